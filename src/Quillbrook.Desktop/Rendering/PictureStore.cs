using System.Collections.Concurrent;
using System.Diagnostics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The catalogue's pictures on the GPU, each painted once and uploaded from the coarsest level its
/// drawings need. The pictures a scene shows at once are painted first, while its first frame is
/// being made; then every other picture the scene names is painted ahead in the background (its
/// panels' pictures, nearest panels first), so a panel that opens only waits for the upload. The
/// catalogue as a whole is never painted: only what the scene on screen names.
/// Painting runs on a painter thread, biggest picture first; the painted pixels are kept deflated
/// (about a tenth of their size), so a picture needed finer later, or again after it was evicted,
/// is not painted twice. A picture with a texture of its own goes up with its one level only
/// (every drawing of it is within a level of that size); drawn much smaller later (a window made
/// smaller), it goes up again with all its smaller levels. When the evictable textures pass their
/// budget, pictures not drawn for a few seconds leave the GPU. A picture not uploaded yet is not drawn; a name the catalogue does
/// not know is logged once and never drawn. Everything but the painting runs on the main thread.
/// </summary>
internal sealed partial class PictureStore : IDisposable
{
    /// <summary>Bytes of evictable textures kept before unused ones leave the GPU.</summary>
    public const long DefaultBudget = 48L << 20;

    // Bytes of pixels above which a picture counts as big (a quarter of the canvas and more).
    private const int BigPicture = 1 << 21;

    // Bytes of pixels painted ahead after which their scratch is handed back: painting a whole
    // scene's pictures in a row would otherwise pile up a hundred megabytes of it.
    private const int AheadScratch = 1 << 21;

    // A painted-ahead job's level: no drawing asked for it, so any drawing's level is finer.
    private const int AheadLevel = int.MaxValue;

    // Cores a picture painted ahead spreads over.
    private static readonly int AheadCores = Math.Max(1, Environment.ProcessorCount / 4);

    private readonly JobQueue urgent = new();
    private readonly JobQueue later = new();
    private readonly JobQueue ahead = new(inOrder: true);
    private readonly ConcurrentQueue<Result> done = new();
    // Painted pictures, deflated; OnDisk for one kept in the disk cache only.
    private static readonly byte[] OnDisk = [];
    private readonly ConcurrentDictionary<string, byte[]> deflated = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim work = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread painter;
    private readonly Log log;
    private readonly long budget;
    private readonly PictureCache? cache;
    private int outstanding;
    private int running;
    private long paintedSinceCollect;
    private long deflatedBytes;
    private TimeSpan now;
    private TimeSpan trimmed;

    // One painter: the toolkit spreads each picture's rows over every core already, and a second
    // painter only adds its scratch to the first one's (about 10 MB more at the peak, no sooner done).
    public PictureStore(Log log, long budget = DefaultBudget, PictureCache? cache = null)
    {
        this.log = log;
        this.budget = budget;
        this.cache = cache;
        painter = new Thread(Work) { IsBackground = true, Name = "Painter", Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>Whether some picture that was drawn is still being painted or waits to be uploaded.</summary>
    public bool Busy => slots.Values.Any(s => s.Shown && s.Asked >= 0);

    /// <summary>Whether the painter has nothing to do and nothing waits to be uploaded.</summary>
    public bool Idle => outstanding == 0 && Volatile.Read(ref running) == 0;

    /// <summary>Pictures on the GPU.</summary>
    public int ReadyCount => slots.Values.Count(s => s.Gpu is not null);

    /// <summary>Pictures painted so far.</summary>
    public int PaintedCount => deflated.Count;

    /// <summary>Pictures read from the disk cache instead of painted.</summary>
    public int CacheHits => cache?.Hits ?? 0;

    /// <summary>Bytes of the deflated copies of the painted pictures kept in memory (not those kept on disk only).</summary>
    public long DeflatedBytes => Interlocked.Read(ref deflatedBytes);

    /// <summary>Starts the painter.</summary>
    public void Start() => painter.Start();

    /// <summary>Marks the start of a frame: pictures asked for from now on count as drawn at this time.</summary>
    public void BeginFrame(TimeSpan time) => now = time;

    /// <summary>
    /// Has pictures painted before anything draws them (while a scene's first frame is being
    /// made), each for the size given. They go to the GPU only if something then draws them:
    /// a panel that hides itself when its scene starts costs no texture.
    /// </summary>
    public void Want(IEnumerable<(string Name, DrawSize Size)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        foreach (var (name, size) in pictures)
        {
            Get(name, size, draw: false);
        }
    }

    /// <summary>
    /// Has the pictures painted in the background, in the order given, after everything asked for
    /// otherwise; nothing goes to the GPU until something draws them. Each call replaces the list
    /// of the call before (a new scene's list replaces the old scene's).
    /// </summary>
    public void PaintAhead(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var job in ahead.Clear())
        {
            if (job.Take())
            {
                outstanding--;
                if (slots.TryGetValue(job.Name, out var dropped) && ReferenceEquals(dropped.Pending, job))
                {
                    dropped.Asked = -1;
                    dropped.Pending = null;
                }
            }
        }

        var order = 0L;
        foreach (var name in names)
        {
            // Painted already, on its way, or failed: nothing to do. A slot left by a list that
            // was replaced before its turn came gets its job again.
            if (deflated.ContainsKey(name) || !PictureCatalog.Contains(name))
            {
                continue;
            }

            if (slots.TryGetValue(name, out var slot))
            {
                if (slot.Failed || slot.Gpu is not null || slot.Asked >= 0)
                {
                    continue;
                }
            }
            else
            {
                slot = new Slot(name, PictureCatalog.Describe(name));
                slots[name] = slot;
            }

            var job = new Job(name, slot.Entry, AheadLevel, urgent: false, chain: false);
            slot.Asked = AheadLevel;
            slot.Pending = job;
            outstanding++;
            ahead.Add(job, order++);
            work.Release();
        }
    }

    /// <summary>Whether a picture that is not on the GPU has been asked for and is on its way there (not unknown, not failed).</summary>
    public bool IsComing(Picture picture) =>
        !string.IsNullOrEmpty(picture.Name) && slots.TryGetValue(picture.Name, out var slot) && !slot.Failed && slot.Gpu is null && slot.Asked >= 0;

    /// <summary>Pictures waiting to be painted ahead.</summary>
    public int AheadCount => ahead.Count;

    /// <summary>
    /// The picture to draw for a name at a size, asking for it when it is missing or for a finer
    /// level when the size needs one; null while it is not uploaded.
    /// </summary>
    public GpuPicture? Get(Picture picture, DrawSize size) => string.IsNullOrEmpty(picture.Name) ? null : Get(picture.Name, size, draw: true);

    /// <summary>Uploads painted pictures until the time budget is spent (at least one when any is waiting). Main thread.</summary>
    public int Upload(TextureAtlas atlas, TimeSpan timeBudget)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var started = Stopwatch.GetTimestamp();
        var count = 0;
        while (done.TryDequeue(out var result))
        {
            outstanding--;
            Place(atlas, result);
            count++;
            if (Stopwatch.GetElapsedTime(started) > timeBudget)
            {
                break;
            }
        }

        return count;
    }

    /// <summary>Blocks until nothing asked for is missing (or the time is up), uploading as pictures arrive. Main thread.</summary>
    public void Finish(TextureAtlas atlas, TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (Busy && Stopwatch.GetTimestamp() < deadline)
        {
            if (Upload(atlas, TimeSpan.FromMilliseconds(50)) == 0)
            {
                Thread.Sleep(2);
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // The painter is a background thread with nothing to save: it is told to stop and not
        // waited for (it may be in the middle of a big picture).
        stop.Cancel();
        work.Release();
    }

    private GpuPicture? Get(string name, DrawSize size, bool draw)
    {
        if (!slots.TryGetValue(name, out var slot))
        {
            if (!PictureCatalog.Contains(name))
            {
                if (unknown.Add(name))
                {
                    log.Warning($"No picture is named '{name}'; it is not drawn.");
                }

                return null;
            }

            slot = new Slot(name, PictureCatalog.Describe(name));
            slots[name] = slot;
        }

        if (slot.Failed)
        {
            return null;
        }

        if (draw)
        {
            slot.Shown = true;
            slot.LastUsed = now;
        }

        var entry = slot.Entry;
        var level = Math.Min(PictureLevels.Needed(entry.Width, entry.Height, entry.Slice, size), MipImage.MaxSkip(entry.Width, entry.Height));
        var gpu = slot.Gpu;
        var have = gpu?.Level ?? int.MaxValue;
        if (draw && gpu is { Single: true } && level > gpu.Level && !slot.Chain && slot.Asked < 0)
        {
            // Drawn so small that its one level would flicker: it gets its smaller levels.
            slot.Chain = true;
            level = gpu.Level;
            have = int.MaxValue;
        }

        if (level < have && (slot.Asked < 0 || level < slot.Asked))
        {
            // Missing pictures that are drawn come first, then finer levels of pictures already
            // shown and pictures painted ahead.
            var job = new Job(name, slot.Entry, level, urgent: draw && slot.Gpu is null, slot.Chain);
            slot.Asked = level;
            slot.Pending = job;
            outstanding++;
            (job.Urgent ? urgent : later).Add(job);
            work.Release();
        }
        else if (draw && gpu is null && slot.Pending is { Urgent: false } waiting)
        {
            // Painted ahead, and now drawn before its turn came: it jumps the queue.
            waiting.Urgent = true;
            urgent.Add(waiting);
            work.Release();
        }

        return gpu;
    }

    private void Place(TextureAtlas atlas, Result result)
    {
        var slot = slots[result.Name];
        if (slot.Asked == result.Level)
        {
            slot.Asked = -1;
            slot.Pending = null;
        }

        // Painted ahead: it waits, deflated, until something draws it.
        if (result.Level == AheadLevel && result.Error is null)
        {
            return;
        }

        if (result.Image is not { } image)
        {
            slot.Failed = true;
            log.Error($"Picture '{result.Name}' could not be painted: {result.Error?.GetType().Name}: {result.Error?.Message}");
            return;
        }

        // Painted ahead for a scene's first frame and not drawn there: it waits, deflated.
        if (!slot.Shown)
        {
            return;
        }

        // Only a finer level, or the same one with its smaller levels, replaces what is shown.
        if (slot.Gpu is { } shown && (shown.Level < result.Level || (shown.Level == result.Level && !(shown.Single && image.Levels.Count > 1))))
        {
            return;
        }

        AtlasRegion region;
        try
        {
            region = atlas.Add(image, evictable: true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            slot.Failed = true;
            log.Error($"Picture '{result.Name}' could not be uploaded: {e.Message}");
            return;
        }

        // A finer level replaces the coarser one (whose place in a page stays empty).
        if (slot.Gpu is { } coarser)
        {
            atlas.Release(coarser.Region);
            coarser.Evicted = true;
        }

        slot.Gpu = new GpuPicture(region, slot.Entry.Slice, result.Level, single: !image.Shared && image.Levels.Count == 1, image.Cells, own: !image.Shared)
        {
            Flat = image.Flat is { } f ? new QuadColor((byte)f, (byte)(f >> 8), (byte)(f >> 16), (byte)(f >> 24)) : null,
        };
    }

    private sealed class Slot(string name, PictureEntry entry)
    {
        public string Name { get; } = name;

        public PictureEntry Entry { get; } = entry;

        public GpuPicture? Gpu { get; set; }

        /// <summary>The finest level asked for and not arrived yet, or −1.</summary>
        public int Asked { get; set; } = -1;

        public TimeSpan LastUsed { get; set; }

        /// <summary>Whether anything has drawn it (or tried to).</summary>
        public bool Shown { get; set; }

        public bool Failed { get; set; }

        /// <summary>Whether it was drawn smaller than its one level suits, so it keeps its smaller levels from now on.</summary>
        public bool Chain { get; set; }

        /// <summary>The job for <see cref="Asked"/>, while it is on its way.</summary>
        public Job? Pending { get; set; }
    }
}
