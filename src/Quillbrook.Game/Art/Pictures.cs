namespace Quillbrook.Game.Art;

/// <summary>
/// The pictures of the menus and the shared interface pieces. The host paints each name; a test
/// checks that every picture a scene names can be painted.
/// </summary>
public static class Pictures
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
}
