/*
 * Checks the map screen as a player meets it: its labels, rails, markers, header, sounds and
 * scrolling. The tests seed money and station levels, open the map and read its objects by the
 * paths that MapKit builds; a few call the map controller directly instead of pressing a button.
 * Station levels decide much of what is shown: a marker's picture and circle, the rails between
 * cities, and the total benefit.
 */
using System.Numerics;
using Quillbrook.Game.Art;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Controls;

namespace Quillbrook.Game.Tests.Map;

public sealed class MapScreenTests
{
    [Fact]
    public void The_map_names_every_station_on_its_city_label_and_joins_them_with_rails()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var cities = game.Find<Cities>();

        Assert.True(cities.AllCities.Count >= 24);
        Assert.Contains("New York", cities.StationNames);
        Assert.Contains("Philadelphia", cities.StationNames);
        // Both sides are sorted, so order does not matter, but a missing, extra or repeated name
        // fails.
        Assert.Equal(cities.StationNames.Order(), cities.AllCities.Select(c => c.CityName.Text).Order());

        // Every city can be reached by rail from New York.
        var rails = game.FindAll<RailInfo>();
        var reached = new HashSet<string> { "New York" };
        // Spreads out from New York until a full pass over the rails adds nothing. One pass may
        // not do: if Philadelphia - Washington comes before New York - Philadelphia in the list,
        // Washington is reached only in the second pass.
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var rail in rails)
            {
                var names = rail.ConnectedCities.Select(c => c.StationName).ToList();
                Assert.Equal(2, names.Count);
                // True when exactly one end is reached. Rails with both ends or neither reached
                // add nothing, which is what lets the loop stop.
                if (names.Any(reached.Contains) && !names.All(reached.Contains))
                {
                    reached.UnionWith(names);
                    grew = true;
                }
            }
        }

        Assert.Equal(cities.StationNames.Order(), reached.Order());
    }

    [Fact]
    public void The_header_shows_the_money_and_the_total_benefit_cut_to_whole_amounts()
    {
        using var game = MapKit.Start(12345.9, ("New York", 2), ("Boston", 1));
        MapKit.OpenMap(game);

        // Cut, not rounded: 12,345.9 rounded would read 12.35K.
        Assert.Equal("$12.34K", game.Text(MapKit.Body + "/Money/Amount"));
        Assert.Equal("+3", game.Text(MapKit.Body + "/Benefit/Amount"));

        game.Ads().StationsBonus = true;
        game.Frame();
        // Levels 2 and 1 give 2.67 + 1 = 3.67, shown as 3. The bonus doubles the sum before the
        // cut, so 7.33 shows as 7, where doubling the shown 3 would give 6.
        Assert.Equal("+7", game.Text(MapKit.Body + "/Benefit/Amount"));
    }

    /// <summary>
    /// Level 0 is stored as a key holding 0 and must look like a city without a station: picture 0,
    /// no text, no circle.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", false)]
    [InlineData(1, 1, "1", true)]
    [InlineData(12, 3, "12", true)]
    [InlineData(150, 8, "150", true)]
    public void A_marker_shows_its_band_picture_and_its_level_in_a_circle(int level, int picture, string label, bool circle)
    {
        using var game = MapKit.Start(0, ("Boston", level));
        MapKit.OpenMap(game);
        var marker = MapKit.Marker("Boston");

        Assert.Equal(Pictures.MapStations[picture], game.Object(marker).GetComponent<Image>()!.Picture);
        Assert.Equal(level, game.Object(marker).GetComponent<CityInfo>()!.StationLevel);
        Assert.Equal(label, game.Text(marker + "/LevelCircle/Level"));
        Assert.Equal(circle, game.Shown(marker + "/LevelCircle"));
    }

    [Fact]
    public void A_rail_shows_within_two_frames_of_its_second_station_and_not_before()
    {
        using var game = MapKit.Start(1000, ("New York", 1));
        MapKit.OpenCity(game, "Philadelphia");
        var rail = game.Object(MapKit.Rail("New York", "Philadelphia")).GetComponent<Image>()!;
        // The rail's object is there before the purchase; what changes is whether its Image is
        // enabled.
        Assert.False(rail.Enabled);
        Assert.False(game.Object(MapKit.Rail("New York", "Boston")).GetComponent<Image>()!.Enabled);

        game.Press(MapKit.UpgradeButton);
        // The rail may take up the purchase during the press or in the following frame, and both
        // are accepted.
        if (!rail.Enabled)
        {
            game.Frame();
        }

        Assert.True(rail.Enabled);
        // Philadelphia now has a station but Washington has none, and one end is not enough.
        Assert.False(game.Object(MapKit.Rail("Philadelphia", "Washington")).GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Opening_and_closing_the_map_play_the_menu_sound_and_silence_the_train_meanwhile()
    {
        using var game = MapKit.Start(0);
        var train = game.Sound().TrainAudioSource;

        MapKit.OpenMap(game);
        Assert.False(train.Enabled);
        Assert.False(game.Controller().FloatingTextEnabled);

        game.Press(MapKit.Panel + "/Panel/CloseButton");
        Assert.False(game.Shown(MapKit.Panel));
        Assert.True(train.Enabled);
        // One sound for opening and one for closing; sounds that are not one-shots are left out of
        // the comparison.
        Assert.Equal([Sounds.Menu, Sounds.Menu], game.Sounds.Where(s => s.OneShot).Select(s => s.Clip));
    }

    [Fact]
    public void Toggling_the_map_twice_leaves_it_and_the_train_sound_as_they_were_without_a_menu_sound()
    {
        using var game = MapKit.Start(0);
        var map = game.Map();
        var train = game.Sound().TrainAudioSource;

        // Called without the button, the toggle still silences the train but plays no menu sound.
        map.ToggleMapPanel();
        Assert.True(game.Shown(MapKit.Panel));
        Assert.False(train.Enabled);

        map.ToggleMapPanel();
        Assert.False(game.Shown(MapKit.Panel));
        Assert.True(train.Enabled);
        Assert.DoesNotContain(game.Sounds, s => s.OneShot);
    }

    [Fact]
    public void The_map_opens_at_its_top_and_scrolls_by_dragging()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var scroll = game.Map().scroll;
        // 1 is the top of the scroll and 0 the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        var at = UiEventSystem.CenterOf(scroll.GameObject);
        game.Pointer(at, down: true);
        // Ten moves of 40 units with the pointer held, 400 in all, before the release at the same
        // spot.
        for (var i = 1; i <= 10; i++)
        {
            game.Pointer(at + new Vector2(0, i * 40), down: true);
        }

        game.Pointer(at + new Vector2(0, 400), down: false);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 0.95f);
        // A drag must not count as a press on a city under the pointer.
        Assert.False(game.Shown(MapKit.Preview));
    }

    [Theory]
    [InlineData(-100000f)]
    [InlineData(-60f)]
    [InlineData(-20f)]
    [InlineData(0f)]
    [InlineData(62f)]
    [InlineData(100000f)]
    public void Scrolling_to_an_item_never_leaves_the_map(float y)
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var map = game.Map();
        var item = game.Object(MapKit.Marker("Miami") + "/TrainIcon");
        // Set right before the call, with no frame asked for between, so that the scroll is worked
        // out from this y.
        item.Transform.AnchoredPosition = new Vector2(0, y);

        map.CenterToItem(item);

        Assert.InRange(map.scroll.VerticalNormalizedPosition, 0f, 1f);
        // Going from y = 0 to y = -100 takes the scroll from 1 to 0, less a share for the icon's
        // place among its siblings. With that share as s, y = -20 gives 0.8 - s / 100 and y = -60
        // gives 0.4 - s / 100. The far values show the clamp: -100000 ends at 0 and 100000 at 1.
        var expected = Math.Clamp(((0 - y + (item.SiblingIndex / (float)map.scroll.Content!.Children.Count)) / -100f) + 1f, 0f, 1f);
        Assert.Equal(expected, map.scroll.VerticalNormalizedPosition, 5);
    }

    [Fact]
    public void The_city_buttons_stay_enabled_while_the_current_city_is_set()
    {
        using var game = MapKit.Start(0);
        MapKit.OpenMap(game);
        var button = game.Object(MapKit.Marker("Chicago")).GetComponent<Button>()!;

        // The map must switch the button back on in its next frame, so turning one off by hand
        // does not last.
        button.Enabled = false;
        game.Frame();

        Assert.True(button.Enabled);
        Assert.NotNull(game.Map().CurrentCityTransform);
    }

    [Fact]
    public void A_second_visit_to_the_game_shows_the_stations_built_on_the_first()
    {
        using var game = MapKit.Start(1000);
        MapKit.OpenCity(game, "Boston");
        game.Press(MapKit.UpgradeButton);
        // After the restart the station can only come from the store, so the purchase must have
        // saved it.
        game.Restart();
        GameKit.EnterGame(game);
        MapKit.OpenMap(game);

        Assert.Equal(Pictures.MapStations[1], game.Object(MapKit.Marker("Boston")).GetComponent<Image>()!.Picture);
        Assert.Equal("1", game.Text(MapKit.Marker("Boston") + "/LevelCircle/Level"));
    }
}
