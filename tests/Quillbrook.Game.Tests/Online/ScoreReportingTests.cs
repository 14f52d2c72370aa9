/*
 * Checks when the player's level reaches the leaderboard and under which name the presence client
 * starts. Each test starts an OnlineWorld, starts a headless game in it, enters the game scene and
 * runs frames until the board, the log or the wire shows what it waits for. The world is declared
 * before the game, so the using declarations dispose the game first and the world it talks to
 * afterwards. The two log texts held as constants serve to count reports and presence starts.
 */
using Quillbrook.Game.Online;
using static Quillbrook.Game.Tests.Online.OnlineKit;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The player level on the leaderboard, against the embedded services and the real server.</summary>
public sealed class ScoreReportingTests
{
    private const string Reporting = "Reporting Scores";
    private const string PresenceStarted = "Player Presence initialized for Player ID: ";

    /// <summary>
    /// Pairs each backend with no stored level and with 7, so the theory runs twice per backend.
    /// </summary>
    public static IEnumerable<object?[]> FirstStarts() =>
        from backend in Enum.GetValues<Backend>()
        from stored in new int?[] { null, 7 }
        select new object?[] { backend, stored };

    [SkippableTheory]
    [MemberData(nameof(FirstStarts))]
    public void A_first_start_reports_the_stored_level_at_sign_in_then_every_increase(Backend backend, int? storedLevel)
    {
        using var world = OnlineWorld.Start(backend);
        using var game = world.StartGame(p =>
        {
            if (storedLevel is { } level)
            {
                p.SetInt("PlayerLevel", level);
            }
        });

        // Without a stored level the reporter has 0: the game core starts such a player at 1 without telling.
        game.EnterAndReport(world, storedLevel ?? 1);
        game.RunUntil(() => game.CountStarting(PresenceStarted) == 1, "the presence client's start");

        var lines = game.LogTexts().ToList();
        // Only the sign-in's report may be in the log by now; Single fails on a second one as well
        // as on none.
        Assert.Single(lines, l => l == Reporting);
        var name = world.NameOf(game.PlayerId());
        Assert.Matches(@"^\p{L}+#\d{4}$", name);
        // The presence line carries the name up to its '#', so Ann#1234 is looked up as Ann. If
        // that line were missing, IndexOf would give -1 and the comparison would fail too.
        Assert.True(lines.IndexOf(Reporting) < lines.IndexOf(PresenceStarted + name[..name.IndexOf('#', StringComparison.Ordinal)]));

        // Every increase goes out at once.
        game.Controller().AddPlayerLevel(1);
        // A stored 7 takes the board through 7, 8 and 10; no stored level takes it through 1, 2
        // and 4.
        var raised = (storedLevel ?? 1) + 1;
        game.RunUntil(() => world.ScoreOf(game.PlayerId()) == raised, $"the level {raised} on the board");
        game.Controller().AddPlayerLevel(2);
        game.RunUntil(() => world.ScoreOf(game.PlayerId()) == raised + 2, $"the level {raised + 2} on the board");
        // One report for the sign-in and one for each AddPlayerLevel call: adding two levels at
        // once is still one report.
        Assert.Equal(3, game.Count(Reporting));
    }

    [SkippableFact]
    public void An_increase_before_sign_in_sends_nothing_then_and_the_level_goes_out_with_the_sign_in()
    {
        using var world = OnlineWorld.Start(Backend.Embedded);
        using var game = world.StartGame(p => p.SetInt("PlayerLevel", 4));
        GameKit.EnterGame(game);
        Assert.False(game.Services().IsSignedIn);

        // The scene has started; the sign-in has not completed yet.
        game.Controller().AddPlayerLevel(5);
        Assert.Equal(0, game.Count(Reporting));

        game.RunUntil(() => world.ScoreOf(game.PlayerId()) is not null, "the first report");
        // Settles before counting, so that a second report still under way would show up in the
        // checks below.
        game.Settle();
        // The stored 4 and the 5 added before sign-in arrive together as 9, in a single report.
        Assert.Equal(9, world.ScoreOf(game.PlayerId()));
        Assert.Equal(1, game.Count(Reporting));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends), MemberType = typeof(OnlineKit))]
    public void A_later_visit_to_the_game_scene_reports_at_once_and_keeps_the_presence_client_running(Backend backend)
    {
        using var world = OnlineWorld.Start(backend);
        using var game = world.StartGame(p => p.SetInt("PlayerLevel", 12));
        game.EnterAndReport(world, 12);
        game.RunUntil(() => game.CountStarting(PresenceStarted) == 1, "the presence client's start");
        var presence = game.Find<PlayerPresence>();

        GameKit.PressBack(game);
        GameKit.EnterGame(game);

        // The old scene's reporter is gone: a level increase is reported once, by the new one.
        game.RunUntil(() => game.Count(Reporting) == 2, "the scene start's report");
        game.Controller().AddPlayerLevel(1);
        game.RunUntil(() => world.ScoreOf(game.PlayerId()) == 13, "the level 13 on the board");
        game.Settle();
        // The reports are 12 at sign-in, 12 again at the second scene start, and 13 after the
        // increase. A reporter surviving from the first visit would add a fourth.
        Assert.Equal(3, game.Count(Reporting));
        Assert.Equal(1, game.CountStarting(PresenceStarted));
        Assert.Same(presence, game.Find<PlayerPresence>());
        Assert.Single(game.FindAll<PlayerPresence>());
    }

    /// <summary>
    /// Only a last '#' followed by digits is cut off: A#B#12 keeps its first '#', and Driver#x
    /// stays whole because x is no number.
    /// </summary>
    [SkippableTheory]
    [InlineData("Driver#4821", "Driver")]
    [InlineData("A#B#12", "A#B")]
    [InlineData("Driver#x", "Driver#x")]
    [InlineData("Night Mail", "Night Mail")]
    public void After_sign_in_the_presence_client_starts_with_the_name_without_its_number_ending(string accountName, string presenceName)
    {
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);
        using var game = world.StartGame();
        game.EnterAndReport(world, 1);
        game.RunUntil(() => game.LogTexts().Contains("PlayerPresence: Heartbeat successful."), "the first run's heartbeat");
        world.ForceName(game.PlayerId(), accountName);
        // Heartbeats of the first run are counted here so that Skip can leave them out and Single
        // sees the second run's alone.
        var before = world.Wire.To("/heartbeat").Count;

        // The next run signs in to the same account, now named so.
        game.Restart();
        GameKit.EnterGame(game);
        game.RunUntil(() => game.LogTexts().Contains("PlayerPresence: Heartbeat successful."), "the first heartbeat's answer");

        Assert.Equal([PresenceStarted + presenceName], game.LogTexts().Where(l => l.StartsWith(PresenceStarted, StringComparison.Ordinal)));
        var beat = Assert.Single(world.Wire.To("/heartbeat").Skip(before));
        Assert.Equal($$"""{"game_name":"Quillbrook","player_id":"{{presenceName}}"}""", beat.Body);
    }
}
