namespace Quillbrook.Game.Art;

/// <summary>
/// The pictures of the game, by catalogue name: "menu/..." the menus, "game/..." the main screen's
/// world, "train/..." engines and cars, "ui/..." the interface pieces. The host paints each name; a
/// test checks that every picture a scene names can be painted. Sizes are as drawn, in canvas units.
/// </summary>
public static partial class Pictures
{
    /// <summary>The main menu's backdrop: sky, hills and a railway line.</summary>
    public static readonly Picture MenuBackground = new("menu/background");

    /// <summary>The game's title art.</summary>
    public static readonly Picture Title = new("menu/title");

    /// <summary>A large green button face (the main action).</summary>
    public static readonly Picture ButtonGreen = new("ui/button-green");

    /// <summary>A blue button face (a secondary action).</summary>
    public static readonly Picture ButtonBlue = new("ui/button-blue");

    /// <summary>An orange button face (buying).</summary>
    public static readonly Picture ButtonOrange = new("ui/button-orange");

    /// <summary>A red button face (leaving, closing).</summary>
    public static readonly Picture ButtonRed = new("ui/button-red");

    /// <summary>A round button face.</summary>
    public static readonly Picture ButtonRound = new("ui/button-round");

    /// <summary>A window panel: cream paper in a wooden frame.</summary>
    public static readonly Picture Panel = new("ui/panel");

    /// <summary>The ribbon across the top of a panel that carries its title.</summary>
    public static readonly Picture PanelHeader = new("ui/panel-header");

    /// <summary>The round close button of a panel.</summary>
    public static readonly Picture Close = new("ui/close");

    /// <summary>A dark see-through cover behind an open window.</summary>
    public static readonly Picture Dim = new("ui/dim");

    /// <summary>Icon: information.</summary>
    public static readonly Picture IconInfo = new("ui/icon-info");

    /// <summary>Icon: back arrow.</summary>
    public static readonly Picture IconBack = new("ui/icon-back");

    /// <summary>Icon: the globe of a web site.</summary>
    public static readonly Picture IconWeb = new("ui/icon-web");

    /// <summary>Icon: play.</summary>
    public static readonly Picture IconPlay = new("ui/icon-play");

    /// <summary>The welcome panel's picture: the driver waving from the cab.</summary>
    public static readonly Picture WelcomeDriver = new("menu/welcome-driver");

    /// <summary>The main screen's sky: light blue fading to pale yellow at the horizon, a soft sun upper left, a few flat clouds; 1920x1080.</summary>
    public static readonly Picture Sky = new("game/sky");

    /// <summary>Distant rolling hills in hazy blue-green with a few tiny trees, transparent above; 1920x460.</summary>
    public static readonly Picture Hills = new("game/hills");

    /// <summary>The near ground: a green grass band on top, gravel and earth below, darkening to the bottom edge; 1920x420.</summary>
    public static readonly Picture Ground = new("game/ground");

    /// <summary>The railway track seen from the side: brown sleepers on gravel ballast under two steel rails, tiling left to right; 1920x110.</summary>
    public static readonly Picture Track = new("game/track");

    /// <summary>A puff of white-grey smoke with a few yellow sparks, the effect where an engine or a car appears; 320x320.</summary>
    public static readonly Picture Explosion = new("game/explosion");

    /// <summary>A yellow goods-yard crane on a lattice tower with its jib to the left; 360x520.</summary>
    public static readonly Picture Crane = new("game/crane");

    /// <summary>A wooden crate hanging from the crane's hook; 150x130.</summary>
    public static readonly Picture CraneLoad = new("game/crane-load");

    /// <summary>
    /// The engine of each train type, in type order, facing right, wheels at the bottom edge: types 1 to 6
    /// steam (a small green tank engine, a red tender engine, a blue express, a black freight, a maroon
    /// heavy, a streamlined silver), types 7 to 10 diesel (a yellow shunter, an orange road diesel, a
    /// blue-white passenger diesel, a red-silver high-speed); 380x230 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> Engines =
    [
        new("train/engine-1"),
        new("train/engine-2"),
        new("train/engine-3"),
        new("train/engine-4"),
        new("train/engine-5"),
        new("train/engine-6"),
        new("train/engine-7"),
        new("train/engine-8"),
        new("train/engine-9"),
        new("train/engine-10"),
    ];

    /// <summary>A brown wooden freight wagon with sliding doors, seen from the side; 250x170.</summary>
    public static readonly Picture CarFreight1 = new("train/car-freight-1");

    /// <summary>A green wooden passenger coach with six small windows; 250x170.</summary>
    public static readonly Picture CarPassenger1 = new("train/car-passenger-1");

    /// <summary>A red passenger coach with arched windows and a clerestory roof; 250x170.</summary>
    public static readonly Picture CarPassenger2 = new("train/car-passenger-2");

    /// <summary>A blue steel passenger coach with wide windows; 250x170.</summary>
    public static readonly Picture CarPassenger3 = new("train/car-passenger-3");

    /// <summary>A silver streamlined passenger coach with a red stripe; 250x170.</summary>
    public static readonly Picture CarPassenger4 = new("train/car-passenger-4");

    /// <summary>A grey steel tank wagon (freight car 2); 250x170.</summary>
    public static readonly Picture CarFreight2 = new("train/car-freight-2");

    /// <summary>The car pictures by car picture set: freight 1, passenger 1 to 4, freight 2.</summary>
    public static readonly IReadOnlyList<Picture> CarSets = [CarFreight1, CarPassenger1, CarPassenger2, CarPassenger3, CarPassenger4, CarFreight2];

    /// <summary>The money plate at the top of the screen: a dark wooden sign with a gold rim and rounded ends; 700x140.</summary>
    public static readonly Picture MoneyPlate = new("ui/money-plate");

    /// <summary>A shiny gold coin with a small locomotive stamped on it; 110x110.</summary>
    public static readonly Picture Coin = new("ui/coin");

    /// <summary>The money flash: a bright yellow-white starburst glow that fades to transparent at its edge; 280x280.</summary>
    public static readonly Picture MoneyFlash = new("ui/money-flash");

    /// <summary>
    /// The player level avatars by band, a railway worker's head in a round gold-rimmed frame: 1 a boy in a
    /// cap (levels 1-9), 2 a stoker with a sooty face (10-99), 3 an engine driver in a striped cap (100-299),
    /// 4 a conductor with a peaked cap (300-499), 5 a station master with a gold-braided hat (500 up); 150x150 each.
    /// </summary>
    public static readonly IReadOnlyList<Picture> Avatars =
    [
        new("ui/avatar-1"),
        new("ui/avatar-2"),
        new("ui/avatar-3"),
        new("ui/avatar-4"),
        new("ui/avatar-5"),
    ];

    /// <summary>The player level badge: a blue rounded ribbon with a gold rim that carries the level number; 170x76.</summary>
    public static readonly Picture LevelBadge = new("ui/level-badge");

    /// <summary>A small dark see-through rounded plate for short readouts (play time, station benefit); 340x80.</summary>
    public static readonly Picture HudPlate = new("ui/hud-plate");

    /// <summary>The tap plate on the ground under the track: a wooden sign with a gold rim, room for the tap amount and two bars; 560x230.</summary>
    public static readonly Picture TapPlate = new("ui/tap-plate");

    /// <summary>Icon: a white pointing hand tapping, with two short tap lines; 90x90.</summary>
    public static readonly Picture IconTap = new("ui/icon-tap");

    /// <summary>Icon: a round white clock face with two hands; 56x56.</summary>
    public static readonly Picture IconClock = new("ui/icon-clock");

    /// <summary>Icon: a small station building with a red roof; 56x56.</summary>
    public static readonly Picture IconStation = new("ui/icon-station");

    /// <summary>Icon: a brass train horn (two trumpets on a bracket); 120x120.</summary>
    public static readonly Picture IconHorn = new("ui/icon-horn");

    /// <summary>Icon: a brass locomotive bell on its yoke; 120x120.</summary>
    public static readonly Picture IconBell = new("ui/icon-bell");

    /// <summary>The x2 bonus button: a round orange badge with a gold rim and a sparkle, room for a label below its middle; 210x210.</summary>
    public static readonly Picture BonusButton = new("ui/button-bonus");

    /// <summary>The fill of the tap progress bar: a green glossy bar with a light top edge, stretched; 480x40.</summary>
    public static readonly Picture ProgressFill = new("ui/progress-fill");

    /// <summary>The fill of the tap cooldown bar: a thin orange glossy bar, stretched; 480x16.</summary>
    public static readonly Picture CooldownFill = new("ui/cooldown-fill");
}
