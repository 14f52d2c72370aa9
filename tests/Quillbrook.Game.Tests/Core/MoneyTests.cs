using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;

namespace Quillbrook.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class MoneyTests
{
    [Fact]
    public void Added_money_flashes_and_wobbles_the_display_for_a_fifth_of_a_second()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        var flash = "Canvas/Hud/Money/Flash";

        controller.AddMoney(1000);
        Assert.True(game.Shown(flash));
        Assert.Equal("1.200K", game.Text(GameKit.MoneyAmount));
        game.Frame();
        Assert.True(controller.MoneyTextTM.HasOffsets);

        game.Advance(0.2);
        Assert.False(game.Shown(flash));
        Assert.False(controller.MoneyTextTM.HasOffsets);
        Assert.Equal((BigValue)1200, GameController.TotalMoneyEarned);
    }

    [Fact]
    public void Removed_money_neither_flashes_nor_counts_as_earned_and_may_go_below_zero()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();

        controller.RemoveMoney(450);

        Assert.Equal((BigValue)(-250), controller.Coins);
        Assert.Equal("-250", game.Text(GameKit.MoneyAmount));
        Assert.False(game.Shown("Canvas/Hud/Money/Flash"));
        Assert.Equal((BigValue)200, GameController.TotalMoneyEarned);
        Assert.Equal("-250", game.Prefs.GetString("EarnedMoney"));
    }

    [Fact]
    public void Popups_show_only_while_no_window_is_open()
    {
        using var game = GameKit.StartDriving(firstStart: true);
        Assert.True(game.Shown(GameKit.Welcome));

        game.Advance(1);
        Assert.False(game.Controller().FloatingTextEnabled);
        Assert.Empty(game.FindAll<FloatingText>());

        game.Press(GameKit.WelcomeClose);
        game.Advance(1);
        Assert.True(game.Controller().FloatingTextEnabled);
        Assert.Contains(game.FindAll<FloatingText>(), f => f.Text == "+1");
    }

    [Fact]
    public void Closing_all_windows_hides_the_open_ones()
    {
        using var game = GameKit.StartDriving(firstStart: true);
        game.Find<MessageController>().ShowMessage("Not enough money", "You need $100.");
        Assert.True(game.Shown("Canvas/MessageBox"));

        game.Controller().CloseAllWindows();

        Assert.False(game.Shown(GameKit.Welcome));
        Assert.False(game.Shown("Canvas/MessageBox"));
        Assert.Contains("Closer All Windows Clicked", game.LogTexts());
    }
}
