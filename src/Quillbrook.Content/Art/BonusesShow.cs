/*
 * Paints the pictures of a railway scene in code, from filled shapes laid back to front. Entries
 * ties a key and a pixel size to the method that paints it. Every painter but Train starts with a
 * Pen, whose scale turns design units into pixels: a 220 by 220 picture under Pen(2f) is composed
 * on 110 by 110 units. Sizes in Entries and coordinates in the painters therefore have to change
 * together. Only Backdrop uses the helpers for clouds, hills, trees and flowers, and no state
 * passes from one painter to another.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The pictures of the desktop rewarded video: its stage, the two stations, the train, steam, coins, the x2 badge, the end card's sign and the close button.</summary>
internal static class BonusesShow
{
    // The track's rail top on the stage, in pixels from the top: 300 units above the bottom edge.
    private const float Rail = 780f;


    /// <summary>
    /// The sequence is lazy: each entry is built as the caller steps to it, and it only names its
    /// painter without running it. Width and height are canvas pixels, so the 840 of the x2 badge
    /// is 420 units under its Pen(2f), with the centre at 210.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("ads/show-backdrop", 1920, 1080, null, Backdrop);
        yield return new("ads/show-station", 1120, 800, null, Station);
        yield return new("ads/show-city", 720, 520, null, City);
        yield return new("ads/show-train", 1150, 300, null, Train);
        yield return new("ads/show-smoke", 320, 260, null, Smoke);
        yield return new("ads/show-coin", 220, 220, null, Coin);
        yield return new("ads/show-x2", 840, 840, null, DoubleBadge);
        yield return new("ads/show-logo", 900, 340, null, Logo);
        yield return new("ads/close", 220, 220, null, Close);
    }

    /// <summary>Sky, sun and clouds, two ranges of hills, a meadow and the railway.</summary>
    private static void Backdrop(Canvas c)
    {
        var p = new Pen(1f);
        c.FillAll(Brush.Vertical(0, 720, new GradientStop(0f, Colors.Hex("#3E9FE0")), new GradientStop(0.6f, Colors.Sky), new GradientStop(1f, Colors.SkyLow)));
        const float sx = 300f;
        const float sy = 190f;
        // Sixteen wedges stand 22.5 degrees apart, each 0.14 radians (about 8 degrees) wide, so
        // clear sky shows between them. They are joined and filled once with a brush whose alpha
        // reaches zero at 900, the wedges' own length, so no ray ends in a hard edge.
        var rays = new List<Shape>();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16f;
            rays.Add(p.Poly(sx, sy, sx + (MathF.Cos(a) * 900), sy + (MathF.Sin(a) * 900), sx + (MathF.Cos(a + 0.14f) * 900), sy + (MathF.Sin(a + 0.14f) * 900)));
        }

        c.Fill(Shape.Union(rays), p.Radial(sx, sy, 900, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0f)));
        c.Fill(p.Circle(sx, sy, 130), p.Radial(sx, sy, 130, Colors.SunGlow.WithAlpha(0.8f), Colors.SunGlow.WithAlpha(0f)));
        c.FillOutlined(p.Circle(sx, sy, 80), p.Radial(sx - 20, sy - 20, 90, Color.White, Colors.Hex("#FFE27A")), 6f, Colors.Hex("#E8A21E"));

        foreach (var (x, y, s) in new[] { (760f, 150f, 1.2f), (1380f, 250f, 0.9f), (1760f, 120f, 1f), (1080f, 90f, 0.7f) })
        {
            Cloud(c, p, x, y, s);
        }

        // The far range goes first so that the nearer one overlaps it. The sines keep the crests
        // within 490 to 630 and 610 to 710, above the meadow's edge at 720, and the meadow later
        // hides the feet of both.
        Hills(c, x => 560 + (50 * MathF.Sin((x / 300f) + 1.1f)) + (20 * MathF.Sin(x / 110f)), Colors.HillFarTop, Colors.HillFar);
        Hills(c, x => 660 + (36 * MathF.Sin((x / 380f) + 3.2f)) + (14 * MathF.Sin((x / 140f) + 0.5f)), Colors.HillMidTop, Colors.HillMid);
        foreach (var (x, y, s) in new[] { (140f, 640f, 1f), (230f, 660f, 0.8f), (1540f, 640f, 1.1f), (1660f, 655f, 0.85f), (980f, 680f, 0.7f) })
        {
            Tree(c, p, x, y, s);
        }

        // Reaches 20 pixels past either side and 40 below the stage, so its edge shows only along
        // the top. It covers hills and trees from 720 down and so must follow them; the railway
        // and flowers then go on top.
        var meadow = p.Rect(-20, 720, 1960, 400, 0);
        c.Fill(meadow, Brush.Vertical(720, 1080, Colors.HillNearTop, Colors.GrassDark));
        c.Fill(p.Rect(-20, 716, 1960, 10, 5), Colors.Outline, 0.9f);
        c.Fill(meadow, Textures.Grass(Colors.HillNearTop, Colors.HillNear, 9f, 4), 0.35f, Blend.Atop);

        // The railway: ballast, sleepers and a rail whose top is where the wheels stand.
        c.FillOutlined(p.Rect(-20, Rail + 4, 1960, 52, 10), Brush.Vertical(Rail + 4, Rail + 56, Colors.Gravel, Colors.GravelDark), 5f, Colors.Outline);
        // Sleepers are 36 wide and start every 64 pixels, which leaves 28 of ballast between them;
        // the last of the 30 starts at 1866.
        for (var x = 10f; x < 1920; x += 64f)
        {
            c.FillOutlined(p.Rect(x, Rail + 8, 36, 24, 6), Colors.WoodDark, 4f, Colors.Outline);
        }

        var rail = p.Line(-20, Rail - 2, 1940, Rail - 2, 7);
        c.FillOutlined(rail, Colors.Steel, 5f, Colors.Outline);
        c.Fill(p.Line(-20, Rail - 5, 1940, Rail - 5, 2), Color.White, 0.8f);

        // The third value picks the petal colour and must be a valid index into Flower's array, 0
        // to 2. Every y is at least 870, which keeps the blooms clear of the ballast that ends at
        // 836.
        foreach (var (x, y, k) in new[] { (120f, 930f, 0), (420f, 1010f, 1), (760f, 900f, 2), (1130f, 990f, 0), (1460f, 920f, 1), (1800f, 1000f, 2), (260f, 880f, 2), (1620f, 870f, 0) })
        {
            Flower(c, p, x, y, k);
        }
    }

    /// <summary>The country station, painted at twice its drawn size.</summary>
    private static void Station(Canvas c)
    {
        var p = new Pen(2f);
        // Pen(2f) makes the canvas 560 by 400 units, so x = 280 is its middle and y = 390 lies 10
        // units above the bottom edge.
        Bonuses.Station(c, p, 280, 390, 1.45f);
        Hud.Sparkle(c, p, 470, 60, 14);
    }

    /// <summary>A grand city station: a glass arch between two clock towers with flags.</summary>
    private static void City(Canvas c)
    {
        var p = new Pen(1f);
        // Heights are all measured up from here, so the building moves as a whole when this
        // changes. Hall, doors and towers stand on ground - 30, the top of the platform.
        const float ground = 500f;
        var platform = p.Rect(20, ground - 30, 680, 40, 10);
        c.FillOutlined(platform, p.Vertical(ground - 30, ground + 10, Colors.Hex("#E4D3B4"), Colors.Hex("#BFA883")), 5f, Colors.Outline);

        var hall = p.Rect(150, ground - 250, 420, 220, 8);
        c.Shadow(hall, Color.Black.WithAlpha(0.25f), 8, 8, 6);
        c.FillOutlined(hall, p.Vertical(ground - 250, ground - 30, Colors.Hex("#F6E7C8"), Colors.Hex("#DCC59A")), 6f, Colors.Outline);
        // The rectangle ends at the circle's centre line, so only the upper half of the circle is
        // left. The 4-pixel strip straddles that line, from 248 to 252, and carries the glass just
        // over the hall's top edge at 250.
        var arch = Shape.Union(p.Circle(360, ground - 250, 170).Within(p.Rect(190, ground - 420, 340, 170, 0)), p.Rect(190, ground - 252, 340, 4, 0));
        c.FillOutlined(arch, p.Vertical(ground - 420, ground - 250, Colors.Hex("#DDF4FF"), Colors.Hex("#8CCBE6")), 6f, Colors.Outline);
        for (var i = 1; i < 6; i++)
        {
            // Canvas y grows downward, so angles between PI and 2 PI point up. The bars stand at
            // 210, 240, 270, 300 and 330 degrees; steps 0 and 6 are left out because they would
            // lie along the arch's flat base.
            var a = MathF.PI + (i * MathF.PI / 6f);
            c.Fill(p.Line(360, ground - 250, 360 + (MathF.Cos(a) * 170), ground - 250 + (MathF.Sin(a) * 170), 3f).Within(arch), Colors.Outline, 0.8f);
        }

        c.Fill(p.Arc(360, ground - 250, 110, 0, 180, 4), Colors.Outline, 0.8f);
        for (var i = 0; i < 4; i++)
        {
            // Doors start at 180, 280, 380 and 480 and are 60 wide, leaving 40 between them and 30
            // at either end of the hall, which spans 150 to 570.
            var door = p.Rect(180 + (i * 100), ground - 160, 60, 130, 28);
            c.FillOutlined(door, p.Vertical(ground - 160, ground - 30, Colors.Hex("#3F8FCB"), Colors.Hex("#2E6DA0")), 5f, Colors.Outline);
            c.Fill(p.Line(210 + (i * 100), ground - 150, 210 + (i * 100), ground - 34, 2f), Colors.Outline, 0.7f);
        }

        c.FillOutlined(p.Rect(160, ground - 200, 400, 22, 6), Colors.Hex("#B8714A"), 4f, Colors.Outline);
        // At 80 wide, the towers meet the hall's sides at 150 and 570 and mirror each other about
        // x = 360, the middle of the canvas.
        foreach (var tx in new[] { 70f, 570f })
        {
            var tower = p.Rect(tx, ground - 360, 80, 330, 6);
            c.FillOutlined(tower, p.Vertical(ground - 360, ground - 30, Colors.Hex("#F6E7C8"), Colors.Hex("#D2B98C")), 6f, Colors.Outline);
            for (var wy = ground - 280; wy < ground - 60; wy += 70)
            {
                c.FillOutlined(p.Rect(tx + 24, wy, 32, 44, 14), p.Vertical(wy, wy + 44, Colors.Glass, Colors.Hex("#8CCBE6")), 4f, Colors.Outline);
            }

            var spire = p.Poly(tx - 10, ground - 356, tx + 90, ground - 356, tx + 40, ground - 440).Grow(3);
            c.FillOutlined(spire, p.Vertical(ground - 440, ground - 356, Colors.Hex("#FF8A78"), Colors.RedDark), 5f, Colors.Outline);
            c.FillOutlined(p.Circle(tx + 40, ground - 320, 24), Colors.Cream, 5f, Colors.Outline);
            // The longer hand points up and the shorter one right, so both clocks show three.
            c.Fill(p.Line(tx + 40, ground - 320, tx + 40, ground - 336, 3f), Colors.Outline);
            c.Fill(p.Line(tx + 40, ground - 320, tx + 52, ground - 320, 3f), Colors.Outline);
            c.FillOutlined(p.Line(tx + 40, ground - 440, tx + 40, ground - 476, 3f), Colors.Steel, 3f, Colors.Outline);
            c.FillOutlined(p.Poly(tx + 43, ground - 476, tx + 80, ground - 466, tx + 43, ground - 454), Colors.Gold, 4f, Colors.Outline);
        }
    }

    /// <summary>A steam engine pulling two coaches, wheels on the bottom edge.</summary>
    private static void Train(Canvas c)
    {
        const float s = 0.82f;
        // The wheels stand 2 pixels above the bottom edge. The coaches' x is in unscaled units
        // times s, 470 units or about 385 pixels apart, while the engine's 910 is already in
        // pixels. Changing s moves the coaches but not the engine, so the gap between them has to
        // be set again.
        var rail = c.Height - 2f;
        Trains.Coach(c, 8 * s, rail, s);
        Trains.Coach(c, 478 * s, rail, s);
        Trains.Locomotive(c, 910, rail, s);
    }

    /// <summary>A round puff of steam.</summary>
    private static void Smoke(Canvas c)
    {
        var p = new Pen(2f);
        var puff = Shape.Union(p.Circle(80, 76, 44), p.Circle(42, 86, 30), p.Circle(118, 88, 30), p.Circle(70, 46, 28), p.Circle(104, 52, 24));
        // The ink edge is a grown copy painted first; the puff then covers all of it but the outer
        // 4 units.
        c.Fill(puff.Grow(p.L(4)), Colors.Outline);
        c.Fill(puff, p.Vertical(20, 120, Color.White, Colors.CloudShade));
        c.Fill(p.Circle(64, 50, 12), Color.White, 0.8f);
        // Taking away a copy raised by 8 units leaves bands along the lower edges only. Under the
        // main puff, whose bottom is at 76 + 44 = 120, the shade covers 112 to 120. Move takes
        // pixels, hence p.L.
        c.Fill(puff.Except(puff.Move(0, -p.L(8))), Colors.Hex("#C4D6E2"), 0.7f);
    }

    /// <summary>A gold coin turned a little to the side.</summary>
    private static void Coin(Canvas c)
    {
        var p = new Pen(2f);
        // A slightly wider ellipse, 6 units to the right of the face and painted before it. The
        // face and its ink reach x = 93 and this one 98, so a dark sliver stays visible as the
        // coin's thickness.
        var edge = p.Ellipse(58, 58, 40, 50);
        c.Fill(edge.Grow(p.L(4)), Colors.Outline);
        c.Fill(edge, GoldDark);
        var face = p.Ellipse(52, 56, 38, 50);
        c.Fill(face.Grow(p.L(3)), Colors.Outline);
        c.Fill(face, p.Radial(40, 40, 60, GoldLight, Colors.Hex("#F2B52A")));
        // The next ellipse is 2 units smaller each way, so this darker one survives as a thin
        // groove round the inner field.
        c.Fill(p.Ellipse(52, 56, 28, 38), GoldDark, 0.35f);
        c.Fill(p.Ellipse(52, 56, 26, 36), p.Radial(60, 64, 40, Colors.Hex("#FFE066"), Colors.Hex("#E8A21E")));
        var sign = Bonuses.Dollar(p, 52, 56, 20);
        c.Fill(sign, Colors.Hex("#C98A1C"));
        c.Fill(p.Arc(52, 56, 32, 100, 60, 4), Color.White, 0.8f);
        Hud.Sparkle(c, p, 88, 20, 11);
    }

    /// <summary>An orange star burst with a gold rim and a big white x2.</summary>
    private static void DoubleBadge(Canvas c)
    {
        var p = new Pen(2f);
        const float m = 210f;
        const int points = 18;
        // Each point has an outer and an inner corner of two coordinates, which makes 72 floats
        // for 36 corners, stored as x, y pairs.
        var rim = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            // Corners are 10 degrees apart, alternating between the radii 196 and 168. Taking off
            // a quarter turn puts the first at the top: for i = 0 it is (210, 210 - 196) = (210,
            // 14), which is also where the gold gradient starts.
            var a = (i * MathF.PI / points) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? 196f : 168f;
            rim[2 * i] = m + (MathF.Cos(a) * r);
            rim[(2 * i) + 1] = m + (MathF.Sin(a) * r);
        }

        var star = p.Poly(rim);
        c.Shadow(star, Color.Black.WithAlpha(0.35f), 0, (int)p.L(8), 6);
        c.Fill(star.Grow(p.L(6)), Colors.Outline);
        c.Fill(star, p.Vertical(14, 406, GoldLight, GoldDark));
        // With its 5 units of ink the face reaches 155, short of the star's inner corners at 168,
        // so gold shows all the way round.
        var face = p.Circle(m, m, 150);
        c.Fill(face.Grow(p.L(5)), Colors.Outline);
        c.Fill(face, p.Vertical(60, 360, new GradientStop(0f, Colors.Hex("#FFCF5E")), new GradientStop(0.5f, Colors.Hex("#F6961F")), new GradientStop(1f, Colors.Hex("#C9640F"))));
        c.Fill(p.Ellipse(m, 130, 100, 46), p.Vertical(84, 176, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.05f)));
        var text = Bonuses.TimesTwo(p, m + 6, m + 4, 190);
        c.Fill(text.Grow(p.L(12)).Move(0, p.L(6)), Colors.Outline, 0.5f);
        c.Fill(text.Grow(p.L(10)), Colors.Outline);
        c.Fill(text, p.Vertical(120, 300, Color.White, Colors.Hex("#FFF3C4")));
        Hud.Sparkle(c, p, 338, 80, 22);
        Hud.Sparkle(c, p, 80, 330, 16);
    }

    /// <summary>The game's name in gold on a wooden sign, a little engine on a rail below it.</summary>
    private static void Logo(Canvas c)
    {
        var p = new Pen(1f);
        var sign = p.Rect(20, 16, 860, 236, 40);
        c.Shadow(sign, Color.Black.WithAlpha(0.35f), 0, 8, 6);
        c.Fill(sign, Colors.Outline);
        var wood = p.Rect(30, 26, 840, 216, 32);
        c.Fill(wood, Textures.Wood(Colors.Hex("#8A5530"), Colors.Hex("#5E3519"), 8f, 9));
        c.Fill(p.Rect(44, 40, 812, 188, 24).Except(p.Rect(52, 48, 796, 172, 20)), Colors.Gold, 0.9f);

        const string word = "Quillbrook";
        const float tracking = 0.07f;
        // Measure gives the width at size 1, so the division makes the word 720 pixels wide
        // whatever its letters; a longer word only gets smaller. Then x comes to (900 - 720) / 2 =
        // 90.
        var size = 720f / Lettering.Measure(word, tracking);
        var x = (c.Width - (Lettering.Measure(word, tracking) * size)) / 2f;
        var letters = Shape.Union(Lettering.Word(word, x, 192, size, tracking, i => (i % 2 == 0 ? -3f : 3f, i % 2 == 0 ? 0.02f : -0.01f)));
        c.Fill(letters.Grow(11), Colors.Outline);
        // Lowered by 6, this copy stays within the 11 pixels of ink, so it shows as the letters'
        // thick underside with ink still below it.
        c.Fill(letters.Move(0, 6), Colors.Hex("#C4561B"));
        c.Fill(letters, Brush.Vertical(192 - (Lettering.Ascender * size), 192, new GradientStop(0f, Colors.Hex("#FFF3A0")), new GradientStop(0.4f, Colors.Gold), new GradientStop(1f, Colors.Amber)));

        var rail = p.Line(200, 326, 700, 326, 5);
        c.FillOutlined(rail, Colors.Steel, 4f, Colors.Outline);
        Trains.Locomotive(c, 450, 322, 0.24f);
    }

    /// <summary>A dark disc with a white cross.</summary>
    private static void Close(Canvas c)
    {
        var p = new Pen(2f);
        var disc = p.Circle(55, 55, 48);
        c.Shadow(disc, Color.Black.WithAlpha(0.35f), 0, (int)p.L(3), 3);
        c.Fill(disc.Grow(p.L(3)), Color.White, 0.9f);
        c.Fill(disc, Colors.Outline);
        c.Fill(p.Circle(55, 55, 40), p.Vertical(15, 95, Colors.Hex("#5A4632"), Colors.Hex("#2A1A0C")));
        // Both strokes reach 17 units each way from the centre at 55, so the cross stays in the
        // middle of the disc.
        var cross = Shape.Union(p.Line(38, 38, 72, 72, 7), p.Line(38, 72, 72, 38, 7));
        c.Fill(cross, Color.White);
    }

    /// <summary>
    /// Three puffs on a rounded base. The shading runs from y - 60s, the top of the middle puff, to
    /// y + 64s, the underside of the base (10 + 54). The halo stays 5 pixels wide at any scale.
    /// </summary>
    private static void Cloud(Canvas c, Pen p, float x, float y, float s)
    {
        var cloud = Clouds.Of(p, x, y, s, [new(0, 0, 60), new(-70, 20, 44), new(72, 18, 48)], new(-110, 10, 230, 54, 27));
        Clouds.Paint(c, cloud, y - (60 * s), y + (64 * s), false, new Halo(5, Colors.Hex("#A9CFE6")));
    }

    /// <summary>
    /// Samples the crest every 20 pixels and closes the shape below the stage, at 1100. The
    /// 20-pixel overhang at the sides keeps the outline's ends out of view. The gradient's span of
    /// 480 to 760 is fixed and does not follow the crest: a crest at 620 already starts halfway
    /// between the two colours.
    /// </summary>
    private static void Hills(Canvas c, Func<float, float> top, Color crest, Color body)
    {
        var points = new List<System.Numerics.Vector2>();
        for (var x = -20f; x <= 1940f; x += 20f)
        {
            points.Add(new(x, top(x)));
        }

        points.Add(new(1940, 1100));
        points.Add(new(-20, 1100));
        var hill = new Polygon(points);
        c.Fill(hill.Grow(5), Colors.Outline, 0.85f);
        c.Fill(hill, Brush.Vertical(480, 760, crest, body));
    }

    /// <summary>
    /// The trunk runs from y - 30s to y + 14s, and the crown, painted after it, hides its upper
    /// part. The crown's gradient fits its height: -70 - 46 = -116 at the top, -44 + 32 = -12 at
    /// the bottom. Outlines stay 4 pixels at any scale.
    /// </summary>
    private static void Tree(Canvas c, Pen p, float x, float y, float s)
    {
        c.FillOutlined(p.Rect(x - (9 * s), y - (30 * s), 18 * s, 44 * s, 5 * s), Colors.Trunk, 4f, Colors.Outline);
        var crown = Shape.Union(p.Circle(x, y - (70 * s), 46 * s), p.Circle(x - (32 * s), y - (44 * s), 32 * s), p.Circle(x + (32 * s), y - (46 * s), 34 * s));
        c.FillOutlined(crown, Brush.Vertical(y - (116 * s), y - (12 * s), Colors.LeafLight, Colors.Leaf), 4f, Colors.Outline);
        c.Fill(p.Circle(x - (14 * s), y - (86 * s), 12 * s), Color.White, 0.25f);
    }

    /// <summary>
    /// Five petals of radius 8 sit 10 pixels from the centre, close enough to overlap, and the
    /// amber disc covers the small gap they leave in the middle. A kind outside 0 to 2 throws.
    /// </summary>
    private static void Flower(Canvas c, Pen p, float x, float y, int kind)
    {
        Color[] petals = [Colors.Hex("#FF8FB1"), Color.White, Colors.Hex("#FFD23F")];
        var bloom = Shape.Union(Enumerable.Range(0, 5).Select(i => (Shape)p.Circle(x + (MathF.Cos(i * MathF.Tau / 5f) * 10), y + (MathF.Sin(i * MathF.Tau / 5f) * 10), 8)));
        c.FillOutlined(bloom, petals[kind], 3f, Colors.Outline);
        c.FillOutlined(p.Circle(x, y, 5), Colors.Amber, 2f, Colors.Outline);
    }
}
