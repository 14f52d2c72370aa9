using System.Runtime;
using Quillbrook.Content.Sound;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Streams the playlist's titles through a Raylib audio stream, fed from the rendered samples a
/// piece at a time. Only the title sounding is kept (a title is 12–13 MB of samples); the next
/// one in the playlist is rendered in the background when the current one nears its end, and a
/// title asked for that is not rendered yet starts when it is. Its volume follows the player's
/// music level. Main thread only.
/// </summary>
internal sealed unsafe class RaylibMusicOutput(Func<string, SampleBuffer> render, IReadOnlyList<AudioClip> playlist, AudioLevels levels, ILog log) : IMusicOutput, IDisposable
{
    /// <summary>Music sits under the sound effects.</summary>
    public const float Volume = (float)MusicCatalog.PlayedVolume;

    // Frames per piece fed (about 0.37 s at 44.1 kHz): the stream keeps two, so the music rides
    // out a frame that takes long (a scene waiting for its pictures) without a gap.
    private const int PieceFrames = 16384;

    // The next title is rendered this long before the one sounding ends.
    private static readonly TimeSpan PrepareAhead = TimeSpan.FromSeconds(20);

    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private (string Name, Task<SampleBuffer> Task)? rendering;
    private SampleBuffer? title;
    private AudioStream stream;
    private short[]? silence;
    private int fed;
    private int tail;
    private string? pending;
    private bool started;
    private bool paused;
    private float appliedLevel = levels.Music;

    /// <summary>The title sounding now, if any.</summary>
    public string? Playing => title?.Name;

    /// <summary>The title being rendered (asked for, or the next one prepared), if any.</summary>
    public string? Rendering => rendering?.Name;

    /// <inheritdoc/>
    public bool Finished
    {
        get
        {
            if (!started || paused)
            {
                return false;
            }

            if (pending is not null)
            {
                return failed.Contains(pending);
            }

            return title is null || tail > 1;
        }
    }

    /// <inheritdoc/>
    public void Start(AudioClip title)
    {
        Release();
        started = true;
        paused = false;
        pending = title.Name;
        Begin();
    }

    /// <inheritdoc/>
    public void Stop()
    {
        Release();
        started = false;
        paused = false;
        pending = null;
    }

    /// <inheritdoc/>
    public void Pause()
    {
        paused = true;
        if (title is not null)
        {
            Raylib.PauseAudioStream(stream);
        }
    }

    /// <inheritdoc/>
    public void Resume()
    {
        paused = false;
        if (title is not null)
        {
            Raylib.ResumeAudioStream(stream);
        }
    }

    /// <summary>Feeds the stream, starts a title whose rendering finished and prepares the next one. Once a frame.</summary>
    public void Tick()
    {
        if (pending is not null)
        {
            Begin();
        }

        if (title is not null && levels.Music != appliedLevel)
        {
            appliedLevel = levels.Music;
            Raylib.SetAudioStreamVolume(stream, Volume * appliedLevel);
        }

        if (title is not null && !paused)
        {
            Feed();
            PrepareNext();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Release();

    private Task<SampleBuffer> RenderOf(string name)
    {
        if (rendering is { } r && r.Name == name)
        {
            return r.Task;
        }

        // A title rendered ahead that is not the one asked for is dropped. Rendering a title
        // leaves several times its size in scratch behind: it is handed back at once.
        var task = Task.Run(() =>
        {
            var buffer = render(name);
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return buffer;
        });
        rendering = (name, task);
        return task;
    }

    private void Begin()
    {
        var name = pending;
        if (name is null || failed.Contains(name))
        {
            return;
        }

        var task = RenderOf(name);
        if (!task.IsCompleted)
        {
            return;
        }

        rendering = null;
        if (!task.IsCompletedSuccessfully)
        {
            failed.Add(name);
            var error = task.Exception?.InnerException;
            log.Warning($"Music '{name}' is not played: {error?.GetType().Name}: {error?.Message}");
            return;
        }

        var buffer = task.Result;
        Raylib.SetAudioStreamBufferSizeDefault(PieceFrames);
        var opened = Raylib.LoadAudioStream((uint)buffer.SampleRate, 16, (uint)buffer.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(opened))
        {
            failed.Add(name);
            log.Warning($"Music '{name}' is not played: it could not be streamed.");
            return;
        }

        pending = null;
        stream = opened;
        title = buffer;
        fed = 0;
        tail = 0;
        appliedLevel = levels.Music;
        Raylib.SetAudioStreamVolume(stream, Volume * appliedLevel);
        Feed();
        Raylib.PlayAudioStream(stream);
        if (paused)
        {
            Raylib.PauseAudioStream(stream);
        }
    }

    // Fills every piece of the stream that has been played. After the last samples one piece of
    // silence follows; once that starts, the last samples have sounded and the title is over.
    private void Feed()
    {
        var buffer = title!;
        var frames = buffer.Samples.Length / buffer.Channels;
        while (tail <= 1 && Raylib.IsAudioStreamProcessed(stream))
        {
            if (fed < frames)
            {
                var count = Math.Min(PieceFrames, frames - fed);
                fixed (short* samples = &buffer.Samples[fed * buffer.Channels])
                {
                    Raylib.UpdateAudioStream(stream, samples, count);
                }

                fed += count;
            }
            else if (tail == 0)
            {
                silence ??= new short[PieceFrames * 2];
                fixed (short* quiet = silence)
                {
                    Raylib.UpdateAudioStream(stream, quiet, Math.Min(PieceFrames, silence.Length / buffer.Channels));
                }

                tail = 1;
            }
            else
            {
                tail = 2;
            }
        }
    }

    private void PrepareNext()
    {
        var buffer = title!;
        var frames = buffer.Samples.Length / buffer.Channels;
        if (rendering is not null || playlist.Count < 2 || frames - fed > PrepareAhead.TotalSeconds * buffer.SampleRate)
        {
            return;
        }

        var index = -1;
        for (var i = 0; i < playlist.Count; i++)
        {
            if (playlist[i].Name == buffer.Name)
            {
                index = i;
                break;
            }
        }

        if (index >= 0 && playlist[(index + 1) % playlist.Count].Name is { } next && !failed.Contains(next))
        {
            _ = RenderOf(next);
        }
    }

    private void Release()
    {
        if (title is not null)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            stream = default;
            title = null;
        }
    }
}

/// <summary>Music output for a machine without a sound device: nothing sounds and no title ends.</summary>
internal sealed class SilentMusicOutput : IMusicOutput
{
    /// <inheritdoc/>
    public bool Finished => false;

    /// <inheritdoc/>
    public void Start(AudioClip title)
    {
    }

    /// <inheritdoc/>
    public void Stop()
    {
    }

    /// <inheritdoc/>
    public void Pause()
    {
    }

    /// <inheritdoc/>
    public void Resume()
    {
    }
}
