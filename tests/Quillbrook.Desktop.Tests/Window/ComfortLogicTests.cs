/*
 * Most tests call one small piece of desktop logic directly with chosen times, flags or states, so
 * no window has to open. Frame pacing, time splitting and option parsing are checked by their
 * return values, and Automation is driven by a made-up clock and frame count. The nested class
 * tries FileDialog against shell scripts written to a temporary folder, which is the only PATH the
 * dialog is given.
 */
using Quillbrook.Desktop.Hosting;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Threading;
using Quillbrook.Testing;
using Raylib_cs;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>The desktop comforts' logic that needs no window: pacing, time steps, the automation flags, the file dialog, keeping awake.</summary>
public sealed class ComfortLogicTests
{
    /// <summary>
    /// A refresh rate of 0 or 5000 is not believed and falls back to 60. Losing focus or being
    /// minimized brings the rate to 10 whatever the cap, even if a minimized window still reports
    /// focus.
    /// </summary>
    [Theory]
    [InlineData(FrameRateCap.Sixty, 60, true, false, 60)]
    [InlineData(FrameRateCap.Thirty, 60, true, false, 30)]
    [InlineData(FrameRateCap.Display, 144, true, false, 144)]
    [InlineData(FrameRateCap.Display, 0, true, false, 60)]
    [InlineData(FrameRateCap.Display, 5000, true, false, 60)]
    [InlineData(FrameRateCap.Sixty, 60, false, false, 10)]
    [InlineData(FrameRateCap.Display, 144, false, false, 10)]
    [InlineData(FrameRateCap.Thirty, 60, false, false, 10)]
    [InlineData(FrameRateCap.Sixty, 60, true, true, 10)]
    [InlineData(FrameRateCap.Sixty, 60, false, true, 10)]
    public void The_loop_runs_at_the_cap_in_front_and_at_most_10_a_second_otherwise(FrameRateCap cap, int refresh, bool focused, bool minimized, int rate)
    {
        Assert.Equal(TimeSpan.FromSeconds(1.0 / rate), FramePacing.Period(cap, refresh, focused, minimized));
        // Only minimizing stops the drawing; a window that merely lost focus goes on being drawn
        // at the lower rate.
        Assert.Equal(!minimized, FramePacing.Draws(minimized));
    }

    /// <summary>
    /// The count is the smallest that keeps a step within 0.125 s: 0.13 s needs two steps of 0.065,
    /// and 1.9 / 0.125 = 15.2 needs 16 of 0.11875. Time is limited to 2 s, so 30 s gives 16 steps
    /// of 0.125. Negative or NaN time gives one step of zero length.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 0.0)]
    [InlineData(1.0 / 60, 1, 1.0 / 60)]
    [InlineData(0.1, 1, 0.1)]
    [InlineData(0.125, 1, 0.125)]
    [InlineData(0.13, 2, 0.065)]
    [InlineData(1.0, 8, 0.125)]
    [InlineData(1.9, 16, 0.11875)]
    [InlineData(30.0, 16, 0.125)]
    [InlineData(-0.5, 1, 0.0)]
    [InlineData(double.NaN, 1, 0.0)]
    public void Real_time_is_cut_into_short_equal_steps_and_only_a_stall_beyond_two_seconds_is_let_go(double elapsed, int count, double step)
    {
        var (n, length) = FrameTime.Split(elapsed);

        Assert.Equal(count, n);
        Assert.Equal(step, length, 12);
        Assert.True(length <= FrameTime.MaxStep);
    }

    [Fact]
    public void Ten_frames_a_second_with_jitter_give_the_game_all_the_time_that_passed()
    {
        // The fixed seed repeats the same jitter on each run.
        var random = new Random(3);
        var real = 0.0;
        var game = 0.0;
        for (var frame = 0; frame < 6000; frame++)
        {
            // Frames last from 0.1 to 0.14 s, on both sides of the 0.125 s step limit. Cutting a
            // long frame down to one step would lose up to 0.015 s of it, and over 6000 frames the
            // sums would drift apart.
            var elapsed = 0.1 + (random.NextDouble() * 0.04);
            real += elapsed;
            var (n, step) = FrameTime.Split(elapsed);
            game += n * step;
        }

        Assert.Equal(real, game, 6);
    }

    [Fact]
    public void Presses_and_keys_are_read_in_order_and_repeat()
    {
        // Both ways of giving a value are mixed here, after a space and after an equals sign.
        // Presses and keys land in separate lists, each in its own order, and key names are read
        // in any of the spellings used here: f1 in lower case and Esc for Escape.
        var options = DesktopOptions.Parse(["--press", "Canvas/Toolbar/Leaderboard", "--key", "f1", "--press=Canvas/AboutButton", "--key", "Esc", "--key", "Space"], out var error);

        Assert.Null(error);
        Assert.Equal(["Canvas/Toolbar/Leaderboard", "Canvas/AboutButton"], options!.Presses);
        Assert.Equal([KeyboardKey.F1, KeyboardKey.Escape, KeyboardKey.Space], options.Keys);
    }

    /// <summary>
    /// A path may not start with a slash or hold an empty part. The values 65 and Null are refused
    /// although a plain enum parse would take a number or that member name.
    /// </summary>
    [Theory]
    [InlineData("--press", "")]
    [InlineData("--press", "Canvas//Button")]
    [InlineData("--press", "/Canvas")]
    [InlineData("--key", "")]
    [InlineData("--key", "F99")]
    [InlineData("--key", "65")]
    [InlineData("--key", "Shift+A")]
    [InlineData("--key", "Null")]
    [InlineData("--screenshot-steps", "")]
    [InlineData("--screenshot-shown", " ")]
    public void A_wrong_press_or_key_is_refused(string flag, string value)
    {
        Assert.Null(DesktopOptions.Parse([flag, value], out var error));
        // The message begins with the flag, so the user can tell which argument was wrong.
        Assert.StartsWith(flag, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_steps_wait_for_the_scene_to_settle_then_come_in_order_a_few_frames_and_a_moment_apart()
    {
        // Presses and keys are handed over as separate lists; the expected order below shows that
        // the presses all come before the keys.
        var automation = new Automation(["A/One", "A/Two"], [KeyboardKey.F1], new Log());
        var done = new List<(double At, long Frame, string What)>();
        // The frame limit ends the loop if the automation never finishes; the list of steps then
        // comes out short and the test fails instead of hanging.
        for (var frame = 1L; frame < 600 && !automation.Done; frame++)
        {
            // 60 frames a second for the first two seconds, then 10.
            var at = frame <= 120 ? frame / 60.0 : 2 + ((frame - 120) / 10.0);
            // A call hands out at most the step that is due, and neither a path nor a key while it
            // is still waiting.
            var (path, key) = automation.Next(TimeSpan.FromSeconds(at), frame);
            if (path is not null || key is not null)
            {
                done.Add((at, frame, path ?? key.ToString()!));
            }
        }

        Assert.Equal(["A/One", "A/Two", "F1"], done.Select(d => d.What));
        Assert.True(done[0].At >= Automation.Settle.TotalSeconds);
        foreach (var (before, after) in done.Zip(done.Skip(1)))
        {
            // Both gaps must hold, in time and in frames, since at 10 frames a second a short time
            // covers very few frames. The 1e-9 allows for rounding in the subtraction of two
            // doubles.
            Assert.True(after.At - before.At >= Automation.Apart.TotalSeconds - 1e-9, $"{after.What} came {after.At - before.At} s after {before.What}");
            Assert.True(after.Frame - before.Frame >= Automation.FramesApart);
        }
    }

    [Fact]
    public void A_button_is_found_by_its_path_and_a_missing_hidden_or_idle_one_says_why_not()
    {
        using var game = HeadlessGame.Start();
        game.LoadScene("MainMenu");
        game.Frame();

        var (found, none) = Automation.Find("Canvas/AboutButton", game.Runtime);
        Assert.Same(game.Object("Canvas/AboutButton").GetComponent<Platform.Controls.Button>(), found);
        Assert.Null(none);

        var (_, missing) = Automation.Find("Canvas/Nowhere/Button", game.Runtime);
        // The message names the first part of the path that does not exist and also mentions what
        // can be found there, such as AboutButton.
        Assert.Contains("no 'Nowhere' under Canvas", missing, StringComparison.Ordinal);
        Assert.Contains("AboutButton", missing, StringComparison.Ordinal);

        game.Object("Canvas/AboutButton").GetComponent<Platform.Controls.Button>()!.Interactable = false;
        Assert.Contains("not interactable", Automation.Find("Canvas/AboutButton", game.Runtime).Why, StringComparison.Ordinal);

        // The button is still not interactable at this point, so being hidden has to be reported
        // ahead of that.
        game.Object("Canvas/AboutButton").SetActive(false);
        Assert.Contains("hidden", Automation.Find("Canvas/AboutButton", game.Runtime).Why, StringComparison.Ordinal);
        // Canvas exists and is found, but carries no button itself.
        Assert.Contains("no button", Automation.Find("Canvas", game.Runtime).Why, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both the game's wish and the player's permission are needed. The state follows at once when
    /// either changes, in whichever order they are set.
    /// </summary>
    [Fact]
    public void The_screen_is_kept_awake_only_while_the_game_asks_and_the_player_allows_it()
    {
        using var screen = new DesktopScreen(1920, 1080, new Log());
        screen.KeepAwakeAllowed = false;
        screen.SleepTimeoutSeconds = Platform.Hosting.SleepTimeout.NeverSleep;
        Assert.False(screen.KeepingAwake);

        screen.KeepAwakeAllowed = true;
        Assert.True(screen.KeepingAwake);

        screen.SleepTimeoutSeconds = Platform.Hosting.SleepTimeout.SystemSetting;
        Assert.False(screen.KeepingAwake);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder, log and
    /// scripts, and Dispose removes the folder afterwards.
    /// </summary>
    public sealed class FileDialogs : IDisposable
    {
        // A name a shell would run something for: the dialog must get it as it is.
        private const string Suggested = "quillbrook \"save\" $(touch pwned) ; `id`.json";

        private readonly string bin = Path.Combine(Path.GetTempPath(), "quillbrook-dialog-" + Guid.NewGuid().ToString("N"));
        private readonly MemoryLogSink lines = new();
        private readonly Log log;

        public FileDialogs()
        {
            // The folder must exist before a test writes its script into it.
            Directory.CreateDirectory(bin);
            log = new Log().AddSink(lines);
        }

        public void Dispose() => Directory.Delete(bin, recursive: true);

        [SkippableTheory]
        [InlineData("zenity")]
        [InlineData("kdialog")]
        public void The_installed_dialog_gets_each_argument_whole_and_its_answer_comes_back_on_the_callers_thread(string program)
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "The Linux dialogs are tried on Linux.");
            var chosen = Path.Combine(bin, "my export.json");
            FakeDialog(program, exitCode: 0, answer: chosen);
            var dialog = new FileDialog(log, Environment(bin));
            // An exception in posted work is thrown again, so it surfaces from RunPending and
            // fails the test.
            var context = new MainThreadContext(e => throw e);

            var previous = SynchronizationContext.Current;
            Task<string?> choosing;
            // The context is current only while ChooseAsync starts, which is when it has to be
            // picked up for the answer. The previous one is put back even if the call throws, so
            // the test's own thread is left as it was.
            SynchronizationContext.SetSynchronizationContext(context);
            try
            {
                choosing = dialog.ChooseAsync(FileChoice.Save, Suggested, "*.json");
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }

            // The dialog answers on a worker thread; the game sees the answer only when its main thread runs the step.
            Assert.True(SpinWait.SpinUntil(() => context.Pending > 0, TimeSpan.FromSeconds(60)), "The dialog's answer was never posted to the caller's context.");
            // The answer is waiting in the context by now, but the task may not complete until
            // RunPending runs on this thread.
            Assert.False(choosing.IsCompleted);
            context.RunPending();
            Assert.True(choosing.IsCompletedSuccessfully);
            Assert.Equal(chosen, choosing.Result);

            // The fake dialog writes one argument a line, so a suggested name split at its spaces
            // would not be found whole. EndsWith leaves room for an option name in front of it.
            var arguments = File.ReadAllLines(Path.Combine(bin, "arguments"));
            Assert.Contains(arguments, a => a.EndsWith(Suggested, StringComparison.Ordinal));
            Assert.Contains(program == "zenity" ? "--save" : "--getsavefilename", arguments);
            Assert.Contains(arguments, a => a.Contains("*.json", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(bin, "pwned")));
        }

        /// <summary>
        /// Exit code 1 is a cancel by the user and stays quiet, while 5 is a failure and leaves a
        /// warning. Both answer null.
        /// </summary>
        [SkippableTheory]
        [InlineData(1, "", false)]
        [InlineData(5, "", true)]
        [InlineData(0, "", false)]
        public void A_cancelled_or_failed_dialog_answers_null(int exitCode, string answer, bool logged)
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "The Linux dialogs are tried on Linux.");
            FakeDialog("zenity", exitCode, answer);
            var dialog = new FileDialog(log, Environment(bin));

            Assert.Null(dialog.ChooseAsync(FileChoice.Open, "x.json", "*.json").GetAwaiter().GetResult());
            Assert.Equal(logged, lines.Lines.Any(l => l.Level == LogLevel.Warning));
        }

        [SkippableFact]
        public void Without_a_dialog_program_there_is_no_dialog()
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "The Linux dialogs are tried on Linux.");
            // No script was written, so the folder that serves as PATH is empty and neither
            // program can be found, whatever the machine itself has installed.
            var dialog = new FileDialog(log, Environment(bin));

            Assert.Null(dialog.StartInfo(FileChoice.Save, "x.json", "*.json"));
            Assert.Null(dialog.ChooseAsync(FileChoice.Save, "x.json", "*.json").GetAwaiter().GetResult());
        }

        [SkippableTheory]
        [InlineData("zenity")]
        [InlineData("kdialog")]
        public void Without_a_display_an_installed_dialog_is_not_started(string program)
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "The Linux dialogs are tried on Linux.");
            FakeDialog(program, exitCode: 0, answer: Path.Combine(bin, "my export.json"));
            var dialog = new FileDialog(log, Environment(bin, display: null));

            Assert.False(dialog.Available);
            Assert.Null(dialog.ChooseAsync(FileChoice.Save, "x.json", "*.json").GetAwaiter().GetResult());
            // The script writes this file before anything else, so its absence shows that the
            // script never ran.
            Assert.False(File.Exists(Path.Combine(bin, "arguments")), "The dialog was started with no display to show it on.");
            Assert.Contains(lines.Lines, l => l.Text.Contains("No file dialog is available", StringComparison.Ordinal));
        }

        [SkippableFact]
        public void A_dialog_that_never_answers_is_closed_and_answers_null_with_a_warning()
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "The Linux dialogs are tried on Linux.");
            var script = Path.Combine(bin, "zenity");
            // The shell notes its process id and then exec replaces it with sleep under the same
            // id, so the file names the very process that must be ended.
            File.WriteAllText(script, $"#!/bin/sh\necho $$ > '{bin}/pid'\nexec sleep 600\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // Half a second is the dialog's limit, far below the script's 600 s sleep and the 30 s
            // the test waits, so only the limit can end the wait in time.
            var dialog = new FileDialog(log, Environment(bin), TimeSpan.FromSeconds(0.5));

            var choosing = dialog.ChooseAsync(FileChoice.Open, "x.json", "*.json");

            Assert.True(choosing.Wait(TimeSpan.FromSeconds(30)), "The dialog that never answered kept the caller waiting.");
            Assert.Null(choosing.Result);
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("gave no answer", StringComparison.Ordinal));

            // On a loaded machine the dialog may be ended before its first line ran: then nothing of it is left to run.
            var pidFile = Path.Combine(bin, "pid");
            // TryParse also covers a file that was created but not yet filled when the process was
            // ended.
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture, out var pid))
            {
                // A killed process can stay listed in /proc until its parent collects it. The
                // state follows the bracketed name in stat, and Z marks such an ended process,
                // which does not count as running.
                Assert.False(Directory.Exists($"/proc/{pid}") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal), "The dialog was left running.");
            }
        }

        /// <summary>
        /// Variables other than PATH and DISPLAY read as unset, so the real environment of the
        /// machine has no say in the result. Passing null for display acts as a session without a
        /// screen.
        /// </summary>
        private static Func<string, string?> Environment(string path, string? display = ":0") => name => name switch
        {
            "PATH" => path,
            "DISPLAY" => display,
            _ => null,
        };

        private void FakeDialog(string program, int exitCode, string answer)
        {
            var script = Path.Combine(bin, program);
            // The script stores its arguments, prints the answer and leaves with the given code.
            // Quoting "$@" keeps each argument whole. The folder and the answer are placed between
            // single quotes, so neither may contain one; spaces are fine.
            File.WriteAllText(
                script,
                $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{bin}/arguments'\nprintf '%s\\n' '{answer}'\nexit {exitCode}\n");
            if (!OperatingSystem.IsWindows())
            {
                // A script needs the execute bit to be started as a program, and this call is not
                // supported on Windows, hence the check.
                File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }
}
