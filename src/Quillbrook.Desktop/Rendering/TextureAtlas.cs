using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>A rectangle of a texture: where a picture or a letter lives on the GPU.</summary>
/// <param name="TextureId">The GL texture.</param>
/// <param name="U0">Left edge in texture coordinates.</param>
/// <param name="V0">Top edge in texture coordinates.</param>
/// <param name="U1">Right edge in texture coordinates.</param>
/// <param name="V1">Bottom edge in texture coordinates.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
internal readonly record struct AtlasRegion(uint TextureId, float U0, float V0, float U1, float V1, int Width, int Height)
{
    /// <summary>Texture coordinates of a point given in pixels of the region (x right, y down).</summary>
    public (float U, float V) At(float px, float py) =>
        (U0 + ((U1 - U0) * px / Width), V0 + ((V1 - V0) * py / Height));
}

/// <summary>
/// Pages of premultiplied RGBA pictures on the GPU. Small pictures share pages, so a frame draws
/// from few textures and the batches stay long; a picture too big for a page gets a texture of its
/// own. Pictures come with their smaller levels made on a worker (<see cref="MipImage"/>), sit on
/// an 8-pixel grid with 8 transparent pixels around them, so each level lands exactly and no
/// level bleeds into a neighbour. Main thread only.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>Side of a shared page in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Biggest side of a picture that goes into a shared page.</summary>
    public const int MaxShared = 1024;

    private const int Gutter = MipImage.PageGrid;

    private readonly List<Page> pages = [];
    private readonly List<Texture2D> own = [];
    private long ownBytes;

    /// <summary>Number of textures (pages and own ones).</summary>
    public int TextureCount => pages.Count + own.Count;

    /// <summary>Number of shared pages.</summary>
    public int PageCount => pages.Count;

    /// <summary>How full the shared pages are, from 0 to 1 each.</summary>
    public IEnumerable<double> PageFill => pages.Select(p => p.Packer.UsedArea / (double)(PageSize * PageSize));

    /// <summary>Bytes the textures take, all levels counted.</summary>
    public long Bytes => (pages.Count * PageBytes(Gl.Available ? MipImage.PageLevels : 1)) + ownBytes;

    /// <summary>Whether a picture of this size gets a place in a shared page.</summary>
    public static bool FitsPage(int width, int height) => width <= MaxShared && height <= MaxShared;

    /// <summary>Uploads a picture with its levels and tells where it went.</summary>
    public AtlasRegion Add(MipImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Shared ? AddShared(image) : AddOwn(image);
    }

    /// <summary>Uploads plain RGBA pixels (premultiplied, top row first), making their levels here.</summary>
    public AtlasRegion Add(int width, int height, byte[] rgba) => Add(MipImage.Create(width, height, rgba, FitsPage(width, height)));

    /// <summary>Where the GPU builds the levels itself (no direct GL calls), rebuilds those of changed pages.</summary>
    public void Commit()
    {
        foreach (var page in pages)
        {
            if (page.Dirty)
            {
                var texture = page.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                page.Texture = texture;
                page.Dirty = false;
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        foreach (var texture in own)
        {
            Raylib.UnloadTexture(texture);
        }

        pages.Clear();
        own.Clear();
    }

    private static Texture2D Upload(int width, int height, int mipmaps, byte* pixels)
    {
        var image = new Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = mipmaps,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Finds the place of a picture in a page: on the 8-pixel grid, with its gutter; the picture's own top-left corner.</summary>
    public static bool TryReserve(SkylinePacker packer, MipImage image, out int x, out int y)
    {
        ArgumentNullException.ThrowIfNull(packer);
        ArgumentNullException.ThrowIfNull(image);
        var level0 = image.Levels[0];
        if (!packer.TryPack(level0.Width + (2 * Gutter), level0.Height + (2 * Gutter), out x, out y))
        {
            return false;
        }

        x += Gutter;
        y += Gutter;
        return true;
    }

    /// <summary>The region of a picture placed at a page point.</summary>
    public static AtlasRegion RegionAt(uint texture, int x, int y, int width, int height)
    {
        const float size = PageSize;
        return new AtlasRegion(texture, x / size, y / size, (x + width) / size, (y + height) / size, width, height);
    }

    /// <summary>Uploads a page composed in memory and keeps packing into its free room; the page's texture.</summary>
    public uint Adopt(PageComposer composer)
    {
        ArgumentNullException.ThrowIfNull(composer);
        var levels = Gl.Available ? composer.Levels.Count : 1;
        var total = composer.Levels.Take(levels).Sum(l => (long)l.Length);
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        Texture2D texture;
        try
        {
            var offset = 0L;
            foreach (var level in composer.Levels.Take(levels))
            {
                level.CopyTo(new Span<byte>(data + offset, level.Length));
                offset += level.Length;
            }

            texture = Upload(PageSize, PageSize, levels, data);
        }
        finally
        {
            NativeMemory.Free(data);
        }

        var page = new Page(texture, composer.Packer);
        if (Gl.Available)
        {
            Gl.SetMaxLevel(texture.Id, levels - 1);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            page.Dirty = true;
        }

        pages.Add(page);
        return texture.Id;
    }

    private static int PageBytes(int levels)
    {
        var bytes = 0;
        for (var k = 0; k < levels; k++)
        {
            bytes += (PageSize >> k) * (PageSize >> k) * 4;
        }

        return bytes;
    }

    private AtlasRegion AddShared(MipImage image)
    {
        var level0 = image.Levels[0];
        int x = 0, y = 0;
        var page = pages.FirstOrDefault(p => TryReserve(p.Packer, image, out x, out y));
        if (page is null)
        {
            page = NewPage();
            if (!TryReserve(page.Packer, image, out x, out y))
            {
                throw new InvalidOperationException($"A {image.Width}x{image.Height} picture does not fit an empty page.");
            }
        }

        if (Gl.Available)
        {
            for (var k = 0; k < image.Levels.Count; k++)
            {
                var (lw, lh, pixels) = image.Levels[k];
                Gl.Upload(page.Texture.Id, k, x >> k, y >> k, lw, lh, pixels);
            }
        }
        else
        {
            fixed (byte* p = level0.Pixels)
            {
                Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, level0.Width, level0.Height), p);
            }

            page.Dirty = true;
        }

        return RegionAt(page.Texture.Id, x, y, image.Width, image.Height);
    }

    private AtlasRegion AddOwn(MipImage image)
    {
        var total = image.Levels.Sum(l => l.Pixels.Length);
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        Texture2D texture;
        try
        {
            var offset = 0;
            foreach (var level in image.Levels)
            {
                level.Pixels.CopyTo(new Span<byte>(data + offset, level.Pixels.Length));
                offset += level.Pixels.Length;
            }

            texture = Upload(image.Width, image.Height, image.Levels.Count, data);
        }
        finally
        {
            NativeMemory.Free(data);
        }

        Raylib.SetTextureFilter(texture, image.Levels.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        own.Add(texture);
        ownBytes += total;
        return new AtlasRegion(texture.Id, 0f, 0f, 1f, 1f, image.Width, image.Height);
    }

    private Page NewPage()
    {
        // Every level of the page starts transparent.
        var levels = Gl.Available ? MipImage.PageLevels : 1;
        var bytes = PageBytes(levels);
        var blank = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        Texture2D texture;
        try
        {
            texture = Upload(PageSize, PageSize, levels, blank);
        }
        finally
        {
            NativeMemory.Free(blank);
        }

        if (Gl.Available)
        {
            Gl.SetMaxLevel(texture.Id, levels - 1);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }

        var page = new Page(texture, new SkylinePacker(PageSize, PageSize));
        pages.Add(page);
        return page;
    }

    private sealed class Page(Texture2D texture, SkylinePacker packer)
    {
        public Texture2D Texture { get; set; } = texture;

        public SkylinePacker Packer { get; } = packer;

        public bool Dirty { get; set; }
    }
}
