namespace Quillbrook.Platform.Hosting;

/// <summary>How often the host draws while the window is in front.</summary>
public enum FrameRateCap
{
    /// <summary>At most 30 frames a second.</summary>
    Thirty,

    /// <summary>At most 60 frames a second.</summary>
    Sixty,

    /// <summary>As often as the display refreshes.</summary>
    Display,
}

/// <summary>What the file chooser is for.</summary>
public enum FileChoice
{
    /// <summary>A file to write (it may not exist yet).</summary>
    Save,

    /// <summary>An existing file to read.</summary>
    Open,
}

/// <summary>
/// The window the game is shown in, as the player's settings see it. Hosts register one with
/// <see cref="GameRuntime.AddService{T}"/>; the game reads it with <see cref="GameRuntime.Service{T}"/>.
/// </summary>
public interface IGameWindow
{
    /// <summary>Whether the window covers the whole display.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The drawing rate while the window is in front.</summary>
    FrameRateCap FrameRateCap { get; set; }

    /// <summary>Whether the host may keep the screen awake while the game asks it to (<see cref="IScreen.SleepTimeoutSeconds"/>).</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Whether the window is minimized.</summary>
    bool IsMinimized { get; }

    /// <summary>Whether <see cref="ChooseFileAsync"/> can show a dialog here; when it can, a null answer means the player cancelled.</summary>
    bool CanChooseFiles { get; }

    /// <summary>
    /// Lets the player choose a file with the system's dialog. Completes on the caller's context with the
    /// chosen path, or null when the player cancelled or no dialog is available.
    /// </summary>
    /// <param name="choice">Whether the file is to be written or read.</param>
    /// <param name="suggestedName">The file name offered first (for <see cref="FileChoice.Save"/>).</param>
    /// <param name="filter">A name pattern such as "*.json".</param>
    Task<string?> ChooseFileAsync(FileChoice choice, string suggestedName, string filter);
}

/// <summary>A window with no system behind it (tests, tools): the settings are kept, there is no file dialog.</summary>
public sealed class FixedWindow : IGameWindow
{
    /// <inheritdoc/>
    public bool Fullscreen { get; set; }

    /// <inheritdoc/>
    public FrameRateCap FrameRateCap { get; set; } = FrameRateCap.Sixty;

    /// <inheritdoc/>
    public bool KeepScreenAwake { get; set; } = true;

    /// <inheritdoc cref="IGameWindow.IsFocused"/>
    public bool IsFocused { get; set; } = true;

    /// <inheritdoc cref="IGameWindow.IsMinimized"/>
    public bool IsMinimized { get; set; }

    /// <inheritdoc cref="IGameWindow.CanChooseFiles"/>
    public bool CanChooseFiles { get; set; }

    /// <summary>The path the next <see cref="ChooseFileAsync"/> answers with (null: cancelled, or no dialog).</summary>
    public string? NextChosenFile { get; set; }

    /// <inheritdoc/>
    public Task<string?> ChooseFileAsync(FileChoice choice, string suggestedName, string filter)
    {
        var chosen = NextChosenFile;
        NextChosenFile = null;
        return Task.FromResult(chosen);
    }
}
