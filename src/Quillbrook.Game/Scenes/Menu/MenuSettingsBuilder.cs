using Quillbrook.Game.Art;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Scenes.Menu;

/// <summary>The main menu's comforts: the settings gear and its panel, the save notice and the play keys.</summary>
internal static class MenuSettingsBuilder
{
    // The desktop's settings: a gear in the top right corner opens them over the menu.
    public static void Build(SceneObject canvas)
    {
        var settings = canvas.AddComponent<PlayerSettings>();
        SettingsPanel? panel = null;
        var gear = Ui.IconButton(canvas, "SettingsButton", Pictures.ButtonRound, Pictures.IconGear, new Vector2(1f, 1f), new Vector2(-120, -100), 130f, () => panel?.Toggle());
        var caption = Ui.Box(gear.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(200, 44));
        Ui.Text<Label>(caption, "Settings", 32f, Palette.ButtonText, outline: true);
        var windows = Ui.Fill(canvas, "Windows");
        var tips = ComfortsLayout.BuildTooltips(canvas);
        panel = ComfortsLayout.BuildSettings(windows, settings, tips, null, null);
        tips.AddButton(gear, "Settings, backups and your save's file");

        // Over the settings and the tooltips: news of a save that cannot be kept comes first.
        ComfortsLayout.BuildSaveNotice(canvas);

        // Enter or Space plays, while the play button could be pressed (not under the settings).
        var keys = canvas.AddComponent<Hotkeys>();
        Button? Play() => canvas.FindChild("StartButton")?.GetComponent<Button>();
        keys.Bind(Key.Enter, Play);
        keys.Bind(Key.Space, Play);
    }
}
