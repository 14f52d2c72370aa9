namespace Quillbrook.Game.Online;

/// <summary>
/// Opens the game's pages on outside services: the chat community, and the Twitter and Facebook pages, in
/// their own app when it is installed (by its deep link) and in the browser otherwise. The link targets are
/// build settings.
/// </summary>
public sealed class SocialMediaShare : Component
{
    /// <summary>Opens the chat community's invite.</summary>
    public void OpenDiscordPage() => App.OpenUrl(Setting(GameSettings.DiscordInviteUrl));

    /// <summary>Opens the Twitter account: in the app when installed, else on the web.</summary>
    public void OpenTwitterPage() =>
        App.OpenUrl(Setting(checkPackageAppIsPresent("com.twitter.android") ? GameSettings.TwitterAppUrl : GameSettings.TwitterWebUrl));

    /// <summary>Opens the Facebook page: in the app when installed, else on the web.</summary>
    public void OpenFacebookPage() =>
        App.OpenUrl(Setting(checkPackageAppIsPresent("com.facebook.katana") ? GameSettings.FacebookAppUrl : GameSettings.FacebookWebUrl));

    /// <summary>Whether an installed app has exactly the identifier <paramref name="package"/>; the whole list is walked on each call.</summary>
    public bool checkPackageAppIsPresent(string package)
    {
        var installed = InstalledApps.For(Runtime).GetInstalledPackages();
        var count = installed.Count;
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(installed[i], package, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // The desktop's list is read in the background from now on, so a press never waits for it.
        _ = InstalledApps.For(Runtime);
    }

    private string Setting(string key) => Runtime.Settings.Get(key, GameSettings.Defaults.TryGetValue(key, out var fallback) ? fallback : string.Empty);
}
