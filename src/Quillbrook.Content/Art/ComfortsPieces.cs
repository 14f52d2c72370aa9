using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;
using static Quillbrook.Content.Art.Palette;

namespace Quillbrook.Content.Art;

/// <summary>The settings window's controls, the keyboard help's keycap and the tooltip's bubble.</summary>
internal static class ComfortsPieces
{
    private const float Half = 0.5f;

    private static readonly Color Groove = Colors.Hex("#6B4A2B");
    private static readonly Color GrooveDeep = Colors.Hex("#3E2714");
    private static readonly Color GreenLight = Colors.Hex("#A6E870");
    private static readonly Color Green = Colors.Hex("#55B83E");
    private static readonly Color GreenDark = Colors.Hex("#2F7F25");
    private static readonly Color GreyLight = Colors.Hex("#D7D2CA");
    private static readonly Color Grey = Colors.Hex("#A59D92");
    private static readonly Color GreyDark = Colors.Hex("#766E64");

    public static IEnumerable<PictureEntry> Entries()
    {
        // The bars stretch sideways only: their ends keep their round shape at any length.
        yield return new("settings/slider-track", 200, 72, new SliceBorder(36, 0, 36, 0, Half), SliderTrack);
        yield return new("settings/slider-fill", 200, 72, new SliceBorder(36, 0, 36, 0, Half), SliderFill);
        yield return new("settings/slider-knob", 144, 144, null, Knob);
        yield return new("settings/switch-on", 300, 144, null, c => Switch(c, on: true));
        yield return new("settings/switch-off", 300, 144, null, c => Switch(c, on: false));
        yield return new("help/keycap", 176, 160, new SliceBorder(48, 40, 48, 56, Half), Keycap);
        yield return new("help/tooltip", 160, 132, new SliceBorder(44, 44, 44, 44, Half), Tooltip);
    }

    /// <summary>A sunken groove: bold outline, dark wood inside, a shadow under its top edge and a faint light lip below.</summary>
    private static void SliderTrack(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        c.Fill(outer, Colors.Outline);
        var inner = new RoundedRect(10, 10, w - 20, h - 20, (h - 20) / 2f);
        c.Fill(inner, Brush.Vertical(10, h - 10, new GradientStop(0f, GrooveDeep), new GradientStop(0.45f, Groove), new GradientStop(1f, Colors.Hex("#8A6440"))));
        c.Fill(new RoundedRect(10, 10, w - 20, 12, 6), Color.Black, 0.3f);
        c.Fill(new RoundedRect(18, h - 20, w - 36, 5, 2.5f), Colors.Hex("#C59A66"), 0.55f);
    }

    /// <summary>The groove's filled part: a glossy green bar in the same outline.</summary>
    private static void SliderFill(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(3, 3, w - 6, h - 6, (h - 6) / 2f);
        c.Fill(outer, Colors.Outline);
        var inner = new RoundedRect(10, 10, w - 20, h - 20, (h - 20) / 2f);
        c.Fill(inner, Brush.Vertical(10, h - 10, new GradientStop(0f, GreenLight), new GradientStop(0.5f, Green), new GradientStop(1f, GreenDark)));
        c.Fill(new RoundedRect(20, 14, w - 40, 12, 6), Brush.Vertical(14, 26, Color.White.WithAlpha(0.65f), Color.White.WithAlpha(0.15f)));
        c.Fill(new RoundedRect(18, h - 18, w - 36, 4, 2), GreenDark, 0.6f);
    }

    /// <summary>A round gold knob with a drop shadow, a shine and three grip lines (72 units).</summary>
    private static void Knob(Canvas c)
    {
        var p = new Pen(2f);
        var disc = p.Circle(36, 34, 29);
        c.Shadow(disc, Color.Black.WithAlpha(0.35f), 0, (int)p.L(3), 3);
        c.Fill(disc.Grow(p.L(4)), Colors.Outline);
        c.Fill(disc, p.Radial(28, 24, 40, GoldLight, Colors.Hex("#F2B52A")));
        c.Fill(p.Ring(36, 34, 25, 3), GoldDark, 0.7f);
        c.Fill(p.Ellipse(30, 22, 14, 7), Color.White, 0.55f);
        foreach (var x in new[] { 29f, 36f, 43f })
        {
            c.Fill(p.Line(x, 30, x, 44, 1.8f), GoldDark);
            c.Fill(p.Line(x + 1.4f, 30, x + 1.4f, 44, 0.9f), Color.White, 0.5f);
        }
    }

    /// <summary>A pill-shaped switch: green with the knob right and a tick when on, grey with the knob left and a cross when off (150x72 units).</summary>
    private static void Switch(Canvas c, bool on)
    {
        var p = new Pen(2f);
        var (light, body, dark) = on ? (GreenLight, Green, GreenDark) : (GreyLight, Grey, GreyDark);
        var pill = p.Rect(4, 6, 142, 60, 30);
        c.Shadow(pill, Color.Black.WithAlpha(0.3f), 0, (int)p.L(3), 3);
        c.Fill(pill.Grow(p.L(3)), Colors.Outline);
        c.Fill(pill, p.Vertical(6, 66, new GradientStop(0f, dark), new GradientStop(0.35f, body), new GradientStop(1f, light)));
        c.Fill(p.Rect(12, 10, 126, 10, 5), Color.Black, 0.18f);

        var knobX = on ? 110f : 40f;
        var knob = p.Circle(knobX, 36, 24);
        c.Fill(knob.Grow(p.L(3)), Colors.Outline);
        c.Fill(knob, p.Radial(knobX - 7, 28, 34, Color.White, Colors.Hex("#D9E2E8")));
        c.Fill(p.Ellipse(knobX - 6, 26, 11, 6), Color.White, 0.8f);

        var markX = on ? 44f : 106f;
        var mark = on
            ? Shape.Union(p.Line(markX - 13, 37, markX - 4, 46, 4.5f), p.Line(markX - 4, 46, markX + 13, 26, 4.5f))
            : Shape.Union(p.Line(markX - 10, 26, markX + 10, 46, 4.5f), p.Line(markX - 10, 46, markX + 10, 26, 4.5f));
        c.Fill(mark.Grow(p.L(2.5f)), Colors.Outline);
        c.Fill(mark, Color.White);
    }

    /// <summary>A keycap from the side and above: cream top, a darker lip along its foot, a bold outline; its middle stretches both ways.</summary>
    private static void Keycap(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(4, 4, w - 8, h - 8, 30);
        c.Shadow(outer, Color.Black.WithAlpha(0.3f), 0, 5, 3);
        c.Fill(outer, Colors.Outline);
        var lip = outer.Grow(-7f);
        c.Fill(lip, Brush.Vertical(h - 50, h - 11, Colors.Hex("#D8C29A"), Colors.Hex("#B39668")));
        var top = new RoundedRect(11, 11, w - 22, h - 50, 22);
        c.Fill(top, Brush.Vertical(11, h - 39, new GradientStop(0f, Color.White), new GradientStop(0.3f, Colors.Cream), new GradientStop(1f, Colors.CreamShade)));
        c.Fill(new RoundedRect(24, 16, w - 48, 12, 6), Color.White, 0.7f);
        c.Fill(new RoundedRect(16, h - 44, w - 32, 4, 2), Colors.Hex("#A8895A"), 0.6f);
    }

    /// <summary>A tooltip: cream paper with a bold dark outline and round corners over a soft shadow; its middle is plain so it stretches cleanly.</summary>
    private static void Tooltip(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var outer = new RoundedRect(6, 6, w - 12, h - 16, 26);
        c.Shadow(outer, Color.Black.WithAlpha(0.4f), 0, 6, 4);
        c.Fill(outer, Colors.Outline);
        var paper = outer.Grow(-6f);
        c.Fill(paper, Brush.Vertical(12, h - 16, new GradientStop(0f, Color.White), new GradientStop(0.25f, Colors.Cream), new GradientStop(1f, Colors.CreamShade)));
        c.Fill(new RoundedRect(12, h - 26, w - 24, 4, 2), Colors.Hex("#D8C29A"), 0.7f);
    }
}
