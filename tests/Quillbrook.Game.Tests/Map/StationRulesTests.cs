/*
 * Checks what map stations earn and cost and how the first game gets its starter stations, each
 * time through the map controller of a headless game. The arithmetic tests call the controller's
 * methods directly and compare them as doubles. The building tests start the game scene, since
 * stations are bought while the map is set up, and then read the stored levels and the coins left.
 * Two keys carry state between these steps: "SecondTime", which marks a later game, and the stored
 * level under each city's name.
 */
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Map;

public sealed class StationRulesTests
{
    /// <summary>
    /// Level 1 pays a flat 1 rather than 1 / 1.5, and so does a negative level; the square rule
    /// holds from level 2 on, as in 2 * 2 / 1.5 = 2.67. 46341 is the smallest level whose square no
    /// longer fits an int.
    /// </summary>
    public static TheoryData<int, double> Benefits => new()
    {
        { 0, 0 },
        { 1, 1 },
        { -3, 1 },
        { 2, 4 / 1.5 },
        { 3, 6 },
        { 10, 100 / 1.5 },
        { 46341, 46341.0 * 46341 / 1.5 },
        { int.MaxValue, (double)int.MaxValue * int.MaxValue / 1.5 },
    };

    [Theory]
    [MemberData(nameof(Benefits))]
    public void A_station_earns_its_levels_square_over_one_and_a_half_with_its_fraction(int level, double benefit)
    {
        using var game = MapKit.Start(0);

        var actual = game.Map().GetStationBenefit(level);

        // The tolerance grows with the value, because at int.MaxValue a double cannot hold the
        // result to a fixed number of decimals. At level 0 it is zero, so the match must be exact.
        Assert.Equal(benefit, actual.ToDouble(), benefit * 1e-12);
        Assert.True(actual.Sign >= 0);
    }

    /// <summary>
    /// Level 0 costs the same 100 as level 1. At 4635 the cost first passes int.MaxValue, at 46341
    /// the square alone does, and the last row is beyond a long as well.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 400)]
    [InlineData(3, 900)]
    [InlineData(10, 10_000)]
    [InlineData(4635, 2_148_322_500)]
    [InlineData(46341, 214_748_828_100)]
    [InlineData(int.MaxValue, 4.611686014132420609e20)]
    public void The_next_level_costs_the_levels_square_times_100_without_overflow(int level, double cost)
    {
        using var game = MapKit.Start(0);

        Assert.Equal(cost, game.Map().GetStationUpgradeCost(level).ToDouble(), cost * 1e-12);
    }

    [Fact]
    public void The_benefit_of_all_stations_keeps_its_fraction_counts_the_stations_and_doubles_with_the_bonus()
    {
        // New York pays 1 and Boston 4 / 1.5, about 3.67 together. Atlantis at level 9 and Miami
        // at level 0 must add neither money nor a station.
        using var game = MapKit.Start(0, ("New York", 1), ("Boston", 2), ("Atlantis", 9), ("Miami", 0));
        var map = game.Map();

        Assert.Equal(1 + (4 / 1.5), map.GetAllCitiesBenefit().ToDouble(), 12);
        Assert.Equal(2, map.TotalStations);

        game.Ads().StationsBonus = true;
        Assert.Equal(2 * (1 + (4 / 1.5)), map.GetAllCitiesBenefit().ToDouble(), 12);
        // The count is still 2 after a second call, so it is set afresh each time and the bonus
        // doubles only the money.
        Assert.Equal(2, map.TotalStations);
    }

    [Fact]
    public void Without_stations_the_benefit_is_0_and_so_is_the_count()
    {
        using var game = MapKit.Start(0, ("Atlantis", 40));
        var map = game.Map();

        Assert.Equal(BigValue.Zero, map.GetAllCitiesBenefit());
        Assert.Equal(0, map.TotalStations);
    }

    [Fact]
    public void A_first_game_builds_New_York_and_Philadelphia_for_100_each_without_a_sound_or_a_level()
    {
        using var game = HeadlessGame.Start();

        // The scene is made, and the map with it, before its first frame.
        game.Press("Canvas/StartButton");

        Assert.Equal(1, MapKit.StoredLevel(game, "New York"));
        Assert.Equal(1, MapKit.StoredLevel(game, "Philadelphia"));
        // A new game holds 200 coins, and two stations at 100 each leave nothing.
        Assert.Equal(BigValue.Zero, game.Controller().Coins);
        Assert.Equal(1, GameController.PlayerLevel);
        Assert.DoesNotContain(game.Sounds, s => s.OneShot);
        Assert.Equal(2, game.Map().GetAllCitiesBenefit().ToDouble());
        Assert.Equal(2, game.Map().TotalStations);

        game.Frame();
        Assert.True(game.Prefs.HasKey("SecondTime"));
    }

    [Fact]
    public void A_later_game_builds_no_starter_station_even_if_they_were_never_built()
    {
        using var game = HeadlessGame.Start();
        // This must be stored before the scene is made, because the map decides about the starters
        // while it is being set up.
        game.Prefs.SetInt("SecondTime", 1);

        game.Press("Canvas/StartButton");

        Assert.False(game.Prefs.HasKey("New York_Puchased"));
        Assert.False(game.Prefs.HasKey("Philadelphia_Puchased"));
        Assert.Equal(200, game.Controller().Coins.ToDouble());
    }

    [Theory]
    [InlineData(99, 0, 0, 99)]
    [InlineData(100, 1, 0, 0)]
    [InlineData(199, 1, 0, 99)]
    [InlineData(200, 1, 1, 0)]
    [InlineData(1000, 1, 1, 800)]
    public void The_starter_stations_are_built_only_with_the_money_for_each(int money, int newYork, int philadelphia, int left)
    {
        // Entering the scene has already built the starters and spent the money, so the keys are
        // deleted and the coins set again before the map is made a second time. New York is bought
        // first: with 199 it takes 100, and the 99 left do not reach for Philadelphia. With 1000
        // each still gets only one level.
        using var game = GameKit.StartDriving(firstStart: true);
        game.Prefs.DeleteKey("SecondTime");
        game.Prefs.DeleteKey("New York_Puchased");
        game.Prefs.DeleteKey("Philadelphia_Puchased");
        game.Controller().Coins = money;

        // A map controller made in the running scene starts as one made with the scene does.
        var copy = game.Runtime.Instantiate(game.Map().GameObject, null);

        Assert.Equal(newYork, MapKit.StoredLevel(game, "New York"));
        Assert.Equal(philadelphia, MapKit.StoredLevel(game, "Philadelphia"));
        Assert.Equal(left, game.Controller().Coins.ToDouble());
        game.Runtime.Destroy(copy);
    }
}
