/*
 * Checks the money that comes in by itself: the train's revenue, the stations' share and the first
 * car's payment. StartWithStations seeds a train earning 5 a second and stations earning 4 / 1.5 +
 * 1, about 3.667. The tests advance game time in whole seconds, or one frame short of one, and
 * compare the coins before and after. Bonuses are switched directly on the ads object.
 */
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Segment;

public sealed class IdleIncomeTests
{
    private static HeadlessGame StartWithStations() => GameKit.StartDriving(p =>
    {
        p.SetString("RevenuePerSecond", "5");
        p.SetInt("New York_Puchased", 2);
        p.SetInt("Boston_Puchased", 1);

        // Not a station of the list: it earns nothing.
        p.SetInt("Atlantis_Puchased", 9);
    });

    // The first car pays its 1 at the start and then in the same frames as the idle income.
    private const double Car = 1;

    private static double Coins(HeadlessGame game) => game.Controller().Coins.ToDouble();

    [Fact]
    public void The_train_and_the_stations_pay_once_a_second()
    {
        using var game = StartWithStations();
        const double perSecond = 5 + (4 / 1.5) + 1;

        // Stopping one frame early shows that the idle income arrives at the full second and not
        // bit by bit.
        game.Advance(1 - HeadlessGame.FrameSeconds);
        Assert.Equal(200 + Car, Coins(game));
        game.Frame();
        Assert.Equal(200 + Car + perSecond + Car, Coins(game), 9);
        // The balance is about 210.667, the stations' share 3.667 and the payment 8.667; the texts
        // drop the fraction while the coins keep it.
        Assert.Equal("210", game.Text(GameKit.MoneyAmount));
        Assert.Equal("+3", game.Text("Canvas/Hud/StationBenefits/Label"));
        // Counts the stations owned, not the purchases: New York bought twice is one station, and
        // Atlantis is left out.
        Assert.Equal(2, game.Find<MapController>().TotalStations);
        Assert.Contains(game.FindAll<FloatingText>(), f => f.Text == "+8");

        game.Advance(1 - HeadlessGame.FrameSeconds);
        Assert.Equal(200 + Car + perSecond + Car, Coins(game), 9);
        // The clock stood one frame short of the second payment, so these two seconds bring the
        // second and the third.
        game.Advance(2);
        Assert.Equal(200 + Car + (3 * (perSecond + Car)), Coins(game), 9);
    }

    [Fact]
    public void The_train_and_stations_bonuses_double_their_own_share_only_while_they_run()
    {
        using var game = StartWithStations();
        var ads = game.Ads();
        game.Advance(1);
        var before = Coins(game);

        // Neither bonus touches the car's share.
        ads.TrainBonus = true;
        // Each whole second holds exactly one payment, so the difference is one second's income:
        // about 14.667 here, 13.333 with the stations doubled and 9.667 with neither.
        game.Advance(1);
        Assert.Equal(10 + (4 / 1.5) + 1 + Car, Coins(game) - before, 9);

        ads.TrainBonus = false;
        ads.StationsBonus = true;
        before = Coins(game);
        game.Advance(1);
        Assert.Equal(5 + (2 * ((4 / 1.5) + 1)) + Car, Coins(game) - before, 9);

        ads.StationsBonus = false;
        before = Coins(game);
        game.Advance(1);
        Assert.Equal(5 + (4 / 1.5) + 1 + Car, Coins(game) - before, 9);
    }

    /// <summary>
    /// The time needs both a running bonus and time left; with either missing the label falls back
    /// to X2.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, "X2")]
    [InlineData(true, 1800f, "30:00")]
    [InlineData(true, 65f, "01:05")]
    [InlineData(true, 0f, "X2")]
    public void The_bonus_button_shows_the_bonus_time_only_while_a_bonus_runs_with_time_left(bool carsBonus, float timeLeft, string label)
    {
        using var game = GameKit.StartDriving();
        var ads = game.Ads();
        ads.CarsBonus = carsBonus;
        ads.BonusTimeLeft = timeLeft;

        game.Advance(1);

        Assert.Equal(label, game.Text("Canvas/Hud/BonusButton/Label"));
    }

    [Fact]
    public void The_money_ever_earned_counts_every_payment()
    {
        using var game = StartWithStations();
        game.Advance(2);
        GameKit.Tap(game);

        // Nothing is spent in this test, so the balance and the total earned must agree.
        Assert.Equal(game.Controller().Coins, GameController.TotalMoneyEarned);
    }
}
