/*
 * Checks what train cars earn, when they pay, and what they show while doing so. StartWithTwoCars
 * seeds one new car and one upgraded car, whose incomes of 1 and 1000 make it plain from a sum
 * which car paid. TrainsKit.EarnedDuring measures the money made while an action runs, and the
 * tests choose their Advance lengths so that a known number of payments falls inside it. The later
 * tests cover the cars' pictures and the upgrade arrow.
 */
using Quillbrook.Game.Art;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

public sealed class CarIncomeTests
{
    // Two cars: the first new (1 a second), the second upgraded to earn 1000 a second.
    private static HeadlessGame StartWithTwoCars() => GameKit.StartDriving(p =>
    {
        // Nothing is stored for car 1, so it starts at level 1, tier 1 and an income of 1.
        p.SetInt("CurrentNumberCars", 2);
        p.SetInt("CarUpgradeLevel_2", 40);
        p.SetInt("CarTierLevel_2", 5);
        p.SetString("CarRevenuePerSecond_2", "1000");
    });

    [Fact]
    public void A_car_pays_once_a_second_only_while_shown_and_at_once_when_shown_again()
    {
        using var game = StartWithTwoCars();
        var car2 = game.Object(TrainsKit.Car(2));

        // The train's own 1, car 1's 1 and car 2's 1000, three times.
        game.Advance(0.5);
        // The half second before this puts both ends of the window midway between payments, so
        // three seconds hold exactly three of them: 3 × 1002 = 3006.
        Assert.Equal((BigValue)(3 * 1002), TrainsKit.EarnedDuring(() => game.Advance(3)));

        car2.SetActive(false);
        Assert.Equal((BigValue)(3 * 2), TrainsKit.EarnedDuring(() => game.Advance(3)));

        // Showing the car pays at once and starts its second anew, half a second out of step with
        // the others. After 0.4 s nothing is due, by 0.6 s the train and car 1 have paid their 2,
        // and by 1.1 s car 2 has paid its next 1000.
        Assert.Equal((BigValue)1000, TrainsKit.EarnedDuring(() => car2.SetActive(true)));
        Assert.Equal((BigValue)0, TrainsKit.EarnedDuring(() => game.Advance(0.4)));
        Assert.Equal((BigValue)2, TrainsKit.EarnedDuring(() => game.Advance(0.2)));
        Assert.Equal((BigValue)1000, TrainsKit.EarnedDuring(() => game.Advance(0.5)));
    }

    [Fact]
    public void A_car_keeps_its_saved_level_tier_and_income()
    {
        using var game = StartWithTwoCars();
        var car = game.CarController(2);

        Assert.Equal((40, 5, (BigValue)1000), (car.UpgradeLevel, car.TierLevel, car.RevenuePerSecond));
        Assert.Equal((1, 1, (BigValue)1), (game.CarController(1).UpgradeLevel, game.CarController(1).TierLevel, game.CarController(1).RevenuePerSecond));
        Assert.Equal((BigValue)1001, game.Upgrades().GetAllCarsBenefit());
    }

    [Fact]
    public void The_cars_bonus_doubles_what_each_car_pays_and_shows()
    {
        using var game = StartWithTwoCars();
        game.Advance(0.5);
        game.Ads().CarsBonus = true;

        // Only the cars are doubled, to 2 and 2000; the last 1 is the train's own income, which
        // this bonus leaves alone.
        Assert.Equal((BigValue)(2 + 2000 + 1), TrainsKit.EarnedDuring(() => game.Advance(1)));
        Assert.Contains(game.FindAll<FloatingText>(), f => f.Text == "+2K");
        Assert.Contains(game.FindAll<FloatingText>(), f => f.Text == "+2");

        // The office reads the cars' income without the bonus.
        Assert.Equal((BigValue)1001, game.Upgrades().GetAllCarsBenefit());
    }

    [Fact]
    public void An_open_window_keeps_the_cars_popups_away_but_not_their_pay()
    {
        using var game = StartWithTwoCars();
        game.Press(TrainsKit.Badge(1));
        game.Advance(1.5);

        // The pay is the same 1002 as with no window open, so only the popups are held back.
        Assert.Equal((BigValue)1002, TrainsKit.EarnedDuring(() => game.Advance(1)));
        Assert.Empty(game.FindAll<FloatingText>());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_car_takes_the_picture_of_the_train_types_set_within_a_second(int trainType)
    {
        using var game = StartWithTwoCars();
        game.Advance(0.5);
        // Train types count from 1 and the roster's list from 0, hence the minus one.
        var carSet = game.Roster().CarIndex[trainType - 1];

        game.Controller().ChangeTrain(trainType, false);
        // The cars are given a full second to change their picture, not expected to do so in the
        // same frame.
        game.Advance(1);

        Assert.Equal(carSet, game.Controller().GetCarIndex());
        Assert.All([1, 2], k => Assert.Equal(Pictures.CarSets[carSet], game.CarController(k).CarSprite.Picture));
    }

    /// <summary>
    /// The line runs just above the price of a hundred levels: at level 1 that is 100 × 200 =
    /// 20,000, which does not show the arrow, while 20,001 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 20_000, false)]
    [InlineData(1, 1, 20_001, true)]
    [InlineData(12, 2, 960_000, false)]
    [InlineData(12, 2, 960_001, true)]
    public void The_arrow_shows_while_a_hundred_levels_are_affordable(int level, int tier, int coins, bool shown)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("CarUpgradeLevel_1", level);
            p.SetInt("CarTierLevel_1", tier);

            // No income of the train's own, so that only the car's pay of 1 lands before its check.
            p.SetString("RevenuePerSecond", "0");
        });
        var arrow = TrainsKit.Car(1) + "/Arrow";
        Assert.False(game.Shown(arrow));

        // One coin less is set because the car pays 1 before it checks: 20,000 set here becomes
        // the 20,001 of the row.
        game.Controller().Coins = coins - 1;
        game.Advance(1);

        Assert.Equal(shown, game.Shown(arrow));
        game.Controller().Coins = 0;
        // The arrow must also go again, which the car's next check within this second does, with
        // just its own pay in hand.
        game.Advance(1);
        Assert.False(game.Shown(arrow));
    }
}
