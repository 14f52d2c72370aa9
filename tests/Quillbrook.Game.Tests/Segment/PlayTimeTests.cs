/*
 * Checks the play time clock by advancing game time and reading its label, both within one visit
 * and after leaving and entering again.
 */
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Segment;

public sealed class PlayTimeTests
{
    /// <summary>
    /// The hours wrap after a day: 90000 s is 25 hours and shows as 01:00:00. Longer frames keep
    /// the number of ticks down, 9000 in that row.
    /// </summary>
    [Theory]
    [InlineData(0, HeadlessGame.FrameSeconds, "00:00:00")]
    [InlineData(59, 0.25, "00:00:59")]
    [InlineData(3723, 0.5, "01:02:03")]
    [InlineData(90000, 10, "01:00:00")]
    public void The_play_time_shows_hours_minutes_and_seconds_of_this_visit(double seconds, double frame, string shown)
    {
        using var game = GameKit.StartDriving();

        game.Advance(seconds, frame);

        Assert.Equal(shown, game.Text(GameKit.PlayTime));
    }

    [Fact]
    public void Each_visit_counts_its_play_time_from_zero()
    {
        using var game = GameKit.StartDriving();
        game.Advance(65, 0.5);
        Assert.Equal("00:01:05", game.Text(GameKit.PlayTime));

        GameKit.PressBack(game);
        GameKit.EnterGame(game);

        Assert.Equal("00:00:00", game.Text(GameKit.PlayTime));
        Assert.Equal(1000f, game.Segment().CurrentSpeed);
    }
}
