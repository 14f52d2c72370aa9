/*
 * Checks what buying the last item of the ladder does: it unlocks and selects the next train,
 * multiplies the price factor by 4 and the benefit factor by 1.5, clears the bought items and
 * closes the panel. The ladder is run once cut to five items, once in full by pressing the rungs,
 * and once with the last train already owned, where the item pays but unlocks nothing. Expected
 * incomes are built by hand from the factors, with each gain rounded down on its own.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Upgrades;

public sealed class TierTests
{
    [Fact]
    public void Completing_a_five_item_ladder_unlocks_and_drives_the_next_train_at_four_times_the_price()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        var upgrades = game.Upgrades();
        var ladder = game.Ladder();
        var five = ladder.Take(5).ToList();
        // The flag, not the place in the list, marks the item that completes the ladder, so the
        // fifth needs it once the list is cut. It also takes over the tenth item's question mark.
        five[4].LastItem = true;
        five[4].QuestionMark = ladder[9].QuestionMark;
        upgrades.MyUpgradeItems = five;

        controller.Coins = 1000;
        // 100 + 200 + 300 + 400.
        Assert.Equal((BigValue)1000, game.Spent(() => game.Buy(1, 4)));
        // The starting 1 plus gains of 1, 2, 3 and 4.
        Assert.Equal((BigValue)11, controller.RevenuePerSecond);
        Assert.Equal(5, GameController.PlayerLevel);

        controller.Coins = 500;
        // Opened first so that the purchase can be seen to close it.
        upgrades.OpenUpgradePanel();
        Assert.Equal((BigValue)500, game.Spent(() => five[4].PurchaseUpgrade()));

        Assert.Equal(1, GameController.TrainUpgradesTiers);
        // The train type counts from one, while the tier and the selected train count from zero.
        Assert.Equal(2, game.Roster().GetCurrentTrainType());
        Assert.Equal(1, GameController.SelectedTrain);
        Assert.Equal((BigValue)4, GameController.EngineCostIncreaseFactor);
        Assert.Equal((BigValue)1.5, GameController.EngineBenefitIncreaseFactor);
        // The last item is paid at the new benefit factor: 5 × 1.5 = 7.5, rounded down to 7, on
        // top of 11. At the old factor it would be 16.
        Assert.Equal((BigValue)18, controller.RevenuePerSecond);
        // From 5 to 7: the item that unlocks a train gives two levels, the others one.
        Assert.Equal(7, GameController.PlayerLevel);
        Assert.All(five, i => Assert.False(i.Purchased));
        Assert.Equal((BigValue)400, five[0].GetItemCost());
        Assert.Equal("$400", game.Text(UpgradeKit.Label(1)));
        Assert.False(game.Shown(UpgradeKit.Panel));
        Assert.True(game.Sound().TrainAudioSource.Enabled);
        Assert.Equal(Sounds.Upgrade1, game.Sounds[^1].Clip);
        // Only the bought flag is reset for the new train; the count of completed upgrades stays.
        Assert.Equal(2, game.Prefs.GetInt("UpgradesComplete_5"));
        Assert.Equal(0, game.Prefs.GetInt("Purchased_5"));
        Assert.Equal(1, game.Prefs.GetInt("SelectedTrain"));
        Assert.Equal("4", game.Prefs.GetString("EngineCostIncreaseFactor"));
        Assert.Equal("1.5", game.Prefs.GetString("EngineBenefitIncreaseFactor"));
        Assert.Equal("18", game.Prefs.GetString("RevenuePerSecond"));
        // Train index 1 is now driven, so the card already shows the one after it.
        Assert.Equal(Pictures.TrainCards[2], upgrades.TrainUpgradeImage.Picture);

        // The new engine comes out of the change effect a second later.
        Assert.True(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        game.Advance(1);
        Assert.True(game.Shown("Canvas/Train/Engines/Engine2"));
        Assert.False(game.Shown("Canvas/Train/Engines/Engine1"));
    }

    [Theory]
    [InlineData(0, "loop/steam-train")]
    [InlineData(5, "loop/diesel-train")]
    public void The_whole_ladder_pressed_rung_by_rung_plays_each_part_then_changes_the_train(int tiers, string loop)
    {
        BigValue cost = 1;
        BigValue benefit = 1;
        // Rebuilds the factors that the earlier trains would have left: five tiers give 4^5 = 1024
        // and 1.5^5 = 7.59375.
        for (var t = 0; t < tiers; t++)
        {
            cost *= 4;
            benefit *= 1.5;
        }

        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", tiers);
            p.SetInt("SelectedTrain", tiers);
            p.SetString("EngineCostIncreaseFactor", cost.ToString());
            p.SetString("EngineBenefitIncreaseFactor", benefit.ToString());
        });
        var controller = game.Controller();
        // Enough for the dearest case: the ten items cost 5500 × 1024 = 5,632,000.
        controller.Coins = (BigValue)10_000_000;
        var income = controller.RevenuePerSecond;
        var level = GameController.PlayerLevel;
        var sounds = game.Sounds.Count;

        game.Press(UpgradeKit.Button);
        for (var k = 1; k <= UpgradeKit.Rungs; k++)
        {
            game.Press(UpgradeKit.Rung(k));
        }

        // Skips what played before the ladder and drops other clips, so only the purchase sounds
        // and their order remain.
        var played = game.Sounds.Skip(sounds).Select(s => s.Clip).Where(c => Sounds.Mechanical.Contains(c) || c == Sounds.Upgrade1);
        Assert.Equal(Sounds.Mechanical.Take(9).Append(Sounds.Upgrade1), played);
        Assert.Equal(tiers + 1, GameController.TrainUpgradesTiers);
        Assert.Equal(tiers + 2, game.Roster().GetCurrentTrainType());
        Assert.Equal(tiers + 1, GameController.SelectedTrain);
        Assert.Equal(loop, game.Sound().TrainAudioSource.Clip.Name);
        // Nine items at one level each, and two for the last.
        Assert.Equal(level + 11, GameController.PlayerLevel);
        // The tenth item already counts with the next train's benefit: 15 at tier 0, and 113.9
        // rounded down to 113 at tier 5.
        var gains = ((BigValue)10 * benefit * 1.5).Truncate();
        for (var k = 1; k < UpgradeKit.Rungs; k++)
        {
            // Each gain is rounded down before it is added. At tier 5 the nine items give 337,
            // where rounding only the sum would give 341.
            gains += ((BigValue)k * benefit).Truncate();
        }

        Assert.Equal(income + gains, controller.RevenuePerSecond);
        Assert.False(game.Shown(UpgradeKit.Panel));

        // The collection shows the new train uncovered and chosen.
        game.Find<TrainCollectionController>().OpenCollectionPanel();
        // Slots count from one: at tier 0, Slot2 is the train just unlocked and Slot3 the next
        // one, still covered.
        Assert.False(game.Shown($"Canvas/Windows/TrainCollection/Panel/Body/Slot{tiers + 2}/Cover"));
        Assert.True(game.Shown($"Canvas/Windows/TrainCollection/Panel/Body/Slot{tiers + 3}/Cover"));
        Assert.True(game.Object($"Canvas/Windows/TrainCollection/Panel/Body/Slot{tiers + 2}/Border").GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Once_every_train_is_unlocked_the_last_item_pays_but_the_ladder_stays_bought()
    {
        // The factors are not stored, so they start at 1 although the tier is 9; the tenth item
        // therefore costs 1000.
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", 9);
            p.SetInt("SelectedTrain", 9);
            UpgradeKit.Bought(p, 9);
        });
        var controller = game.Controller();
        var upgrades = game.Upgrades();
        var last = Pictures.TrainCards[^1];
        controller.Coins = 5000;

        upgrades.OpenUpgradePanel();
        Assert.Equal(last, upgrades.TrainUpgradeImage.Picture);
        upgrades.ToggleUpgradePanel();
        // A wrong picture is set while the panel is closed, so the check after reopening proves
        // that opening by the toggle sets it again.
        upgrades.TrainUpgradeImage.Picture = Pictures.TrainCards[0];
        upgrades.ToggleUpgradePanel();
        Assert.True(game.Shown(UpgradeKit.Panel));
        Assert.Equal(last, upgrades.TrainUpgradeImage.Picture);
        game.Frame();
        Assert.Equal(Pictures.Engines[^1], game.NextTrainImage().Picture);
        Assert.Equal(Color.White, game.NextTrainImage().Color);

        var level = GameController.PlayerLevel;
        Assert.Equal((BigValue)1000, game.Spent(() => game.Item(10).PurchaseUpgrade()));

        // The tier stays at 9 and the train the same, yet both factors still rise.
        Assert.Equal(9, GameController.TrainUpgradesTiers);
        Assert.Equal(10, game.Roster().GetCurrentTrainType());
        Assert.Equal((BigValue)4, GameController.EngineCostIncreaseFactor);
        Assert.Equal((BigValue)1.5, GameController.EngineBenefitIncreaseFactor);
        // The income starts at 1 because stored bought flags add none; the last item gives 10 ×
        // 1.5 = 15.
        Assert.Equal((BigValue)(1 + 15), controller.RevenuePerSecond);
        // One level only, since no train was unlocked with it.
        Assert.Equal(level + 1, GameController.PlayerLevel);
        Assert.Equal(Sounds.Upgrade1, game.Sounds[^1].Clip);
        Assert.All(game.Ladder(), i => Assert.True(i.Purchased));
        Assert.True(game.Shown(UpgradeKit.Panel));

        // Nothing is left to buy, however much money there is.
        controller.Coins = (BigValue)1e30;
        var taps = game.LinesDuring(() => game.Buy(1, 10));
        // No cost line means that each tap ended before the price was considered, so the items
        // refused because they are bought and not for lack of money.
        Assert.DoesNotContain(taps, l => l.StartsWith("Purchasing Cost", StringComparison.Ordinal));
        game.Frame();
        Assert.False(game.Shown(UpgradeKit.Arrow));
    }
}
