using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Core;

[Collection(GameCollection.Name)]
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
        Assert.Equal((BigValue)12345, controller.Coins);
        Assert.Equal((BigValue)99999, GameController.TotalMoneyEarned);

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
        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "5000"));

        Assert.Equal("200", game.Text(GameKit.MoneyAmount));
        game.Advance(1);
        Assert.Equal("5.001K", game.Text(GameKit.MoneyAmount));
        Assert.Equal("5.001K", game.Text(GameKit.MoneyShadow));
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

        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text.Contains("FormatException", StringComparison.Ordinal));

        // The keys before the bad one were read; the ones after it keep their start values.
        var controller = game.Controller();
        Assert.Equal((BigValue)5000, controller.Coins);
        Assert.Equal(3, GameController.ClickLevel);
        Assert.Equal((BigValue)1, controller.RevenuePerSecond);
        Assert.Equal(1, game.Roster().GetCurrentTrainType());
        Assert.Equal(1, GameController.PlayerLevel);

        game.Advance(3);
        GameKit.Tap(game);
        Assert.True(controller.Coins > (BigValue)5003);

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
        using var game = GameKit.StartDriving();

        Assert.All(GameKit.CoreKeys, key => Assert.False(game.Prefs.HasKey(key), key));

        game.Advance(1);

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

        Assert.Equal(coins, game.Controller().Coins);
        Assert.Equal(earned, GameController.TotalMoneyEarned);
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
