namespace Quillbrook.Desktop.Hosting;

/// <summary>The program's exit codes.</summary>
internal static class ExitCodes
{
    /// <summary>The game ended normally.</summary>
    public const int Ok = 0;

    /// <summary>Something failed while the game ran; the log says what.</summary>
    public const int Failed = 1;

    /// <summary>A wrong command line.</summary>
    public const int Usage = 2;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>Another copy of the game is running on the same data folder; this one left the save alone.</summary>
    public const int AlreadyRunning = 3;
}
