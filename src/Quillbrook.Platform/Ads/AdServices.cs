namespace Quillbrook.Platform.Ads;

/// <summary>
/// Where the game finds the ads and consent services: the first object kept across scenes that
/// carries an implementation of the interface, so a host can put another network's service in
/// place by keeping its component before the game asks; the desktop services, made on first use,
/// when there is none.
/// </summary>
public static class AdServices
{
    /// <summary>The mobile ads service of this run.</summary>
    public static IMobileAds MobileAds(GameRuntime runtime) => Kept<IMobileAds>(runtime) ?? DesktopMobileAds.Create(runtime);

    /// <summary>The consent service of this run.</summary>
    public static IConsentInformation Consent(GameRuntime runtime) => Kept<IConsentInformation>(runtime) ?? DesktopConsent.Create(runtime);

    private static T? Kept<T>(GameRuntime runtime)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var kept in runtime.Survivors)
        {
            if (!kept.IsDestroyed && kept.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
