using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillbrook.Platform.Hosting;

/// <summary>
/// Puts the class-level (static) values of an assembly back to their start values, as a new
/// process would have them: every static field that is not a constant is cleared, then each
/// class's static initialiser runs again. Used when a test host simulates a restart.
/// </summary>
public static class ClassLevelState
{
    /// <summary>Resets every class-level value of <paramref name="assembly"/>.</summary>
    public static void Reset(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var types = assembly.GetTypes().Where(t => !t.IsGenericTypeDefinition && !t.IsInterface).ToArray();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly)
                {
                    continue;
                }

                field.SetValue(null, field.FieldType.IsValueType ? RuntimeHelpers.GetUninitializedObject(field.FieldType) : null);
            }
        }

        foreach (var type in types)
        {
            type.TypeInitializer?.Invoke(null, null);
        }
    }
}
