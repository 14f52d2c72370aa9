/*
 * Checks the effects around the main screen: holiday decorations, engine smoke, passengers, the
 * driver's speech bubble and the safe-area panels. Each test enters the game through
 * SceneryKit.StartOn, which can set the local clock and the preferences first, then moves game
 * time on by frames or seconds and reads what the scene shows. Timed behaviour is checked just
 * before and just after its moment, such as 9.9 s and 10.1 s for a ten-second delay. A frame is a
 * sixtieth of a second, which the frame counts below rely on.
 */
using System.Numerics;
using Quillbrook.Game.Scenery;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Game.Tests.Scenery;

public sealed class EffectsTests
{
    /// <summary>
    /// The rows sit on both sides of the season limits, first and last days included: the tree runs
    /// from 1 December across the new year to 3 January, the eggs from 26 March to 21 April, and
    /// the pumpkin from 27 October.
    /// </summary>
    [Theory]
    [InlineData(2025, 11, 30, false, false, false)]
    [InlineData(2025, 12, 1, true, false, false)]
    [InlineData(2025, 12, 24, true, false, false)]
    [InlineData(2026, 1, 3, true, false, false)]
    [InlineData(2026, 1, 4, false, false, false)]
    [InlineData(2026, 3, 25, false, false, false)]
    [InlineData(2026, 3, 26, false, true, false)]
    [InlineData(2026, 4, 21, false, true, false)]
    [InlineData(2026, 4, 22, false, false, false)]
    [InlineData(2026, 10, 26, false, false, false)]
    [InlineData(2026, 10, 27, false, false, true)]
    [InlineData(2026, 10, 31, false, false, true)]
    [InlineData(2026, 6, 15, false, false, false)]
    public void Each_holiday_decoration_shows_only_in_its_season(int year, int month, int day, bool tree, bool eggs, bool pumpkin)
    {
        // Late in the day, so the window's last day still counts to its end.
        using var game = SceneryKit.StartOn(new DateTime(year, month, day, 23, 59, 0, DateTimeKind.Local));

        Assert.Equal(tree, game.Shown(SceneryKit.Holidays + "/ChristmasTree"));
        Assert.Equal(eggs, game.Shown(SceneryKit.Holidays + "/EasterEggs"));
        Assert.Equal(pumpkin, game.Shown(SceneryKit.Holidays + "/Pumpkin"));
    }

    [Fact]
    public void The_season_is_judged_once_when_the_scene_starts()
    {
        // Starts ten seconds before midnight, so the 30 seconds that follow carry the clock into 1
        // December, a day on which a fresh start would show the tree.
        using var game = SceneryKit.StartOn(new DateTime(2025, 11, 30, 23, 59, 50, DateTimeKind.Local));
        game.Advance(30);

        // Proves that the date did change; without this the hidden tree below would show nothing.
        Assert.Equal(12, game.Now.Month);
        Assert.False(game.Shown(SceneryKit.Holidays + "/ChristmasTree"));
    }

    [Fact]
    public void The_engine_smoke_shows_its_pictures_in_turn_one_every_three_quarters_of_a_second()
    {
        using var game = SceneryKit.StartOn();
        var smoke = game.Object(SceneryKit.Engine1 + "/Smoke").GetComponent<Smoke>()!;
        var pictures = smoke.SmokeSprites;
        Assert.True(pictures.Count >= 4);

        var changes = new List<(int Frame, Picture Picture)>();
        var shown = smoke.SmokeStack.Picture;
        // A step takes 0.75 * 60 = 45 frames. With four pictures the loop runs 45 * 9 = 405
        // frames, enough for two full rounds and one more step.
        for (var frame = 1; frame <= (int)(0.75 * 60 * ((2 * pictures.Count) + 1)); frame++)
        {
            game.Frame();
            if (smoke.SmokeStack.Picture != shown)
            {
                shown = smoke.SmokeStack.Picture;
                changes.Add((frame, shown));
            }
        }

        // The first step 0.75 s after the engine showed (in the scene's first frame), then one every 0.75 s.
        var order = changes.Select(c => pictures.IndexOf(c.Picture)).ToList();
        // The first change must bring picture 0, and after the last picture the order wraps: with
        // four pictures 0, 1, 2, 3, 0 and so on.
        Assert.Equal(Enumerable.Range(0, order.Count).Select(i => i % pictures.Count), order);
        // Allows one frame either way around the 45. Reading changes[0] also fails the test if the
        // picture never changed.
        Assert.InRange(changes[0].Frame, 44, 46);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, 44, 46));
    }

    [Fact]
    public void Hidden_smoke_stops_and_shown_again_it_waits_a_full_step_before_going_on()
    {
        using var game = SceneryKit.StartOn();
        var smoke = game.Object(SceneryKit.Engine1 + "/Smoke").GetComponent<Smoke>()!;
        var engine = game.Object(SceneryKit.Engine1);
        // One second covers a single step at 0.75 s, leaving a quarter of a second of the next
        // step already spent when the engine is hidden.
        game.Advance(1);
        var index = smoke.currentIndex;
        var shown = smoke.SmokeStack.Picture;

        engine.SetActive(false);
        game.Advance(3);
        Assert.Equal(index, smoke.currentIndex);
        Assert.Equal(shown, smoke.SmokeStack.Picture);

        engine.SetActive(true);
        // The quarter second spent before hiding does not count: if it did, the picture would
        // change after 0.5 s. At 0.7 s it is still the old one, and at 0.8 s the full step is
        // over.
        game.Advance(0.7);
        Assert.Equal(shown, smoke.SmokeStack.Picture);
        game.Advance(0.1);
        // currentIndex names the picture to come, not the one on show, so the index read before
        // hiding gives the next picture.
        Assert.Equal(smoke.SmokeSprites[index], smoke.SmokeStack.Picture);
    }

    [Fact]
    public void Passengers_walk_at_their_pace_and_take_a_new_way_after_three_seconds()
    {
        using var game = SceneryKit.StartOn();
        var passengers = game.FindAll<PassengerController>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.True(passengers.Count >= 3);
        // The first passenger's speed stands for the whole group; the length check below fails if
        // another walks at a different pace.
        var speed = passengers[0].characterVelocity;
        Assert.True(speed > 0);

        // Where each passenger stands on its platform, frame by frame.
        var tracks = passengers.Select(_ => new List<Vector2>()).ToList();
        var times = new List<double>();
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            // Time and positions are both taken before the frame runs, so times[i] belongs to
            // tracks[n][i] for each passenger n.
            times.Add(game.Runtime.Time.Time);
            for (var i = 0; i < passengers.Count; i++)
            {
                tracks[i].Add(passengers[i].Transform.LocalPosition);
            }

            game.Frame();
        }

        // Step i leads from times[i] to times[i + 1], which makes step `turn` the first to end
        // past three seconds.
        var turn = times.FindIndex(t => t > 3.0) - 1;
        foreach (var track in tracks)
        {
            var steps = track.Zip(track.Skip(1), (a, b) => b - a).ToList();
            Assert.All(steps, s => Assert.Equal(speed / 60f, s.Length(), 3));

            // One way until three seconds have passed, another after.
            var before = Vector2.Normalize(steps[1]);
            // Compares directions by the dot product of unit vectors, where 1 means the same way
            // and 0.999 is about 2.6 degrees apart. Steps up to turn - 2 must agree with step 1;
            // the two around the turn are left out, and step turn + 1 must differ.
            Assert.All(steps.Skip(1).Take(turn - 2), s => Assert.True(Vector2.Dot(Vector2.Normalize(s), before) > 0.999f));
            Assert.True(Vector2.Dot(Vector2.Normalize(steps[turn + 1]), before) < 0.999f);
        }
    }

    [Fact]
    public void The_driver_speaks_ten_seconds_in_and_goes_on_speaking_until_the_track_is_tapped()
    {
        using var game = SceneryKit.StartOn();
        game.Advance(9.9);
        Assert.False(game.Shown(SceneryKit.Bubble));
        game.Advance(0.2);
        Assert.True(game.Shown(SceneryKit.Bubble));
        Assert.Equal("Tap the track to earn coins!", game.Text(SceneryKit.BubbleText));
        // Unlike a message given through SetMessage, which hides after five seconds, this first
        // one must outlast a whole minute.
        game.Advance(60);
        Assert.True(game.Shown(SceneryKit.Bubble));

        GameKit.Tap(game);

        Assert.False(game.Shown(SceneryKit.Bubble));
        Assert.Equal(1, game.Prefs.GetInt(DelayDriverBubble.TappedKey));
        // Waits longer than the ten-second delay, so a bubble started anew by the tap would be
        // seen.
        game.Advance(15);
        Assert.False(game.Shown(SceneryKit.Bubble));
    }

    [Fact]
    public void A_player_who_tapped_before_the_driver_spoke_never_hears_it_again_not_even_after_a_restart()
    {
        using var game = SceneryKit.StartOn();
        game.Advance(3);
        GameKit.Tap(game);
        // Together with the 3 seconds before the tap this makes 15, well past the moment the
        // driver would have spoken.
        game.Advance(12);
        Assert.False(game.Shown(SceneryKit.Bubble));

        // The tap has to be remembered in the preferences, since the restarted game begins its
        // ten-second wait afresh.
        game.Restart();
        GameKit.EnterGame(game);
        game.Advance(12);

        Assert.False(game.Shown(SceneryKit.Bubble));
    }

    [Fact]
    public void A_drag_that_starts_on_the_track_is_no_tap_and_leaves_the_driver_speaking()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));
        game.Advance(10.1);
        var onTrack = new Vector2(1700, 300);

        // The pointer goes down on the track, moves 100 and then 300 to the right, and is let go
        // there.
        game.Drag(onTrack, onTrack + new Vector2(100, 0), onTrack + new Vector2(300, 0));

        Assert.True(game.Shown(SceneryKit.Bubble));
        Assert.False(game.Prefs.HasKey(DelayDriverBubble.TappedKey));
    }

    [Fact]
    public void A_message_set_for_the_driver_shows_for_five_seconds_then_hides()
    {
        using var game = SceneryKit.StartOn();
        game.Advance(10.1);
        var suggestions = game.Object(SceneryKit.Bubble).GetComponent<DriverSuggestions>()!;

        suggestions.SetMessage("Mind the gap!");
        Assert.Equal("Mind the gap!", game.Text(SceneryKit.BubbleText));
        // 4.9 s and then 5.1 s lie on either side of the five-second limit.
        game.Advance(4.9);
        Assert.True(game.Shown(SceneryKit.Bubble));
        game.Advance(0.2);
        Assert.False(game.Shown(SceneryKit.Bubble));
    }

    [Fact]
    public void Pressing_the_bubble_gives_the_drivers_next_tip()
    {
        using var game = SceneryKit.StartOn();
        game.Advance(10.1);

        game.Press(SceneryKit.Bubble);

        Assert.NotEqual("Tap the track to earn coins!", game.Text(SceneryKit.BubbleText));
        // A press on the bubble must not pass through as a tap on the track, so no tap sound may
        // be heard.
        Assert.DoesNotContain(game.Sounds, s => s.Clip == Quillbrook.Game.Art.Sounds.Tap);
        game.Advance(5.1);
        Assert.False(game.Shown(SceneryKit.Bubble));
    }

    [Theory]
    [InlineData("Canvas/Hud")]
    [InlineData("Canvas/Toolbar")]
    public void The_interface_covers_the_whole_canvas_its_safe_area_on_the_desktop(string path)
    {
        using var game = SceneryKit.StartOn();
        var rect = game.Object(path).Transform;

        Assert.NotNull(game.Object(path).GetComponent<SafeArea>());
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Equal(new Vector2(1920, 1080), rect.Size);
    }
}
