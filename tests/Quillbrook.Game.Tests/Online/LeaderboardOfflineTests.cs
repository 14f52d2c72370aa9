using Quillbrook.Game.Online;
using Quillbrook.Testing;
using static Quillbrook.Game.Tests.Online.OnlineKit;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The leaderboard while the real server on loopback is down: the offline notice, the tries and the way back.</summary>
public sealed class LeaderboardOfflineTests
{
    private const string SignUp = "/v1/players/anonymous";
    private const string Refused = "The online services answered 503 Service Unavailable.";
    private const string TryingNow = "Trying again now\u2026";

    public static TheoryData<int, double> Steps => new()
    {
        { 1, 5 },
        { 2, 10 },
        { 3, 20 },
        { 4, 40 },
        { 5, 80 },
        { 6, 160 },
        { 7, 300 },
        { 8, 300 },
        { 1000, 300 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_wait_doubles_from_five_seconds_up_to_five_minutes(int failures, double seconds) =>
        Assert.Equal(seconds, RetryBackoff.Step(failures));

    [Fact]
    public void Each_wait_is_its_step_shortened_by_at_most_a_tenth_and_a_reset_starts_again_at_the_shortest()
    {
        var backoff = new RetryBackoff();
        Assert.Equal(new double[] { 5, 10, 20 }, new[] { backoff.NextWait(0), backoff.NextWait(0), backoff.NextWait(0) });
        Assert.Equal(36, backoff.NextWait(1), 9);
        Assert.Equal(76, backoff.NextWait(0.5), 9);

        backoff.Reset();
        Assert.Equal(4.5, backoff.NextWait(1), 9);
        Assert.Equal(10, backoff.NextWait(-3), 9);
    }

    [Theory]
    [InlineData(0, TryingNow)]
    [InlineData(1, "Trying again in 1 s.")]
    [InlineData(59, "Trying again in 59 s.")]
    [InlineData(60, "Trying again in 1 min.")]
    [InlineData(75, "Trying again in 1 min 15 s.")]
    [InlineData(300, "Trying again in 5 min.")]
    public void The_countdown_reads_in_seconds_and_minutes(int seconds, string text) =>
        Assert.Equal(text, LeaderboardController.CountdownText(seconds));

    [SkippableFact]
    public void Down_at_the_start_the_board_is_offline_and_tries_at_growing_waits_then_fills_and_reports_when_back()
    {
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);
        using var game = DownAtStart(world);
        Assert.False(game.Services().IsSignedIn);
        Assert.Equal("Offline: the leaderboard cannot be reached.", game.Text(Offline + "/Message"));
        Assert.Empty(game.ShownRows());
        Assert.True(game.CanPress(Retry));

        // The line counts down once a second; the try comes at the end of the wait and not before.
        var first = CountDown(game);
        Assert.Equal(["Trying again in 5 s.", "Trying again in 4 s.", "Trying again in 3 s.", "Trying again in 2 s.", "Trying again in 1 s."], first.Texts);
        Assert.InRange(first.Seconds, 4.5 - (2 * HeadlessGame.FrameSeconds), 5 + HeadlessGame.FrameSeconds);
        AwaitFailedTry(game, world, 2);

        foreach (var (tries, step) in new[] { (3, 10.0), (4, 20.0) })
        {
            var wait = CountDown(game);
            Assert.InRange(wait.Seconds, (0.9 * step) - (2 * HeadlessGame.FrameSeconds), step + HeadlessGame.FrameSeconds);
            Assert.Equal(wait.Texts.Count, int.Parse(wait.Texts[0].Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
            AwaitFailedTry(game, world, tries);
        }

        // One line for each failed try; the reporter's own line only for the first.
        Assert.Equal(4, game.Count(Refused));
        Assert.Equal(1, game.Count("Exception in LeaderboardReporter.SignInAnonymously() " + Refused));
        // The fourth failure's wait is 40 s, shortened by up to a tenth at random.
        var fifth = game.Text(Countdown);
        Assert.Matches(@"^Trying again in \d+ s\.$", fifth);
        Assert.InRange(int.Parse(fifth.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture), 36, 40);

        world.Wire.Down = false;
        CountDown(game);
        game.RunUntil(() => game.Services().IsSignedIn && !game.Shown(Offline) && game.ShownRows().Count > 0, "the rows back");
        Assert.Equal(5, world.Wire.To(SignUp).Count);

        // The level and the presence client's name go out as at a first sign-in.
        game.RunUntil(() => world.ScoreOf(game.PlayerId()) == 12, "the stored level on the board");
        game.RunUntil(() => game.CountStarting("Player Presence initialized for Player ID: ") == 1, "the presence client's start");
        Assert.Equal(1, game.Count("Reporting Scores"));
        Assert.Equal(1, game.Count("Signed In"));

        // Back online, nothing more is tried.
        game.Advance(400);
        Assert.Equal(5, world.Wire.To(SignUp).Count);
        Assert.False(game.Shown(Offline));
        Assert.Equal(0, game.Board().SecondsToRetry);
    }

    [SkippableFact]
    public void Retry_tries_at_once_and_starts_the_waits_again_from_the_shortest()
    {
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);
        using var game = DownAtStart(world);
        CountDown(game);
        AwaitFailedTry(game, world, 2);
        Assert.Equal("Trying again in 10 s.", game.Text(Countdown));

        game.Press(Retry);
        Assert.Equal(TryingNow, game.Text(Countdown));
        Assert.False(game.CanPress(Retry));
        AwaitFailedTry(game, world, 3);
        Assert.Equal("Trying again in 5 s.", game.Text(Countdown));
        Assert.True(game.CanPress(Retry));

        world.Wire.Down = false;
        game.Press(Retry);
        game.RunUntil(() => game.Services().IsSignedIn && !game.Shown(Offline) && game.ShownRows().Count > 0, "the rows back");
        Assert.Equal(4, world.Wire.To(SignUp).Count);
    }

    [SkippableFact]
    public void A_board_request_that_fails_after_sign_in_shows_the_notice_and_the_next_try_brings_the_player_page_back()
    {
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);
        SeedBoard(world);
        using var game = world.StartGame(p => p.SetInt("PlayerLevel", 40));
        game.EnterAndReport(world, 40);
        game.Press(LeaderboardButton);
        game.RunUntil(() => game.ShownRows().Count == 11, "the player's page");
        Assert.False(game.Shown(Offline));

        world.Wire.Down = true;
        game.Press(Next);
        game.RunUntil(() => game.Shown(Offline), "the offline notice");
        Assert.Equal("Trying again in 5 s.", game.Text(Countdown));
        Assert.Empty(game.ShownRows());
        Assert.Contains("Exception in LeaderboardController.GetPaginatedNextScores() " + Refused, game.LogTexts());

        world.Wire.Down = false;
        CountDown(game);
        game.RunUntil(() => !game.Shown(Offline) && game.ShownRows().Count == 11, "the player's page again");
        Assert.Equal(("26", world.NameOf(game.PlayerId()), "40"), game.ShownRows()[3]);
        Assert.Equal(22, game.Board().CurrentOffset);
    }

    [SkippableFact]
    public void Leaving_the_game_scene_stops_the_tries_and_coming_back_tries_at_once()
    {
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);
        using var game = DownAtStart(world);

        game.Press(Close);
        GameKit.PressBack(game);
        Assert.Equal("MainMenu", game.SceneName);
        game.Advance(30);
        game.Settle();
        Assert.Single(world.Wire.To(SignUp));
        Assert.DoesNotContain(game.Log, l => l.Text.StartsWith("Routine of ", StringComparison.Ordinal));

        world.Wire.Down = false;
        GameKit.EnterGame(game);
        game.RunUntil(() => game.Services().IsSignedIn, "the sign-in of the new scene");
        Assert.Equal(2, world.Wire.To(SignUp).Count);
        game.Press(LeaderboardButton);
        game.RunUntil(() => game.ShownRows().Count > 0, "the rows");
        Assert.False(game.Shown(Offline));
    }

    // A board of two other drivers behind a server that is down when the game scene starts; the panel is open on
    // its offline notice, the first wait just begun.
    private static HeadlessGame DownAtStart(OnlineWorld world)
    {
        world.AddPlayer("Steam Sally", 88);
        world.AddPlayer("Coal Tender", 79);
        world.Wire.Down = true;
        var game = world.StartGame(p => p.SetInt("PlayerLevel", 12));
        try
        {
            GameKit.EnterGame(game);
            game.Press(LeaderboardButton);
            game.RunUntil(() => game.Shown(Offline) && game.Board().SecondsToRetry > 0, "the offline notice");
            Assert.Single(world.Wire.To(SignUp));
            Assert.Equal(1, game.Count(Refused));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // Runs frame by frame until the waiting try begins: the countdown's lines in turn, and the game time it took.
    // The texts of one wait, one a second, until the try (its own "now" line left out: a refused
    // connection can fail the try within the frame it starts, and the next wait begins at once).
    private static (List<string> Texts, double Seconds) CountDown(HeadlessGame game)
    {
        var texts = new List<string> { game.Text(Countdown) };
        var start = game.Runtime.Time.Time;
        var left = game.Board().SecondsToRetry;
        while (left > 0)
        {
            game.Frame();
            var now = game.Board().SecondsToRetry;
            if (now > left)
            {
                break;
            }

            left = now;
            var text = game.Text(Countdown);
            if (text != texts[^1] && text != TryingNow)
            {
                texts.Add(text);
            }
        }

        return (texts, game.Runtime.Time.Time - start);
    }

    // The try that just began reaches the server, fails, and the next wait begins.
    private static void AwaitFailedTry(HeadlessGame game, OnlineWorld world, int tries)
    {
        game.RunUntil(() => game.Board().SecondsToRetry > 0, $"try {tries} to fail");
        Assert.Equal(tries, world.Wire.To(SignUp).Count);
        Assert.Equal(tries, game.Count(Refused));
        Assert.True(game.Shown(Offline));
    }
}
