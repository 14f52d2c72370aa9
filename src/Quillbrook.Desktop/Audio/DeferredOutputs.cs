using Quillbrook.Platform.Audio;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// The sound output the game is given while the sound device is still opening (it opens beside
/// the window, so the first frame does not wait for it). Sources started meanwhile start on the
/// real output once it is known; one-shots in that short time are dropped. Main thread only.
/// </summary>
internal sealed class DeferredAudioOutput : IAudioOutput
{
    private readonly List<AudioSource> waiting = [];
    private IAudioOutput? inner;

    /// <summary>Hands over to the real output (Raylib's, or a silent one) and starts the sources that asked to play.</summary>
    public void Attach(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        inner = output;
        foreach (var source in waiting)
        {
            if (!source.IsDestroyed && source.IsSetPlaying && source.IsActiveAndEnabled)
            {
                output.Play(source);
            }
        }

        waiting.Clear();
    }

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (inner is null)
        {
            waiting.Remove(source);
            waiting.Add(source);
            return;
        }

        inner.Play(source);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        waiting.Remove(source);
        inner?.Stop(source);
    }

    /// <inheritdoc/>
    public void Update(AudioSource source) => inner?.Update(source);

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => inner?.PlayOneShot(source, clip, volumeScale);

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => inner?.IsPlaying(source) ?? waiting.Contains(source);
}

/// <summary>The music output the playlist player is given while the sound device opens; a title started meanwhile starts on the real output.</summary>
internal sealed class DeferredMusicOutput : IMusicOutput
{
    private IMusicOutput? inner;
    private AudioClip? started;
    private bool paused;

    /// <inheritdoc/>
    public bool Finished => inner?.Finished ?? false;

    /// <summary>Hands over to the real output and starts the title asked for meanwhile.</summary>
    public void Attach(IMusicOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        inner = output;
        if (started is { } title)
        {
            output.Start(title);
            if (paused)
            {
                output.Pause();
            }
        }
    }

    /// <inheritdoc/>
    public void Start(AudioClip title)
    {
        started = title;
        paused = false;
        inner?.Start(title);
    }

    /// <inheritdoc/>
    public void Stop()
    {
        started = null;
        paused = false;
        inner?.Stop();
    }

    /// <inheritdoc/>
    public void Pause()
    {
        paused = true;
        inner?.Pause();
    }

    /// <inheritdoc/>
    public void Resume()
    {
        paused = false;
        inner?.Resume();
    }
}
