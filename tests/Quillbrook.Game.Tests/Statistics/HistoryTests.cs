using Quillbrook.Game.Statistics;

namespace Quillbrook.Game.Tests.Statistics;

public sealed class HistoryTests
{
    // Played in long frames, from nothing or on from a stored week less half an hour: one sample a minute, thinned as it ages.
    [Theory]
    [InlineData(0, IncomeHistory.Hour + 5, 5, IncomeHistory.Hour)]
    [InlineData(0, IncomeHistory.Day + 30, 5, IncomeHistory.Hour + 138)]
    [InlineData(IncomeHistory.Week - 30, 120, 30, IncomeHistory.Capacity)]
    public void A_sample_a_minute_is_kept_thinned_and_bounded_however_long_the_play(int stored, int minutes, double frame, int kept)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("RevenuePerSecond", "250");
            if (stored > 0)
            {
                p.SetInt(StatsKeys.PlaySeconds, stored * 60);
                p.SetString(StatsKeys.History, StatsKit.Series(stored));
            }
        });
        game.Advance(minutes * 60, frame);

        var stats = game.Stats();
        var history = StatsKit.Stored(game);
        var now = stats.PlaySeconds / 60;
        Assert.Equal(kept, history.Samples.Count);
        Assert.True(game.Prefs.GetString(StatsKeys.History).Length <= IncomeHistory.LongestText);
        Assert.Equal(now, history.Newest);
        Assert.All(history.Samples, s =>
        {
            var age = now - s.Minute;
            Assert.True(age < IncomeHistory.Week, $"minute {s.Minute} is older than a week");
            Assert.True(age < IncomeHistory.Hour || s.Minute % 10 == 0, $"minute {s.Minute} is kept past the hour");
            Assert.True(age < IncomeHistory.Day || s.Minute % 60 == 0, $"minute {s.Minute} is kept past the day");
        });

        // The newest sample is what the game had: the income as it runs, the money less at most a frame's income since.
        var newest = history.Samples[^1];
        Assert.Equal(stats.CurrentIncome().ToDouble(), newest.Income.ToDouble(), 1e-6 * newest.Income.ToDouble());
        var coins = game.Controller().Coins.ToDouble();
        Assert.InRange(newest.Money.ToDouble(), coins - ((frame + 1) * newest.Income.ToDouble()) - 1, coins * (1 + 1e-6));
        var played = history.Samples.Where(s => s.Minute > stored).ToList();
        Assert.True(played.Zip(played.Skip(1)).All(p => p.First.Money <= p.Second.Money), "the money only grew");
    }
}
