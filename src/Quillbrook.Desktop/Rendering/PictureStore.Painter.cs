using System.IO.Compression;
using System.Runtime;
using Quillbrook.Content.Painting;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// The store's painter thread: jobs taken biggest picture first (those painted ahead in their
/// order), painted at the level asked for and kept deflated, its scratch handed back when it runs dry.
/// </summary>
internal sealed partial class PictureStore
{
    internal static byte[] Deflate(byte[] pixels)
    {
        using var stream = new MemoryStream(pixels.Length / 8);
        using (var z = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(pixels);
        }

        return stream.ToArray();
    }

    internal static byte[] Inflate(byte[] packed, int length)
    {
        var pixels = new byte[length];
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        z.ReadExactly(pixels);
        return pixels;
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

            // A job that jumped the queue sits in both; it runs once.
            if ((urgent.TryTake(out var job) || later.TryTake(out job) || ahead.TryTake(out job)) && job.Take())
            {
                Interlocked.Increment(ref running);
                Run(job);
                if (Interlocked.Decrement(ref running) == 0 && urgent.IsEmpty && later.IsEmpty && ahead.IsEmpty)
                {
                    Settle();
                }
            }
        }
    }

    private void Run(Job job)
    {
        var (name, entry, level) = job;
        var chain = job.Chain;
        try
        {
            if (level == AheadLevel)
            {
                // Nothing waits on it yet: a few cores, so the window's drawing keeps its pace.
                using (Rows.Limit(AheadCores))
                {
                    PaintOnly(name, entry);
                }

                done.Enqueue(new Result(name, level, null, null));
                return;
            }

            byte[] pixels;
            var painting = !deflated.TryGetValue(name, out var packed) && !FromCache(name, entry, out packed);
            if (!painting && packed!.Length == 0)
            {
                // Kept on disk only: read again, or painted again if its file went meanwhile.
                packed = cache?.TryRead(name, entry.Width, entry.Height);
                painting = packed is null;
            }

            if (painting)
            {
                pixels = PictureCatalog.Paint(name).Pixels;
                packed = Deflate(pixels);
                Keep(name, entry, packed, written: false);
                Interlocked.Add(ref paintedSinceCollect, pixels.Length);
            }
            else
            {
                pixels = Inflate(packed!, entry.Width * entry.Height * 4);
            }

            var (w, h) = MipImage.SharedSize(entry.Width, entry.Height, level);
            var image = MipImage.Create(entry.Width, entry.Height, pixels, TextureAtlas.FitsPage(w, h), level, chain);
            done.Enqueue(new Result(name, level, image, null));

            // Painting a big picture leaves much scratch behind: it is handed back at once (the
            // collector would wait far longer, and the next big picture would come on top).
            if (painting && pixels.Length > BigPicture)
            {
                Collect();
            }
        }
        catch (Exception e)
        {
            done.Enqueue(new Result(name, level, null, e));
        }
    }

    // Painted and kept deflated, with no level made: nothing draws it yet (and it may have been
    // painted for a drawing meanwhile).
    private void PaintOnly(string name, PictureEntry entry)
    {
        if (deflated.ContainsKey(name) || FromCache(name, entry, out _))
        {
            return;
        }

        var pixels = PictureCatalog.Paint(name).Pixels;
        Keep(name, entry, Deflate(pixels), written: false);

        if (Interlocked.Add(ref paintedSinceCollect, pixels.Length) > AheadScratch)
        {
            Collect();
        }
    }

    // Read from the disk cache instead of painted, and kept as if painted.
    private bool FromCache(string name, PictureEntry entry, out byte[]? packed)
    {
        packed = cache?.TryRead(name, entry.Width, entry.Height);
        if (packed is null)
        {
            return false;
        }

        Keep(name, entry, packed, written: true);
        return true;
    }

    // A picture whose file is in the disk cache is not kept in memory as well (about 20 MB for
    // a game's pictures): the file is read again when the picture is next drawn.
    private void Keep(string name, PictureEntry entry, byte[] packed, bool written)
    {
        if (!written && cache is not null)
        {
            written = cache.Write(name, entry.Width, entry.Height, packed);
        }

        var kept = written ? OnDisk : packed;
        if (deflated.TryAdd(name, kept))
        {
            Interlocked.Add(ref deflatedBytes, kept.Length);
        }
        else
        {
            var before = deflated[name];
            deflated[name] = kept;
            Interlocked.Add(ref deflatedBytes, kept.Length - before.Length);
        }
    }

    // When the painter runs out of work after painting much, the scratch it left is handed back.
    private void Settle()
    {
        if (Interlocked.Read(ref paintedSinceCollect) > BigPicture)
        {
            Collect();
        }
    }

    private void Collect()
    {
        Interlocked.Exchange(ref paintedSinceCollect, 0);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    // Jobs biggest picture first: a big picture's scratch is then spent while few textures are
    // up, and the small ones that follow need little (the peak is textures plus scratch). Jobs
    // painted ahead keep the order they were given in.
    private sealed class JobQueue(bool inOrder = false)
    {
        private readonly PriorityQueue<Job, long> jobs = new();

        public bool IsEmpty => Count == 0;

        public int Count
        {
            get
            {
                lock (jobs)
                {
                    return jobs.Count;
                }
            }
        }

        public void Add(Job job, long order = 0)
        {
            lock (jobs)
            {
                jobs.Enqueue(job, inOrder ? order : -(long)job.Entry.Width * job.Entry.Height);
            }
        }

        public List<Job> Clear()
        {
            lock (jobs)
            {
                var all = jobs.UnorderedItems.Select(i => i.Element).ToList();
                jobs.Clear();
                return all;
            }
        }

        public bool TryTake([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out Job job)
        {
            lock (jobs)
            {
                return jobs.TryDequeue(out job, out _);
            }
        }
    }

    private sealed class Job(string name, PictureEntry entry, int level, bool urgent, bool chain)
    {
        private int taken;

        public string Name { get; } = name;

        public PictureEntry Entry { get; } = entry;

        public int Level { get; } = level;

        /// <summary>Whether a picture of its own gets its smaller levels too.</summary>
        public bool Chain { get; } = chain;

        /// <summary>Whether something draws it already (set on the main thread only).</summary>
        public bool Urgent { get; set; } = urgent;

        public void Deconstruct(out string name, out PictureEntry entry, out int level) => (name, entry, level) = (Name, Entry, Level);

        /// <summary>True for the one painter that gets to run it.</summary>
        public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;
    }

    private sealed record Result(string Name, int Level, MipImage? Image, Exception? Error);
}
