/*
 * Drives the real program from outside and judges it by two things: the lines it prints and the
 * values in the SQLite store of its data folder. GameProcess starts it, Xdo moves the focus and
 * sends keys, and StatsSince turns the printed reports into numbers counted from a chosen log
 * line. A test that needs stored settings writes them with SeededDataFolder before the start, and
 * then has to delete that folder itself, because GameProcess only removes a folder it made. The
 * program must have ended before the folder goes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Numbers;
using Quillbrook.Platform.Storage;
using Quillbrook.Platform.Timing;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// The real program under X with the comforts: it draws little while it is not in front and the
/// game runs on, the automation flags press buttons and keys, and each quit leaves a backup.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ComfortWindowTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    [SkippableFact]
    public void An_unfocused_window_draws_at_most_10_frames_a_second_while_the_money_keeps_growing()
    {
        Xdo.RequireDisplay();
        using var game = GameProcess.Start(["--scene", "DrivingScene", "--stats"]);
        var window = game.WindowId();
        Xdo.Run(Wait, "windowfocus", window);
        Assert.True(game.WaitFor("Window focused: at most 60 frames a second", Wait), "The window never had the focus:\n" + game.Output);

        // The focus goes to the desktop, as a click beside the window gives it there.
        Xdo.Run(Wait, "windowfocus", RootWindow());
        Assert.True(game.WaitFor("Window unfocused: at most 10 frames a second", Wait), "The program did not see the focus go:\n" + game.Output);
        // Read only after the focus loss was logged, so the later value is compared with one
        // stored while the window was already in the background.
        var moneyAtFocusLoss = StoredMoney(game.DataDir);

        // The first report after the focus went may hold frames from before; the second holds none.
        Assert.True(game.WaitFor(_ => StatsSince(game.Output, "Window unfocused").Count >= 2, TimeSpan.FromSeconds(20)), "No reports came:\n" + game.Output);
        var quiet = StatsSince(game.Output, "Window unfocused")[1];
        var moneyLater = StoredMoney(game.DataDir);

        // Over a 5-second report the frame on its edge may count: one frame in 5 s is 0.2 a second.
        // Only the cap is asserted: how many frames a loaded machine manages below it is no behaviour.
        Assert.InRange(quiet.Frames, 0.2, 10.2);
        // Unlike the drawn frames, the shown ones may be 0: a frame that brings nothing new need
        // not reach the screen.
        Assert.InRange(quiet.Shown, 0, 10.2);
        Assert.InRange(quiet.GameRate, 0.99, 1.01);
        Assert.True(moneyLater > moneyAtFocusLoss, $"The money stood still at {moneyAtFocusLoss} while the window was not in front.");

        // In front again, the loop is paced at the full rate again and the game still runs at its own pace.
        Xdo.Run(Wait, "windowfocus", window);
        // Both markers are needed. The focus line was already logged once at the start, so
        // searching for it alone would begin there and count reports from before the focus loss.
        // The predicate ignores the line it is given and parses the whole output again at each
        // poll.
        Assert.True(game.WaitFor(_ => StatsSince(game.Output, "Window unfocused", "Window focused: at most 60").Count >= 2, TimeSpan.FromSeconds(20)), "No reports came:\n" + game.Output);
        var front = StatsSince(game.Output, "Window unfocused", "Window focused: at most 60")[1];
        Assert.True(front.Frames > 0, "Back in front, the window drew nothing:\n" + game.Output);
        Assert.InRange(front.GameRate, 0.99, 1.01);
    }

    [SkippableFact]
    public void Presses_and_keys_from_the_command_line_act_as_clicks_and_keys_and_the_quit_leaves_a_backup_of_the_store()
    {
        Xdo.RequireDisplay();
        var data = SeededDataFolder(p =>
        {
            p.SetString("EarnedMoney", "123456789");
            p.SetInt("PlayerLevel", 12);
            p.SetFloat("Settings_MusicVolume", 0.25f);
        });
        // The second press names a button that does not exist, to show that a failed step is
        // logged and the steps after it still run.
        using var game = GameProcess.Start(["--press", "Canvas/AboutButton", "--press", "Canvas/Nowhere", "--key", "Escape", "--key", "Escape"], dataDir: data);

        // A program still running after 40 seconds gives null, which fails here as a wrong exit
        // code does. WaitForExit also lets the output readers finish, so the output read next is
        // complete.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(40)));
        var output = game.Output;
        Assert.Contains("--press Canvas/AboutButton: pressed", output, StringComparison.Ordinal);
        var warning = Assert.Single(output.Split('\n'), l => l.Contains("--press Canvas/Nowhere", StringComparison.Ordinal));
        Assert.Contains("WARN", warning, StringComparison.Ordinal);
        Assert.Contains("no 'Nowhere' under Canvas", warning, StringComparison.Ordinal);

        // About, back to the menu on the first Escape, and the second Escape on the menu quits.
        var about = output.IndexOf("Scene loaded: About", StringComparison.Ordinal);
        Assert.True(about > 0, "The press did not open the about screen:\n" + output);
        // The search starts at the about screen's line, so a menu loaded before it cannot pass for
        // the return.
        Assert.True(output.IndexOf("Scene loaded: MainMenu", about, StringComparison.Ordinal) > about, "Escape did not return to the menu:\n" + output);
        Assert.Contains("Quillbrook stopped with exit code 0.", output, StringComparison.Ordinal);

        var store = new MemoryPreferences();
        var backups = new SaveBackups(game.DataDir, store, new SystemClock(), new Log());
        var backup = Assert.Single(backups.List());
        // The block closes the store before the folder is deleted below.
        using (var saved = new SqlitePreferences(game.DataDir, new Log()))
        {
            Assert.Equal(saved.ReadAll(), backups.Read(backup));
            Assert.Equal("123456789", saved.GetString("EarnedMoney"));
        }

        Directory.Delete(data, recursive: true);
    }

    [SkippableFact]
    public void The_players_frame_rate_cap_is_the_loops_pace()
    {
        Xdo.RequireDisplay();
        var data = SeededDataFolder(p => p.SetString("Settings_FrameCap", "Thirty"));
        // The game is declared inside the try, so it is disposed, and killed if still running,
        // before the finally deletes the folder it works in.
        try
        {
            using var game = GameProcess.Start(["--stats"], dataDir: data);
            var window = game.WindowId();
            Xdo.Run(Wait, "windowfocus", window);
            Assert.True(game.WaitFor(_ => StatsSince(game.Output, "Window focused: at most 30 frames a second").Count >= 1, TimeSpan.FromSeconds(20)), "No report at the cap of 30:\n" + game.Output);
            // The 0.2 above the cap is the one frame on the edge of a 5-second report: 30 + 1/5.
            Assert.InRange(StatsSince(game.Output, "Window focused: at most 30 frames a second")[0].Frames, 0.2, 30.2);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_stored_fullscreen_opens_on_the_whole_screen_and_F11_leaves_it_and_is_remembered()
    {
        Xdo.RequireDisplay();
        var data = SeededDataFolder(p => p.SetInt("Settings_Fullscreen", 1));
        try
        {
            using (var game = GameProcess.Start([], dataDir: data))
            {
                var window = game.WindowId();
                // The size comes as two numbers with a space between, and the log writes it with
                // an x: \"1920 1080\" becomes \"1920x1080\".
                var screen = Xdo.Run(Wait, "getdisplaygeometry").Trim().Replace(' ', 'x');
                Assert.True(game.WaitFor($"Window resized to {screen}", Wait), "The stored fullscreen was not applied:\n" + game.Output);

                Xdo.Run(Wait, "windowfocus", window);
                // The key is sent without naming a window, so it goes to the one with the focus;
                // hence the windowfocus just before.
                Xdo.Run(Wait, "key", "F11");
                Assert.True(game.WaitFor("Window resized to 1280x720", Wait), "F11 did not leave the whole screen:\n" + game.Output);
                // The value is 0L because SQLite integers are read back as long, and a boxed int 0
                // does not equal a boxed long 0.
                Assert.True(WaitForStored(data, "Settings_Fullscreen", 0L), "The store did not follow F11:\n" + game.Output);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RootWindow() =>
        Xdo.Run(Wait, "search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>
    /// Fills a new, uniquely named folder and closes the store on return, so the program later
    /// opens a finished file. The caller owns the folder.
    /// </summary>
    private static string SeededDataFolder(Action<SqlitePreferences> seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "quillbrook-window-" + Guid.NewGuid().ToString("N"));
        using var prefs = new SqlitePreferences(data, new Log());
        seed(prefs);
        return data;
    }

    /// <summary>
    /// Reads the store while the game may be writing it, hence read-only. Without pooling, the file
    /// is released as soon as the connection is disposed. A missing row, or a value that is not
    /// text, counts as zero.
    /// </summary>
    private static BigValue StoredMoney(string dataDir)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqlitePreferences.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM preferences WHERE key = 'EarnedMoney'";
        return command.ExecuteScalar() is string text ? BigValue.Parse(text) : BigValue.Zero;
    }

    /// <summary>
    /// Polls every 100 ms for up to 15 seconds, with a new connection each time, since the store
    /// may be written a little after the log line that announced the change. The expected value
    /// must have the type SQLite returns, such as long or string.
    /// </summary>
    private static bool WaitForStored(string dataDir, string key, object expected)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (DateTime.UtcNow < deadline)
        {
            using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, SqlitePreferences.FileName)};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM preferences WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            if (Equals(command.ExecuteScalar(), expected))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    // The reports logged after the first line that contains each marker in turn.
    private static List<Stats> StatsSince(string output, params string[] markers)
    {
        var start = 0;
        foreach (var marker in markers)
        {
            // Each search starts where the previous marker was found, so the markers must be given
            // in the order they were logged.
            start = output.IndexOf(marker, start, StringComparison.Ordinal);
            if (start < 0)
            {
                // An empty list lets a waiting caller keep polling until the marker is printed.
                return [];
            }
        }

        return [.. StatsPattern().Matches(output[start..]).Select(m => new Stats(
            double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))];
    }

    /// <summary>
    /// The redrawn number is matched but not captured. \"Stats: 10 fps, 9.8 redrawn and 9.6 shown a
    /// second, game time x1.00\" gives Stats(10, 9.6, 1). The dot does not match a newline, so one
    /// report cannot borrow its game time from the next.
    /// </summary>
    [GeneratedRegex(@"Stats: ([\d.]+) fps, [\d.]+ redrawn and ([\d.]+) shown a second.*game time x([\d.]+)")]
    private static partial Regex StatsPattern();

    private readonly record struct Stats(double Frames, double Shown, double GameRate);
}
