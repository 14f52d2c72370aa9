namespace Quillbrook.Game.Online;

/// <summary>The apps installed on this machine, by the identifiers the system knows them by.</summary>
public interface IInstalledApps
{
    /// <summary>The installed apps' identifiers as known now; never blocks for long (empty while still being read).</summary>
    IReadOnlyList<string> GetInstalledPackages();
}
