namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>The bonus panel's card behind each choice: cream paper in a dark rim, a sky window at the top for the choice's picture and a strip near the foot for its status line; 360x620.</summary>
    public static readonly Picture BonusCard = new("bonus/card");

    /// <summary>
    /// The four bonus choices, in the panel's order: a hand tapping the rails with a big x2 (taps), a
    /// steam engine with a x2 on its smoke (the train), a station with a x2 flag (stations), two wagons
    /// loaded with coins (cars); 240x180 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> BonusChoices =
    [
        new("bonus/choice-click"),
        new("bonus/choice-train"),
        new("bonus/choice-stations"),
        new("bonus/choice-cars"),
    ];

    /// <summary>Icon: a white play triangle in a small film frame, on the panel's watch buttons; 64x64.</summary>
    public static readonly Picture IconWatch = new("bonus/icon-watch");

    /// <summary>The mark beside the tap amount while the tap bonus runs: a red-orange rounded tag with a gold rim, room for "x2"; 130x80.</summary>
    public static readonly Picture TapBonusMark = new("bonus/tap-mark");

    /// <summary>The gift button: a red present with a gold ribbon and bow, a few sparkles; 180x180.</summary>
    public static readonly Picture GiftBox = new("gift/box");

    /// <summary>The gift's burst: gold and white rays and stars around an open middle, fading at the edge; 360x360.</summary>
    public static readonly Picture GiftBurst = new("gift/burst");

    /// <summary>What the gift gave: a heap of gold coins in front of a bundle of green banknotes; 300x230.</summary>
    public static readonly Picture GiftMoney = new("gift/money");

    /// <summary>The gift panel's glow behind the money: a soft round gold shine with rays; 460x460.</summary>
    public static readonly Picture GiftShine = new("gift/shine");

    /// <summary>Icon: a white office building with a flag and a clock, for the office's toolbar button; 120x120.</summary>
    public static readonly Picture IconOffice = new("office/icon-office");

    /// <summary>The office's portrait frame around the player's avatar: a carved gold frame with a nameplate; 330x370.</summary>
    public static readonly Picture OfficeFrame = new("office/frame");

    /// <summary>A statistics line of the office: a light wooden plank with a darker rim, stretched sideways; 860x88, sliced.</summary>
    public static readonly Picture OfficeLine = new("office/line");

    /// <summary>Icon: a small red steam engine, for the office's trains line; 64x64.</summary>
    public static readonly Picture IconOfficeTrain = new("office/icon-train");

    /// <summary>Icon: a small green passenger car, for the office's cars line; 64x64.</summary>
    public static readonly Picture IconOfficeCar = new("office/icon-car");

    /// <summary>Icon: a brown money bag with a gold dollar sign, for the money ever earned; 64x64.</summary>
    public static readonly Picture IconOfficeEarned = new("office/icon-earned");

    /// <summary>Icon: a white musical note with sound waves: the music is on; 120x120.</summary>
    public static readonly Picture IconMusicOn = new("office/icon-music-on");

    /// <summary>Icon: a white musical note crossed out in red: the music is off; 120x120.</summary>
    public static readonly Picture IconMusicOff = new("office/icon-music-off");

    /// <summary>Icon: two white triangles pointing right, for the next title; 120x120.</summary>
    public static readonly Picture IconNextSong = new("office/icon-next");

    /// <summary>Icon: two white triangles pointing left, for the previous title; 120x120.</summary>
    public static readonly Picture IconPreviousSong = new("office/icon-previous");

    /// <summary>The pictures of the desktop rewarded video (see <see cref="AdPictures"/>), named here so every picture on screen is in the catalogue.</summary>
    public static readonly IReadOnlyList<Picture> AdShow = AdPictures.All;
}
