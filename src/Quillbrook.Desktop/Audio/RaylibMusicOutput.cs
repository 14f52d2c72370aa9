using System.Runtime.InteropServices;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Streams the playlist's titles through Raylib from in-memory WAV files. A title not rendered yet
/// is rendered in the background and starts when it is ready. Main thread only.
/// </summary>
internal sealed unsafe class RaylibMusicOutput(ClipBank titles, ILog log) : IMusicOutput, IDisposable
{
    /// <summary>Music sits under the sound effects.</summary>
    public const float Volume = 0.7f;

    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private Music? current;
    private byte* data;
    private string? pending;
    private Task? rendering;
    private bool started;
    private bool paused;

    /// <summary>The title sounding now, if any.</summary>
    public string? Playing { get; private set; }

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

            return current is not { } music || !Raylib.IsMusicStreamPlaying(music);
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
        if (current is { } music)
        {
            Raylib.PauseMusicStream(music);
        }
    }

    /// <inheritdoc/>
    public void Resume()
    {
        paused = false;
        if (current is { } music)
        {
            Raylib.ResumeMusicStream(music);
        }
    }

    /// <summary>Feeds the stream and starts a title whose rendering finished. Once a frame.</summary>
    public void Tick()
    {
        if (pending is not null)
        {
            Begin();
        }

        if (current is { } music && !paused)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Release();

    private void Begin()
    {
        var name = pending;
        if (name is null || failed.Contains(name))
        {
            return;
        }

        if (!titles.IsReady(name))
        {
            if (rendering is null || rendering.IsCompleted)
            {
                rendering = Task.Run(() => titles.Get(name));
            }

            if (!rendering.IsCompleted)
            {
                return;
            }
        }

        byte[] wav;
        try
        {
            wav = titles.Get(name);
        }
        catch (Exception e)
        {
            failed.Add(name);
            log.Warning($"Music '{name}' is not played: {e.GetType().Name}: {e.Message}");
            return;
        }

        pending = null;
        data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        }

        if (!Raylib.IsMusicValid(music))
        {
            failed.Add(name);
            NativeMemory.Free(data);
            data = null;
            pending = name;
            log.Warning($"Music '{name}' is not played: it could not be streamed.");
            return;
        }

        music.Looping = false;
        current = music;
        Playing = name;
        Raylib.SetMusicVolume(music, Volume);
        Raylib.PlayMusicStream(music);
        if (paused)
        {
            Raylib.PauseMusicStream(music);
        }
    }

    private void Release()
    {
        if (current is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            current = null;
        }

        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }

        Playing = null;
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
