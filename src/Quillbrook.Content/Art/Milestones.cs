using Quillbrook.Content.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Game.Milestones;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The milestones' pictures: a medal for each kind and tier, hung from a ribbon in the kind's
/// colour, its rim bronze, silver or gold with one to three stars; the cup of the HUD button; the
/// note's plate; the panel's cards and the check mark.
/// </summary>
internal static class Milestones
{
    // Each medal is drawn 120 units square and painted at twice that.
    private const int MedalPixels = 240;
    private const float Cx = 60f;
    private const float Cy = 66f;
    private const float Rim = 44f;
    private const float Face = 36f;

    private static readonly Color GoldLight = Colors.Hex("#FFF1A8");
    private static readonly Color GoldDark = Colors.Hex("#C98A1C");
    private static readonly Color Slate = Colors.Hex("#263843");
    private static readonly Color SlateDeep = Colors.Hex("#18242C");

    public static IEnumerable<PictureEntry> Entries()
    {
        foreach (var (kind, tier, picture) in Pictures.MilestoneBadges())
        {
            yield return new(picture.Name!, MedalPixels, MedalPixels, null, c => Medal(c, kind, tier));
        }

        yield return new(Pictures.IconMilestones.Name!, 192, 192, null, IconCup);
        yield return new(Pictures.MilestoneToastPlate.Name!, 240, 200, new SliceBorder(70, 70, 70, 70, 0.5f), Plate);
        yield return new(Pictures.MilestoneRow.Name!, 200, 160, new SliceBorder(50, 50, 50, 50, 0.5f), c => Card(c, reached: false));
        yield return new(Pictures.MilestoneRowReached.Name!, 200, 160, new SliceBorder(50, 50, 50, 50, 0.5f), c => Card(c, reached: true));
        yield return new(Pictures.MilestoneCheck.Name!, 128, 128, null, Check);
        yield return new(Pictures.MilestoneFillGold.Name!, 160, 80, new SliceBorder(40, 0, 40, 0, 0.5f), GoldFill);
    }

    /// <summary>The rim's shades of a tier: light, body, dark.</summary>
    internal static (Color Light, Color Body, Color Dark) Metal(MilestoneTier tier) => tier switch
    {
        MilestoneTier.Bronze => (Colors.Hex("#F6C993"), Colors.Hex("#C97A3D"), Colors.Hex("#7E431B")),
        MilestoneTier.Silver => (Colors.Hex("#FFFFFF"), Colors.Hex("#C3CDD7"), Colors.Hex("#6F7C89")),
        _ => (GoldLight, Colors.Gold, GoldDark),
    };

    /// <summary>The face colour of a kind.</summary>
    internal static Color KindColor(MilestoneKind kind) => kind switch
    {
        MilestoneKind.Taps => Colors.Hex("#3592DB"),
        MilestoneKind.TapLevel => Colors.Hex("#F08A1C"),
        MilestoneKind.PlayerLevel => Colors.Hex("#2FA39A"),
        MilestoneKind.MoneyEarned => Colors.Hex("#3FA34D"),
        MilestoneKind.Cars => Colors.Hex("#B8552E"),
        MilestoneKind.CarLevel => Colors.Hex("#8A5CC7"),
        MilestoneKind.EngineParts => Colors.Hex("#5E6F86"),
        MilestoneKind.Trains => Colors.Hex("#D64545"),
        MilestoneKind.Stations => Colors.Hex("#4FA9DD"),
        MilestoneKind.StationLevels => Colors.Hex("#4B5FC1"),
        MilestoneKind.Bonuses => Colors.Hex("#C74B8F"),
        MilestoneKind.Gifts => Colors.Hex("#E0607E"),
        _ => Colors.Hex("#2E3F73"),
    };

    /// <summary>A round medal on a ribbon: the ribbon behind, the metal rim, the coloured face, the emblem and the tier's stars.</summary>
    private static void Medal(Canvas c, MilestoneKind kind, MilestoneTier tier)
    {
        var p = new Pen(MedalPixels / 120f);
        var (light, body, dark) = Metal(tier);
        var colour = KindColor(kind);

        // The ribbon's two tails, meeting behind the medal's top.
        var left = p.Poly(30, 2, 52, 2, 68, 36, 46, 36);
        var right = p.Poly(68, 2, 90, 2, 74, 36, 52, 36);
        var ribbon = Shape.Union(left, right);
        c.Fill(ribbon.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(left, p.Vertical(2, 36, Colors.Lighten(colour, 0.15f), Colors.Darken(colour, 0.25f)));
        c.Fill(right, p.Vertical(2, 36, colour, Colors.Darken(colour, 0.4f)));
        c.Fill(Shape.Union(p.Poly(38, 2, 44, 2, 60, 36, 54, 36), p.Poly(76, 2, 82, 2, 66, 36, 60, 36)), Color.White, 0.55f);

        var medal = p.Circle(Cx, Cy, Rim);
        c.Shadow(medal, Color.Black.WithAlpha(0.3f), 0, (int)p.L(3), 3);
        c.Fill(medal.Grow(p.L(3f)), Colors.Outline);
        c.Fill(medal, p.Radial(Cx - 16, Cy - 20, 70, light, dark));
        c.Fill(p.Ring(Cx, Cy, Rim - 2.5f, 2.5f), body, 0.85f);

        var face = p.Circle(Cx, Cy, Face);
        c.Fill(face.Grow(p.L(2f)), Colors.Darken(dark, 0.25f));
        c.Fill(face, p.Radial(Cx - 12, Cy - 14, 52, Colors.Lighten(colour, 0.3f), Colors.Darken(colour, 0.3f)));
        c.Fill(p.Arc(Cx, Cy, Face - 5, 200, 70, 3.5f), Color.White, 0.3f);

        MilestoneEmblems.Paint(c, p, kind, Cx, Cy - 2);

        // One to three stars on the rim's foot.
        var count = (int)tier + 1;
        for (var i = 0; i < count; i++)
        {
            var angle = (90f + ((i - ((count - 1) / 2f)) * 30f)) * MathF.PI / 180f;
            var x = Cx + (MathF.Cos(angle) * (Rim - 5));
            var y = Cy + (MathF.Sin(angle) * (Rim - 5));
            var star = Bonuses.Star(p, x, y, 10f, 0.45f);
            c.Fill(star.Grow(p.L(2.2f)), Colors.Outline);
            c.Fill(star, p.Vertical(y - 10, y + 10, light, body));
        }

        // A glint on the rim's upper left.
        c.Fill(p.Arc(Cx, Cy, Rim - 3, 200, 50, 3f), Color.White, 0.7f);
    }

    /// <summary>A white cup with two handles on a plinth, a star on its front.</summary>
    private static void IconCup(Canvas c)
    {
        var p = new Pen(1f);
        var handles = Shape.Union(p.Ring(54, 68, 20, 11).Except(p.Rect(54, 30, 40, 80)), p.Ring(138, 68, 20, 11).Except(p.Rect(98, 30, 40, 80)));
        var bowl = Shape.Union(p.Poly(50, 34, 142, 34, 134, 92, 112, 118, 80, 118, 58, 92), p.Rect(46, 28, 100, 14, 6));
        var stem = Shape.Union(p.Rect(86, 114, 20, 24, 4), p.Rect(62, 136, 68, 24, 6));
        var cup = Shape.Union(handles, bowl, stem);
        var star = Bonuses.Star(p, 96, 72, 22, 0.45f);
        Icons.Glyph(c, cup.Except(star.Grow(4f)).Except(p.Rect(70, 136, 52, 6, 3)), 10f);
        c.Fill(star, p.Vertical(50, 94, GoldLight, Colors.Gold));
        c.Fill(star.Grow(3f).Except(star), Colors.Outline);
    }

    /// <summary>Dark slate in a gold rim with a warm glow under its top edge; its middle stretches.</summary>
    private static void Plate(Canvas c)
    {
        var p = new Pen(2f);
        const float w = 120f;
        const float h = 100f;
        var outer = p.Rect(3, 3, w - 6, h - 8, 30);
        c.Shadow(outer, Color.Black.WithAlpha(0.4f), 0, 6, 5);
        c.Fill(outer, Colors.Outline);
        var rim = outer.Grow(-p.L(2.5f));
        c.Fill(rim, p.Vertical(3, h - 5, GoldLight, GoldDark));
        var inner = outer.Grow(-p.L(7f));
        c.Fill(inner.Grow(p.L(1.2f)), Colors.Outline);
        c.Fill(inner, p.Vertical(10, h - 12, Slate, SlateDeep));
        c.Fill(p.Rect(16, 14, w - 32, 16, 8).Within(inner), Color.White, 0.1f);
    }

    /// <summary>A milestone's card: cream paper in a wooden rim, or pale gold in a gold rim once reached.</summary>
    private static void Card(Canvas c, bool reached)
    {
        var p = new Pen(2f);
        const float w = 100f;
        const float h = 80f;
        var outer = p.Rect(2, 2, w - 4, h - 6, 22);
        c.Shadow(outer, Color.Black.WithAlpha(0.22f), 0, 4, 3);
        c.Fill(outer, Colors.Outline);
        var rim = outer.Grow(-p.L(2f));
        c.Fill(rim, reached ? p.Vertical(2, h - 4, GoldLight, GoldDark) : p.Vertical(2, h - 4, Colors.WoodLight, Colors.WoodDark));
        var paper = outer.Grow(-p.L(6f));
        c.Fill(paper, reached ? p.Vertical(8, h - 10, Colors.Hex("#FFF8D6"), Colors.Hex("#FBE7A1")) : p.Vertical(8, h - 10, Colors.Hex("#FFFDF5"), Colors.Cream));
        var edge = c.MaskOf(paper);
        edge.Cut(c.MaskOf(paper.Grow(-p.L(4)).Move(0, p.L(3)), 8).Blurred(4));
        c.Fill(edge, reached ? Colors.Hex("#E9C766") : Colors.CreamShade, 0.8f);
    }

    /// <summary>A reached milestone's bar: the progress bar's fill in gold.</summary>
    private static void GoldFill(Canvas c)
    {
        var p = new Pen(2f);
        const float radius = 16f;
        var w = c.Width / 2f;
        var h = c.Height / 2f;
        var line = MathF.Max(1.5f, h / 14f);
        c.Fill(p.Rect(0, 0, w, h, radius), Colors.Outline);
        var inner = p.Rect(line, line, w - (2 * line), h - (2 * line), radius - line);
        c.Fill(inner, p.Vertical(line, h - line, new GradientStop(0f, GoldLight), new GradientStop(0.5f, Colors.Gold), new GradientStop(1f, GoldDark)));
        c.Fill(p.Rect(line + (radius * 0.4f), line + (h * 0.08f), w - (2 * line) - (radius * 0.8f), h * 0.26f, h * 0.13f), Color.White, 0.5f);
    }

    /// <summary>A green round badge with a white tick.</summary>
    private static void Check(Canvas c)
    {
        var p = new Pen(1f);
        var disc = p.Circle(64, 64, 50);
        c.Shadow(disc, Color.Black.WithAlpha(0.3f), 0, 4, 3);
        c.Fill(disc.Grow(6f), Colors.Outline);
        c.Fill(disc, p.Radial(50, 46, 70, Colors.GreenButton.Top, Colors.GreenButton.Lip));
        var tick = p.Path(10f, 38, 66, 56, 84, 92, 44);
        c.Fill(tick.Grow(4f), Colors.Outline);
        c.Fill(tick, Color.White);
    }
}
