namespace Quillbrook.Game.Art;

/// <summary>The colours of the game's text and plain shapes; the host's painter keeps the same palette.</summary>
public static class Palette
{
    /// <summary>Cream of panels.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF4DC");

    /// <summary>Dark brown of text on cream.</summary>
    public static readonly Color Ink = Color.FromHex("#4A2E19");

    /// <summary>White text on buttons.</summary>
    public static readonly Color ButtonText = Color.FromHex("#FFFFFF");

    /// <summary>Outline of white text.</summary>
    public static readonly Color TextOutline = Color.FromHex("#3B2410");

    /// <summary>Gold of money.</summary>
    public static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>Green of gains.</summary>
    public static readonly Color Gain = Color.FromHex("#3FA34D");

    /// <summary>Red of warnings and prices out of reach.</summary>
    public static readonly Color Warning = Color.FromHex("#D64545");

    /// <summary>Sky blue.</summary>
    public static readonly Color Sky = Color.FromHex("#7EC8E3");
}
