using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

public sealed class MaxUpgradeTests
{
    private static HeadlessGame StartWithCar(int level, int tier, string coins) => GameKit.StartDriving(p =>
    {
        p.SetString("EarnedMoney", coins);
        p.SetInt("CarUpgradeLevel_1", level);
        p.SetInt("CarTierLevel_1", tier);
        p.SetString("CarRevenuePerSecond_1", "1");
    });

    private static (int Level, int Tier, BigValue Income, int PlayerLevel) State(HeadlessGame game)
    {
        var car = game.CarController(1);
        return (car.UpgradeLevel, car.TierLevel, car.RevenuePerSecond, GameController.PlayerLevel);
    }

    [Theory]
    [InlineData(1, 1, "199")]
    [InlineData(1, 1, "200")]
    [InlineData(1, 1, "9000")] // exactly the nine levels to the end of the first tier
    [InlineData(1, 1, "8999")]
    [InlineData(1, 1, "25800")] // across the first tier's end: nine levels, then two at tier 2
    [InlineData(1, 1, "25799")]
    [InlineData(17, 2, "10000000")]
    [InlineData(19, 2, "1000000000")] // the bar one short of a new tier
    [InlineData(5, 1, "1000000000")]
    public void Max_buys_exactly_what_the_single_levels_would(int level, int tier, string coins)
    {
        // Max first, to know the money at the press (the cars' income has come in since the start);
        // then the single levels out of the same money in a second game that plays the same frames.
        using var max = StartWithCar(level, tier, coins);
        max.Press(TrainsKit.Badge(1));
        var caption = max.Text(TrainsKit.UpgradeMax + "/Label");
        var wallet = max.Controller().Coins;
        var sounds = max.Sounds.Count;
        max.Press(TrainsKit.UpgradeMax);
        var bought = State(max);
        var left = max.Controller().Coins;

        using var one = StartWithCar(level, tier, coins);
        one.Press(TrainsKit.Badge(1));
        BigValue spent = 0;
        var presses = 0;
        while (spent + one.CarController(1).GetCost(1) <= wallet)
        {
            spent += one.CarController(1).GetCost(1);
            one.Press(TrainsKit.UpgradeOne);
            presses++;
        }

        Assert.Equal(State(one), bought);
        Assert.Equal(spent, wallet - left);
        if (presses == 0)
        {
            Assert.StartsWith("Max $", caption, StringComparison.Ordinal);
            Assert.True(max.Shown(TrainsKit.UpgradeMax + "/Note"));
        }
        else
        {
            Assert.Equal("Max x" + presses + " $" + BigNumberFormatter.FormatNumber(spent), caption);
            Assert.Equal(1, max.Sounds.Skip(sounds).Count(s => s.Clip == Art.Sounds.Upgrade1 || s.Clip == Art.Sounds.UpgradeFinal));
        }

        // What was bought is kept as the single levels keep it.
        one.Dispose();
        max.Restart();
        GameKit.EnterGame(max);
        Assert.Equal((bought.Level, bought.Tier, bought.Income), (max.CarController(1).UpgradeLevel, max.CarController(1).TierLevel, max.CarController(1).RevenuePerSecond));
    }

    [Fact]
    public void A_huge_wallet_buys_up_to_the_highest_level_at_once_and_the_caption_follows_the_money()
    {
        using var game = StartWithCar(1, 1, "1e300");
        game.Press(TrainsKit.Badge(1));
        Assert.StartsWith("Max x999999999 $", game.Text(TrainsKit.UpgradeMax + "/Label"));

        game.Press(TrainsKit.UpgradeMax);

        var car = game.CarController(1);
        Assert.Equal(SavedRanges.HighestLevel, car.UpgradeLevel);
        Assert.Equal((SavedRanges.HighestLevel / 10) + 1, car.TierLevel);
        Assert.Equal(SavedRanges.HighestLevel, GameController.PlayerLevel);
        Assert.Equal("The car is at its highest level", game.Upgrades().MaxBlocked());

        // Money that changes while the panel is open moves the caption with it.
        using var small = StartWithCar(1, 1, "200");
        small.Press(TrainsKit.Badge(1));
        Assert.Equal("Max x1 $200", small.Text(TrainsKit.UpgradeMax + "/Label"));
        small.Controller().AddMoney(8800);
        small.Frame();
        Assert.Equal("Max x9 $9K", small.Text(TrainsKit.UpgradeMax + "/Label"));
    }
}
