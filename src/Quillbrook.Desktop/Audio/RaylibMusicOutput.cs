using System.Runtime;
using Quillbrook.Content.Sound;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Streams the playlist's titles through one Raylib audio stream, fed a piece at a time from a
/// <see cref="TitleMixer"/>: the music fades in from silence and each title cross-fades into the
/// next, never stopping dead. Only the titles sounding are kept (a title is 12–13 MB of samples;
/// two during a change); the next one in the playlist is rendered in the background when the
/// current one nears its end, and a title asked for that is not rendered yet follows when it is,
/// the one sounding going on meanwhile. Its volume follows the player's music level. Main
/// thread only.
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
    private readonly TitleMixer mixer = new();
    private readonly short[] piece = new short[PieceFrames * 2];
    private (string Name, Task<SampleBuffer> Task)? rendering;
    private AudioStream stream;
    private bool open;
    private string? pending;
    private bool started;
    private bool paused;
    private float appliedLevel = levels.Music;

    /// <summary>The title sounding now (the one leading, during a change), if any.</summary>
    public string? Playing => mixer.Current?.Name;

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

            return mixer.Current is null || (mixer.PlayedThrough && !mixer.Changing);
        }
    }

    /// <inheritdoc/>
    public void Start(AudioClip title)
    {
        started = true;
        paused = false;
        if (open)
        {
            Raylib.ResumeAudioStream(stream);
        }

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
        if (open)
        {
            Raylib.PauseAudioStream(stream);
        }
    }

    /// <inheritdoc/>
    public void Resume()
    {
        paused = false;
        if (open)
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

        if (open && levels.Music != appliedLevel)
        {
            appliedLevel = levels.Music;
            Raylib.SetAudioStreamVolume(stream, Volume * appliedLevel);
        }

        if (open && !paused)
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
        if (buffer.Channels != 2 || buffer.SampleRate != 44100 || buffer.Samples.Length < 4)
        {
            failed.Add(name);
            log.Warning($"Music '{name}' is not played: it is not a 44100 Hz stereo title.");
            return;
        }

        if (!open)
        {
            Raylib.SetAudioStreamBufferSizeDefault(PieceFrames);
            var opened = Raylib.LoadAudioStream((uint)buffer.SampleRate, 16, (uint)buffer.Channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsAudioStreamValid(opened))
            {
                failed.Add(name);
                log.Warning($"Music '{name}' is not played: it could not be streamed.");
                return;
            }

            stream = opened;
            open = true;
            appliedLevel = levels.Music;
            Raylib.SetAudioStreamVolume(stream, Volume * appliedLevel);
            pending = null;
            mixer.Start(buffer);
            Feed();
            Raylib.PlayAudioStream(stream);
        }
        else
        {
            pending = null;
            mixer.Start(buffer);
        }

        if (paused)
        {
            Raylib.PauseAudioStream(stream);
        }
    }

    // Fills every piece of the stream that has been played.
    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Fill(piece, PieceFrames);
            fixed (short* samples = piece)
            {
                Raylib.UpdateAudioStream(stream, samples, PieceFrames);
            }
        }
    }

    private void PrepareNext()
    {
        if (mixer.Current is not { } title || rendering is not null || pending is not null || mixer.Changing || playlist.Count < 2
            || mixer.FramesLeft > PrepareAhead.TotalSeconds * title.SampleRate)
        {
            return;
        }

        var index = -1;
        for (var i = 0; i < playlist.Count; i++)
        {
            if (playlist[i].Name == title.Name)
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
        if (open)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            stream = default;
            open = false;
        }

        mixer.Clear();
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
