using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Desktop.Hosting;

/// <summary>The application on a desktop: quitting ends the main loop; web addresses open in the system's browser.</summary>
internal sealed class DesktopApp(string version, ILog log, Action<ProcessStartInfo>? launcher = null) : IApp
{
    private readonly Action<ProcessStartInfo> launcher = launcher ?? (info => Process.Start(info)?.Dispose());

    /// <inheritdoc/>
    public string Version { get; } = version;

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        var info = StartInfoFor(url);
        if (info is null)
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return;
        }

        try
        {
            launcher(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open {info.ArgumentList.FirstOrDefault() ?? info.FileName}: {e.Message}");
        }
    }

    /// <summary>
    /// How to open a web address on this platform, or null when it is not an absolute http or https
    /// address. The address goes to the opener as one argument, never through a shell.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string? url)
    {
        if (url is null
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        var address = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler gets the checked address itself; no command interpreter parses it.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
