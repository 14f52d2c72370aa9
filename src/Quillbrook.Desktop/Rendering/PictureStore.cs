using System.Collections.Concurrent;
using Quillbrook.Desktop.Painting;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Desktop.Rendering;

/// <summary>A painted picture on the GPU.</summary>
/// <param name="Region">Where its pixels are.</param>
/// <param name="Slice">Its nine-slice border, or null.</param>
internal sealed record GpuPicture(AtlasRegion Region, SliceBorder? Slice);

/// <summary>
/// Paints the catalogue's pictures on worker threads, the ones a scene needs first, and puts each
/// into the atlas on the main thread as it arrives. A picture not painted yet is not drawn; a name
/// the catalogue does not know is logged once and never drawn.
/// </summary>
internal sealed class PictureStore : IDisposable
{
    // Bytes of pixels above which a picture counts as big (a quarter of the canvas and more).
    private const int BigPicture = 1 << 21;

    private readonly ConcurrentQueue<string> urgent = new();
    private readonly ConcurrentQueue<string> normal = new();
    private readonly ConcurrentQueue<(string Name, SliceBorder? Slice, MipImage Image)> painted = new();
    private readonly ConcurrentDictionary<string, byte> claimed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuPicture> ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> failed = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim work = new(0);
    private readonly SemaphoreSlim bigGate = new(1, 1);
    private readonly CancellationTokenSource stop = new();
    private readonly List<Thread> workers = [];
    private readonly Log log;
    private int outstanding;

    public PictureStore(Log log, int workerCount)
    {
        this.log = log;
        for (var i = 0; i < Math.Max(1, workerCount); i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = $"Painter {i + 1}", Priority = ThreadPriority.BelowNormal };
            workers.Add(thread);
        }
    }

    /// <summary>Pictures painted but not yet uploaded, or being painted.</summary>
    public int Outstanding => Volatile.Read(ref outstanding) + painted.Count;

    /// <summary>Pictures on the GPU.</summary>
    public int ReadyCount => ready.Count;

    /// <summary>Starts painting the given names (the first scene's); the rest waits for <see cref="PaintTheRest"/>.</summary>
    public void Start(IEnumerable<string> first)
    {
        Prioritise(first);
        foreach (var thread in workers)
        {
            thread.Start();
        }
    }

    /// <summary>Queues the whole catalogue behind the names asked for first (once the first frame is up, so it does not slow it).</summary>
    public void PaintTheRest()
    {
        foreach (var name in PictureCatalog.Names)
        {
            Enqueue(name, normal);
        }
    }

    /// <summary>Moves names to the front of the painting queue (those not started yet).</summary>
    public void Prioritise(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (PictureCatalog.Contains(name))
            {
                Enqueue(name, urgent);
            }
        }
    }

    /// <summary>Whether every one of the names is uploaded (or can never be).</summary>
    public bool AllReady(IEnumerable<string> names) =>
        names.All(n => ready.ContainsKey(n) || failed.ContainsKey(n) || !PictureCatalog.Contains(n));

    /// <summary>Uploads painted pictures until the time budget is spent (at least one when any is waiting). Main thread.</summary>
    public int Upload(TextureAtlas atlas, TimeSpan budget)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var count = 0;
        while (painted.TryDequeue(out var picture))
        {
            try
            {
                ready[picture.Name] = new GpuPicture(atlas.Add(picture.Image), picture.Slice);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                failed.TryAdd(picture.Name, 0);
                log.Error($"Picture '{picture.Name}' could not be uploaded: {e.Message}");
            }

            count++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > budget)
            {
                break;
            }
        }

        return count;
    }

    /// <summary>Blocks until the named pictures are painted (or the time is up) and uploads what has arrived. Main thread.</summary>
    public void Finish(IReadOnlyCollection<string> names, TextureAtlas atlas, TimeSpan timeout)
    {
        Prioritise(names);
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Upload(atlas, TimeSpan.FromMilliseconds(50));
            if (AllReady(names) || DateTime.UtcNow >= deadline)
            {
                return;
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>The picture to draw for a name, or null (not painted yet, no name, or unknown).</summary>
    public GpuPicture? Get(Picture picture)
    {
        var name = picture.Name;
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (ready.TryGetValue(name, out var gpu))
        {
            return gpu;
        }

        if (!PictureCatalog.Contains(name) && unknown.Add(name))
        {
            log.Warning($"No picture is named '{name}'; it is not drawn.");
        }

        return null;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // The painters are background threads with nothing to save: they are told to stop and
        // not waited for (one may be in the middle of a big picture).
        stop.Cancel();
        work.Release(workers.Count);
    }

    private void Enqueue(string name, ConcurrentQueue<string> queue)
    {
        if (claimed.ContainsKey(name))
        {
            return;
        }

        Interlocked.Increment(ref outstanding);
        queue.Enqueue(name);
        work.Release();
    }

    private void Work()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                work.Wait(stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            var pressing = urgent.TryDequeue(out var next);
            if (!pressing && !normal.TryDequeue(out next))
            {
                continue;
            }

            var name = next!;

            // A name can sit in both queues; whoever claims it first paints it.
            if (!claimed.TryAdd(name, 0))
            {
                Interlocked.Decrement(ref outstanding);
                continue;
            }

            // Painting a big picture leaves much scratch memory behind. Those a scene waits for
            // are painted side by side; the rest one big one at a time, each followed by giving
            // the memory back, which keeps the peak low (the collector would wait far longer).
            var entry = PictureCatalog.Describe(name);
            var big = entry.Width * entry.Height * 4 > BigPicture;
            var gated = big && !pressing;
            if (gated)
            {
                bigGate.Wait();
            }

            try
            {
                var picture = PictureCatalog.Paint(name);
                var image = MipImage.Create(picture.Width, picture.Height, picture.Pixels, TextureAtlas.FitsPage(picture.Width, picture.Height));
                painted.Enqueue((picture.Name, picture.Slice, image));
                if (big)
                {
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }
            }
            catch (Exception e)
            {
                log.Error($"Picture '{name}' could not be painted: {e.GetType().Name}: {e.Message}");
                failed.TryAdd(name, 0);
            }
            finally
            {
                if (gated)
                {
                    bigGate.Release();
                }

                Interlocked.Decrement(ref outstanding);
            }
        }
    }
}
