using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Hosting;

/// <summary>
/// Puts the class-level (static) values of an assembly back to their start values, as a new
/// process would have them: every static field that is not read-only is cleared, then the static
/// initialiser of each class that has such fields runs again. Used when a test host simulates a
/// restart. Read-only static fields must hold values that never change: the JIT may fold them.
/// </summary>
public static class ClassLevelState
{
    /// <summary>Resets every class-level value of <paramref name="assembly"/>.</summary>
    public static void Reset(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var stateful = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsInterface)
            {
                continue;
            }

            var mutable = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .ToArray();
            foreach (var field in mutable)
            {
                field.SetValue(null, field.FieldType.IsValueType ? RuntimeHelpers.GetUninitializedObject(field.FieldType) : null);
            }

            if (mutable.Length > 0)
            {
                stateful.Add(type);
            }
        }

        foreach (var type in stateful)
        {
            RunStaticInitialiser(type);
        }
    }

    // Reflection refuses to run a type initialiser twice; calling its code directly does what a new process would.
    private static unsafe void RunStaticInitialiser(Type type)
    {
        if (type.TypeInitializer is { } initialiser)
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            ((delegate*<void>)initialiser.MethodHandle.GetFunctionPointer())();
        }
    }
}
