using System.Collections.Concurrent;
using Quillbrook.Content.Sound;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Rendered sounds as in-memory WAV files, each rendered once: in the background after start-up,
/// or at once when the game asks for one that no one has started yet. Thread-safe.
/// </summary>
internal sealed class ClipBank(Func<string, SampleBuffer> render)
{
    private readonly ConcurrentDictionary<string, Task<byte[]>> wavs = new(StringComparer.Ordinal);

    /// <summary>Whether the rendering of a name has ended (in a WAV or in a failure).</summary>
    public bool IsReady(string name) => wavs.TryGetValue(name, out var task) && task.IsCompleted;

    /// <summary>The WAV of a name, rendering it on this thread if no one has started it; throws what the rendering threw.</summary>
    public byte[] Get(string name)
    {
        var task = TaskOf(name);
        if (task.Status == TaskStatus.Created)
        {
            try
            {
                task.RunSynchronously();
            }
            catch (InvalidOperationException)
            {
                // Another thread started it a moment ago; wait for it below.
            }
        }

        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts rendering a name in the background, unless it is rendered or under way already.</summary>
    public void Prefetch(string name)
    {
        var task = TaskOf(name);
        if (task.Status == TaskStatus.Created)
        {
            try
            {
                task.Start(TaskScheduler.Default);
            }
            catch (InvalidOperationException)
            {
                // Started elsewhere meanwhile.
            }
        }
    }

    /// <summary>Renders the names (and every take of each) on a background thread, one after another.</summary>
    public Task Warm(IEnumerable<string> names, Action<string, Exception> failed)
    {
        var list = names.SelectMany(SoundCatalog.Variants).Distinct(StringComparer.Ordinal).ToArray();
        return Task.Factory.StartNew(
            () =>
            {
                foreach (var name in list)
                {
                    try
                    {
                        Get(name);
                    }
                    catch (Exception e)
                    {
                        failed(name, e);
                    }
                }
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>A sample buffer as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(SampleBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        using var stream = new MemoryStream(44 + (buffer.Samples.Length * 2));
        WavWriter.Write(stream, buffer);
        return stream.ToArray();
    }

    private Task<byte[]> TaskOf(string name) => wavs.GetOrAdd(name, n => new Task<byte[]>(() => Encode(render(n))));
}
