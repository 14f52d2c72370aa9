/*
 * Follows a train journey through the map's screens: picking the train shows a banner, pressing a
 * destination shows a card with the time and pay, and the send button starts the trip. The tests
 * run on stations at New York, Philadelphia and Washington and move time by running frames or by
 * setting the clock, in one case across restarts. Progress is read from the train and pay from the
 * store, where TotalCoins shows whether an arrival was paid just once. Refused picks and a damaged
 * stored journey are covered too.
 */
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Map;

public sealed class JourneyPlannerTests
{
    private const string Banner = MapKit.Body + "/JourneyBanner";
    private const string Card = MapKit.Panel + "/JourneyCard";
    private const string CardBody = Card + "/Panel/Body";

    /// <summary>
    /// Looked up on each call, so that after a restart a test gets the train of the current roster.
    /// </summary>
    private static TrainInfo Train(HeadlessGame game) => game.Roster().AllTrains[0];

    private static HeadlessGame StartWithLine() =>
        MapKit.Start(0, ("New York", 3), ("Philadelphia", 2), ("Washington", 1));

    // The map opened, the train at New York picked and Washington pressed.
    private static JourneyPlanner PlanToWashington(HeadlessGame game)
    {
        MapKit.OpenMap(game);
        game.Press(MapKit.Marker("New York") + "/TrainIcon");
        Assert.True(game.Shown(Banner));
        Assert.True(Train(game).Selected);
        game.Press(MapKit.Marker("Washington"));
        Assert.True(game.Shown(Card));
        // With a train picked, a marker press means a destination, so the city preview must stay
        // shut.
        Assert.False(game.Shown(MapKit.Preview));
        return game.Find<JourneyPlanner>();
    }

    [Fact]
    public void A_journey_sent_from_the_map_runs_along_the_rails_then_arrives_once_and_pays_once()
    {
        using var game = StartWithLine();
        var planner = PlanToWashington(game);
        // Taken before sending, to compare the trip with what the planner promised.
        var (seconds, earnings) = planner.Planned;

        // By the laid rails, New York - Philadelphia - Washington, for the first train.
        var path = JourneyRoutes.Path("New York", "Washington", c => c is "New York" or "Philadelphia" or "Washington");
        // Both ends count, with Philadelphia between them; the filter lets through the three
        // cities seeded with stations.
        Assert.Equal(3, path.Count);
        Assert.Equal(JourneyRoutes.TravelSeconds(JourneyRoutes.Length(path), 1), seconds);
        var map = game.Map();
        // 3 and 1 are the station levels at the two ends; Philadelphia's level does not enter the
        // pay.
        Assert.Equal(JourneyRoutes.Earnings(map.GetStationBenefit(3), map.GetStationBenefit(1), seconds, 1), earnings);
        Assert.Equal("Earns $" + Quillbrook.Game.Core.BigNumberFormatter.FormatNumber(earnings), game.Text(CardBody + "/Earnings/Label"));

        game.Press(CardBody + "/SendButton");
        var train = Train(game);
        Assert.True(train.Traveling);
        Assert.False(game.Shown(Card));
        Assert.False(train.Selected);

        // Halfway, the icon is on its way with the time it has left under it.
        game.Advance(seconds / 2.0, frameSeconds: 0.5);
        var moving = Assert.Single(game.FindAll<TrainIcon>(), i => i.GameObject.ActiveInHierarchy && i.Train is not null);
        Assert.Equal(train.GetTimeRemaining(), moving.TimeLeft!.Text);

        // Income can keep coming during the second half, so the coins are checked with >= while
        // TotalCoins must match exactly.
        var money = game.Controller().Coins;
        // Runs one second past the arrival, so that the size of the frame steps cannot leave the
        // train still on its way.
        game.Advance((seconds / 2.0) + 1, frameSeconds: 0.5);
        Assert.False(train.Traveling);
        Assert.Equal("Washington", train.CurrentLocation);
        Assert.Equal(earnings, game.Prefs.GetInt("TotalCoins"));
        Assert.True(game.Controller().Coins - money >= earnings);
        Assert.True(game.Shown(MapKit.MessageBox));

        game.Advance(5);
        Assert.Equal(earnings, game.Prefs.GetInt("TotalCoins"));
        // With the journey's keys gone, a restart has nothing to resume or to pay a second time.
        Assert.All(TrainInfo.JourneyKeys, k => Assert.False(game.Prefs.HasKey("1" + k)));
    }

    [Fact]
    public void A_journey_goes_on_across_a_restart_with_the_time_it_had_left_and_pays_once()
    {
        using var game = StartWithLine();
        var planner = PlanToWashington(game);
        var (seconds, earnings) = planner.Planned;
        game.Press(CardBody + "/SendButton");
        game.Advance(30, frameSeconds: 0.5);

        game.Restart();
        GameKit.EnterGame(game);
        var train = Train(game);
        Assert.True(train.Traveling);
        Assert.Equal("Washington", train.DestinationStation);
        // About 30 seconds have run; the bounds allow up to 2 more for the restart and for
        // entering the game, and 1 less.
        Assert.InRange(train.TimeRemaining, seconds - 32, seconds - 29);

        // Away in the menu past its arrival: it arrives in the game's first frame, once.
        game.LoadScene("MainMenu");
        // Moves the clock by the whole journey, which is more than what was left of it.
        game.Now = game.Now.AddSeconds(seconds);
        game.Advance(1);
        // Frames in the menu do not bring the train in, even with its time already over.
        Assert.True(train.Traveling);
        GameKit.EnterGame(game);
        game.Frame();
        Assert.False(Train(game).Traveling);
        Assert.Equal(earnings, game.Prefs.GetInt("TotalCoins"));
        // A second restart shows that the arrival itself was stored: same city, same total.
        game.Restart();
        GameKit.EnterGame(game);
        game.Frame();
        Assert.False(Train(game).Traveling);
        Assert.Equal("Washington", Train(game).CurrentLocation);
        Assert.Equal(earnings, game.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_city_without_a_station_or_the_trains_own_cannot_be_picked_and_a_travelling_train_is_not_sent_again()
    {
        using var game = StartWithLine();
        MapKit.OpenMap(game);
        game.Press(MapKit.Marker("New York") + "/TrainIcon");

        // A refused city leaves the train picked, and the banner gives the reason.
        game.Press(MapKit.Marker("Boston"));
        Assert.False(game.Shown(Card));
        Assert.Equal("Boston has no station yet: build one first", game.Text(Banner + "/Label"));
        game.Press(MapKit.Marker("New York"));
        Assert.False(game.Shown(Card));
        Assert.Contains("in New York already", game.Text(Banner + "/Label"), StringComparison.Ordinal);

        // Cancel lets the train go: a city opens its preview again.
        game.Press(Banner + "/CancelButton");
        Assert.False(Train(game).Selected);
        game.Press(MapKit.Marker("Boston"));
        Assert.True(game.Shown(MapKit.Preview));
        game.Press(MapKit.Preview + "/Panel/CloseButton");

        // A travelling train stands at no city: its icon there is gone, and its own shows where it goes.
        Train(game).SetNewTravel("New York", "Philadelphia", 600, 50);
        game.Frame();
        Assert.False(game.Shown(MapKit.Marker("New York") + "/TrainIcon"));
        game.Press(game.FindAll<TrainIcon>().Single(i => i.GameObject.ActiveInHierarchy && i.Train is not null).GameObject.Path);
        Assert.True(game.Shown(Card));
        // For a trip under way the same card only shows the route, so a train cannot be sent
        // twice.
        Assert.False(game.Shown(CardBody + "/SendButton"));
        Assert.Equal("From New York to Philadelphia", game.Text(CardBody + "/Route/Label"));
    }

    [Fact]
    public void A_clock_put_back_does_not_stretch_a_journey_and_an_unreadable_one_is_dropped_with_a_log_line()
    {
        using var game = StartWithLine();
        var train = Train(game);
        train.SetNewTravel("New York", "Philadelphia", 600, 50);
        game.Frame();

        // Two days back would make the elapsed time negative and the time left far longer than 600
        // seconds; the journey is counted from the new time instead.
        game.Now = game.Now.AddDays(-2);
        game.Frame();
        Assert.InRange(train.TimeRemaining, 599, 600);
        Assert.Contains(game.LogTexts(), t => t.Contains("journey counts from now", StringComparison.Ordinal));

        // Damages the stored start time; the restart makes the game read it again.
        game.Prefs.SetString("1_JourneyStart", "yesterday");
        game.Restart();
        GameKit.EnterGame(game);
        Assert.False(Train(game).Traveling);
        Assert.Contains(game.LogTexts(), t => t.Contains("stored journey is unreadable", StringComparison.Ordinal));
        // The destination goes as well, not just the start time that could not be read.
        Assert.False(game.Prefs.HasKey("1_JourneyTo"));
    }
}
