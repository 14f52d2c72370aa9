namespace Quillbrook.Platform.Audio;

/// <summary>Plays a list of titles in turn, going on to the next when one ends.</summary>
public sealed class PlaylistMusicPlayer : IMusicPlayer
{
    private readonly List<AudioClip> titles;
    private readonly IMusicOutput output;
    private bool off;

    /// <summary>Makes a player over the titles, playing through <paramref name="output"/>.</summary>
    public PlaylistMusicPlayer(IEnumerable<AudioClip> titles, IMusicOutput output)
    {
        this.titles = [.. titles];
        this.output = output;
    }

    /// <inheritdoc/>
    public IReadOnlyList<AudioClip> Titles => titles;

    /// <inheritdoc/>
    public int CurrentIndex { get; private set; }

    /// <inheritdoc/>
    public bool IsPlaying { get; private set; }

    /// <inheritdoc/>
    public bool IsPaused { get; private set; }

    /// <inheritdoc/>
    public bool Off
    {
        get => off;
        set
        {
            off = value;
            if (off)
            {
                Stop();
            }
        }
    }

    /// <summary>The title at the current index, or no clip for an empty list.</summary>
    public AudioClip Current => titles.Count == 0 ? AudioClip.None : titles[CurrentIndex];

    /// <inheritdoc/>
    public void Play()
    {
        if (off || titles.Count == 0)
        {
            return;
        }

        output.Start(Current);
        IsPlaying = true;
        IsPaused = false;
    }

    /// <inheritdoc/>
    public void Stop()
    {
        output.Stop();
        IsPlaying = false;
        IsPaused = false;
    }

    /// <inheritdoc/>
    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        output.Pause();
        IsPlaying = false;
        IsPaused = true;
    }

    /// <inheritdoc/>
    public void Resume()
    {
        if (!IsPaused || off)
        {
            return;
        }

        output.Resume();
        IsPlaying = true;
        IsPaused = false;
    }

    /// <inheritdoc/>
    public void Next() => Move(1);

    /// <inheritdoc/>
    public void Previous() => Move(-1);

    /// <summary>Called once a frame by the host: moves on when a title has ended.</summary>
    public void Tick()
    {
        if (IsPlaying && output.Finished)
        {
            Next();
        }
    }

    private void Move(int step)
    {
        Stop();
        if (titles.Count == 0)
        {
            return;
        }

        CurrentIndex = ((CurrentIndex + step) % titles.Count + titles.Count) % titles.Count;
        Play();
    }
}
