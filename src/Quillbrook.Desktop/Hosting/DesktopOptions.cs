/*
 * Turns the command line into one record that the host reads to choose the data folder, the first
 * scene and the window size, and then passes on to its frame loop. Parse walks the arguments once,
 * left to right, starting from a record of defaults and replacing it with a changed copy for each
 * flag; the first mistake ends the walk with null and a message. Values are checked for form
 * alone, so whether a scene exists is left to the host, which has the list of names. Key names go
 * through KeyNamed and window sizes through TryParseSize, both stricter than the library parsers
 * they rest on.
 */
using System.Globalization;
using Raylib_cs;

namespace Quillbrook.Desktop.Hosting;

/// <summary>What the command line asked for. Tests and the README's screenshots drive the program through these flags.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The usage text printed for --help and after a wrong flag.</summary>
    public const string Usage =
        """
        Usage: Quillbrook [options]
          --frames N           quit after N frames
          --screenshot PATH    write the canvas as PNG to PATH before quitting
          --screenshot-steps PATH
                               write the first frame drawn after the last --press or --key (the
                               first frame of all without them) as PNG to PATH, as drawn (a frame
                               waits for the pictures it shows as long as they take, not 3 s at most)
          --screenshot-shown PATH
                               write what the window shows when quitting as PNG to PATH, at the
                               size it is shown at
          --data-dir DIR       keep the player's data in DIR (default: the user's data folder)
          --scene NAME         open on the scene NAME instead of the main menu
          --window WxH         open the window at W by H pixels (at least 960x540)
          --stats              log frames per second and draw counts every 5 seconds
          --press PATH         press the button at the scene path PATH (e.g. Canvas/Toolbar/Leaderboard)
                               once the scene has settled; repeatable, pressed in order
          --key NAME           press the key NAME (e.g. F1, U, Space, Escape) after the presses; repeatable
          --settle SECONDS     wait SECONDS after the first frame before the first press or key (default 1)
          --help               show this text
        """;

    /// <summary>The smallest window the layout is drawn for.</summary>
    public const int MinWidth = 960;

    /// <summary>The smallest window height the layout is drawn for.</summary>
    public const int MinHeight = 540;

    /// <summary>
    /// Null when the flag is absent; a value set by Parse is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>How long after the first frame the first press or key comes.</summary>
    public TimeSpan Settle { get; init; } = Automation.Settle;

    public string? ScreenshotPath { get; init; }

    /// <summary>Where to write the first frame drawn once the presses and keys are done (the first frame, without any).</summary>
    public string? StepsScreenshotPath { get; init; }

    /// <summary>Where to write what the window shows at quit.</summary>
    public string? ShownScreenshotPath { get; init; }

    /// <summary>
    /// Null makes the host create its default folder; a folder given here is created at start when
    /// it is missing.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null stands for the game's own first scene. The host compares a given name with its scene
    /// names, letter case included, and ends with the usage exit code when none matches.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// The default size has the same 16:9 shape as the 1920x1080 canvas. The minimum is applied in
    /// Parse and not here, so a record built directly can hold a smaller size.
    /// </summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Stats { get; init; }

    public bool Help { get; init; }

    /// <summary>The scene paths of the buttons to press, in order.</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];

    /// <summary>The keys to press after the buttons, in order.</summary>
    public IReadOnlyList<KeyboardKey> Keys { get; init; } = [];

    /// <summary>Reads the flags; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        // Null goes with a returned record; each path that returns null sets a message first.
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // The first "=" divides flag from value, so later ones stay in the value:
            // "--data-dir=/tmp/a=b" gives "--data-dir" and "/tmp/a=b".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the flag's value from either spelling, "--scene=X" or "--scene X". The second
            // form advances the loop's own index, so the value is not read again as a flag; call
            // it once per flag, or a further argument is swallowed. Null means the arguments ran
            // out.
            string? Value()
            {
                // An empty inline value still counts as given: "--scene=" yields an empty string,
                // which the case below rejects, and the next argument is left alone.
                if (inline is not null)
                {
                    return inline;
                }

                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Reading goes on after this, so a wrong flag later on the line still ends in
                    // an error.
                    options = options with { Help = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--frames":
                    {
                        var v = Value();
                        // The number style admits digits alone: "+5", "1,000", a number too large
                        // for an int and a missing value fail to parse, while 0 parses and is
                        // caught by the second test.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        {
                            error = $"--frames needs a positive whole number, not '{v}'.";
                            return null;
                        }

                        options = options with { Frames = n };
                        break;
                    }

                case "--settle":
                    {
                        var v = Value();
                        // The invariant culture keeps "1.5" meaning one and a half on every
                        // system. Signs and exponents are not admitted, so "-1" and "1e2" fail to
                        // parse; 600 itself is accepted.
                        if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || seconds > 600)
                        {
                            error = $"--settle needs a number of seconds from 0 to 600, not '{v}'.";
                            return null;
                        }

                        options = options with { Settle = TimeSpan.FromSeconds(seconds) };
                        break;
                    }

                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--screenshot needs the path of a PNG file.";
                            return null;
                        }

                        // Made absolute now, against the current folder, so the target stays the
                        // same if that folder changes before the file is written.
                        options = options with { ScreenshotPath = Path.GetFullPath(v) };
                        break;
                    }

                case "--screenshot-steps":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--screenshot-steps needs the path of a PNG file.";
                            return null;
                        }

                        options = options with { StepsScreenshotPath = Path.GetFullPath(v) };
                        break;
                    }

                case "--screenshot-shown":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--screenshot-shown needs the path of a PNG file.";
                            return null;
                        }

                        options = options with { ShownScreenshotPath = Path.GetFullPath(v) };
                        break;
                    }

                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--data-dir needs a folder.";
                            return null;
                        }

                        options = options with { DataDir = Path.GetFullPath(v) };
                        break;
                    }

                case "--scene":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--scene needs a scene name.";
                            return null;
                        }

                        options = options with { Scene = v };
                        break;
                    }

                case "--window":
                    {
                        var v = Value();
                        if (!TryParseSize(v, out var w, out var h))
                        {
                            error = $"--window needs a size such as 1280x720, not '{v}'.";
                            return null;
                        }

                        // Each side is raised to its minimum separately and without an error:
                        // 800x600 becomes 960x600.
                        options = options with { WindowWidth = Math.Max(w, MinWidth), WindowHeight = Math.Max(h, MinHeight) };
                        break;
                    }

                case "--press":
                    {
                        var v = Value();
                        // An empty step in the path is refused, so "/Canvas/Play" and
                        // "Canvas//Play" both fail.
                        if (string.IsNullOrWhiteSpace(v) || v.Split('/').Any(string.IsNullOrEmpty))
                        {
                            error = $"--press needs a scene path such as Canvas/Toolbar/Leaderboard, not '{v}'.";
                            return null;
                        }

                        // Appends to a new list, keeping command line order. Other flags with a
                        // value replace the earlier one when repeated; this one and --key collect.
                        options = options with { Presses = [.. options.Presses, v] };
                        break;
                    }

                case "--key":
                    {
                        var v = Value();
                        if (KeyNamed(v) is not { } key)
                        {
                            error = $"--key needs a key name such as F1, U, Space or Escape, not '{v}'.";
                            return null;
                        }

                        // Keys have a list apart from the presses, so "--key F1 --press
                        // Canvas/Play" does not record that the key was named first.
                        options = options with { Keys = [.. options.Keys, key] };
                        break;
                    }

                default:
                    // Quotes the argument as typed, with any "=value" part that was cut from arg.
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }

        return options;
    }

    /// <summary>The keyboard key of a name as the flag takes it (a Raylib key name, any case; "Esc" for Escape), or null.</summary>
    public static KeyboardKey? KeyNamed(string? name)
    {
        // Enum.TryParse would also take numbers and comma-separated lists. Refusing all-digit text
        // and anything but ASCII letters and digits keeps "65" and "A,B" from being read as keys.
        if (string.IsNullOrWhiteSpace(name) || name.Any(c => !char.IsAsciiLetterOrDigit(c)) || name.All(char.IsAsciiDigit))
        {
            return null;
        }

        if (name.Equals("Esc", StringComparison.OrdinalIgnoreCase))
        {
            return KeyboardKey.Escape;
        }

        // The enum's Null member is a defined name but no key, so it is turned away by its own
        // test.
        return Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != KeyboardKey.Null ? key : null;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both outputs need a value before the chain below, which can stop before either number is
        // parsed.
        width = height = 0;
        var parts = text?.Split('x', 'X') ?? [];
        // "1280X720" splits into "1280" and "720" and passes; "1280" has one part, "1280x" an
        // empty second one, and "1280 x 720" has spaces the number style does not admit, so these
        // fail. Callers should use the sizes only on true, since a failure can leave a parsed
        // width behind.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384
            && height is > 0 and <= 16384;
    }
}
