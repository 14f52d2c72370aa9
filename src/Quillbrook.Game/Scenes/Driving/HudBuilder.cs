/*
 * Builds the HUD layer on the canvas and hands back the pieces that have to change during play.
 * Build creates money, station benefit, level, play time and buttons in turn, keeps no state of
 * its own and returns the changeable parts in a HudParts record. Horn and bell are wired to the
 * game controller straight away, while the bonus button is returned without an action. Object
 * names such as "Hud" and "HornButton" form paths that ComfortsBuilder uses for keys and tips, so
 * renaming one breaks that link.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The HUD: money, station benefit, player level, play time, and the bonus, horn and bell buttons.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Several neighbours share a type, such as PlayTime, StationBenefits and BonusText, so
    /// swapping two of them in the constructor call would still compile and send text to the wrong
    /// place.
    /// </summary>
    public sealed record HudParts(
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

    /// <summary>
    /// The starting money is written as plain digits, so 1500 appears as "1500", until something
    /// writes the labels again.
    /// </summary>
    public static HudParts Build(SceneObject canvas, GameController game, int startingMoney)
    {
        var hud = Ui.Fill(canvas, "Hud");

        // Money: a steady dark copy under the gold one, so the wobbling letters keep a shadow.
        var money = Ui.Box(hud, "Money", Top, new Vector2(0, -85), new Vector2(700, 140));
        Ui.Picture(money, Pictures.MoneyPlate);
        // Centred on the same point as the coin but 280 wide against 110, and created before it,
        // so the glow spreads out behind the coin. It starts hidden.
        var flashObj = Ui.Box(money, "Flash", MiddleLeft, new Vector2(80, 0), new Vector2(280, 280));
        var flash = Ui.Picture(flashObj, Pictures.MoneyFlash);
        flashObj.SetActive(false);
        Ui.Picture(Ui.Box(money, "Coin", MiddleLeft, new Vector2(80, 0), new Vector2(110, 110)), Pictures.Coin);
        var startText = startingMoney.ToString(CultureInfo.InvariantCulture);
        // Sits 4 to the right of the gold text and 5 below it. Only the gold copy wobbles, but
        // both hold the amount, so a change of money must be written to both or the shadow shows
        // the old number.
        var moneyText = Ui.Text<Label>(Ui.Box(money, "Shadow", Middle, new Vector2(59, -5), new Vector2(520, 110)), startText, 84f, Palette.TextOutline.WithAlpha(0.75f));
        var amountObj = Ui.Box(money, "Amount", Middle, new Vector2(55, 0), new Vector2(520, 110));
        var moneyTextTM = Ui.Text<RichLabel>(amountObj, startText, 84f, Palette.Gold, outline: true);
        var moneyWobbler = amountObj.AddComponent<WobbleText>(w => w.TextToWobble = moneyTextTM);

        var benefits = Ui.Box(hud, "StationBenefits", Top, new Vector2(0, -200), new Vector2(340, 70));
        Ui.Picture(benefits, Pictures.HudPlate);
        Ui.Picture(Ui.Box(benefits, "Icon", MiddleLeft, new Vector2(45, 0), new Vector2(56, 56)), Pictures.IconStation, fit: ImageFit.PreserveAspect);
        var benefitsText = Ui.Text<Label>(Ui.Box(benefits, "Label", Middle, new Vector2(25, 0), new Vector2(250, 60)), "+0", 42f, Palette.Gold, outline: true);

        // Player level: the avatar of its band, the number on a badge.
        var player = Ui.Box(hud, "Player", TopLeft, new Vector2(210, -105), new Vector2(380, 170));
        var avatarObj = Ui.Box(player, "Avatar", MiddleLeft, new Vector2(85, 0), new Vector2(150, 150));
        // The first avatar goes with the starting level "1" below; the image and the label are
        // both returned so that they can be updated together.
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

        // Binding game.PlayHorn needs the controller to exist, so the game is created before the
        // HUD.
        Ui.IconButton(hud, "HornButton", Pictures.ButtonRound, Pictures.IconHorn, BottomRight, new Vector2(-300, 130), 150f, game.PlayHorn);
        Ui.IconButton(hud, "BellButton", Pictures.ButtonRound, Pictures.IconBell, BottomRight, new Vector2(-130, 130), 150f, game.PlayBell);

        // Arguments are positional and must follow the record's order exactly.
        return new HudParts(moneyText, moneyTextTM, moneyWobbler, flash, levelText, levelWobbler, avatar, timeText, benefitsText, bonusText, bonus);
    }
}
