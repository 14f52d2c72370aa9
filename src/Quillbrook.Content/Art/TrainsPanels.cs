/*
 * Lists nine UI pictures by id and size and paints them with vector shapes. Entries pairs each
 * picture with one private painter, which takes a Canvas and returns nothing, so the canvas holds
 * the whole result. Painters work from back to front: a later fill covers an earlier one, and a
 * bold outline is usually the same shape grown and filled dark just before the shape itself. The
 * painters share no state beyond the constant Line, so they can run in any order. Coordinates mix
 * canvas size with fixed numbers, with y growing downward.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The pieces the cars and their panels add to the main screen: the arrow and the badge over each
/// car, the add-car button, the car upgrade panel's stage, tier bar and readout plate, the train
/// collection's toolbar icon and the burst behind a new train.
/// </summary>
internal static class TrainsPanels
{
    /// <summary>
    /// Outline width in canvas units. A shape grown by it and filled first leaves a dark edge this
    /// wide; shrinking by it, as the badge and the stage frame do, keeps the edge inside the shape.
    /// </summary>
    private const float Line = 8f;

    /// <summary>
    /// The sizes here and the numbers inside the painters belong together. Several painters place
    /// details at fixed coordinates, and IconTrains never reads the canvas size, so changing a size
    /// means checking its painter too.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        // Both bars have round ends that finish exactly at x = 48: the groove starts at 2 with
        // radius 46, the fill at 10 with radius 38. Only the straight middle stretches, and a
        // larger radius would need a larger border.
        var bar = new SliceBorder(48, 0, 48, 0, 0.5f);
        yield return new("ui/car-arrow", 140, 180, null, Arrow);
        yield return new("ui/car-badge", 192, 192, null, Badge);
        yield return new("ui/add-car", 440, 300, null, AddCar);
        yield return new("ui/tier-back", 1040, 96, bar, TierBack);
        yield return new("ui/tier-fill", 1040, 96, bar, TierFill);
        yield return new("ui/car-stage", 1040, 660, null, Stage);
        // The plate starts at 3 with corner radius 40, so its corners end at 43, just inside the
        // 44-unit border, and do not distort when the plate is stretched.
        yield return new("ui/stat-plate", 1040, 160, new SliceBorder(44, 44, 44, 44, 0.5f), StatPlate);
        yield return new("ui/icon-trains", 192, 192, null, IconTrains);
        yield return new("ui/new-train-burst", 920, 920, null, Burst);
    }

    /// <summary>A fat green arrow pointing up, glossy, with a light rim and a bold outline.</summary>
    private static void Arrow(Canvas c)
    {
        var cx = c.Width / 2f;
        var head = new Polygon(new(cx, 18), new(cx + 56, 86), new(cx + 26, 86), new(cx + 26, 160), new(cx - 26, 160), new(cx - 26, 86), new(cx - 56, 86));
        // Growing by 6 here and by Line for the outline adds 14 units a side. The head spans 14 to
        // 126, so the outline uses the full 140 width and a wider head would be clipped.
        var arrow = head.Grow(6f);
        c.Shadow(arrow, Color.Black.WithAlpha(0.35f), 0, 6, 4);
        c.Fill(arrow.Grow(Line), Colors.Outline);
        c.Fill(arrow, Brush.Vertical(12, 166, new GradientStop(0f, Colors.Hex("#B8F28A")), new GradientStop(0.5f, Colors.Hex("#55B83E")), new GradientStop(1f, Colors.Hex("#2A6A22"))));
        // Subtracting a copy moved 6 down leaves just a thin strip along the upward-facing edges,
        // which reads as light from above.
        c.Fill(arrow.Except(arrow.Move(0, 6)), Color.White, 0.5f);
        c.Fill(new Capsule(cx - 14, 96, cx - 14, 146, 5), Color.White, 0.35f);
    }

    /// <summary>A round badge: gold rim, blue face, two white chevrons pointing up.</summary>
    private static void Badge(Canvas c)
    {
        // Also serves as the vertical centre, which holds only while the picture is square.
        var cx = c.Width / 2f;
        var r = cx - 6f;
        c.Shadow(new Circle(cx, cx, r), Color.Black.WithAlpha(0.35f), 0, 6, 4);
        c.Fill(new Circle(cx, cx, r), Colors.Outline);
        c.Fill(new Circle(cx, cx, r - Line), Brush.Vertical(cx - r, cx + r, Colors.Hex("#FFF0A0"), Colors.Hex("#C98A1C")));
        // Sitting 3 units above the centre makes the gold rim thicker below: with cx = 96 about 7
        // units show at the top and 13 at the bottom.
        var face = new Circle(cx, cx - 3, r - 22);
        c.Fill(face.Grow(4f), Colors.Outline);
        c.Fill(face, Brush.Vertical(cx - r, cx + r, new GradientStop(0f, Colors.BlueButton.Top), new GradientStop(0.55f, Colors.BlueButton.Body), new GradientStop(1f, Colors.BlueButton.Lip)));
        c.Fill(new Ellipse(cx, cx - 38, 46, 20), Brush.Vertical(cx - 58, cx - 18, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.05f)));
        // Each chevron is two capsules meeting at its tip. The lower pair repeats the upper one 34
        // units further down, with tips at y = 62 and y = 96.
        var chevrons = Shape.Union(
            new Capsule(cx - 30, cx - 4, cx, cx - 34, 10),
            new Capsule(cx, cx - 34, cx + 30, cx - 4, 10),
            new Capsule(cx - 30, cx + 30, cx, cx, 10),
            new Capsule(cx, cx, cx + 30, cx + 30, 10));
        Icons.Glyph(c, chevrons, 6f);
    }

    /// <summary>A ghost of the next car: a dashed outline on pale paper, two wheels, a green plus disc and a plate for the price.</summary>
    private static void AddCar(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var body = new RoundedRect(12, 12, w - 24, h - 70, 30);
        c.Fill(body, Colors.Cream, 0.72f);

        // Dashes round the body's edge.
        var dashes = new List<Shape>();
        const float dash = 26f;
        const float gap = 16f;
        // Clockwise from the top left; the modulo below joins the last corner back to the first.
        // The top corners sit 6 units further in than the bottom ones, so the sides lean slightly.
        var corners = new[] { new Vector2(30, 24), new Vector2(w - 30, 24), new Vector2(w - 24, h - 76), new Vector2(24, h - 76) };
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var length = Vector2.Distance(a, b);
            var dir = (b - a) / length;
            // Dashes start every 42 units and Min clips the last one: the bottom edge is 392 long,
            // so its dash at 378 stops after 14. The margin of 4 drops tiny stubs, such as the
            // 2-unit one the 380-long top edge would otherwise get at 378.
            for (var t = 0f; t < length - 4; t += dash + gap)
            {
                dashes.Add(new Capsule(a + (dir * t), a + (dir * MathF.Min(t + dash, length)), 5f));
            }
        }

        var dashed = Shape.Union(dashes);
        c.Fill(dashed.Grow(3f), Colors.Outline);
        c.Fill(dashed, Colors.White);

        foreach (var x in new[] { 92f, w - 92f })
        {
            c.FillOutlined(new Circle(x, h - 52, 30), Brush.Radial(x - 8, h - 60, 34, Colors.Hex("#C9D1D8"), Colors.SteelDark), 6f, Colors.Outline);
            c.Fill(new Circle(x, h - 52, 9), Colors.Gold);
        }

        // Painted after the wheels because they overlap: the wheels reach up to y = 218 and the
        // plate runs from 170 to 230.
        var plate = new RoundedRect(70, h - 130, w - 140, 60, 30);
        c.FillOutlined(plate, Brush.Vertical(h - 130, h - 70, Colors.Hex("#6B4A2E"), Colors.Hex("#3E2A19")), 5f, Colors.Outline);

        var cx = w / 2f;
        const float cy = 92f;
        // With its outline the disc reaches down to y = 160, which leaves 10 units above the
        // plate. Moving or enlarging either one uses up that gap.
        var disc = new Circle(cx, cy, 60);
        c.Shadow(disc, Color.Black.WithAlpha(0.3f), 0, 6, 4);
        c.Fill(disc.Grow(Line), Colors.Outline);
        c.Fill(disc, Brush.Vertical(cy - 60, cy + 60, new GradientStop(0f, Colors.GreenButton.Top), new GradientStop(0.55f, Colors.GreenButton.Body), new GradientStop(1f, Colors.GreenButton.Lip)));
        c.Fill(new Ellipse(cx, cy - 30, 40, 18), Color.White, 0.35f);
        var plus = Shape.Union(new Capsule(cx - 32, cy, cx + 32, cy, 11), new Capsule(cx, cy - 32, cx, cy + 32, 11));
        Icons.Glyph(c, plus, 6f);
    }

    /// <summary>The tier bar's groove: a dark rounded channel with a wooden rim.</summary>
    private static void TierBack(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(2, 2, w - 4, h - 4, (h - 4) / 2f);
        c.Fill(outer, Colors.Outline);
        var rim = outer.Grow(-6f);
        c.Fill(rim, Brush.Vertical(0, h, Colors.WoodLight, Colors.WoodDark));
        // Inset 16 from the outer edge, while the wood starts at 6 and the groove's own outline
        // takes 3, so 7 units of wood stay visible.
        var groove = outer.Grow(-16f);
        c.Fill(groove.Grow(3f), Colors.Outline);
        c.Fill(groove, Brush.Vertical(16, h - 16, Colors.Hex("#2E1E12"), Colors.Hex("#5A3D26")));
        c.Fill(new RoundedRect(24, 18, w - 48, 8, 4), Color.Black, 0.3f);
    }

    /// <summary>The tier bar's fill: glossy gold with a light top edge, as tall as the groove.</summary>
    private static void TierFill(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var bar = new RoundedRect(10, 10, w - 20, h - 20, (h - 20) / 2f);
        c.Fill(bar.Grow(4f), Colors.Outline);
        c.Fill(bar, Brush.Vertical(10, h - 10, new GradientStop(0f, Colors.Hex("#FFF6B0")), new GradientStop(0.45f, Colors.Gold), new GradientStop(1f, Colors.Hex("#D08A1A"))));
        c.Fill(new RoundedRect(30, 18, w - 60, 16, 8), Color.White, 0.55f);
        c.Fill(new RoundedRect(30, h - 26, w - 60, 6, 3), Colors.Amber, 0.6f);
    }

    /// <summary>A little stage: sky over hills and a piece of track in a rounded wooden frame; the car stands on its rail.</summary>
    private static void Stage(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(6, 6, w - 12, h - 12, 44);
        var inner = new RoundedRect(30, 30, w - 60, h - 60, 26);

        // The rail's top sits where the car's wheels stand: 78% of the way down.
        var rail = h * 0.78f;
        // The landscape gets its own canvas so that the erase further down can trim it to the
        // window. Ground, hills and track are all placed relative to rail (514.8 at this height)
        // and move with it; sun and cloud stay put.
        var scene = new Canvas(w, h);
        scene.FillAll(Brush.Vertical(30, rail, Colors.SkyHigh, Colors.SkyLow));
        Skies.Glow(scene, w - 190, 150, 150, 0.7f);
        scene.Fill(new Circle(w - 190, 150, 48), Brush.Radial(w - 200, 140, 52, Color.White, Colors.Sun));
        var cloud = Shape.Union(new Circle(190, 150, 44), new Circle(250, 122, 58), new Circle(318, 146, 46), new RoundedRect(140, 150, 230, 44, 22));
        scene.Fill(cloud.Grow(3f), Colors.Hex("#8DB8D4"), 0.6f);
        scene.Fill(cloud, Colors.Cloud);
        // Far to near, since each layer covers the foot of the one behind. The far crest stays
        // between rail - 180 and rail - 120 and the middle one between rail - 112 and rail - 68,
        // so the waves never hide each other's crest.
        Hills(scene, x => rail - 150 + (30 * MathF.Sin((x / 170f) + 1.2f)), Colors.HillFarTop, Colors.HillFar);
        Hills(scene, x => rail - 90 + (22 * MathF.Sin((x / 230f) + 3.1f)), Colors.HillMidTop, Colors.HillMid);
        scene.Fill(new RoundedRect(0, rail - 40, w, h, 0), Textures.Grass(Colors.HillNear, Colors.GrassDark, 50f, 3));
        scene.Fill(new RoundedRect(0, rail - 4, w, 70, 0), Colors.Gravel);
        // Sleepers go down before the rail. The last one starts at x = 1034 and runs off the
        // canvas, which does no harm because the trim removes everything beyond the window.
        for (var x = 10f; x < w; x += 64f)
        {
            scene.FillOutlined(new RoundedRect(x, rail + 14, 40, 18, 4), Colors.WoodDark, 3f, Colors.Outline);
        }

        scene.FillOutlined(new RoundedRect(0, rail - 2, w, 14, 3), Colors.Steel, 3f, Colors.Outline);
        scene.Fill(new RoundedRect(0, rail, w, 3, 1), Color.White, 0.7f);
        // Wipes everything outside the rounded window, corners included, so no scenery shows
        // beyond the frame.
        scene.Fill(new RoundedRect(0, 0, w, h, 0).Except(inner), Color.Black, 1f, Blend.Erase);
        c.Draw(scene);

        var frame = outer.Except(inner);
        // The scene is already on the canvas, so the shadow must blend behind it; painted
        // normally, it would darken the whole view.
        c.Shadow(outer, Color.Black.WithAlpha(0.3f), 0, 8, 5, Blend.Behind);
        c.Fill(frame, Colors.Outline);
        // Leaves 8 units of the dark frame showing outside and 5 inside, so the wood itself is 11
        // wide, from x = 14 to x = 25 on the left.
        c.Fill(outer.Grow(-Line).Except(inner.Grow(5f)), Textures.Wood(Colors.Wood, Colors.WoodDark, 9f, 13));
        c.Fill(outer.Grow(-Line).Except(inner.Grow(5f)), Brush.Vertical(0, h, Color.White.WithAlpha(0.2f), Color.Black.WithAlpha(0.15f)));
        var shade = c.MaskOf(inner);
        // Cutting a blurred copy moved 12 down out of the window's mask leaves a soft band under
        // the top edge, so the view looks set back in its frame. Cut changes shade in place.
        shade.Cut(c.MaskOf(inner.Move(0, 12), 10).Blurred(8));
        c.Fill(shade, Color.Black, 0.3f);
    }

    /// <summary>
    /// The top function gives the crest's y for an x, and a smaller y is higher. Both ridges share
    /// the same last two settings, so they match in style.
    /// </summary>
    private static void Hills(Canvas c, Func<float, float> top, Color crest, Color body) => Ridges.Paint(c, top, crest, body, 14, line: 3f);

    /// <summary>A readout plate: a darker cream inset with a bold rim and a soft shadow under its top edge.</summary>
    private static void StatPlate(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(3, 3, w - 6, h - 6, 40);
        c.Fill(outer, Colors.Outline);
        var inner = outer.Grow(-7f);
        c.Fill(inner, Brush.Vertical(0, h, Colors.CreamShade, Colors.Hex("#E6CFA2")));
        var shade = c.MaskOf(inner);
        // Same inset shadow as on the stage, with a smaller shift of 9 to suit the lower plate.
        shade.Cut(c.MaskOf(inner.Move(0, 9), 8).Blurred(6));
        c.Fill(shade, Colors.Hex("#8A6A44"), 0.5f);
        c.Fill(new RoundedRect(30, h - 22, w - 60, 6, 3), Color.White, 0.45f);
    }

    /// <summary>A white steam engine seen from the side: cab, boiler, chimney and three wheels.</summary>
    private static void IconTrains(Canvas c)
    {
        var engine = Shape.Union(
            new RoundedRect(30, 50, 52, 84, 8),
            new RoundedRect(22, 40, 68, 16, 8),
            new RoundedRect(76, 78, 84, 54, 22),
            new RoundedRect(130, 46, 22, 40, 4),
            new RoundedRect(124, 38, 34, 14, 6),
            new RoundedRect(24, 120, 148, 16, 6));
        // The wheel holes are 5 to 6 units larger than the wheels, which leaves a clear ring round
        // each. They must be cut before the wheels are joined on, or the wheels would vanish too.
        // All three wheels end at y = 167, so the engine stands level.
        var cut = Shape.Union(new RoundedRect(42, 62, 28, 26, 6), new Circle(56, 150, 23), new Circle(106, 150, 23), new Circle(150, 156, 16));
        var wheels = Shape.Union(new Circle(56, 150, 17), new Circle(106, 150, 17), new Circle(150, 156, 11));
        Icons.Glyph(c, Shape.Union(engine.Except(cut), wheels), 10f);
    }

    /// <summary>A golden burst: soft rays fading outward, a cream disc with a gold rim in the middle, and sparkles.</summary>
    private static void Burst(Canvas c)
    {
        var cx = c.Width / 2f;
        var r = cx;
        var rays = new List<Shape>();
        for (var i = 0; i < 18; i++)
        {
            // Rays start every 20 degrees and are 10 wide, so rays and gaps are equal; the second
            // covers 20 to 30 degrees.
            var a = i * MathF.Tau / 18f;
            var b = a + (MathF.Tau / 36f);
            rays.Add(new Polygon(new(cx, cx), new(cx + (MathF.Cos(a) * r), cx + (MathF.Sin(a) * r)), new(cx + (MathF.Cos(b) * r), cx + (MathF.Sin(b) * r))));
        }

        c.Fill(new Circle(cx, cx, r), Brush.Radial(cx, cx, r, Colors.Hex("#FFE27A").WithAlpha(0.75f), Colors.Hex("#FFE27A").WithAlpha(0f)));
        // Fades to nothing at the radius, which hides the straight outer edges of the triangles.
        c.Fill(Shape.Union(rays), Brush.Radial(cx, cx, r, r, new GradientStop(0f, Colors.Hex("#FFF6C8")), new GradientStop(0.55f, Colors.Gold.WithAlpha(0.8f)), new GradientStop(1f, Colors.Gold.WithAlpha(0f))));

        var disc = new Circle(cx, cx, 280);
        c.Shadow(disc, Color.Black.WithAlpha(0.3f), 0, 10, 8);
        // Nested discs build the rim: dark to radius 294, gold to 286, dark again to 266, and a
        // face of 260 in the blue button's colours. That leaves a gold ring 20 wide.
        c.Fill(disc.Grow(14f), Colors.Outline);
        c.Fill(disc.Grow(6f), Brush.Vertical(cx - 290, cx + 290, Colors.Hex("#FFF0A0"), Colors.Hex("#C98A1C")));
        c.Fill(disc.Grow(-14f), Colors.Outline);
        c.Fill(disc.Grow(-20f), Brush.Radial(cx - 60, cx - 80, 320, Colors.BlueButton.Top, Colors.BlueButton.Lip));
        c.Fill(new Ellipse(cx, cx - 150, 170, 70), Color.White, 0.25f);

        // Fixed spots for a 920-unit canvas, each well clear of the disc's outer edge at 294 from
        // the centre.
        foreach (var (x, y, s) in new[] { (160f, 190f, 40f), (760f, 150f, 32f), (790f, 720f, 44f), (130f, 730f, 30f), (460f, 70f, 26f) })
        {
            // Two thin diamonds crossed at right angles make a four-pointed star; for s = 40 each
            // is 80 long and 20 across.
            var sparkle = Shape.Union(
                new Polygon(new(x, y - s), new(x + (s * 0.25f), y), new(x, y + s), new(x - (s * 0.25f), y)),
                new Polygon(new(x - s, y), new(x, y - (s * 0.25f)), new(x + s, y), new(x, y + (s * 0.25f))));
            c.FillOutlined(sparkle, Colors.Hex("#FFFBE0"), 5f, Colors.Outline);
        }
    }
}
