using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>The gold and orange shades the coins, badges, rims and bonus pieces share.</summary>
internal static class Palette
{
    public static readonly Color GoldLight = Colors.Hex("#FFF1A8");
    public static readonly Color GoldDark = Colors.Hex("#C98A1C");
    public static readonly Color Orange = Colors.Hex("#F6961F");
    public static readonly Color OrangeLight = Colors.Hex("#FFCF5E");
}
