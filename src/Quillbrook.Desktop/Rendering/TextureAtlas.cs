using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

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
internal sealed unsafe partial class TextureAtlas : IDisposable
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

    /// <summary>The size in texels of a page or a picture's own texture, or null for a texture not of this atlas.</summary>
    public (int Width, int Height)? SizeOf(uint texture)
    {
        foreach (var page in pages)
        {
            if (page.Texture.Id == texture)
            {
                return (page.Side, page.Side);
            }
        }

        return own.TryGetValue(texture, out var t) ? (t.Texture.Width, t.Texture.Height) : null;
    }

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
}
