using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Audio;

/// <summary>
/// A sound source on an object: one clip that it plays (looping or not) with volume and pitch, and
/// one-shots on top. Disabling it silences it; enabling it again resumes what it was playing.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool playing;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip Clip { get; set; }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether it starts playing when it is enabled for the first time.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Output?.Update(this);
        }
    }

    /// <summary>Playback speed and pitch, 1 as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Output?.Update(this);
        }
    }

    /// <summary>Whether the clip is sounding.</summary>
    public bool IsPlaying => playing && IsActiveAndEnabled && (Output?.IsPlaying(this) ?? false);

    /// <summary>Whether <see cref="Play"/> was called and <see cref="Stop"/> not since (the clip may have ended).</summary>
    public bool IsSetPlaying => playing;

    private IAudioOutput? Output => GameObject is null ? null : Runtime.AudioOutput;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        playing = true;
        if (IsActiveAndEnabled)
        {
            Runtime.NoteSound(new SoundEvent(Clip, volume, this, OneShot: false));
            Output?.Play(this);
        }
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        playing = false;
        Output?.Stop(this);
    }

    /// <summary>Plays a clip once at <paramref name="volumeScale"/> of the source's volume; one-shots overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip.IsNone || !IsActiveAndEnabled)
        {
            return;
        }

        Runtime.NoteSound(new SoundEvent(clip, volumeScale, this, OneShot: true));
        Output?.PlayOneShot(this, clip, volumeScale);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (playing || (PlayOnAwake && !Started))
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Keep the playing flag: enabling the source again resumes it.
        Output?.Stop(this);
    }
}

/// <summary>A sound the game asked for: a clip started on a source, or a one-shot.</summary>
/// <param name="Clip">The clip.</param>
/// <param name="VolumeScale">The one-shot's volume scale, or the source's volume for a started clip.</param>
/// <param name="Source">The source it played on.</param>
/// <param name="OneShot">Whether it was a one-shot.</param>
public readonly record struct SoundEvent(AudioClip Clip, float VolumeScale, AudioSource Source, bool OneShot);
