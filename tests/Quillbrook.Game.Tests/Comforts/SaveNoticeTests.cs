/*
 * Starts the game on a real folder whose save file is broken in a chosen way, then follows the
 * notice and its two buttons. A directory in the file's place stands for a save that cannot be
 * opened, and plain text in the file for a damaged one. Several tests run more than one game on
 * the same folder, each disposed before the next starts, so that what reached the disk can be told
 * from what was only in memory.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

/// <summary>A save that cannot be opened or was found damaged is told on screen, with a way on.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private const string Notice = "Canvas/SaveNoticeLayer/SaveNotice";
    private const string Title = Notice + "/Panel/Header/Label";
    private const string Words = Notice + "/Panel/Body/Message";
    private const string Primary = Notice + "/Panel/Body/PrimaryButton";
    private const string Secondary = Notice + "/Panel/Body/SecondaryButton";

    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each test a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-notice-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist before a test can put a file or directory at SavePath.
    /// </summary>
    public SaveNoticeTests() => Directory.CreateDirectory(folder);

    private string SavePath => Path.Combine(folder, SqlitePreferences.FileName);

    /// <summary>
    /// A folder that cannot be deleted because of an IOException is left in the temp directory and
    /// does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_told_at_once_and_playing_on_without_saving_keeps_nothing_and_no_backup()
    {
        // A directory bearing the save file's name cannot be opened as a database, so the game
        // falls back to a store in memory.
        Directory.CreateDirectory(SavePath);
        using (var game = HeadlessGame.Start(folder))
        {
            game.Frame();
            Assert.True(game.Shown(Notice));
            Assert.Equal(SaveNotice.CannotOpenTitle, game.Text(Title));
            Assert.Contains(SavePath, game.Text(Words), StringComparison.Ordinal);
            Assert.Contains("nothing you do in the game will be kept", game.Text(Words), StringComparison.Ordinal);
            Assert.Equal("Play without saving", game.Text(Secondary + "/Label"));

            game.Press(Secondary);
            Assert.False(game.Shown(Notice));
            // Changing from the menu to the game must not raise the notice again once the player
            // has chosen.
            GameKit.EnterGame(game);
            Assert.False(game.Shown(Notice));
            // Earning and saving give the quit at the end of this block something it could wrongly
            // back up.
            game.Controller().AddMoney(BigValue.Parse("1000"));
            game.Controller().SaveGame();
        }

        // The quit made no backup of the store that was never the player's game.
        Assert.False(Directory.Exists(Path.Combine(folder, SaveBackups.FolderName)) && Directory.EnumerateFiles(Path.Combine(folder, SaveBackups.FolderName)).Any());
    }

    /// <summary>
    /// The first press fails because the directory is still there, so the wording changes to
    /// "still". The second comes after it is gone and must swap the memory store for the file
    /// without starting the game anew.
    /// </summary>
    [Fact]
    public void Trying_again_says_still_while_the_fault_stands_and_once_mended_the_game_saves_over_the_file()
    {
        Directory.CreateDirectory(SavePath);
        using (var game = HeadlessGame.Start(folder))
        {
            game.Frame();
            game.Press(Primary);
            game.Frame();
            Assert.True(game.Shown(Notice));
            Assert.StartsWith("The save file still cannot be opened", game.Text(Words), StringComparison.Ordinal);
            Assert.True(game.Prefs.IsInMemoryFallback);

            // Mends the fault while the game is running.
            Directory.Delete(SavePath);
            game.Press(Primary);
            game.Frame();
            Assert.False(game.Shown(Notice));
            Assert.False(game.Prefs.IsInMemoryFallback);
            Assert.Equal("MainMenu", game.SceneName);

            GameKit.EnterGame(game);
            game.Controller().AddMoney(BigValue.Parse("777"));
            game.Controller().SaveGame();
        }

        // A second game reads only what the first left on disk. The comparison allows more than
        // 777, since income may have been added before the save.
        using var again = HeadlessGame.Start(folder);
        again.Frame();
        Assert.False(again.Shown(Notice));
        Assert.True(BigValue.Parse(again.Prefs.GetString("EarnedMoney", "0")) >= BigValue.Parse("777"));
    }

    [Fact]
    public void A_damaged_save_moved_aside_offers_the_newest_good_backup_and_restoring_it_brings_the_game_back()
    {
        // The backup offered further down comes from this run, so the block must end, and the game
        // quit, before the file is overwritten.
        using (var first = HeadlessGame.Start(folder))
        {
            first.Prefs.SetInt("SecondTime", 1);
            first.Prefs.SetString("EarnedMoney", "123456789");
            first.Prefs.SetInt("PlayerLevel", 42);
            first.Frame();
        }

        File.WriteAllText(SavePath, "this is no database at all, and longer than a header");
        using var game = HeadlessGame.Start(folder);
        game.Frame();
        Assert.True(game.Shown(Notice));
        Assert.Equal(SaveNotice.MovedAsideTitle, game.Text(Title));
        // Single asks for exactly one file moved aside, and the message must name it so the player
        // can find it.
        var moved = Directory.EnumerateFiles(folder, SqlitePreferences.FileName + ".corrupt-*").Single();
        Assert.Contains(moved, game.Text(Words), StringComparison.Ordinal);
        // The backup is described by its contents: 123456789 is shown as $123.4M, cut and not
        // rounded to 123.5, beside the stored level.
        Assert.Contains("$123.4M, level 42", game.Text(Words), StringComparison.Ordinal);
        Assert.Equal("Restore it", game.Text(Primary + "/Label"));

        game.Press(Primary);
        game.Frame();
        Assert.False(game.Shown(Notice));
        Assert.Equal("123456789", game.Prefs.GetString("EarnedMoney"));
        Assert.Equal(42, game.Prefs.GetInt("PlayerLevel"));
    }

    /// <summary>
    /// Nothing was played in this folder before, so there is nothing to restore. Only the primary
    /// button is offered; it shuts the notice, and the game is already saving to a real file.
    /// </summary>
    [Fact]
    public void A_damaged_save_with_no_backup_says_so_and_the_new_game_goes_on_saving()
    {
        File.WriteAllText(SavePath, "this is no database at all, and longer than a header");
        using var game = HeadlessGame.Start(folder);
        game.Frame();
        Assert.Contains("There is no backup to go back to", game.Text(Words), StringComparison.Ordinal);
        Assert.False(game.Shown(Secondary));
        game.Press(Primary);
        Assert.False(game.Shown(Notice));
        Assert.False(game.Prefs.IsInMemoryFallback);

        // Told once a run: the next screen does not say it again.
        GameKit.EnterGame(game);
        Assert.False(game.Shown(Notice));
    }
}
