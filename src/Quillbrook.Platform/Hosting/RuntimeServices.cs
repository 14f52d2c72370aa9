using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Input;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Platform.Hosting;

/// <summary>The engine services a host hands to the runtime.</summary>
public sealed class RuntimeServices
{
    /// <summary>The log.</summary>
    public required Log Log { get; init; }

    /// <summary>The preferences store.</summary>
    public required IPreferences Prefs { get; init; }

    /// <summary>The local clock.</summary>
    public required IClock Clock { get; init; }

    /// <summary>The random source.</summary>
    public required IRandomSource Random { get; init; }

    /// <summary>The input of each frame, written by the host.</summary>
    public required InputState Input { get; init; }

    /// <summary>The screen.</summary>
    public required IScreen Screen { get; init; }

    /// <summary>The application.</summary>
    public required IApp App { get; init; }

    /// <summary>The sound output.</summary>
    public required IAudioOutput AudioOutput { get; init; }

    /// <summary>The music player of the whole run.</summary>
    public required IMusicPlayer Music { get; init; }

    /// <summary>Settings of the build.</summary>
    public BuildSettings Settings { get; init; } = new();
}
