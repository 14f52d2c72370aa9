using Quillbrook.Game.Core;

namespace Quillbrook.Game.Tests.Core;

/// <summary>A save writes each amount's text made again only when the amount changed: every save must still hold the amounts of that moment.</summary>
public sealed class SavedAmountTests
{
    [Fact]
    public void Every_save_writes_each_amount_as_it_is_at_that_save()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        void Check()
        {
            Assert.Equal(controller.Coins.ToString(), game.Prefs.GetString("EarnedMoney"));
            Assert.Equal(GameController.TotalMoneyEarned.ToString(), game.Prefs.GetString("TotalMoneyEarned"));
            Assert.Equal(GameController.ClickLevelIncreaseFactor.ToString(), game.Prefs.GetString("ClickLevelIncreaseFactor"));
            Assert.Equal(GameController.EngineCostIncreaseFactor.ToString(), game.Prefs.GetString("EngineCostIncreaseFactor"));
            Assert.Equal(GameController.EngineBenefitIncreaseFactor.ToString(), game.Prefs.GetString("EngineBenefitIncreaseFactor"));
            Assert.Equal(controller.RevenuePerSecond.ToString(), game.Prefs.GetString("RevenuePerSecond"));
        }

        GameKit.Tap(game);
        Check();

        // Taps up to the next tap level: the tap factor grows by a tenth.
        var factor = GameController.ClickLevelIncreaseFactor;
        while (GameController.ClickLevelIncreaseFactor == factor)
        {
            GameKit.Tap(game);
            Check();
        }

        controller.RevenuePerSecond = 1234.5;
        GameController.EngineCostIncreaseFactor = 7;
        GameController.EngineBenefitIncreaseFactor = 2.5;
        GameController.TotalMoneyEarned = 1e30;
        game.Advance(1);
        Check();

        controller.RemoveMoney(1);
        Check();
        controller.RevenuePerSecond = 1;
        controller.AddMoney(1);
        Check();
    }
}
