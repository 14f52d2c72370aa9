/*
 * Builds the settings, backup, confirmation, help and save notice windows and the tooltip bubble
 * as trees of scene objects, and returns the component that runs what was built. BuildSettings
 * takes the results of BuildTooltips and, where there is keyboard help, BuildHelp, so those are
 * built before it. It makes the backup and confirmation windows itself and links them by plain
 * field assignments. The class keeps no state beyond its constants, and the windows and the bubble
 * are left hidden for their components to show. Positions given to Ui.Box are centres measured
 * from an anchor, with y growing upwards, so rows step down with negative offsets.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Game.Scenes;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Game.Comforts;

/// <summary>The windows of the settings, the backups, the confirmation and the keyboard help, and the tooltip's bubble, as both scenes lay them out.</summary>
internal static class ComfortsLayout
{
    /// <summary>
    /// Rows are 70 high, so a pitch of 78 leaves 8 between neighbours; changing one means changing
    /// the other in Row.
    /// </summary>
    private const float RowPitch = 78f;
    /// <summary>
    /// Backup rows are 54 high, which leaves a gap of 4.
    /// </summary>
    private const float BackupPitch = 58f;
    /// <summary>
    /// Help rows are 84 high, which leaves a gap of 4.
    /// </summary>
    private const float HelpPitch = 88f;

    /// <summary>
    /// Anchors are fractions of the parent's size: x runs from left to right and y from bottom to
    /// top, so y = 1 is the upper edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The settings window with its backups and confirmation windows over it, all hidden, in <paramref name="layer"/>.</summary>
    public static SettingsPanel BuildSettings(SceneObject layer, PlayerSettings settings, Tooltips tips, SoundController? sound, HelpOverlay? help)
    {
        // Controls go into the body, while the close button further down hangs on the window's
        // "Panel" child so that it can overlap the frame's corner.
        var window = Ui.Window(layer, "SettingsPanel", "Settings", new Vector2(1560, 1040), out var body);
        var panel = window.AddComponent<SettingsPanel>(p =>
        {
            p.Settings = settings;
            p.MySoundController = sound;
            p.Help = help;
            p.ChosenFace = Pictures.ButtonGreen;
            p.OtherFace = Pictures.ButtonBlue;
        });

        // The second argument of Row is its place from the top. The indices 0 to 8 are written out
        // by hand, so a row put in between means renumbering those below it, or two rows land on
        // the same spot.
        var music = Row(body, 0, "MusicVolume", Pictures.IconMusicVolume, "Music volume");
        (panel.MusicSlider, panel.MusicValue) = VolumeSlider(music);
        var effects = Row(body, 1, "EffectsVolume", Pictures.IconEffectsVolume, "Effects volume");
        (panel.EffectsSlider, panel.EffectsValue) = VolumeSlider(effects);
        panel.FullscreenSwitch = OnOff(Row(body, 2, "Fullscreen", Pictures.IconFullscreen, "Fullscreen"));
        panel.MotionSwitch = OnOff(Row(body, 3, "ReducedMotion", Pictures.IconReducedMotion, "Reduced motion"));
        var frames = Row(body, 4, "FrameRate", Pictures.IconFrameRate, "Frame rate");
        // The x values are centres: 250, 412 and 590 with widths 150, 150 and 186 cover 175 to
        // 325, 337 to 487 and 497 to 683, leaving gaps of 12 and 10. A wider caption needs its
        // neighbours moved too.
        foreach (var (cap, caption, x, width) in new[] { (FrameRateCap.Thirty, "30", 250f, 150f), (FrameRateCap.Sixty, "60", 412f, 150f), (FrameRateCap.Display, "Display", 590f, 186f) })
        {
            // The lambda may capture cap directly, because foreach gives each pass its own
            // variable.
            var choice = Ui.Button(frames, "Choice" + cap, Pictures.ButtonBlue, caption, Middle, new Vector2(x, 0), new Vector2(width, 62), () => panel.ChooseFrameCap(cap), 34f);
            // The button's image is stored beside its value so that the panel can tell the chosen
            // button from the others by face, using ChosenFace and OtherFace.
            panel.FrameChoices.Add((cap, choice.GetComponent<Image>()!));
        }

        panel.AwakeSwitch = OnOff(Row(body, 5, "KeepAwake", Pictures.IconKeepAwake, "Keep the screen awake"));
        var videos = Row(body, 6, "Videos", Pictures.IconWatch, "Videos for x2 bonuses");
        panel.VideosSwitch = OnOff(videos);
        // The label covers 150 to 450 from the row's middle and the switch begins at 540, so the
        // two do not touch.
        panel.VideosValue = Ui.Text<Label>(Ui.Box(videos, "Value", Middle, new Vector2(300, 0), new Vector2(300, 60)), SettingsPanel.VideosRefusedText, 38f, Palette.Ink);
        var away = OnOff(Row(body, 7, "TimeAway", Pictures.IconClock, "Earn while away"));
        // This switch is not stored in the panel, unlike the others here: a component on the
        // switch's own object receives the settings and the switch directly.
        away.GameObject.AddComponent<Away.TimeAwaySwitch>(s =>
        {
            s.Settings = settings;
            s.Switch = away;
        });

        var numbers = Row(body, 8, "Notation", Pictures.IconNotation, "Numbers");
        foreach (var (notation, caption, x, width) in new[] { (Notation.Short, "15M", 250f, 150f), (Notation.Scientific, "1.5e7", 412f, 150f), (Notation.Engineering, "15e6", 590f, 186f) })
        {
            var choice = Ui.Button(numbers, "Choice" + notation, Pictures.ButtonBlue, caption, Middle, new Vector2(x, 0), new Vector2(width, 62), () => panel.ChooseNotation(notation), 34f);
            panel.NotationChoices.Add((notation, choice.GetComponent<Image>()!));
        }

        // Empty until there is something to report; it sits just above the bottom buttons, whose
        // upper edge is at 65 + 55 = 120 while the label starts at 122.
        var message = Ui.Text<Label>(Ui.Box(body, "Message", Bottom, new Vector2(0, 142), new Vector2(1400, 40)), string.Empty, 28f, Palette.Ink, bold: false);
        message.Wrap = true;
        panel.Message = message;

        // Made after the settings, so they are drawn over them: the confirmation over everything.
        var backups = BuildBackups(layer, tips);
        var confirm = BuildConfirmation(layer);
        // BackupList.Choose calls Confirm without a null check, so this link must be made before a
        // Restore button can be pressed.
        backups.Confirm = confirm;
        // Export and import run on the settings window and share the one confirmation with the
        // backup list, so only one question can be on screen at a time.
        var transfer = window.AddComponent<SaveTransfer>(t =>
        {
            t.Panel = panel;
            t.Confirm = confirm;
        });

        // The four bottom buttons are placed by centre and width: -700 to -240, -205 to 85, 110 to
        // 400 and 430 to 690, inside the 1400 width of the rows above.
        tips.AddButton(IconButton(body, "BackupsButton", Pictures.ButtonBlue, Pictures.IconBackups, "Restore a backup", new Vector2(-470, 65), 460f, backups.Open), "Go back to a copy of your game kept earlier");
        tips.AddButton(IconButton(body, "ExportButton", Pictures.ButtonGreen, Pictures.IconExport, "Export", new Vector2(-60, 65), 290f, transfer.Export), "Write your whole game to one file");
        tips.AddButton(IconButton(body, "ImportButton", Pictures.ButtonOrange, Pictures.IconImport, "Import", new Vector2(255, 65), 290f, transfer.Import), "Read your game back from an exported file");
        // Without a help window the Keys button is left out, and its place at the right end stays
        // empty; the other three do not move.
        if (help is not null)
        {
            tips.AddButton(IconButton(body, "KeysButton", Pictures.ButtonBlue, Pictures.IconKeys, "Keys", new Vector2(560, 65), 260f, panel.ShowHelp), "The keyboard's keys " + HotkeyTable.Help.Hint);
        }

        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), panel.Close);
        // Wire and Refresh come after the last control is stored in the panel. Moved higher up,
        // they would run while sliders, switches or the message are still unset and the choice
        // lists incomplete.
        panel.Wire();
        panel.Refresh();
        window.SetActive(false);
        return panel;
    }

    /// <summary>The keyboard help, hidden, in <paramref name="layer"/>: a keycap or two and the words of each key, in two columns.</summary>
    public static HelpOverlay BuildHelp(SceneObject layer)
    {
        var window = Ui.Window(layer, "HelpPanel", "Keyboard", new Vector2(1640, 900), out var body);
        var help = window.AddComponent<HelpOverlay>();
        var lines = HotkeyTable.All;
        var perColumn = (lines.Count + 1) / 2;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var column = i / perColumn;
            var row = i % perColumn;
            // Column 0 is centred at -390 and column 1 at 390, so boxes 740 wide leave 40 between
            // them. The first cap names the object, so a line needs at least one cap.
            var obj = Ui.Box(body, "Key" + line.Caps[0], Top, new Vector2((column - 0.5f) * 780f, -40 - (row * HelpPitch)), new Vector2(740, 84));
            var x = 0f;
            foreach (var cap in line.Caps)
            {
                // Three widths by length of the caption: "A" gets 84, "Esc" gets 104 and "Space"
                // gets 150. Captions over three letters also get the smaller type below.
                var width = cap.Length > 3 ? 150f : cap.Length > 1 ? 104f : 84f;
                var key = Ui.Box(obj, "Cap" + cap, MiddleLeft, new Vector2(x + (width / 2), 4), new Vector2(width, 78));
                Ui.Picture(key, Pictures.Keycap);
                var label = Ui.Box(key, "Label", Middle, new Vector2(0, 4), new Vector2(width - 16, 60));
                Ui.Text<Label>(label, cap, cap.Length > 3 ? 30f : 36f, Palette.Ink);
                // x is the left edge of the next cap, 12 after this one. The words start at 272,
                // so a line's caps have to end before that: 150 + 12 + 104 = 266 just fits.
                x += width + 12f;
            }

            // 272 is the left edge and 230 half the width, which lines the words up down a column
            // however many caps stand before them.
            var words = Ui.Box(obj, "Words", MiddleLeft, new Vector2(272 + 230, 0), new Vector2(460, 64));
            Ui.Text<Label>(words, line.Words, 36f, Palette.Ink, bold: false, align: TextAlign.Left);
        }

        var hint = Ui.Text<Label>(
            Ui.Box(body, "Hint", Bottom, new Vector2(0, 36), new Vector2(1480, 56)),
            "Rest the pointer on an amount to see it in full, or on a button to see what it does.",
            32f,
            Palette.Ink,
            bold: false);
        hint.Wrap = true;

        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), help.Close);
        window.SetActive(false);
        return help;
    }

    /// <summary>
    /// The notice of a save that cannot be opened or was found damaged, in a layer of its own over
    /// <paramref name="parent"/>'s windows; it shows itself when the screen starts if there is such news.
    /// </summary>
    public static SaveNotice BuildSaveNotice(SceneObject parent)
    {
        var layer = Ui.Fill(parent, "SaveNoticeLayer");
        var window = Ui.Window(layer, "SaveNotice", string.Empty, new Vector2(1500, 820), out var body);
        var words = Ui.Text<Label>(Ui.Box(body, "Message", Middle, new Vector2(0, 80), new Vector2(1340, 440)), string.Empty, 38f, Palette.Ink, bold: false);
        words.Wrap = true;
        // The component sits on the layer, not on the window, because only the window is hidden
        // below. The layer stays active, so the notice can act when the screen starts and show the
        // window itself.
        var notice = layer.AddComponent<SaveNotice>(n =>
        {
            n.Window = window;
            // The path depends on the child names that Ui.Window gives its parts; if one is
            // renamed, Find yields null and building the screen fails here.
            n.Title = window.Find("Panel/Header/Label")!.GetComponent<Label>()!;
            n.Words = words;
        });
        // The buttons are made after the component because they call its methods. Their captions
        // are handed back to it, so the texts given here are only starting values.
        notice.Primary = Ui.Button(body, "PrimaryButton", Pictures.ButtonGreen, "OK", Bottom, new Vector2(-280, 70), new Vector2(500, 116), notice.PressPrimary, 46f);
        notice.PrimaryCaption = notice.Primary.GameObject.Find("Label")!.GetComponent<Label>()!;
        notice.Secondary = Ui.Button(body, "SecondaryButton", Pictures.ButtonOrange, "Play without saving", Bottom, new Vector2(280, 70), new Vector2(500, 116), notice.Dismiss, 40f);
        notice.SecondaryCaption = notice.Secondary.GameObject.Find("Label")!.GetComponent<Label>()!;
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), notice.Dismiss);
        window.SetActive(false);
        return notice;
    }

    /// <summary>The tooltip's layer over everything: a bubble that takes no presses.</summary>
    public static Tooltips BuildTooltips(SceneObject canvas)
    {
        var layer = Ui.Fill(canvas, "Tooltip");
        var bubble = layer.Create("Bubble");
        // The last argument is the pivot: with the top left corner at (0, 1), the bubble extends
        // right and down from the point it is placed at, measured from the layer's bottom left.
        bubble.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 66), new Vector2(0f, 1f));
        Ui.Picture(bubble, Pictures.Tooltip);
        var textObj = Ui.Fill(bubble, "Label");
        textObj.Transform.Stretch(18f, 6f, 18f, 4f);
        var text = Ui.Text<Label>(textObj, string.Empty, 34f, Palette.Ink);
        bubble.SetActive(false);
        // Placed on the layer, which stays active while the bubble is hidden, so the component is
        // not switched off along with what it shows.
        return layer.AddComponent<Tooltips>(t =>
        {
            t.Bubble = bubble;
            t.Text = text;
        });
    }

    private static Confirmation BuildConfirmation(SceneObject layer)
    {
        var window = Ui.Window(layer, "ConfirmPanel", string.Empty, new Vector2(1160, 640), out var body);
        var words = Ui.Text<Label>(Ui.Box(body, "Message", Middle, new Vector2(0, 70), new Vector2(1000, 260)), string.Empty, 38f, Palette.Ink, bold: false);
        words.Wrap = true;
        // Title and words start empty because the window is shared; the caller of Ask supplies
        // them, along with the caption of the yes button and the action to run.
        var confirm = window.AddComponent<Confirmation>(c =>
        {
            c.Title = window.Find("Panel/Header/Label")!.GetComponent<Label>()!;
            c.Words = words;
        });
        var yes = Ui.Button(body, "YesButton", Pictures.ButtonGreen, "Yes", Bottom, new Vector2(-210, 70), new Vector2(360, 116), confirm.Yes, 50f);
        confirm.YesCaption = yes.GameObject.Find("Label")!.GetComponent<Label>()!;
        Ui.Button(body, "CancelButton", Pictures.ButtonRed, "Cancel", Bottom, new Vector2(210, 70), new Vector2(360, 116), confirm.Cancel, 50f);
        // Closing by the corner does the same as Cancel, so leaving the window is not taken as a
        // yes.
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), confirm.Cancel);
        window.SetActive(false);
        return confirm;
    }

    private static BackupList BuildBackups(SceneObject layer, Tooltips tips)
    {
        var window = Ui.Window(layer, "BackupPanel", "Restore a Backup", new Vector2(1560, 1010), out var body);
        // Where the host offers no backup service this is null; BackupList then treats the list as
        // empty, hides the rows and shows the Empty text.
        var list = window.AddComponent<BackupList>(b => b.Backups = layer.Runtime.TryService<Platform.Storage.SaveBackups>());
        var intro = Ui.Text<Label>(
            Ui.Box(body, "Intro", Top, new Vector2(0, -34), new Vector2(1400, 64)),
            "A copy of your game is kept every 10 minutes of play and at each quit: here are the last 10, newest first, and the 3 older ones that got furthest.",
            30f,
            Palette.Ink,
            bold: false);
        intro.Wrap = true;

        // Rows are made once, as many as the store may keep, and Refresh only fills or hides them.
        // The intro's 10 and 3 are written out, so they have to be changed together with these
        // constants, and the window's height must still hold the lowest row.
        for (var i = 0; i < Platform.Storage.SaveBackups.Kept + Platform.Storage.SaveBackups.KeptBest; i++)
        {
            var row = Ui.Box(body, "Backup" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Top, new Vector2(0, -110 - (i * BackupPitch)), new Vector2(1400, 54));
            Ui.Picture(row, Pictures.StatPlate);
            Ui.Picture(Ui.Box(row, "Clock", MiddleLeft, new Vector2(40, 0), new Vector2(44, 44)), Pictures.IconClock, fit: ImageFit.PreserveAspect);
            var time = Ui.Text<Label>(Ui.Box(row, "Time", MiddleLeft, new Vector2(80 + 260, 0), new Vector2(520, 50)), string.Empty, 30f, Palette.Ink, bold: false, align: TextAlign.Left);
            Ui.Picture(Ui.Box(row, "Coin", MiddleLeft, new Vector2(660, 0), new Vector2(46, 46)), Pictures.Coin);
            var money = Ui.Text<Label>(Ui.Box(row, "Money", MiddleLeft, new Vector2(700 + 150, 0), new Vector2(300, 50)), string.Empty, 32f, Palette.Ink, align: TextAlign.Left);
            var level = Ui.Text<Label>(Ui.Box(row, "Level", MiddleLeft, new Vector2(1020 + 90, 0), new Vector2(180, 50)), string.Empty, 32f, Palette.Ink, align: TextAlign.Left);
            // A for loop has one i shared by all its passes, so lambdas capturing it would later
            // see its final value, one past the last row. The copy keeps row 0 restoring backup 0.
            // It must also match the row's position in list.Rows, since BackupList looks up its
            // data by that number.
            var index = i;
            var restore = Ui.Button(row, "RestoreButton", Pictures.ButtonGreen, "Restore", new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(200, 50), () => list.Choose(index), 30f);
            list.Rows.Add(new BackupRow(row, time, money, level, restore));
            // The amount is passed as a function, since the row is filled later and can change
            // with each Refresh; MoneyOf answers zero for a row without a backup.
            tips.AddAmount(money, () => list.MoneyOf(index));
            row.SetActive(false);
        }

        list.Empty = Ui.Text<Label>(
            Ui.Box(body, "Empty", Middle, new Vector2(0, -20), new Vector2(1200, 140)),
            "No backups yet: the first is made after 10 minutes of play, or when you quit.",
            38f,
            Palette.Ink,
            bold: false);
        list.Empty.Wrap = true;
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), list.Close);
        window.SetActive(false);
        return list;
    }

    // A plank across the settings window with its icon and its name on the left; the control goes on its right.
    private static SceneObject Row(SceneObject body, int index, string name, Picture icon, string words)
    {
        // Row 0 is centred 42 below the top of the body and row 8 at -42 - 8 * 78 = -666.
        var row = Ui.Box(body, name, Top, new Vector2(0, -42 - (index * RowPitch)), new Vector2(1400, 70));
        Ui.Picture(row, Pictures.StatPlate);
        Ui.Picture(Ui.Box(row, "Icon", MiddleLeft, new Vector2(56, 0), new Vector2(58, 58)), icon, fit: ImageFit.PreserveAspect);
        // 110 is the left edge and 260 half the width. The label ends 630 from the left, 70 short
        // of the row's middle, which keeps it clear of the controls on the right.
        Ui.Text<Label>(Ui.Box(row, "Label", MiddleLeft, new Vector2(110 + 260, 0), new Vector2(520, 60)), words, 36f, Palette.Ink, align: TextAlign.Left);
        return row;
    }

    private static (Slider Slider, Label Value) VolumeSlider(SceneObject row)
    {
        var track = Ui.Box(row, "Slider", Middle, new Vector2(250, 0), new Vector2(520, 36));
        // Track and knob both take the pointer, so a press beside the knob also reaches the
        // slider; the fill between them is left without it.
        Ui.Picture(track, Pictures.SliderTrack, raycast: true);
        var fill = track.Create("Fill");
        // Anchored and pivoted at its left middle, so a change of width moves only the right end.
        // It starts at the track's full 520, in step with the "100%" text; the two widths must
        // stay equal.
        fill.Transform.Place(MiddleLeft, Vector2.Zero, new Vector2(520, 36), new Vector2(0f, 0.5f));
        Ui.Picture(fill, Pictures.SliderFill);
        var knob = Ui.Box(track, "Knob", Middle, Vector2.Zero, new Vector2(64, 64));
        Ui.Picture(knob, Pictures.SliderKnob, raycast: true);
        var slider = track.AddComponent<Slider>(s =>
        {
            s.Knob = knob;
            s.Fill = fill;
        });
        var value = Ui.Text<Label>(Ui.Box(row, "Value", Middle, new Vector2(620, 0), new Vector2(140, 60)), "100%", 38f, Palette.Ink);
        return (slider, value);
    }

    private static Switch OnOff(SceneObject row)
    {
        // Made without an action, because the Switch that handles the press needs the button's
        // image first; its Flip is attached as soon as it exists.
        var button = Ui.Button(row, "Switch", Pictures.SwitchOff, string.Empty, Middle, new Vector2(605, 0), new Vector2(130, 62), null);
        var toggle = button.GameObject.AddComponent<Switch>(s =>
        {
            s.Face = button.GetComponent<Image>()!;
            s.OnPicture = Pictures.SwitchOn;
            s.OffPicture = Pictures.SwitchOff;
        });
        button.AddListener(toggle.Flip);
        return toggle;
    }

    private static Button IconButton(SceneObject body, string name, Picture face, Picture icon, string caption, Vector2 position, float width, Action onClick)
    {
        // The button's own caption stays empty, as the text goes into a separate label that leaves
        // room for the icon.
        var button = Ui.Button(body, name, face, string.Empty, Bottom, position, new Vector2(width, 110), onClick);
        Ui.Picture(Ui.Box(button.GameObject, "Icon", MiddleLeft, new Vector2(56, 6), new Vector2(60, 60)), icon, fit: ImageFit.PreserveAspect);
        // Shifted right by 32 and 120 narrower than the button, the label starts 6 after the icon
        // at any width: for 290, the icon ends at -59 from the middle and the label runs from -53
        // to 117.
        Ui.Text<Label>(Ui.Box(button.GameObject, "Label", Middle, new Vector2(32, 6), new Vector2(width - 120, 70)), caption, 40f, Palette.ButtonText, outline: true);
        return button;
    }
}
