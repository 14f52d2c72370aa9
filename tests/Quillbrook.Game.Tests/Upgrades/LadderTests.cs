/*
 * Checks buying from the ten-item ladder: order, price, gain, what is saved, and how rungs, the
 * next train's picture and the panel look afterwards. Some tests press the rungs with the panel
 * open; others call PurchaseUpgrade directly, which works with the panel closed. The log shows how
 * far a purchase got: the item's name comes first, then the cost, then a refusal if the money is
 * short. Spent puts back income earned meanwhile, so prices can be compared exactly.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Upgrades;

public sealed class LadderTests
{
    [Fact]
    public void Items_are_bought_in_ladder_order_and_each_only_once()
    {
        using var game = GameKit.StartDriving();
        // Far more than the 600 the first three items cost together, so only the order can stop
        // the early press.
        game.Controller().Coins = 10_000;
        game.Press(UpgradeKit.Button);
        Assert.True(game.Shown(UpgradeKit.Lock(3)));

        List<string> early = [];
        Assert.Equal((BigValue)0, game.Spent(() => early = game.PurchaseLinesDuring(() => game.Press(UpgradeKit.Rung(3)))));
        // The name line alone, with no cost line, means the purchase ended before the price was
        // looked at.
        Assert.Equal(["Purchasing Item: Pistons"], early);
        Assert.False(game.Item(3).Purchased);

        game.Press(UpgradeKit.Rung(1));
        game.Press(UpgradeKit.Rung(2));
        // Buying item 2 opens item 3 only; item 4 stays locked until item 3 is bought.
        Assert.False(game.Shown(UpgradeKit.Lock(3)));
        Assert.True(game.Shown(UpgradeKit.Lock(4)));

        game.Press(UpgradeKit.Rung(3));
        Assert.True(game.Item(3).Purchased);
        Assert.Equal(" + $3/s", game.Text(UpgradeKit.Label(3)));
        Assert.Equal(UpgradeKit.Grey, game.LabelColor(3));
        Assert.False(game.Shown(UpgradeKit.Highlight(3)));

        var again = game.PurchaseLinesDuring(() => game.Press(UpgradeKit.Rung(3)));
        Assert.Equal(["Purchasing Item: Pistons"], again);
        // The count starts at 1 and one purchase makes it 2, so the repeated press added nothing.
        Assert.Equal(2, game.Item(3).UpgradesComplete);
    }

    [Fact]
    public void A_purchase_without_the_money_writes_both_lines_and_changes_nothing()
    {
        using var game = GameKit.StartDriving();
        // One short of item 1's price of 100.
        game.Controller().Coins = 99;

        var lines = game.PurchaseLinesDuring(() => game.Item(1).PurchaseUpgrade());

        Assert.Equal(["Purchasing Item: Boiler", "Purchasing Cost: 100", "No Enough Money: Cost:100 Money:99"], lines);
        Assert.False(game.Item(1).Purchased);
        Assert.Equal((BigValue)99, game.Controller().Coins);
        Assert.Equal("$100", game.Text(UpgradeKit.Label(1)));
        Assert.Equal(Color.White, game.LabelColor(1));
        // The key must be absent, not stored as 0: a refused purchase writes nothing for the item.
        Assert.False(game.Prefs.HasKey("Purchased_1"));
        Assert.DoesNotContain(game.Sounds, s => Sounds.Mechanical.Contains(s.Clip));
    }

    [Fact]
    public void The_first_item_of_a_new_game_costs_100_and_adds_1_a_second_and_a_level()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        controller.Coins = 1000;

        Assert.Equal((BigValue)100, game.Spent(() => game.Item(1).PurchaseUpgrade()));

        // A new game earns 1 a second, and item 1 adds 1.
        Assert.Equal((BigValue)2, controller.RevenuePerSecond);
        Assert.Equal(2, GameController.PlayerLevel);
        Assert.Equal(Sounds.Mechanical[0], game.Sounds[^1].Clip);
        Assert.Equal(1, game.Prefs.GetInt("Purchased_1"));
        Assert.Equal(2, game.Prefs.GetInt("UpgradesComplete_1"));
        // The purchase itself saves the money left and the new income; nothing here asks for a
        // save.
        Assert.Equal(controller.Coins.ToString(), game.Prefs.GetString("EarnedMoney"));
        Assert.Equal("2", game.Prefs.GetString("RevenuePerSecond"));
    }

    /// <summary>
    /// The price is 100 × k × cost factor: 3 × 100 × 4 = 1200 and 9 × 100 × 16 = 14400. The gain is
    /// k × benefit factor, rounded down: 3 × 1.5 = 4.5 gives 4, and 9 × 2.25 = 20.25 gives 20.
    /// </summary>
    [Theory]
    [InlineData("1", "1", 3, "300", "$300", " + $3/s")]
    [InlineData("4", "1.5", 3, "1200", "$1.200K", " + $4/s")]
    [InlineData("16", "2.25", 9, "14400", "$14.40K", " + $20/s")]
    public void Prices_and_gains_follow_the_engine_factors_with_the_fraction_dropped(string cost, string benefit, int k, string costText, string price, string gain)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("EngineCostIncreaseFactor", cost);
            p.SetString("EngineBenefitIncreaseFactor", benefit);
            // Item k can be bought only when the k - 1 items before it are.
            UpgradeKit.Bought(p, k - 1);
        });
        game.Controller().Coins = 1_000_000;
        Assert.Equal(price, game.Text(UpgradeKit.Label(k)));
        Assert.True(game.ShownSelf(UpgradeKit.Highlight(k)));

        game.Item(k).PurchaseUpgrade();

        Assert.Equal(gain, game.Text(UpgradeKit.Label(k)));
        Assert.Equal(UpgradeKit.Grey, game.LabelColor(k));
        Assert.False(game.ShownSelf(UpgradeKit.Highlight(k)));
        // The log carries the full price and the cost factor, such as "1200 4", while the label
        // shortens the price.
        Assert.Contains("Display Upgrade Information:" + costText + " " + cost, game.LogTexts());
    }

    [Fact]
    public void The_next_train_is_a_silhouette_with_a_question_mark_until_the_item_before_it_is_bought()
    {
        using var game = GameKit.StartDriving();
        game.Controller().Coins = 100_000;
        game.Press(UpgradeKit.Button);
        // The same component is read through the whole test, so the colour has to change on it in
        // place.
        var image = game.NextTrainImage();
        Assert.Equal(Color.Black, image.Color);
        // The picture lists count from zero, so index 1 is the second train.
        Assert.Equal(Pictures.Engines[1], image.Picture);
        Assert.Equal(Pictures.TrainCards[1], game.Object(UpgradeKit.Showcase).GetComponent<Image>()!.Picture);
        Assert.True(game.Shown(UpgradeKit.QuestionMark));
        Assert.Equal(["Purchasing Item: NextTrain"], game.PurchaseLinesDuring(() => game.Press(UpgradeKit.Rung(10))));

        // Eight of the nine items are not enough to uncover the train.
        game.Buy(1, 8);
        Assert.Equal(Color.Black, image.Color);

        // The panel buys before the items refresh, so the last one shows the new state at once.
        game.Item(9).PurchaseUpgrade();
        Assert.Equal(Color.White, image.Color);
        Assert.False(game.Shown(UpgradeKit.QuestionMark));
        Assert.Equal("$1K", game.Text(UpgradeKit.Label(10)));
    }

    [Fact]
    public void The_panel_covers_the_train_and_silences_it_until_it_closes()
    {
        using var game = GameKit.StartDriving();
        Assert.False(game.Shown(UpgradeKit.Panel));
        // Kept so that the same audio source is checked while the panel is open and after it
        // closes.
        var source = game.Sound().TrainAudioSource;

        var lines = game.LinesDuring(() => game.Press(UpgradeKit.Button));
        Assert.True(game.Shown(UpgradeKit.Panel));
        Assert.Contains("Open Train Upgrade Panel", lines);
        Assert.Equal(Sounds.Tap, game.Sounds[^1].Clip);
        Assert.False(source.Enabled);
        Assert.False(game.Controller().FloatingTextEnabled);

        game.Press(UpgradeKit.Close);
        Assert.False(game.Shown(UpgradeKit.Panel));
        Assert.True(source.Enabled);
        Assert.True(game.Controller().FloatingTextEnabled);
    }
}
