using Quillbrook.Content.Art;
using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Art;

/// <summary>The engine designs, painted by the one painter: what any design must come out as.</summary>
public class EngineDesignTests
{
    private const float Scale = 1.5f;

    // Room round the picture to catch anything a design puts outside it.
    private const int Margin = 60;

    public static TheoryData<int> Types() => [.. Enumerable.Range(1, Engines.Designs.Count)];

    public static TheoryData<int> SteamTypes() => [.. Enumerable.Range(1, Engines.Designs.Count).Where(t => Engines.Designs[t - 1].Body is SteamBody)];

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_part_lies_inside_the_picture_but_for_its_outline(int type)
    {
        var (w, h) = ((int)(Engines.Width * Scale), (int)(Engines.Height * Scale));
        using var canvas = new Canvas(w + (2 * Margin), h + (2 * Margin));
        EnginePainter.Paint(canvas, new Pen(Scale, Margin, Margin), Engines.Designs[type - 1]);
        var px = canvas.ToPicture("engine").Pixels;

        // Couplers and buffers meet the neighbour at the edge and wheels stand on it, so an outline's width may cross it.
        var reach = (int)MathF.Ceiling(Stock.Line * Scale);
        var beyond = 0;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var dx = Math.Max(Margin - x, x - (Margin + w - 1));
                var dy = Math.Max(Margin - y, y - (Margin + h - 1));
                if (Math.Max(dx, dy) > reach && px[(((y * canvas.Width) + x) * 4) + 3] > 40)
                {
                    beyond++;
                }
            }
        }

        Assert.True(beyond == 0, $"engine {type} ({Engines.Designs[type - 1].Look}): {beyond} pixels painted off its picture");
    }

    [Theory]
    [MemberData(nameof(SteamTypes))]
    public void A_steam_body_is_one_piece_with_nothing_in_the_air(int type)
    {
        var b = (SteamBody)Engines.Designs[type - 1].Body;
        List<IForm> pieces = [b.Cab, b.Roof, b.Boiler, b.Smokebox, b.Chimney, b.Cap, .. b.Domes.Select(d => d.Form), b.Footplate];
        if (b.Tank is { } tank)
        {
            pieces.Add(tank.Tank);
        }

        if (b.Beam is { } beam)
        {
            pieces.Add(beam);
        }

        // Every piece joins the cab through pieces that overlap.
        var joined = new HashSet<IForm> { b.Cab };
        for (var grew = true; grew;)
        {
            grew = false;
            foreach (var piece in pieces.Where(p => !joined.Contains(p) && joined.Any(j => Overlap(j, p))).ToList())
            {
                grew = joined.Add(piece);
            }
        }

        var loose = pieces.Where(p => !joined.Contains(p)).ToList();
        Assert.True(loose.Count == 0, $"engine {type}: {string.Join(", ", loose)} touch nothing");
    }

    [Theory]
    [MemberData(nameof(SteamTypes))]
    public void Domes_sit_on_the_boiler_and_the_chimney_on_the_smokebox(int type)
    {
        var b = (SteamBody)Engines.Designs[type - 1].Body;

        Assert.All(b.Domes, d => Assert.True(StandsOn(d.Form, b.Boiler), $"engine {type}: {d.Form} is not on the boiler {b.Boiler}"));
        Assert.True(StandsOn(b.Chimney, b.Smokebox), $"engine {type}: the chimney is not on the smokebox {b.Smokebox}");
    }

    private static bool Overlap(IForm a, IForm b) => a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;

    // Its foot is inside the top half of what it stands on, and it is no wider.
    private static bool StandsOn(IForm part, Box under) =>
        part.Bottom > under.Top && part.Bottom < under.Top + (under.H / 2) && part.Left >= under.Left && part.Right <= under.Right;
}
