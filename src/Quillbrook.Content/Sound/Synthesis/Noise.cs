namespace Quillbrook.Content.Sound.Synthesis;

/// <summary>
/// A small seeded noise source (xorshift). Each sound makes its own from a fixed seed, so the same
/// name always renders the same samples and renders on several threads never share state.
/// </summary>
internal struct Noise
{
    private uint state;
    private double p0, p1, p2, p3, p4, p5, p6;
    private double brown;

    public Noise(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
        p0 = p1 = p2 = p3 = p4 = p5 = p6 = brown = 0;
        // Mix the seed so neighbouring seeds start far apart.
        for (var i = 0; i < 4; i++) NextUInt();
    }

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A value in [0, 1).</summary>
    public double NextUnit() => NextUInt() * (1.0 / 4294967296.0);

    /// <summary>White noise in [-1, 1).</summary>
    public double White() => NextUnit() * 2 - 1;

    /// <summary>Pink noise (-3 dB per octave), roughly in [-1, 1]; Paul Kellet's filter.</summary>
    public double Pink()
    {
        var w = White();
        p0 = 0.99886 * p0 + w * 0.0555179;
        p1 = 0.99332 * p1 + w * 0.0750759;
        p2 = 0.96900 * p2 + w * 0.1538520;
        p3 = 0.86650 * p3 + w * 0.3104856;
        p4 = 0.55000 * p4 + w * 0.5329522;
        p5 = -0.7616 * p5 - w * 0.0168980;
        var v = p0 + p1 + p2 + p3 + p4 + p5 + p6 + w * 0.5362;
        p6 = w * 0.115926;
        return v * 0.11;
    }

    /// <summary>Brown noise (-6 dB per octave), a deep rumble.</summary>
    public double Brown()
    {
        brown = (brown + 0.02 * White()) / 1.02;
        return brown * 3.5;
    }

    public static float[] White(int length, uint seed, double gain = 1)
    {
        var noise = new Noise(seed);
        var x = new float[length];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(gain * noise.White());
        return x;
    }

    public static float[] Pink(int length, uint seed, double gain = 1)
    {
        var noise = new Noise(seed);
        var x = new float[length];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(gain * noise.Pink());
        return x;
    }

    public static float[] Brown(int length, uint seed, double gain = 1)
    {
        var noise = new Noise(seed);
        var x = new float[length];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(gain * noise.Brown());
        return x;
    }
}
