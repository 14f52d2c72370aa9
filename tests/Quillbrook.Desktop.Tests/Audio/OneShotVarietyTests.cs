/*
 * Drives OneShotVariety with play times passed in as seconds and a seeded Random, so no clock is
 * involved and runs repeat. Next returns a take, a pitch factor and a gain that depend on earlier
 * plays, so each test makes its own instance and asks in order of time.
 */
using Quillbrook.Content.Sound;
using Quillbrook.Desktop.Audio;

namespace Quillbrook.Desktop.Tests.Audio;

/// <summary>Taps played all day: takes in turn, a little pitch, quick runs turned down gently.</summary>
public sealed class OneShotVarietyTests
{
    [Fact]
    public void Taking_turns_every_take_sounds_and_none_twice_in_a_row()
    {
        var variety = new OneShotVariety(new Random(7));
        var takes = SoundCatalog.Variants("sfx/tap");

        var played = Enumerable.Range(0, 200).Select(i => variety.Next("sfx/tap", i * 2.0)).ToList();

        Assert.All(played.Zip(played.Skip(1)), p => Assert.NotEqual(p.First.Take, p.Second.Take));
        Assert.Equal(takes.Order(), played.Select(p => p.Take).Distinct().Order());
        var cents = played.Select(p => 1200 * Math.Log2(p.Pitch)).ToList();
        Assert.All(cents, c => Assert.InRange(c, -OneShotVariety.PitchCents, OneShotVariety.PitchCents));
        // The allowed span is twice PitchCents, from minus to plus, so the plays must use more
        // than half of it.
        Assert.True(cents.Max() - cents.Min() > OneShotVariety.PitchCents, "the pitch hardly moves");
        // Two seconds apart, no play is turned down.
        Assert.All(played, p => Assert.Equal(1f, p.Gain));
    }

    [Fact]
    public void A_quick_run_is_turned_down_gently_and_comes_back_after_a_rest()
    {
        var variety = new OneShotVariety(new Random(3));

        var run = Enumerable.Range(0, 50).Select(i => variety.Next("sfx/tap", i * 0.2).Gain).ToList();
        // The last play of the run was at 9.8 s, so this one comes at 12.8 s, after three seconds
        // of rest.
        var rested = variety.Next("sfx/tap", 49 * 0.2 + 3).Gain;

        var dB = run.Select(g => 20 * Math.Log10(g)).ToList();
        Assert.Equal(0, dB[0], 6);
        Assert.InRange(dB[^1], -OneShotVariety.MostTurnDownDb, -0.5);
        // Each step down is small: no play jumps out or drops away.
        Assert.All(dB.Zip(dB.Skip(1)), p => Assert.InRange(p.First - p.Second, -0.01, 0.7));
        Assert.Equal(1f, rested, 3);
    }

    [Fact]
    public void A_clip_with_one_take_plays_as_it_is()
    {
        var variety = new OneShotVariety(new Random(1));

        Assert.Equal(("sfx/steam-horn", 1f, 1f), variety.Next("sfx/steam-horn", 0));
        // An unknown name passes through unchanged too, rather than throwing.
        Assert.Equal(("sfx/no-such-clip", 1f, 1f), variety.Next("sfx/no-such-clip", 0));
    }
}
