using Quillbrook.Game.Art;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// The painter's palette, in one place: the game's own colours (<see cref="Palette"/>) and the
/// shades the pictures are painted in. Warm sky, green hills, cream paper, wood and bold brown-black
/// outlines.
/// </summary>
public static class Colors
{
    /// <summary>The bold outline around everything that is not far away.</summary>
    public static readonly Color Outline = Palette.TextOutline;

    /// <summary>A softer outline for the landscape's middle distance.</summary>
    public static readonly Color SoftOutline = Hex("#5C4226");

    /// <summary>Sky blue where the sky meets the hills' top (the game's sky colour).</summary>
    public static readonly Color Sky = Palette.Sky;

    /// <summary>Deep blue at the top of the sky.</summary>
    public static readonly Color SkyHigh = Hex("#4FA9DD");

    /// <summary>Warm haze at the horizon.</summary>
    public static readonly Color SkyLow = Hex("#FFF0C8");

    /// <summary>The sun's glow.</summary>
    public static readonly Color SunGlow = Hex("#FFE7A0");

    /// <summary>The sun's disc.</summary>
    public static readonly Color Sun = Hex("#FFF6D5");

    /// <summary>White of clouds.</summary>
    public static readonly Color Cloud = Hex("#FFFFFF");

    /// <summary>Shaded underside of clouds.</summary>
    public static readonly Color CloudShade = Hex("#DCEEF8");

    /// <summary>Far hills, paled by the haze.</summary>
    public static readonly Color HillFar = Hex("#A7D98E");

    /// <summary>Light crest of the far hills.</summary>
    public static readonly Color HillFarTop = Hex("#C5E9A8");

    /// <summary>Middle hills.</summary>
    public static readonly Color HillMid = Hex("#79C45A");

    /// <summary>Light crest of the middle hills.</summary>
    public static readonly Color HillMidTop = Hex("#9AD873");

    /// <summary>Near meadow.</summary>
    public static readonly Color HillNear = Hex("#58AD43");

    /// <summary>Light crest of the near meadow.</summary>
    public static readonly Color HillNearTop = Hex("#7CC75A");

    /// <summary>Darkest grass (tufts, shade).</summary>
    public static readonly Color GrassDark = Hex("#3E8C35");

    /// <summary>Leaves of trees.</summary>
    public static readonly Color Leaf = Hex("#4FA33F");

    /// <summary>Light side of leaves.</summary>
    public static readonly Color LeafLight = Hex("#7ACB55");

    /// <summary>Dark green of pine trees.</summary>
    public static readonly Color Pine = Hex("#2F8A4A");

    /// <summary>Tree trunks.</summary>
    public static readonly Color Trunk = Hex("#8A5A34");

    /// <summary>Light wood of frames.</summary>
    public static readonly Color Wood = Hex("#C98A4B");

    /// <summary>Dark wood grain and sleepers.</summary>
    public static readonly Color WoodDark = Hex("#9A6132");

    /// <summary>Light edge of wood.</summary>
    public static readonly Color WoodLight = Hex("#E2A866");

    /// <summary>Cream of panels (the game's cream).</summary>
    public static readonly Color Cream = Palette.Cream;

    /// <summary>Shade of cream paper near its frame.</summary>
    public static readonly Color CreamShade = Hex("#F1DFBA");

    /// <summary>Dark brown of text and small marks (the game's ink).</summary>
    public static readonly Color Ink = Palette.Ink;

    /// <summary>Gold (the game's money colour).</summary>
    public static readonly Color Gold = Palette.Gold;

    /// <summary>Orange at the bottom of the title's letters.</summary>
    public static readonly Color Amber = Hex("#FF9526");

    /// <summary>Ballast under the railway.</summary>
    public static readonly Color Gravel = Hex("#C9B594");

    /// <summary>Dark stones in the ballast.</summary>
    public static readonly Color GravelDark = Hex("#A8936F");

    /// <summary>Steel of rails.</summary>
    public static readonly Color Steel = Hex("#B9C3CC");

    /// <summary>Shaded steel.</summary>
    public static readonly Color SteelDark = Hex("#7D8A96");

    /// <summary>Red of roofs, locomotives and the red button (close to the game's warning red).</summary>
    public static readonly Color Red = Palette.Warning;

    /// <summary>Dark red for shaded red parts.</summary>
    public static readonly Color RedDark = Hex("#A3302E");

    /// <summary>Skin of people.</summary>
    public static readonly Color Skin = Hex("#FFD1A6");

    /// <summary>Rosy cheeks.</summary>
    public static readonly Color Cheek = Hex("#FF9E8A");

    /// <summary>Denim blue of the driver's cap and overalls.</summary>
    public static readonly Color Denim = Hex("#3E6FB5");

    /// <summary>Window glass.</summary>
    public static readonly Color Glass = Hex("#BFE6F5");

    /// <summary>White.</summary>
    public static readonly Color White = Color.White;

    /// <summary>The green button (the main action; close to the game's gain green).</summary>
    public static readonly ButtonShades GreenButton = new(Hex("#9BE066"), Hex("#55B83E"), Hex("#37862C"), Hex("#2A6A22"));

    /// <summary>The blue button.</summary>
    public static readonly ButtonShades BlueButton = new(Hex("#7DD0F7"), Hex("#3592DB"), Hex("#23679F"), Hex("#1B5282"));

    /// <summary>The orange button.</summary>
    public static readonly ButtonShades OrangeButton = new(Hex("#FFCF5E"), Hex("#F6961F"), Hex("#B9650F"), Hex("#94500B"));

    /// <summary>The red button.</summary>
    public static readonly ButtonShades RedButton = new(Hex("#FF8A78"), Hex("#DE4540"), Hex("#9E2A28"), Hex("#7E1F1E"));

    /// <summary>A colour from "#RRGGBB".</summary>
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>A colour made lighter (towards white) by <paramref name="amount"/> from 0 to 1.</summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>A colour made darker (towards black) by <paramref name="amount"/> from 0 to 1.</summary>
    public static Color Darken(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);
}

/// <summary>A button's four colours: light top, body, dark bottom lip and the shade under the lip.</summary>
/// <param name="Top">Light colour at the top of the face.</param>
/// <param name="Body">Main colour of the face.</param>
/// <param name="Lip">The darker bottom edge that makes it look pressable.</param>
/// <param name="Deep">The darkest shade, under the lip.</param>
public readonly record struct ButtonShades(Color Top, Color Body, Color Lip, Color Deep);
