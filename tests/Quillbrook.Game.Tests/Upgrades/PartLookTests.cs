/*
 * Starts the game at a chosen point of the ladder through Start, opens the upgrade panel, and
 * reads the texts, tints and notes of single rungs. What a rung promises is compared with what
 * buying it does to the income. Money is set directly, and a frame must run before the tints
 * follow it.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Upgrades;

/// <summary>What a rung shows before it is bought, how it looks out of reach, what a press that cannot buy says, and the end of the ladder.</summary>
public sealed class PartLookTests
{
    private const string ShowcaseBody = UpgradeKit.Panel + "/Panel/Body/Showcase";

    private static string Gain(int k) => UpgradeKit.Rung(k) + "/Gain";

    /// <summary>
    /// Null means the note is hidden, so one value tells both whether a note shows and what it
    /// says.
    /// </summary>
    private static string? Note(HeadlessGame game, int k) =>
        game.Shown(UpgradeKit.Rung(k) + "/Note") ? game.Text(UpgradeKit.Rung(k) + "/Note/Label") : null;

    /// <summary>
    /// Stores the first items as bought, both price factors, and one number as both the tier and
    /// the selected train. The defaults give a new game. The factors do not follow from the tier
    /// here, so a test that needs them to match must pass both.
    /// </summary>
    private static HeadlessGame Start(int bought = 0, string cost = "1", string benefit = "1", int tiers = 0) => GameKit.StartDriving(p =>
    {
        UpgradeKit.Bought(p, bought);
        p.SetString("EngineCostIncreaseFactor", cost);
        p.SetString("EngineBenefitIncreaseFactor", benefit);
        p.SetInt("TrainUpgradesTiers", tiers);
        p.SetInt("SelectedTrain", tiers);
    });

    /// <summary>
    /// Gains are k × benefit, rounded down, so item 9 at 2.25 gives 20. The tenth item is paid at
    /// the next train's benefit, 1.5 times higher: 10 × 1 × 1.5 = 15.
    /// </summary>
    [Theory]
    [InlineData(1, "1", "1", "+1/s")]
    [InlineData(3, "4", "1.5", "+4/s")]
    [InlineData(9, "16", "2.25", "+20/s")]
    [InlineData(10, "1", "1", "+15/s")]
    public void A_part_shows_what_it_gives_and_buying_it_gives_exactly_that(int k, string cost, string benefit, string shown)
    {
        using var game = Start(bought: k - 1, cost: cost, benefit: benefit);
        game.Press(UpgradeKit.Button);
        Assert.Equal(shown, game.Text(Gain(k)));
        Assert.True(game.Shown(Gain(k)));
        game.Controller().Coins = BigValue.Parse("1000000000");
        var income = game.Controller().RevenuePerSecond;

        game.Item(k).PurchaseUpgrade();

        // The real rise in income goes through the number formatter, so the promise is checked
        // against the effect and not against a second formula.
        var gained = game.Controller().RevenuePerSecond - income;
        Assert.Equal(shown, "+" + BigNumberFormatter.FormatNumber(gained) + "/s");
        // Buying the tenth item moves on to the next train and starts the ladder afresh, so only
        // the earlier rungs keep a bought look to check.
        if (k < UpgradeKit.Rungs)
        {
            Assert.False(game.ShownSelf(Gain(k)));
            Assert.StartsWith(" + $", game.Text(UpgradeKit.Label(k)), StringComparison.Ordinal);
            Assert.EndsWith("/s", game.Text(UpgradeKit.Label(k)), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_part_out_of_reach_greys_its_price_and_face_and_a_bought_one_keeps_its_own_grey()
    {
        using var game = Start(bought: 1);
        game.Press(UpgradeKit.Button);
        // Item 2 costs 200, so 199 is just out of reach and the 200 set later is just enough.
        game.Controller().Coins = 199;
        game.Frame();

        Assert.Equal(PriceTag.OutOfReach, game.LabelColor(2));
        Assert.Equal(PriceTag.FaceOutOfReach, game.Object(UpgradeKit.Rung(2)).GetComponent<Button>()!.NormalTint);
        // Item 1 is bought, so it keeps the bought grey instead of the out-of-reach tint, whatever
        // the money is.
        Assert.Equal(UpgradeKit.Grey, game.LabelColor(1));

        game.Controller().Coins = 200;
        game.Frame();

        Assert.Equal(Color.White, game.LabelColor(2));
        Assert.Equal(Color.White, game.Object(UpgradeKit.Rung(2)).GetComponent<Button>()!.NormalTint);
    }

    [Fact]
    public void Pressing_a_part_that_cannot_be_bought_says_why_and_changes_nothing()
    {
        using var game = Start(bought: 1);
        game.Press(UpgradeKit.Button);
        game.Controller().Coins = 30;

        game.Press(UpgradeKit.Rung(2));
        // The price of 200 less the 30 in hand.
        Assert.Equal("Need 170 more", Note(game, 2));
        Assert.False(game.Item(2).Purchased);

        game.Press(UpgradeKit.Rung(4));
        // The note names the part directly before the pressed one, though part 2 is still missing
        // too. Order comes before money: 30 would not pay for part 4 either, but the note does not
        // mention it.
        Assert.Equal("Buy part 3 first", Note(game, 4));

        // A bought part has nothing more to say.
        game.Press(UpgradeKit.Rung(1));
        Assert.Null(Note(game, 1));

        // Waits just past the time a note stays up.
        game.Advance(PriceTag.NoteSeconds + 0.1);
        Assert.Null(Note(game, 2));
        Assert.Null(Note(game, 4));
    }

    /// <summary>
    /// The next slot counts from zero and is one past the tier: tier 8 points to slot 9, the last
    /// train. At tier 9 there is no next train, which -1 stands for.
    /// </summary>
    [Theory]
    [InlineData(0, "Next train", 1)]
    [InlineData(8, "Next train", 9)]
    [InlineData(9, "All trains", -1)]
    public void The_showcase_names_the_next_train_until_every_train_is_owned(int tiers, string caption, int nextSlot)
    {
        using var game = Start(cost: "1", benefit: "1", tiers: tiers);
        game.Press(UpgradeKit.Button);

        Assert.Equal(caption, game.Text(ShowcaseBody + "/Caption"));
        if (nextSlot >= 0)
        {
            Assert.Equal(game.Roster().TrainNames[nextSlot], game.Text(ShowcaseBody + "/Name"));
            Assert.Equal("Buy every part in turn to drive it!", game.Text(ShowcaseBody + "/Hint"));
        }
        else
        {
            Assert.Equal("Collection complete", game.Text(ShowcaseBody + "/Name"));
            Assert.Equal("Every train is yours!", game.Text(ShowcaseBody + "/Hint"));
            // The closing text must not be mistaken for a train, so it may not equal any name in
            // the roster.
            Assert.DoesNotContain(game.Roster().TrainNames, n => n == game.Text(ShowcaseBody + "/Name"));
        }
    }
}
