/*
 * Builds the parts of the driving screen that tell the player how things stand: the tap plate, the
 * layer for floating texts, and the money, level, play time and bonus displays. Each builder hangs
 * its objects on the canvas it is given and returns a record of the pieces that change during
 * play, so the caller can update them without searching by name. Texts, pictures and bars get only
 * starting values here. The popup layer is the exception to the search rule: the car builder later
 * finds it by its name.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Scenes;

public sealed partial class DrivingScene
{
    /// <summary>
    /// Anchors are fractions of the parent, from (0, 0) at bottom left to (1, 1) at top right, and
    /// offsets count from there with Y upwards. Things hung from the top therefore have negative Y
    /// offsets, and those on the right negative X.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    private sealed record TapParts(RichLabel Amount, WobbleText AmountWobbler, ProgressBar Progress, ProgressBar Cooldown);

    /// <summary>
    /// The layer draws the texts; the two anchors are bare objects that mark where they start.
    /// </summary>
    private sealed record PopupParts(FloatingTextLayer Layer, SceneObject TrainAnchor, SceneObject TapAnchor);

    /// <summary>
    /// Several members share the type Label, so the compiler will not notice two of them swapped;
    /// keep this order in step with the call at the end of BuildHud.
    /// </summary>
    private sealed record HudParts(
        Label MoneyText,
        RichLabel MoneyTextTM,
        WobbleText MoneyWobbler,
        Image Flash,
        RichLabel LevelText,
        WobbleText LevelWobbler,
        Image Avatar,
        Label PlayTime,
        Label StationBenefits,
        Label BonusText,
        Button BonusButton);

    // The plate on the ground under the track: the tap amount, the tap progress and the cooldown.
    private static TapParts BuildTapPanel(SceneObject canvas)
    {
        // Centred at 125 and 230 tall, the plate reaches up to 240, just under the track picture's
        // lower edge at 245.
        var plate = Ui.Box(canvas, "TapPanel", Bottom, new Vector2(0, 125), new Vector2(560, 230));
        Ui.Picture(plate, Pictures.TapPlate);
        Ui.Picture(Ui.Box(plate, "Icon", Top, new Vector2(-205, -62), new Vector2(90, 90)), Pictures.IconTap, fit: ImageFit.PreserveAspect);

        var amountObj = Ui.Box(plate, "Amount", Top, new Vector2(35, -62), new Vector2(400, 90));
        var amount = Ui.Text<RichLabel>(amountObj, "+1", 72f, Palette.Gold, outline: true);
        var wobbler = amountObj.AddComponent<WobbleText>(w => w.TextToWobble = amount);

        var progress = Ui.Box(plate, "ProgressBar", Bottom, new Vector2(0, 82), new Vector2(480, 40)).AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            // The range is the taps needed for one level, so a full bar is one level's worth.
            p.MaxValue = TapsPerLevel;
            p.FillPicture = Pictures.ProgressFill;
            p.FillColor = Palette.Gain;
            p.CornerRadius = 16f;
        });
        var cooldownObj = Ui.Box(plate, "TimeBar", Bottom, new Vector2(0, 38), new Vector2(480, 16));
        var cooldown = cooldownObj.AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            p.MaxValue = CooldownSteps;
            p.FillPicture = Pictures.CooldownFill;
            p.CornerRadius = 8f;
        });
        // The returned cooldown bar sits on a hidden object, so setting its value is not enough to
        // show it: the object has to be activated as well.
        cooldownObj.SetActive(false);
        return new TapParts(amount, wobbler, progress, cooldown);
    }

    /// <summary>
    /// Has to run before the car controllers are built, because they look up "Popups" on the canvas
    /// by this name.
    /// </summary>
    private static PopupParts BuildPopups(SceneObject canvas)
    {
        var layerObj = Ui.Fill(canvas, "Popups");
        var layer = layerObj.AddComponent<FloatingTextLayer>(f =>
        {
            f.FontSize = 56f;
            f.Color = Palette.Gold;
            f.OutlineColor = Palette.TextOutline;
            f.Lifetime = 1.1f;
            f.Rise = 120f;
        });

        // Above the engine for the train's income, over the track's middle for the taps.
        var trainAnchor = Ui.Box(layerObj, "TrainPopupAnchor", Bottom, new Vector2(EngineX, RailTop + EngineSize.Y + 40), new Vector2(10, 10));
        var tapAnchor = Ui.Box(layerObj, "TapPopupAnchor", Bottom, new Vector2(0, RailTop + 20), new Vector2(10, 10));
        return new PopupParts(layer, trainAnchor, tapAnchor);
    }

    private static HudParts BuildHud(SceneObject canvas, GameController game)
    {
        var hud = Ui.Fill(canvas, "Hud");

        // Money: a steady dark copy under the gold one, so the wobbling letters keep a shadow.
        var money = Ui.Box(hud, "Money", Top, new Vector2(0, -85), new Vector2(700, 140));
        Ui.Picture(money, Pictures.MoneyPlate);
        // Shares the coin's centre and is added before it, so the flash shows as a glow around the
        // coin. It starts hidden.
        var flashObj = Ui.Box(money, "Flash", MiddleLeft, new Vector2(80, 0), new Vector2(280, 280));
        var flash = Ui.Picture(flashObj, Pictures.MoneyFlash);
        flashObj.SetActive(false);
        Ui.Picture(Ui.Box(money, "Coin", MiddleLeft, new Vector2(80, 0), new Vector2(110, 110)), Pictures.Coin);
        var startText = StartingMoney.ToString(CultureInfo.InvariantCulture);
        // Lies 4 units right of the gold text and 5 below it, and is added first so that it stays
        // behind. Both texts show the same amount, so a change of money has to be written to both.
        var moneyText = Ui.Text<Label>(Ui.Box(money, "Shadow", Middle, new Vector2(59, -5), new Vector2(520, 110)), startText, 84f, Palette.TextOutline.WithAlpha(0.75f));
        var amountObj = Ui.Box(money, "Amount", Middle, new Vector2(55, 0), new Vector2(520, 110));
        var moneyTextTM = Ui.Text<RichLabel>(amountObj, startText, 84f, Palette.Gold, outline: true);
        // Wobbles the gold text alone, which is what leaves the dark copy steady.
        var moneyWobbler = amountObj.AddComponent<WobbleText>(w => w.TextToWobble = moneyTextTM);

        // The money plate ends 155 below the top and this one starts at 165, leaving a gap of 10.
        var benefits = Ui.Box(hud, "StationBenefits", Top, new Vector2(0, -200), new Vector2(340, 70));
        Ui.Picture(benefits, Pictures.HudPlate);
        Ui.Picture(Ui.Box(benefits, "Icon", MiddleLeft, new Vector2(45, 0), new Vector2(56, 56)), Pictures.IconStation, fit: ImageFit.PreserveAspect);
        var benefitsText = Ui.Text<Label>(Ui.Box(benefits, "Label", Middle, new Vector2(25, 0), new Vector2(250, 60)), "+0", 42f, Palette.Gold, outline: true);

        // Player level: the avatar of its band, the number on a badge.
        var player = Ui.Box(hud, "Player", TopLeft, new Vector2(210, -105), new Vector2(380, 170));
        var avatarObj = Ui.Box(player, "Avatar", MiddleLeft, new Vector2(85, 0), new Vector2(150, 150));
        var avatar = Ui.Picture(avatarObj, Pictures.Avatars[0]);
        Ui.Text<Label>(Ui.Box(player, "Caption", MiddleLeft, new Vector2(270, 45), new Vector2(170, 40)), "LEVEL", 32f, Palette.ButtonText, outline: true);
        var badge = Ui.Box(player, "Badge", MiddleLeft, new Vector2(270, -10), new Vector2(170, 76));
        Ui.Picture(badge, Pictures.LevelBadge);
        var levelObj = Ui.Fill(badge, "Level");
        var levelText = Ui.Text<RichLabel>(levelObj, "1", 50f, Palette.ButtonText, outline: true);
        var levelWobbler = levelObj.AddComponent<WobbleText>(w => w.TextToWobble = levelText);

        var time = Ui.Box(hud, "PlayTime", TopRight, new Vector2(-200, -60), new Vector2(340, 80));
        Ui.Picture(time, Pictures.HudPlate);
        Ui.Picture(Ui.Box(time, "Icon", MiddleLeft, new Vector2(45, 0), new Vector2(56, 56)), Pictures.IconClock, fit: ImageFit.PreserveAspect);
        var timeText = Ui.Text<Label>(Ui.Box(time, "Label", Middle, new Vector2(25, 0), new Vector2(250, 70)), "00:00:00", 42f, Palette.ButtonText, outline: true);

        // The x2 bonus: bound to nothing until the bonus panel comes.
        var bonus = Ui.Button(hud, "BonusButton", Pictures.BonusButton, string.Empty, TopRight, new Vector2(-140, -240), new Vector2(210, 210), null);
        var bonusText = Ui.Text<Label>(Ui.Box(bonus.GameObject, "Label", Middle, new Vector2(0, -22), new Vector2(180, 80)), "X2", 64f, Palette.ButtonText, outline: true);

        // Bound straight to the game's methods, so these two buttons need no place in the returned
        // record. At 150 wide and 170 apart they leave 20 units between them.
        Ui.IconButton(hud, "HornButton", Pictures.ButtonRound, Pictures.IconHorn, BottomRight, new Vector2(-300, 130), 150f, game.PlayHorn);
        Ui.IconButton(hud, "BellButton", Pictures.ButtonRound, Pictures.IconBell, BottomRight, new Vector2(-130, 130), 150f, game.PlayBell);

        return new HudParts(moneyText, moneyTextTM, moneyWobbler, flash, levelText, levelWobbler, avatar, timeText, benefitsText, bonusText, bonus);
    }
}
