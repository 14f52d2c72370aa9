/*
 * Checks the hover tooltips at two levels: first the text FullAmount builds, then the bubble in a
 * headless game driven by simulated time and pointer positions. Each game test starts its own
 * driving scene, rests the pointer on an object through ComfortsKit and reads the tooltip back,
 * where null means that none is shown. Tests of timing compare a rest that is too short, or was
 * cut off by a press, with one that is long enough.
 */
using System.Numerics;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class TooltipTests
{
    /// <summary>
    /// Fifteen significant digits are kept and the places after them become zeros, so
    /// 1234567890123456 ends in 460. A fraction is cut, not rounded. Sixteen nines and five zeros
    /// lie below 10 to the 21, but rounding to fifteen digits carries them up to 1E+21, so the
    /// stored form is shown.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1,000")]
    [InlineData("12345678901", "12,345,678,901")]
    [InlineData("12345678901.9", "12,345,678,901")]
    [InlineData("1234567890123456", "1,234,567,890,123,460")]
    [InlineData("123456789012345678", "123,456,789,012,346,000")]
    [InlineData("987654321098765400000", "987,654,321,098,765,000,000")]
    [InlineData("999999999999999900000", "1E+21")]
    [InlineData("1.5e21", "1.5E+21")]
    [InlineData("7.25e300", "7.25E+300")]
    public void An_amount_is_written_out_in_the_digits_its_stored_form_keeps_below_10_to_the_21_and_in_that_form_from_there(string stored, string full)
    {
        Assert.Equal(full, FullAmount.Of(BigValue.Parse(stored)));
    }

    /// <summary>
    /// Only the part of the label that is the amount's short form is swapped, so the 10 in "x10
    /// $2K" stays. The label "+0" does not contain the short form of 1500, so nothing around the
    /// amount is kept.
    /// </summary>
    [Theory]
    [InlineData("$1.234K", "1234", "$1,234")]
    [InlineData("Upgrade $15.50M", "15500000", "Upgrade $15,500,000")]
    [InlineData("Tier:3 Bonus: +3", "3", "Tier:3 Bonus: +3")]
    [InlineData("x10 $2K", "2000", "x10 $2,000")]
    [InlineData("+0", "1500", "1,500")]
    public void A_labels_short_amount_is_replaced_by_the_full_one_and_a_stale_label_gives_the_amount_alone(string label, string amount, string tip)
    {
        Assert.Equal(tip, FullAmount.InText(label, BigValue.Parse(amount)));
    }

    [Theory]
    [InlineData("12345678901", "12,345,678,901")]
    [InlineData("1.5e21", "1.5E+21")]
    public void Resting_on_the_money_shows_it_in_full_after_a_short_delay(string money, string tip)
    {
        using var game = GameKit.StartDriving();
        StopIncome(game);
        // Set after the income has stopped: one payment of 1 during the wait would turn the
        // expected 12,345,678,901 into 902 at the end.
        game.Controller().Coins = BigValue.Parse(money);

        ComfortsKit.Rest(game, GameKit.MoneyAmount, Tooltips.Delay * 0.5);
        Assert.Null(ComfortsKit.Tooltip(game));

        game.Advance(Tooltips.Delay);
        Assert.Equal(tip, ComfortsKit.Tooltip(game));
    }

    // The money stands still while the test reads it.
    private static void StopIncome(Quillbrook.Testing.HeadlessGame game)
    {
        // The train and its cars pay separately, so stopping the segment alone would leave the
        // cars paying.
        game.Segment().StopAllRoutines();
        foreach (var car in game.FindAll<Quillbrook.Game.Trains.CarController>())
        {
            car.StopAllRoutines();
        }
    }

    /// <summary>
    /// The numbers hold for a new game: a tap at level 1 pays 1, and only the first car is owned,
    /// so Car1 offers an upgrade while AddCar2 offers a purchase at $100.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Toolbar/UpgradeButton", "Engine upgrades (U)")]
    [InlineData("Canvas/Toolbar/MapButton", "Railway map (M)")]
    [InlineData("Canvas/Hud/HornButton", "Sound the horn (H)")]
    [InlineData("Canvas/Hud/BonusButton", "Double income bonuses (B)")]
    [InlineData("Canvas/TapPanel", "Each tap pays +1 (Space or T)")]
    [InlineData("Canvas/Toolbar/CarButtons/Car1", "Upgrade this car")]
    [InlineData("Canvas/Toolbar/AddCarButtons/AddCar2", "Buy this car: $100")]
    public void Resting_on_a_button_names_what_it_does_and_its_key(string button, string tip)
    {
        using var game = GameKit.StartDriving();

        ComfortsKit.Rest(game, button);

        Assert.Equal(tip, ComfortsKit.Tooltip(game));
    }

    [Fact]
    public void A_price_in_a_panel_is_written_out_and_the_main_screen_under_the_panel_shows_nothing()
    {
        // The factor multiplies a price of 100, giving 12,345,678,900, which is long enough for
        // the label to shorten it.
        using var game = GameKit.StartDriving(p => p.SetString("EngineCostIncreaseFactor", "123456789"));
        game.Press("Canvas/Toolbar/UpgradeButton");
        var item = game.FindAll<Quillbrook.Game.Upgrades.UpgradeItem>().Single(i => i.ItemOrder == 1);
        Assert.Equal("$12.34B", item.UpgradeItemLabel.Text);

        ComfortsKit.Rest(game, item.UpgradeItemLabel.GameObject.Path);
        Assert.Equal("$12,345,678,900", ComfortsKit.Tooltip(game));

        // The money lies under the panel's cover: nothing to hover there.
        ComfortsKit.Rest(game, GameKit.MoneyAmount);
        Assert.NotEqual(FullAmount.InText(game.Text(GameKit.MoneyAmount), game.Controller().Coins), ComfortsKit.Tooltip(game));
    }

    [Fact]
    public void The_tooltip_follows_the_pointer_goes_at_a_press_and_stays_on_the_canvas()
    {
        using var game = GameKit.StartDriving();
        var bubble = ComfortsKit.BubbleObject(game);
        var money = game.Object(GameKit.MoneyAmount).Transform.WorldBounds;

        ComfortsKit.Rest(game, money.Center, 0.8);
        var first = bubble.Transform.WorldBounds;
        // The move is made without advancing time, so the bubble has to follow at once and by
        // exactly the pointer's own offset.
        game.Pointer(money.Center + new Vector2(60, 10), down: false);
        var moved = bubble.Transform.WorldBounds;
        Assert.NotNull(ComfortsKit.Tooltip(game));
        Assert.Equal(new Vector2(60, 10), moved.Center - first.Center);

        game.Pointer(money.Center, down: true);
        Assert.Null(ComfortsKit.Tooltip(game));
        game.Pointer(money.Center, down: false);
        game.Advance(1);
        // One second is longer than the 0.8 that was enough above, so it is the press that keeps
        // the tooltip away, not a short wait.
        Assert.Null(ComfortsKit.Tooltip(game));

        // In the far corners, the bubble turns back into the canvas.
        foreach (var corner in new[] { "Canvas/Hud/BellButton", "Canvas/Hud/PlayTime", "Canvas/Toolbar/TrainsButton" })
        {
            ComfortsKit.Rest(game, UiEventSystem.CenterOf(game.Object(corner)) + new Vector2(40, 0), 0.8);
            var bounds = bubble.Transform.WorldBounds;
            // Checked before the bounds, since a hidden bubble could pass with the position of an
            // earlier showing.
            Assert.True(bubble.ActiveInHierarchy, corner);
            Assert.True(bounds.X >= 0 && bounds.Y >= 0 && bounds.XMax <= 1920 && bounds.YMax <= 1080, $"{corner}: {bounds}");
        }
    }

    [Fact]
    public void A_pointer_that_never_moved_or_only_jumped_once_shows_no_tooltip()
    {
        using var game = GameKit.StartDriving();
        // Well past the time that shows a tooltip in the other tests, so only the missing movement
        // can explain its absence.
        game.Advance(2);
        Assert.Null(ComfortsKit.Tooltip(game));

        // As a window's first frames can put a resting pointer somewhere new.
        game.Pointer(UiEventSystem.CenterOf(game.Object("Canvas/Hud/HornButton")), down: false);
        game.Advance(2);
        Assert.Null(ComfortsKit.Tooltip(game));

        // As a scripted press does: onto a button, pressed, and back where the mouse rests.
        game.Press("Canvas/Hud/BellButton");
        game.Pointer(UiEventSystem.CenterOf(game.Object(GameKit.MoneyAmount)), down: false);
        game.Advance(2);
        Assert.Null(ComfortsKit.Tooltip(game));
    }
}
