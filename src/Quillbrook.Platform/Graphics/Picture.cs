namespace Quillbrook.Platform.Graphics;

/// <summary>
/// A picture by name. The game only names pictures; the host paints each name once and draws it.
/// The default value is no picture.
/// </summary>
/// <param name="Name">The catalogue name of the picture.</param>
public readonly record struct Picture(string? Name)
{
    /// <summary>No picture: an image with it draws nothing but its colour.</summary>
    public static Picture None => default;

    /// <summary>Whether this names a picture.</summary>
    public bool IsNone => string.IsNullOrEmpty(Name);

    /// <inheritdoc/>
    public override string ToString() => Name ?? "(none)";
}
