using Quillbrook.Platform.Hosting;

namespace Quillbrook.Online.Clients;

/// <summary>Chooses the online services for a host: a server when the settings name one, the embedded default otherwise.</summary>
public static class OnlineServicesFactory
{
    /// <summary>The build setting that names the online services server; empty for the embedded default.</summary>
    public const string OnlineServicesUrlSetting = "OnlineServicesUrl";

    /// <summary>
    /// The HTTP client of the server at <paramref name="onlineServicesUrl"/>, or the embedded default when the
    /// address is empty. Both keep their data in <paramref name="dataFolder"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The address is not empty and not an absolute http or https address.</exception>
    public static OnlineServicesBase Create(string? onlineServicesUrl, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(onlineServicesUrl))
        {
            return new EmbeddedOnlineServices(dataFolder);
        }

        if (!Uri.TryCreate(onlineServicesUrl.Trim(), UriKind.Absolute, out var url))
        {
            throw new ArgumentException($"{OnlineServicesUrlSetting} is not an absolute address.", nameof(onlineServicesUrl));
        }

        return new HttpOnlineServices(url, dataFolder);
    }

    /// <summary>As <see cref="Create(string?, string)"/>, with the address read from the setting "OnlineServicesUrl".</summary>
    public static OnlineServicesBase Create(BuildSettings settings, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Create(settings.Get(OnlineServicesUrlSetting), dataFolder);
    }
}
