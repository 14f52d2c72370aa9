using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor of drawing: a window that shows one full-window opaque picture a frame, paced to a
// frame rate, and says what that costs the process. Anything the game spends above this is its own.
var width = 1280;
var height = 720;
var fps = 60;
var seconds = 10.0;
var layers = 1;
var opaque = false;
var mipmaps = false;
for (var i = 0; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--window" when value is not null && TryParseSize(value, out width, out height):
        case "--fps" when value is not null && int.TryParse(value, CultureInfo.InvariantCulture, out fps) && fps is > 0 and <= 1000:
        case "--seconds" when value is not null && double.TryParse(value, CultureInfo.InvariantCulture, out seconds) && seconds > 0:
        case "--layers" when value is not null && int.TryParse(value, CultureInfo.InvariantCulture, out layers) && layers is > 0 and <= 64:
            i++;
            break;
        case "--opaque":
            opaque = true;
            break;
        case "--mipmaps":
            mipmaps = true;
            break;
        default:
            Console.Error.WriteLine($"Unknown or bad argument '{args[i]}'. Usage: Quillbrook.DrawProbe [--window WxH] [--fps N] [--seconds S] [--layers N] [--opaque] [--mipmaps]");
            return 2;
    }
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("No DISPLAY is set.");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Quillbrook draw probe");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 2;
}

// Paced by sleeping, not by Raylib's wait (which spins at its end): the figure is drawing's alone.
Raylib.SetTargetFPS(0);
// The picture as the game's would be at 1280x720 with --mipmaps: painted for 1920x1080, with its
// smaller levels, and sampled trilinearly; otherwise at the window's size, sampled bilinearly.
var (pw, ph) = mipmaps ? (width * 3 / 2, height * 3 / 2) : (width, height);
var picture = Raylib.GenImageGradientLinear(pw, ph, 45, Color.SkyBlue, Color.DarkGreen);
var texture = Raylib.LoadTextureFromImage(picture);
Raylib.UnloadImage(picture);
if (mipmaps)
{
    Raylib.GenTextureMipmaps(ref texture);
}

Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);

// The first second (the shaders' compiling, the window's mapping) is left out of the figures.
var warmUp = TimeSpan.FromSeconds(1);
var period = TimeSpan.FromSeconds(1.0 / fps);
var clock = Stopwatch.StartNew();
var next = TimeSpan.Zero;
var frames = 0;
TimeSpan? measuredFrom = null;
var cpuFrom = TimeSpan.Zero;
using var self = Process.GetCurrentProcess();
while (!Raylib.WindowShouldClose())
{
    var now = clock.Elapsed;
    if (measuredFrom is null && now >= warmUp)
    {
        measuredFrom = now;
        self.Refresh();
        cpuFrom = self.TotalProcessorTime;
        frames = 0;
    }

    if (measuredFrom is { } from && now - from >= TimeSpan.FromSeconds(seconds))
    {
        break;
    }

    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (opaque)
    {
        Rlgl.DisableColorBlend();
    }

    for (var layer = 0; layer < layers; layer++)
    {
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, pw, ph), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    Rlgl.EnableColorBlend();
    Raylib.EndDrawing();
    frames++;

    next += period;
    var left = next - clock.Elapsed;
    if (left < -period)
    {
        next = clock.Elapsed;
    }
    else if (left > TimeSpan.Zero)
    {
        Thread.Sleep(left);
    }
}

var wall = (clock.Elapsed - measuredFrom!.Value).TotalSeconds;
self.Refresh();
var cpu = (self.TotalProcessorTime - cpuFrom).TotalSeconds;
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Floor {width}x{height}{(layers > 1 ? $", {layers} layers" : "")}{(opaque ? ", opaque" : "")}{(mipmaps ? ", mipmapped" : "")} at {fps} fps over {wall:F1} s: {frames / wall:F1} fps, CPU {100 * cpu / wall:F0}% of one core"));
return 0;

static bool TryParseSize(string text, out int width, out int height)
{
    width = height = 0;
    var parts = text.Split('x');
    return parts.Length == 2
        && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width)
        && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
        && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
}
