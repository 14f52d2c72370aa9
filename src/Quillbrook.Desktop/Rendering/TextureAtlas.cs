using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>A rectangle of a texture: where a picture or a letter lives on the GPU.</summary>
/// <param name="TextureId">The GL texture.</param>
/// <param name="U0">Left edge in texture coordinates.</param>
/// <param name="V0">Top edge in texture coordinates.</param>
/// <param name="U1">Right edge in texture coordinates.</param>
/// <param name="V1">Bottom edge in texture coordinates.</param>
/// <param name="Width">Width in pixels of the picture as painted (a picture kept from a smaller level spans fewer texels).</param>
/// <param name="Height">Height in pixels of the picture as painted.</param>
/// <param name="Opaque">Whether every texel a drawing of it samples is opaque (a picture of its own with no transparent pixel: no gutter around it).</param>
internal readonly record struct AtlasRegion(uint TextureId, float U0, float V0, float U1, float V1, int Width, int Height, bool Opaque = false)
{
    /// <summary>Texture coordinates of a point given in painted pixels of the region (x right, y down).</summary>
    public (float U, float V) At(float px, float py) =>
        (U0 + ((U1 - U0) * px / Width), V0 + ((V1 - V0) * py / Height));
}

/// <summary>
/// Pages of premultiplied RGBA pictures on the GPU. Small pictures share pages, so a frame draws
/// from few textures and the batches stay long; a picture too big for a page gets a texture of its
/// own. Pictures come with their smaller levels made on a worker (<see cref="MipImage"/>), sit on
/// an 8-pixel grid with 8 transparent pixels around them, so each level lands exactly and no
/// level bleeds into a neighbour. Letters and the renderer's white shapes live in a page of
/// one-byte opacities (see <see cref="PageComposer"/>). The first page of pictures is small (512
/// pixels a side), the others 1024 (2048 only for a picture that needs it), so a screen with few
/// pictures, and the last page that is never full, cost little. Pictures added as evictable can be taken off the GPU again: an own texture at
/// once, a page when nothing else lives in it. Main thread only.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>Side of the biggest shared page (and of the letters' page) in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>
    /// Biggest side of a picture that goes into a shared page: two fit side by side in a page of
    /// 1024 with their gutters. A bigger one packs badly and gets a texture of its own, which
    /// costs a texture switch but not a byte more than its levels.
    /// </summary>
    public const int MaxShared = 496;

    private const int SmallestPage = 512;
    private const int Gutter = MipImage.PageGrid;

    // Transparent pixels for the gutters, the longest side of a page at most.
    private static readonly byte[] Clear = new byte[PageSize * Gutter * 4];

    private readonly List<Page> pages = [];
    private readonly Dictionary<uint, (Texture2D Texture, long Bytes)> own = [];
    private long ownBytes;

    /// <summary>Number of textures (pages and own ones).</summary>
    public int TextureCount => pages.Count + own.Count;

    /// <summary>Number of shared pages.</summary>
    public int PageCount => pages.Count;

    /// <summary>Each shared page's side and how full it is, from 0 to 1.</summary>
    public IEnumerable<(int Side, double Fill)> PageFill => pages.Select(p => (p.Side, p.Packer.UsedArea / (double)(p.Side * p.Side)));

    /// <summary>Bytes the textures take, all levels counted.</summary>
    public long Bytes => pages.Sum(p => p.Bytes) + ownBytes;

    /// <summary>Bytes of the textures that can be evicted: own textures and pages of evictable pictures.</summary>
    public long EvictableBytes => pages.Where(p => p.Evictable).Sum(p => p.Bytes) + ownBytes;

    /// <summary>Whether a picture of this size gets a place in a shared page.</summary>
    public static bool FitsPage(int width, int height) => width <= MaxShared && height <= MaxShared;

    /// <summary>Whether a texture is a shared page.</summary>
    public bool IsPage(uint texture) => pages.Exists(p => p.Texture.Id == texture);

    /// <summary>Uploads a picture with its levels and tells where it went; an evictable one never goes into a page that holds anything else.</summary>
    public AtlasRegion Add(MipImage image, bool evictable = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        return image.Shared ? AddShared(image, evictable) : AddOwn(image);
    }

    /// <summary>Uploads a premultiplied white picture (a letter, a disc) into the opacity page when it has room, or like any picture.</summary>
    public AtlasRegion AddCoverage(MipImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int x = 0, y = 0;
        var page = image.Shared ? pages.FirstOrDefault(p => p.Coverage && TryReserve(p.Packer, image, out x, out y)) : null;
        if (page is null)
        {
            return Add(image);
        }

        for (var k = 0; k < image.Levels.Count; k++)
        {
            var (lw, lh, pixels) = image.Levels[k];
            Gl.UploadCoverage(page.Texture.Id, k, x >> k, y >> k, lw, lh, PageComposer.Coverage(pixels));
        }

        return RegionAt(page.Texture.Id, page.Side, x, y, image.Width, image.Height, image.SourceWidth, image.SourceHeight);
    }

    /// <summary>Uploads plain premultiplied white RGBA pixels like <see cref="AddCoverage(MipImage)"/>.</summary>
    public AtlasRegion AddCoverage(int width, int height, byte[] rgba) => AddCoverage(MipImage.Create(width, height, rgba, FitsPage(width, height)));

    /// <summary>Takes an evictable picture with a texture of its own off the GPU; false for one in a page.</summary>
    public bool Release(AtlasRegion region)
    {
        if (!own.Remove(region.TextureId, out var texture))
        {
            return false;
        }

        Raylib.UnloadTexture(texture.Texture);
        ownBytes -= texture.Bytes;
        return true;
    }

    /// <summary>Takes a page of evictable pictures off the GPU with everything in it; false when the page holds something else.</summary>
    public bool ReleasePage(uint texture)
    {
        var page = pages.Find(p => p.Texture.Id == texture);
        if (page is null || !page.Evictable)
        {
            return false;
        }

        Raylib.UnloadTexture(page.Texture);
        pages.Remove(page);
        return true;
    }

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

        foreach (var (texture, _) in own.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        pages.Clear();
        own.Clear();
        ownBytes = 0;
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

    /// <summary>The region of a picture placed at a point of the letters' page.</summary>
    public static AtlasRegion RegionAt(uint texture, int x, int y, int width, int height) => RegionAt(texture, PageSize, x, y, width, height, width, height);

    /// <summary>The region of a picture placed at a point of a page of side <paramref name="side"/> that spans <paramref name="texelsWide"/> by <paramref name="texelsHigh"/> texels there.</summary>
    public static AtlasRegion RegionAt(uint texture, int side, int x, int y, float texelsWide, float texelsHigh, int width, int height)
    {
        float size = side;
        return new AtlasRegion(texture, x / size, y / size, (x + texelsWide) / size, (y + texelsHigh) / size, width, height);
    }

    /// <summary>Uploads the letters' page composed in memory and keeps packing white shapes into its free room; the page's texture.</summary>
    public uint Adopt(PageComposer composer)
    {
        ArgumentNullException.ThrowIfNull(composer);
        Page page;
        var levels = Gl.Available ? composer.Levels.Count : 1;
        if (Gl.HasStorage)
        {
            var texture = Texture(Gl.CreateCoverageStorage(PageSize, PageSize, levels), PageSize, PageSize, levels);
            for (var k = 0; k < levels; k++)
            {
                var side = PageSize >> k;
                Gl.UploadCoverage(texture.Id, k, 0, 0, side, side, composer.Levels[k]);
            }

            page = new Page(texture, composer.Packer, evictable: false, bytesPerPixel: 1) { Coverage = true };
        }
        else
        {
            // Without the newer calls the page goes up as the white RGBA it stands for.
            var total = composer.Levels.Take(levels).Sum(l => 4L * l.Length);
            var data = (byte*)NativeMemory.Alloc((nuint)total);
            Texture2D texture;
            try
            {
                var offset = 0L;
                foreach (var level in composer.Levels.Take(levels))
                {
                    for (var i = 0; i < level.Length; i++, offset += 4)
                    {
                        data[offset] = data[offset + 1] = data[offset + 2] = data[offset + 3] = level[i];
                    }
                }

                texture = Upload(PageSize, PageSize, levels, data);
            }
            finally
            {
                NativeMemory.Free(data);
            }

            page = new Page(texture, composer.Packer, evictable: false, bytesPerPixel: 4);
        }

        if (Gl.Available)
        {
            Gl.SetMaxLevel(page.Texture.Id, levels - 1);
            Gl.SetMipSampling(page.Texture.Id);
        }
        else
        {
            page.Dirty = true;
        }

        pages.Add(page);
        return page.Texture.Id;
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

    private static Texture2D Texture(uint id, int width, int height, int levels)
    {
        var texture = new Texture2D
        {
            Id = id,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static long LevelBytes(int side, int levels, int bytesPerPixel)
    {
        var bytes = 0L;
        for (var k = 0; k < levels; k++)
        {
            bytes += (long)(side >> k) * (side >> k) * bytesPerPixel;
        }

        return bytes;
    }

    // The gutter around a picture's place is written transparent at every level: a page made with
    // its levels at once starts undefined on a real GPU.
    private static void ClearGutter(Page page, MipImage image, int x, int y)
    {
        for (var k = 0; k < image.Levels.Count; k++)
        {
            var (w, h, _) = image.Levels[k];
            var g = Gutter >> k;
            var (lx, ly) = (x >> k, y >> k);
            var side = page.Side >> k;
            var left = Math.Max(0, lx - g);
            var right = Math.Min(side, lx + w + g);
            var top = Math.Max(0, ly - g);
            var bottom = Math.Min(side, ly + h + g);
            Gl.Upload(page.Texture.Id, k, left, top, right - left, ly - top, Clear);
            Gl.Upload(page.Texture.Id, k, left, ly + h, right - left, bottom - (ly + h), Clear);
            for (var row = ly; row < ly + h; row += Gutter)
            {
                var rows = Math.Min(Gutter, ly + h - row);
                Gl.Upload(page.Texture.Id, k, left, row, lx - left, rows, Clear);
                Gl.Upload(page.Texture.Id, k, lx + w, row, right - (lx + w), rows, Clear);
            }
        }
    }

    private AtlasRegion AddShared(MipImage image, bool evictable)
    {
        var level0 = image.Levels[0];
        int x = 0, y = 0;

        // A picture that stays goes only where nothing is ever evicted; an evictable one fills the
        // room left in those pages first (they stay anyway), then pages of its own kind.
        var page = pages.FirstOrDefault(p => !p.Coverage && !p.Evictable && TryReserve(p.Packer, image, out x, out y))
            ?? (evictable ? pages.FirstOrDefault(p => p.Evictable && TryReserve(p.Packer, image, out x, out y)) : null);
        if (page is null)
        {
            page = NewPage(evictable, Math.Max(level0.Width, level0.Height) + (2 * Gutter));
            if (!TryReserve(page.Packer, image, out x, out y))
            {
                throw new InvalidOperationException($"A {image.SourceWidth}x{image.SourceHeight} picture does not fit an empty page.");
            }
        }

        if (Gl.Available)
        {
            if (page.Uninitialised)
            {
                ClearGutter(page, image, x, y);
            }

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

        return RegionAt(page.Texture.Id, page.Side, x, y, image.Width, image.Height, image.SourceWidth, image.SourceHeight);
    }

    private AtlasRegion AddOwn(MipImage image)
    {
        var (width, height, _) = image.Levels[0];
        var total = image.Bytes;
        Texture2D texture;
        if (Gl.HasStorage)
        {
            texture = Texture(Gl.CreateStorage(width, height, image.Levels.Count), width, height, image.Levels.Count);
            for (var k = 0; k < image.Levels.Count; k++)
            {
                var (lw, lh, pixels) = image.Levels[k];
                Gl.Upload(texture.Id, k, 0, 0, lw, lh, pixels);
            }
        }
        else
        {
            var data = (byte*)NativeMemory.Alloc((nuint)total);
            try
            {
                var offset = 0L;
                foreach (var level in image.Levels)
                {
                    level.Pixels.CopyTo(new Span<byte>(data + offset, level.Pixels.Length));
                    offset += level.Pixels.Length;
                }

                texture = Upload(width, height, image.Levels.Count, data);
            }
            finally
            {
                NativeMemory.Free(data);
            }
        }

        if (image.Levels.Count > 1 && Gl.Available)
        {
            Gl.SetMipSampling(texture.Id);
        }
        else
        {
            Raylib.SetTextureFilter(texture, image.Levels.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        own[texture.Id] = (texture, total);
        ownBytes += total;
        return new AtlasRegion(texture.Id, 0f, 0f, 1f, 1f, image.SourceWidth, image.SourceHeight, image.Opaque);
    }

    // The first page of a kind is small, the others mid-sized, a big one only for a big picture:
    // the last page is never full, and a small one wastes less.
    private Page NewPage(bool evictable, int needed)
    {
        var side = SmallestPage << Math.Min(1, pages.Count(p => !p.Coverage && p.Evictable == evictable));
        while (side < needed && side < PageSize)
        {
            side *= 2;
        }

        var levels = Gl.Available ? MipImage.PageLevels : 1;
        Texture2D texture;
        var uninitialised = false;
        if (Gl.HasStorage)
        {
            texture = Texture(Gl.CreateStorage(side, side, levels), side, side, levels);
            uninitialised = true;
        }
        else
        {
            // Every level of the page starts transparent.
            var blank = (byte*)NativeMemory.AllocZeroed((nuint)LevelBytes(side, levels, 4));
            try
            {
                texture = Upload(side, side, levels, blank);
            }
            finally
            {
                NativeMemory.Free(blank);
            }
        }

        if (Gl.Available)
        {
            Gl.SetMaxLevel(texture.Id, levels - 1);
            Gl.SetMipSampling(texture.Id);
        }

        var page = new Page(texture, new SkylinePacker(side, side), evictable, bytesPerPixel: 4) { Uninitialised = uninitialised };
        pages.Add(page);
        return page;
    }

    private sealed class Page(Texture2D texture, SkylinePacker packer, bool evictable, int bytesPerPixel)
    {
        public Texture2D Texture { get; set; } = texture;

        public SkylinePacker Packer { get; } = packer;

        public int Side => Packer.Width;

        /// <summary>Bytes of all the page's levels.</summary>
        public long Bytes { get; } = LevelBytes(packer.Width, texture.Mipmaps, bytesPerPixel);

        /// <summary>Whether only evictable pictures live here.</summary>
        public bool Evictable { get; } = evictable;

        /// <summary>Whether it holds one-byte opacities (letters and white shapes) instead of colours.</summary>
        public bool Coverage { get; init; }

        /// <summary>Whether the page's texels start undefined, so each place's gutter must be cleared.</summary>
        public bool Uninitialised { get; init; }

        public bool Dirty { get; set; }
    }
}
