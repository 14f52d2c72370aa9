using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Statistics;

/// <summary>The spans a chart can show and the texts of its axes.</summary>
public static class ChartScale
{
    // Tops of the value axis, times a power of ten: each half is one digit too, so both read cleanly in the short form.
    private static readonly double[] Tops = [2, 4, 6, 8, 10, 20];

    /// <summary>How many minutes of play a span shows.</summary>
    public static int Minutes(ChartSpan span) => span switch
    {
        ChartSpan.Hour => IncomeHistory.Hour,
        ChartSpan.Day => IncomeHistory.Day,
        _ => IncomeHistory.Week,
    };

    /// <summary>The marks along the time axis, oldest first: how long ago each is, in minutes, and its text.</summary>
    public static IReadOnlyList<(int MinutesAgo, string Text)> TimeMarks(ChartSpan span) => span switch
    {
        ChartSpan.Hour => [(60, "-60 min"), (45, "-45 min"), (30, "-30 min"), (15, "-15 min"), (0, "now")],
        ChartSpan.Day => [(1440, "-24 h"), (1080, "-18 h"), (720, "-12 h"), (360, "-6 h"), (0, "now")],
        _ => [.. Enumerable.Range(0, 8).Select(i => (IncomeHistory.Day * (7 - i), i == 7 ? "now" : Whole(i - 7) + " d"))],
    };

    /// <summary>The top of the value axis for a largest value: the least of 2, 4, 6, 8 or 10 times a power of ten that holds it, at least 2.</summary>
    public static double Top(double largest)
    {
        if (!(largest > 2))
        {
            return 2;
        }

        if (double.IsInfinity(largest))
        {
            return double.MaxValue;
        }

        var power = Math.Pow(10, Math.Floor(Math.Log10(largest / 2)));
        foreach (var top in Tops)
        {
            if (top * power >= largest * (1 - 1e-12))
            {
                return double.IsFinite(top * power) ? top * power : largest;
            }
        }

        return largest;
    }

    /// <summary>An amount on the value axis, in the game's short form.</summary>
    public static string Amount(double value) => BigNumberFormatter.FormatNumber(value);

    /// <summary>Time played, in words: "42 min 5 s", "3 h 07 min", "2 d 5 h".</summary>
    public static string Played(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours < 1 ? string.Create(CultureInfo.InvariantCulture, $"{t.Minutes} min {t.Seconds} s")
            : t.TotalDays < 1 ? string.Create(CultureInfo.InvariantCulture, $"{t.Hours} h {t.Minutes:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalDays} d {t.Hours} h");
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The span of play a chart shows.</summary>
public enum ChartSpan
{
    /// <summary>The last hour, a point a minute.</summary>
    Hour,

    /// <summary>The last day, a point every ten minutes (a minute for its last hour).</summary>
    Day,

    /// <summary>The last week, a point an hour.</summary>
    Week,
}
