/*
 * Builds the office window and the music switch on the main screen. The buttons are made first
 * without actions, because the Office component needs their icons and their presses need the
 * Office component; they are bound right after it is added. Both music switches call the same
 * method and start with the same picture. The statistics are built into the same window before it
 * is hidden and handed to the game controller.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The office: the player's portrait and level, the music buttons and one line a source of income.</summary>
internal static class OfficeBuilder
{
    /// <summary>
    /// Lines are 88 high, so this step leaves 12 between them.
    /// </summary>
    private const float OfficeLinePitch = 100f;

    public static void Build(DrivingParts parts)
    {
        var game = parts.Game;
        var window = Ui.Window(parts.Windows, "Office", "Your Office", new Vector2(1500, 900), out var body);

        // Left: the player's portrait and level, and the music buttons under them.
        var portrait = Ui.Box(body, "Portrait", Middle, new Vector2(-480, 95), new Vector2(330, 370));
        Ui.Picture(portrait, Pictures.OfficeFrame);
        var avatar = Ui.Picture(Ui.Box(portrait, "Avatar", Top, new Vector2(0, -150), new Vector2(220, 220)), Pictures.Avatars[0]);
        Ui.Text<Label>(Ui.Box(portrait, "Caption", Bottom, new Vector2(-40, 46), new Vector2(150, 44)), "LEVEL", 32f, Palette.Ink);
        // Shows 1 until the office writes the player's level.
        var level = Ui.Text<RichLabel>(Ui.Box(portrait, "PlayerLevel", Bottom, new Vector2(70, 46), new Vector2(110, 50)), "1", 42f, Palette.Ink);

        // The music player outlives the scene: switched off on an earlier visit, the switches start off.
        var musicPicture = parts.Runtime.Music.Off ? Pictures.IconMusicOff : Pictures.IconMusicOn;
        var music = Ui.Box(body, "Music", Middle, new Vector2(-480, -235), new Vector2(400, 130));
        // The icons of the previous and next buttons are dropped, as they stay the same; only the
        // switch's icon is kept for swapping.
        var previous = OfficeRoundButton(music, "PreviousButton", Pictures.IconPreviousSong, Middle, new Vector2(-130, 0), 115f, out _);
        var toggle = OfficeRoundButton(music, "MusicButton", musicPicture, Middle, Vector2.Zero, 130f, out var musicIcon);
        var next = OfficeRoundButton(music, "NextButton", Pictures.IconNextSong, Middle, new Vector2(130, 0), 115f, out _);

        // Right: one plank a line.
        var lines = Ui.Box(body, "Lines", Middle, new Vector2(210, 0), new Vector2(880, 640));
        // Makes one plank and returns its empty label for the office to fill. Row 0 is centred 50
        // below the top and row 5 at 550, ending at 594 of the 640 there is, so a seventh row
        // would not fit.
        RichLabel Line(int row, string name, Picture icon)
        {
            var plank = Ui.Box(lines, name, Top, new Vector2(0, -50 - (row * OfficeLinePitch)), new Vector2(860, 88));
            Ui.Picture(plank, Pictures.OfficeLine);
            Ui.Picture(Ui.Box(plank, "Icon", MiddleLeft, new Vector2(58, 0), new Vector2(64, 64)), icon, fit: ImageFit.PreserveAspect);
            return Ui.Text<RichLabel>(Ui.Box(plank, "Label", MiddleLeft, new Vector2(480, 0), new Vector2(730, 70)), string.Empty, 40f, Palette.Ink, align: TextAlign.Left);
        }

        var money = Line(0, "TotalMoney", Pictures.Coin);
        var stations = Line(1, "Stations", Pictures.IconStation);
        var trains = Line(2, "Trains", Pictures.IconOfficeTrain);
        var cars = Line(3, "Cars", Pictures.IconOfficeCar);
        var click = Line(4, "Click", Pictures.IconTap);
        var earned = Line(5, "TotalMoneyEarned", Pictures.IconOfficeEarned);

        // The main screen's own music switch, under the player's level.
        var mainMusic = OfficeRoundButton(parts.Toolbar, "MusicButton", musicPicture, TopLeft, new Vector2(95, -262), 110f, out var mainMusicIcon);

        var office = window.AddComponent<Office>(o =>
        {
            o.TotalMoney = money;
            o.Stations = stations;
            o.Trains = trains;
            o.Cars = cars;
            o.Click = click;
            o.PlayerLevel = level;
            o.TotalMoneyEarned = earned;
            o.MyGameController = game;
            o.MyMapController = parts.Map;
            // Looked up among the controllers, inactive ones included, so the car upgrade
            // controller must have been made before the office; otherwise a null is stored here.
            o.MyCarUpgradeController = parts.Controllers.GetComponentInChildren<CarUpgradeController>(includeInactive: true)!;
            o.MySoundController = parts.Sound;
            o.MySegment = parts.Segment;
            o.PlayerAvatar = avatar;
            // The office is given both icons, so a press on either switch can change the picture
            // on both.
            o.MusicButton = musicIcon;
            o.MusicButtonMainScreen = mainMusicIcon;
            o.EnabledMusic = Pictures.IconMusicOn;
            o.DisabledMusic = Pictures.IconMusicOff;
            o.MyAdsController = parts.Ads;
        });
        // Bound only here, since the methods belong to the office component just added.
        previous.AddListener(office.PrevSong);
        toggle.AddListener(office.ToggleMusic);
        next.AddListener(office.NextSong);
        mainMusic.AddListener(office.ToggleMusic);

        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, TopRight, new Vector2(-35, -35), new Vector2(100, 100), game.CloseOfficePanel);
        // Given the window and body while they are still being put together, ahead of the window
        // being hidden.
        StatisticsBuilder.Build(parts, window, body);
        window.SetActive(false);
        parts.GuiPanels.Add(window);
        game.OfficePanel = window;
        parts.AddToolbarButton("OfficeButton", Pictures.IconOffice, "Office", game.ToggleOfficePanel);
    }

    // A round button with an icon and no binding yet: the office binds it once it exists.
    private static Button OfficeRoundButton(SceneObject parent, string name, Picture icon, Vector2 anchor, Vector2 position, float size, out Image iconImage)
    {
        var button = Ui.Button(parent, name, Pictures.ButtonRound, string.Empty, anchor, position, new Vector2(size, size), null);
        var iconObj = Ui.Fill(button.GameObject, "Icon");
        // The inset is a fifth of the size on each side, so the icon keeps its share at any size:
        // a button of 130 has an inset of 26 and an icon of 78.
        iconObj.Transform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        iconImage = Ui.Picture(iconObj, icon, fit: ImageFit.PreserveAspect);
        return button;
    }
}
