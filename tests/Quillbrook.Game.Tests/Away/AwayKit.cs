using Quillbrook.Game.Away;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Away;

/// <summary>The time-away panel by path, a game with known incomes, and the ways of leaving it and coming back.</summary>
internal static class AwayKit
{
    public const string Panel = "Canvas/Windows/AwayPanel";
    public const string Collect = Panel + "/Panel/Body/CollectButton";
    public const string Close = Panel + "/Panel/CloseButton";
    public const string Time = Panel + "/Panel/Body/Time/Label";
    public const string Amount = Panel + "/Panel/Body/Amount";
    public const string Capped = Panel + "/Panel/Body/Capped";

    /// <summary>What the game below earns a second without taps or bonuses: the engine's 100, the first car's 1, New York at level 3 worth 6.</summary>
    public const int IdleIncome = 107;

    /// <summary>Leaves by a restart of the program.</summary>
    public const string Restart = "a restart";

    /// <summary>Leaves for the main menu and comes back.</summary>
    public const string Menu = "the menu";

    /// <summary>The game scene with known incomes, played for a moment so it has been seen running.</summary>
    public static HeadlessGame StartPlaying(Action<Platform.Storage.IPreferences>? seed = null)
    {
        var game = GameKit.StartDriving(p =>
        {
            p.SetString("RevenuePerSecond", "100");
            p.SetInt("New York_Puchased", 3);
            seed?.Invoke(p);
        });
        game.Advance(1.5);
        Assert.False(game.Shown(Panel));
        return game;
    }

    /// <summary>Leaves the game scene <paramref name="way"/>, lets <paramref name="away"/> pass on the clock, and comes back settled.</summary>
    public static void LeaveAndReturn(HeadlessGame game, string way, TimeSpan away)
    {
        if (way == Restart)
        {
            game.Restart();
        }
        else
        {
            GameKit.PressBack(game);
            Assert.Equal("MainMenu", game.SceneName);
        }

        game.Now += away;
        GameKit.EnterGame(game);
        Settle(game);
    }

    /// <summary>A few frames: the scene's start steps are over and any panel shown; no income falls due in them.</summary>
    public static void Settle(HeadlessGame game) => game.Advance(0.1);

    /// <summary>The time-away controller.</summary>
    public static TimeAway TimeAway(this HeadlessGame game) => game.Find<TimeAway>();

    /// <summary>The seconds ever paid for as time away.</summary>
    public static int PaidSeconds(this HeadlessGame game) => game.Prefs.GetInt(Game.Away.TimeAway.StatsKey);

    /// <summary>What the money gains across one press of <paramref name="path"/>.</summary>
    public static BigValue GainOfPress(HeadlessGame game, string path)
    {
        var before = game.Controller().Coins;
        game.Press(path);
        return game.Controller().Coins - before;
    }
}
