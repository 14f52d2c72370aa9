/*
 * Supplies the map screen's pictures as a lazily built list, in which each entry couples a name
 * and a pixel size with a callback that paints on the canvas it is given. The sizes in the list
 * are pixels, but the painters lay out their shapes in units that one shared pen turns into
 * pixels, so a 96-pixel picture is designed on a 48-unit square. A size and its painter's
 * coordinates therefore have to change together. Painters work back to front, with later fills
 * covering earlier ones, so the order of calls is part of each picture.
 */
using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The small pieces of the map screen: rail pieces, the level circle, name plates, train badges
/// and their selection ring, the header plates, the map button's icon, the next-level arrow and
/// the scene behind a station in the city preview. Painted at twice their drawn size.
/// </summary>
internal static class MapPieces
{
    /// <summary>
    /// Doubles units into pixels with the origin left at zero: P.L(1.4f) gives 2.8 pixels and
    /// P.Circle(24, 24, 22) is centred on pixel 48. Lengths handed straight to the canvas must go
    /// through P.L themselves.
    /// </summary>
    private static readonly Pen P = new(2f);

    /// <summary>
    /// Runs as an iterator, so nothing is built until a caller enumerates it, and the painters run
    /// only when an entry's callback is called.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        // Both ends of the range are included, and the index below starts from zero at the fewest
        // sleepers, so MapRails needs one picture for each count, in ascending order.
        for (var n = Pictures.FewestRailSleepers; n <= Pictures.MostRailSleepers; n++)
        {
            // The callback may run after the loop has moved on. A for loop has one n shared by its
            // passes, so capturing n itself would give late callbacks the final value; the copy
            // keeps each rail's own count.
            var sleepers = n;
            yield return new(Pictures.MapRails[n - Pictures.FewestRailSleepers].Name!, (int)P.L(n * Pictures.RailSleeperSpacing), (int)P.L(24), null, c => Rail(c, sleepers));
        }

        yield return new(Pictures.MapLevelCircle.Name!, 96, 96, null, LevelCircle);
        // The plate's corners end at unit 3 + 12 = 15, or pixel 30, measured from the side. Keep
        // the corner radius and the slice border in step when either changes.
        yield return new(Pictures.MapNamePlate.Name!, 320, 80, new SliceBorder(40, 0, 40, 0, 0.5f), NamePlate);
        yield return new(Pictures.MapTrainIcon.Name!, 128, 128, null, TrainBadge);
        yield return new(Pictures.MapTrainSelected.Name!, 168, 168, null, SelectedRing);
        yield return new(Pictures.MapHeaderPlate.Name!, 840, 152, null, HeaderPlate);
        yield return new(Pictures.MapIcon.Name!, 240, 240, null, MapIcon);
        yield return new(Pictures.MapArrowUp.Name!, 112, 112, null, ArrowUp);
        yield return new(Pictures.MapPreviewScene.Name!, 960, 764, null, PreviewScene);
    }

    // Sleepers on gravel under two steel rails, left to right; the ends stay square, they go under the stations.
    private static void Rail(Canvas c, int sleepers)
    {
        // This is the same product that sets the picture's width in the entry list, so bed and
        // rails run from edge to edge.
        var length = sleepers * Pictures.RailSleeperSpacing;
        var bed = P.Rect(0, 6, length, 12, 3);
        c.Fill(bed.Grow(P.L(1.4f)), Colors.Outline);
        // Dividing the coordinates by 5 stretches the noise into small clumps instead of single
        // specks. Values above 0.72 become dark stones, those below 0.2 light ones, and the rest
        // keep the plain gravel colour.
        c.Fill(bed, Brush.Pattern((x, y) =>
        {
            var n = Noise.Value(x / 5f, y / 5f, 21);
            return n > 0.72f ? Colors.GravelDark : n < 0.2f ? Colors.Lighten(Colors.Gravel, 0.25f) : Colors.Gravel;
        }));
        for (var i = 0; i < sleepers; i++)
        {
            // Sleepers sit in the middle of their spacing, leaving half a gap at either end. Two
            // pieces laid end to end therefore keep an even rhythm across the joint.
            var x = (i + 0.5f) * Pictures.RailSleeperSpacing;
            var sleeper = P.Rect(x - 2.6f, 2, 5.2f, 20, 1.5f);
            c.FillOutlined(sleeper, P.Vertical(2, 22, Colors.Wood, Colors.WoodDark), P.L(1.1f), Colors.Outline);
        }

        // The two rails lie 3.5 units either side of 12, the middle of the 24-unit height, and are
        // painted after the sleepers so that they rest on top.
        foreach (var y in new[] { 8.5f, 15.5f })
        {
            var rail = P.Rect(0, y - 1.3f, length, 2.6f, 1.3f);
            c.FillOutlined(rail, Colors.Steel, P.L(0.9f), Colors.Outline);
            c.Fill(P.Rect(0, y - 1f, length, 0.8f), Colors.White, 0.8f);
        }
    }

    /// <summary>
    /// Stacks ever smaller discs on one centre, so each colour shows only as the ring the next disc
    /// leaves bare. The radii 22, 19.8, 16 and 14.6 give a 2.2-unit outline, a 3.8-unit gold rim
    /// and a 1.4-unit inner line round the blue.
    /// </summary>
    private static void LevelCircle(Canvas c)
    {
        const float r = 22f;
        var disc = P.Circle(24, 24, r);
        // The shadow's numbers do not pass through P.L, so unlike the disc they would not follow a
        // change of the pen's scale.
        c.Shadow(disc, Color.Black.WithAlpha(0.3f), 0, 3, 2);
        c.Fill(disc, Colors.Outline);
        c.Fill(P.Circle(24, 24, r - 2.2f), P.Radial(20, 18, r, Colors.Hex("#FFF1A8"), Colors.Hex("#D99A1E")));
        c.Fill(P.Circle(24, 24, r - 6f), Colors.Outline);
        c.Fill(P.Circle(24, 24, r - 7.4f), P.Vertical(6, 42, Colors.Hex("#5AB7F0"), Colors.Hex("#1F5E9E")));
        c.Fill(P.Ellipse(24, 16, 10, 5), Color.White, 0.35f);
    }

    /// <summary>
    /// The light band near the top and the tan band near the bottom make the flat plate look
    /// raised. Both lie inside the plate's span of 4 to 36 units, as they are not clipped to it.
    /// </summary>
    private static void NamePlate(Canvas c)
    {
        var plate = P.Rect(3, 4, 154, 32, 12);
        c.Shadow(plate, Color.Black.WithAlpha(0.3f), 0, 3, 2);
        c.FillOutlined(plate, P.Vertical(4, 36, Colors.Hex("#FFFBEA"), Colors.CreamShade), P.L(1.8f), Colors.Outline);
        c.Fill(P.Rect(9, 7, 142, 6, 3), Color.White, 0.55f);
        c.Fill(P.Rect(7, 30, 146, 3, 1.5f), Colors.Hex("#E2C99A"), 0.8f);
    }

    // A little red engine facing right on a round white badge.
    private static void TrainBadge(Canvas c)
    {
        var badge = P.Circle(32, 32, 29);
        c.Shadow(badge, Color.Black.WithAlpha(0.35f), 0, 4, 3);
        c.FillOutlined(badge, P.Vertical(3, 61, Colors.White, Colors.Hex("#DCEAF2")), P.L(2.2f), Colors.Outline);
        c.Fill(P.Ring(32, 32, 25.5f, 2f), Colors.Hex("#3592DB"));
        // Given in units, because P.Outlined scales it: 1.4 becomes 2.8 pixels.
        var line = 1.4f;
        P.Outlined(c, P.Circle(21, 20, 4), Colors.White, 1f);
        P.Outlined(c, P.Circle(16, 14, 3), Colors.White, 1f);
        P.Outlined(c, P.Rect(32, 18, 6, 10, 1), Colors.Hex("#4A3B35"), line);
        P.Outlined(c, P.Rect(14, 26, 14, 16, 2), P.Vertical(26, 42, Colors.Hex("#4FB3E8"), Colors.Hex("#2C7FBF")), line);
        P.Outlined(c, P.Rect(26, 28, 24, 11, 5), P.Vertical(28, 39, Colors.Hex("#FF7B6E"), Colors.RedDark), line);
        P.Outlined(c, P.Rect(12, 24, 18, 4, 1.5f), Colors.Hex("#4A3B35"), line);
        P.Outlined(c, P.Rect(12, 39, 40, 4, 1.5f), Colors.Hex("#4A3B35"), line);
        c.Fill(P.Rect(16, 29, 8, 6, 1.5f), Colors.Glass);
        // The wheels come after the frame bar, which ends at unit 43, because their tops reach up
        // to 45 - 4.2 = 40.8 and must cover it.
        foreach (var x in new[] { 20f, 32f, 44f })
        {
            P.Outlined(c, P.Circle(x, 45, 4.2f), P.Radial(x - 1, 44, 5, Colors.Hex("#FF7B6E"), Colors.RedDark), line);
            c.Fill(P.Circle(x, 45, 1.2f), Colors.Gold);
        }

        c.Fill(P.Poly(50, 39, 55, 45, 50, 45), Colors.Outline);
    }

    /// <summary>
    /// Lays a glow, a dark ring and a gold ring on one centre. The glow has zero alpha at its
    /// centre and rises to 0.6 at radius 41, so the middle stays clear.
    /// </summary>
    private static void SelectedRing(Canvas c)
    {
        var glow = P.Circle(42, 42, 41);
        c.Fill(glow, P.Radial(42, 42, 41, Colors.Gold.WithAlpha(0f), Colors.Gold.WithAlpha(0.6f)));
        c.Fill(P.Ring(42, 42, 36, 7f).Grow(P.L(1.4f)), Colors.Outline);
        c.Fill(P.Ring(42, 42, 36, 7f), P.Radial(36, 30, 44, Colors.Hex("#FFF6C8"), Colors.Hex("#F5A623")));
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of an eighth turn put a stud on the ring's radius of 36. For i = 1 both
            // offsets are 36 × 0.707, about 25.5, giving the point (67.5, 67.5).
            var a = i * MathF.PI / 4f;
            c.Fill(P.Circle(42 + (MathF.Cos(a) * 36), 42 + (MathF.Sin(a) * 36), 1.6f), Color.White, 0.9f);
        }
    }

    // A dark wooden plate with a gold rim, for the money and the benefit above the map.
    private static void HeaderPlate(Canvas c)
    {
        var plate = P.Rect(3, 3, 414, 70, 22);
        c.Shadow(plate, Color.Black.WithAlpha(0.35f), 0, 4, 3);
        c.Fill(plate, Colors.Outline);
        // Each inner plate has a smaller corner radius as well as a smaller size, 22, 20, 17 and
        // then 16, which keeps the gold rim and dark line nearly even round the corners.
        c.Fill(P.Rect(5.5f, 5.5f, 409, 65, 20), P.Vertical(5, 71, Colors.Hex("#FFE27A"), Colors.Hex("#C98A1E")));
        var wood = P.Rect(9, 9, 402, 58, 17);
        c.Fill(wood, Colors.Outline);
        c.Fill(P.Rect(10, 10, 400, 56, 16), Textures.Wood(Colors.Hex("#7A4A26"), Colors.Hex("#5A3418"), 10f, 17));
        c.Fill(P.Rect(18, 13, 384, 12, 6), Color.White, 0.12f);
    }

    // A folded paper map with a railway drawn on it and a pin at its end.
    private static void MapIcon(Canvas c)
    {
        // Neighbouring panels share their edges at x = 44 and x = 76, so the sheet has no gaps,
        // and the alternating slant makes the folds.
        var panels = new[]
        {
            P.Poly(14, 30, 44, 20, 44, 98, 14, 108),
            P.Poly(44, 20, 76, 30, 76, 108, 44, 98),
            P.Poly(76, 30, 106, 20, 106, 98, 76, 108),
        };
        var all = Shape.Union(panels);
        c.Shadow(all, Color.Black.WithAlpha(0.3f), 0, 6, 4);
        c.Fill(all.Grow(P.L(3.5f)), Colors.Outline);
        c.Fill(panels[0], P.Vertical(20, 108, Colors.Hex("#FFF4DC"), Colors.Hex("#EAD6AE")));
        c.Fill(panels[1], P.Vertical(20, 108, Colors.Hex("#E8D7B0"), Colors.Hex("#D2BC8C")));
        c.Fill(panels[2], P.Vertical(20, 108, Colors.Hex("#FFF4DC"), Colors.Hex("#EAD6AE")));
        // The land and water patches go on before the fold lines. The water spans x 46 to 82 and
        // crosses the fold at 76, which must stay visible over it.
        c.Fill(P.Ellipse(30, 80, 14, 10), Colors.Hex("#7DC263"), 0.9f, Blend.Atop);
        c.Fill(P.Ellipse(92, 46, 12, 14), Colors.Hex("#7DC263"), 0.9f, Blend.Atop);
        c.Fill(P.Ellipse(64, 92, 18, 8), Colors.Hex("#7EC8E3"), 0.9f, Blend.Atop);
        foreach (var x in new[] { 44f, 76f })
        {
            // The exact comparison works because x comes from the same literals. The fold at 44
            // runs from y 20 to 98, the one at 76 from 30 to 108, matching the panel corners.
            c.Fill(P.Line(x, x == 44 ? 20 : 30, x, x == 44 ? 98 : 108, 1.6f), Colors.Outline);
        }

        var route = P.Path(3.2f, 24, 90, 40, 66, 60, 70, 78, 48, 92, 40);
        c.Fill(route.Grow(P.L(1.6f)), Colors.Outline);
        c.Fill(route, Colors.Red);
        foreach (var (x, y) in new[] { (24f, 90f), (60f, 70f) })
        {
            P.Outlined(c, P.Circle(x, y, 5), Colors.White, 1.8f);
        }

        // Joining head and point into one shape first gives a single outline round the pin, with
        // no line where they meet. Its tip at (92, 44) covers the route's end at (92, 40).
        var pin = Shape.Union(P.Circle(92, 22, 13), P.Poly(81, 28, 103, 28, 92, 44));
        P.Outlined(c, pin, P.Radial(88, 17, 16, Colors.Hex("#FF8A78"), Colors.RedDark), 3f);
        P.Outlined(c, P.Circle(92, 22, 5), Colors.White, 1.4f);
    }

    /// <summary>
    /// The stem starts at y 26 while the head ends at y 30; this overlap lets the union form one
    /// arrow without a seam.
    /// </summary>
    private static void ArrowUp(Canvas c)
    {
        var arrow = Shape.Union(P.Poly(28, 6, 50, 30, 6, 30), P.Rect(19, 26, 18, 24, 3));
        c.Shadow(arrow, Color.Black.WithAlpha(0.3f), 0, 3, 2);
        c.Fill(arrow.Grow(P.L(2.6f)), Colors.Outline);
        c.Fill(arrow, P.Vertical(6, 50, Colors.Hex("#9BE066"), Colors.Hex("#37862C")));
        c.Fill(P.Poly(28, 10, 40, 23, 16, 23), Color.White, 0.3f);
    }

    // Sky, a sun, clouds, far hills and a lawn in a rounded frame: the station stands in front.
    private static void PreviewScene(Canvas c)
    {
        var frame = P.Rect(4, 4, 472, 374, 28);
        c.Shadow(frame, Color.Black.WithAlpha(0.3f), 0, 6, 4);
        c.Fill(frame, Colors.Outline);
        var inside = P.Rect(9, 9, 462, 364, 24);
        c.Fill(inside, P.Vertical(9, 300, Colors.SkyHigh, Colors.SkyLow));
        // The glow reaches y 80 - 90 = -10, above the frame's inner edge at 9, so it has to be
        // clipped. The sun's own disc fits without clipping.
        c.Fill(P.Circle(380, 80, 90).Within(inside), P.Radial(380, 80, 90, Colors.SunGlow.WithAlpha(0.7f), Colors.SunGlow.WithAlpha(0f)));
        c.Fill(P.Circle(380, 80, 30), P.Radial(372, 72, 34, Colors.White, Colors.Sun));
        foreach (var (x, y, s) in new[] { (90f, 70f, 1f), (250f, 110f, 0.7f), (430f, 170f, 0.55f) })
        {
            var cloud = Shape.Union(P.Circle(x, y, 22 * s), P.Circle(x + (24 * s), y + (6 * s), 18 * s), P.Circle(x - (24 * s), y + (8 * s), 16 * s), P.Rect(x - (38 * s), y + 4, 76 * s, 18 * s, 9 * s));
            c.Fill(cloud.Within(inside), P.Vertical(y - 22, y + 24, Colors.White, Colors.CloudShade), 0.95f);
        }

        // Far hills, near hills and lawn follow in that order, so each nearer layer hides the foot
        // of the one behind it.
        var far = Shape.Union(P.Ellipse(80, 300, 170, 80), P.Ellipse(300, 310, 200, 70), P.Ellipse(470, 290, 120, 90));
        c.Fill(far.Within(inside), P.Vertical(220, 330, Colors.HillFarTop, Colors.HillFar));
        var near = Shape.Union(P.Ellipse(180, 350, 260, 60), P.Ellipse(420, 360, 200, 70));
        c.Fill(near.Within(inside), P.Vertical(290, 380, Colors.HillMidTop, Colors.HillMid));
        var lawn = P.Rect(9, 330, 462, 50).Within(inside);
        c.Fill(lawn, P.Vertical(330, 380, Colors.HillNearTop, Colors.HillNear));
        c.Fill(Shape.Union(near, lawn).Within(inside), Textures.Grass(Colors.HillNearTop, Colors.HillNear, 30f, 4), 0.3f);
        var edge = c.MaskOf(inside);
        // Cutting a smaller, softened copy out of the inner area leaves a band that darkens
        // towards the frame. The copy is shrunk by 8 units and moved down by 3, so before blurring
        // the shade is 11 units deep at the top and 5 at the bottom.
        edge.Cut(c.MaskOf(inside.Grow(-P.L(8)).Move(0, P.L(3)), 8).Blurred(6));
        c.Fill(edge, Color.Black, 0.18f);
        c.Fill(P.Rect(20, 14, 440, 20, 10), Color.White, 0.2f);
    }
}
