/*
 * Checks the panel that upgrades one car: its labels, what levels cost and earn, how tiers
 * advance, and that purchases are stored. Tests save a car's state before the game starts, open
 * the panel, usually by the car's badge, and read it through paths under its body. For level L, n
 * levels and tier T the cost is 200 × L × n × T × T and the gain L × n × T / 2. The price uses the
 * level before buying, whereas the income grows by the level after it with the tier before it. An
 * open panel silences the train.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

public sealed class CarUpgradeTests
{
    private const string Rich = "1000000000";

    /// <summary>
    /// The values go into the preferences before the start, so the game loads them as a save. Level
    /// and tier are separate keys, and callers keep them matched: the tier is the level divided by
    /// 10, rounded down, plus 1, so level 25 goes with tier 3.
    /// </summary>
    private static HeadlessGame StartWithCar(int level, int tier, string revenue, string coins = Rich) => GameKit.StartDriving(p =>
    {
        p.SetString("EarnedMoney", coins);
        p.SetInt("CarUpgradeLevel_1", level);
        p.SetInt("CarTierLevel_1", tier);
        p.SetString("CarRevenuePerSecond_1", revenue);
    });

    private static ProgressBar Bar(HeadlessGame game) => game.Object(TrainsKit.UpgradeBody + "/TierBar").GetComponent<ProgressBar>()!;

    private static string Label(HeadlessGame game, string name) => game.Text(TrainsKit.UpgradeBody + "/" + name);

    /// <summary>
    /// Several levels are priced at the current level, not step by step: ten from level 11 in tier
    /// 2 cost 200 × 11 × 10 × 4 = 88,000 and bring 11 × 10 × 2 / 2 = 110. The first row would bring
    /// 0.5 by the formula but gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 200, 1)]
    [InlineData(1, 1, 10, 2_000, 5)]
    [InlineData(2, 1, 1, 400, 1)]
    [InlineData(3, 1, 1, 600, 1.5)]
    [InlineData(10, 2, 1, 8_000, 10)]
    [InlineData(11, 2, 10, 88_000, 110)]
    [InlineData(25, 3, 1, 45_000, 37.5)]
    [InlineData(100, 11, 100, 242_000_000, 55_000)]
    public void Levels_cost_200_L_n_T_squared_and_earn_half_of_L_n_T(int level, int tier, int amount, double cost, double benefit)
    {
        using var game = StartWithCar(level, tier, "1");
        var car = game.CarController(1);

        Assert.Equal((BigValue)cost, car.GetCost(amount));
        Assert.Equal((BigValue)benefit, car.GetBenefit(amount));
    }

    [Fact]
    public void The_panel_shows_the_cars_picture_numbers_and_place_in_its_tier_and_quiets_the_train()
    {
        using var game = StartWithCar(1, 1, "1");

        game.Press(TrainsKit.Badge(1));

        Assert.True(game.Shown(TrainsKit.UpgradePanel));
        Assert.Equal(Pictures.CarSets[game.Controller().GetCarIndex()], game.Object(TrainsKit.UpgradeBody + "/Stage/CarImage").GetComponent<Image>()!.Picture);
        Assert.Equal("+1 $200", game.Text(TrainsKit.UpgradeOne + "/Label"));
        Assert.Equal("x10 $2K", game.Text(TrainsKit.UpgradeTen + "/Label"));
        Assert.Equal("Next Level + $1/s", Label(game, "NextLevelBenefit"));
        Assert.Equal("1/s", Label(game, "Earning/Label"));
        Assert.Equal("Tier: 1 Level: 1", Label(game, "TierLevel/Label"));
        Assert.Equal((1, 10), (Bar(game).Value, Bar(game).MaxValue));
        Assert.False(game.Sound().TrainAudioSource.Enabled);
        Assert.Equal(Sounds.Menu, game.Sounds[^1].Clip);

        game.Press(TrainsKit.UpgradeClose);
        Assert.False(game.Shown(TrainsKit.UpgradePanel));
        Assert.True(game.Sound().TrainAudioSource.Enabled);
        Assert.Equal(Sounds.Menu, game.Sounds[^1].Clip);
    }

    /// <summary>
    /// Income grows by new level × amount × old tier / 2. In the third row ten levels lead from 1
    /// to 11, so 11 × 10 × 1 / 2 = 55 joins the 1 to make 56, though the tier is 2 afterwards. The
    /// bar is the new level modulo 10, and the sound is upgrade1 when the tier rises, upgrade-final
    /// otherwise.
    /// </summary>
    public static TheoryData<int, int, string, int, int, int, string, int, string, string> Purchases => new()
    {
        // level, tier, income before; levels bought; level, tier, income after; bar; sound; next +1 label.
        { 1, 1, "1", 1, 2, 1, "2", 2, "sfx/upgrade-final", "+1 $400" },
        { 9, 1, "20", 1, 10, 2, "25", 0, "sfx/upgrade1", "+1 $8K" },
        { 1, 1, "1", 10, 11, 2, "56", 1, "sfx/upgrade1", "+1 $8.800K" },
        { 2, 1, "2", 1, 3, 1, "3.5", 3, "sfx/upgrade-final", "+1 $600" },
        { 15, 2, "60", 10, 25, 3, "310", 5, "sfx/upgrade1", "+1 $45K" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_levels_raises_the_income_with_the_old_tier_and_steps_the_tier_every_ten_levels(
        int level, int tier, string income, int amount, int newLevel, int newTier, string newIncome, int bar, string sound, string nextPrice)
    {
        using var game = StartWithCar(level, tier, income);
        var controller = game.Controller();
        var car = game.CarController(1);
        var playerLevel = GameController.PlayerLevel;
        game.Press(TrainsKit.Badge(1));
        // Read before the press, because the level and tier it depends on change with the
        // purchase.
        var price = car.GetCost(amount);

        var cost = game.CostOf(() => game.Press(amount == 1 ? TrainsKit.UpgradeOne : TrainsKit.UpgradeTen));

        Assert.Equal(price, cost);
        Assert.Equal((newLevel, newTier, BigValue.Parse(newIncome)), (car.UpgradeLevel, car.TierLevel, car.RevenuePerSecond));
        Assert.Equal(playerLevel + amount, GameController.PlayerLevel);
        Assert.Equal(bar, Bar(game).Value);
        Assert.Equal(sound, game.Sounds[^1].Clip.Name);
        Assert.Equal(nextPrice, game.Text(TrainsKit.UpgradeOne + "/Label"));
        Assert.Equal($"Tier: {newTier} Level: {newLevel}", Label(game, "TierLevel/Label"));
        // The purchase itself stores all three values; the test advances no time before reading
        // them.
        Assert.Equal((newLevel, newTier, newIncome), (game.Prefs.GetInt("CarUpgradeLevel_1"), game.Prefs.GetInt("CarTierLevel_1"), game.Prefs.GetString("CarRevenuePerSecond_1")));

        // The price went through the money's own removal: the display shows it at once.
        Assert.Equal(BigNumberFormatter.FormatNumber(controller.Coins), game.Text(GameKit.MoneyAmount));
    }

    [Fact]
    public void The_next_level_label_shows_the_gain_at_the_current_level_while_buying_adds_the_new_levels()
    {
        using var game = StartWithCar(2, 1, "2");
        game.Press(TrainsKit.Badge(1));

        // At level 2 the label works out 2 × 1 × 1 / 2 = 1, but the purchase adds the gain of
        // level 3, which is 1.5, and 2 + 1.5 makes 3.5. The earning label then leaves off the
        // fraction.
        Assert.Equal("Next Level + $1/s", Label(game, "NextLevelBenefit"));
        game.Press(TrainsKit.UpgradeOne);

        Assert.Equal((BigValue)3.5, game.CarController(1).RevenuePerSecond);
        Assert.Equal("3/s", Label(game, "Earning/Label"));
    }

    [Fact]
    public void Too_little_money_buys_nothing_and_says_nothing()
    {
        using var game = GameKit.StartDriving();
        game.Press(TrainsKit.Badge(1));
        // Ten levels from level 1 cost 2,000, so this is one coin short.
        game.Controller().Coins = 1_999;
        var sounds = game.Sounds.Count;
        var logLines = game.Log.Count;

        Assert.Equal((BigValue)0, game.CostOf(() => game.Press(TrainsKit.UpgradeTen)));

        var car = game.CarController(1);
        Assert.Equal((1, 1, (BigValue)1), (car.UpgradeLevel, car.TierLevel, car.RevenuePerSecond));
        Assert.Equal(sounds, game.Sounds.Count);
        // A refused upgrade writes no line of its own; what may follow is the input's record of
        // the press.
        Assert.All(game.Log.Skip(logLines), l => Assert.StartsWith("Pressed primary button.", l.Text, StringComparison.Ordinal));
        Assert.False(game.Prefs.HasKey("CarUpgradeLevel_1"));
        Assert.Equal("x10 $2K", game.Text(TrainsKit.UpgradeTen + "/Label"));
    }

    [Fact]
    public void The_panel_works_on_the_car_it_was_opened_for()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetString("EarnedMoney", Rich);
            p.SetInt("CurrentNumberCars", 3);
            p.SetInt("CarUpgradeLevel_3", 19);
            p.SetInt("CarTierLevel_3", 2);
        });

        game.Press(TrainsKit.Badge(3));
        Assert.Equal("Tier: 2 Level: 19", Label(game, "TierLevel/Label"));
        Assert.Equal(9, Bar(game).Value);
        game.Press(TrainsKit.UpgradeOne);

        // Level 20 completes the second ten, which lifts the tier to 3. Car 1 stays at its
        // defaults, so the purchase went to the car whose badge was pressed.
        Assert.Equal((20, 3), (game.CarController(3).UpgradeLevel, game.CarController(3).TierLevel));
        Assert.Equal((1, 1), (game.CarController(1).UpgradeLevel, game.CarController(1).TierLevel));
        Assert.Same(game.CarController(3), game.Upgrades().CurrentCarController);
        Assert.False(game.Prefs.HasKey("CarUpgradeLevel_1"));
    }

    [Fact]
    public void Toggling_the_panel_flips_it_and_the_train_sound_together()
    {
        using var game = StartWithCar(1, 1, "1");
        var upgrades = game.Upgrades();
        var sound = game.Sound().TrainAudioSource;
        var menuSounds = game.Sounds.Count(s => s.Clip == Sounds.Menu);

        upgrades.ToggleCarUpgradePanel(game.CarController(1));
        Assert.True(game.Shown(TrainsKit.UpgradePanel));
        Assert.False(sound.Enabled);
        Assert.Equal("Tier: 1 Level: 1", Label(game, "TierLevel/Label"));

        // The same call closes the open panel, so two calls leave the sound on again and add two
        // menu sounds.
        upgrades.ToggleCarUpgradePanel(game.CarController(1));
        Assert.False(game.Shown(TrainsKit.UpgradePanel));
        Assert.True(sound.Enabled);
        Assert.Equal(menuSounds + 2, game.Sounds.Count(s => s.Clip == Sounds.Menu));
    }

    [Fact]
    public void Upgraded_cars_come_back_after_a_restart()
    {
        using var game = StartWithCar(1, 1, "1");
        game.Press(TrainsKit.Badge(1));
        game.Press(TrainsKit.UpgradeTen);
        game.Press(TrainsKit.UpgradeOne);

        game.Restart();
        GameKit.EnterGame(game);

        var car = game.CarController(1);
        // Ten levels make 1 + 55 = 56 at level 11, tier 2; the eleventh adds 12 × 1 × 2 / 2 = 12,
        // which gives 68.
        Assert.Equal((12, 2, (BigValue)(56 + 12)), (car.UpgradeLevel, car.TierLevel, car.RevenuePerSecond));
        game.Press(TrainsKit.Badge(1));
        Assert.Equal(2, Bar(game).Value);
    }
}
