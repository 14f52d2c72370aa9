using Quillbrook.Content.Painting;

namespace Quillbrook.Desktop.Rendering;

/// <summary>A painted picture on the GPU, kept from level <see cref="Level"/> of its painted pixels on.</summary>
internal sealed class GpuPicture(AtlasRegion region, SliceBorder? slice, int level, bool single = false, AlphaCells? cells = null, bool own = false)
{
    /// <summary>Where it is empty and where opaque, in painted pixels, or null when not known.</summary>
    public AlphaCells? Cells { get; } = cells;

    /// <summary>The one colour all its pixels have (premultiplied), or null.</summary>
    public QuadColor? Flat { get; init; }

    /// <summary>Whether it has a texture of its own (drawn in pieces; a picture in a page is too small to pay for it).</summary>
    public bool Own { get; } = own;

    /// <summary>Where its pixels are; sizes and texture coordinates are in painted pixels.</summary>
    public AtlasRegion Region { get; } = region;

    /// <summary>Its nine-slice border in painted pixels, or null.</summary>
    public SliceBorder? Slice { get; } = slice;

    /// <summary>How many of its top levels were left off.</summary>
    public int Level { get; } = level;

    /// <summary>Whether it has a texture of its own with that one level and none smaller.</summary>
    public bool Single { get; } = single;

    /// <summary>Whether it was taken off the GPU (or replaced by a finer level): never draw it again.</summary>
    public bool Evicted { get; internal set; }
}
