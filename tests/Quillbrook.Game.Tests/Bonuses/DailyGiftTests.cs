/*
 * Drives the daily gift in a headless game: its countdown, what opening it does and the amounts it
 * pays. Tests seed preferences before the scene starts, press the same buttons as the player, then
 * read labels, coins and the stored "GiftTime". Two states run through them: a ready gift is
 * white, animated and labelled "Free Gift", while one counting down is grey and still and shows a
 * clock. The amount varies between openings, so the tests on amounts gather many results, through
 * OpenMany or repeated calls, before comparing.
 */
using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

public sealed class DailyGiftTests
{
    /// <summary>
    /// The tint expected while the gift counts down; a ready gift is drawn in plain white.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Theory]
    [InlineData(null, "Free Gift")]
    [InlineData(0f, "Free Gift")]
    [InlineData(-12f, "Free Gift")]
    [InlineData(3600f, "00:59:59")]
    [InlineData(1800f, "00:29:59")]
    [InlineData(59.6f, "00:00:59")]
    public void The_first_frame_shows_the_stored_countdown_or_a_ready_gift(float? stored, string label)
    {
        using var game = GameKit.StartDriving(p =>
        {
            // A null case leaves the key unset, as on a first start, which must look the same as a
            // stored zero.
            if (stored is { } seconds)
            {
                p.SetFloat("GiftTime", seconds);
            }
        });

        var ready = label == "Free Gift";
        var gift = game.Gift();
        // One frame has already run and fractions are cut off: 3600 less a frame reads 00:59:59,
        // and 59.6 reads 00:00:59 where rounding would show a full minute.
        Assert.Equal(label, game.Text(BonusKit.GiftLabel));
        Assert.Equal(ready ? Color.White : Grey, gift.GiftImage.Color);
        Assert.Equal(ready, gift.GiftAnimator.IsPlaying);
        // A ready gift stores exactly 0, even when -12 was seeded, so a negative time does not
        // stay in the preferences.
        Assert.Equal(ready ? 0f : stored!.Value - (float)HeadlessGame.FrameSeconds, game.Prefs.GetFloat("GiftTime"), 3);
    }

    [Fact]
    public void Opening_a_ready_gift_bursts_plays_its_sound_pays_the_amount_and_starts_the_hour()
    {
        // With an income of 3 the gift is either 3 x 1000 or the floor of 1000, so two amounts are
        // accepted below.
        using var game = GameKit.StartDriving(p => p.SetString("RevenuePerSecond", "3"));
        game.Advance(0.5);
        // Read half a second into the scene, between the once-a-second payments, so the difference
        // after the press is the gift alone.
        var coins = game.Controller().Coins;
        var gift = game.Gift();
        // Cleared first, so that finding the money picture later proves the opening set it.
        gift.GiftReceivedImage.Picture = Picture.None;

        game.Press(BonusKit.GiftButton);

        Assert.True(game.Shown($"{BonusKit.GiftButton}/Burst"));
        Assert.Contains(game.Sounds, s => s.Clip == Sounds.Upgrade4);
        Assert.True(game.Shown(BonusKit.GiftPanel));
        Assert.Equal(Pictures.GiftMoney, gift.GiftReceivedImage.Picture);
        var paid = game.Controller().Coins - coins;
        Assert.Contains(paid.ToDouble(), new[] { 1000d, 3000d });
        Assert.Equal(paid.ToDouble() == 1000d ? "$1K" : "$3K", game.Text(BonusKit.GiftAmount));
        Assert.Equal(Grey, gift.GiftImage.Color);
        Assert.False(gift.GiftAnimator.IsPlaying);
        Assert.Equal(0f, gift.GiftAnimator.ClipTime);
        Assert.Equal("00:59:59", game.Text(BonusKit.GiftLabel));
        // A range, because the frames run by the press may already have taken a little off the
        // hour.
        Assert.InRange(game.Prefs.GetFloat("GiftTime"), 3599.9f, 3600f);

        game.Advance(0.1);
        Assert.False(game.Shown($"{BonusKit.GiftButton}/Burst"));
        game.Press(BonusKit.GiftCollect);
        Assert.False(game.Shown(BonusKit.GiftPanel));
    }

    /// <summary>
    /// The columns are revenue per second, New York's level, tap level, tap factor, the exact
    /// amounts and their short forms, the last two in matching order.
    /// </summary>
    public static TheoryData<string, int, int, string, string[], string[]> Bases() => new()
    {
        // Train 7, New York at level 3 (6), tap level 5 at factor 1.5 (7.5): three amounts.
        { "7", 3, 5, "1.5", ["6000", "7000", "7500"], ["$6K", "$7K", "$7.500K"] },

        // Nothing below 1 is given: every base here is below 1/1000.
        { "0.0004", 0, 0, "1", ["1000"], ["$1K"] },

        // Amounts are not rounded, and their short form cuts digits off; a zero base gives the floor.
        { "1.2345", 0, 1, "1", ["1000", "1234.5"], ["$1K", "$1.234K"] },
    };

    [Theory]
    [MemberData(nameof(Bases))]
    public void A_gift_is_a_thousand_times_one_of_three_incomes_never_below_1000_and_shown_in_the_short_form(string revenue, int newYork, int tapLevel, string tapFactor, string[] amounts, string[] shown)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("RevenuePerSecond", revenue);
            p.SetInt("ClickLevel", tapLevel);
            p.SetString("ClickLevelIncreaseFactor", tapFactor);
            // Level 0 leaves the city's key unset instead of storing a zero.
            if (newYork > 0)
            {
                p.SetInt("New York_Puchased", newYork);
            }
        });

        // Comparing sets fails on a missing amount as well as on an unexpected one. Forty draws
        // make it very unlikely that one of at most three amounts never turns up.
        Assert.Equal(amounts.ToHashSet(), Enumerable.Range(0, 40).Select(_ => game.Gift().GetMoneyGift().ToString()).ToHashSet());
        Assert.Equal(shown.ToHashSet(), OpenMany(game, 40));
    }

    [Fact]
    public void The_stations_base_is_doubled_while_the_stations_bonus_runs()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("RevenuePerSecond", "2");
            p.SetInt("New York_Puchased", 3);
        });
        // New York at level 3 is worth 6, so the doubled base gives 12 x 1000. The income of 2
        // gives $2K, which cannot be mistaken for it.
        game.Ads().StationsBonus = true;

        Assert.Contains("$12K", OpenMany(game, 30));
    }

    [Fact]
    public void Pressing_the_gift_while_it_counts_down_changes_nothing()
    {
        using var game = GameKit.StartDriving();
        game.Advance(0.5);
        game.Press(BonusKit.GiftButton);
        game.Press(BonusKit.GiftCollect);
        var gift = game.Gift();
        // The first opening has started the hour, so these readings are the state the second press
        // must leave alone.
        var left = gift.timeLeft;
        var coins = game.Controller().Coins;
        var sounds = game.Sounds.Count;
        var opened = game.Count("PlayUpgrade4Clip");

        game.Press(BonusKit.GiftButton);

        Assert.Equal(coins, game.Controller().Coins);
        Assert.False(game.Shown(BonusKit.GiftPanel));
        Assert.Equal(sounds, game.Sounds.Count);
        Assert.Equal(opened, game.Count("PlayUpgrade4Clip"));
        // The press itself runs one frame, and that is all the countdown may lose.
        Assert.Equal(left - (float)HeadlessGame.FrameSeconds, gift.timeLeft, 4);
        Assert.Equal("00:59:59", game.Text(BonusKit.GiftLabel));
    }

    [Fact]
    public void The_countdown_goes_on_from_its_stored_time_after_a_restart_and_the_gift_is_ready_after_an_hour_of_play()
    {
        using var game = GameKit.StartDriving();
        game.Press(BonusKit.GiftButton);
        game.Press(BonusKit.GiftCollect);
        game.Advance(1800, 0.5);
        var left = game.Prefs.GetFloat("GiftTime");
        // Half the hour has been played; the frames spent on the two presses keep the value just
        // under 1800.
        Assert.InRange(left, 1799.9f, 1800f);

        game.Restart();
        GameKit.EnterGame(game);
        Assert.Equal("00:29:59", game.Text(BonusKit.GiftLabel));
        // Time runs in play only: the restart costs nothing and entering the scene costs one
        // frame.
        Assert.Equal(left - (float)HeadlessGame.FrameSeconds, game.Gift().timeLeft, 3);

        // This leaves less than half a second, so the clock reads zero while the gift is still not
        // ready; the next half-second frame takes it past the end.
        game.Advance(1799.5, 0.5);
        Assert.Equal("00:00:00", game.Text(BonusKit.GiftLabel));
        game.Advance(0.5);
        Assert.Equal("Free Gift", game.Text(BonusKit.GiftLabel));
        Assert.True(game.Gift().GiftAnimator.IsPlaying);
        Assert.Equal(0f, game.Prefs.GetFloat("GiftTime"));
    }

    // Opens a ready gift again and again, putting the timer back each time; returns the amounts shown.
    private static HashSet<string> OpenMany(HeadlessGame game, int times)
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < times; i++)
        {
            // Setting the timer alone is not enough: a frame must run for the gift to become ready
            // before the press.
            game.Gift().timeLeft = 0;
            game.Frame();
            game.Press(BonusKit.GiftButton);
            seen.Add(game.Text(BonusKit.GiftAmount));
            // Closes the window, so the next round starts from the same state as the first.
            game.Press(BonusKit.GiftCollect);
        }

        return seen;
    }
}
