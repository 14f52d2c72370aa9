namespace Quillbrook.Game.Art;

public static partial class Pictures
{
    /// <summary>Icon of the leaderboard's toolbar button: a white three-step podium with a star over the top step; 78x78.</summary>
    public static readonly Picture IconLeaderboard = new("leaderboard/icon");

    /// <summary>The leaderboard's board: a dark slate departures board in a wooden frame with brass corner bolts, its heading strip along the top; 1040x770, sliced.</summary>
    public static readonly Picture LeaderboardBoard = new("leaderboard/board");

    /// <summary>The backdrop of another player's row: a slightly lighter slate strip with rounded ends; 980x54, sliced.</summary>
    public static readonly Picture LeaderboardRowPlain = new("leaderboard/row");

    /// <summary>The backdrop of the player's own row: the strip with a warm glow and a gold rim; 980x54, sliced.</summary>
    public static readonly Picture LeaderboardRowOwn = new("leaderboard/row-own");

    /// <summary>The gold cup beside the board, a locomotive on its front and two laurel sprigs; 260x200.</summary>
    public static readonly Picture LeaderboardTrophy = new("leaderboard/trophy");

    /// <summary>The name field: cream paper in a dark rounded rim, a faint line to write on; 440x90, sliced.</summary>
    public static readonly Picture LeaderboardField = new("leaderboard/field");

    /// <summary>Icon: to the top, a double arrow up under a bar; 60x60.</summary>
    public static readonly Picture IconFirst = new("leaderboard/icon-first");

    /// <summary>Icon: one page up, an arrow up; 60x60.</summary>
    public static readonly Picture IconPrevious = new("leaderboard/icon-previous");

    /// <summary>Icon: one page down, an arrow down; 60x60.</summary>
    public static readonly Picture IconNext = new("leaderboard/icon-next");

    /// <summary>Icon: the player's own page, a driver's cap in a round target; 60x60.</summary>
    public static readonly Picture IconMine = new("leaderboard/icon-mine");

    /// <summary>The chat community's button: a round violet badge with a white speech bubble holding two dots; 130x130.</summary>
    public static readonly Picture SocialChat = new("social/chat");

    /// <summary>The Twitter button: a round sky-blue badge with a small white songbird on a branch; 130x130.</summary>
    public static readonly Picture SocialBird = new("social/bird");

    /// <summary>The Facebook button: a round deep-blue badge with a white thumbs-up; 130x130.</summary>
    public static readonly Picture SocialThumb = new("social/thumb");
}
