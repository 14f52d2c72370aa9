namespace Quillbrook.Platform.Storage;

/// <summary>What went wrong with the save when the store opened it.</summary>
public enum SaveTroubleKind
{
    /// <summary>The file could not be opened or written: the values live in memory only, nothing is kept.</summary>
    CannotOpen,

    /// <summary>The file was damaged: it was moved aside and a fresh, empty save started in its place.</summary>
    MovedAside,
}

/// <summary>
/// Why the save is not the player's game as it was, in words fit to show them.
/// </summary>
/// <param name="Kind">What happened.</param>
/// <param name="SavePath">The save file's full path.</param>
/// <param name="Reason">What the system said, for example "attempt to write a readonly database".</param>
/// <param name="MovedTo">Where a damaged file was moved; null unless <paramref name="Kind"/> is <see cref="SaveTroubleKind.MovedAside"/>.</param>
/// <param name="Tries">How many times the store tried to open the file; more than one after a retry.</param>
public sealed record SaveTrouble(SaveTroubleKind Kind, string SavePath, string Reason, string? MovedTo = null, int Tries = 1);
