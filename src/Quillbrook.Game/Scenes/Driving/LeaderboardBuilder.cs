/*
 * Builds the leaderboard window and connects it to its controller and the game. The board, offline
 * notice, name field and buttons come first, because the controller takes references to them; the
 * listeners are added last, because they need the controller. Rows and the offline notice lie in
 * the same board as separate objects, so either can be hidden without the other. Opening and
 * closing go through the GameController, which receives the window and the controller at the end.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Online;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The leaderboard: the board of drivers, the player's name, the paging buttons and the offline notice.</summary>
internal static class LeaderboardBuilder
{
    /// <summary>
    /// Sets both the length of the three label arrays and the number of row objects, so they cannot
    /// drift apart.
    /// </summary>
    private const int LeaderboardRows = 11;
    /// <summary>
    /// Distance from one row to the next; rows are 52 high, so 58 leaves a gap of 6. A larger count
    /// or pitch has to be checked against the board's height of 770.
    /// </summary>
    private const float LeaderboardRowPitch = 58f;

    private static readonly Vector2 LeaderboardRightAnchor = new(1f, 0.5f);

    public static void Build(DrivingParts parts)
    {
        var game = parts.Game;
        // Lives on its own object under Controllers and gets no reference to this window, so it
        // does not depend on the panel being open.
        parts.Controllers.Create("LeaderboardReporter").AddComponent<LeaderboardReporter>();

        var window = Ui.Window(parts.Windows, "Leaderboard", "Leaderboard", new Vector2(1640, 940), out var body);

        // Left: the board, a dark departures board with one row a player.
        var board = Ui.Box(body, "Board", MiddleLeft, new Vector2(520, 0), new Vector2(1040, 770));
        Ui.Picture(board, Pictures.LeaderboardBoard);
        var heading = Ui.Box(board, "Heading", Top, new Vector2(0, -55), new Vector2(980, 50));
        // The headings use the same anchors and x offsets as the cells in the rows (75, 490 and
        // -100). Move a column in both places or its title no longer stands over it.
        Ui.Text<Label>(Ui.Box(heading, "Rank", MiddleLeft, new Vector2(75, 0), new Vector2(130, 44)), "Rank", 30f, Palette.Gold);
        Ui.Text<Label>(Ui.Box(heading, "Name", MiddleLeft, new Vector2(490, 0), new Vector2(600, 44)), "Driver", 30f, Palette.Gold, align: TextAlign.Left);
        Ui.Text<Label>(Ui.Box(heading, "Score", LeaderboardRightAnchor, new Vector2(-100, 0), new Vector2(180, 44)), "Level", 30f, Palette.Gold);

        var rows = Ui.Fill(board, "Rows");
        // The three arrays run in parallel: index i in each belongs to row i. They are full by the
        // time the controller receives them.
        var ranks = new Label?[LeaderboardRows];
        var names = new Label?[LeaderboardRows];
        var scores = new Label?[LeaderboardRows];
        for (var i = 0; i < LeaderboardRows; i++)
        {
            // Row 0 lies at -112, row 1 at -170 and the last, row 10, at -692.
            var row = Ui.Box(rows, "Row" + i, Top, new Vector2(0, -112 - (i * LeaderboardRowPitch)), new Vector2(980, 52));
            // Created before the texts so that it lies behind them.
            var backdrop = Ui.Picture(Ui.Fill(row, "Backdrop"), Pictures.LeaderboardRowPlain);
            ranks[i] = Ui.Text<Label>(Ui.Box(row, "Rank", MiddleLeft, new Vector2(75, 0), new Vector2(120, 46)), string.Empty, 36f, Color.White);
            names[i] = Ui.Text<Label>(Ui.Box(row, "Name", MiddleLeft, new Vector2(490, 0), new Vector2(600, 46)), string.Empty, 36f, Color.White, align: TextAlign.Left);
            scores[i] = Ui.Text<Label>(Ui.Box(row, "Score", LeaderboardRightAnchor, new Vector2(-100, 0), new Vector2(180, 46)), string.Empty, 36f, Color.White);
            // A local for the lambda below, which then does not depend on i, a variable the loop
            // goes on changing.
            var rank = ranks[i]!;
            row.AddComponent<LeaderboardRow>(r =>
            {
                r.Rank = rank;
                r.Backdrop = backdrop;
                r.Plain = Pictures.LeaderboardRowPlain;
                r.Highlighted = Pictures.LeaderboardRowOwn;
            });
        }

        var offline = LeaderboardOffline(board, out var countdown, out var retry);

        // Right: the trophy, the player's name with its apply button and the line that says why a name was not
        // taken, and the paging buttons.
        var side = Ui.Box(body, "Side", LeaderboardRightAnchor, new Vector2(-225, 0), new Vector2(450, 770));
        Ui.Picture(Ui.Box(side, "Trophy", Top, new Vector2(0, -95), new Vector2(260, 190)), Pictures.LeaderboardTrophy, fit: ImageFit.PreserveAspect);
        Ui.Text<Label>(Ui.Box(side, "NameCaption", Top, new Vector2(0, -222), new Vector2(440, 50)), "Your driver name", 34f, Palette.Ink);
        var field = LeaderboardNameField(side);
        var message = Ui.Text<Label>(Ui.Box(side, "NameMessage", Top, new Vector2(0, -382), new Vector2(440, 76)), string.Empty, 26f, Palette.Warning);
        // A long reason wraps first, and its font may go from 26 down to 22 but no further, to
        // remain readable.
        message.Wrap = true;
        message.MinFontSize = 22f;
        // Created without an action: applying a name needs the controller, which in turn needs the
        // field and message made above.
        var apply = Ui.Button(side, "ApplyButton", Pictures.ButtonGreen, "Apply", Top, new Vector2(0, -474), new Vector2(300, 92), null, 46f);

        Ui.Text<Label>(Ui.Box(side, "PagesCaption", Bottom, new Vector2(0, 205), new Vector2(440, 50)), "Pages", 34f, Palette.Ink);
        // The four buttons stand 110 apart, evenly about the middle; at 100 wide they leave gaps
        // of 10.
        var first = LeaderboardPageButton(side, "FirstButton", Pictures.IconFirst, "Top", -165f);
        var previous = LeaderboardPageButton(side, "PreviousButton", Pictures.IconPrevious, "Up", -55f);
        var next = LeaderboardPageButton(side, "NextButton", Pictures.IconNext, "Down", 55f);
        var mine = LeaderboardPageButton(side, "PlayerRangeButton", Pictures.IconMine, "Me", 165f);

        var controller = parts.Controllers.Create("LeaderboardController").AddComponent<LeaderboardController>(c =>
        {
            c.LeaderboardPosition = ranks;
            c.LeaderboardNames = names;
            c.LeaderboardScores = scores;
            c.PlayerName = field;
            c.NameMessage = message;
            c.Rows = rows;
            c.OfflineNotice = offline;
            c.RetryCountdown = countdown;
            c.RetryButton = retry;
        });
        // Retry and Next are bound directly. The four handlers wrapped in AwaitedSteps.Detach are
        // passed with the controller they belong to, since a click has no caller that could await
        // them.
        retry.AddListener(controller.Retry);
        first.AddListener(() => AwaitedSteps.Detach(controller, controller.First));
        previous.AddListener(() => AwaitedSteps.Detach(controller, controller.Previous));
        next.AddListener(controller.Next);
        mine.AddListener(() => AwaitedSteps.Detach(controller, controller.GetPlayerRange));
        apply.AddListener(() => AwaitedSteps.Detach(controller, controller.UpdatePlayerName));

        // Closes through the game, as the toolbar button toggles through it, so the window is not
        // hidden behind the game's back.
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), game.CloseLeaderboardPanel);
        window.SetActive(false);
        // Registers the window among those that count as open for the floating-text switch.
        parts.GuiPanels.Add(window);
        game.LeaderboardPanel = window;
        game.MyLeaderboardController = controller;
        // Uses up one toolbar slot, and its place follows from the order in which panels are
        // built. ComfortsBuilder finds this button by its name for the L key and the tip.
        parts.AddToolbarButton("LeaderboardButton", Pictures.IconLeaderboard, "Ranking", game.ToggleLeaderboardPanel);
    }

    // Where the rows would be while the board cannot reach the services: a grey cloud, what is wrong, when the
    // next try comes, and a button to try at once.
    private static SceneObject LeaderboardOffline(SceneObject board, out Label countdown, out Button retry)
    {
        var notice = Ui.Box(board, "Offline", Top, new Vector2(0, -450), new Vector2(940, 560));
        var cloud = Ui.Picture(Ui.Box(notice, "Cloud", Top, new Vector2(0, -70), new Vector2(300, 140)), Pictures.Clouds[1], fit: ImageFit.PreserveAspect);
        // Tints the ordinary cloud picture grey on this image alone.
        cloud.Color = new Color(0.62f, 0.68f, 0.74f, 1f);
        var headline = Ui.Text<Label>(Ui.Box(notice, "Message", Top, new Vector2(0, -205), new Vector2(900, 60)), "Offline: the leaderboard cannot be reached.", 40f, Palette.Gold);
        headline.MinFontSize = 28f;
        // Left empty here and passed out, as is the button below, because the controller that uses
        // them does not exist yet.
        countdown = Ui.Text<Label>(Ui.Box(notice, "Countdown", Top, new Vector2(0, -275), new Vector2(900, 50)), string.Empty, 36f, Color.White);
        retry = Ui.Button(notice, "RetryButton", Pictures.ButtonGreen, "Retry", Top, new Vector2(0, -395), new Vector2(300, 92), null, 46f);
        notice.SetActive(false);
        return notice;
    }

    // A cream field in a dark rim; the player types the new name into it.
    private static InputField LeaderboardNameField(SceneObject side)
    {
        var box = Ui.Box(side, "NameField", Top, new Vector2(0, -296), new Vector2(440, 90));
        // The picture takes pointer hits, so a press anywhere on the field counts and not just one
        // on the text.
        Ui.Picture(box, Pictures.LeaderboardField, raycast: true);
        var text = Ui.Fill(box, "Text");
        text.Transform.Stretch(26f, 10f, 26f, 10f);
        var label = Ui.Text<Label>(text, string.Empty, 38f, Palette.Ink, align: TextAlign.Left);

        // Thirty wide letters would shrink out of reading size: below this the text scrolls instead.
        label.MinFontSize = 24f;
        var hint = Ui.Fill(box, "Placeholder");
        // The same margins as the typed text, so the hint stands exactly where the name will
        // begin.
        hint.Transform.Stretch(26f, 10f, 26f, 10f);
        var placeholder = Ui.Text<Label>(hint, "Type a name", 38f, Palette.Ink.WithAlpha(0.45f), bold: false, align: TextAlign.Left);
        return box.AddComponent<InputField>(f =>
        {
            f.TextLabel = label;
            f.Placeholder = placeholder;
            // The limit comes from NameRefusals rather than a number of its own, so the field
            // follows when that constant changes.
            f.CharacterLimit = NameRefusals.Longest;
        });
    }

    /// <summary>
    /// Returns the button without a click action; Build adds the listener once the controller
    /// exists.
    /// </summary>
    private static Button LeaderboardPageButton(SceneObject side, string name, Picture icon, string caption, float x)
    {
        const float size = 100f;
        var button = Ui.Button(side, name, Pictures.ButtonRound, string.Empty, Bottom, new Vector2(x, 120), new Vector2(size, size), null);
        var iconObj = Ui.Fill(button.GameObject, "Icon");
        // A fifth of the size on each side: margins of 20 leave the icon 60 of the button's 100.
        iconObj.Transform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        Ui.Picture(iconObj, icon, fit: ImageFit.PreserveAspect);
        var captionBox = Ui.Box(button.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -4), new Vector2(120, 40));
        Ui.Text<Label>(captionBox, caption, 28f, Palette.Ink);
        return button;
    }
}
