using System.Globalization;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform;

// What the runtime does with an exception the game let out: keep it, log it, keep playing. A fault
// that fires every frame is logged once a second with a count, so it cannot bury the log.
public sealed partial class GameRuntime
{
    /// <summary>The most exceptions <see cref="CaughtExceptions"/> keeps; later ones are only counted.</summary>
    public const int KeptExceptions = 100;

    // Seconds of game time between two lines about the same exception from the same place.
    private const double RepeatSeconds = 1;

    private readonly Dictionary<string, Repeat> repeats = new(StringComparer.Ordinal);

    /// <summary>The first <see cref="KeptExceptions"/> exceptions a component, routine or awaited step threw and the runtime caught.</summary>
    public List<Exception> CaughtExceptions { get; } = [];

    /// <summary>How many exceptions the runtime caught, those it did not keep too.</summary>
    public int CaughtExceptionCount { get; private set; }

    /// <summary>
    /// Logs an exception that game code let out, with its stack trace, and keeps it for tests; the game
    /// goes on. The same exception from the same place again within a second is only counted, and the
    /// next line about it gives the count.
    /// </summary>
    public void ReportException(Component? c, string where, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        CaughtExceptionCount++;
        if (CaughtExceptions.Count < KeptExceptions)
        {
            CaughtExceptions.Add(e);
        }

        var owner = c is null ? string.Empty : $"{c.GetType().Name}.";
        var line = $"{owner}{where}: {e.GetType().Name}: {e.Message}";
        var place = string.Concat(owner, where, "|", e.GetType().FullName, "|", e.StackTrace);
        var now = Time.Time;
        if (repeats.TryGetValue(place, out var repeat) && now - repeat.LoggedAt < RepeatSeconds)
        {
            repeats[place] = repeat with { Since = repeat.Since + 1 };
            return;
        }

        if (repeat.Since > 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"{line} (x{repeat.Since + 1} in the last second)"));
        }
        else
        {
            var trace = e.InnerException is null ? e.StackTrace : e.ToString();
            Log.Error(string.IsNullOrEmpty(trace) ? line : line + "\n" + trace);
        }

        ForgetOldRepeats(now);
        repeats[place] = new Repeat(now, 0);
    }

    internal void Call(Component c, Step step)
    {
        try
        {
            c.Invoke(step);
        }
        catch (Exception e)
        {
            ReportException(c, step.ToString(), e);
        }
    }

    // Places quiet for a while need no count; a game with many different faults keeps a short table.
    private void ForgetOldRepeats(double now)
    {
        if (repeats.Count < 64)
        {
            return;
        }

        foreach (var (place, repeat) in repeats.ToArray())
        {
            if (now - repeat.LoggedAt >= RepeatSeconds)
            {
                repeats.Remove(place);
            }
        }
    }

    // When the last line about a place was written, and how often it threw since without a line.
    private readonly record struct Repeat(double LoggedAt, int Since);
}
