using Quillbrook.Content.Sound.Synthesis;

namespace Quillbrook.Content.Sound.Music;

/// <summary>Renders one note: its frequency, how long it is held (seconds), its strength and a seed for any noise.</summary>
internal delegate float[] Instrument(double hz, double seconds, double velocity, uint seed);

/// <summary>One line of a tune: the notes, the instrument that plays them, its level, place in the stereo field and echo.</summary>
internal sealed record Part(string Name, Instrument Instrument, IReadOnlyList<Note> Notes, double Gain, double Pan = 0, double Echo = 0)
{
    /// <summary>
    /// How many takes of the same note are made (each from its own noise seed) and played in turn:
    /// more than one keeps a drum line from sounding like a machine gun.
    /// </summary>
    public int Takes { get; init; } = 1;
}

/// <summary>A tune: tempo and length on a grid of eighth notes, and its parts.</summary>
internal sealed record Tune(string Name, double Bpm, int Bars, IReadOnlyList<Part> Parts)
{
    public const int StepsPerBar = 8;

    /// <summary>How far the off-beat eighths lag, as a share of a step (0 straight, 0.33 a full triplet shuffle).</summary>
    public double Swing { get; init; }

    /// <summary>The echo's delay in steps.</summary>
    public double EchoSteps { get; init; } = 3;

    public double StepSeconds => 60.0 / Bpm / 2;

    public double Seconds => Bars * StepsPerBar * StepSeconds;
}

/// <summary>
/// Plays a tune into a stereo loop. Notes that ring past the end come round to the start and the
/// echo runs as if the tune had already been looping, so the title repeats without a seam.
/// </summary>
internal static class Sequencer
{
    public static StereoBus Render(Tune tune)
    {
        var length = Dsp.Samples(tune.Seconds);
        var steps = tune.Bars * Tune.StepsPerBar;
        foreach (var part in tune.Parts)
        {
            if (part.Notes.Any(n => n.Step < 0 || n.Step + n.Steps > steps))
                throw new ArgumentException($"Part '{part.Name}' of {tune.Name} runs past the end of the tune.", nameof(tune));
        }
        var dry = new StereoBus(length);
        var send = new StereoBus(length);
        for (var p = 0; p < tune.Parts.Count; p++)
        {
            var part = tune.Parts[p];
            // A tune repeats itself: the same note of the same part renders once and is reused.
            var takes = new Dictionary<(double Midi, int Steps, double Velocity, int Take), float[]>();
            for (var n = 0; n < part.Notes.Count; n++)
            {
                var note = part.Notes[n];
                var key = (note.Midi, note.Steps, note.Velocity, n % part.Takes);
                if (!takes.TryGetValue(key, out var sound))
                {
                    var seed = (uint)(p * 7919 + takes.Count * 104729 + 17);
                    sound = part.Instrument(Dsp.MidiToHz(note.Midi), note.Steps * tune.StepSeconds, note.Velocity, seed);
                    takes.Add(key, sound);
                }
                var start = note.Step * tune.StepSeconds + (note.Step % 2 == 1 ? tune.Swing * tune.StepSeconds : 0);
                var at = Dsp.Samples(start);
                dry.AddCircular(sound, at, part.Gain * note.Velocity, part.Pan);
                if (part.Echo > 0) send.AddCircular(sound, at, part.Gain * note.Velocity * part.Echo, part.Pan);
            }
        }
        var echoDelay = tune.EchoSteps * tune.StepSeconds;
        CircularStereo(send, (l, r) => Effects.PingPong(l, r, echoDelay, 0.38, 1, 3200));
        dry.Add(send);
        CircularStereo(dry, (l, r) =>
        {
            Signal.RemoveDc(l);
            Signal.RemoveDc(r);
        });
        Master(dry);
        return dry;
    }

    // An even level across titles: the mix is set to a common loudness and its peaks bent under full scale.
    private static void Master(StereoBus bus)
    {
        double sum = 0;
        for (var i = 0; i < bus.Length; i++) sum += bus.Left[i] * bus.Left[i] + bus.Right[i] * bus.Right[i];
        var rms = Math.Sqrt(sum / (2.0 * Math.Max(1, bus.Length)));
        if (rms < 1e-9) return;
        var gain = Dsp.DbToGain(-17) / rms;
        Signal.Gain(bus.Left, gain);
        Signal.Gain(bus.Right, gain);
        Signal.SoftLimit(bus.Left, 0.6f, 0.9f);
        Signal.SoftLimit(bus.Right, 0.6f, 0.9f);
    }

    private static void CircularStereo(StereoBus bus, Action<float[], float[]> effect)
    {
        var n = bus.Length;
        var l = new float[2 * n];
        var r = new float[2 * n];
        bus.Left.CopyTo(l, 0);
        bus.Left.CopyTo(l, n);
        bus.Right.CopyTo(r, 0);
        bus.Right.CopyTo(r, n);
        effect(l, r);
        Array.Copy(l, n, bus.Left, 0, n);
        Array.Copy(r, n, bus.Right, 0, n);
    }
}
