using System.Collections.Frozen;
using Quillbrook.Content.Sound.Clips;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound;

/// <summary>
/// Every sound effect of the game by name, synthesized on demand. Rendering is pure and keeps no
/// shared state, so a host may render clips on several threads at once.
/// </summary>
public static class SoundCatalog
{
    private static readonly ClipInfo[] All =
    [
        new("ui/click", 0.09, -4, false, UiClips.Click) { Tones = [new(UiClips.ClickHz, 0.008, 0.05)] },
        new("sfx/tap", 0.12, -4, false, UiClips.Tap),
        new("sfx/menu", 0.16, -6, false, UiClips.Menu),
        new("sfx/upgrade1", 0.8, -4, false, UpgradeClips.Upgrade1) { Tones = [new(UpgradeClips.Upgrade1Hz, 0.3, 0.6)] },
        new("sfx/upgrade2", 0.9, -4, false, UpgradeClips.Upgrade2),
        new("sfx/upgrade3", 0.5, -10, false, UpgradeClips.Upgrade3) { Tones = [new(UpgradeClips.Upgrade3Hz, 0.1, 0.3)] },
        new("sfx/upgrade4", 1.3, -4, false, UpgradeClips.Upgrade4),
        new("sfx/upgrade-final", 0.9, -4, false, UpgradeClips.UpgradeFinal),
        new("sfx/upgrade-station", 2.2, -3, false, UpgradeClips.UpgradeStation),
        new("sfx/mechanical-1", 0.45, -2, false, MechanicalClips.Ratchet),
        new("sfx/mechanical-2", 0.65, -4, false, MechanicalClips.Wrench),
        new("sfx/mechanical-3", 0.85, -3, false, MechanicalClips.Hammer),
        new("sfx/mechanical-4", 0.85, -6, false, MechanicalClips.SteamValve),
        new("sfx/mechanical-5", 0.55, -3, false, MechanicalClips.Clank),
        new("sfx/mechanical-6", 0.6, -4, false, MechanicalClips.Bolts),
        new("sfx/mechanical-7", 0.8, -6, false, MechanicalClips.GearWhirr),
        new("sfx/mechanical-8", 0.6, -8, false, MechanicalClips.Spring),
        new("sfx/mechanical-9", 0.38, -4, false, MechanicalClips.Latch),
        new("sfx/mechanical-10", 0.95, -4, false, MechanicalClips.Pump),
        new("sfx/steam-horn", 1.5, -4, false, SignalClips.SteamHorn) { Tones = [new(SignalClips.SteamWhistleRoot, 0.3, 1.0)] },
        new("sfx/diesel-horn", 1.5, -7, false, SignalClips.DieselHorn)
        {
            Tones = [new(SignalClips.DieselHighHz, 0.15, 0.5), new(SignalClips.DieselLowHz, 0.75, 1.2)],
        },
        new("sfx/steam-bell", 2.6, -3, false, SignalClips.SteamBell),
        new("sfx/diesel-bell", 1.6, -4, false, SignalClips.DieselBell),
        new("loop/steam-train", TrainLoops.SteamSeconds, -5, true, TrainLoops.Steam),
        new("loop/diesel-train", TrainLoops.DieselSeconds, -6, true, TrainLoops.Diesel),
    ];

    private static readonly FrozenDictionary<string, ClipInfo> ByName = All.ToFrozenDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>The names of every clip, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Names { get; } = Array.AsReadOnly(All.Select(s => s.Name).ToArray());

    /// <summary>Whether <paramref name="name"/> names a clip.</summary>
    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>Synthesizes a clip: 44100 Hz, mono, 16-bit. Throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public static SampleBuffer Render(string name)
    {
        var info = Info(name);
        var x = info.Render();
        if (!info.Loops)
        {
            Signal.RemoveDc(x);
            Signal.Fade(x);
        }
        Signal.Normalize(x, info.PeakDb);
        return Pcm.Mono(info.Name, x);
    }

    internal static ClipInfo Info(string name) =>
        ByName.TryGetValue(name, out var info) ? info : throw new KeyNotFoundException($"No sound named '{name}'.");
}
