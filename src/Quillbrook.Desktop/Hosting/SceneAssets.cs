using System.Collections;
using System.Reflection;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The pictures and clips that a scene's objects name: every Picture and AudioClip value in the
/// fields and properties of every component, also inside lists and the game's own records. The
/// host paints a scene's pictures first; a test checks that the catalogues know every name.
/// </summary>
internal static class SceneAssets
{
    private const int MaxDepth = 6;

    // Where pictures only a controller holds come in the painting order: after every control's.
    private const int HeldOnly = 1 << 16;
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every picture and clip named under the roots, shown or hidden.</summary>
    public static (HashSet<string> Pictures, HashSet<string> Clips) Collect(IEnumerable<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        var clips = new HashSet<string>(StringComparer.Ordinal);
        var seen = new WalkState();
        foreach (var root in roots)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                Walk(component, pictures.Add, clips.Add, seen, 0);
            }
        }

        return (pictures, clips);
    }

    /// <summary>
    /// Every picture named under the roots, in the order to paint them ahead: first what the
    /// controls of shown objects draw, then what controls under one hidden object draw (a panel a
    /// button opens), then under two (a panel inside such a panel), and so on; last the pictures
    /// only held by the game's controllers (swapped in at run time), nearest first as well. Within
    /// each, in the order of the hierarchy.
    /// </summary>
    public static List<string> PaintingOrder(IEnumerable<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var components = new List<(int Hidden, int Index, Component Component)>();
        void Visit(SceneObject obj, int hidden)
        {
            if (obj.IsDestroyed)
            {
                return;
            }

            hidden += obj.ActiveSelf ? 0 : 1;
            foreach (var component in obj.Components)
            {
                components.Add((component is Image or Button or ProgressBar ? hidden : HeldOnly + hidden, components.Count, component));
            }

            foreach (var child in obj.Children)
            {
                Visit(child, hidden);
            }
        }

        foreach (var root in roots)
        {
            Visit(root, 0);
        }

        var order = new List<string>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        var seen = new WalkState();
        foreach (var (_, _, component) in components.OrderBy(c => c.Hidden).ThenBy(c => c.Index))
        {
            Walk(
                component,
                name =>
                {
                    if (named.Add(name))
                    {
                        order.Add(name);
                    }

                    return true;
                },
                _ => true,
                seen,
                0);
        }

        return order;
    }

    /// <summary>
    /// The pictures the shown objects under the roots draw, each with the size it is drawn at: what
    /// a scene needs painted for its first frame (in sight or about to scroll in, not its hidden panels).
    /// </summary>
    public static List<(string Name, DrawSize Size)> Shown(IEnumerable<SceneObject> roots, RectF surroundings, float display)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var shown = new List<(string, DrawSize)>();
        void Add(Picture picture, DrawSize size)
        {
            if (!picture.IsNone)
            {
                shown.Add((picture.Name!, size));
            }
        }

        foreach (var root in roots)
        {
            foreach (var image in root.GetComponentsInChildren<Image>())
            {
                if (!image.Enabled || !RectTransform.Touches(image.Transform.WorldBounds, surroundings))
                {
                    continue;
                }

                var size = SizeOf(image.Transform, image.Fit == ImageFit.PreserveAspect, display);
                Add(image.Picture, size);
                if (image.GetComponent<Button>() is { Enabled: true } button)
                {
                    Add(button.PressedPicture, size);
                    Add(button.DisabledPicture, size);
                }
            }

            foreach (var bar in root.GetComponentsInChildren<ProgressBar>())
            {
                if (bar.Enabled)
                {
                    Add(bar.BackPicture, SizeOf(bar.Transform, fit: false, display));
                    Add(bar.FillPicture, SizeOf(bar.Transform, fit: false, display));
                }
            }
        }

        return shown;
    }

    private static DrawSize SizeOf(RectTransform transform, bool fit, float display)
    {
        var rect = transform.LocalRect;
        var stretch = RectTransform.StretchOf(transform.LocalToWorld);
        return new DrawSize(rect.Width, rect.Height, stretch.X, stretch.Y, fit, display);
    }

    // An object met again nearer the top is walked again: what lay beyond the depth limit the
    // first time is reached now, so the pictures found do not hang on the order of the walk.
    private static void Walk(object? value, Func<string, bool> pictures, Func<string, bool> clips, WalkState seen, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Picture picture:
                if (!picture.IsNone)
                {
                    _ = pictures(picture.Name!);
                }

                return;
            case AudioClip clip:
                if (!clip.IsNone)
                {
                    _ = clips(clip.Name!);
                }

                return;
            // The store and the log hold no pictures, and their writer threads change their lists under the walk.
            case string or Delegate or SceneObject or RectTransform or GameRuntime or IPreferences or ILog or ILogSink:
                return;
        }

        var type = value.GetType();
        if (depth > MaxDepth || type.IsPrimitive || type.IsEnum || type.IsPointer)
        {
            return;
        }

        if (!type.IsValueType)
        {
            if (seen.Seen.TryGetValue(value, out var before) && before <= depth)
            {
                return;
            }

            seen.Seen[value] = depth;
        }

        // Components reached through a field are walked where they sit in the hierarchy.
        if (value is Component && depth > 0)
        {
            return;
        }

        if (value is IEnumerable items)
        {
            // A collection of colours, numbers and the like holds no names: walking it would box
            // every element for nothing.
            if (!seen.MayHold(type))
            {
                return;
            }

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
                if (seen.MayHold(field.FieldType))
                {
                    Walk(Read(() => field.GetValue(value)), pictures, clips, seen, depth + 1);
                }
            }

            foreach (var property in t.GetProperties(Members))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is not null && seen.MayHold(property.PropertyType))
                {
                    Walk(Read(() => property.GetValue(value)), pictures, clips, seen, depth + 1);
                }
            }
        }
    }

    // Only the game's and the engine's own types are looked into; framework types hold no names.
    private static bool IsOurs(Type type) => type.Assembly.GetName().Name?.StartsWith("Quillbrook", StringComparison.Ordinal) ?? false;

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        foreach (var face in type.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            {
                return face.GetGenericArguments()[0];
            }
        }

        return null;
    }

    // What one walk has met: the objects (at the least depth), and which types can hold a name at
    // all. A struct or sealed type of ours holds one only if a member's type can (a colour, a
    // rectangle cannot): those are not boxed and walked, which was most of the walk's cost.
    private sealed class WalkState
    {
        private readonly Dictionary<Type, bool> holds = [];

        public Dictionary<object, int> Seen { get; } = new(ReferenceEqualityComparer.Instance);

        public bool MayHold(Type type)
        {
            if (type == typeof(Picture) || type == typeof(AudioClip) || type == typeof(object))
            {
                return true;
            }

            if (type == typeof(string) || type.IsPrimitive || type.IsEnum || type.IsPointer)
            {
                return false;
            }

            if (Nullable.GetUnderlyingType(type) is { } underlying)
            {
                return MayHold(underlying);
            }

            if (holds.TryGetValue(type, out var known))
            {
                return known;
            }

            // Met again while it is being worked out (a type that holds its own kind): it may.
            holds[type] = true;
            bool result;
            if (typeof(IEnumerable).IsAssignableFrom(type))
            {
                var element = ElementType(type);
                result = element is null || !(element.IsValueType || element.IsSealed) || MayHold(element);
            }
            else if (!IsOurs(type))
            {
                result = false;
            }
            else if (!(type.IsValueType || type.IsSealed))
            {
                // What derives from it may hold more than it declares.
                result = true;
            }
            else
            {
                result = false;
                for (var t = type; t is not null && t != typeof(object) && !result; t = t.BaseType)
                {
                    result = t.GetFields(Members).Any(f => MayHold(f.FieldType))
                        || t.GetProperties(Members).Any(p => p.GetIndexParameters().Length == 0 && p.GetMethod is not null && MayHold(p.PropertyType));
                }
            }

            holds[type] = result;
            return result;
        }
    }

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
