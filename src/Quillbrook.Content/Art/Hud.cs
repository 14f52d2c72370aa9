using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>
/// The main screen's interface pieces: the money plate and its coin and flash, the level badge, the
/// read-out and tap plates, the x2 bonus badge and the two bar fills.
/// </summary>
internal static class Hud
{
    private const float Line = 4f;

    // Plates painted at one and a half times their drawn size: their borders count two thirds.
    private const float ThreeHalves = 1.5f;
    private const float TwoThirds = 2f / 3f;

    private static readonly Color DarkWood = Colors.Hex("#7A4A28");
    private static readonly Color DarkWoodDeep = Colors.Hex("#4E2C15");

    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("ui/money-plate", 1050, 210, new SliceBorder(120, 0, 120, 0, TwoThirds), MoneyPlate);
        yield return new("ui/coin", 176, 176, null, Coin);
        yield return new("ui/money-flash", 280, 280, null, MoneyFlash);
        yield return new("ui/level-badge", 340, 152, null, LevelBadge);
        yield return new("ui/hud-plate", 200, 140, new SliceBorder(56, 56, 56, 56, 0.5f), HudPlate);
        yield return new("ui/tap-plate", 840, 345, new SliceBorder(96, 96, 96, 96, TwoThirds), TapPlate);
        yield return new("ui/button-bonus", 336, 336, null, BonusButton);
        yield return new("ui/progress-fill", 160, 80, new SliceBorder(40, 0, 40, 0, 0.5f), c => BarFill(c, Colors.GreenButton, 16f));
        yield return new("ui/cooldown-fill", 96, 32, new SliceBorder(16, 0, 16, 0, 0.5f), c => BarFill(c, Colors.OrangeButton, 8f));
    }

    /// <summary>A dark wooden sign with rounded ends in a gold rim; a sunk round slot at the left end holds the coin.</summary>
    private static void MoneyPlate(Canvas c)
    {
        var p = new Pen(ThreeHalves);
        const float w = 700f;
        const float h = 140f;
        var outer = p.Rect(4, 6, w - 8, h - 12, (h - 12) / 2);
        c.Fill(outer.Move(0, p.L(4)), Color.Black, 0.3f);
        c.Fill(outer, Colors.Outline);
        var rim = p.Rect(9, 11, w - 18, h - 22, (h - 22) / 2);
        c.Fill(rim, p.Vertical(11, h - 11, new GradientStop(0f, GoldLight), new GradientStop(0.45f, Colors.Gold), new GradientStop(1f, GoldDark)));
        var board = p.Rect(19, 21, w - 38, h - 42, (h - 42) / 2);
        c.Fill(board.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(board, Textures.Wood(DarkWood, DarkWoodDeep, p.L(6), 37));
        c.Fill(board, p.Vertical(21, h - 21, new GradientStop(0f, Color.Black.WithAlpha(0.35f)), new GradientStop(0.25f, Color.Black.WithAlpha(0f)), new GradientStop(0.8f, Color.White.WithAlpha(0f)), new GradientStop(1f, Color.White.WithAlpha(0.12f))), 1f, Blend.Atop);

        // The coin's slot: a dark round hollow with a gold lip at the left end.
        var slot = p.Circle(80, h / 2, 52);
        p.Outlined(c, slot, p.Radial(80, (h / 2) - 14, 60, Colors.Hex("#2E1A0C"), Colors.Hex("#5A3519")), 3f);
        c.Fill(p.Arc(80, h / 2, 52, 200, 140, 4), GoldDark, 0.8f);
        foreach (var x in new[] { 150f, w - 40f })
        {
            p.Outlined(c, p.Circle(x, h / 2, 5), p.Radial(x - 2, (h / 2) - 2, 6, GoldLight, GoldDark), 2f);
        }

        c.Fill(p.Rect(40, 15, w - 80, 6, 3), Color.White, 0.45f);
    }

    /// <summary>A gold coin: a thick milled rim, a sunk face with a little engine stamped on it and a glint.</summary>
    private static void Coin(Canvas c)
    {
        var p = new Pen(1.6f);
        const float m = 55f;
        c.Fill(p.Circle(m, m + 2, 51), Colors.Outline);
        c.Fill(p.Circle(m, m + 2, 47), GoldDark);
        c.Fill(p.Circle(m, m, 51), Colors.Outline);
        c.Fill(p.Circle(m, m, 47), p.Radial(m - 16, m - 18, 70, GoldLight, Colors.Hex("#F2B52A")));
        for (var i = 0; i < 36; i++)
        {
            var a = i * MathF.Tau / 36f;
            c.Fill(p.Line(m + (MathF.Cos(a) * 41), m + (MathF.Sin(a) * 41), m + (MathF.Cos(a) * 46), m + (MathF.Sin(a) * 46), 1.1f), GoldDark, 0.7f);
        }

        var face = p.Circle(m, m, 37);
        c.Fill(face.Grow(p.L(2.5f)), GoldDark);
        c.Fill(face, p.Radial(m + 10, m + 12, 50, Colors.Hex("#FFE066"), Colors.Hex("#E8A21E")));

        // The little engine, raised: a dark line first, then its gold face a touch up and left.
        var engine = Shape.Union(
            p.Rect(m - 26, m - 10, 20, 22, 3),
            p.Rect(m - 8, m - 2, 32, 14, 6),
            p.Rect(m + 12, m - 16, 7, 16, 2),
            p.Rect(m - 30, m + 10, 58, 6, 2),
            p.Circle(m - 16, m + 18, 7),
            p.Circle(m + 2, m + 18, 7),
            p.Circle(m + 18, m + 19, 5));
        c.Fill(engine.Move(p.L(1.5f), p.L(1.5f)), GoldDark);
        c.Fill(engine.Move(p.L(-1f), p.L(-1f)), GoldLight);
        c.Fill(engine, Colors.Hex("#F6B92C"));
        c.Fill(p.Rect(m - 22, m - 6, 12, 9, 2), Colors.Hex("#D99A1E"));

        c.Fill(p.Arc(m, m, 42, 110, 60, 5), Color.White, 0.7f);
        Sparkle(c, p, m + 30, m - 30, 12);
    }

    /// <summary>A bright starburst with a soft golden glow fading to nothing at the edge; the coin covers its middle.</summary>
    private static void MoneyFlash(Canvas c)
    {
        var p = new Pen(1f);
        const float m = 140f;
        c.Fill(p.Circle(m, m, 140), p.Radial(m, m, 140, 140, new GradientStop(0f, Colors.Hex("#FFF6C8").WithAlpha(0.95f)), new GradientStop(0.45f, Colors.Gold.WithAlpha(0.5f)), new GradientStop(1f, Colors.Gold.WithAlpha(0f))));

        const int rays = 12;
        var rim = new float[rays * 4];
        for (var i = 0; i < rays * 2; i++)
        {
            var a = i * MathF.PI / rays;
            var r = i % 2 == 0 ? 112f : 62f;
            rim[2 * i] = m + (MathF.Cos(a) * r);
            rim[(2 * i) + 1] = m + (MathF.Sin(a) * r);
        }

        var star = p.Poly(rim);
        c.Fill(star.Grow(3.5f), Colors.Outline);
        c.Fill(star, p.Radial(m, m, 112, Color.White, Colors.Gold));
        c.Fill(star.Grow(-8f), p.Radial(m, m, 100, Color.White, Colors.Hex("#FFF3B0")), 0.9f);
        foreach (var (x, y, r) in new[] { (38f, 60f, 13f), (236f, 44f, 10f), (244f, 226f, 12f), (52f, 232f, 9f) })
        {
            Sparkle(c, p, x, y, r);
        }
    }

    /// <summary>A blue ribbon with a gold rim and folded tails, for the level number.</summary>
    private static void LevelBadge(Canvas c)
    {
        var p = new Pen(2f);
        var tails = Shape.Union(p.Poly(4, 22, 30, 22, 30, 64, 4, 64, 14, 43), p.Poly(166, 22, 140, 22, 140, 64, 166, 64, 156, 43));
        c.Fill(tails.Grow(p.L(3)), Colors.Outline);
        c.Fill(tails, p.Vertical(22, 64, Colors.Hex("#3F7FC8"), Colors.Hex("#24548F")));
        var band = p.Rect(18, 6, 134, 64, 20);
        c.Fill(band.Move(0, p.L(3)), Color.Black, 0.25f);
        c.Fill(band.Grow(p.L(3)), Colors.Outline);
        c.Fill(band, p.Vertical(6, 70, new GradientStop(0f, GoldLight), new GradientStop(0.5f, Colors.Gold), new GradientStop(1f, GoldDark)));
        var face = p.Rect(24, 12, 122, 52, 15);
        c.Fill(face.Grow(p.L(1.5f)), Colors.Outline);
        c.Fill(face, p.Vertical(12, 64, Colors.BlueButton.Top, Colors.BlueButton.Lip));
        c.Fill(p.Rect(32, 16, 106, 16, 8), p.Vertical(16, 32, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.1f)));
        foreach (var x in new[] { 32f, 138f })
        {
            Sparkle(c, p, x, 52, 4.5f);
        }
    }

    /// <summary>A smoked-glass plate: a bold rim with a bevel, a see-through dark middle that stretches cleanly.</summary>
    private static void HudPlate(Canvas c)
    {
        var p = new Pen(2f);
        const float w = 100f;
        const float h = 70f;
        var outer = p.Rect(2, 2, w - 4, h - 4, 24);
        c.Fill(outer, Colors.Outline);
        var bevel = p.Rect(5, 5, w - 10, h - 10, 21);
        c.Fill(bevel, p.Vertical(5, h - 5, Colors.Hex("#8C7A6A"), Colors.Hex("#2E2118")));
        var glass = p.Rect(8, 8, w - 16, h - 16, 18);
        c.Fill(glass, Color.Black, 1f, Blend.Erase);
        c.Fill(glass, p.Vertical(8, h - 8, Colors.Hex("#2A1C12").WithAlpha(0.55f), Colors.Hex("#140C06").WithAlpha(0.7f)));
        c.Fill(p.Rect(14, 11, w - 28, 8, 4), Color.White, 0.12f);
    }

    /// <summary>A wooden sign of three boards in a gold rim with corner bolts; the middle is plain wood to stretch.</summary>
    private static void TapPlate(Canvas c)
    {
        var p = new Pen(ThreeHalves);
        const float w = 560f;
        const float h = 230f;
        var outer = p.Rect(4, 4, w - 8, h - 10, 40);
        c.Fill(outer.Move(0, p.L(5)), Color.Black, 0.3f);
        c.Fill(outer, Colors.Outline);
        var rim = p.Rect(9, 9, w - 18, h - 20, 35);
        c.Fill(rim, p.Vertical(9, h - 11, new GradientStop(0f, GoldLight), new GradientStop(0.4f, Colors.Gold), new GradientStop(1f, GoldDark)));
        var board = p.Rect(19, 19, w - 38, h - 40, 26);
        c.Fill(board.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(board, Textures.Wood(Colors.Wood, Colors.WoodDark, p.L(6), 41));
        foreach (var y in new[] { 19f + ((h - 40) / 3), 19f + (2 * (h - 40) / 3) })
        {
            c.Fill(p.Line(19, y, w - 19, y, 1.6f).Within(board), Colors.Outline, 0.6f);
            c.Fill(p.Line(19, y + 2.5f, w - 19, y + 2.5f, 0.9f).Within(board), Colors.WoodLight, 0.6f);
        }

        c.Fill(board, p.Vertical(19, h - 21, new GradientStop(0f, Color.Black.WithAlpha(0.28f)), new GradientStop(0.15f, Color.Black.WithAlpha(0f)), new GradientStop(0.85f, Color.White.WithAlpha(0f)), new GradientStop(1f, Color.Black.WithAlpha(0.18f))), 1f, Blend.Atop);
        foreach (var (x, y) in new[] { (36f, 36f), (w - 36f, 36f), (36f, h - 38f), (w - 36f, h - 38f) })
        {
            p.Outlined(c, p.Circle(x, y, 6), p.Radial(x - 2, y - 2, 7, GoldLight, GoldDark), 2.2f);
            c.Fill(p.Line(x - 3, y, x + 3, y, 0.9f), Colors.Outline, 0.7f);
        }

        c.Fill(p.Rect(44, 13, w - 88, 5, 2.5f), Color.White, 0.5f);
    }

    /// <summary>A round orange badge in a scalloped gold rim, a sparkle at the top; the lower middle is left for its label.</summary>
    private static void BonusButton(Canvas c)
    {
        var p = new Pen(1.6f);
        const float m = 105f;
        const int scallops = 20;
        var rosette = new List<Shape> { p.Circle(m, m, 90) };
        for (var i = 0; i < scallops; i++)
        {
            var a = i * MathF.Tau / scallops;
            rosette.Add(p.Circle(m + (MathF.Cos(a) * 88), m + (MathF.Sin(a) * 88), 12));
        }

        var rim = Shape.Union(rosette);
        c.Fill(rim.Move(0, p.L(4)), Color.Black, 0.25f);
        c.Fill(rim.Grow(p.L(Line)), Colors.Outline);
        c.Fill(rim, p.Vertical(5, 205, new GradientStop(0f, GoldLight), new GradientStop(0.45f, Colors.Gold), new GradientStop(1f, GoldDark)));
        var s = Colors.OrangeButton;
        var lip = p.Circle(m, m, 78);
        c.Fill(lip.Grow(p.L(3)), Colors.Outline);
        c.Fill(lip, p.Vertical(m, m + 78, s.Lip, s.Deep));
        var face = p.Circle(m, m - 5, 72);
        c.Fill(face, p.Vertical(m - 77, m + 67, new GradientStop(0f, s.Top), new GradientStop(0.5f, s.Body), new GradientStop(1f, Colors.Darken(s.Body, 0.06f))));
        c.Fill(p.Ellipse(m, m - 44, 48, 24), p.Vertical(m - 68, m - 20, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0.08f)));

        // A little star above the label and a sparkle on the rim.
        var star = Bonuses.Star(p, m, m - 40, 20, 0.45f);
        c.Fill(star.Grow(p.L(3.5f)), Colors.Outline);
        c.Fill(star, p.Radial(m - 4, m - 46, 24, Color.White, Colors.Gold));
        Sparkle(c, p, m + 62, m - 62, 14);
    }

    /// <summary>A glossy bar fill: dark outline, a vertical gradient and a light top edge; every middle column is the same.</summary>
    private static void BarFill(Canvas c, ButtonShades s, float radius)
    {
        var p = new Pen(2f);
        var w = c.Width / 2f;
        var h = c.Height / 2f;
        var line = MathF.Max(1.5f, h / 14f);
        var outer = p.Rect(0, 0, w, h, radius);
        c.Fill(outer, Colors.Outline);
        var inner = p.Rect(line, line, w - (2 * line), h - (2 * line), radius - line);
        c.Fill(inner, p.Vertical(line, h - line, new GradientStop(0f, s.Top), new GradientStop(0.5f, s.Body), new GradientStop(1f, s.Lip)));
        var shine = p.Rect(line + (radius * 0.4f), line + (h * 0.08f), w - (2 * line) - (radius * 0.8f), h * 0.26f, h * 0.13f);
        c.Fill(shine, Color.White, 0.5f);
    }

    /// <summary>A four-pointed white twinkle.</summary>
    internal static void Sparkle(Canvas c, Pen p, float x, float y, float r)
    {
        var sparkle = Stars.Of(p, x, y, r, r * 0.28f, 4);
        c.Fill(sparkle.Grow(p.L(1.8f)), Colors.Outline, 0.8f);
        c.Fill(sparkle, Color.White);
    }
}
