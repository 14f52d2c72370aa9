/*
 * Pits the presence client against a raw server that misbehaves on purpose, to check that an
 * over-long answer is refused and that an unfinished one ends at a timeout. AgainstRaw starts an
 * embedded world whose ServiceURL points at that server, so the world's own backend takes no part
 * in the exchange. One test runs each row of Answers through a count; the other walks a 3-second
 * heartbeat along game time with AdvanceTo. Both judge by the game's log and the server's
 * connection counters. The raw server must start first, since the world's settings need its
 * address.
 */
using Quillbrook.Game.Online;
using Quillbrook.Online.Tests.Clients;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The presence client against servers that answer too much, or never.</summary>
[Collection(WholeProcessCollection.Name)]
public sealed class PresenceLimitsTests
{
    private const string SendingHeartbeat = "PlayerPresence: Sending Heartbeat request to ";
    private const string HeartbeatFailed = "PlayerPresence: Heartbeat failed.";
    private const string HeartbeatWaits = "PlayerPresence: Heartbeat skipped. The previous request is still waiting for an answer.";
    private const string CountWaits = "PlayerPresence: GetOnlinePlayerCount skipped. The previous request is still waiting for an answer.";

    private static (OnlineWorld World, HeadlessGame Game, PlayerPresence Presence) AgainstRaw(RawServer server, string heartbeatInterval = "60")
    {
        var world = OnlineWorld.Start(Backend.Embedded, new()
        {
            [GameSettings.ServiceURL] = server.Address.AbsoluteUri.TrimEnd('/'),
            [GameSettings.HeartbeatInterval] = heartbeatInterval,
        });
        var game = world.StartGame();
        game.Frame();
        return (world, game, PlayerPresence.Instance(game.Runtime));
    }

    /// <summary>
    /// Aims at an absolute game time because RunUntil spends an unknown number of frames: after a
    /// wait of 0.3 s, a target of start + 9.5 advances by 9.2. A wait that overran the target fails
    /// here instead of blurring a later check.
    /// </summary>
    private static void AdvanceTo(HeadlessGame game, double time)
    {
        Assert.True(game.Runtime.Time.Time < time, "waiting took the game past the time to check");
        game.Advance(time - game.Runtime.Time.Time);
    }

    /// <summary>
    /// Misbehaviour, body length (0 leaves the server's Body alone), expected count and logged
    /// line. The last two rows bracket the cap: one byte over gives -1, exactly the cap is read as
    /// 5.
    /// </summary>
    public static TheoryData<Misbehaviour, int, int, string> Answers => new()
    {
        { Misbehaviour.EndlessBody, 0, -1, "PlayerPresence: GetOnlinePlayerCount failed. Error: answer over 64 KB\nResponse: " },
        { Misbehaviour.HugeLength, 0, -1, "PlayerPresence: GetOnlinePlayerCount failed. Error: answer over 64 KB\nResponse: " },
        { Misbehaviour.EndlessRefusal, 0, -1, "PlayerPresence: GetOnlinePlayerCount failed. Error: HTTP/1.1 500 Internal Server Error; answer over 64 KB\nResponse: " },
        { Misbehaviour.BodyThenClose, (int)PlayerPresence.AnswerCap + 1, -1, "PlayerPresence: GetOnlinePlayerCount failed. Error: answer over 64 KB\nResponse: " },
        { Misbehaviour.BodyThenClose, (int)PlayerPresence.AnswerCap, 5, "PlayerPresence: GetOnlinePlayerCount successful." },
    };

    [SkippableTheory]
    [MemberData(nameof(Answers))]
    public void A_count_answer_over_64_KB_is_refused_within_the_cap_and_one_of_64_KB_is_read(Misbehaviour how, int bodyLength, int expected, string logged)
    {
        using var server = RawServer.Start(how);
        if (bodyLength > 0)
        {
            server.Body = new byte[bodyLength];
            // JSON allows trailing white space, so the padded body still parses and its length
            // alone decides the outcome.
            Array.Fill(server.Body, (byte)' ');
            """{"online_players":5}"""u8.CopyTo(server.Body);
        }

        var (world, game, presence) = AgainstRaw(server);
        using var w = world;
        var before = GC.GetTotalAllocatedBytes(precise: true);

        int? answer = null;
        presence.GetOnlinePlayerCount(n => answer = n);
        game.RunUntil(() => answer is not null, "the count's answer");

        Assert.Equal(expected, answer);
        Assert.Contains(game.Log, l => l.Text == logged && l.Level == (expected < 0 ? LogLevel.Error : LogLevel.Information));
        // The total covers all threads and never falls on a collection, so buffers already freed
        // still count. The baseline is taken after the game has started, which keeps start-up out
        // of the sum.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 20L * 1024 * 1024);

        // A refused answer is a failed request like any other: the next one goes out.
        presence.GetOnlinePlayerCount(_ => { });
        game.RunUntil(() => server.Accepted == 2, "the next count's request");
    }

    [SkippableTheory]
    [InlineData(Misbehaviour.Silent)]
    [InlineData(Misbehaviour.Trickle)]
    public void A_server_that_never_finishes_holds_one_request_which_ends_at_ten_seconds_while_the_frames_go_on(Misbehaviour how)
    {
        using var server = RawServer.Start(how);
        var (world, game, presence) = AgainstRaw(server, heartbeatInterval: "3");
        using var w = world;

        presence.Initialize("Driver");
        // Initialize sends the first heartbeat at once, so the later beats fall at start + 3, 6, 9
        // and so on.
        var start = game.Runtime.Time.Time;
        var firstFrame = game.Runtime.Time.FrameCount;
        game.RunUntil(() => server.Accepted == 1, "the first heartbeat's connection");

        // The beats at 3, 6 and 9 seconds find it still out: skipped, and told once.
        AdvanceTo(game, start + 9.5);
        Assert.True(game.Runtime.Time.FrameCount - firstFrame > 500, "the frames stopped while the request waited");
        Assert.Equal(1, game.CountStarting(SendingHeartbeat));
        Assert.Equal(1, game.Count(HeartbeatWaits));
        Assert.Equal(0, game.CountStarting(HeartbeatFailed));
        Assert.Equal(1, server.Open);

        int? count = null;
        presence.GetOnlinePlayerCount(n => count = n);
        // No frame has run since the call: the count is refused on the spot while the heartbeat is
        // out, and the callback gets -1 before the call returns.
        Assert.Equal(-1, count);
        Assert.Equal(1, game.Count(CountWaits));

        // Past the timeout at 10 s but short of the beat at 12 s, so the failure is seen before
        // another request goes out.
        AdvanceTo(game, start + 10.2);
        game.RunUntil(() => game.CountStarting(HeartbeatFailed) == 1, "the heartbeat's timeout");
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text == HeartbeatFailed + " Error: no answer in 10 s\nResponse: ");

        // The client hung up; waiting without frames keeps the next beat from going meanwhile.
        Assert.True(SpinWait.SpinUntil(() => server.Open == 0, TimeSpan.FromSeconds(30)), "the timed-out connection stayed open");

        AdvanceTo(game, start + 12.1);
        Assert.Equal(2, game.CountStarting(SendingHeartbeat));
        game.RunUntil(() => server.Accepted == 2, "the next heartbeat's connection");
        // The request sent at 12 s would time out at 22 s, so the beats at 15, 18 and 21 s all
        // find it waiting.
        AdvanceTo(game, start + 21.5);

        // A new run of skips is told again; never more than one connection was open.
        Assert.Equal(2, game.CountStarting(SendingHeartbeat));
        Assert.Equal(2, game.Count(HeartbeatWaits));
        Assert.Equal(1, server.MostOpen);
        Assert.Equal(2, server.Accepted);
    }
}
