namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>A value that changes over time (seconds from the start of a sound): envelopes, pitch curves, cutoffs.</summary>
internal delegate double Curve(double t);

/// <summary>The sample rate every sound is made at, and conversions between seconds and samples.</summary>
internal static class Dsp
{
    public const int SampleRate = 44100;
    public const double Dt = 1.0 / SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Seconds(int samples) => samples * Dt;

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    /// <summary>Equal-tempered frequency of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>A frequency moved by a number of cents.</summary>
    public static double Cents(double hz, double cents) => hz * Math.Pow(2.0, cents / 1200.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double Gain2Db(double gain) => 20.0 * Math.Log10(gain);

    /// <summary>The nearest frequency that makes a whole number of cycles in a loop, so the loop joins in phase.</summary>
    public static double WholeCycles(double hz, int loopSamples)
    {
        var seconds = loopSamples * Dt;
        return Math.Max(1, Math.Round(hz * seconds)) / seconds;
    }
}
