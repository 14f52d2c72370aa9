using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Bonuses;

public sealed class BonusLengthTests
{
    // Frames of a real host are never all alike: around the rate's length, a little short or long, and none a whole share of a second.
    private static readonly double[] Unevenness = [0.7, 1.3, 1.1];

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void Every_bonus_lasts_1800_seconds_of_game_time_at_any_frame_rate(int framesPerSecond)
    {
        using var game = GameKit.StartDriving();
        var ads = game.Ads();
        foreach (var bonus in BonusKit.Names)
        {
            BonusKit.Grant(game, bonus);
        }

        var granted = game.Now();
        var ended = new Dictionary<string, double>();
        var frame = 0;
        while (ended.Count < BonusKit.Names.Length && game.Now() < granted + 1900)
        {
            Frame(game, framesPerSecond, frame++);
            foreach (var bonus in BonusKit.Names.Where(b => !ended.ContainsKey(b) && !BonusKit.Flag(ads, b)))
            {
                ended[bonus] = game.Now() - granted;
            }
        }

        // Each ends on the first frame at or after its 1800th second: a frame late at most, not a minute.
        var longest = Unevenness.Max() / framesPerSecond;
        Assert.All(BonusKit.Names, bonus => Assert.InRange(ended.GetValueOrDefault(bonus, double.PositiveInfinity), 1800 - 1e-6, 1800 + longest + 1e-6));
    }

    [Theory]
    [InlineData(10, 600)]
    [InlineData(60, 120)]
    public void The_idle_income_and_each_car_pay_once_a_second_at_any_frame_rate(int framesPerSecond, int seconds)
    {
        // The train's million a second and the car's 1 a second, told apart by their sizes.
        using var game = GameKit.StartDriving(p => p.SetString("RevenuePerSecond", "1000000"));
        game.Advance(0.5);
        var before = game.Controller().Coins;
        var end = game.Now() + seconds;

        // Stop a little short of the end, where no payment is due: both pay on the scene's whole seconds.
        var frame = 0;
        while (game.Now() < end - (1.5 / framesPerSecond))
        {
            Frame(game, framesPerSecond, frame++);
        }

        var earned = (game.Controller().Coins - before).ToDouble();
        var trainPayments = Math.Floor(earned / 1_000_000);
        Assert.Equal(seconds, trainPayments);
        Assert.Equal(seconds, earned - (trainPayments * 1_000_000));
        Assert.Equal((BigValue)1000000, game.Controller().RevenuePerSecond);
    }

    private static void Frame(HeadlessGame game, int framesPerSecond, int index)
    {
        var length = Unevenness[index % Unevenness.Length] / framesPerSecond;
        game.Advance(length, length);
    }
}
