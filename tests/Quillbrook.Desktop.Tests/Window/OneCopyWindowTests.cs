using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// Two copies of the real program on one data folder: the second finds the first, says so and
/// leaves, so neither overwrites the other's progress; a copy that was killed leaves nothing that
/// stops the next.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OneCopyWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    // Without the lock a copy run for 30 frames quits by itself with 0, making a backup as it goes.
    private static readonly string[] ShortRun = ["--frames", "30"];

    [SkippableFact]
    public void A_second_copy_names_the_first_exits_with_3_and_leaves_the_save_as_it_was()
    {
        Xdo.RequireDisplay();
        using var first = GameProcess.Start([]);
        first.WindowId();
        var before = SaveFiles(first.DataDir);

        using (var second = GameProcess.Start(ShortRun, dataDir: first.DataDir))
        {
            Assert.Equal(ExitCodes.AlreadyRunning, second.WaitForExit(Wait));
            var message = string.Create(CultureInfo.InvariantCulture, $"Quillbrook is already running on this data folder (process {first.Process.Id}).");
            Assert.Contains(message, second.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("Scene loaded", second.Output, StringComparison.Ordinal);
            Assert.Contains(message, File.ReadAllText(Path.Combine(first.DataDir, DesktopHost.LogFileName)), StringComparison.Ordinal);
        }

        Assert.Equal(before, SaveFiles(first.DataDir));
        Assert.False(first.Process.HasExited, "The first copy stopped when the second started:\n" + first.Output);

        // The first copy still answers, and quits as it always does, with a sound store.
        Quit(first);
        Assert.DoesNotContain("already running", first.Output, StringComparison.Ordinal);
        AssertSoundStore(first.DataDir);

        // With the first gone, the folder is free again.
        using var next = GameProcess.Start(ShortRun, dataDir: first.DataDir);
        Assert.Equal(ExitCodes.Ok, next.WaitForExit(Wait));
        Assert.Contains("Scene loaded: MainMenu", next.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", next.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_lock_of_a_killed_copy_is_taken_over_by_the_next()
    {
        Xdo.RequireDisplay();
        using var killed = GameProcess.Start([]);
        killed.WindowId();
        var lockFile = DataFolderLock.PathIn(killed.DataDir);

        killed.Process.Kill();
        Assert.NotNull(killed.WaitForExit(Wait));

        // What a crash leaves: the file, still naming the copy that is gone.
        Assert.Equal(killed.Process.Id, DataFolderLock.ReadHolder(lockFile));
        using var next = GameProcess.Start(ShortRun, dataDir: killed.DataDir);
        Assert.Equal(ExitCodes.Ok, next.WaitForExit(Wait));
        Assert.Contains("Scene loaded: MainMenu", next.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", next.Output, StringComparison.Ordinal);
        Assert.Null(DataFolderLock.ReadHolder(lockFile));
        AssertSoundStore(killed.DataDir);
    }

    private static void Quit(GameProcess game)
    {
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.Equal(ExitCodes.Ok, game.WaitForExit(Wait));
        Assert.Contains("Quillbrook stopped with exit code 0.", game.Output, StringComparison.Ordinal);
    }

    // Every file of the save and its backups, with a hash of its bytes: the log and the lock aside.
    private static string SaveFiles(string dataDir) =>
        string.Join('\n', Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not (DesktopHost.LogFileName or DataFolderLock.FileName))
            .Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(dataDir, f) + " " + Hash(f)));

    private static string Hash(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return Convert.ToHexString(SHA256.HashData(stream));
    }

    private static void AssertSoundStore(string dataDir)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqlitePreferences.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
    }
}
