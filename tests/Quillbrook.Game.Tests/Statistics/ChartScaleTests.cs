/*
 * Pins the number and text rules of the statistics charts as plain input and output, with no game
 * running: the rounded top of the value axis, the text of its marks, and the wording of the time
 * played.
 */
using Quillbrook.Game.Statistics;

namespace Quillbrook.Game.Tests.Statistics;

public sealed class ChartScaleTests
{
    /// <summary>
    /// Zero, negative and tiny amounts get the smallest top, 2. An exact round amount keeps itself,
    /// as 10 does, while 5,320 is past 4,000 and takes 6,000.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-50, 2)]
    [InlineData(1.5, 2)]
    [InlineData(2.1, 4)]
    [InlineData(7, 8)]
    [InlineData(10, 10)]
    [InlineData(10.5, 20)]
    [InlineData(19, 20)]
    [InlineData(383, 400)]
    [InlineData(1_180, 2_000)]
    [InlineData(5_320, 6_000)]
    [InlineData(1_200_000, 2_000_000)]
    [InlineData(9.9e20, 1e21)]
    public void The_value_axis_tops_out_at_the_least_round_amount_that_holds_the_largest(double largest, double top)
    {
        // The tolerance grows with the top, since a fixed one would be meaningless for doubles
        // near 1e21.
        Assert.Equal(top, ChartScale.Top(largest), top * 1e-12);
    }

    [Theory]
    [InlineData(1e21, "1Sx", "500Qi")]
    [InlineData(4_000, "4K", "2K")]
    [InlineData(2, "2", "1")]
    public void Both_marks_of_the_value_axis_read_as_the_game_shows_amounts(double top, string topText, string halfText)
    {
        Assert.Equal(topText, ChartScale.Amount(top));
        Assert.Equal(halfText, ChartScale.Amount(top / 2));
    }

    /// <summary>
    /// Smaller units are cut, not rounded: 91,830 s is one day and 5,430 s, which is 1 h 30 min,
    /// and reads 1 d 1 h.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min 0 s")]
    [InlineData(3_599, "59 min 59 s")]
    [InlineData(3_600, "1 h 00 min")]
    [InlineData(86_399, "23 h 59 min")]
    [InlineData(91_830, "1 d 1 h")]
    [InlineData(int.MaxValue, "24855 d 3 h")]
    public void Time_played_reads_in_the_two_largest_units(int seconds, string text)
    {
        Assert.Equal(text, ChartScale.Played(seconds));
    }
}
