using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

public sealed class MoneyTests
{
    [Fact]
    public void Added_money_flashes_and_wobbles_the_display_for_a_fifth_of_a_second()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        var flash = "Canvas/Hud/Money/Flash";

        // 200 to start, 1 from the first car as the train is drawn, then the 1000.
        controller.AddMoney(1000);
        Assert.True(game.Shown(flash));
        Assert.Equal("1.201K", game.Text(GameKit.MoneyAmount));
        game.Frame();
        Assert.True(controller.MoneyTextTM.HasOffsets);

        game.Advance(0.2);
        Assert.False(game.Shown(flash));
        Assert.False(controller.MoneyTextTM.HasOffsets);
        Assert.Equal((BigValue)1201, GameController.TotalMoneyEarned);
    }

    [Fact]
    public void Removed_money_neither_flashes_nor_counts_as_earned_and_may_go_below_zero()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        var flash = "Canvas/Hud/Money/Flash";

        // 200 to start and the first car's 1 as the train is drawn; its flash is over before the car pays again.
        game.Advance(0.5);
        Assert.Equal((BigValue)201, controller.Coins);
        Assert.False(game.Shown(flash));
        controller.RemoveMoney(450);

        Assert.Equal((BigValue)(-249), controller.Coins);
        Assert.Equal("-249", game.Text(GameKit.MoneyAmount));
        Assert.False(game.Shown(flash));
        Assert.Equal((BigValue)201, GameController.TotalMoneyEarned);
        Assert.Equal("-249", game.Prefs.GetString("EarnedMoney"));
    }

    [Fact]
    public void Popups_show_only_while_no_window_is_open()
    {
        using var game = GameKit.StartDriving(firstStart: true);
        Assert.True(game.Shown(GameKit.Welcome));

        // The first car paid as the train was drawn, a step before the welcome panel opened.
        var atStart = Assert.Single(game.FindAll<FloatingText>());
        Assert.Equal("+1", atStart.Text);

        game.Advance(1);
        Assert.False(game.Controller().FloatingTextEnabled);
        Assert.Empty(NewPopups(game, [atStart]));

        game.Press(GameKit.WelcomeClose);
        var closed = game.FindAll<FloatingText>();
        game.Advance(1);
        Assert.True(game.Controller().FloatingTextEnabled);

        // The car's 1 and the idle income's 3: the train's 1 and the two starter stations'.
        Assert.Equal(["+1", "+3"], NewPopups(game, closed).Select(f => f.Text).Order());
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

    // Popups that were not there before.
    private static List<FloatingText> NewPopups(HeadlessGame game, IReadOnlyList<FloatingText> before) =>
        [.. game.FindAll<FloatingText>().Except(before)];
}
