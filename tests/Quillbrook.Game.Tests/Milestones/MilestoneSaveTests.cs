/*
 * Checks that the stored list of reached milestones survives an export and import. Hand-made
 * entries go through SaveRules.Validate first; then a played game's own entries are validated and
 * put back with SaveTransfer.Replace, after which the game must neither lose a milestone nor chime
 * for it again.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Milestones;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Tests.Milestones;

public sealed class MilestoneSaveTests
{
    /// <summary>
    /// The flag is true where Validate must return null, its sign for an accepted entry. The
    /// refused rows are a repeated id, the id taps-4, a trailing comma that leaves an empty last
    /// id, and an integer under the string key.
    /// </summary>
    public static TheoryData<StoredEntry, bool> ReachedLists() => new()
    {
        { StoredEntry.OfString(MilestoneBook.ReachedKey, string.Empty), true },
        { StoredEntry.OfString(MilestoneBook.ReachedKey, "taps-1,gifts-2,away-3"), true },
        { StoredEntry.OfString(MilestoneBook.ReachedKey, string.Join(",", MilestoneBook.All.Select(m => m.Id))), true },
        { StoredEntry.OfString(MilestoneBook.ReachedKey, "taps-1,taps-1"), false },
        { StoredEntry.OfString(MilestoneBook.ReachedKey, "taps-4"), false },
        { StoredEntry.OfString(MilestoneBook.ReachedKey, "taps-1,"), false },
        { StoredEntry.OfInt(MilestoneBook.ReachedKey, 1), false },
    };

    [Theory]
    [MemberData(nameof(ReachedLists))]
    public void An_imported_save_may_hold_the_reached_milestones_as_the_game_writes_them_and_nothing_else(StoredEntry entry, bool accepted)
    {
        Assert.Equal(accepted, SaveRules.Validate(entry) is null);
    }

    [Fact]
    public void The_list_a_played_game_writes_passes_the_import_checks_and_a_replaced_store_keeps_what_was_reached()
    {
        using var game = GameKit.StartDriving(p => p.SetInt(MilestoneProgress.TapsKey, 1_000));
        game.Advance(1);
        var entries = game.Prefs.ReadAll();
        var reached = Assert.Single(entries, e => e.Key == MilestoneBook.ReachedKey);
        Assert.Null(SaveRules.Validate(reached));

        // Counted before the replacement, so a milestone announced a second time would raise the
        // later count.
        var chimes = MilestoneKit.Chimes(game);
        SaveTransfer.Replace(game.Runtime, null, entries);
        game.Advance(2);
        Assert.Equal("DrivingScene", game.SceneName);
        Assert.Equal(["taps-1", "taps-2"], MilestoneKit.Stored(game));
        Assert.Equal(chimes, MilestoneKit.Chimes(game));
    }
}
