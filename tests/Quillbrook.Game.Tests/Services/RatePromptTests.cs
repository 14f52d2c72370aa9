/*
 * Plays a headless game over several starts and checks when the rating dialog opens and what each
 * of its buttons does to later starts. PlayUntilAsked brings a game to its third start with the
 * dialog due, and the tests that need an open dialog build on it. What is remembered between
 * starts lives in game.Prefs, which outlives Restart, and each Restart is followed by
 * GameKit.EnterGame before the dialog is looked for. Time away from the game is simulated by
 * moving game.Now.
 */
using Quillbrook.Platform.Services;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Services;

public sealed class RatePromptTests
{
    private const string Dialog = "RatePrompt/Dialog";
    private const string Buttons = "RatePrompt/Dialog/Panel/";

    // Three runs of the game with ten minutes and more of play in the first: the third start asks.
    private static HeadlessGame PlayUntilAsked()
    {
        var game = GameKit.StartDriving();
        // 620 seconds in half-second frames clears the 600 asked for, with 20 to spare. The dialog
        // stays away even so, because the session count is still 1.
        game.Advance(620, 0.5);
        Assert.False(game.Shown(Dialog));
        game.Restart();
        GameKit.EnterGame(game);
        Assert.False(game.Shown(Dialog));
        game.Restart();
        GameKit.EnterGame(game);
        return game;
    }

    [Fact]
    public void The_prompt_asks_after_three_sessions_and_ten_minutes_of_play()
    {
        using var game = PlayUntilAsked();

        Assert.True(game.Shown(Dialog));
        Assert.Equal(3, game.Prefs.GetInt(RatePrompt.SessionsKey));
        Assert.Equal(1, game.Prefs.GetInt(RatePrompt.EventsKey));
        Assert.True(game.Prefs.GetFloat(RatePrompt.TimeSinceStartKey) >= 600f);
        // The open dialog blocks the tap button under it; the test of the Later button checks that
        // the block goes.
        Assert.False(game.CanPress(GameKit.TapButton));
    }

    [Fact]
    public void Three_sessions_without_ten_minutes_of_play_do_not_ask()
    {
        using var game = GameKit.StartDriving();
        game.Advance(60, 0.5);
        game.Restart();
        GameKit.EnterGame(game);
        game.Restart();
        GameKit.EnterGame(game);

        Assert.False(game.Shown(Dialog));
        Assert.Equal(3, game.Prefs.GetInt(RatePrompt.SessionsKey));
    }

    [Fact]
    public void Later_puts_it_off_for_thirty_days()
    {
        using var game = PlayUntilAsked();
        game.Press(Buttons + "LaterButton");
        Assert.False(game.Shown(Dialog));
        Assert.True(game.CanPress(GameKit.TapButton));

        // 29 days is still inside the wait, and the 2 added below make 31, just past it. The clock
        // moves before each restart, so that the new start sees the later date.
        game.Now = game.Now.AddDays(29);
        game.Restart();
        GameKit.EnterGame(game);
        Assert.False(game.Shown(Dialog));

        game.Now = game.Now.AddDays(2);
        game.Restart();
        GameKit.EnterGame(game);
        Assert.True(game.Shown(Dialog));
    }

    [Theory]
    [InlineData("RateButton", true)]
    [InlineData("NoThanksButton", false)]
    public void Rate_and_no_thanks_end_it_for_good(string button, bool opensPage)
    {
        using var game = PlayUntilAsked();
        game.Press(Buttons + button);

        Assert.Equal(opensPage ? ["https://quillbrook.example.org/rate"] : [], game.OpenedUrls);
        // 400 days is far beyond the thirty that Later waits, so a dialog that stays shut here is
        // shut by the stored Never and not by a date.
        game.Now = game.Now.AddDays(400);
        game.Restart();
        GameKit.EnterGame(game);
        Assert.False(game.Shown(Dialog));
        Assert.Equal(RatePrompt.Never, game.Prefs.GetString(RatePrompt.FirstShowKey));
    }
}
