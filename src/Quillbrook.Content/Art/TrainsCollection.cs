using System.Collections.Concurrent;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The train collection's pictures: a card per train type with its engine and one car on a short
/// stretch of track, a night cover per type with the train as a silhouette, the slot, the border of
/// the driven train and the padlock. The cards' frames grow grander from type to type.
/// </summary>
internal static class TrainsCollection
{
    public const int Types = 10;

    // Cards are drawn at 360x240 and painted at twice that.
    private const int CardWidth = 720;
    private const int CardHeight = 480;
    private const float Frame = 26f;
    private const float Line = 8f;

    // The car picture set each type pulls behind it on its card (the game's own choice of sets).
    private static readonly string[] CardCars =
    [
        "train/car-freight-1", "train/car-passenger-1", "train/car-passenger-2", "train/car-freight-2", "train/car-passenger-2",
        "train/car-passenger-4", "train/car-freight-1", "train/car-freight-2", "train/car-passenger-3", "train/car-passenger-4",
    ];

    // Each card's sky: top, horizon, and the sun's colour.
    private static readonly (string Top, string Low, string Sun)[] Skies =
    [
        ("#7FC8EE", "#E8F7FF", "#FFF6D5"),
        ("#62B6E8", "#FFF0C8", "#FFF6D5"),
        ("#4FA9DD", "#D9F1FA", "#FFFFFF"),
        ("#8AA8C9", "#F4DDB8", "#FFE7A0"),
        ("#E58C6A", "#FFD99A", "#FFF3C4"),
        ("#5C7FD6", "#FFC7A8", "#FFE9C9"),
        ("#74C6F0", "#FFF9D9", "#FFF6D5"),
        ("#F2A65A", "#FFE7B0", "#FFFBE6"),
        ("#3E8ED8", "#BDE6F7", "#FFFFFF"),
        ("#6A5AC8", "#FFB38A", "#FFE3A8"),
    ];

    // Pictures painted for cards are kept: every card and cover needs its engine and car again.
    private static readonly ConcurrentDictionary<string, Lazy<PaintedPicture>> Painted = new(StringComparer.Ordinal);

    private enum Metal
    {
        Bronze,
        Silver,
        Gold,
    }

    public static IEnumerable<PictureEntry> Entries()
    {
        for (var t = 1; t <= Types; t++)
        {
            var type = t;
            yield return new($"train/card-{t}", CardWidth, CardHeight, null, c => Card(c, type));
            yield return new($"train/card-cover-{t}", CardWidth, CardHeight, null, c => Cover(c, type));
        }

        yield return new("ui/collection-slot", 540, 640, null, Slot);
        yield return new("ui/collection-border", 600, 700, null, Border);
        yield return new("ui/lock", 180, 220, null, Lock);
    }

    /// <summary>Type <paramref name="type"/>'s card: its sky and hills, the track, the train coupled engine first, the frame.</summary>
    private static void Card(Canvas c, int type)
    {
        var sky = Skies[type - 1];
        var inner = Inner();
        var scene = new Canvas(c.Width, c.Height);
        Landscape(scene, Colors.Hex(sky.Top), Colors.Hex(sky.Low), Colors.Hex(sky.Sun), type, night: false);
        TrainOnCard(scene, type, silhouette: false);
        c.Fill(inner, Brush.Solid(Color.White));
        c.Draw(scene, 0, 0, 1f, Blend.Atop);
        FrameAround(c, type);
    }

    /// <summary>The cover of a locked type: the same frame around a night with the train in shadow.</summary>
    private static void Cover(Canvas c, int type)
    {
        var inner = Inner();
        var scene = new Canvas(c.Width, c.Height);
        Landscape(scene, Colors.Hex("#1E2450"), Colors.Hex("#4B4F86"), Colors.Hex("#F3F0D8"), type, night: true);
        TrainOnCard(scene, type, silhouette: true);
        c.Fill(inner, Brush.Solid(Color.White));
        c.Draw(scene, 0, 0, 1f, Blend.Atop);
        FrameAround(c, type);
    }

    private static RoundedRect Inner() => new(Frame, Frame, CardWidth - (2 * Frame), CardHeight - (2 * Frame), 22f);

    private static PaintedPicture Picture(string name) =>
        Painted.GetOrAdd(name, n => new Lazy<PaintedPicture>(() => PictureCatalog.Paint(n))).Value;

    // Sky, sun or moon, clouds or stars, two ranges of hills, grass and the track along the foot.
    private static void Landscape(Canvas c, Color top, Color low, Color sun, int seed, bool night)
    {
        const float rail = 392f;
        c.FillAll(Brush.Vertical(0, 330, top, low));
        var sunX = 150f + (seed * 41 % 380);
        var sunY = 110f + (seed * 17 % 50);
        if (night)
        {
            for (var i = 0; i < 46; i++)
            {
                var x = Noise.Hash(i, 3, seed) * CardWidth;
                var y = Noise.Hash(i, 7, seed) * 240f;
                var r = 1.6f + (Noise.Hash(i, 11, seed) * 2.4f);
                c.Fill(new Circle(x, y, r), Colors.Hex("#FFF8D8"), 0.5f + (Noise.Hash(i, 13, seed) * 0.5f));
            }

            c.Fill(new Circle(sunX, sunY, 70), Brush.Radial(sunX, sunY, 70, sun.WithAlpha(0.35f), sun.WithAlpha(0f)));
            c.Fill(new Circle(sunX, sunY, 30).Except(new Circle(sunX + 14, sunY - 8, 26)), sun);
        }
        else
        {
            c.Fill(new Circle(sunX, sunY, 120), Brush.Radial(sunX, sunY, 120, sun.WithAlpha(0.7f), sun.WithAlpha(0f)));
            c.Fill(new Circle(sunX, sunY, 36), Brush.Radial(sunX - 8, sunY - 8, 40, Color.White, sun));
            Cloud(c, 560f - (seed * 23 % 200), 86f + (seed * 13 % 40), 0.55f);
            Cloud(c, 130f + (seed * 37 % 160), 170f, 0.4f);
        }

        var far = night ? Colors.Hex("#2B3262") : Colors.Lighten(Colors.HillFar, 0.1f);
        var mid = night ? Colors.Hex("#222852") : Colors.HillMid;
        var near = night ? Colors.Hex("#1A2044") : Colors.HillNear;
        Ridge(c, x => 262 + (22 * MathF.Sin((x / 110f) + seed)) + (10 * MathF.Sin((x / 41f) + (seed * 2))), far, night ? far : Colors.HillFarTop);
        Ridge(c, x => 300 + (18 * MathF.Sin((x / 150f) + (seed * 3))) + (7 * MathF.Sin((x / 53f) + seed)), mid, night ? mid : Colors.HillMidTop);
        c.Fill(new RoundedRect(-10, 338, CardWidth + 20, 200, 0), night ? near : Textures.Grass(Colors.HillNear, Colors.GrassDark, 40f, seed));

        // Ballast, sleepers and the rail the wheels stand on.
        var ballast = night ? Colors.Hex("#3A3550") : Colors.Gravel;
        c.Fill(new RoundedRect(-10, rail - 4, CardWidth + 20, 40, 0), ballast);
        c.Fill(new RoundedRect(-10, rail - 6, CardWidth + 20, 3, 0), Colors.Outline, 0.35f);
        for (var x = -8f; x < CardWidth + 10; x += 36f)
        {
            c.FillOutlined(new RoundedRect(x, rail + 8, 24, 12, 3), night ? Colors.Hex("#2A2438") : Colors.WoodDark, 2.5f, Colors.Outline);
        }

        c.FillOutlined(new RoundedRect(-10, rail - 2, CardWidth + 20, 9, 2), night ? Colors.Hex("#6A6F90") : Colors.Steel, 2.5f, Colors.Outline);
    }

    private static void Ridge(Canvas c, Func<float, float> top, Color body, Color crest) => Ridges.Paint(c, top, crest, body, 10);

    // The usual heap without its last puff, on a shorter base.
    private static void Cloud(Canvas c, float x, float y, float s) =>
        Clouds.PaintHeap(c, x, y, s, [.. Clouds.Heap.Take(3)], Clouds.HeapBase with { W = 230 }, new Halo(3f, Colors.Hex("#8DB8D4"), 0.6f));

    // The engine stands at the right with its wheels on the rail; its car couples on behind it, running out of the frame.
    private static void TrainOnCard(Canvas c, int type, bool silhouette)
    {
        const float rail = 394f;
        const float engineWidth = 430f;
        var engine = Picture($"train/engine-{type}");
        var car = Picture(CardCars[type - 1]);
        var k = engineWidth / engine.Width * 1.5f;
        var eh = engine.Height / 1.5f * k;
        var cw = car.Width / 1.5f * k;
        var ch = car.Height / 1.5f * k;
        var ex = CardWidth - Frame - 14f - engineWidth;
        var layer = new Canvas(c.Width, c.Height);
        PicturePreview.Draw(layer, car, ex - cw, rail - ch, cw, ch);
        PicturePreview.Draw(layer, engine, ex, rail - eh, engineWidth, eh);
        if (!silhouette)
        {
            c.Draw(layer);
            return;
        }

        // A shadow cut from the train's own outline, lit faintly along its top by the moon.
        var shape = layer.AlphaMask();
        c.Fill(shape.Shifted(0, -3), Colors.Hex("#8C93C8"), 0.55f);
        c.Fill(shape, Colors.Hex("#12142A"));
    }

    // Bronze for the first three types, silver for the next three, gold beyond; studs, a crest and jewels as they rise.
    private static void FrameAround(Canvas c, int type)
    {
        var metal = type <= 3 ? Metal.Bronze : type <= 6 ? Metal.Silver : Metal.Gold;
        var rank = type == Types ? 3 : (type - 1) % 3;
        var (light, body, dark) = metal switch
        {
            Metal.Bronze => (Colors.Hex("#F2C08A"), Colors.Hex("#C98447"), Colors.Hex("#8A4E24")),
            Metal.Silver => (Colors.Hex("#FFFFFF"), Colors.Hex("#C9D3DC"), Colors.Hex("#7F8C99")),
            _ => (Colors.Hex("#FFF3A6"), Colors.Hex("#F2C23A"), Colors.Hex("#A8741A")),
        };
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(4, 4, w - 8, h - 8, 40f);
        var inner = Inner();
        var band = outer.Except(inner);
        c.Fill(outer.Except(inner.Grow(-Line)), Colors.Outline);
        c.Fill(outer.Grow(-Line).Except(inner.Grow(Line * 0.5f)), Brush.Vertical(0, h, new GradientStop(0f, light), new GradientStop(0.35f, body), new GradientStop(1f, dark)));
        c.Fill(band.Except(band.Move(0, 4)), Color.White, 0.35f);
        c.Fill(new RoundedRect(Frame - 2, Frame - 2, w - (2 * Frame) + 4, h - (2 * Frame) + 4, 24f).Except(inner.Grow(-3f)), Colors.Outline, 0.55f);

        // A shadow inside the window, under the frame's top edge.
        var shade = c.MaskOf(inner);
        shade.Cut(c.MaskOf(inner.Move(0, 10), 8).Blurred(6));
        c.Fill(shade, Color.Black, 0.3f);

        var bolt = Colors.Lighten(body, 0.2f);
        foreach (var (x, y) in new[] { (24f, 24f), (w - 24f, 24f), (24f, h - 24f), (w - 24f, h - 24f) })
        {
            Stud(c, x, y, 9f, bolt);
        }

        if (rank >= 1)
        {
            for (var x = 120f; x < w - 100; x += 120f)
            {
                Stud(c, x, 15f, 5f, bolt);
                Stud(c, x, h - 15f, 5f, bolt);
            }
        }

        if (rank >= 2)
        {
            Crest(c, w / 2f, 17f, body, dark);
        }

        if (rank >= 3)
        {
            var gems = new[] { Colors.Red, Colors.Hex("#3FA9F5"), Colors.Hex("#3FCB6A") };
            var at = new[] { (w * 0.25f, 15f), (w * 0.75f, 15f), (w * 0.25f, h - 15f), (w * 0.5f, h - 15f), (w * 0.75f, h - 15f), (15f, h / 2f), (w - 15f, h / 2f) };
            for (var i = 0; i < at.Length; i++)
            {
                Gem(c, at[i].Item1, at[i].Item2, gems[i % gems.Length]);
            }
        }
    }

    private static void Stud(Canvas c, float x, float y, float r, Color color)
    {
        c.FillOutlined(new Circle(x, y, r), Brush.Radial(x - (r * 0.35f), y - (r * 0.35f), r * 1.3f, Color.White, color), 3f, Colors.Outline);
    }

    // A little plaque with a star on the top edge of the grander frames.
    private static void Crest(Canvas c, float x, float y, Color body, Color dark)
    {
        var plaque = new RoundedRect(x - 46, y - 15, 92, 30, 15);
        c.FillOutlined(plaque, Brush.Vertical(y - 15, y + 15, Colors.Lighten(body, 0.4f), dark), 4f, Colors.Outline);
        c.FillOutlined(Stars.Of(new Pen(1f), x, y, 13f, 6f), Colors.White, 3f, Colors.Outline);
    }

    private static void Gem(Canvas c, float x, float y, Color color)
    {
        var gem = new Polygon(new(x, y - 11), new(x + 10, y), new(x, y + 11), new(x - 10, y));
        c.FillOutlined(gem, Brush.Linear(x - 10, y - 11, x + 10, y + 11, Colors.Lighten(color, 0.5f), Colors.Darken(color, 0.2f)), 3f, Colors.Outline);
        c.Fill(new Circle(x - 3, y - 4, 2.5f), Color.White, 0.8f);
    }

    /// <summary>A slot of the collection: a wooden rim round cream paper, a dark window for the card and a name strip.</summary>
    private static void Slot(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(6, 6, w - 12, h - 12, 44f);
        c.Shadow(outer, Color.Black.WithAlpha(0.3f), 0, 8, 5);
        c.Fill(outer, Colors.Outline);
        c.Fill(outer.Grow(-Line), Textures.Wood(Colors.Wood, Colors.WoodDark, 8f, 5));
        c.Fill(outer.Grow(-Line), Brush.Vertical(0, h, Color.White.WithAlpha(0.25f), Color.Black.WithAlpha(0.15f)), 1f, Blend.Atop);
        var paper = new RoundedRect(26, 26, w - 52, h - 52, 28f);
        c.Fill(paper.Grow(5f), Colors.Outline);
        c.Fill(paper, Textures.Paper(Colors.Cream, 0.06f, 9));

        // The card sits in a recess; the name runs along a dark strip at the foot.
        var window = new RoundedRect(32, 40, w - 64, 340, 22f);
        c.Fill(window.Grow(4f), Colors.Outline);
        c.Fill(window, Colors.Hex("#5B3F27"));
        var strip = new RoundedRect(38, h - 160, w - 76, 122, 26f);
        c.FillOutlined(strip, Brush.Vertical(h - 160, h - 38, Colors.Hex("#6B4A2E"), Colors.Hex("#3E2A19")), 5f, Colors.Outline);
        c.Fill(new RoundedRect(54, h - 150, w - 108, 22, 11), Color.White, 0.12f);
        Stud(c, 66, h - 99, 7f, Colors.Gold);
        Stud(c, w - 66, h - 99, 7f, Colors.Gold);
    }

    /// <summary>The driven train's border: a gold band with a glow, a star on top, open in the middle.</summary>
    private static void Border(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(16, 40, w - 32, h - 56, 56f);
        var inner = outer.Grow(-30f);
        var band = outer.Except(inner);
        var glow = c.MaskOf(outer.Grow(6f), 18).Blurred(10);
        glow.Cut(inner.Grow(-4f));
        c.Fill(glow, Colors.Hex("#FFE56B"), 0.9f);
        c.Fill(outer.Except(inner.Grow(-Line)), Colors.Outline);
        c.Fill(outer.Grow(-Line).Except(inner), Brush.Vertical(40, h - 16, new GradientStop(0f, Colors.Hex("#FFF6B0")), new GradientStop(0.4f, Colors.Gold), new GradientStop(1f, Colors.Hex("#D08A1A"))));
        c.Fill(band.Except(band.Move(0, 5)), Color.White, 0.45f);
        for (var i = 0; i < 8; i++)
        {
            var x = 60f + (i * (w - 120f) / 7f);
            c.Fill(new Circle(x, h - 31, 4f), Color.White, 0.7f);
        }

        var star = Stars.Of(new Pen(1f), w / 2f, 44f, 40f, 18f);
        c.Shadow(star, Color.Black.WithAlpha(0.3f), 0, 5, 3);
        c.FillOutlined(star, Brush.Radial(w / 2f - 8, 36, 44, Colors.Hex("#FFFBE0"), Colors.Amber), 6f, Colors.Outline);
        c.Fill(new Circle(w / 2f - 9, 36, 5), Color.White, 0.8f);
    }

    /// <summary>A shut brass padlock with a steel shackle and a dark keyhole.</summary>
    private static void Lock(Canvas c)
    {
        var w = c.Width;
        var cx = w / 2f;
        var shackle = new Arc(cx, 92, 48, 0, 180, 22);
        var legs = Shape.Union(new RoundedRect(cx - 59, 88, 22, 36, 4), new RoundedRect(cx + 37, 88, 22, 36, 4));
        var steel = Shape.Union(shackle, legs);
        c.Shadow(steel, Color.Black.WithAlpha(0.3f), 0, 5, 4);
        c.FillOutlined(steel, Brush.Linear(cx - 60, 0, cx + 60, 0, Colors.Hex("#F1F4F7"), Colors.SteelDark), Line, Colors.Outline);
        c.Fill(new Arc(cx, 92, 48, 100, 60, 5), Color.White, 0.7f);

        var body = new RoundedRect(16, 104, w - 32, 104, 24);
        c.Shadow(body, Color.Black.WithAlpha(0.35f), 0, 6, 5);
        c.FillOutlined(body, Brush.Vertical(104, 208, new GradientStop(0f, Colors.Hex("#FFF0A0")), new GradientStop(0.45f, Colors.Hex("#F2C23A")), new GradientStop(1f, Colors.Hex("#B9851C"))), Line, Colors.Outline);
        c.Fill(new RoundedRect(30, 114, w - 60, 18, 9), Color.White, 0.45f);
        var hole = Shape.Union(new Circle(cx, 148, 15), new Polygon(new(cx - 8, 152), new(cx + 8, 152), new(cx + 12, 186), new(cx - 12, 186)));
        c.FillOutlined(hole, Colors.Hex("#3B2410"), 3f, Colors.Hex("#8A5A1A"));
        foreach (var x in new[] { 34f, w - 34f })
        {
            Stud(c, x, 190, 6f, Colors.Hex("#FFE27A"));
        }
    }
}
