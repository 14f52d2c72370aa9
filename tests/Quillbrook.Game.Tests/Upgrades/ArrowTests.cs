/*
 * Checks when the arrow on the upgrade button shows. The arrow looks at the next item that can be
 * bought and is up when the money is at least twice its price. It is worked out per frame, so each
 * test sets the money, runs a frame and only then looks.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Upgrades;

public sealed class ArrowTests
{
    /// <summary>
    /// Item k costs 100 × k × factor. With one item bought the next costs 200, so 400 raises the
    /// arrow and 399 does not; factor 4 makes item 1 cost 400 and moves the limit to 800. With ten
    /// bought nothing is left, and no sum raises it.
    /// </summary>
    [Theory]
    [InlineData(0, "1", "200", true)]
    [InlineData(0, "1", "199", false)]
    [InlineData(1, "1", "400", true)]
    [InlineData(1, "1", "399", false)]
    [InlineData(9, "1", "2000", true)]
    [InlineData(9, "1", "1999", false)]
    [InlineData(0, "4", "800", true)]
    [InlineData(0, "4", "799", false)]
    [InlineData(10, "1", "1E+30", false)]
    public void The_arrow_is_up_exactly_while_a_buyable_item_costs_at_most_half_the_money(int bought, string factor, string money, bool up)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("EngineCostIncreaseFactor", factor);
            UpgradeKit.Bought(p, bought);
        });

        game.Controller().Coins = BigValue.Parse(money);
        game.Frame();

        Assert.Equal(up, game.Shown(UpgradeKit.Arrow));
    }

    [Fact]
    public void The_arrow_follows_the_money_from_frame_to_frame()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        controller.Coins = 200;
        game.Frame();
        Assert.True(game.Shown(UpgradeKit.Arrow));

        controller.Coins = 199;
        game.Frame();
        Assert.False(game.Shown(UpgradeKit.Arrow));

        controller.AddMoney(1);
        game.Frame();
        Assert.True(game.Shown(UpgradeKit.Arrow));

        // Paying 100 leaves about 100, while item 2 costs 200 and would need 400, so the arrow
        // drops.
        game.Item(1).PurchaseUpgrade();
        game.Frame();
        Assert.False(game.Shown(UpgradeKit.Arrow));
        Assert.Equal(2, GameController.PlayerLevel);
    }
}
