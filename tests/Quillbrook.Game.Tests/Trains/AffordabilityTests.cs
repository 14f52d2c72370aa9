/*
 * Checks how buttons with a price look and answer when the money does not reach. Tests set the
 * controller's Coins directly, run a frame where the look is checked, so that the buttons follow,
 * and then read colours through Greyed or press and read the message through Note. Start switches
 * off the train's income, so that the coins a test sets stay close to what it set. The last test
 * covers trains, which are locked by a condition and not by a price.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

/// <summary>Buttons out of reach look it, and a press that cannot buy says what is missing.</summary>
public sealed class AffordabilityTests
{
    // No train income: within the first second only the first car's opening payment has been made.
    private static HeadlessGame Start(int cars = 1) => GameKit.StartDriving(p =>
    {
        p.SetString("RevenuePerSecond", "0");
        p.SetInt("CurrentNumberCars", cars);
    });

    /// <summary>
    /// Reads the grey from the price label and asserts that the button's face agrees, so a button
    /// that is only half greyed fails here, whichever answer the caller expects.
    /// </summary>
    private static bool Greyed(HeadlessGame game, string button, string priceLabel)
    {
        var label = game.Object(priceLabel).GetComponent<Label>()!;
        var face = game.Object(button).GetComponent<Button>()!;
        var grey = label.Color == PriceTag.OutOfReach;
        Assert.Equal(grey, face.NormalTint == PriceTag.FaceOutOfReach);
        return grey;
    }

    /// <summary>
    /// Gives null when no note is shown, so tests can compare one value for both the text and its
    /// absence.
    /// </summary>
    private static string? Note(HeadlessGame game, string button) =>
        game.Shown(button + "/Note") ? game.Text(button + "/Note/Label") : null;

    /// <summary>
    /// The second car costs 100: 99 is short, and exactly 100 is enough.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(99, true)]
    [InlineData(100, false)]
    [InlineData(5000, false)]
    public void The_add_car_price_greys_exactly_while_the_money_falls_short(int coins, bool greyed)
    {
        using var game = Start();
        game.Controller().Coins = coins;
        game.Frame();

        Assert.Equal(greyed, Greyed(game, TrainsKit.AddCar(2), TrainsKit.AddCar(2) + "/Price"));
    }

    [Fact]
    public void The_grey_goes_as_soon_as_the_money_reaches_the_price_and_the_gold_comes_back()
    {
        using var game = Start();
        game.Controller().Coins = 10;
        game.Frame();
        Assert.True(Greyed(game, TrainsKit.AddCar(2), TrainsKit.AddCar(2) + "/Price"));

        game.Controller().Coins = 100;
        game.Frame();

        Assert.False(Greyed(game, TrainsKit.AddCar(2), TrainsKit.AddCar(2) + "/Price"));
        Assert.Equal(Quillbrook.Game.Art.Palette.Gold, game.Object(TrainsKit.AddCar(2) + "/Price").GetComponent<Label>()!.Color);
    }

    [Fact]
    public void Pressing_an_add_car_button_out_of_reach_says_how_much_is_missing_and_buys_nothing()
    {
        using var game = Start();
        game.Controller().Coins = 40;

        game.Press(TrainsKit.AddCar(2));

        // The price of 100 less the 40 held leaves 60. The coins and the number of cars are
        // checked too, as a refused press must change neither.
        Assert.Equal("Need 60 more", Note(game, TrainsKit.AddCar(2)));
        Assert.Equal(1, GameController.CurrentNumberCars);
        Assert.Equal((BigValue)40, game.Controller().Coins);
        Assert.Equal("Can't Add Car, Coins: 40 Cost: 100", game.LogTexts().Last(l => l.StartsWith("Can't", StringComparison.Ordinal)));

        // The extra tenth of a second steps past the end of the note's time, so the check does not
        // fall on the boundary.
        game.Advance(PriceTag.NoteSeconds + 0.1);
        Assert.Null(Note(game, TrainsKit.AddCar(2)));
    }

    [Fact]
    public void A_press_that_buys_shows_no_note()
    {
        using var game = Start();
        game.Controller().Coins = 100;

        game.Press(TrainsKit.AddCar(2));

        Assert.Equal(2, GameController.CurrentNumberCars);
        Assert.Null(Note(game, TrainsKit.AddCar(2)));
        // The button for the next car is checked as well, since a purchase must not raise a note
        // there either.
        Assert.Null(Note(game, TrainsKit.AddCar(3)));
    }

    [Fact]
    public void A_shortfall_with_a_fraction_counts_the_whole_coin_still_missing()
    {
        using var game = Start();
        game.Controller().Coins = 99.5;

        game.Press(TrainsKit.AddCar(2));

        // Only 0.5 is missing, but it is rounded up; rounding down would say that 0 more is
        // needed.
        Assert.Equal("Need 1 more", Note(game, TrainsKit.AddCar(2)));
    }

    /// <summary>
    /// One upgrade costs 200 and ten cost 2,000. So 150 coins lack 50 for one and 1,850 for ten,
    /// shown as 1.850K, and 1,999 lack a single coin for ten.
    /// </summary>
    [Theory]
    [InlineData(TrainsKit.UpgradeOne, 150, true, "Need 50 more")]
    [InlineData(TrainsKit.UpgradeTen, 150, true, "Need 1.850K more")]
    [InlineData(TrainsKit.UpgradeOne, 200, false, null)]
    [InlineData(TrainsKit.UpgradeTen, 1999, true, "Need 1 more")]
    public void Car_upgrades_out_of_reach_are_greyed_and_say_what_is_missing(string button, int coins, bool greyed, string? note)
    {
        using var game = Start();
        game.Press(TrainsKit.Badge(1));
        game.Controller().Coins = coins;
        game.Frame();

        Assert.Equal(greyed, Greyed(game, button, button + "/Label"));
        // Taken before the press, so that the last check measures the change and not a fixed
        // level.
        var level = game.CarController(1).UpgradeLevel;
        game.Press(button);

        Assert.Equal(note, Note(game, button));
        // The one row that can buy uses the single upgrade, so one level more is the right result
        // for it.
        Assert.Equal(greyed ? level : level + 1, game.CarController(1).UpgradeLevel);
    }

    [Fact]
    public void A_locked_train_says_how_it_opens_and_an_unlocked_one_just_opens()
    {
        using var game = Start();
        game.Press(TrainsKit.TrainsButton);

        // The locked train goes first, while no preview has been opened yet; after the press on
        // slot 0 its absence could not be checked.
        game.Press(TrainsKit.Slot(1));
        Assert.Equal("Unlock: engine parts", Note(game, TrainsKit.Slot(1)));
        Assert.False(game.Shown(TrainsKit.Preview));

        game.Press(TrainsKit.Slot(0));
        Assert.Null(Note(game, TrainsKit.Slot(0)));
        Assert.True(game.Shown(TrainsKit.Preview));
    }
}
