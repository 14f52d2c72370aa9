namespace Quillbrook.Platform.Audio;

/// <summary>The host's sound output, which plays what the game's audio sources ask for.</summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts) the source's clip from the beginning, with its loop, volume and pitch.</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source's clip.</summary>
    void Stop(AudioSource source);

    /// <summary>Applies a changed volume or pitch to a playing source.</summary>
    void Update(AudioSource source);

    /// <summary>Plays a clip once over whatever the source is playing; one-shots overlap each other.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Whether the source's clip is still sounding (a clip that does not loop ends by itself).</summary>
    bool IsPlaying(AudioSource source);
}

/// <summary>An output that plays nothing, for a machine with no sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
    }

    /// <inheritdoc/>
    public void Update(AudioSource source)
    {
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => false;
}
