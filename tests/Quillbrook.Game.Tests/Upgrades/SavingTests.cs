/*
 * Checks that purchases live on in the preferences and that coming back to the game scene does not
 * double their effect. One test restarts the whole game, one plants stored values before the
 * start, and one leaves the scene and enters it again. Each then reads the ladder, the labels or
 * the log to see what was loaded.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Upgrades;

public sealed class SavingTests
{
    [Fact]
    public void Bought_items_and_their_counts_survive_a_restart()
    {
        using var game = GameKit.StartDriving();
        game.Controller().Coins = 10_000;
        game.Buy(1, 3);

        game.Restart();
        // After a restart the game scene has to be entered again before the ladder can be read.
        GameKit.EnterGame(game);

        Assert.Equal([true, true, true, false, false, false, false, false, false, false], game.Ladder().Select(i => i.Purchased));
        // Counts start at 1, so 2 means bought once.
        Assert.Equal([2, 2, 2, 1, 1, 1, 1, 1, 1, 1], game.Ladder().Select(i => i.UpgradesComplete));
        // The starting income of 1 plus the gains 1, 2 and 3.
        Assert.Equal((BigValue)7, game.Controller().RevenuePerSecond);
        Assert.Equal(" + $2/s", game.Text(UpgradeKit.Label(2)));
        Assert.Equal(UpgradeKit.Grey, game.LabelColor(2));
        Assert.Equal("$400", game.Text(UpgradeKit.Label(4)));
        Assert.Equal(Color.White, game.LabelColor(4));

        // Loaded with the scene, before the panel is ever opened: the arrow already reads item 4.
        game.Controller().Coins = 799;
        game.Frame();
        Assert.False(game.Shown(UpgradeKit.Arrow));
        game.Press(UpgradeKit.Button);
        Assert.False(game.Shown(UpgradeKit.Highlight(3)));
        Assert.True(game.Shown(UpgradeKit.Highlight(4)));
        Assert.False(game.Shown(UpgradeKit.Lock(4)));
        Assert.True(game.Shown(UpgradeKit.Lock(5)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(null, false)]
    public void An_item_starts_bought_only_when_its_stored_value_is_1(int? stored, bool bought)
    {
        using var game = GameKit.StartDriving(p =>
        {
            // With items 1 and 2 bought, item 3 is next in line, so its highlight depends only on
            // whether it counts as bought itself.
            UpgradeKit.Bought(p, 2);
            // The count is loaded as stored, whatever the bought flag says.
            p.SetInt("UpgradesComplete_3", 7);
            // A null case writes no key at all, which must read as not bought.
            if (stored is { } value)
            {
                p.SetInt("Purchased_3", value);
            }
        });

        Assert.Equal(bought, game.Item(3).Purchased);
        Assert.Equal(7, game.Item(3).UpgradesComplete);
        Assert.Equal(!bought, game.ShownSelf(UpgradeKit.Highlight(3)));
    }

    [Fact]
    public void A_second_visit_to_the_game_scene_handles_each_purchase_once()
    {
        using var game = GameKit.StartDriving();
        GameKit.PressBack(game);
        GameKit.EnterGame(game);
        game.Frame();
        var controller = game.Controller();
        controller.Coins = 1000;
        // Read after the return, so the check is on the rise and not on a fixed level.
        var level = GameController.PlayerLevel;

        List<string> lines = [];
        // A handler left over from the first visit would show here as a second charge, level,
        // count or cost line.
        Assert.Equal((BigValue)100, game.Spent(() => lines = game.LinesDuring(() => game.Item(1).PurchaseUpgrade())));

        Assert.Equal(level + 1, GameController.PlayerLevel);
        Assert.Equal(2, game.Item(1).UpgradesComplete);
        Assert.Single(lines, l => l.StartsWith("Purchasing Cost", StringComparison.Ordinal));

        // The panel's own refresh, one for each of the ten items, and the tapped item's last one.
        Assert.Equal(12, lines.Count(l => l.StartsWith("Display Upgrade Information:", StringComparison.Ordinal)));
        Assert.Empty(game.Runtime.CaughtExceptions);
    }
}
