using System.Globalization;
using Quillbrook.Content.Sound;

// Renders every clip and title of the game to WAV files and prints how each measures as played:
// length, peak, loudness of the loudest 400 ms (and of the whole, for loops and titles), how far
// the tail dies away, and how much energy sits above 8 kHz.
var folder = args.Length > 0 ? args[0] : Path.Combine(Environment.CurrentDirectory, "sound-check");
var withMusic = !args.Contains("--no-music");
Directory.CreateDirectory(folder);
var culture = CultureInfo.InvariantCulture;

Console.WriteLine($"Rendered to {folder}");
Console.WriteLine(string.Format(culture, "{0,-24} {1,7} {2,8} {3,10} {4,10} {5,9} {6,8}", "name", "seconds", "peak dB", "loud LUFS", "whole LUFS", "tail dB", ">8 kHz"));
var names = SoundCatalog.Names.SelectMany(SoundCatalog.Variants).Select(n => (n, false));
if (withMusic) names = names.Concat(MusicCatalog.Names.Select(n => (n, true)));
foreach (var (name, music) in names)
{
    SampleBuffer buffer;
    try
    {
        buffer = music ? MusicCatalog.Render(name) : SoundCatalog.Render(name);
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{name}: could not be rendered: {e.Message}");
        Environment.ExitCode = 1;
        continue;
    }

    using (var file = File.Create(Path.Combine(folder, name.Replace('/', '-').Replace('~', '-') + ".wav")))
    {
        WavWriter.Write(file, buffer);
    }

    // As played: the game's own volume for the clip or the music.
    var played = music ? MusicCatalog.PlayedVolume : SoundCatalog.PlayedVolume(name);
    var channels = SoundMeasure.Channels(buffer);
    foreach (var c in channels)
    {
        for (var i = 0; i < c.Length; i++) c[i] *= (float)played;
    }

    var whole = music || SoundCatalog.Loops(name) ? SoundMeasure.WholeLufs(channels).ToString("F1", culture) : "";
    var depth = music || SoundCatalog.Loops(name) ? double.NaN : SoundMeasure.TailDepthDb(channels[0]);
    var tail = double.IsNaN(depth) ? "" : depth > 120 ? "silent" : depth.ToString("F1", culture);
    Console.WriteLine(string.Format(
        culture,
        "{0,-24} {1,7:F2} {2,8:F1} {3,10:F1} {4,10} {5,9} {6,7:F1}%",
        name,
        buffer.Seconds,
        SoundMeasure.PeakDb(channels),
        SoundMeasure.LoudestMomentLufs(channels),
        whole,
        tail,
        100 * SoundMeasure.ShareAbove8k(channels[0])));
}
