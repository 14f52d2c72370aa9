using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Testing;

/// <summary>The application as a test sees it: quitting and opened addresses are recorded.</summary>
public sealed class HeadlessApp(string version) : IApp
{
    private readonly List<string> openedUrls = [];

    /// <inheritdoc/>
    public string Version { get; } = version;

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <summary>Every address the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <inheritdoc/>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void OpenUrl(string url) => openedUrls.Add(url);
}

/// <summary>A sound output that plays nothing and remembers which sources are playing.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly HashSet<AudioSource> playing = [];

    /// <inheritdoc/>
    public void Play(AudioSource source) => playing.Add(source);

    /// <inheritdoc/>
    public void Stop(AudioSource source) => playing.Remove(source);

    /// <inheritdoc/>
    public void Update(AudioSource source)
    {
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => playing.Contains(source);
}

/// <summary>A music output that plays nothing; a title never ends by itself.</summary>
public sealed class HeadlessMusicOutput : IMusicOutput
{
    /// <summary>The title started last, or none.</summary>
    public AudioClip Current { get; private set; }

    /// <summary>Whether music is sounding.</summary>
    public bool Sounding { get; private set; }

    /// <inheritdoc/>
    public bool Finished => false;

    /// <inheritdoc/>
    public void Start(AudioClip title)
    {
        Current = title;
        Sounding = true;
    }

    /// <inheritdoc/>
    public void Stop() => Sounding = false;

    /// <inheritdoc/>
    public void Pause() => Sounding = false;

    /// <inheritdoc/>
    public void Resume() => Sounding = true;
}
