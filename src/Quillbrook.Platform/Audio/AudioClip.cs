namespace Quillbrook.Platform.Audio;

/// <summary>
/// A sound by name. The game only names clips; the host synthesizes each name and plays it.
/// The default value is no clip.
/// </summary>
/// <param name="Name">The catalogue name of the clip.</param>
public readonly record struct AudioClip(string? Name)
{
    /// <summary>No clip: playing it does nothing.</summary>
    public static AudioClip None => default;

    /// <summary>Whether this names a clip.</summary>
    public bool IsNone => string.IsNullOrEmpty(Name);

    /// <inheritdoc/>
    public override string ToString() => Name ?? "(none)";
}
