namespace Quillbrook.Desktop.Rendering;

/// <summary>The store's GPU budget: pictures not drawn for a while leave the GPU, their deflated pixels kept for a return.</summary>
internal sealed partial class PictureStore
{
    private static readonly TimeSpan Unused = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan TrimEvery = TimeSpan.FromSeconds(0.5);

    /// <summary>While the evictable textures are over budget, takes pictures not drawn for a while off the GPU, the longest unused first (a few times a second at most). Main thread.</summary>
    public void Trim(TextureAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (now - trimmed < TrimEvery || atlas.EvictableBytes <= budget)
        {
            return;
        }

        trimmed = now;
        var stale = slots.Values.Where(s => s.Gpu is not null && now - s.LastUsed > Unused).OrderBy(s => s.LastUsed).ToList();

        // Pictures with a texture of their own go first: one call frees all they took.
        foreach (var slot in stale)
        {
            if (atlas.Release(slot.Gpu!.Region))
            {
                Evict(slot);
                if (atlas.EvictableBytes <= budget)
                {
                    return;
                }
            }
        }

        // Then pages in which nothing was drawn for a while.
        var byPage = slots.Values.Where(s => s.Gpu is not null && atlas.IsPage(s.Gpu.Region.TextureId)).GroupBy(s => s.Gpu!.Region.TextureId);
        foreach (var page in byPage.Where(p => p.All(s => now - s.LastUsed > Unused)).OrderBy(p => p.Max(s => s.LastUsed)).ToList())
        {
            if (atlas.ReleasePage(page.Key))
            {
                foreach (var slot in page)
                {
                    Evict(slot);
                }

                if (atlas.EvictableBytes <= budget)
                {
                    return;
                }
            }
        }
    }

    private static void Evict(Slot slot)
    {
        slot.Gpu!.Evicted = true;
        slot.Gpu = null;
    }
}
