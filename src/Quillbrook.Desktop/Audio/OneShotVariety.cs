using Quillbrook.Content.Sound;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Keeps a sound played all day from sounding like one sample on repeat: a clip with several
/// takes plays them in a shuffled turn that never repeats one back to back, each play a few cents
/// off, and a run of quick plays is turned down a little (up to 3 dB), coming back as the run ends.
/// </summary>
internal sealed class OneShotVariety(Random random)
{
    /// <summary>The widest pitch nudge a play gets, in cents either way.</summary>
    public const double PitchCents = 15;

    /// <summary>The deepest a quick run is turned down, in dB.</summary>
    public const double MostTurnDownDb = 3;

    // How fast a run of plays is forgotten.
    private const double RunSeconds = 0.6;

    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);

    /// <summary>The take to play, its pitch factor and its gain factor, for a play at <paramref name="now"/> seconds.</summary>
    public (string Take, float Pitch, float Gain) Next(string clip, double now)
    {
        var takes = SoundCatalog.Variants(clip);
        if (takes.Count < 2)
        {
            return (clip, 1f, 1f);
        }

        if (!states.TryGetValue(clip, out var state))
        {
            state = new State(takes.Count);
            states[clip] = state;
        }

        var take = state.Draw(random);
        state.Heat = (state.Heat * Math.Exp(-(now - state.Last) / RunSeconds)) + 1;
        state.Last = now;
        // A lone play or an easy pace stays at full level; only a run of quick ones is turned down.
        var turnDown = Math.Clamp(0.6 * (state.Heat - 1.25), 0, MostTurnDownDb);
        var cents = PitchCents * ((2 * random.NextDouble()) - 1);
        return (takes[take], (float)Math.Pow(2, cents / 1200), (float)Math.Pow(10, -turnDown / 20));
    }

    private sealed class State(int count)
    {
        private readonly int[] bag = [.. Enumerable.Range(0, count)];
        private int at = count;
        private int last = -1;

        public double Heat { get; set; }

        public double Last { get; set; } = double.NegativeInfinity;

        // A shuffled bag of takes; a fresh bag never starts with the take just played.
        public int Draw(Random random)
        {
            if (at == bag.Length)
            {
                random.Shuffle(bag);
                if (bag[0] == last)
                {
                    (bag[0], bag[^1]) = (bag[^1], bag[0]);
                }

                at = 0;
            }

            last = bag[at++];
            return last;
        }
    }
}
