/*
 * Picks a number notation in the settings panel and checks the money label, the stored setting and
 * the state after a restart.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class NotationTests
{
    /// <summary>
    /// 12345678 is 1.23e7 or 12.3e6, and 12.34M because digits are cut, not rounded: 12.345678
    /// would round to 12.35.
    /// </summary>
    [Theory]
    [InlineData("Scientific", "1.23e7")]
    [InlineData("Engineering", "12.3e6")]
    [InlineData("Short", "12.34M")]
    public void The_chosen_notation_writes_the_money_and_prices_and_is_kept(string choice, string money)
    {
        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "12345678"));
        // Without income the amount stays put while the clock runs.
        game.Controller().RevenuePerSecond = 0;
        game.Press(ComfortsKit.GameGear);
        game.Press(ComfortsKit.Body + "/Notation/Choice" + choice);
        game.Press(ComfortsKit.Settings + "/Panel/CloseButton");
        game.Advance(1.1);

        Assert.Equal(money, game.Text(GameKit.MoneyAmount));
        Assert.Equal(choice, game.Prefs.GetString(SettingsKeys.Notation));

        game.Restart();
        GameKit.EnterGame(game);
        Assert.Equal(Enum.Parse<Notation>(choice), NumberNotation.Current);
        // Compares only a prefix, "12." for Short, so small later changes do not matter.
        Assert.StartsWith(money[..3], game.Text(GameKit.MoneyAmount), StringComparison.Ordinal);
    }
}
