using System.Collections.Frozen;
using Quillbrook.Content.Sound.Clips;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound;

/// <summary>
/// Every sound effect of the game by name, synthesized on demand. Each is finished at its group's
/// loudness as played, under a peak ceiling. Rendering is pure and keeps no shared state, so a host
/// may render clips on several threads at once.
/// </summary>
public static class SoundCatalog
{
    // The diesel horn and bell are played at 0.7 of full volume.
    private const double DieselPlayed = 0.7;

    // Ringing sounds fade over this, so they end well under their peak.
    private const double Ring = 0.4;

    private static readonly ClipInfo[] All =
    [
        new("ui/click", 0.12, SoundGroup.Ui, false, UiClips.Click) { Tones = [new(UiClips.ClickHz, 0.008, 0.05)], FadeOut = 0.06 },
        new("sfx/tap", 0.14, SoundGroup.Ui, false, () => UiClips.Tap(0)),
        new("sfx/menu", 0.2, SoundGroup.Ui, false, UiClips.Menu),
        new("sfx/upgrade1", 1.1, SoundGroup.Reward, false, UpgradeClips.Upgrade1) { Tones = [new(UpgradeClips.Upgrade1Hz, 0.3, 0.6)], FadeOut = Ring },
        new("sfx/upgrade2", 1.1, SoundGroup.Reward, false, UpgradeClips.Upgrade2) { FadeOut = Ring },
        new("sfx/upgrade3", 0.6, SoundGroup.Reward, false, UpgradeClips.Upgrade3) { Tones = [new(UpgradeClips.Upgrade3Hz, 0.1, 0.3)], FadeOut = 0.3 },
        new("sfx/upgrade4", 1.7, SoundGroup.Reward, false, UpgradeClips.Upgrade4) { FadeOut = Ring },
        new("sfx/upgrade-final", 1.0, SoundGroup.Reward, false, UpgradeClips.UpgradeFinal) { FadeOut = Ring },
        new("sfx/upgrade-station", 2.8, SoundGroup.Reward, false, UpgradeClips.UpgradeStation) { FadeOut = Ring },
        new("sfx/milestone", MilestoneClips.Seconds, SoundGroup.Reward, false, MilestoneClips.Fanfare) { FadeOut = Ring },
        new("sfx/mechanical-1", 0.5, SoundGroup.Mechanical, false, MechanicalClips.Ratchet),
        new("sfx/mechanical-2", 0.8, SoundGroup.Mechanical, false, MechanicalClips.Wrench) { FadeOut = 0.3 },
        new("sfx/mechanical-3", 1.0, SoundGroup.Mechanical, false, MechanicalClips.Hammer) { FadeOut = 0.3 },
        new("sfx/mechanical-4", 0.7, SoundGroup.Mechanical, false, MechanicalClips.SteamValve) { FadeOut = 0.15 },
        new("sfx/mechanical-5", 0.6, SoundGroup.Mechanical, false, MechanicalClips.Clank) { FadeOut = 0.2 },
        new("sfx/mechanical-6", 0.6, SoundGroup.Mechanical, false, MechanicalClips.Bolts) { FadeOut = 0.15 },
        new("sfx/mechanical-7", 0.8, SoundGroup.Mechanical, false, MechanicalClips.GearWhirr) { FadeOut = 0.15 },
        new("sfx/mechanical-8", 0.7, SoundGroup.Mechanical, false, MechanicalClips.Spring) { FadeOut = 0.2 },
        new("sfx/mechanical-9", 0.45, SoundGroup.Mechanical, false, MechanicalClips.Latch) { FadeOut = 0.15 },
        new("sfx/mechanical-10", 0.95, SoundGroup.Mechanical, false, MechanicalClips.Pump) { FadeOut = 0.1 },
        new("sfx/steam-horn", 1.5, SoundGroup.Signal, false, SignalClips.SteamHorn) { Tones = [new(SignalClips.SteamWhistleRoot, 0.3, 1.0)], FadeOut = 0.3, Voices = 2 },
        new("sfx/diesel-horn", 1.5, SoundGroup.Signal, false, SignalClips.DieselHorn)
        {
            Tones = [new(SignalClips.DieselHighHz, 0.15, 0.5), new(SignalClips.DieselLowHz, 0.75, 1.2)],
            PlayedGain = DieselPlayed,
            FadeOut = 0.25,
            Voices = 2,
        },
        new("sfx/steam-bell", 3.6, SoundGroup.Signal, false, SignalClips.SteamBell) { FadeOut = Ring + 0.1, Voices = 2 },
        new("sfx/diesel-bell", 2.2, SoundGroup.Signal, false, SignalClips.DieselBell) { PlayedGain = DieselPlayed, FadeOut = Ring, Voices = 2 },
        new("loop/steam-train", TrainLoops.SteamSeconds, SoundGroup.Loop, true, TrainLoops.Steam),
        new("loop/diesel-train", TrainLoops.DieselSeconds, SoundGroup.Loop, true, TrainLoops.Diesel),
    ];

    // Takes of the tap, so a player tapping all day never hears one sound over and over: seeds,
    // a body a few cents off, a level a fraction of a dB off.
    private static readonly ClipInfo[] TapTakes =
    [
        .. Enumerable.Range(1, 4).Select(take => new ClipInfo($"sfx/tap~{take + 1}", 0.14, SoundGroup.Ui, false, () => UiClips.Tap(take))
        {
            TrimDb = UiClips.TapTrimDb(take),
        }),
    ];

    private static readonly FrozenDictionary<string, ClipInfo> ByName =
        All.Concat(TapTakes).ToFrozenDictionary(s => s.Name, StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, string[]> Takes = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["sfx/tap"] = ["sfx/tap", .. TapTakes.Select(t => t.Name)],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The names of every clip the game names, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Array.AsReadOnly(All.Select(s => s.Name).ToArray());

    /// <summary>Whether <paramref name="name"/> names a clip (or one of its takes).</summary>
    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>The takes a clip is played from in turn: the clip itself first. A clip with one take, or an unknown name, gives just the name.</summary>
    public static IReadOnlyList<string> Variants(string name) => Takes.TryGetValue(name, out var takes) ? takes : [name];

    /// <summary>How many copies of a clip may sound at once.</summary>
    public static int MaxVoices(string name) => ByName.TryGetValue(name, out var info) ? info.Voices : 6;

    /// <summary>The volume the game plays a clip at (1 for most; the diesel horn and bell are played softer).</summary>
    public static double PlayedVolume(string name) => ByName.TryGetValue(name, out var info) ? info.PlayedGain : 1;

    /// <summary>Whether a clip loops (its level is measured over the whole loop).</summary>
    public static bool Loops(string name) => Info(name).Loops;

    /// <summary>Synthesizes a clip: 44100 Hz, mono, 16-bit. Throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public static SampleBuffer Render(string name)
    {
        var info = Info(name);
        var x = Fit(info.Render(), Dsp.Samples(info.Seconds));
        if (!info.Loops)
        {
            Signal.RemoveDc(x);
            Signal.Fade(x, 0.002, 0.004);
            Signal.FadeOut(x, info.FadeOut);
        }
        Level(x, info);
        return Pcm.Mono(info.Name, x);
    }

    internal static ClipInfo Info(string name) =>
        ByName.TryGetValue(name, out var info) ? info : throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>Sets the loudness as played to the group's, then keeps the peaks under the ceiling.</summary>
    internal static void Level(float[] x, ClipInfo info) =>
        Level([x], info.Loops, ClipInfo.TargetLufs(info.Group) + info.TrimDb - Dsp.Gain2Db(info.PlayedGain));

    /// <summary>
    /// Brings a sound to a loudness under the peak ceiling. Where the peaks would pass it they are
    /// limited and the level set again, a few times over, so a sharp sound still reaches its group.
    /// </summary>
    internal static void Level(float[][] channels, bool loops, double targetLufs)
    {
        var ceiling = Dsp.DbToGain(Limiter.CeilingDb) * 0.995;
        for (var pass = 0; pass < 4; pass++)
        {
            var lufs = loops ? SoundMeasure.WholeLufs(channels) : SoundMeasure.LoudestMomentLufs(channels);
            if (lufs < -150) return;
            foreach (var c in channels) Signal.Gain(c, Dsp.DbToGain(targetLufs - lufs));
            if (channels.Max(c => Signal.Peak(c)) <= ceiling) return;
            if (loops)
            {
                LimitLoop(channels);
            }
            else
            {
                Limiter.ApplyOffline(channels);
            }

            if (pass == 3) return;
        }
    }

    // A loop is limited as if it had always been playing, so its end still meets its start.
    private static void LimitLoop(float[][] channels)
    {
        var twice = channels.Select(x =>
        {
            var t = new float[x.Length * 2];
            x.CopyTo(t, 0);
            x.CopyTo(t, x.Length);
            return t;
        }).ToArray();
        Limiter.ApplyOffline(twice);
        for (var c = 0; c < channels.Length; c++) Array.Copy(twice[c], channels[c].Length, channels[c], 0, channels[c].Length);
    }

    private static float[] Fit(float[] x, int samples)
    {
        if (x.Length == samples) return x;
        var fitted = new float[samples];
        Array.Copy(x, fitted, Math.Min(samples, x.Length));
        return fitted;
    }
}
