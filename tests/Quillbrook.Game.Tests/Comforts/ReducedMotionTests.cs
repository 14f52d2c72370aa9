/*
 * Checks that reduced motion stops the wobbling letters and the money flash and shortens the rise
 * of popups. Start prepares a game with the setting on or off, and the tests then watch the visual
 * state frame by frame.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class ReducedMotionTests
{
    /// <summary>
    /// Switches the setting through the panel as a player would, then closes the panel, since an
    /// open window would cover the tap button. The caller disposes the returned game.
    /// </summary>
    private static HeadlessGame Start(bool reduced)
    {
        var game = GameKit.StartDriving();
        if (reduced)
        {
            ComfortsKit.OpenSettings(game);
            game.Press(ComfortsKit.Row("ReducedMotion/Switch"));
            game.Press(ComfortsKit.Settings + "/Panel/CloseButton");
        }

        game.Frame();
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_wobbles_the_money_and_the_tap_amount_only_while_motion_is_not_reduced(bool reduced)
    {
        using var game = Start(reduced);
        var money = game.Object(GameKit.MoneyAmount).GetComponent<RichLabel>()!;
        var amount = game.Segment().IdleClickAmount;

        game.Press(GameKit.TapButton);
        var wobbled = false;
        for (var i = 0; i < 6; i++)
        {
            game.Frame();
            // Gathered over several frames, because the letters may stand at their own places in
            // any single one.
            wobbled |= money.HasOffsets || amount.HasOffsets;
        }

        Assert.Equal(!reduced, wobbled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Income_flashes_the_money_and_its_popups_rise_gently_only_with_reduced_motion(bool reduced)
    {
        using var game = Start(reduced);
        var flash = game.Controller().MoneyEffectImage;
        var layer = game.Object("Canvas/Popups").GetComponent<FloatingTextLayer>()!;

        // Into the flash's time after a second's income.
        var seenFlash = false;
        for (var i = 0; i < 90; i++)
        {
            game.Frame();
            seenFlash |= flash.GameObject.ActiveInHierarchy && flash.Enabled;
        }

        Assert.Equal(!reduced, seenFlash);
        // Reduced motion cuts the rise to a third: 120 / 3 = 40.
        Assert.Equal(reduced ? 120f / 3f : 120f, layer.Rise, 0.01f);
    }

    [Fact]
    public void Switching_reduced_motion_on_during_a_wobble_puts_the_letters_back_at_once()
    {
        using var game = Start(reduced: false);
        var money = game.Object(GameKit.MoneyAmount).GetComponent<RichLabel>()!;
        game.Controller().MyMoneyTextWobbler.WobbleOn();
        game.Frame();
        Assert.True(money.HasOffsets);

        // Set directly so that the change meets a wobble already under way. One frame must clear
        // the offsets, and the second shows that the wobble does not bring them back.
        Motion.Reduced = true;
        game.Frame();
        Assert.False(money.HasOffsets);
        game.Frame();
        Assert.False(money.HasOffsets);
    }
}
