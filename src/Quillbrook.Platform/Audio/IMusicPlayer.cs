namespace Quillbrook.Platform.Audio;

/// <summary>The playlist music player: one for the whole run of the app.</summary>
public interface IMusicPlayer
{
    /// <summary>The titles in playing order.</summary>
    IReadOnlyList<AudioClip> Titles { get; }

    /// <summary>Index of the current title.</summary>
    int CurrentIndex { get; }

    /// <summary>Whether a title is playing (not stopped, not paused).</summary>
    bool IsPlaying { get; }

    /// <summary>Whether the current title is paused.</summary>
    bool IsPaused { get; }

    /// <summary>The off state: while set, nothing plays.</summary>
    bool Off { get; set; }

    /// <summary>Plays the current title from its start, unless the player is off.</summary>
    void Play();

    /// <summary>Stops playing.</summary>
    void Stop();

    /// <summary>Pauses the title being played.</summary>
    void Pause();

    /// <summary>Resumes a paused title.</summary>
    void Resume();

    /// <summary>Stops, moves to the next title (the first after the last) and plays it.</summary>
    void Next();

    /// <summary>Stops, moves to the previous title (the last before the first) and plays it.</summary>
    void Previous();
}

/// <summary>The host's streaming music output, driven by the playlist player.</summary>
public interface IMusicOutput
{
    /// <summary>Starts a title from its beginning, replacing what was playing.</summary>
    void Start(AudioClip title);

    /// <summary>Stops the music.</summary>
    void Stop();

    /// <summary>Pauses the music.</summary>
    void Pause();

    /// <summary>Resumes the music.</summary>
    void Resume();

    /// <summary>Whether the title started last has played to its end.</summary>
    bool Finished { get; }
}
