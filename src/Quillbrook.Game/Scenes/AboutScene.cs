/*
 * Builds the about screen from the back to the front: background, window, then the logo, two
 * labels and two buttons in the window's body. The labels are created empty and handed to an About
 * component on the canvas. That component also supplies the handlers of both buttons, so it has to
 * be added after the labels and before the buttons.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Menus;

namespace Quillbrook.Game.Scenes;

/// <summary>The about screen: the maker's notice and the version in a window, the web site and back buttons.</summary>
public sealed class AboutScene : ISceneLayout
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "About";

    /// <inheritdoc/>
    public string Name => SceneName;

    /// <inheritdoc/>
    public void Build(GameRuntime runtime)
    {
        var canvas = Ui.Root(runtime, "Canvas");
        Ui.Picture(Ui.Fill(canvas, "Background"), Pictures.MenuBackground);
        Ui.Window(canvas, "AboutWindow", "About", new Vector2(1200, 720), out var body);

        var logo = Ui.Box(body, "Logo", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(620, 200));
        Ui.Picture(logo, Pictures.Title, fit: ImageFit.PreserveAspect);

        var notice = Ui.Box(body, "NoticeText", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1000, 60));
        var noticeLabel = Ui.Text<Label>(notice, string.Empty, 36f, Palette.Ink, bold: false);
        var version = Ui.Box(body, "VersionText", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1000, 50));
        var versionLabel = Ui.Text<Label>(version, string.Empty, 32f, Palette.Ink, bold: false);

        var about = canvas.AddComponent<About>(a =>
        {
            a.NoticeText = noticeLabel;
            a.VersionText = versionLabel;
        });

        // Both buttons hang from the middle of the body's bottom edge, 460 apart and 400 wide,
        // which leaves a gap of 60 between them.
        Ui.Button(body, "WebsiteButton", Pictures.ButtonBlue, "Web site", new Vector2(0.5f, 0f), new Vector2(-230, 70), new Vector2(400, 116), about.OpenWebsite, 46f);
        Ui.Button(body, "BackButton", Pictures.ButtonRed, "Back", new Vector2(0.5f, 0f), new Vector2(230, 70), new Vector2(400, 116), about.LoadMainMenu, 46f);
    }
}
