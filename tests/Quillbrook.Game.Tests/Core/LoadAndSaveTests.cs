using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

public sealed class LoadAndSaveTests
{
    [Fact]
    public void The_load_reads_every_key_over_the_defaults_that_the_segment_set_before_it()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("EarnedMoney", "12345");
            p.SetString("TotalMoneyEarned", "99999");
            p.SetInt("ClickLevel", 5);
            p.SetString("ClickLevelIncreaseFactor", "1.4641");
            p.SetInt("ClickProgress", 7);
            p.SetString("EngineCostIncreaseFactor", "4");
            p.SetString("EngineBenefitIncreaseFactor", "1.5");
            p.SetInt("TrainUpgradesTiers", 2);
            p.SetString("RevenuePerSecond", "25");
            p.SetInt("SelectedTrain", 2);
            p.SetInt("CurrentNumberCars", 3);
            p.SetInt("PlayerLevel", 12);
        });

        var controller = game.Controller();
        var segment = game.Segment();

        // Every showing of a car pays its 1 at once, on top of what was read: car 1 when the stored
        // train is put on, cars 1-3 when the stored cars are drawn, and again when the train is drawn at its start.
        const int carPayments = 1 + 3 + 3;
        Assert.Equal((BigValue)(12345 + carPayments), controller.Coins);
        Assert.Equal((BigValue)(99999 + carPayments), GameController.TotalMoneyEarned);

        // The segment's start put the tap level at 1 and the progress at 0; the load came after it.
        Assert.Equal(5, GameController.ClickLevel);
        Assert.Equal(BigValue.Parse("1.4641"), GameController.ClickLevelIncreaseFactor);
        Assert.Equal(7, segment.ProgressBar.Value);
        Assert.Equal(10 + 5, segment.ProgressBar.MaxValue);
        Assert.Equal("+7", segment.IdleClickAmount.Text);

        Assert.Equal((BigValue)4, GameController.EngineCostIncreaseFactor);
        Assert.Equal((BigValue)1.5, GameController.EngineBenefitIncreaseFactor);
        Assert.Equal(2, GameController.TrainUpgradesTiers);
        Assert.Equal((BigValue)25, controller.RevenuePerSecond);
        Assert.Equal(3, game.Roster().GetCurrentTrainType());
        Assert.Equal(3, GameController.CurrentNumberCars);
        Assert.Equal(12, GameController.PlayerLevel);
        Assert.Equal("12", game.Text(GameKit.LevelText));
        Assert.Equal(Pictures.Avatars[1], controller.CurrentPlayerLevelAvatar.Picture);

        var shownEngines = Enumerable.Range(1, 10).Where(t => game.Shown("Canvas/Train/Engines/Engine" + t));
        Assert.Equal([3], shownEngines);
        var shownCars = Enumerable.Range(1, 13).Where(k => game.Shown("Canvas/Train/Cars/Car" + k));
        Assert.Equal([1, 2, 3], shownCars);

        var lines = game.LogTexts().ToList();
        var start = lines.IndexOf("Loading Game Start");
        Assert.Equal(
            ["Loading Game Start", "Found TotalCoins: 12345", "Found TotalMoneyEarned: 99999", "Found ClickLevel: ", "Found ClickLevelIncreaseFactor: 1.4641"],
            lines.Skip(start).Take(5));
    }

    [Fact]
    public void The_load_does_not_write_the_money_display_until_money_first_changes()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Prefs.SetString("EarnedMoney", "5000");
        game.Prefs.SetInt("PlayerLevel", 3);

        // The stored level is announced at the end of the load: the money is read, the display is not written.
        (BigValue Coins, string Shown)? atLoad = null;
        void AtLoad(int level) => atLoad = (game.Controller().Coins, game.Text(GameKit.MoneyAmount));
        GameController.OnPlayerLevelIncrease += AtLoad;
        try
        {
            GameKit.EnterGame(game);
        }
        finally
        {
            GameController.OnPlayerLevelIncrease -= AtLoad;
        }

        Assert.Equal(((BigValue)5000, "200"), atLoad);

        // The first change of money is the first car's payment as the train is drawn, in the same frame.
        Assert.Equal("5.001K", game.Text(GameKit.MoneyAmount));
        Assert.Equal("5.001K", game.Text(GameKit.MoneyShadow));

        // A second later the train and the car pay 1 each.
        game.Advance(1);
        Assert.Equal("5.003K", game.Text(GameKit.MoneyAmount));
        Assert.Equal("5.003K", game.Text(GameKit.MoneyShadow));
    }

    public static TheoryData<string?, string?, int, string> FactorCases => new()
    {
        // Stored "ClickLevel", stored factor, expected bar maximum, expected factor.
        { "3", "0", 13, "1" },
        { null, "1.21", 10, "1" },
        { "3", "1.21", 13, "1.21" },
    };

    [Theory]
    [MemberData(nameof(FactorCases))]
    public void The_tap_factor_is_read_only_with_a_tap_level_and_a_zero_factor_reads_as_one(string? clickLevel, string? factor, int maximum, string expectedFactor)
    {
        using var game = GameKit.StartDriving(p =>
        {
            if (clickLevel is not null)
            {
                p.SetInt("ClickLevel", int.Parse(clickLevel, CultureInfo.InvariantCulture));
            }

            if (factor is not null)
            {
                p.SetString("ClickLevelIncreaseFactor", factor);
            }
        });

        Assert.Equal(BigValue.Parse(expectedFactor), GameController.ClickLevelIncreaseFactor);
        Assert.Equal(maximum, game.Segment().ProgressBar.MaxValue);
        Assert.Equal(clickLevel is not null, game.LogTexts().Contains("Found ClickLevel: "));
    }

    [Fact]
    public void Without_a_stored_total_the_money_ever_earned_starts_at_the_loaded_money()
    {
        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "7.5E+45"));

        Assert.Equal(BigValue.Parse("7.5E+45"), GameController.TotalMoneyEarned);
    }

    [Fact]
    public void An_unreadable_amount_stops_the_load_and_leaves_the_store_as_it_was_for_the_rest_of_the_scene()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("EarnedMoney", "5000");
            p.SetString("TotalMoneyEarned", "6000");
            p.SetInt("ClickLevel", 3);
            p.SetString("RevenuePerSecond", "lots");
            p.SetInt("SelectedTrain", 7);
            p.SetInt("PlayerLevel", 40);
        });

        // The bad amount throws out of the load, which is what stops it.
        game.ExpectExceptions = true;
        Assert.IsType<FormatException>(Assert.Single(game.CaughtExceptions));
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text.Contains("FormatException", StringComparison.Ordinal));

        // The keys before the bad one were read; the ones after it keep their start values. The first
        // car paid its 1 as the train was drawn, and with the load unfinished that payment saved nothing.
        var controller = game.Controller();
        Assert.Equal((BigValue)5001, controller.Coins);
        Assert.Equal((BigValue)6001, GameController.TotalMoneyEarned);
        Assert.Equal(3, GameController.ClickLevel);
        Assert.Equal((BigValue)1, controller.RevenuePerSecond);
        Assert.Equal(1, game.Roster().GetCurrentTrainType());
        Assert.Equal(1, GameController.PlayerLevel);

        // Three seconds of the train's 1 and the car's 1, and a tap at level 3: the money moves, the store does not.
        game.Advance(3);
        GameKit.Tap(game);
        Assert.Equal((BigValue)(5001 + 3 + 3 + 3), controller.Coins);

        Assert.Equal("5000", game.Prefs.GetString("EarnedMoney"));
        Assert.Equal("6000", game.Prefs.GetString("TotalMoneyEarned"));
        Assert.Equal(3, game.Prefs.GetInt("ClickLevel"));
        Assert.Equal("lots", game.Prefs.GetString("RevenuePerSecond"));
        Assert.Equal(7, game.Prefs.GetInt("SelectedTrain"));
        Assert.Equal(40, game.Prefs.GetInt("PlayerLevel"));
        Assert.False(game.Prefs.HasKey("ClickProgress"));
        Assert.False(game.Prefs.HasKey("CurrentNumberCars"));
    }

    [Fact]
    public void The_first_change_of_money_writes_the_twelve_keys()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("SecondTime", 1);
        game.Press("Canvas/StartButton");
        Assert.Equal("DrivingScene", game.SceneName);
        Assert.All(GameKit.CoreKeys, key => Assert.False(game.Prefs.HasKey(key), key));

        // The first frame runs the load and then draws the train, whose first car pays 1 at once.
        game.Frame();

        var p = game.Prefs;
        Assert.Equal("201", p.GetString("EarnedMoney"));
        Assert.Equal("201", p.GetString("TotalMoneyEarned"));
        Assert.Equal(1, p.GetInt("ClickLevel"));
        Assert.Equal(0, p.GetInt("ClickProgress"));
        Assert.Equal("1", p.GetString("ClickLevelIncreaseFactor"));
        Assert.Equal("1", p.GetString("EngineCostIncreaseFactor"));
        Assert.Equal("1", p.GetString("EngineBenefitIncreaseFactor"));
        Assert.Equal(0, p.GetInt("TrainUpgradesTiers"));
        Assert.Equal("1", p.GetString("RevenuePerSecond"));
        Assert.Equal(0, p.GetInt("SelectedTrain"));
        Assert.Equal(1, p.GetInt("CurrentNumberCars"));
        Assert.Equal(1, p.GetInt("PlayerLevel"));
        Assert.All(GameKit.CoreKeys, key => Assert.True(p.HasKey(key), key));

        // Every later change writes them again: a second on, the train's 1 and the car's 1.
        game.Advance(1);
        Assert.Equal("203", p.GetString("EarnedMoney"));
        Assert.Equal("203", p.GetString("TotalMoneyEarned"));
    }

    [Fact]
    public void A_restart_keeps_money_taps_and_factors_and_the_play_time_starts_again()
    {
        using var game = GameKit.StartDriving();
        for (var i = 0; i < 14; i++)
        {
            GameKit.Tap(game);
        }

        game.Advance(5);
        var coins = game.Controller().Coins;
        var earned = GameController.TotalMoneyEarned;
        Assert.Equal(2, GameController.ClickLevel);
        Assert.Equal(3, game.Segment().ProgressBar.Value);
        Assert.NotEqual("00:00:00", game.Text(GameKit.PlayTime));

        game.Restart();
        GameKit.EnterGame(game);

        // The load reads both amounts back; the one car then pays its 1 at each of its three showings:
        // when the stored train is put on, when the stored cars are drawn, when the train is drawn at its start.
        var lines = game.LogTexts().ToList();
        Assert.Contains("Found TotalCoins: " + coins.ToString(), lines);
        Assert.Contains("Found TotalMoneyEarned: " + earned.ToString(), lines);
        Assert.Equal(coins + 3, game.Controller().Coins);
        Assert.Equal(earned + 3, GameController.TotalMoneyEarned);
        Assert.Equal(2, GameController.ClickLevel);
        Assert.Equal(3, game.Segment().ProgressBar.Value);
        Assert.Equal(BigValue.Parse("1.1"), GameController.ClickLevelIncreaseFactor);
        Assert.Equal((BigValue)1, GameController.EngineCostIncreaseFactor);
        Assert.Equal((BigValue)1, GameController.EngineBenefitIncreaseFactor);
        Assert.Equal(2, GameController.PlayerLevel);
        Assert.Equal("00:00:00", game.Text(GameKit.PlayTime));
    }

    [Fact]
    public void Leaving_the_game_keeps_the_class_level_values_and_the_next_visit_resets_the_factors_before_loading()
    {
        using var game = GameKit.StartDriving();
        game.Advance(1);
        GameController.EngineCostIncreaseFactor = 4;
        GameController.CurrentNumberCars = 5;
        GameController.TrainUpgradesTiers = 3;

        GameKit.PressBack(game);
        Assert.Equal("MainMenu", game.SceneName);
        Assert.Equal((BigValue)4, GameController.EngineCostIncreaseFactor);
        Assert.Equal(5, GameController.CurrentNumberCars);

        foreach (var key in new[] { "EngineCostIncreaseFactor", "CurrentNumberCars", "TrainUpgradesTiers" })
        {
            game.Prefs.DeleteKey(key);
        }

        GameKit.EnterGame(game);

        // Factors and cars start again at 1; a missing tier count keeps the value in memory.
        Assert.Equal((BigValue)1, GameController.EngineCostIncreaseFactor);
        Assert.Equal(1, GameController.CurrentNumberCars);
        Assert.Equal(3, GameController.TrainUpgradesTiers);
    }
}
