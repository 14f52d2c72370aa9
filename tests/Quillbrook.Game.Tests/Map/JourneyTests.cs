/*
 * Tests a train's journey without the planner, by calling SetNewTravel directly and checking the
 * countdown, the arrival, the pay and the icons on the map. Starting a journey only sets it up; a
 * later frame finds its time over, moves the train to its destination and adds the pay to
 * TotalCoins. Time is moved by running frames with Advance or by setting Now, and both must lead
 * to the same arrival.
 */
using System.Numerics;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Map;

public sealed class JourneyTests
{
    private static TrainInfo Train(HeadlessGame game) => game.Roster().AllTrains[0];

    [Fact]
    public void A_journey_of_0_seconds_arrives_in_the_next_frame_and_pays_once()
    {
        using var game = MapKit.Start(0);
        game.Prefs.SetInt("TotalCoins", 40);
        var train = Train(game);
        train.CurrentLocation = "Boston";

        // With a starting city given, the journey begins there: Boston, where the train stood,
        // becomes the previous station and New York the current one.
        train.SetNewTravel("New York", "Philadelphia", 0, 25);

        Assert.Equal("Travel Seconds: 0", game.Log[^1].Text);
        // Even with 0 seconds to go, the arrival waits for a frame.
        Assert.True(train.Traveling);
        Assert.Equal("Boston", train.PreviousStation);
        Assert.Equal("New York", train.CurrentLocation);
        Assert.Equal("Philadelphia", train.DestinationStation);

        game.Frame();
        Assert.False(train.Traveling);
        Assert.Equal("Philadelphia", train.CurrentLocation);
        Assert.Equal("Philadelphia", game.Prefs.GetString("1_CurrentLocation"));
        // 40 + 25; the same check after two more seconds would catch a repeated payment.
        Assert.Equal(65, game.Prefs.GetInt("TotalCoins"));

        game.Advance(2);
        Assert.Equal(65, game.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_journey_counts_down_on_the_clock_and_arrives_at_its_time()
    {
        using var game = MapKit.Start(0);
        var train = Train(game);
        train.CurrentLocation = "Chicago";

        // Without a starting city the train leaves from where it stands, so previous and current
        // are both Chicago.
        train.SetNewTravel("Milwaukee", 90, 7);
        Assert.Equal("Chicago", train.PreviousStation);
        Assert.Equal("Chicago", train.CurrentLocation);

        game.Advance(30);
        Assert.True(train.Traveling);
        Assert.InRange(train.TimeRemaining, 59, 61);
        // The first seven characters accept 00:01:00 to 00:01:09, leaving the last digit open.
        Assert.Equal("00:01:0", train.GetTimeRemaining()[..7]);
        // Nothing is paid before the arrival, so the key does not exist yet.
        Assert.False(game.Prefs.HasKey("TotalCoins"));

        game.Advance(61);
        Assert.False(train.Traveling);
        Assert.Equal("Milwaukee", train.CurrentLocation);
        Assert.Equal(7, game.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Setting_the_clock_past_the_arrival_makes_the_train_arrive_in_the_next_frame()
    {
        using var game = MapKit.Start(0);
        var train = Train(game);
        train.SetNewTravel("New York", "Boston", 7200, 300);
        game.Frame();
        Assert.True(train.Traveling);

        // Three hours is 10,800 seconds, past the 7,200 of the journey, and a single frame must
        // catch up.
        game.Now = game.Now.AddHours(3);
        game.Frame();

        Assert.False(train.Traveling);
        Assert.Equal("Boston", train.CurrentLocation);
        Assert.Equal(300, game.Prefs.GetInt("TotalCoins"));
    }

    /// <summary>
    /// 3909 is 3600 + 5 * 60 + 9, which checks the padding zeros; 59.4 must not reach the next
    /// minute.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(3909, "01:05:09")]
    [InlineData(59.4, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void The_time_left_reads_as_hours_minutes_and_seconds(double seconds, string text)
    {
        using var game = MapKit.Start(0);
        var train = Train(game);
        train.TimeRemaining = seconds;

        Assert.Equal(text, train.GetTimeRemaining());
    }

    [Fact]
    public void A_train_is_shown_at_its_city_then_along_its_line_then_at_its_destination()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var train = Train(game);
        train.CurrentLocation = string.Empty;
        var newYork = game.Object(MapKit.Marker("New York") + "/TrainIcon");
        var boston = game.Object(MapKit.Marker("Boston") + "/TrainIcon");

        // A train that never travelled stands where the line starts.
        game.Frame();
        Assert.True(newYork.ActiveInHierarchy);
        Assert.False(boston.ActiveInHierarchy);

        train.SetNewTravel("New York", "Boston", 60, 1);
        game.Advance(30);
        Assert.False(newYork.ActiveInHierarchy);
        var moving = Assert.Single(game.FindAll<TrainIcon>(), i => i.GameObject.ActiveInHierarchy);
        var from = game.Object(MapKit.Marker("New York")).Transform.AnchoredPosition;
        var to = game.Object(MapKit.Marker("Boston")).Transform.AnchoredPosition;
        // After 30 of 60 seconds the icon should be midway between the markers, shifted by 62 in
        // y; the check allows it to be 10 units off.
        var halfway = ((from + to) / 2) + new Vector2(0, 62);
        Assert.InRange(Vector2.Distance(moving.Transform.AnchoredPosition, halfway), 0, 10);

        // 30 + 31 is one second past the arrival.
        game.Advance(31);
        Assert.True(boston.ActiveInHierarchy);
        Assert.False(moving.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Clearing_the_selections_unselects_every_train_and_hides_its_marker()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var train = Train(game);
        var selected = MapKit.Marker("New York") + "/TrainIcon/Selected";

        // The flag is set on the train itself; the marker on the map follows when frames run.
        train.Selected = true;
        game.Advance(0.1);
        Assert.True(game.Shown(selected));

        game.Map().ClearAllSelections();
        game.Frame();
        Assert.False(train.Selected);
        Assert.False(game.Shown(selected));
    }
}
