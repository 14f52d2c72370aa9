/*
 * Lays the main menu out on one canvas from back to front: backdrop, title, the two buttons, then
 * the link column and the settings pieces from their own builders. The MainMenu component is added
 * before the buttons because they bind its methods.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Menus;
using Quillbrook.Game.Scenes.Menu;

namespace Quillbrook.Game.Scenes;

/// <summary>The main menu: backdrop, title, the start and about buttons.</summary>
public sealed class MainMenuScene : ISceneLayout
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "MainMenu";

    /// <inheritdoc/>
    public string Name => SceneName;

    /// <inheritdoc/>
    public void Build(GameRuntime runtime)
    {
        var canvas = Ui.Root(runtime, "Canvas");
        Ui.Picture(Ui.Fill(canvas, "Background"), Pictures.MenuBackground);

        var title = Ui.Box(canvas, "Title", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1240, 400));
        Ui.Picture(title, Pictures.Title, fit: ImageFit.PreserveAspect);

        var menu = canvas.AddComponent<MainMenu>();
        // MenuSettingsBuilder looks this button up by its name for Enter and Space; under another
        // name those keys would find no button.
        Ui.Button(canvas, "StartButton", Pictures.ButtonGreen, "Play", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 160), menu.StartGame, 72f);
        Ui.Button(canvas, "AboutButton", Pictures.ButtonBlue, "About", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(440, 124), menu.About, 52f);
        SocialLinksBuilder.Build(canvas, menu);
        MenuSettingsBuilder.Build(canvas);
    }
}
