/*
 * Checks that stored values outside their allowed range are put right when the game loads.
 * OutOfRange joins a bad entry to a function that reads the outcome and the text it must give; the
 * theory stores the entry with Write before the scene is entered, plays one second so that a save
 * follows, and compares. The other tests restart the game on a mended store, and buy car levels up
 * to SavedRanges.HighestLevel.
 */
using System.Globalization;
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;
using Quillbrook.Game.Tests.Trains;
using Quillbrook.Game.Upgrades;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

public sealed class SavedRangeTests
{
    private static void Write(IPreferences prefs, StoredEntry entry)
    {
        switch (entry.Kind)
        {
            case StoredKind.Int:
                prefs.SetInt(entry.Key, entry.IntValue);
                break;
            case StoredKind.Float:
                prefs.SetFloat(entry.Key, entry.FloatValue);
                break;
            // Kinds other than Int and Float are stored as text, so such an entry must carry a
            // Text that is not null; the rows meet this by using OfString.
            default:
                prefs.SetString(entry.Key, entry.Text!);
                break;
        }
    }

    /// <summary>
    /// Reads the store rather than the running game, so a row sees what was written back and not
    /// just what is held in memory.
    /// </summary>
    private static string Stored(HeadlessGame game, string key) => game.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);

    private static string StoredText(HeadlessGame game, string key) => game.Prefs.GetString(key);

    /// <summary>
    /// Two ways of mending show in the rows. Some values move to the nearest limit: 14 cars become
    /// 13, tier 10 becomes 9 and tier -3 becomes 0. Others fall back to a default: train 10 becomes
    /// train 0, whose type is 1, and an infinite income becomes 1. The read functions run after a
    /// second of play, which is why the longest gift wait reads 3599.
    /// </summary>
    public static TheoryData<StoredEntry, Func<HeadlessGame, string>, string> OutOfRange() => new()
    {
        // A stored value, what the game holds for it once the load is done and a save has followed.
        { StoredEntry.OfInt("TrainUpgradesTiers", 10), g => Stored(g, "TrainUpgradesTiers"), "9" },
        { StoredEntry.OfInt("TrainUpgradesTiers", -3), g => Stored(g, "TrainUpgradesTiers"), "0" },
        { StoredEntry.OfInt("CurrentNumberCars", -1), g => Stored(g, "CurrentNumberCars") + " " + string.Join(",", g.ShownCars()), "1 1" },
        { StoredEntry.OfInt("CurrentNumberCars", 14), g => Stored(g, "CurrentNumberCars") + " " + g.ShownCars().Count(), "13 13" },
        { StoredEntry.OfInt("SelectedTrain", 10), g => Stored(g, "SelectedTrain") + " " + g.Roster().GetCurrentTrainType(), "0 1" },
        { StoredEntry.OfInt("SelectedTrain", int.MinValue), g => Stored(g, "SelectedTrain") + " " + g.Roster().GetCurrentTrainType(), "0 1" },
        { StoredEntry.OfInt("ClickLevel", int.MaxValue), g => Stored(g, "ClickLevel") + " " + g.Segment().ProgressBar.MaxValue, "1000000000 100" },
        { StoredEntry.OfInt("ClickProgress", 500), g => Stored(g, "ClickProgress"), "10" },
        { StoredEntry.OfInt("PlayerLevel", -5), g => Stored(g, "PlayerLevel") + " " + g.Text(GameKit.LevelText), "1 1" },
        { StoredEntry.OfString("EngineCostIncreaseFactor", "0"), g => StoredText(g, "EngineCostIncreaseFactor"), "1" },
        { StoredEntry.OfString("EngineBenefitIncreaseFactor", "-2"), g => StoredText(g, "EngineBenefitIncreaseFactor"), "1" },
        { StoredEntry.OfString("RevenuePerSecond", "Infinity"), g => StoredText(g, "RevenuePerSecond"), "1" },
        { StoredEntry.OfString("RevenuePerSecond", "NaN"), g => StoredText(g, "RevenuePerSecond"), "1" },

        // The scene's 200 to start with, the first car's 1 as the train is drawn, then a second of the train's and the car's 1.
        { StoredEntry.OfString("EarnedMoney", "-500"), g => StoredText(g, "EarnedMoney") + " " + StoredText(g, "TotalMoneyEarned"), "203 203" },
        { StoredEntry.OfString("EarnedMoney", "NaN"), g => StoredText(g, "EarnedMoney") + " " + StoredText(g, "TotalMoneyEarned"), "203 203" },
        { StoredEntry.OfString("TotalMoneyEarned", "-1E+30"), g => StoredText(g, "TotalMoneyEarned"), "203" },

        { StoredEntry.OfInt("CarUpgradeLevel_1", int.MaxValue), g => g.CarController(1).UpgradeLevel.ToString(CultureInfo.InvariantCulture), "1000000000" },
        { StoredEntry.OfInt("CarTierLevel_1", 0), g => g.CarController(1).TierLevel.ToString(CultureInfo.InvariantCulture), "1" },
        { StoredEntry.OfString("CarRevenuePerSecond_1", "-3"), g => g.CarController(1).RevenuePerSecond.ToString(), "1" },
        { StoredEntry.OfInt("UpgradesComplete_1", -4), g => g.FindAll<UpgradeItem>().Single(i => i.ItemOrder == 1).UpgradesComplete.ToString(CultureInfo.InvariantCulture), "0" },

        // The gift counts down from the longest wait, or is ready.
        { StoredEntry.OfFloat("GiftTime", float.PositiveInfinity), g => Math.Round(g.Prefs.GetFloat("GiftTime")).ToString(CultureInfo.InvariantCulture), "3599" },
        { StoredEntry.OfFloat("GiftTime", float.NaN), g => g.Prefs.GetFloat("GiftTime").ToString(CultureInfo.InvariantCulture), "0" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_is_mended_with_one_warning_and_the_game_goes_on_saving(StoredEntry bad, Func<HeadlessGame, string> read, string expected)
    {
        using var game = GameKit.StartDriving(p => Write(p, bad));
        game.Advance(1);

        Assert.Equal(expected, read(game));
        // The key is matched as a substring, so for ClickLevel a warning about
        // ClickLevelIncreaseFactor would be counted as well, and the single warning allowed below
        // also rules that one out.
        var warnings = game.Log.Where(l => l.Level == LogLevel.Warning && l.Text.Contains(bad.Key, StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains("out of range", warnings[0].Text, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);

        // Saving is on: all twelve keys were written, and the import refuses the same value.
        Assert.All(GameKit.CoreKeys, key => Assert.True(game.Prefs.HasKey(key), key));
        // A result that is not null means refusal. The load mends what the import rejects, so the
        // two must agree on the limits; changing a limit in one of them alone can make a row fail
        // here.
        Assert.NotNull(SaveRules.Validate(bad));
    }

    [Fact]
    public void A_mended_value_is_saved_so_the_next_start_finds_it_in_range()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("CurrentNumberCars", 14));
        game.Advance(1);

        game.Restart();
        GameKit.EnterGame(game);

        Assert.Equal(13, GameController.CurrentNumberCars);
        // The first start warned about this same key, as the theory above demands, so this check
        // relies on the log beginning anew with the restart.
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("CurrentNumberCars", StringComparison.Ordinal));
    }

    [Fact]
    public void A_car_at_the_highest_level_is_not_sold_levels_that_would_pass_it()
    {
        using var game = GameKit.StartDriving(p =>
        {
            // Money is made plentiful so that the price cannot be what stops a purchase; only the
            // five levels of room left below the limit can.
            p.SetString("EarnedMoney", "1E+60");
            p.SetInt("CarUpgradeLevel_1", SavedRanges.HighestLevel - 5);
            p.SetInt("CarTierLevel_1", (SavedRanges.HighestLevel / 10) + 1);
        });
        var car = game.CarController(1);
        game.Press(TrainsKit.Badge(1));

        // Ten would pass the highest level: nothing is taken, nothing is raised.
        var cost = game.CostOf(() => game.Press(TrainsKit.UpgradeTen));
        Assert.Equal(BigValue.Zero, cost);
        Assert.Equal(SavedRanges.HighestLevel - 5, car.UpgradeLevel);

        // Seven presses meet five free levels: the fifth reaches the limit, and the last two must
        // change nothing in the game or in the store.
        for (var i = 0; i < 7; i++)
        {
            game.Press(TrainsKit.UpgradeOne);
        }

        Assert.Equal(SavedRanges.HighestLevel, car.UpgradeLevel);
        Assert.Equal(SavedRanges.HighestLevel, game.Prefs.GetInt("CarUpgradeLevel_1"));
    }
}
