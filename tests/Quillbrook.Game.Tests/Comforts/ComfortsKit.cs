using System.Numerics;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Scenes;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

/// <summary>The comforts' paths and the player's ways with them: opening the settings, dragging a slider, resting the pointer.</summary>
internal static class ComfortsKit
{
    public const string Settings = "Canvas/Windows/SettingsPanel";
    public const string Body = Settings + "/Panel/Body";
    public const string GameGear = "Canvas/Toolbar/SettingsButton";
    public const string MenuGear = "Canvas/SettingsButton";
    public const string Backups = "Canvas/Windows/BackupPanel";
    public const string Confirm = "Canvas/Windows/ConfirmPanel";
    public const string Yes = Confirm + "/Panel/Body/YesButton";
    public const string Cancel = Confirm + "/Panel/Body/CancelButton";
    public const string Help = "Canvas/Help/HelpPanel";
    public const string Bubble = "Canvas/Tooltip/Bubble";

    public static string Row(string name) => Body + "/" + name;

    /// <summary>Opens the settings with the gear of the scene shown now.</summary>
    public static SettingsPanel OpenSettings(HeadlessGame game)
    {
        game.Press(game.SceneName == "MainMenu" ? MenuGear : GameGear);
        Assert.True(game.Shown(Settings));
        return game.Object(Settings).GetComponent<SettingsPanel>()!;
    }

    /// <summary>Presses a slider's track at one level, drags to another and lets go there, a frame each.</summary>
    public static void Drag(HeadlessGame game, string slider, float from, float to)
    {
        game.Pointer(On(game, slider, from), down: true);
        game.Pointer(On(game, slider, (from + to) / 2), down: true);
        game.Pointer(On(game, slider, to), down: false);
    }

    /// <summary>The canvas point at a level along a slider's track (below 0 or above 1: beyond its ends).</summary>
    public static Vector2 On(HeadlessGame game, string slider, float level)
    {
        var bounds = game.Object(slider).Transform.WorldBounds;
        return new Vector2(bounds.X + (bounds.Width * level), bounds.Center.Y);
    }

    /// <summary>Moves the pointer onto a point and rests it there for <paramref name="seconds"/>.</summary>
    public static void Rest(HeadlessGame game, Vector2 point, double seconds)
    {
        // From elsewhere first, as a player's pointer comes onto a piece.
        game.Pointer(point + new Vector2(1, 1), down: false);
        game.Pointer(point, down: false);
        game.Advance(seconds);
    }

    /// <summary>Rests the pointer on an object's middle.</summary>
    public static void Rest(HeadlessGame game, string path, double seconds = 0.8) => Rest(game, UiEventSystem.CenterOf(game.Object(path)), seconds);

    /// <summary>The tooltip shown now, or null.</summary>
    public static string? Tooltip(HeadlessGame game) => game.Find<Tooltips>().Shown;

    public static SceneObject BubbleObject(HeadlessGame game) => game.Object(Bubble);
}
