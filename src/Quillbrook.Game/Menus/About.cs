using System.Globalization;

namespace Quillbrook.Game.Menus;

/// <summary>The about screen: the maker's notice, the version, the web site, the way back.</summary>
public sealed class About : Component
{
    /// <summary>Shows the maker's notice line.</summary>
    public Label? NoticeText;

    /// <summary>Shows the version line.</summary>
    public Label? VersionText;

    /// <summary>Loads the main menu; bound to the back button.</summary>
    public void LoadMainMenu() => Runtime.LoadScene("MainMenu");

    /// <summary>Opens the maker's web site; the game stays where it is.</summary>
    public void OpenWebsite() => App.OpenUrl(Runtime.Settings.Get(GameSettings.WebsiteUrl));

    /// <inheritdoc/>
    protected override void Start()
    {
        var settings = Runtime.Settings;
        NoticeText!.Text = Years(settings.Get(GameSettings.NoticeStartYear), Clock.Now.Year) + " " + settings.Get(GameSettings.NoticeWords);
        VersionText!.Text = "Version: " + App.Version;
    }

    // One year while the game is in its first year; from the start year to this year after it.
    private string Years(string start, int current)
    {
        if (!int.TryParse(start, NumberStyles.Integer, CultureInfo.InvariantCulture, out var from))
        {
            Log.Warning($"The notice's start year '{start}' is not a year; the notice shows this year alone.");
            from = current;
        }

        return from == current
            ? current.ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{from}-{current}");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.BackKeyHeld)
        {
            Runtime.LoadScene("MainMenu");
        }
    }
}
