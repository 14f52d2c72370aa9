using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

// The backups of a real game, through quits of a game whose save could not be opened or was damaged.
public sealed class BackupKeepingTests : IDisposable
{
    private const string Notice = "Canvas/SaveNoticeLayer/SaveNotice";

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "quillbrook-test-" + Guid.NewGuid().ToString("N"));

    private string Database => Path.Combine(dataFolder, SqlitePreferences.FileName);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string> Troubles => ["a folder in place of the save", "a damaged save"];

    [Theory]
    [MemberData(nameof(Troubles))]
    public void Quitting_a_new_game_many_times_never_costs_the_backups_of_the_game_played_before(string trouble)
    {
        // A game played far, quit three times: three backups of it.
        using (var game = HeadlessGame.Start(dataFolder))
        {
            game.Prefs.SetInt("SecondTime", 1);
            GameKit.EnterGame(game);
            game.Controller().AddMoney(BigValue.Parse("4e15"));
            game.Controller().AddPlayerLevel(20);
            game.Controller().SaveGame();
            game.Frame();
            game.Restart();
            game.Restart();
        }

        var played = Listed();
        Assert.Equal(3, played.Count);

        File.Delete(Database + "-wal");
        File.Delete(Database + "-shm");
        if (trouble == "a folder in place of the save")
        {
            File.Delete(Database);
            Directory.CreateDirectory(Database);
        }
        else
        {
            File.WriteAllBytes(Database, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        }

        // The new game, quit more times than there are backups kept.
        using (var game = HeadlessGame.Start(dataFolder))
        {
            // The player reads the notice of the trouble and plays on.
            game.Frame();
            game.Press(Notice + "/Panel/CloseButton");
            GameKit.EnterGame(game);
            game.Frame();
            for (var quit = 0; quit < SaveBackups.Kept + 2; quit++)
            {
                game.Restart();
            }
        }

        var now = Listed();
        Assert.All(played, p => Assert.Contains(p, now));
        Assert.InRange(now.Count, 3, SaveBackups.Kept + SaveBackups.KeptBest);

        // And the restore list shows every one kept, the played game's among them, to go back to.
        using var last = HeadlessGame.Start(dataFolder);
        last.Frame();
        if (last.Shown(Notice))
        {
            last.Press(Notice + "/Panel/CloseButton");
        }

        ComfortsKit.OpenSettings(last);
        last.Press(ComfortsKit.Body + "/BackupsButton");
        var levels = Enumerable.Range(1, now.Count).Select(n => last.Text($"{ComfortsKit.Backups}/Panel/Body/Backup{n}/Level")).ToList();
        Assert.Equal(played.Count, levels.Count(l => l == "Level 21"));
    }

    private List<string> Listed() =>
        [.. new SaveBackups(dataFolder, new MemoryPreferences(), new ManualClock(DateTime.UtcNow), new Platform.Diagnostics.Log()).List().Select(b => b.Path)];
}
