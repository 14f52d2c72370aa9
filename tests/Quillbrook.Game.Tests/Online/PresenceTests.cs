/*
 * Runs the presence client against the real server and judges it from both ends: the game's log
 * shows what the client tried, the world's wiretap what arrived. OnMainMenu builds the world, the
 * game and the client; Initialize then starts the heartbeats, and CountNow asks for the number of
 * players online. Tests move game time across the 60-second beats, switch the network off or let
 * the wiretap answer in the server's place. Answers take real time while beats follow game time,
 * so a test waits with RunUntil before it jumps ahead; otherwise the next beat could find the last
 * request still out.
 */
using Quillbrook.Game.Online;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The presence client against the real server on loopback.</summary>
public sealed class PresenceTests
{
    // The SHA-256 of the six bytes of "Driver", as the server checks it.
    private const string DriverKey = "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574c";
    /// <summary>
    /// Only the start of the line, since the address follows it: match it with CountStarting. The
    /// two below are whole lines for Count.
    /// </summary>
    private const string SendingHeartbeat = "PlayerPresence: Sending Heartbeat request to ";
    private const string HeartbeatDone = "PlayerPresence: Heartbeat successful.";
    private const string StillWaiting = "PlayerPresence: Heartbeat skipped. The previous request is still waiting for an answer.";

    /// <summary>
    /// The caller owns the world, and disposing of it disposes of the game too. With withServer
    /// false the world sets no ServiceURL, which leaves the client without an address to send to.
    /// </summary>
    private static (OnlineWorld World, HeadlessGame Game, PlayerPresence Presence) OnMainMenu(Dictionary<string, string>? settings = null, bool withServer = true)
    {
        var world = OnlineWorld.Start(withServer ? Backend.ServerOnSqlite : Backend.Embedded, settings);
        var game = world.StartGame();
        game.Frame();
        return (world, game, PlayerPresence.Instance(game.Runtime));
    }

    /// <summary>
    /// Takes an absolute time because the frames spent waiting for an answer vary: if the answer
    /// took 0.4 s, a target of start + 59.9 advances by 59.5. It fails when the wait has already
    /// passed the target.
    /// </summary>
    private static void AdvanceTo(HeadlessGame game, double time)
    {
        Assert.True(game.Runtime.Time.Time < time, "waiting for an answer took the game past the time to check");
        game.Advance(time - game.Runtime.Time.Time);
    }

    /// <summary>
    /// Null stands for no answer yet, which keeps it apart from the client's own -1. The callback
    /// may run inside the call, as when the count is skipped, or frames later; RunUntil tests
    /// before its first frame, so both work.
    /// </summary>
    private static int? CountNow(HeadlessGame game, PlayerPresence presence)
    {
        int? answer = null;
        presence.GetOnlinePlayerCount(n => answer = n);
        game.RunUntil(() => answer is not null, "the count's answer");
        return answer;
    }

    [SkippableFact]
    public void Heartbeats_go_at_once_and_every_minute_with_one_routine_after_two_initialisations()
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;

        presence.Initialize("Driver");
        // Taken from the first initialisation, whose heartbeat goes out at once; the beats at 60
        // and 120 s are measured from here.
        var start = game.Runtime.Time.Time;
        presence.Initialize("Driver");

        // The second one's heartbeat comes while the first is out, so it waits for the routine's next turn.
        Assert.Equal(1, game.CountStarting(SendingHeartbeat));
        Assert.Equal(1, game.Count(StillWaiting));

        game.RunUntil(() => game.Count(HeartbeatDone) == 1, "the first heartbeat's answer");
        AdvanceTo(game, start + 59.9);
        Assert.Equal(1, game.CountStarting(SendingHeartbeat));
        // From 59.9 to 60.1 s: together with the check before it, this pins the beat to the
        // minute, neither early nor missing.
        game.Advance(0.2);
        Assert.Equal(2, game.CountStarting(SendingHeartbeat));
        game.RunUntil(() => game.Count(HeartbeatDone) == 2, "the second heartbeat's answer");
        AdvanceTo(game, start + 119.9);
        Assert.Equal(2, game.CountStarting(SendingHeartbeat));
        game.Advance(0.2);
        Assert.Equal(3, game.CountStarting(SendingHeartbeat));
        game.RunUntil(() => game.Count(HeartbeatDone) == 3, "three answered heartbeats");

        var beats = world.Wire.To("/heartbeat");
        Assert.Equal(3, beats.Count);
        Assert.All(beats, beat =>
        {
            Assert.Equal("POST", beat.Method);
            Assert.Equal("""{"game_name":"Quillbrook","player_id":"Driver"}""", beat.Body);
            Assert.Equal("application/json", beat.Headers["Content-Type"]);
            Assert.Equal(DriverKey, beat.Headers["X-Secret-Key"]);
            Assert.False(beat.Headers.ContainsKey("Accept"));
        });
        Assert.Equal(SendingHeartbeat + world.Settings[GameSettings.ServiceURL] + "/heartbeat...", game.LogTexts().First(l => l.StartsWith(SendingHeartbeat, StringComparison.Ordinal)));
        // Both initialisations are logged, though only the first one's heartbeat was sent.
        Assert.Equal(["Player Presence initialized for Player ID: Driver", "Player Presence initialized for Player ID: Driver"], game.LogTexts().Where(l => l.StartsWith("Player Presence", StringComparison.Ordinal)));

        // The server counts the player, and the client reads its answer.
        Assert.Equal(1, CountNow(game, presence));
        var ask = Assert.Single(world.Wire.To("/players/online/count"));
        Assert.Equal("application/json", ask.Headers["Accept"]);
    }

    /// <summary>
    /// A space becomes a plus sign, other reserved characters become lower-case hex, and ë becomes
    /// its two UTF-8 bytes, %c3%ab.
    /// </summary>
    [SkippableTheory]
    [InlineData("Quillbrook", "Quillbrook")]
    [InlineData("Blue Line", "Blue+Line")]
    [InlineData("a/b", "a%2fb")]
    [InlineData("Zoë & Co", "Zo%c3%ab+%26+Co")]
    [InlineData("x=1?#[y]", "x%3d1%3f%23%5by%5d")]
    public void The_count_asks_for_the_game_name_escaped_byte_by_byte(string gameName, string escaped)
    {
        var (world, game, presence) = OnMainMenu(new() { [GameSettings.GameName] = gameName });
        using var w = world;
        presence.Initialize("Driver");
        // The heartbeat must be answered before the count is asked: it puts the player on the
        // server under this game name, and a request still out would make the client skip the
        // count and answer -1.
        game.RunUntil(() => game.Count(HeartbeatDone) == 1, "the heartbeat's answer");

        // The server finds the heartbeat's game under the escaped name: one player online.
        Assert.Equal(1, CountNow(game, presence));
        var url = world.Settings[GameSettings.ServiceURL] + "/players/online/count?game_name=" + escaped;
        Assert.Contains($"PlayerPresence: Sending GetOnlinePlayerCount request to {url}...", game.LogTexts());
        Assert.Equal("?game_name=" + escaped, Assert.Single(world.Wire.To("/players/online/count")).Query);
        Assert.Contains("PlayerPresence: GetOnlinePlayerCount successful.", game.LogTexts());
    }

    /// <summary>
    /// A refused request gives -1 and logs the body, a missing online_players gives 0, and extra
    /// fields are ignored. The success line speaks for the HTTP exchange alone: "seven" is logged
    /// as successful yet gives -1, as it holds no count.
    /// </summary>
    [SkippableTheory]
    [InlineData(500, "The count is resting.", -1, "PlayerPresence: GetOnlinePlayerCount failed. Error: HTTP/1.1 500 Internal Server Error\nResponse: The count is resting.")]
    [InlineData(200, """{"game_name":"Quillbrook"}""", 0, "PlayerPresence: GetOnlinePlayerCount successful.")]
    [InlineData(200, """{"online_players":7,"busiest_line":"Blue"}""", 7, "PlayerPresence: GetOnlinePlayerCount successful.")]
    [InlineData(200, "seven", -1, "PlayerPresence: GetOnlinePlayerCount successful.")]
    public void The_count_callback_gets_what_the_answer_holds_or_minus_one(int status, string body, int expected, string logged)
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;
        // The wiretap compares the path without its query, so the game_name the client appends
        // does not matter.
        world.Wire.Answer = ("/players/online/count", status, body);

        Assert.Equal(expected, CountNow(game, presence));
        Assert.Contains(logged, game.LogTexts());
    }

    [SkippableFact]
    public void A_failed_heartbeat_is_logged_with_the_answer_and_the_next_one_goes_out_on_time()
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;
        // Set before Initialize, which sends its first heartbeat at once.
        world.Wire.Answer = ("/heartbeat", 503, "Busy at the junction.");

        presence.Initialize("Driver");
        game.RunUntil(() => game.CountStarting("PlayerPresence: Heartbeat failed.") == 1, "the failed heartbeat");
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text == "PlayerPresence: Heartbeat failed. Error: HTTP/1.1 503 Service Unavailable\nResponse: Busy at the junction.");

        // Lifted only after the failure is logged, so the first beat is sure to be refused and the
        // second reaches the real server.
        world.Wire.Answer = null;
        game.Advance(60);
        game.RunUntil(() => game.Count(HeartbeatDone) == 1, "the next heartbeat's answer");
        // The wiretap records a request before answering in the server's place, so the refused
        // heartbeat counts as well.
        Assert.Equal(2, world.Wire.To("/heartbeat").Count);
    }

    [SkippableFact]
    public void Without_a_network_heartbeats_and_counts_are_skipped_with_warnings_and_the_routine_tries_again()
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;
        var app = (HeadlessApp)game.Runtime.App;
        app.Reachability = NetworkReachability.NotReachable;

        presence.Initialize("Driver");
        Assert.Equal(-1, CountNow(game, presence));
        // Passes the beats at 0 and 60 s, hence two heartbeat warnings; unlike the missing-server
        // warning, this one is repeated at each skip.
        game.Advance(60.1);
        Assert.Equal(2, game.Count("PlayerPresence: Heartbeat skipped. No internet connection."));
        Assert.Equal(1, game.Count("PlayerPresence: GetOnlinePlayerCount skipped. No internet connection."));
        Assert.All(game.Log.Where(l => l.Text.Contains("skipped", StringComparison.Ordinal)), l => Assert.Equal(LogLevel.Warning, l.Level));

        app.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        // Brings the time to 120.1 s, just past the third beat. The two skipped heartbeats are not
        // made up for, so the server sees a single one.
        game.Advance(60);
        game.RunUntil(() => game.Count(HeartbeatDone) == 1, "the heartbeat once the network is back");
        Assert.Single(world.Wire.To("/heartbeat"));
        Assert.Empty(world.Wire.To("/players/online/count"));
    }

    [SkippableFact]
    public void An_empty_player_id_skips_every_heartbeat()
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;

        presence.Initialize(string.Empty);
        // The routine runs even without an id: the beats at 0 and 60 s both come round, and each
        // is skipped with its own line.
        game.Advance(60.1);

        Assert.Contains("Player Presence initialized for Player ID: ", game.LogTexts());
        Assert.Equal(2, game.Count("PlayerPresence: Heartbeat skipped. Service has not been initialized with Player ID."));
        Assert.Empty(world.Wire.To("/heartbeat"));
    }

    [SkippableFact]
    public void Without_a_presence_server_the_log_says_so_once_and_nothing_is_sent()
    {
        var (world, game, presence) = OnMainMenu(withServer: false);
        using var w = world;

        presence.Initialize("Driver");
        // Covers the beats at 0, 60, 120 and 180 s, and a count follows; all five attempts share
        // one warning.
        game.Advance(180.1);

        Assert.Equal(-1, CountNow(game, presence));
        Assert.Single(game.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("PlayerPresence: No presence service is set", StringComparison.Ordinal));
        Assert.Equal(0, game.CountStarting("PlayerPresence: Sending"));
        Assert.DoesNotContain(game.Log, l => l.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void There_is_one_client_for_the_run_kept_across_scenes_and_a_second_one_removes_itself()
    {
        var (world, game, presence) = OnMainMenu();
        using var w = world;

        Assert.Same(presence, PlayerPresence.Instance(game.Runtime));
        var kept = Assert.Single(game.Runtime.Survivors, o => o.Name == PlayerPresence.ObjectName);
        Assert.Same(kept, presence.GameObject);

        // Two scene changes, there and back: the client must be the same living object afterwards,
        // not a new one made on request.
        game.LoadScene("About");
        game.LoadScene("MainMenu");
        Assert.Same(presence, PlayerPresence.Instance(game.Runtime));
        Assert.False(presence.IsDestroyed);

        // A client placed in a later scene finds the first one and goes, object and all.
        var placed = game.Runtime.CreateObject("AnotherPresence");
        placed.AddComponent<PlayerPresence>();
        // One frame is enough for the newcomer to find the first client and take its whole object
        // away, not just the component.
        game.Frame();
        Assert.True(placed.IsDestroyed);
        Assert.Same(presence, PlayerPresence.Instance(game.Runtime));
        Assert.Single(game.FindAll<PlayerPresence>());
    }
}
