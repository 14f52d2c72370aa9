using System.Collections.Frozen;
using System.Reflection;
using Quillbrook.Content.Art;

namespace Quillbrook.Content.Painting;

/// <summary>How one named picture is painted: its pixel size, its nine-slice border and its painter.</summary>
/// <param name="Name">The catalogue name (the game's picture name).</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Slice">Nine-slice border, or null to stretch the whole picture.</param>
/// <param name="Painter">Paints the picture onto an empty canvas of the given size.</param>
public sealed record PictureEntry(string Name, int Width, int Height, SliceBorder? Slice, Action<Canvas> Painter);

/// <summary>
/// Every picture the game names, painted in code on request. Painting is pure and thread-safe: the
/// host may paint several pictures at once on worker threads.
/// </summary>
public static class PictureCatalog
{
    // Every static class in Art/ with an Entries() method is a group of pictures, found on its own so
    // that adding a group touches no shared line; a name in two groups fails at start-up.
    private static readonly FrozenDictionary<string, PictureEntry> Entries = typeof(Ui).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(Ui).Namespace && t.IsAbstract && t.IsSealed)
        .Select(t => t.GetMethod("Entries", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
        .Where(m => m is not null && typeof(IEnumerable<PictureEntry>).IsAssignableFrom(m.ReturnType))
        .OrderBy(m => m!.DeclaringType!.Name, StringComparer.Ordinal)
        .SelectMany(m => (IEnumerable<PictureEntry>)m!.Invoke(null, null)!)
        .ToFrozenDictionary(e => e.Name, StringComparer.Ordinal);

    /// <summary>All picture names.</summary>
    public static IReadOnlyCollection<string> Names => Entries.Keys;

    /// <summary>Whether a picture of this name can be painted.</summary>
    public static bool Contains(string name) => name is not null && Entries.ContainsKey(name);

    /// <summary>The size and slice border of a picture without painting it (for planning an atlas).</summary>
    /// <exception cref="KeyNotFoundException">No picture has this name.</exception>
    public static PictureEntry Describe(string name) =>
        name is not null && Entries.TryGetValue(name, out var entry) ? entry : throw new KeyNotFoundException($"No picture is named '{name}'.");

    /// <summary>Paints a picture.</summary>
    /// <exception cref="KeyNotFoundException">No picture has this name.</exception>
    public static PaintedPicture Paint(string name)
    {
        var entry = Describe(name);
        using var canvas = new Canvas(entry.Width, entry.Height);
        entry.Painter(canvas);
        return canvas.ToPicture(entry.Name, entry.Slice);
    }
}
