/*
 * Checks the program's window-free logic by calling it directly, without starting a process. Where
 * the code would reach outside, the test hands in a substitute: a function for the environment, a
 * counter for the launcher, a memory sink for the log and a fixed width for each letter. The tests
 * share no state, so they can run in any order. The expected numbers follow from a canvas of 1920
 * by 1080 points with y pointing up, and from pixels of four bytes with alpha last.
 */
using System.Numerics;
using Quillbrook.Desktop.Hosting;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>The parts of the program that need no window: flags, the letterbox, settings, links, layout and packing.</summary>
public sealed class HostLogicTests
{
    /// <summary>
    /// A value may follow its flag as the next argument or after an equals sign. A window of
    /// 640x360 comes out as 960x540, half the canvas on each side, while 1000x700 is kept as given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null, 1280, 720)]
    [InlineData(new[] { "--frames", "12", "--scene", "About" }, 12, "About", null, 1280, 720)]
    [InlineData(new[] { "--frames=3", "--window=1000x700" }, 3, null, null, 1000, 700)]
    [InlineData(new[] { "--window", "640x360" }, null, null, null, 960, 540)]
    [InlineData(new[] { "--data-dir", "/tmp/q" }, null, null, "/tmp/q", 1280, 720)]
    public void Flags_are_read_into_options(string[] args, int? frames, string? scene, string? dataDir, int width, int height)
    {
        var options = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(scene, options.Scene);
        Assert.Equal(dataDir, options.DataDir);
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-4")]
    [InlineData("--window", "1000")]
    [InlineData("--window", "0x700")]
    [InlineData("--screenshot", "")]
    [InlineData("--settle", "-1")]
    [InlineData("--settle", "soon")]
    [InlineData("-x", "1")]
    public void Wrong_flags_are_refused(string flag, string value)
    {
        // A refusal has two halves that callers can rely on: no options object, and an error text
        // that is not empty.
        Assert.Null(DesktopOptions.Parse([flag, value], out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData(new string[0], 1.0)]
    [InlineData(new[] { "--settle", "3" }, 3.0)]
    [InlineData(new[] { "--settle=0.5" }, 0.5)]
    public void The_first_step_waits_the_settle_time(string[] args, double seconds)
    {
        // The press is added to each case so that there is a step to wait for. Without a settle
        // flag the wait is 1 second.
        var options = DesktopOptions.Parse([.. args, "--press", "Canvas/StartButton"], out var error);
        Assert.Null(error);
        var steps = new Automation(options!.Presses, options.Keys, new Log(), options.Settle);

        // The same object is asked twice, so the early call must not use up the step: with a
        // settle time of 3, it gives nothing at 2.999 seconds and the press at 3.
        Assert.Null(steps.Next(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(1), 100).Path);
        Assert.Equal("Canvas/StartButton", steps.Next(TimeSpan.FromSeconds(seconds), 100).Path);
    }

    [Fact]
    public void The_screenshot_path_is_made_absolute()
    {
        var options = DesktopOptions.Parse(["--screenshot", "shots/menu.png"], out _);

        Assert.Equal(Path.GetFullPath("shots/menu.png"), options!.ScreenshotPath);
    }

    /// <summary>
    /// The scale is the smaller of w/1920 and h/1080, but not below 0.5. For 1000x700 it is
    /// 1000/1920 = 0.5208; the canvas is then 562.5 high and leaves 68.75 above it, which has to
    /// come down to about 68 to pass. For 800x400 the fit would be 0.37, so 0.5 holds, the offsets
    /// stay 0 and the canvas is larger than the window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1.0)]
    [InlineData(1280, 720, 0, 0, 0.6667)]
    [InlineData(1000, 700, 0, 68, 0.5208)]
    [InlineData(2000, 1080, 40, 0, 1.0)]
    [InlineData(800, 400, 0, 0, 0.5)]
    public void The_canvas_fills_the_window_as_far_as_it_fits_and_is_centred(int w, int h, float offsetX, float offsetY, float scale)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal(offsetX, box.OffsetX, 0.5f);
        Assert.Equal(offsetY, box.OffsetY, 0.5f);
        Assert.Equal(scale, box.Scale, 0.001f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(2560, 1080)]
    public void Window_pixels_map_to_canvas_points_with_y_up_and_back(int w, int h)
    {
        var box = Letterbox.For(w, h);
        var (x, y, width, height) = box.Destination;

        // The canvas's top-left corner is the window point at the letterbox's top-left.
        Assert.Equal(new Vector2(0, 1080), box.WindowToCanvas(new Vector2(x, y)));
        // The opposite corner shows the flipped axis: the bottom of the window picture is y = 0 on
        // the canvas.
        Assert.Equal(new Vector2(1920, 0), box.WindowToCanvas(new Vector2(x + width, y + height)));
        var point = new Vector2(700, 250);
        var back = box.WindowToCanvas(box.CanvasToWindow(point));
        Assert.Equal(point.X, back.X, 0.01f);
        Assert.Equal(point.Y, back.Y, 0.01f);
    }

    /// <summary>
    /// An empty host stands for a name that starts with the colon. The part after the dot is
    /// dropped, so \":57.0\" gives 57.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":57.0", "", 57)]
    [InlineData("unix:3", "unix", 3)]
    [InlineData("host.example:12.1", "host.example", 12)]
    public void Display_names_are_split_into_host_and_number(string display, string host, int number)
    {
        Assert.True(DisplayCheck.TryParse(display, out var h, out var n));
        Assert.Equal((host, number), (h, n));
    }

    [Fact]
    public void Settings_take_the_file_over_the_defaults_and_the_environment_over_both()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{ "WebsiteUrl": "https://file.example", "AdUnitId": "from-file", "NoticeStartYear": 2020 }""");
            // A variable is the prefix followed by the key in capitals. The second one matches no
            // known key and must not create a setting.
            var environment = new Dictionary<string, string> { ["QUILLBROOK_ADUNITID"] = "from-env", ["QUILLBROOK_UNKNOWNKEY"] = "x" };

            var settings = DesktopSettings.Load(file, k => environment.GetValueOrDefault(k), new Log());

            Assert.Equal("https://file.example", settings.Get("WebsiteUrl"));
            Assert.Equal("from-env", settings.Get("AdUnitId"));
            // The file holds 2020 as a JSON number, and settings hand it out as text.
            Assert.Equal("2020", settings.Get("NoticeStartYear"));
            Assert.Equal(Game.QuillbrookGame.DefaultSettings().Get("NoticeWords"), settings.Get("NoticeWords"));
            Assert.False(settings.Values.ContainsKey("UnknownKey"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_settings_file_beside_the_program_has_every_key_of_the_game_and_of_the_services()
    {
        var memory = new MemoryLogSink();
        // The lookup that returns null keeps variables set on the test machine from hiding what is
        // loaded here.
        var settings = DesktopSettings.Load(Path.Combine(AppContext.BaseDirectory, DesktopSettings.FileName), _ => null, new Log().AddSink(memory));

        Assert.Empty(memory.Lines);
        foreach (var key in Game.GameSettings.Defaults.Keys.Append("AdUnitId"))
        {
            Assert.False(string.IsNullOrEmpty(settings.Get(key)), $"{key} has no value.");
        }

        // Empty on purpose (no server named: the embedded leaderboard, no presence), but there to be overridden.
        foreach (var key in new[] { "OnlineServicesUrl", "ServiceURL" })
        {
            Assert.True(settings.Values.ContainsKey(key), $"{key} is missing.");
        }
    }

    [Fact]
    public void A_broken_settings_file_leaves_the_defaults_and_says_so()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{ not json");
            var memory = new MemoryLogSink();

            // Load must not throw on bad JSON: the caller gets usable defaults, and the warning is
            // the only sign that the file was ignored.
            var settings = DesktopSettings.Load(file, _ => null, new Log().AddSink(memory));

            Assert.Equal(Game.QuillbrookGame.DefaultSettings().Get("WebsiteUrl"), settings.Get("WebsiteUrl"));
            Assert.Contains(memory.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The ampersand must survive, a bare host gains its slash, outer spaces are trimmed and an
    /// inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://quillbrook.example.org/about?a=1&b=2", "https://quillbrook.example.org/about?a=1&b=2")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData(" https://example.org/x y ", "https://example.org/x%20y")]
    public void Web_addresses_go_to_the_opener_as_one_argument(string url, string passed)
    {
        var info = DesktopApp.StartInfoFor(url);

        Assert.NotNull(info);
        // With no shell in between, the ampersand is not read as a command separator and the
        // address stays one argument.
        Assert.False(info.UseShellExecute);
        Assert.Equal([passed], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("--help")]
    public void Anything_but_a_web_address_is_refused_and_logged(string url)
    {
        var memory = new MemoryLogSink();
        var launched = 0;
        // The launcher only counts, so a case that wrongly got through would show up as 1 and open
        // nothing.
        var app = new DesktopApp("1.0", new Log().AddSink(memory), _ => launched++);

        app.OpenUrl(url);

        Assert.Null(DesktopApp.StartInfoFor(url));
        Assert.Equal(0, launched);
        Assert.Contains(memory.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("Play", 100f, new[] { "Play" })]
    [InlineData("one two three", 7f, new[] { "one two", "three" })]
    [InlineData("one two three", 5f, new[] { "one", "two", "three" })]
    [InlineData("abcdefgh", 3f, new[] { "abc", "def", "gh" })]
    [InlineData("top\nbottom line", 100f, new[] { "top", "bottom line" })]
    [InlineData("", 10f, new[] { "" })]
    public void Text_breaks_at_newlines_and_wraps_at_spaces(string text, float width, string[] lines)
    {
        // Each letter is 1 wide, so the width is a number of letters. \"one two\" is exactly 7 and
        // still fits in 7, and the space at the break belongs to neither line. A word longer than
        // the line is cut: \"abcdefgh\" at 3 gives abc, def, gh. Empty text still gives one empty
        // line.
        var laid = TextLayout.Lines(text, _ => 1f, width);

        Assert.Equal(lines, laid.Select(l => text[l.Start..l.End]));
        Assert.All(laid, l => Assert.Equal(l.End - l.Start, l.Width));
    }

    [Fact]
    public void Packed_rectangles_never_overlap_and_stay_in_the_page()
    {
        var packer = new SkylinePacker(512, 512);
        // The fixed seed gives the same sizes on each run of the test.
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 400; i++)
        {
            // The upper bound is exclusive, so sides run from 8 to 88 in steps of 8.
            var (w, h) = (8 * random.Next(1, 12), 8 * random.Next(1, 12));
            // A refusal is expected here: 400 rectangles averaging about 48 by 48 need over three
            // times the page. Only the placed ones are checked.
            if (packer.TryPack(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
        }

        Assert.True(placed.Sum(p => p.W * p.H) > 512 * 512 * 0.6, "The page should be well filled.");
        Assert.All(placed, p => Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.W <= 512 && p.Y + p.H <= 512 && p.X % 8 == 0 && p.Y % 8 == 0));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Two rectangles overlap when they cross on both axes. The comparisons are strict,
                // so neighbours that share an edge pass.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void Smaller_levels_average_the_premultiplied_pixels_and_keep_the_page_grid()
    {
        // A 10x6 picture: the left half opaque red, the right half clear.
        var pixels = new byte[10 * 6 * 4];
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Four bytes a pixel, ten pixels a row: this is the red byte, and the one at +3 is
                // alpha. The rest stay 0, which is clear.
                pixels[((y * 10) + x) * 4] = 255;
                pixels[(((y * 10) + x) * 4) + 3] = 255;
            }
        }

        // The shared picture is padded from 10x6 to 16x8, so each level halves exactly. The one
        // with a page of its own keeps its size and rounds down, 5x3 to 2x1, with no side below 1.
        var shared = MipImage.Create(10, 6, pixels, shared: true);
        var own = MipImage.Create(10, 6, pixels, shared: false);

        Assert.Equal([(16, 8), (8, 4), (4, 2), (2, 1)], shared.Levels.Select(l => (l.Width, l.Height)));
        Assert.Equal([(10, 6), (5, 3), (2, 1), (1, 1)], own.Levels.Select(l => (l.Width, l.Height)));

        // Level 1, pixel 2 covers columns 4 and 5: half red, half clear, still premultiplied.
        var level1 = own.Levels[1].Pixels;
        // Red and alpha both average (255 + 0) / 2 = 127.5, rounded up to 128.
        Assert.Equal([128, 0, 0, 128], level1[(2 * 4)..((2 * 4) + 4)]);
        Assert.Equal([255, 0, 0, 255], level1[..4]);
    }

    [Fact]
    public void An_outline_reaches_its_radius_beyond_the_letter_and_no_further()
    {
        // A 1x1 letter at the middle of a 1x1 picture.
        var outline = GlyphFace.Outline([255], 1, 1, radius: 3);
        // The margin on each side is the radius of 3 plus one pixel, so the letter lies at (4, 4)
        // and the outermost ring can be checked to be empty.
        const int size = 1 + (2 * 4);

        Assert.Equal(size * size, outline.Length);
        byte At(int x, int y) => outline[(y * size) + x];
        Assert.Equal(255, At(4, 4));
        Assert.Equal(255, At(4 + 3, 4));
        Assert.Equal(0, At(4 + 4, 4));
        // The corner is about 5.7 pixels from the letter, well beyond the radius of 3.
        Assert.Equal(0, At(0, 0));
    }

    [Fact]
    public void A_frame_is_compared_with_what_was_last_drawn_not_with_what_was_last_recorded()
    {
        var batch = new QuadBatch(1920, 1080);
        // Only the first quad depends on alpha, so two recordings differ in that colour alone.
        void Record(byte alpha)
        {
            batch.BeginFrame();
            batch.Quad(3, new Vector2(0, 10), Vector2.Zero, new Vector2(10, 0), new Vector2(10, 10), 0, 0, 1, 1, new QuadColor(alpha, alpha, alpha, alpha));
            batch.Clip(new(0, 0, 5, 5));
            batch.Quad(4, new Vector2(0, 10), Vector2.Zero, new Vector2(10, 0), new Vector2(10, 10), 0, 0, 1, 1, QuadColor.White);
            batch.Clip(null);
        }

        Record(255);
        batch.MarkDrawn();
        Record(255);
        Assert.True(batch.SameAsDrawn);
        // The counts are for one recording, although two were made: BeginFrame starts the list
        // again. The quads use 3 and 4, which makes two switches.
        Assert.Equal((2, 2), (batch.Quads, batch.TextureSwitches));

        // A new scene recorded twice while its pictures arrive, and not drawn yet: the canvas
        // still holds the old one, so the new list is still to be drawn.
        Record(254);
        Assert.False(batch.SameAsDrawn);
        Record(254);
        Assert.False(batch.SameAsDrawn);
        // MarkDrawn takes the list recorded last as the one on the canvas, so the same recording
        // now counts as drawn.
        batch.MarkDrawn();
        Record(254);
        Assert.True(batch.SameAsDrawn);
    }
}
