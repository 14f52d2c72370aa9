/*
 * Tests the synthesizer by measuring the signals it makes, not by comparing stored samples. The
 * usual path is a silent buffer from Dsp.Silence, an oscillator or strike that adds into it, and
 * then a look at pitch, peak or RMS through Measure, or at a single frequency through the local
 * Level helper. Filters, effects and the limiter overwrite the buffer they are given, so a test
 * that still needs the input measures or clones it first. Curves are plain functions of time in
 * seconds and are called directly. The last tests follow float signals into 16-bit buffers and on
 * into a WAV stream.
 */
using Quillbrook.Content.Sound;
using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Tests.Sound;

public sealed class SynthesisTests
{
    private const int Rate = Dsp.SampleRate;

    [Theory]
    [InlineData("Sine", 440)]
    [InlineData("Square", 440)]
    [InlineData("Saw", 440)]
    [InlineData("Triangle", 440)]
    [InlineData("Sine", 97.5)]
    [InlineData("Saw", 1760)]
    [InlineData("Square", 3135.96)]
    public void Oscillators_play_their_pitch_at_full_scale_around_zero(string waveName, double hz)
    {
        var wave = Enum.Parse<Wave>(waveName);
        var x = Dsp.Silence(0.5);
        Osc.Add(x, wave, hz, Curves.Const(1));
        // The search range reaches 2.5 times either way, so half and double the note lie inside
        // it: for 440 Hz it runs from 176 to 1100. An oscillator an octave off is therefore found
        // at its wrong pitch and fails the 0.5% check.
        Assert.InRange(Measure.Pitch(x, Rate, 0.1, 0.4, minHz: hz / 2.5, maxHz: hz * 2.5), hz * 0.995, hz * 1.005);
        Assert.InRange(Measure.Peak(x), 0.9, 1.15);
        Assert.InRange(x.Average(), -0.01, 0.01);
    }

    [Fact]
    public void A_narrow_pulse_stays_centred_on_zero()
    {
        var x = Dsp.Silence(0.5);
        // A plain pulse between -1 and 1 that spends a fifth of its cycle on one side averages 0.6
        // away from zero (0.2 against 0.8), so this holds only if the oscillator takes that offset
        // out.
        Osc.Add(x, Wave.Square, 220, Curves.Const(1), pulseWidth: 0.2);
        Assert.InRange(x.Average(), -0.01, 0.01);
    }

    [Fact]
    public void Band_limited_waves_do_not_fold_high_notes_back_down()
    {
        // A 5 kHz saw has harmonics far past half the sample rate; a naive saw folds them back as
        // loud tones between the true harmonics. The band-limited one must fold back far less.
        const double Hz = 5000;
        var smooth = Dsp.Silence(0.5);
        Osc.Add(smooth, Wave.Saw, Hz, Curves.Const(1));
        var naive = new float[smooth.Length];
        // The phase runs from 0 to 1 once per cycle and is stretched to -1 to 1, with nothing done
        // to soften the jump.
        for (var i = 0; i < naive.Length; i++) naive[i] = (float)(2 * (i * Hz / Rate % 1) - 1);
        double Worst(float[] x)
        {
            var worst = 0.0;
            // At a rate of 44100 the fourth harmonic, 20000 Hz, still fits below half the rate, so
            // folding starts with the fifth: 25000 Hz comes back at 44100 - 25000 = 19100 Hz. The
            // ninth, 45000 Hz, wraps to 900 Hz. None of these lands on a true harmonic, so what is
            // measured there is fold-back.
            for (var k = 5; k <= 12; k++)
            {
                var folded = k * Hz % Rate;
                if (folded > Rate / 2) folded = Rate - folded;
                worst = Math.Max(worst, Level(x, folded));
            }
            // Dividing by the note's own level lets the two saws be compared even if they differ
            // in loudness.
            return worst / Level(x, Hz);
        }
        Assert.True(Worst(smooth) < Worst(naive) * 0.4, $"fold-back {Worst(smooth):F3} of the note, naive {Worst(naive):F3}");
    }

    [Fact]
    public void A_pitch_curve_sweeps_the_oscillator()
    {
        var x = Dsp.Silence(1);
        // The glide moves by equal ratios, so halfway it is at the square root of 200 * 800, which
        // is 400 Hz, and not at the arithmetic middle of 500.
        Osc.Add(x, Wave.Sine, Curves.Glide(200, 800, 1), Curves.Const(1));
        // The pitch already climbs inside this window, from 200 to about 230 Hz, so the allowed
        // range leans upwards.
        Assert.InRange(Measure.Pitch(x, Rate, 0.0, 0.1, 100, 1000), 200 * 0.97, 200 * 1.1);
        Assert.InRange(Measure.Pitch(x, Rate, 0.45, 0.55, 100, 1000), 400 * 0.95, 400 * 1.05);
    }

    [Fact]
    public void FM_without_depth_is_a_plain_sine_and_with_depth_gains_overtones()
    {
        var plain = Dsp.Silence(0.5);
        var rich = Dsp.Silence(0.5);
        // The two calls differ in the depth curve alone, 0 against 2. The pitch must stay at 500
        // Hz in both, while 1500 Hz, the third harmonic, may sound only in the deep one.
        Osc.AddFm(plain, Curves.Const(500), 1, Curves.Const(0), Curves.Const(1));
        Osc.AddFm(rich, Curves.Const(500), 1, Curves.Const(2), Curves.Const(1));
        Assert.InRange(Measure.Pitch(plain, Rate, 0.1, 0.4, 200, 1250), 498, 502);
        Assert.InRange(Measure.Pitch(rich, Rate, 0.1, 0.4, 200, 1250), 498, 502);
        Assert.True(Level(plain, 1500) < 0.01);
        Assert.True(Level(rich, 1500) > 0.1);
    }

    [Theory]
    [InlineData(82.41)]
    [InlineData(220)]
    [InlineData(440)]
    [InlineData(987.77)]
    [InlineData(1760)]
    public void A_plucked_string_is_in_tune(double hz)
    {
        var x = Effects.Pluck(hz, 0.5, 0.6, 7);
        // Tuning has to be finer than whole samples. At 44100 a period of 987.77 Hz is 44.65
        // samples; a loop rounded to 45 would sound at 980 Hz, 0.8% flat and outside the 0.5%
        // allowed.
        Assert.InRange(Measure.Pitch(x, Rate, 0.05, 0.35, hz / 2.5, hz * 2.5), hz * 0.995, hz * 1.005);
        // It rings and dies away.
        Assert.True(Measure.Rms(x.AsSpan(Dsp.Samples(0.4))) < Measure.Rms(x.AsSpan(0, Dsp.Samples(0.1))));
    }

    /// <summary>
    /// Each row sends a sine at the probe frequency through a filter and names the expected change
    /// in level. The stop-band rows follow the filter's order: a decade past the cutoff a biquad
    /// falls about 40 dB and a one-pole filter about 20 dB. Those rows get wider tolerances than
    /// the pass-band ones.
    /// </summary>
    [Theory]
    [InlineData("low", 1000, 100, 0, 0.5)]
    [InlineData("low", 1000, 1000, -3, 0.5)]
    [InlineData("low", 1000, 10000, -42, 3)]
    [InlineData("high", 1000, 10000, 0, 0.5)]
    [InlineData("high", 1000, 100, -40, 3)]
    [InlineData("band", 1000, 1000, 0, 0.5)]
    [InlineData("band", 1000, 4000, -18, 3)]
    [InlineData("peak", 1000, 1000, 6, 0.5)]
    [InlineData("peak", 1000, 8000, 0, 0.5)]
    [InlineData("pole-low", 1000, 100, 0, 0.5)]
    [InlineData("pole-low", 1000, 10000, -20, 2)]
    [InlineData("pole-high", 1000, 10000, 0, 0.7)]
    [InlineData("pole-high", 1000, 100, -20, 2)]
    public void Filters_have_their_response(string kind, double cutoff, double probe, double expectedDb, double toleranceDb)
    {
        var x = Dsp.Silence(1);
        Osc.Add(x, Wave.Sine, probe, Curves.Const(1));
        // This must be read before the switch, since Process overwrites x. Both readings use the
        // second half of the one-second signal, so the filter's settling at the start does not
        // count.
        var input = Measure.Rms(x.AsSpan(Rate / 2));
        switch (kind)
        {
            case "low": Biquad.LowPass(cutoff).Process(x); break;
            case "high": Biquad.HighPass(cutoff).Process(x); break;
            case "band": Biquad.BandPass(cutoff, 2).Process(x); break;
            case "peak": Biquad.Peak(cutoff, 1, 6).Process(x); break;
            case "pole-low": OnePole.LowPass(cutoff).Process(x); break;
            // The default case serves "pole-high", but a kind with no case of its own would also
            // land here, so a new filter needs its own case as well as its rows.
            default: OnePole.HighPass(cutoff).Process(x); break;
        }
        var db = 20 * Math.Log10(Measure.Rms(x.AsSpan(Rate / 2)) / input);
        Assert.InRange(db, expectedDb - toleranceDb, expectedDb + toleranceDb);
    }

    /// <summary>
    /// The rows sample every stage. At 0.06 s the decay is half done, 1 - 0.5 * 0.5 = 0.75; at 0.55
    /// s the release is half done, and its squared fall gives 0.5 * 0.5 * 0.5 = 0.125. Past the end
    /// the value stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.005, 0.5)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.06, 0.75)]
    [InlineData(0.11, 0.5)]
    [InlineData(0.4, 0.5)]
    [InlineData(0.55, 0.125)]
    [InlineData(0.6, 0.0)]
    [InlineData(2.0, 0.0)]
    public void An_ADSR_envelope_rises_decays_holds_and_releases(double t, double expected)
    {
        // 10 ms attack, 100 ms decay to half, released at 0.5 s over 100 ms (a squared fall).
        var env = Curves.Adsr(0.01, 0.1, 0.5, 0.1, 0.5);
        Assert.Equal(expected, env(t), 3);
    }

    [Fact]
    public void Strikes_decay_exponentially_and_glides_move_evenly_in_pitch()
    {
        // The strike peaks when its 2 ms rise ends, so 0.102 s is one time constant of 0.1 s after
        // the peak, where e^-1, about 0.368, is left.
        var strike = Curves.Strike(0.002, 0.1);
        Assert.Equal(1, strike(0.002), 6);
        Assert.Equal(Math.Exp(-1), strike(0.102), 6);
        var glide = Curves.Glide(200, 800, 1);
        Assert.Equal(400, glide(0.5), 6);
        // Asked for a time past its length, a glide holds its end value.
        Assert.Equal(800, glide(3), 6);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.69f)]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    [InlineData(40f)]
    public void The_limiter_leaves_quiet_samples_alone_and_keeps_loud_ones_under_the_ceiling(float level)
    {
        float[] x = [level, -level, level * 0.5f];
        Signal.SoftLimit(x, 0.7f, 0.95f);
        // Up to the threshold the sample must come back exactly, so this comparison has no
        // tolerance.
        if (level <= 0.7f) Assert.Equal(level, x[0]);
        // The lower bound says that a loud sample is never pushed below the threshold: 0.8 must
        // end between 0.7 and 0.95, and so must 40.
        Assert.InRange(x[0], Math.Min(level, 0.7f), 0.95f);
        Assert.Equal(-x[0], x[1]);
        // The curve must not reverse the order of two levels. They may be equal, since at 40 both
        // 40 and 20 can end at the ceiling.
        Assert.True(x[2] <= x[0]);
    }

    [Fact]
    public void An_echo_repeats_a_sound_after_its_delay_each_time_softer()
    {
        var x = new float[Rate];
        x[0] = 1;
        Effects.Echo(x, 0.1, 0.5, 1, damp: 20000);
        var d = Dsp.Samples(0.1);
        // Between the impulse and the first repeat there must be near silence. The windows below
        // open 5 samples before the expected moment and are 20 wide, so a repeat spread over
        // several samples is still caught at its peak.
        Assert.True(Measure.Peak(x.AsSpan(1, d - 5)) < 1e-6);
        var first = Measure.Peak(x.AsSpan(d - 5, 20));
        var second = Measure.Peak(x.AsSpan(2 * d - 5, 20));
        Assert.True(first > 0.3 && second > 0.1 && second < first);
    }

    [Fact]
    public void A_loop_filtered_in_circle_matches_the_same_loop_played_forever()
    {
        // The echo's tail must die within one loop: 16 repeats of half strength each.
        var loop = new float[22050];
        loop[100] = 1;
        // This impulse sits late on purpose: at 44100 the delay is 1323 samples and 7050 remain,
        // so after five repeats its tail has to come round into the start of the loop.
        loop[15000] = -0.5f;
        // Circular works in place, and the untouched loop is still needed to build the reference.
        var circular = (float[])loop.Clone();
        Signal.Circular(circular, s => Effects.Echo(s, 0.03, 0.5, 0.8));
        // The reference: the loop played ten times through the same echo, one late pass kept.
        var played = new float[loop.Length * 10];
        for (var i = 0; i < 10; i++) loop.CopyTo(played, i * loop.Length);
        Effects.Echo(played, 0.03, 0.5, 0.8);
        // By pass 8 the tails of earlier passes have built up to a steady state. What the echo
        // still carries after one loop is about 0.5^16, or 0.000015, below the four decimals
        // compared.
        for (var i = 0; i < loop.Length; i++) Assert.Equal(played[8 * loop.Length + i], circular[i], 4);
    }

    [Fact]
    public void Mixing_into_a_loop_wraps_round_the_end()
    {
        var loop = new float[10];
        // Starting at index 8 with gain 2, the values 2 and 4 fill the last two places, and 6 and
        // 8 wrap to the start.
        Signal.MixCircular(loop, [1, 2, 3, 4], 8, 2);
        Assert.Equal([6, 8, 0, 0, 0, 0, 0, 0, 2, 4], loop);
        var line = new float[10];
        // The plain mix drops what runs past the end instead of wrapping it.
        Signal.Mix(line, [1, 2, 3, 4], 8);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 1, 2], line);
    }

    [Fact]
    public void Modal_strikes_ring_at_their_partials_and_decay()
    {
        var x = Dsp.Silence(1);
        Modal.Strike(x, 600, [new(1, 1, 0.2)]);
        Assert.InRange(Measure.Pitch(x, Rate, 0.05, 0.3, 300, 1500), 598, 602);
        // After one decay time of 0.2 s the partial must be down to e^-1. At 44100 a cycle of 600
        // Hz takes 73.5 samples, so a window of 100 holds a full swing.
        Assert.InRange(Measure.Peak(x.AsSpan(Dsp.Samples(0.2), 100)) / Measure.Peak(x.AsSpan(0, 100)), Math.Exp(-1) * 0.95, Math.Exp(-1) * 1.05);
    }

    [Fact]
    public void Noise_depends_only_on_its_seed()
    {
        Assert.Equal(Noise.White(1000, 5), Noise.White(1000, 5));
        Assert.NotEqual(Noise.White(1000, 5), Noise.White(1000, 6));
        var white = Noise.White(44100, 9);
        Assert.All(white, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(white.Average(), -0.02, 0.02);
        // Pink noise leans to the low end: a gentle low-pass leaves more of it than of white noise.
        var pink = Noise.Pink(44100, 9);
        Assert.True(ShareBelow(pink, 500) > ShareBelow(white, 500) * 3);
    }

    [Fact]
    public void Loop_tones_are_snapped_to_whole_cycles()
    {
        var n = Dsp.Samples(2.4);
        // 27.3 Hz makes 65.52 cycles in 2.4 s, so it has to move to a neighbour such as 66 cycles,
        // 27.5 Hz. A fraction of a cycle would leave a jump where the loop joins.
        var hz = Dsp.WholeCycles(27.3, n);
        var cycles = hz * n / Dsp.SampleRate;
        Assert.Equal(Math.Round(cycles), cycles, 9);
        Assert.InRange(hz, 27, 27.7);
    }

    [Fact]
    public void Float_signals_become_16_bit_buffers_rounded_and_held_within_range()
    {
        var mono = Pcm.Mono("m", [0f, 0.5f, -1f, 1.7f, float.NaN]);
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // Values beyond 1 are clamped and NaN becomes silence.
        Assert.Equal([0, 16384, -32767, 32767, 0], mono.Samples);
        var stereo = Pcm.Stereo("s", [0.25f, -0.25f], [1f, 0f]);
        Assert.Equal(2, stereo.Channels);
        // Stereo samples alternate left and right, so 0.25 (8192) is followed by the right
        // channel's 1 (32767).
        Assert.Equal([8192, 32767, -8192, 0], stereo.Samples);
    }

    [Fact]
    public void The_wav_writer_writes_a_standard_pcm_header_and_the_samples()
    {
        var buffer = new SampleBuffer("t", 44100, 2, [1, -2, 300, -32767]);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, buffer);
        var bytes = stream.ToArray();
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes, so the 52 bytes here store 44.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(bytes, 16));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Bytes per second are the rate times two channels of two bytes.
        Assert.Equal(44100 * 4, BitConverter.ToInt32(bytes, 28));
        Assert.Equal(4, BitConverter.ToInt16(bytes, 32));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // The fourth sample starts at 44 + 3 * 2 = 50. Reading it back shows that negative values
        // keep their sign.
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 50));
    }

    // The amplitude of one frequency in a signal (a single DFT bin over the whole signal).
    private static double Level(ReadOnlySpan<float> x, double hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var w = 2 * Math.PI * hz * i / Rate;
            re += x[i] * Math.Cos(w);
            im += x[i] * Math.Sin(w);
        }
        // Combining the cosine and sine sums makes the result independent of phase, and the factor
        // 2 / length gives about 1 for a full-scale sine. It is sharp when the signal holds whole
        // cycles of hz, as 5000 Hz does over half a second.
        return 2 * Math.Sqrt(re * re + im * im) / x.Length;
    }

    /// <summary>
    /// Gives the share of RMS left after a one-pole low-pass. The filter works in place, so it runs
    /// on a clone and the caller's signal stays intact for the second RMS.
    /// </summary>
    private static double ShareBelow(float[] x, double hz)
    {
        var low = (float[])x.Clone();
        OnePole.LowPass(hz).Process(low);
        return Measure.Rms(low) / Measure.Rms(x);
    }
}
