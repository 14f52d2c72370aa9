/*
 * Builds two hidden windows on the canvas, one for messages and one for the first-run welcome.
 * Each method returns the window with the parts a caller must still fill or bind, since the close
 * buttons are made here without an action.
 */
using Quillbrook.Game.Art;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The message box and the first-run welcome panel, over every other window.</summary>
internal static class MessagesBuilder
{
    /// <summary>
    /// Blank lines part the paragraphs; within one, the label wraps the words to its width.
    /// </summary>
    private const string WelcomeWords =
        "All aboard, driver!\n\n" +
        "Tap the track to earn money. Every full bar raises your tap level, and every tap pays more.\n\n" +
        "Your train earns money every second, even while you just watch it run.";

    /// <summary>
    /// The header and text start empty and are set anew for each message.
    /// </summary>
    public sealed record MessageParts(SceneObject Window, Label Header, Label Text, Button Close);

    public sealed record WelcomeParts(SceneObject Window, Button Close);

    // Hidden until a message is due; the message controller also hides it when the scene starts.
    public static MessageParts BuildMessageBox(SceneObject canvas)
    {
        var window = Ui.Window(canvas, "MessageBox", string.Empty, new Vector2(1000, 560), out var body);
        // Takes the window's own title label as the message header, so it relies on the object
        // path Ui.Window lays out.
        var header = window.Find("Panel/Header/Label")!.GetComponent<Label>()!;
        var textObj = Ui.Box(body, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(860, 220));
        var text = Ui.Text<Label>(textObj, string.Empty, 40f, Palette.Ink, bold: false);
        // Messages vary in length, so long ones must break into lines to stay within the 860 of
        // the box.
        text.Wrap = true;
        var close = Ui.Button(body, "CloseButton", Pictures.ButtonGreen, "OK", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(320, 110), null, 50f);
        window.SetActive(false);
        return new MessageParts(window, header, text, close);
    }

    public static WelcomeParts BuildWelcome(SceneObject canvas)
    {
        var window = Ui.Window(canvas, "Welcome", "Welcome to Quillbrook!", new Vector2(1320, 780), out var body);
        var driver = Ui.Box(body, "Driver", new Vector2(0f, 0.5f), new Vector2(230, 40), new Vector2(420, 336));
        Ui.Picture(driver, Pictures.WelcomeDriver, fit: ImageFit.PreserveAspect);
        var textObj = Ui.Box(body, "Message", new Vector2(1f, 0.5f), new Vector2(-370, 50), new Vector2(700, 420));
        var text = Ui.Text<Label>(textObj, WelcomeWords, 38f, Palette.Ink, bold: false, align: TextAlign.Left);
        text.Wrap = true;
        // Bound by the caller through WelcomeParts; until then a press leaves the window open.
        var close = Ui.Button(body, "CloseButton", Pictures.ButtonGreen, "Let's go!", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(440, 124), null, 56f);
        window.SetActive(false);
        return new WelcomeParts(window, close);
    }
}
