using Quillbrook.Game.Core;

namespace Quillbrook.Game.Statistics;

/// <summary>
/// One chart of the statistics page: a line through the samples of the chosen span, over a value
/// axis from 0 to a round top and a time axis that ends now; a note in place of the line while
/// there are not yet two points.
/// </summary>
public sealed class IncomeChart : Component
{
    /// <summary>The line, in the plot's own space (its middle is the plot's middle).</summary>
    public LineRenderer Line = null!;

    /// <summary>The plot's size, in canvas units.</summary>
    public Vector2 PlotSize;

    /// <summary>The value marks, from the bottom: 0, the half and the top.</summary>
    public List<Label> ValueMarks = [];

    /// <summary>The time marks, as many as the longest span needs; those a span leaves over are hidden.</summary>
    public List<Label> TimeMarks = [];

    /// <summary>Shown while the span holds fewer than two points.</summary>
    public Label Note = null!;

    /// <summary>The newest point's value.</summary>
    public Label Latest = null!;

    /// <summary>Written after an amount: "/s" for an income.</summary>
    public string Unit = string.Empty;

    /// <summary>The value a sample gives this chart.</summary>
    public Func<IncomeSample, BigValue> Value = s => s.Money;

    private readonly List<Vector2> points = [];

    /// <summary>Draws the samples of <paramref name="span"/> that ends at minute <paramref name="now"/> of play.</summary>
    public void Draw(IncomeHistory history, int now, ChartSpan span)
    {
        ArgumentNullException.ThrowIfNull(history);
        var window = ChartScale.Minutes(span);
        var shown = history.Within(now, window).ToList();
        var largest = shown.Count == 0 ? 0 : shown.Max(s => Math.Max(0, Value(s).ToDouble()));
        var top = ChartScale.Top(largest);

        ValueMarks[0].Text = "0";
        ValueMarks[1].Text = ChartScale.Amount(top / 2);
        ValueMarks[2].Text = ChartScale.Amount(top);

        var marks = ChartScale.TimeMarks(span);
        for (var i = 0; i < TimeMarks.Count; i++)
        {
            var label = TimeMarks[i];
            label.GameObject.SetActive(i < marks.Count);
            if (i < marks.Count)
            {
                label.Text = marks[i].Text;
                var x = PlotSize.X * (1f - ((float)marks[i].MinutesAgo / window));
                label.GameObject.Transform.AnchoredPosition = new Vector2(x, label.GameObject.Transform.AnchoredPosition.Y);
            }
        }

        points.Clear();
        foreach (var sample in shown)
        {
            var ago = now - sample.Minute;
            var v = Math.Clamp(Value(sample).ToDouble() / top, 0, 1);
            points.Add(new Vector2(PlotSize.X * (0.5f - ((float)ago / window)), PlotSize.Y * ((float)v - 0.5f)));
        }

        Line.SetPositions(points);
        Note.GameObject.SetActive(shown.Count < 2);
        Latest.Text = shown.Count == 0 ? string.Empty : "$" + BigNumberFormatter.FormatNumber(Value(shown[^1])) + Unit;
    }
}
