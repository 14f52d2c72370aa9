using System.Runtime.InteropServices;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// Where a program keeps its player's data: a folder of the program's own name in the platform's per-user data
/// folder ($XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS),
/// or the folder named by the program's override variable. The host names both.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Names the program's folder and the environment variable that overrides it.</summary>
    /// <param name="appFolderName">The folder's name inside the per-user data folder: one plain name, no path.</param>
    /// <param name="overrideVariable">The environment variable that, when set, names the data folder itself.</param>
    /// <exception cref="ArgumentException">A name is empty, or the folder's name is a path or a dot name.</exception>
    public DataFolder(string appFolderName, string overrideVariable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        ArgumentException.ThrowIfNullOrWhiteSpace(overrideVariable);

        // Any separator would put the data outside the per-user folder, or under a folder of another name.
        if (appFolderName is "." or ".." || appFolderName.IndexOfAny(['/', '\\', ':']) >= 0)
        {
            throw new ArgumentException($"The data folder's name must be one plain folder name, not '{appFolderName}'.", nameof(appFolderName));
        }

        AppFolderName = appFolderName;
        OverrideVariable = overrideVariable;
    }

    /// <summary>The name of the program's folder inside the per-user data folder.</summary>
    public string AppFolderName { get; }

    /// <summary>The environment variable that, when set, names the data folder itself.</summary>
    public string OverrideVariable { get; }

    /// <summary>The data folder for this process's environment and platform, without creating it.</summary>
    public string Resolve() => Resolve(Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>The data folder for the given environment on the given platform, without creating it.</summary>
    /// <param name="environment">Looks up an environment variable; null or empty means it is not set.</param>
    /// <param name="platform">The platform whose conventions apply; any platform other than Windows and macOS follows the XDG rules.</param>
    /// <exception cref="InvalidOperationException">No home folder is known and no override is set.</exception>
    public string Resolve(Func<string, string?> environment, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(environment);

        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        if (platform == OSPlatform.Windows)
        {
            return Path.Combine(
                NonEmpty(environment("APPDATA")) ?? Known(Environment.SpecialFolder.ApplicationData),
                AppFolderName);
        }

        var home = NonEmpty(environment("HOME")) ?? Known(Environment.SpecialFolder.UserProfile);
        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        var dataHome = xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>Resolves the data folder for this process and creates it when it is missing.</summary>
    /// <returns>The full path of the folder, which exists.</returns>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public string Create() => Create(Environment.GetEnvironmentVariable, CurrentPlatform());

    /// <summary>Resolves the data folder for the given environment and platform and creates it when it is missing.</summary>
    /// <returns>The full path of the folder, which exists.</returns>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public string Create(Func<string, string?> environment, OSPlatform platform)
    {
        var folder = Resolve(environment, platform);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The platform this process runs on, as <see cref="Resolve(Func{string, string?}, OSPlatform)"/> expects it.</summary>
    public static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsLinux() ? OSPlatform.Linux
        : OSPlatform.FreeBSD;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private string Known(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder);
        return path.Length > 0
            ? path
            : throw new InvalidOperationException($"No user data folder is known; set {OverrideVariable} to choose one.");
    }
}
