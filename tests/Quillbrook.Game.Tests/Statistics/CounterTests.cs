/*
 * Checks that the play counters follow what happens in a running game and are written to its
 * preferences as it goes. Most tests seed a stored value through GameKit.StartDriving, act through
 * taps, presses or Advance, and read the same key back. Restarting the game then shows that
 * counting goes on from the store rather than from memory.
 */
using Quillbrook.Game.Statistics;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Statistics;

public sealed class CounterTests
{
    [Fact]
    public void Each_tap_is_counted_and_the_count_survives_a_restart()
    {
        using var game = GameKit.StartDriving(p => p.SetInt(StatsKeys.Taps, 40));
        for (var i = 0; i < 7; i++)
        {
            GameKit.Tap(game);
        }

        Assert.Equal(47, game.Prefs.GetInt(StatsKeys.Taps));

        game.Restart();
        GameKit.EnterGame(game);
        GameKit.Tap(game);
        Assert.Equal(48, game.Prefs.GetInt(StatsKeys.Taps));
        StatsKit.OpenPage(game);
        Assert.Equal("48", StatsKit.Figure(game, "Taps"));
    }

    [Fact]
    public void An_opened_gift_counts_once_and_a_press_while_it_waits_counts_nothing()
    {
        using var game = GameKit.StartDriving();
        game.Press(BonusKit.GiftButton);
        Assert.Equal(1, game.Prefs.GetInt(StatsKeys.Gifts));

        // The first gift is still waiting, so this second call, made directly and not through the
        // button, must leave the count at 1.
        game.Gift().OpenGift();
        Assert.Equal(1, game.Prefs.GetInt(StatsKeys.Gifts));
    }

    [Theory]
    [InlineData(15.2, 1)]
    [InlineData(5.2, 0)]
    public void A_video_counts_only_when_watched_to_its_reward(double watched, int counted)
    {
        using var game = BonusKit.StartWithVideo();
        BonusKit.Choose(game, "Cars");
        // 15.2 seconds reaches the reward and 5.2 does not. The video is closed by hand in both
        // cases, so the watched time alone decides the bonus and the count.
        game.Advance(watched);
        game.Press(BonusKit.VideoClose);
        game.Advance(1);

        Assert.Equal(counted == 1, game.Ads().CarsBonus);
        Assert.Equal(counted, game.Prefs.GetInt(StatsKeys.Videos));
    }

    /// <summary>
    /// The frame lengths run from a sixtieth of a second to 13 seconds, so a counter that adds one
    /// per frame, or drops the rest of a long frame, fails.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.75)]
    [InlineData(5)]
    [InlineData(13)]
    public void Play_time_counts_game_time_whatever_the_frames_and_carries_on_from_the_store(double frame)
    {
        using var game = GameKit.StartDriving(p => p.SetInt(StatsKeys.PlaySeconds, 1000));
        var start = game.Prefs.GetInt(StatsKeys.PlaySeconds);
        game.Advance(130, frame);

        // The store holds whole seconds, so 130 seconds of play can show as 129 when a fraction is
        // still pending. For the same reason the start may already have added one second to the
        // 1000.
        Assert.InRange(game.Prefs.GetInt(StatsKeys.PlaySeconds) - start, 129, 130);
        Assert.InRange(start, 1000, 1001);
    }

    [Fact]
    public void The_best_income_rises_with_a_bonus_and_stays_when_it_ends()
    {
        using var game = GameKit.StartDriving(p => p.SetString("RevenuePerSecond", "1000"));
        game.Advance(2);
        var plain = game.Stats().CurrentIncome();
        Assert.Equal(plain, BigValue.Parse(game.Prefs.GetString(StatsKeys.BestIncome)));

        BonusKit.Grant(game, "Train");
        game.Advance(2);
        // The Train bonus pays the train's own 1000 a second once more, so the best rises by
        // exactly that, whatever else is in the plain income.
        Assert.Equal(plain + 1000, BigValue.Parse(game.Prefs.GetString(StatsKeys.BestIncome)));

        // With the bonus off the current income falls back, but the best is a maximum and must
        // hold, here and after the restart.
        game.Ads().TrainBonus = false;
        game.Advance(2);
        Assert.Equal(plain, game.Stats().CurrentIncome());
        Assert.Equal(plain + 1000, game.Stats().BestIncome);

        game.Restart();
        GameKit.EnterGame(game);
        Assert.Equal(plain + 1000, game.Stats().BestIncome);
    }

    [Theory]
    [InlineData(StatsKeys.Taps)]
    [InlineData(StatsKeys.PlaySeconds)]
    public void A_negative_stored_count_is_said_and_counts_on_from_nothing(string key)
    {
        // The -9 is read as 0, so one tap, or one whole second out of 1.5, stores 1 and not -8.
        using var game = GameKit.StartDriving(p => p.SetInt(key, -9));
        if (key == StatsKeys.Taps)
        {
            GameKit.Tap(game);
        }
        else
        {
            game.Advance(1.5);
        }

        Assert.Equal(1, game.Prefs.GetInt(key));
        Assert.Contains($"Saved {key} of -9 is below 0; 0 is used instead.", game.LogTexts());
    }
}
