namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>Delays, echoes and plucked strings.</summary>
internal static class Effects
{
    /// <summary>
    /// A feedback echo mixed into the signal in place. Each repeat is <paramref name="feedback"/> times
    /// the one before and a little darker (<paramref name="damp"/> is the cutoff of the repeats in Hz).
    /// </summary>
    public static void Echo(Span<float> x, double delaySeconds, double feedback, double wet, double damp = 4000)
    {
        var d = Math.Max(1, Dsp.Samples(delaySeconds));
        var line = new float[d];
        var lp = OnePole.LowPass(damp);
        var at = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var delayed = line[at];
            line[at] = lp.Process((float)(x[i] + delayed * feedback));
            x[i] += (float)(delayed * wet);
            if (++at == d) at = 0;
        }
    }

    /// <summary>A stereo echo that bounces between the sides.</summary>
    public static void PingPong(Span<float> left, Span<float> right, double delaySeconds, double feedback, double wet, double damp = 3500)
    {
        var d = Math.Max(1, Dsp.Samples(delaySeconds));
        var lineL = new float[d];
        var lineR = new float[d];
        var lpL = OnePole.LowPass(damp);
        var lpR = OnePole.LowPass(damp);
        var at = 0;
        for (var i = 0; i < left.Length; i++)
        {
            var dl = lineL[at];
            var dr = lineR[at];
            var mono = (left[i] + right[i]) * 0.5f;
            lineL[at] = lpL.Process((float)(mono + dr * feedback));
            lineR[at] = lpR.Process((float)(dl * feedback));
            left[i] += (float)(dl * wet);
            right[i] += (float)(dr * wet);
            if (++at == d) at = 0;
        }
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of noise circulating in a tuned delay line, darkened
    /// each round. <paramref name="brightness"/> from 0 (soft, muted) to 1 (bright, long ringing).
    /// </summary>
    public static float[] Pluck(double hz, double seconds, double brightness, uint seed)
    {
        var output = new float[Dsp.Samples(seconds)];
        var period = Dsp.SampleRate / hz;
        // The averaging filter delays by half a sample; the fractional rest goes to an all-pass.
        var whole = Math.Max(2, (int)Math.Floor(period - 0.5));
        var frac = period - 0.5 - whole;
        var allpass = (1 - frac) / (1 + frac);
        var line = new float[whole];
        var noise = new Noise(seed);
        var pre = OnePole.LowPass(600 + 7000 * brightness);
        for (var i = 0; i < whole; i++) line[i] = pre.Process((float)noise.White());
        var loss = 0.990 + 0.0095 * Math.Clamp(brightness, 0, 1);
        double apIn = 0, apOut = 0;
        float prev = 0;
        var at = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var cur = line[at];
            var avg = 0.5 * (cur + prev) * loss;
            prev = cur;
            var ap = allpass * (avg - apOut) + apIn;
            apIn = avg;
            apOut = ap;
            line[at] = (float)ap;
            output[i] = cur;
            if (++at == whole) at = 0;
        }
        return output;
    }
}
