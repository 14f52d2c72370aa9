/*
 * Drives the headless game and checks what moves on the train, what holds it still, and what a
 * press on the screen logs. TrainAnimation supplies the list of animated objects. The tests
 * collect their Animation components, or an engine's driver wheels, before acting and look at the
 * same objects again afterwards. Time passes only through Frame and Advance, so positions and
 * angles are compared across a known span.
 */
using System.Numerics;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Controls;

namespace Quillbrook.Game.Tests.Trains;

public sealed class TrainAnimationTests
{
    [Fact]
    public void The_train_bobs_and_its_animations_stop_and_start_together()
    {
        using var game = GameKit.StartDriving();
        var animations = game.Find<TrainAnimation>();
        // The list is built once, so the checks after stopping and starting cover the same
        // components, including those on inactive objects.
        var all = animations.TrainAnimations.Select(o => o.GetComponent<Animation>()!).ToList();
        Assert.True(all.Count >= 10 + 13);
        // On start only the animations on active objects have to play. After the explicit start at
        // the end, the inactive ones must report playing too.
        Assert.All(all.Where(a => a.GameObject.ActiveInHierarchy), a => Assert.True(a.IsPlaying));

        var car = game.Object(TrainsKit.Car(1)).Transform;
        // A set drops repeated heights, so its count is the number of distinct positions: 20
        // frames must give at least 6, spanning 1 to 8 units.
        var heights = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            game.Frame();
            heights.Add(car.AnchoredPosition.Y);
        }

        Assert.True(heights.Count > 5);
        Assert.InRange(heights.Max() - heights.Min(), 1f, 8f);

        animations.StopTrainAnimations();
        Assert.All(all, a => Assert.False(a.IsPlaying));
        animations.StartTrainAnimations();
        Assert.All(all, a => Assert.True(a.IsPlaying));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_steam_engines_drivers_turn_forward_with_the_train_and_stop_with_it(int selectedTrain)
    {
        using var game = GameKit.StartDriving(p => p.SetInt("SelectedTrain", selectedTrain));
        // The stored index counts from zero and the object names from one, so a stored 2 is
        // Engine3.
        var engine = game.Object("Canvas/Train/Engines/Engine" + (selectedTrain + 1));
        var drivers = engine.Children.Where(c => c.Name.StartsWith("Driver", StringComparison.Ordinal)).ToList();
        Assert.True(drivers.Count >= 2);
        // ToList fixes the angles now; a lazy query would read them after the advance and compare
        // the wheels with themselves.
        var before = drivers.Select(d => d.Transform.Rotation).ToList();

        game.Advance(0.1);

        // Clockwise on screen: the angle falls.
        var after = drivers.Select(d => d.Transform.Rotation).ToList();
        Assert.All(before.Zip(after), p => Assert.True(p.Second < p.First));

        game.Find<TrainAnimation>().StopTrainAnimations();
        var held = drivers.Select(d => d.Transform.Rotation).ToList();
        game.Advance(0.2);
        Assert.Equal(held, drivers.Select(d => d.Transform.Rotation));
    }

    [Fact]
    public void A_panel_over_the_train_holds_it_still_until_it_closes()
    {
        using var game = GameKit.StartDriving();
        // Filtered before any panel opens, so the later checks do not depend on what is active
        // then.
        var animations = game.Find<TrainAnimation>().TrainAnimations.Select(o => o.GetComponent<Animation>()!).Where(a => a.GameObject.ActiveInHierarchy).ToList();

        game.Press(TrainsKit.Badge(1));
        Assert.All(animations, a => Assert.False(a.IsPlaying));
        game.Press(TrainsKit.UpgradeClose);
        Assert.All(animations, a => Assert.True(a.IsPlaying));

        // The second panel is opened after the first has closed, so this also shows that the train
        // can be held again after a resume.
        game.Press(TrainsKit.TrainsButton);
        Assert.All(animations, a => Assert.False(a.IsPlaying));
        game.Press(TrainsKit.CollectionClose);
        Assert.All(animations, a => Assert.True(a.IsPlaying));
    }

    [Theory]
    [InlineData(100.5f, 200f, "Pressed primary button.100.5 200")]
    [InlineData(1919f, 0.25f, "Pressed primary button.1919 0.25")]
    public void Every_press_of_the_primary_button_is_logged_with_its_place(float x, float y, string line)
    {
        using var game = GameKit.StartDriving();

        game.Pointer(new Vector2(x, y), down: true);
        Assert.Equal(line, game.LogTexts().Last(l => l.StartsWith("Pressed", StringComparison.Ordinal)));
        // Counted after the first press, so neither the hold nor the release below may add a line.
        var count = game.LogTexts().Count(l => l.StartsWith("Pressed", StringComparison.Ordinal));

        // Holding the button is not a new press.
        game.Pointer(new Vector2(x, y), down: true);
        game.Pointer(new Vector2(x, y), down: false);
        Assert.Equal(count, game.LogTexts().Count(l => l.StartsWith("Pressed", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_new_train_message_closes_on_its_button_and_the_little_train_finds_the_track()
    {
        using var game = GameKit.StartDriving();
        var message = game.Object("Canvas/Windows/NewTrain");
        Assert.False(message.ActiveSelf);

        message.SetActive(true);
        game.Press("Canvas/Windows/NewTrain/Panel/Body/CloseButton");

        Assert.False(message.ActiveSelf);
        // Compares references: the little train must hold the very segment object the game uses.
        Assert.Same(game.Segment(), game.Find<MoveLittleTrain>().MySegment);
    }
}
