using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;
using Roster = Quillbrook.Game.Trains.Trains;
using TrackSegment = Quillbrook.Game.Segment.Segment;

namespace Quillbrook.Game.Tests;

/// <summary>Shortcuts for the tests: entering the game scene over a prepared store, tapping, reading the screen.</summary>
internal static class GameKit
{
    public const string TapButton = "Canvas/TapButton";
    public const string MoneyAmount = "Canvas/Hud/Money/Amount";
    public const string MoneyShadow = "Canvas/Hud/Money/Shadow";
    public const string PlayTime = "Canvas/Hud/PlayTime/Label";
    public const string LevelText = "Canvas/Hud/Player/Badge/Level";
    public const string Welcome = "Canvas/Welcome";
    public const string WelcomeClose = "Canvas/Welcome/Panel/Body/CloseButton";

    /// <summary>The twelve keys of the game core, in the order they are written.</summary>
    public static readonly string[] CoreKeys =
    [
        "EarnedMoney", "TotalMoneyEarned", "ClickLevel", "ClickProgress", "ClickLevelIncreaseFactor",
        "EngineCostIncreaseFactor", "EngineBenefitIncreaseFactor", "TrainUpgradesTiers", "RevenuePerSecond",
        "SelectedTrain", "CurrentNumberCars", "PlayerLevel",
    ];

    /// <summary>A new process state whose store holds what <paramref name="seed"/> writes, opened on the game scene and started.</summary>
    /// <param name="seed">Writes the store before the game scene is entered.</param>
    /// <param name="firstStart">Whether this is the very first start (the welcome panel shows); otherwise "SecondTime" is stored.</param>
    public static HeadlessGame StartDriving(Action<IPreferences>? seed = null, bool firstStart = false)
    {
        var game = HeadlessGame.Start();
        if (!firstStart)
        {
            game.Prefs.SetInt("SecondTime", 1);
        }

        seed?.Invoke(game.Prefs);
        EnterGame(game);
        return game;
    }

    /// <summary>Presses the main menu's start button and runs the game scene's first frame.</summary>
    public static void EnterGame(HeadlessGame game)
    {
        game.Press("Canvas/StartButton");
        game.Frame();
        Assert.Equal("DrivingScene", game.SceneName);
    }

    /// <summary>Holds the back key for one frame and lets the scene change happen.</summary>
    public static void PressBack(HeadlessGame game)
    {
        game.BackKeyHeld = true;
        game.Frame();
        game.BackKeyHeld = false;
        game.Frame();
    }

    /// <summary>Taps the track, waits out the cooldown, and returns what the tap paid.</summary>
    public static BigValue Tap(HeadlessGame game)
    {
        var controller = game.Find<GameController>();
        var before = controller.Coins;
        game.Press(TapButton);
        var paid = controller.Coins - before;
        while (!game.CanPress(TapButton))
        {
            game.Frame();
        }

        return paid;
    }

    public static GameController Controller(this HeadlessGame game) => game.Find<GameController>();

    public static TrackSegment Segment(this HeadlessGame game) => game.Find<TrackSegment>();

    public static Roster Roster(this HeadlessGame game) => game.Find<Roster>();

    public static SoundController Sound(this HeadlessGame game) => game.Find<SoundController>();

    public static AdsController Ads(this HeadlessGame game) => game.Find<AdsController>();

    public static string Text(this HeadlessGame game, string path) => game.Object(path).GetComponent<Label>()!.Text;

    public static bool Shown(this HeadlessGame game, string path) => game.Object(path).ActiveInHierarchy;

    public static IEnumerable<string> LogTexts(this HeadlessGame game) => game.Log.Select(l => l.Text);

    /// <summary>The tap factor after <paramref name="levelUps"/> level-ups from 1, as the game computes it.</summary>
    public static BigValue FactorAfter(int levelUps)
    {
        BigValue f = 1;
        for (var i = 0; i < levelUps; i++)
        {
            f *= 1.1;
        }

        return f;
    }
}
