/*
 * Checks when a milestone counts as reached and what follows: its id is stored, a log line is
 * written, a note slides in and a chime plays. The tests set the counts in the stored values,
 * before the start or while the game runs, and then let game time pass so that the game looks at
 * them. Notes wait their turn, so the tests with several collect them through MilestoneKit.Watch.
 * The stored list of ids is what keeps a milestone from being announced again after a restart.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Map;
using Quillbrook.Game.Milestones;

namespace Quillbrook.Game.Tests.Milestones;

public sealed class MilestoneReachingTests
{
    [Fact]
    public void A_milestone_is_reached_once_with_its_note_and_chime_and_never_again_after_a_restart()
    {
        // One tap below the goal of 100, so the first two seconds must bring nothing.
        using var game = GameKit.StartDriving(p => p.SetInt(MilestoneProgress.TapsKey, 99));
        game.Advance(2);
        Assert.Null(MilestoneKit.Note(game));
        Assert.Equal(0, MilestoneKit.Chimes(game));

        game.Prefs.SetInt(MilestoneProgress.TapsKey, 100);
        // Time for the game to look at the counts again, yet short enough that the note is still
        // showing.
        game.Advance(1.1);
        Assert.Equal("First Hundred Taps", MilestoneKit.Note(game));
        Assert.Equal(1, MilestoneKit.Chimes(game));
        // Single also fails on a second chime, so this checks the count as well as the source it
        // plays from.
        Assert.Same(game.Sound().ShortSoundsAudioSource, game.Sounds.Single(s => s.Clip == Art.Sounds.MilestoneReached).Source);
        Assert.Equal(["taps-1"], MilestoneKit.Stored(game));
        Assert.Contains("Milestone reached: First Hundred Taps", game.LogTexts());

        // It stays a few seconds, then slides away; the count staying up does not bring it back.
        game.Advance(2);
        Assert.Equal("First Hundred Taps", MilestoneKit.Note(game));
        game.Advance(4);
        Assert.Null(MilestoneKit.Note(game));
        Assert.Equal(1, MilestoneKit.Chimes(game));

        game.Restart();
        GameKit.EnterGame(game);
        var notes = new List<string>();
        MilestoneKit.Watch(game, 5, notes);
        Assert.Empty(notes);
        // The sounds are counted from the restart on, so zero means no new chime. The tap count is
        // still at its goal, and only the stored id holds it back.
        Assert.Equal(0, MilestoneKit.Chimes(game));
        Assert.Equal(["taps-1"], MilestoneKit.Stored(game));
    }

    [Fact]
    public void Milestones_reached_together_each_get_their_turn_and_their_chime()
    {
        // A thousand taps meet both tap goals at once, and the gift makes three, few enough for
        // each to have its own note.
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(MilestoneProgress.TapsKey, 1_000);
            p.SetInt(MilestoneProgress.GiftsKey, 1);
        });

        Assert.Equal("First Hundred Taps", MilestoneKit.Note(game));
        Assert.Equal(1, MilestoneKit.Chimes(game));
        // All three are stored at once, although only the first note is showing; leaving the game
        // early would not lose the others.
        Assert.Equal(["taps-1", "taps-2", "gifts-1"], MilestoneKit.Stored(game));

        // Watch leaves out the note that is already up, so it is put in by hand.
        var notes = new List<string> { MilestoneKit.Note(game)! };
        MilestoneKit.Watch(game, 15, notes);
        Assert.Equal(["First Hundred Taps", "Thousand Taps", "First Gift"], notes);
        Assert.Equal(3, MilestoneKit.Chimes(game));
        Assert.Null(MilestoneKit.Note(game));
    }

    [Fact]
    public void A_save_that_meets_many_at_its_first_look_gets_one_note_for_them_all()
    {
        // 100,000 taps meet three tap goals, and with the gift that makes four. At that number the
        // first look gives one summary note and one chime in place of four turns.
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(MilestoneProgress.TapsKey, 100_000);
            p.SetInt(MilestoneProgress.GiftsKey, 1);
        });

        Assert.Equal(4, MilestoneKit.Stored(game).Length);
        Assert.Equal("4 milestones at once", MilestoneKit.Note(game));
        var notes = new List<string> { MilestoneKit.Note(game)! };
        MilestoneKit.Watch(game, 15, notes);
        Assert.Equal(["4 milestones at once"], notes);
        Assert.Equal(1, MilestoneKit.Chimes(game));
    }

    // Each kind's key just below its goal and at it, stored before the game starts, as a saved game holds them.
    public static TheoryData<string, int, string, bool> CountedKeys() => new()
    {
        { MilestoneProgress.TapsKey, 99, "taps-1", false },
        { MilestoneProgress.TapsKey, 100, "taps-1", true },
        { "ClickLevel", 24, "tap-level-2", false },
        { "ClickLevel", 25, "tap-level-2", true },
        { "PlayerLevel", 9, "player-level-1", false },
        { "PlayerLevel", 10, "player-level-1", true },
        { "CurrentNumberCars", 2, "cars-1", false },
        { "CurrentNumberCars", 3, "cars-1", true },
        { "CarUpgradeLevel_4", 49, "car-level-2", false },
        { "CarUpgradeLevel_4", 50, "car-level-2", true },
        { "UpgradesComplete_3", 5, "engine-1", false },
        { "UpgradesComplete_3", 6, "engine-1", true },
        { "TrainUpgradesTiers", 0, "trains-1", false },
        { "TrainUpgradesTiers", 1, "trains-1", true },
        { CityMap.StationNames[5] + "_Puchased", 9, "station-levels-1", false },
        { CityMap.StationNames[5] + "_Puchased", 10, "station-levels-1", true },
        { MilestoneProgress.VideosKey, 9, "bonuses-2", false },
        { MilestoneProgress.VideosKey, 10, "bonuses-2", true },
        { MilestoneProgress.GiftsKey, 0, "gifts-1", false },
        { MilestoneProgress.GiftsKey, 1, "gifts-1", true },
        { MilestoneProgress.AwayKey, 86_399, "away-2", false },
        { MilestoneProgress.AwayKey, 86_400, "away-2", true },
    };

    /// <summary>
    /// Each pair of rows sits on both sides of a goal: 86,399 seconds are one short of 24 hours and
    /// 86,400 reach it. Keys with a number at the end, and the station picked from the middle of
    /// the list, show that it need not be the first car, engine or station that counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountedKeys))]
    public void Each_kind_counts_its_own_key_and_is_reached_at_its_goal_and_not_below(string key, int value, string id, bool reached)
    {
        using var game = GameKit.StartDriving(p => p.SetInt(key, value));
        game.Advance(1.5);

        // Only the one id is looked for, because a value can meet lower goals of the same kind
        // too: 25 in "ClickLevel" is tested against the second one.
        Assert.Equal(reached, MilestoneKit.Stored(game).Contains(id));
        Assert.Equal(reached, game.LogTexts().Contains("Milestone reached: " + MilestoneBook.Find(id)!.Name));
    }

    [Fact]
    public void Stations_count_those_built_and_money_counts_all_ever_earned()
    {
        // A station stored at level 0 is not built, so two count here and the goal of three is
        // missed. The money is one short of a million in all, with just 10 in hand, so a milestone
        // that read the money in hand would stay far away.
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(CityMap.StationNames[0] + "_Puchased", 1);
            p.SetInt(CityMap.StationNames[1] + "_Puchased", 1);
            p.SetInt(CityMap.StationNames[2] + "_Puchased", 0);
            p.SetString("EarnedMoney", "10");
            p.SetString("TotalMoneyEarned", "999999");
        });
        game.Advance(1.5);
        Assert.DoesNotContain("stations-1", MilestoneKit.Stored(game));

        // The train's income carries the money earned past a million; the money in hand stays small.
        game.Prefs.SetInt(CityMap.StationNames[2] + "_Puchased", 1);
        // Building the third station and letting the income run meets both goals, while the next
        // money goal stays out of reach.
        game.Advance(3);
        Assert.Contains("stations-1", MilestoneKit.Stored(game));
        Assert.Contains("money-2", MilestoneKit.Stored(game));
        Assert.DoesNotContain("money-3", MilestoneKit.Stored(game));
    }

    [Fact]
    public void The_same_game_time_reaches_the_same_milestones_at_30_and_at_240_frames_a_second()
    {
        (string[] Stored, List<string> Notes, int Chimes) Run(double frameSeconds)
        {
            using var game = GameKit.StartDriving(p =>
            {
                // The taps are one short of their first goal, and the money is 10 short of 1,000,
                // which the train's income must close in the same game time at either rate.
                p.SetInt(MilestoneProgress.TapsKey, 99);
                p.SetString("EarnedMoney", "990");
                p.SetString("TotalMoneyEarned", "990");
            });
            var notes = new List<string>();
            // 2.5 seconds are 75 frames at 30 a second and 600 at 240, so both runs change the
            // taps at the same game time.
            MilestoneKit.Watch(game, 2.5, notes, frameSeconds);
            game.Prefs.SetInt(MilestoneProgress.TapsKey, 1_000);
            MilestoneKit.Watch(game, 17.5, notes, frameSeconds);
            // Every note has had its turn by the end, so neither list is cut off in the middle.
            Assert.Null(MilestoneKit.Note(game));
            return (MilestoneKit.Stored(game), notes, MilestoneKit.Chimes(game));
        }

        var slow = Run(1.0 / 30);
        var fast = Run(1.0 / 240);

        // Sorted here because only the set matters; the next line compares the unsorted lists, so
        // both runs must also reach them in the same order.
        Assert.Equal(new[] { "money-1", "taps-1", "taps-2" }, slow.Stored.Order());
        Assert.Equal(slow.Stored, fast.Stored);
        Assert.Equal(slow.Notes, fast.Notes);
        Assert.Equal(3, slow.Notes.Count);
        Assert.Equal(slow.Chimes, fast.Chimes);
    }

    [Fact]
    public void A_stored_list_naming_unknown_milestones_keeps_the_known_ones_and_says_what_it_left_out()
    {
        using var game = GameKit.StartDriving(p =>
        {
            // The unknown id ends in a control character, which the log must write out as an
            // escape. The 150 taps are past the goal of "taps-1", which is already stored and so
            // must not chime again.
            p.SetString(MilestoneBook.ReachedKey, "taps-1,warp-9\u0007");
            p.SetInt(MilestoneProgress.TapsKey, 150);
        });
        game.Advance(2);

        Assert.Contains(game.LogTexts(), l => l.StartsWith("Milestones: the stored list names milestones this game does not have", StringComparison.Ordinal) && l.Contains("warp-9\\u0007", StringComparison.Ordinal));
        // The unknown id is gone from the stored list too, not merely skipped while reading.
        Assert.Equal(["taps-1"], MilestoneKit.Stored(game));
        Assert.Equal(0, MilestoneKit.Chimes(game));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_note_slides_in_from_the_side_unless_motion_is_reduced(bool reduced)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(SettingsKeys.ReducedMotion, reduced ? 1 : 0);
            p.SetInt(MilestoneProgress.TapsKey, 100);
        });
        var plate = game.Object(MilestoneKit.Plate).Transform;
        var rest = game.Find<MilestoneToast>().RestPosition;
        game.Frame();
        // After one frame the plate is still on its way in, unless motion is reduced, in which
        // case it starts at rest.
        Assert.Equal(reduced, plate.AnchoredPosition == rest);

        game.Advance(MilestoneToast.SlideSeconds);
        // Once the slide time is over both cases end at exactly the same place.
        Assert.Equal(rest, plate.AnchoredPosition);
    }
}
