using Quillbrook.Content.Art;
using Quillbrook.Content.Painting;
using Quillbrook.Game.Art;

namespace Quillbrook.Content.Tests.Art;

/// <summary>The map's nine stations, painted from their designs by the one painter.</summary>
public class MapStationDesignTests
{
    private const int Size = 480;

    // Room round the picture to catch anything a design puts outside it.
    private const int Margin = 60;

    public static TheoryData<int> Bands() => [.. Enumerable.Range(0, MapStations.Designs.Count)];

    [Fact]
    public void There_is_a_design_for_every_level_band()
    {
        Assert.Equal(Pictures.MapStations.Count, MapStations.Designs.Count);
    }

    [Theory]
    [MemberData(nameof(Bands))]
    public void Every_part_lies_inside_the_picture_but_for_its_outline(int band)
    {
        using var canvas = new Canvas(Size + (2 * Margin), Size + (2 * Margin));
        var pen = MapStations.P;
        MapStationPainter.Paint(canvas, pen.Shift(Margin / pen.Scale, Margin / pen.Scale), MapStations.Designs[band]);
        var px = canvas.ToPicture("station").Pixels;

        // The grandest fill the picture wall to wall, so their outlines may just cross its edge.
        var reach = (int)MathF.Ceiling(2.4f * pen.Scale);
        var beyond = 0;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var d = Math.Max(Math.Max(Margin - x, x - (Margin + Size - 1)), Math.Max(Margin - y, y - (Margin + Size - 1)));
                if (d > reach && px[(((y * canvas.Width) + x) * 4) + 3] > 40)
                {
                    beyond++;
                }
            }
        }

        Assert.True(beyond == 0, $"station {band}: {beyond} pixels painted off its picture");
    }
}
