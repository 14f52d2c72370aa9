/*
 * Checks how PresenceTracker counts the players online in a game from their heartbeats. Time comes
 * from a ManualClock that moves only when a test advances it, so expiry can be tested to a tenth
 * of a second without waiting. The last test covers KeyMatches, which compares a heartbeat's key
 * with the digest of the player id.
 */
using Quillbrook.Online.Presence;
using Quillbrook.Online.Tests.Shared;

namespace Quillbrook.Online.Tests.Presence;

public sealed class PresenceTrackerTests
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(60);
    private readonly ManualClock clock = new();

    /// <summary>
    /// Driver beats at 0 s and Stoker at 60 s. At 119.9 s both count; at exactly 120 s Driver is
    /// out, so the end of the window is exclusive. Driver's new beat at 120 s has run out in turn
    /// by 240 s.
    /// </summary>
    [Fact]
    public void A_player_counts_as_online_for_two_intervals_after_its_last_heartbeat()
    {
        var tracker = new PresenceTracker(Interval, time: clock);
        tracker.Heartbeat("Quillbrook", "Driver");
        clock.Advance(TimeSpan.FromSeconds(60));
        tracker.Heartbeat("Quillbrook", "Stoker");

        clock.Advance(TimeSpan.FromSeconds(59.9));
        Assert.Equal(2, tracker.CountOnline("Quillbrook"));

        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, tracker.CountOnline("Quillbrook"));

        // A heartbeat brings a player back.
        tracker.Heartbeat("Quillbrook", "Driver");
        Assert.Equal(2, tracker.CountOnline("Quillbrook"));
        clock.Advance(TimeSpan.FromSeconds(120));
        Assert.Equal(0, tracker.CountOnline("Quillbrook"));
    }

    [Fact]
    public void Games_are_counted_apart_and_repeated_heartbeats_count_once()
    {
        var tracker = new PresenceTracker(Interval, time: clock);
        for (var i = 0; i < 3; i++)
        {
            tracker.Heartbeat("Quillbrook", "Driver");
            tracker.Heartbeat("Blue Line", "Driver");
            tracker.Heartbeat("Blue Line", "Guard");
        }

        Assert.Equal(1, tracker.CountOnline("Quillbrook"));
        Assert.Equal(2, tracker.CountOnline("Blue Line"));
        // Game names are compared with case, and an unknown game counts zero rather than failing.
        Assert.Equal(0, tracker.CountOnline("blue line"));
        Assert.Equal(0, tracker.CountOnline("Nobody"));
    }

    [Fact]
    public void A_full_tracker_refuses_new_players_until_old_ones_expire()
    {
        var tracker = new PresenceTracker(Interval, capacity: 2, time: clock);

        Assert.True(tracker.Heartbeat("G", "a"));
        Assert.True(tracker.Heartbeat("G", "b"));
        Assert.False(tracker.Heartbeat("G", "c"));
        // A player already tracked can still refresh when the tracker is full; only newcomers are
        // refused.
        Assert.True(tracker.Heartbeat("G", "a"));

        // One second past the 120-second window. The next heartbeat itself frees the expired
        // places, with no count needed in between.
        clock.Advance(TimeSpan.FromSeconds(121));
        Assert.True(tracker.Heartbeat("G", "c"));
        Assert.True(tracker.Heartbeat("H", "d"));
        Assert.Equal(1, tracker.CountOnline("G"));
    }

    /// <summary>
    /// The comparison is exact: capitals, a missing last digit or a space after the id all fail,
    /// and an empty or null key gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Driver", "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574c", true)]
    [InlineData("Driver", "9FE4C68EC20DDA7C6B1D3F760E5E6AF6B9802897CD59F084B99C68B2AC01574C", false)]
    [InlineData("Driver ", "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574c", false)]
    [InlineData("Driver", "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574", false)]
    [InlineData("Driver", "", false)]
    [InlineData("Driver", null, false)]
    public void A_heartbeat_key_is_the_lowercase_sha256_of_the_player_id(string playerId, string? key, bool matches) =>
        Assert.Equal(matches, PresenceTracker.KeyMatches(playerId, key));
}
