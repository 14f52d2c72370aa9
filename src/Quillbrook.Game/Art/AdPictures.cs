namespace Quillbrook.Game.Art;

/// <summary>The pictures of the desktop rewarded show, by catalogue name; the host paints each. Sizes are as drawn, in canvas units.</summary>
public static class AdPictures
{
    /// <summary>The show's stage: a bright sky with a sun and clouds, rolling hills, a meadow and a straight railway track 300 units above the bottom edge; 1920x1080.</summary>
    public static readonly Picture Backdrop = new("ads/show-backdrop");

    /// <summary>A country station: a cream building with a red roof, a clock and a platform with a bench; 560x400.</summary>
    public static readonly Picture Station = new("ads/show-station");

    /// <summary>A grand city station with a glass arch, two towers and flags; 720x520.</summary>
    public static readonly Picture CityStation = new("ads/show-city");

    /// <summary>A steam locomotive pulling two coaches, facing right, wheels on the bottom edge; 1150x300.</summary>
    public static readonly Picture Train = new("ads/show-train");

    /// <summary>A round white puff of steam; 160x130.</summary>
    public static readonly Picture Smoke = new("ads/show-smoke");

    /// <summary>A spinning gold coin seen a little from the side; 110x110.</summary>
    public static readonly Picture Coin = new("ads/show-coin");

    /// <summary>A big "x2" badge: an orange star burst with a gold rim and white lettering; 420x420.</summary>
    public static readonly Picture DoubleBadge = new("ads/show-x2");

    /// <summary>The end card: the game's name in gold on a wooden sign with a little engine; 900x340.</summary>
    public static readonly Picture Logo = new("ads/show-logo");

    /// <summary>The player's round close button: a dark disc with a white cross; 110x110.</summary>
    public static readonly Picture Close = new("ads/close");

    /// <summary>Every picture of the show.</summary>
    public static readonly IReadOnlyList<Picture> All = [Backdrop, Station, CityStation, Train, Smoke, Coin, DoubleBadge, Logo, Close];
}
