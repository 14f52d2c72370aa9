using System.Collections;
using System.Reflection;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The pictures and clips that a scene's objects name: every Picture and AudioClip value in the
/// fields and properties of every component, also inside lists and the game's own records. The
/// host paints a scene's pictures first; a test checks that the catalogues know every name.
/// </summary>
internal static class SceneAssets
{
    private const int MaxDepth = 6;
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every picture and clip named under the roots, shown or hidden.</summary>
    public static (HashSet<string> Pictures, HashSet<string> Clips) Collect(IEnumerable<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        var clips = new HashSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in roots)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                Walk(component, pictures, clips, seen, 0);
            }
        }

        return (pictures, clips);
    }

    private static void Walk(object? value, HashSet<string> pictures, HashSet<string> clips, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Picture picture:
                if (!picture.IsNone)
                {
                    pictures.Add(picture.Name!);
                }

                return;
            case AudioClip clip:
                if (!clip.IsNone)
                {
                    clips.Add(clip.Name!);
                }

                return;
            case string or Delegate or SceneObject or RectTransform or GameRuntime:
                return;
        }

        var type = value.GetType();
        if (depth > MaxDepth || type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return;
        }

        if (!type.IsValueType && !seen.Add(value))
        {
            return;
        }

        // Components reached through a field are walked where they sit in the hierarchy.
        if (value is Component && depth > 0)
        {
            return;
        }

        if (value is IEnumerable items)
        {
            foreach (var item in items)
            {
                Walk(item, pictures, clips, seen, depth + 1);
            }

            return;
        }

        if (!IsOurs(type))
        {
            return;
        }

        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Members))
            {
                if (MayHold(field.FieldType))
                {
                    Walk(Read(() => field.GetValue(value)), pictures, clips, seen, depth + 1);
                }
            }

            foreach (var property in t.GetProperties(Members))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null && MayHold(property.PropertyType))
                {
                    Walk(Read(() => property.GetValue(value)), pictures, clips, seen, depth + 1);
                }
            }
        }
    }

    // Only the game's and the engine's own types are looked into; framework types hold no names.
    private static bool IsOurs(Type type) => type.Assembly.GetName().Name?.StartsWith("Quillbrook", StringComparison.Ordinal) ?? false;

    private static bool MayHold(Type type) =>
        type == typeof(Picture) || type == typeof(AudioClip) || type == typeof(object)
        || (typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string))
        || IsOurs(type) || Nullable.GetUnderlyingType(type) is { } u && MayHold(u);

    private static object? Read(Func<object?> read)
    {
        try
        {
            return read();
        }
        catch (TargetInvocationException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
