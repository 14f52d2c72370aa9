/*
 * Checks buying train cars and the smoke that covers a change of car or engine. Each test starts
 * its own headless game through GameKit, some with saved values put in first, then presses buttons
 * or calls controllers and reads back money, drawn cars, labels and sounds. A purchase changes the
 * money and the car count at once, while the new car is drawn after one second of smoke, so the
 * tests step time closely around that second.
 */
using System.Numerics;
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Numbers;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

public sealed class CarPurchaseTests
{
    /// <summary>
    /// The argument is the number of cars already owned, so 1 gives the price of the second car and
    /// 12 that of the thirteenth. Zero owned costs the same 100 as one, and counts below 0 or above
    /// 12 give 233 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-5, 233)]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 1_000)]
    [InlineData(3, 10_000)]
    [InlineData(4, 50_000)]
    [InlineData(5, 100_000)]
    [InlineData(6, 200_000)]
    [InlineData(7, 400_000)]
    [InlineData(8, 800_000)]
    [InlineData(9, 1_600_000)]
    [InlineData(10, 4_000_000)]
    [InlineData(11, 8_000_000)]
    [InlineData(12, 16_000_000)]
    [InlineData(13, 233)]
    [InlineData(40, 233)]
    public void The_next_car_costs_what_the_table_says_for_the_cars_owned(int owned, int price)
    {
        using var game = GameKit.StartDriving();

        Assert.Equal((BigValue)price, game.Find<TrainController>().GetAddCarCost(owned));
    }

    [Fact]
    public void Buying_the_second_car_takes_its_price_and_brings_it_in_behind_a_puff_of_smoke()
    {
        using var game = GameKit.StartDriving();
        game.Controller().Coins = 100;

        var cost = game.CostOf(() => game.Press(TrainsKit.AddCar(2)));

        Assert.Equal((BigValue)100, cost);
        // The count is raised at once, but the drawn cars still stop at 1 while the smoke stands
        // in for the newcomer.
        Assert.Equal(2, GameController.CurrentNumberCars);
        Assert.Equal([1], game.ShownCars());
        Assert.True(game.Shown("Canvas/Train/CarExplosions/Explosion2"));
        Assert.Equal([3], game.ShownAddCarButtons());
        Assert.Equal("$1K", game.Text(TrainsKit.AddCar(3) + "/Price"));
        Assert.Equal(Sounds.UpgradeFinal, game.Sounds[^1].Clip);
        Assert.Contains("CurrentNumberCars: 2", game.LogTexts());

        // Stops one frame short of the full second, so that the single frame after it is the one
        // that ends the smoke and shows car 2.
        game.Advance(1 - HeadlessGame.FrameSeconds);
        Assert.Equal([1], game.ShownCars());
        game.Frame();
        Assert.Equal([1, 2], game.ShownCars());
        Assert.False(game.Shown("Canvas/Train/CarExplosions/Explosion2"));

        // The money goes straight down: the display and the store follow at the next income.
        game.Advance(1);
        Assert.Equal(2, game.Prefs.GetInt("CurrentNumberCars"));
    }

    [Fact]
    public void Too_little_money_refuses_the_car_with_a_log_line_and_changes_nothing()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        controller.Coins = 99;
        var soundsBefore = game.Sounds.Count;

        // AddCar takes the object of the pressed button. Calling it directly keeps the log lines
        // of a press away from the check of the last line.
        game.Find<TrainController>().AddCar(game.Object(TrainsKit.AddCar(2)));

        Assert.Equal("Can't Add Car, Coins: 99 Cost: 100", game.Log[^1].Text);
        Assert.Equal((BigValue)99, controller.Coins);
        Assert.Equal(1, GameController.CurrentNumberCars);
        Assert.Equal([2], game.ShownAddCarButtons());
        Assert.Equal(soundsBefore, game.Sounds.Count);
    }

    [Fact]
    public void Every_price_label_shows_the_price_of_its_car_and_the_last_car_leaves_no_button()
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();

        // The first label keeps the text the scene gave it; the price of the second car never changes.
        Assert.Equal("$100", game.Text(TrainsKit.AddCar(2) + "/Price"));
        // A button's number is the car it brings, so button 13 shows the price for 12 owned cars.
        // Buttons that are still hidden have their label set as well.
        Assert.Equal("$16M", game.Text(TrainsKit.AddCar(13) + "/Price"));
        Assert.Equal("$4M", game.Text(TrainsKit.AddCar(11) + "/Price"));

        for (var car = 2; car <= 13; car++)
        {
            // AddCarCost wants the cars owned, hence car - 1: button 2 needs the price for 1
            // owned, 100. Each pass replaces the money with the exact price, and the loop does not
            // wait for the smoke of the car before.
            controller.Coins = Utils.AddCarCost(car - 1);
            game.Press(TrainsKit.AddCar(car));
            Assert.Equal(car < 13 ? [car + 1] : [], game.ShownAddCarButtons());
        }

        game.Advance(1);
        Assert.Equal(Enumerable.Range(1, 13), game.ShownCars());
        Assert.Equal(13, GameController.CurrentNumberCars);
    }

    /// <summary>
    /// A saved count of 0 is raised to 1, so the train has a car to show. With all 13 owned there
    /// is no next car and so no button.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(13, 13)]
    public void Saved_cars_are_drawn_with_only_the_next_cars_button(int saved, int shown)
    {
        using var game = GameKit.StartDriving(p => p.SetInt("CurrentNumberCars", saved));

        Assert.Equal(Enumerable.Range(1, shown), game.ShownCars());
        Assert.Equal(shown < 13 ? [shown + 1] : [], game.ShownAddCarButtons());
        Assert.Equal(shown, GameController.CurrentNumberCars);
    }

    [Fact]
    public void The_badges_and_the_next_cars_button_go_along_when_the_train_moves_on_the_screen()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("CurrentNumberCars", 6));
        var train = game.Object("Canvas/Train").Transform;

        train.AnchoredPosition += new Vector2(700, 0);
        game.Frame();

        for (var k = 1; k <= 6; k++)
        {
            var car = game.Object(TrainsKit.Car(k)).Transform.Position;
            var badge = game.Object(TrainsKit.Badge(k)).Transform.Position;
            Assert.Equal(car.X, badge.X, 3);
            Assert.True(badge.Y > car.Y);
        }

        // On screen, the button stands where the next car will.
        var slot = game.Object(TrainsKit.Car(7)).Transform.Position;
        Assert.Equal(slot, game.Object(TrainsKit.AddCar(7)).Transform.Position);
        Assert.True(game.CanPress(TrainsKit.AddCar(7)));

        // With the tail off the screen, it waits at the edge, still to be pressed.
        train.AnchoredPosition -= new Vector2(1400, 0);
        // The frame lets the badges and the button follow the train. After 700 right and 1400
        // left, the train now stands 700 left of its start.
        game.Frame();
        Assert.True(game.Object(TrainsKit.Car(7)).Transform.Position.X < 0);
        Assert.InRange(game.Object(TrainsKit.AddCar(7)).Transform.Position.X, 100, 200);
        Assert.True(game.CanPress(TrainsKit.AddCar(7)));
        Assert.False(game.Shown(TrainsKit.Badge(7)));
    }

    [Fact]
    public void A_new_engine_shows_only_after_its_second_of_smoke()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("TrainUpgradesTiers", 3));
        var train = game.Find<TrainController>();

        game.Controller().ChangeTrain(4, true);

        Assert.True(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        Assert.DoesNotContain(Enumerable.Range(1, 10), t => game.Shown("Canvas/Train/Engines/Engine" + t));
        game.Advance(1 - HeadlessGame.FrameSeconds);
        Assert.False(game.Shown("Canvas/Train/Engines/Engine4"));
        game.Frame();
        Assert.True(game.Shown("Canvas/Train/Engines/Engine4"));
        Assert.False(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        // Single throws unless exactly one engine is active, so this also proves that the old one
        // is gone. Train type 4 is index 3 in Engines.
        Assert.Same(train.Engines[3], train.Engines.Single(e => e.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_puff_swells_and_fades_over_its_second()
    {
        using var game = GameKit.StartDriving();
        game.Controller().Coins = 100;
        game.Press(TrainsKit.AddCar(2));
        var puff = game.Object("Canvas/Train/CarExplosions/Explosion2");
        var image = puff.GetComponent<Image>()!;
        var early = (puff.Transform.Scale.X, image.Color.A);

        game.Advance(0.8);

        Assert.True(puff.Transform.Scale.X > early.X);
        Assert.True(image.Color.A < early.A);

        // Shown again for the next car, it starts over.
        game.Advance(0.3);
        // The 0.8 and 0.3 seconds together pass the puff's one second, so the first puff has ended
        // before the next car is bought.
        game.Controller().Coins = 1_000;
        game.Press(TrainsKit.AddCar(3));
        var next = game.Object("Canvas/Train/CarExplosions/Explosion3");
        Assert.True(next.Transform.Scale.X < 0.7f);
    }
}
