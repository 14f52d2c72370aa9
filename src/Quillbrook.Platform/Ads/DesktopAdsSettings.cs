using System.Globalization;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// The build settings the desktop ads and consent services read, each time they need them, so a
/// tester can change them while the game runs. Flags are "true" or "false".
/// </summary>
public static class DesktopAdsSettings
{
    /// <summary>Seconds a rewarded video takes to load (default 1.5).</summary>
    public const string LoadSeconds = "AdsLoadSeconds";

    /// <summary>Flag: every load fails with "no fill".</summary>
    public const string LoadFails = "AdsLoadFails";

    /// <summary>Flag: every loaded video fails to open when shown.</summary>
    public const string ShowFails = "AdsShowFails";

    /// <summary>Flag: initialisation completes without a status.</summary>
    public const string InitializationFails = "AdsInitializationFails";

    /// <summary>Seconds the rewarded video runs (default 15).</summary>
    public const string VideoSeconds = "AdsVideoSeconds";

    /// <summary>Seconds into the video before it may be closed (default 5).</summary>
    public const string CloseAfterSeconds = "AdsCloseAfterSeconds";

    /// <summary>Flag: updating the consent information fails.</summary>
    public const string ConsentUpdateFails = "ConsentUpdateFails";

    /// <summary>Flag: whether players who have not answered yet are asked for consent (default true).</summary>
    public const string ConsentRequired = "ConsentRequired";

    internal const float DefaultLoadSeconds = 1.5f;

    internal const float DefaultVideoSeconds = 15f;

    internal const float DefaultCloseAfterSeconds = 5f;

    internal static bool Flag(BuildSettings settings, string key, bool fallback = false) =>
        bool.TryParse(settings.Get(key).Trim(), out var value) ? value : fallback;

    internal static float Seconds(BuildSettings settings, string key, float fallback) =>
        float.TryParse(settings.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0f && float.IsFinite(value)
            ? value
            : fallback;
}
