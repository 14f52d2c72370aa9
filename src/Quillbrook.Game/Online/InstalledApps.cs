namespace Quillbrook.Game.Online;

/// <summary>Finds the list of installed apps that the host registered with the runtime; where it registered none, the list is empty.</summary>
public static class InstalledApps
{
    private static readonly IInstalledApps None = new NoApps();

    /// <summary>The list for <paramref name="runtime"/>.</summary>
    public static IInstalledApps For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.TryService<IInstalledApps>() ?? None;
    }

    // A host that cannot tell which apps are installed: every app link falls back to its web page.
    private sealed class NoApps : IInstalledApps
    {
        public IReadOnlyList<string> GetInstalledPackages() => [];
    }
}
