using System.Collections.Frozen;
using Quillbrook.Content.Sound.Music;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound;

/// <summary>
/// The background music titles by name, synthesized on demand as seamless stereo loops. Rendering a
/// title takes a fraction of a second, so hosts render them off the main thread.
/// </summary>
public static class MusicCatalog
{
    /// <summary>The volume the music is played at, under the sound effects.</summary>
    public const double PlayedVolume = 0.7;

    // The loudness of a title as played (over the whole title).
    private const double TitleLufs = -17.5;

    private static readonly (string Name, double Seconds, Func<Tune> Tune)[] Titles =
    [
        ("music/morning-line", 76.8, Tunes.MorningLine),
        ("music/country-junction", 68.5714, Tunes.CountryJunction),
        ("music/evening-express", 68.5714, Tunes.EveningExpress),
    ];

    private static readonly FrozenDictionary<string, Func<Tune>> ByName =
        Titles.ToFrozenDictionary(t => t.Name, t => t.Tune, StringComparer.Ordinal);

    /// <summary>The names of every title, in playlist order.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Array.AsReadOnly(Titles.Select(t => t.Name).ToArray());

    /// <summary>Whether <paramref name="name"/> names a title.</summary>
    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>Synthesizes a title: 44100 Hz, stereo, 16-bit. Throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public static SampleBuffer Render(string name)
    {
        var tune = Tune(name)();
        var bus = Sequencer.Render(tune);
        // Every title at one loudness as played, whatever its arrangement.
        SoundCatalog.Level([bus.Left, bus.Right], loops: true, TitleLufs - Dsp.Gain2Db(PlayedVolume));
        return Pcm.Stereo(name, bus.Left, bus.Right);
    }

    /// <summary>The length each title is written to last, in seconds.</summary>
    internal static double DeclaredSeconds(string name) => Titles.First(t => t.Name == name).Seconds;

    internal static Func<Tune> Tune(string name) =>
        ByName.TryGetValue(name, out var tune) ? tune : throw new KeyNotFoundException($"No music title named '{name}'.");
}
