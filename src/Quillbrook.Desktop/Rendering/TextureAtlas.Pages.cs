using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The shared pages: a picture's place reserved on the 8-pixel grid, its gutter cleared at every
/// level, and a new page made (small first, then mid-sized, big only when needed) when none has room.
/// </summary>
internal sealed unsafe partial class TextureAtlas
{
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
