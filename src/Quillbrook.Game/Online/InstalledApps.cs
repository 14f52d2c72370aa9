namespace Quillbrook.Game.Online;

/// <summary>Finds the list of installed apps: one registered with the runtime wins, otherwise this desktop's own.</summary>
public static class InstalledApps
{
    private static readonly Lazy<DesktopInstalledApps> Desktop = new(() => new DesktopInstalledApps(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The list for <paramref name="runtime"/>.</summary>
    public static IInstalledApps For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // None registered: the machine's own, read once in the background.
        return runtime.TryService<IInstalledApps>() ?? Desktop.Value;
    }
}
