using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The parts engines and cars share, in picture units (y down, the rail's top at the bottom edge):
/// wheels, couplers, bogies, windows and the shades their bodies are painted in.
/// </summary>
internal static class Stock
{
    /// <summary>Bold outline width in picture units.</summary>
    public const float Line = 4f;

    /// <summary>Height of the couplers above the rail: every engine and car meets its neighbour here.</summary>
    public const float CouplerHeight = 34f;

    public static readonly Color Iron = Colors.Hex("#4A3B35");
    public static readonly Color IronLight = Colors.Hex("#6B5A52");
    public static readonly Color Frame = Colors.Hex("#3F3430");

    /// <summary>A body colour's light, middle and dark shades.</summary>
    public readonly record struct Shades(Color Light, Color Body, Color Dark)
    {
        public static Shades Of(string light, string body, string dark) => new(Colors.Hex(light), Colors.Hex(body), Colors.Hex(dark));

        /// <summary>A top-lit gradient down a body from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
        public Brush Down(Pen p, float top, float bottom) =>
            p.Vertical(top, bottom, new GradientStop(0f, Light), new GradientStop(0.4f, Body), new GradientStop(1f, Dark));
    }

    public static readonly Shades Green = Shades.Of("#8FDB6E", "#4DAF45", "#2F7F34");
    public static readonly Shades RedPaint = Shades.Of("#FF8A7A", "#D9453F", "#992B2A");
    public static readonly Shades Blue = Shades.Of("#7CCBF2", "#3592DB", "#215F99");
    public static readonly Shades Black = Shades.Of("#6E6A72", "#45424A", "#27252B");
    public static readonly Shades Maroon = Shades.Of("#C4566A", "#962F45", "#5E1A2A");
    public static readonly Shades Silver = Shades.Of("#F7FAFC", "#CBD5DE", "#8C99A6");
    public static readonly Shades Yellow = Shades.Of("#FFE88A", "#FFC93A", "#D99A1E");
    public static readonly Shades Orange = Shades.Of("#FFC27A", "#F58A2C", "#B85A16");
    public static readonly Shades Brown = Shades.Of("#C98A55", "#9C5F35", "#6B3E22");
    public static readonly Shades Steel = Shades.Of("#E1E7EC", "#AEB9C3", "#76828D");
    public static readonly Shades Brass = Shades.Of("#FFF0A0", "#F2C23A", "#B9851C");
    public static readonly Shades Dark = Shades.Of("#6B5A52", "#4A3B35", "#2E2420");

    /// <summary>
    /// A spoked wheel standing on the rail: a dark tyre, a painted centre with spokes, a gold hub
    /// and a crank pin at <paramref name="crank"/> degrees (0 is straight up, turning clockwise).
    /// </summary>
    public static void SpokedWheel(Canvas c, Pen p, float cx, float rail, float r, Color centre, float crank = 0f, int spokes = 10)
    {
        var cy = rail - r - (Line * 0.7f);
        c.Fill(p.Circle(cx, cy, r + Line), Colors.Outline);
        c.Fill(p.Circle(cx, cy, r), Iron);
        c.Fill(p.Arc(cx, cy, r - 2.2f, 100f, 70f, 1.6f), IronLight);
        var inner = r * 0.8f;
        c.Fill(p.Circle(cx, cy, inner + 1.5f), Colors.Outline);
        c.Fill(p.Circle(cx, cy, inner), p.Radial(cx - (inner * 0.3f), cy - (inner * 0.3f), inner * 1.3f, Colors.Lighten(centre, 0.25f), Colors.Darken(centre, 0.15f)));
        var spoke = MathF.Max(1.3f, r * 0.055f);
        for (var i = 0; i < spokes; i++)
        {
            var t = (i + 0.5f) * MathF.Tau / spokes;
            c.Fill(p.Line(cx, cy, cx + (MathF.Cos(t) * inner * 0.96f), cy + (MathF.Sin(t) * inner * 0.96f), spoke), Colors.Outline, 0.8f);
        }

        // The counterweight opposite the crank, as on real drivers.
        var a = (crank - 90f) * MathF.PI / 180f;
        if (r >= 20f)
        {
            var wx = cx - (MathF.Cos(a) * inner * 0.55f);
            var wy = cy - (MathF.Sin(a) * inner * 0.55f);
            c.Fill(p.Circle(wx, wy, inner * 0.42f).Within(p.Circle(cx, cy, inner)), Colors.Darken(centre, 0.25f));
        }

        p.Outlined(c, p.Circle(cx, cy, MathF.Max(2.6f, r * 0.2f)), Colors.Gold, Line * 0.5f);
        if (r >= 20f)
        {
            p.Outlined(c, p.Circle(cx + (MathF.Cos(a) * inner * 0.55f), cy + (MathF.Sin(a) * inner * 0.55f), 3.2f), Colors.Steel, Line * 0.45f);
        }
    }

    /// <summary>The crank pin of a spoked wheel, for laying a coupling rod over several wheels.</summary>
    public static (float X, float Y) Crank(float cx, float rail, float r, float crank)
    {
        var cy = rail - r - (Line * 0.7f);
        var a = (crank - 90f) * MathF.PI / 180f;
        return (cx + (MathF.Cos(a) * r * 0.8f * 0.55f), cy + (MathF.Sin(a) * r * 0.8f * 0.55f));
    }

    /// <summary>A plain disc wheel (cars, diesels): tyre, dished disc and hub.</summary>
    public static void DiscWheel(Canvas c, Pen p, float cx, float rail, float r)
    {
        var cy = rail - r - (Line * 0.7f);
        c.Fill(p.Circle(cx, cy, r + Line), Colors.Outline);
        c.Fill(p.Circle(cx, cy, r), Iron);
        c.Fill(p.Circle(cx, cy, r * 0.74f), p.Radial(cx - (r * 0.3f), cy - (r * 0.3f), r * 1.2f, Colors.Hex("#C9D1D8"), Colors.Hex("#7D8A96")));
        c.Fill(p.Ring(cx, cy, r * 0.5f, 1.4f), Colors.Outline, 0.6f);
        p.Outlined(c, p.Circle(cx, cy, r * 0.24f), Colors.Gold, Line * 0.45f);
        c.Fill(p.Arc(cx, cy, r - 2f, 100f, 70f, 1.5f), IronLight);
    }

    /// <summary>
    /// A bogie: a dark side frame with a spring box over two disc wheels, centred on <paramref name="cx"/>.
    /// </summary>
    public static void Bogie(Canvas c, Pen p, float cx, float rail, float r, float spacing, Color frame)
    {
        var half = spacing / 2f;
        var cy = rail - r - (Line * 0.7f);
        DiscWheel(c, p, cx - half, rail, r);
        DiscWheel(c, p, cx + half, rail, r);
        var side = Shape.Union(
            p.Rect(cx - half - (r * 0.6f), cy - (r * 0.45f), spacing + (r * 1.2f), r * 0.55f, r * 0.25f),
            p.Rect(cx - (r * 0.7f), cy - (r * 0.8f), r * 1.4f, r * 1.1f, r * 0.25f));
        p.Outlined(c, side, p.Vertical(cy - r, cy + (r * 0.2f), Colors.Lighten(frame, 0.2f), frame), Line * 0.8f);
        for (var i = -1; i <= 1; i++)
        {
            c.Fill(p.Line(cx + (i * r * 0.35f), cy - (r * 0.62f), cx + (i * r * 0.35f), cy + (r * 0.12f), 1.4f), Colors.Outline, 0.7f);
        }

        foreach (var x in new[] { cx - half, cx + half })
        {
            p.Outlined(c, p.Circle(x, cy, r * 0.26f), Colors.Steel, Line * 0.45f);
        }
    }

    /// <summary>
    /// A coupler reaching the picture's edge: a drawbar from <paramref name="from"/> to <paramref name="edge"/>
    /// ending in a knuckle, at the shared coupler height.
    /// </summary>
    public static void Coupler(Canvas c, Pen p, float from, float edge, float rail)
    {
        var y = rail - CouplerHeight;
        var dir = MathF.Sign(edge - from);
        var knuckle = p.Rect(MathF.Min(edge, edge - (dir * 12f)), y - 7f, 12f, 14f, 3f);
        var bar = p.Line(from, y, edge - (dir * 8f), y, 4.5f);
        p.Outlined(c, bar, Colors.SteelDark, Line * 0.7f);
        p.Outlined(c, knuckle, p.Vertical(y - 7f, y + 7f, Colors.Steel, Colors.SteelDark), Line * 0.7f);
    }

    /// <summary>A round sprung buffer on a beam end, facing the way of <paramref name="dir"/> (-1 left, 1 right).</summary>
    public static void Buffer(Canvas c, Pen p, float x, float y, float dir)
    {
        var shank = p.Rect(dir < 0 ? x : x - 10f, y - 4f, 10f, 8f, 2f);
        p.Outlined(c, shank, Colors.SteelDark, Line * 0.6f);
        var head = p.Rect(dir < 0 ? x - 4f : x, y - 8f, 4f, 16f, 2f);
        p.Outlined(c, head, Colors.Steel, Line * 0.6f);
    }

    /// <summary>A window: bold frame, sky-blue glass with a darker foot and a glint.</summary>
    public static void Window(Canvas c, Pen p, float x, float y, float w, float h, float r)
    {
        var pane = p.Rect(x, y, w, h, r);
        p.Outlined(c, pane, p.Vertical(y, y + h, Colors.Glass, Colors.Hex("#7FC1E0")), Line * 0.75f);
        var g = MathF.Min(w, h);
        c.Fill(p.Line(x + (g * 0.22f), y + (g * 0.42f), x + (g * 0.42f), y + (g * 0.22f), MathF.Max(1.4f, g * 0.07f)), Color.White, 0.75f);
    }

    /// <summary>A light streak along the top of a rounded body part.</summary>
    public static void Shine(Canvas c, Pen p, Shape within, float x0, float y, float x1, float r, float opacity = 0.4f) =>
        c.Fill(p.Line(x0, y, x1, y, r).Within(within), Color.White, opacity);

    /// <summary>A row of small rivets.</summary>
    public static void Rivets(Canvas c, Pen p, float x0, float x1, float y, float step, Color color)
    {
        for (var x = x0; x <= x1 + 0.01f; x += step)
        {
            c.Fill(p.Circle(x, y, 1.8f), Colors.Outline, 0.55f);
            c.Fill(p.Circle(x - 0.4f, y - 0.4f, 1.1f), color);
        }
    }

    /// <summary>A soft contact shadow on the rail under the wheels, so the stock sits on the track.</summary>
    public static void RailShadow(Canvas c, Pen p, float x0, float x1, float rail) =>
        c.Fill(c.MaskOf(p.Rect(x0, rail - 8f, x1 - x0, 8f, 4f), p.L(6) > 6 ? (int)p.L(6) : 6).Blurred((int)MathF.Max(1, p.L(2))), Color.Black.WithAlpha(0.22f));
}
