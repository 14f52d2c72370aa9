/*
 * Checks the list of backups from the player's side: what its rows show, what a restore brings
 * back and what cancelling leaves alone. StartWithBackup makes a game that has moved on since its
 * backup, OpenList reaches the list through the settings, and the tests then press a row's buttons
 * and compare the store, the running game and the backups on disk. Rows count from 1 with the
 * newest backup first, so making another backup shifts the older ones down.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class BackupTests
{
    private const string List = ComfortsKit.Backups + "/Panel/Body";

    private static string Row(int n, string part) => $"{List}/Backup{n}/{part}";

    /// <summary>
    /// Returns a game whose one backup holds the given level while the game itself stands ten
    /// levels and 5e12 coins higher, so the two states cannot be mistaken for each other: 42 in the
    /// backup, 52 in play.
    /// </summary>
    private static HeadlessGame StartWithBackup(string money, int level)
    {
        var game = GameKit.StartDriving(p =>
        {
            p.SetString("EarnedMoney", money);
            p.SetInt("PlayerLevel", level);
        });
        // Create can give null, and the tests would then have no row to press.
        Assert.NotNull(game.Backups.Create());

        // The game moves on after the backup.
        game.Controller().AddMoney(BigValue.Parse("5e12"));
        game.Controller().AddPlayerLevel(10);
        game.Controller().SaveGame();
        game.Frame();
        return game;
    }

    private static void OpenList(HeadlessGame game)
    {
        ComfortsKit.OpenSettings(game);
        game.Press(ComfortsKit.Body + "/BackupsButton");
        Assert.True(game.Shown(ComfortsKit.Backups));
    }

    [Fact]
    public void A_restored_backup_brings_back_the_money_and_the_level_its_row_showed_after_backing_the_game_up()
    {
        using var game = StartWithBackup("123456789", 42);
        var backup = game.Backups.List().Single();
        // Read before the restore, so that the store can be compared with the backup's own entries
        // afterwards.
        var held = game.Backups.Read(backup);
        OpenList(game);

        // The short form is cut and not rounded: 123.456 million shows as 123.4M.
        Assert.Equal("$123.4M", game.Text(Row(1, "Money")));
        Assert.Equal("Level 42", game.Text(Row(1, "Level")));
        Assert.Equal(backup.Time.ToString(BackupList.TimeFormat, System.Globalization.CultureInfo.InvariantCulture), game.Text(Row(1, "Time")));
        Assert.False(game.Shown(Row(2, "Money")));

        ComfortsKit.Rest(game, Row(1, "Money"));
        Assert.Equal("$" + FullAmount.Of(BackupList.Summary(held).Money), ComfortsKit.Tooltip(game));
        // The last two digits are left open; the full amount is already checked against the
        // backup's summary.
        Assert.StartsWith("$123,456,7", ComfortsKit.Tooltip(game), StringComparison.Ordinal);

        game.Press(Row(1, "RestoreButton"));
        Assert.True(game.Shown(ComfortsKit.Confirm));
        game.Press(ComfortsKit.Yes);

        // The store holds the backup's keys the moment the game starts afresh.
        Assert.Equal(held.Single(e => e.Key == "EarnedMoney").Text, game.Prefs.GetString("EarnedMoney"));
        game.Frame();
        Assert.Equal("DrivingScene", game.SceneName);
        Assert.Equal(42, GameController.PlayerLevel);
        Assert.Equal("42", game.Text(GameKit.LevelText));
        Assert.Equal("123.4M", game.Text(GameKit.MoneyAmount));
        Assert.Empty(game.Runtime.CaughtExceptions);

        // The game as it was before the restore is the newest backup now.
        var backups = game.Backups.List();
        Assert.Equal(2, backups.Count);
        // The restore first backed up the running game, so the newest entry has level 42 + 10 = 52
        // and the added 5e12.
        var (money, level) = BackupList.Summary(game.Backups.Read(backups[0]));
        Assert.True(money > BigValue.Parse("5e12"));
        Assert.Equal(52, level);
    }

    [Fact]
    public void Cancelling_the_restore_changes_nothing()
    {
        using var game = StartWithBackup("1000", 7);
        OpenList(game);
        var money = game.Controller().Coins;

        game.Press(Row(1, "RestoreButton"));
        game.Press(ComfortsKit.Cancel);
        game.Frame();

        Assert.False(game.Shown(ComfortsKit.Confirm));
        // A second backup here would mean that the game was backed up before the player had
        // agreed.
        Assert.Single(game.Backups.List());
        Assert.Equal(17, GameController.PlayerLevel);
        // At least, not exactly: income may still come in while the question is open.
        Assert.True(game.Controller().Coins >= money);
    }

    [Fact]
    public void The_list_shows_the_newest_backup_first_says_when_there_is_none_and_cannot_restore_a_damaged_one()
    {
        // The clock is moved on to date the backups apart, not to be paid for time away.
        using var game = GameKit.StartDriving(p => p.SetInt(Game.Away.TimeAway.SettingKey, 0));
        OpenList(game);
        Assert.True(game.Shown(List + "/Empty"));
        game.Press(ComfortsKit.Backups + "/Panel/CloseButton");

        game.Backups.Create();
        game.Now = game.Now.AddMinutes(10);
        game.Controller().AddPlayerLevel(4);
        game.Controller().SaveGame();
        var newest = game.Backups.Create()!;
        // The date in the name makes this the oldest, so the unreadable file lands in row 3, below
        // the two good backups.
        File.WriteAllText(Path.Combine(game.Backups.Folder, "preferences-2020-01-01T00-00-00.000Z.db"), "not a database");

        // Only the backup panel was closed and the settings are still open, so the button is
        // pressed directly; opening the list again fills it anew.
        game.Press(ComfortsKit.Body + "/BackupsButton");
        Assert.False(game.Shown(List + "/Empty"));
        Assert.Equal(newest.Time.ToString(BackupList.TimeFormat, System.Globalization.CultureInfo.InvariantCulture), game.Text(Row(1, "Time")));
        // A new game starts at level 1, and the four levels added before the second backup make 5.
        Assert.Equal("Level 5", game.Text(Row(1, "Level")));
        Assert.Equal("Level 1", game.Text(Row(2, "Level")));
        Assert.Equal("Cannot be read", game.Text(Row(3, "Money")));
        Assert.False(game.CanPress(Row(3, "RestoreButton")));
        Assert.True(game.CanPress(Row(2, "RestoreButton")));
    }
}
