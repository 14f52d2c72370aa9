using System.Numerics;
using Quillbrook.Game.Scenery;
using Quillbrook.Platform.Scenes;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Scenery;

/// <summary>Paths and shortcuts of the moving landscape and the effects of the main screen.</summary>
internal static class SceneryKit
{
    public const string SceneryLayer = "Canvas/Backdrop/Scenery";
    public const string Clouds = "Canvas/Backdrop/Sky/Clouds";
    public const string Holidays = "Canvas/Backdrop/Holidays";
    public const string Bubble = "Canvas/Train/DriverBubble/SpeechBubble";
    public const string BubbleText = Bubble + "/Message";
    public const string Engine1 = "Canvas/Train/Engines/Engine1";
    public const string Templates = "Controllers/SceneryTemplates";

    /// <summary>Half a piece's width, and the meadow its ends share with a neighbour.</summary>
    public const float HalfPiece = 1024f;
    public const float SharedMeadow = 128f;

    /// <summary>How far one frame of the harness moves the landscape at the top speed of 1000.</summary>
    public const float StepAtTopSpeed = 1000f / 60f;

    /// <summary>A game entered on <paramref name="day"/> of the local clock (a June noon when null).</summary>
    public static HeadlessGame StartOn(DateTime? day = null, Action<IPreferences>? seed = null)
    {
        var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        seed?.Invoke(game.Prefs);
        if (day is { } d)
        {
            game.Now = d;
        }

        GameKit.EnterGame(game);
        return game;
    }

    /// <summary>The live landscape pieces, left to right.</summary>
    public static List<SceneObject> Pieces(this HeadlessGame game) =>
        [.. game.Object(SceneryLayer).Children
            .Where(c => !c.IsDestroyed && c.GetComponent<MoveScenary>() is not null)
            .OrderBy(c => c.Transform.LocalPosition.X)];

    public static float X(this SceneObject piece) => piece.Transform.LocalPosition.X;

    public static SpawnScenery Spawner(this HeadlessGame game) => game.Find<SpawnScenery>();

    public static CameraPan Camera(this HeadlessGame game) => game.Find<CameraPan>();

    public static WorldView View(this HeadlessGame game) => game.Find<WorldView>();

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public static void FramesUntil(this HeadlessGame game, Func<bool> done, double seconds)
    {
        for (var i = 0; i < seconds * 60 && !done(); i++)
        {
            game.Frame();
        }

        Assert.True(done(), $"Not done within {seconds} s.");
    }

    /// <summary>Presses at <paramref name="from"/>, moves through the points one frame each, and lets go where it stopped.</summary>
    public static void Drag(this HeadlessGame game, Vector2 from, params Vector2[] through)
    {
        game.Pointer(from, down: true);
        foreach (var p in through)
        {
            game.Pointer(p, down: true);
        }

        game.Pointer(through.Length > 0 ? through[^1] : from, down: false);
    }
}
