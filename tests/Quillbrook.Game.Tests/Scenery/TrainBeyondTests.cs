/*
 * Checks how the view behaves once the train is wider than the screen, by steering a headless game
 * and reading back the camera and the cars' bounds. Tests that need a long train seed the number
 * of cars in the stored preferences, so its length is settled before the first frame. The camera's
 * X is zero at the engine and falls towards LeftLimit as the view moves to the tail. Presses and
 * drags go through the harness, except in the frame-rate test, where DragAt ticks the runtime
 * itself.
 */
using System.Numerics;
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;
using Quillbrook.Game.Tests.Trains;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Scenery;

/// <summary>The train is longer than the screen: the view follows a new car, the edges say the train goes on, drags are 1:1.</summary>
public sealed class TrainBeyondTests
{
    private const string TailArrow = "Canvas/Toolbar/TrainEdges/TailArrow";
    private const string TailCount = TailArrow + "/Count";
    private const string EngineArrow = "Canvas/Toolbar/TrainEdges/EngineArrow";
    private static readonly Vector2 OnTrack = new(1700, 300);

    /// <summary>
    /// One frame runs per pointer position whatever the rate, so the same eight frames last 0.8 s
    /// at 10 frames a second and about 0.056 s at 144. A movement scaled by frame time would give
    /// each row a different distance.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_drag_moves_the_world_exactly_as_far_as_the_pointer_at_any_frame_rate(int framesPerSecond)
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));
        var frame = 1.0 / framesPerSecond;

        // Six moves of 70 add up to 420, well inside what a train of 12 cars lets the view travel,
        // so no limit cuts the drag short.
        DragAt(game, frame, OnTrack, [.. Enumerable.Range(1, 6).Select(i => OnTrack + new Vector2(i * 70, 0))]);

        Assert.Equal(-420f, game.Camera().Transform.LocalPosition.X, 1);
        Assert.Equal(420f, game.Object("Canvas/Train").Transform.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_car_bought_beyond_the_screens_edge_brings_the_view_over_to_it()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 6));
        game.Frame();
        Assert.True(Left(game, 7) < 0f, "car 7 starts out of sight");
        game.Controller().Coins = game.Find<Quillbrook.Game.Trains.TrainController>().GetAddCarCost();

        game.Press(TrainsKit.AddCar(7));
        game.Advance(2);

        Assert.Equal(7, GameController.CurrentNumberCars);
        // The car's left edge may stand no further right than 1670, which leaves at least 250 of
        // the screen's width for the car itself.
        Assert.InRange(Left(game, 7), 0f, 1920f - 250f);
        Assert.Equal(game.View().LeftLimit, game.Camera().Transform.LocalPosition.X, 1);
        Assert.True(game.CanPress(TrainsKit.AddCar(8)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_motion_reduced_the_view_jumps_to_a_new_car_instead_of_gliding(bool reduced)
    {
        using var game = SceneryKit.StartOn(seed: p =>
        {
            p.SetInt("CurrentNumberCars", 6);
            p.SetInt(SettingsKeys.ReducedMotion, reduced ? 1 : 0);
        });
        game.Frame();
        game.Controller().Coins = game.Find<Quillbrook.Game.Trains.TrainController>().GetAddCarCost();

        game.Press(TrainsKit.AddCar(7));
        game.Frame();

        // Right after the press a glide is still on its way, so a camera within 1 of the limit can
        // only have jumped there.
        var atTail = Math.Abs(game.Camera().Transform.LocalPosition.X - game.View().LeftLimit) < 1f;
        Assert.Equal(reduced, atTail);
    }

    [Fact]
    public void A_car_bought_in_sight_leaves_the_view_where_it_is()
    {
        using var game = SceneryKit.StartOn();
        game.Controller().Coins = 100;

        game.Press(TrainsKit.AddCar(2));
        game.Advance(2);

        // Compared without a tolerance: even the smallest move of the view fails the test.
        Assert.Equal(0f, game.Camera().Transform.LocalPosition.X);
    }

    [Fact]
    public void The_edges_say_how_many_cars_are_out_of_sight_and_take_the_view_to_the_tail_and_back()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 9));
        game.Frame();

        // Cars 6 to 9 stand more than half past the left edge.
        Assert.True(game.Shown(TailArrow));
        Assert.Equal("+4 cars", game.Text(TailCount));
        Assert.False(game.Shown(EngineArrow));

        game.Press(TailArrow);
        game.Advance(2);

        Assert.Equal(game.View().LeftLimit, game.Camera().Transform.LocalPosition.X, 1);
        // At the tail the whole train stands right of the left edge, so the tail arrow has nothing
        // left to count, while the engine is now out of sight on the other side.
        Assert.All(Enumerable.Range(1, 9), k => Assert.True(Left(game, k) >= 0f, $"car {k} in sight"));
        Assert.False(game.Shown(TailArrow));
        Assert.True(game.Shown(EngineArrow));

        game.Press(EngineArrow);
        game.Advance(2);

        Assert.Equal(0f, game.Camera().Transform.LocalPosition.X);
        Assert.False(game.Shown(EngineArrow));
        Assert.True(game.Shown(TailArrow));
    }

    [Fact]
    public void A_train_that_fits_the_screen_shows_no_edge_arrows()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 4));
        game.Advance(1);

        Assert.False(game.Shown(TailArrow));
        Assert.False(game.Shown(EngineArrow));
    }

    [Fact]
    public void A_drag_takes_over_from_a_glide()
    {
        // The tail of 13 cars is far enough away that the glide is still running when the drag
        // begins.
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 13));
        game.Frame();
        game.Press(TailArrow);
        game.Frame();

        var start = new Vector2(900, 780);
        // The pointer goes left, which moves the view towards the engine, against the direction of
        // the glide.
        game.Drag(start, start - new Vector2(100, 0), start - new Vector2(200, 0));
        var after = game.Camera().Transform.LocalPosition.X;
        game.Advance(2);

        // Two more seconds change nothing, so the drag has ended the glide and not merely paused
        // it.
        Assert.Equal(after, game.Camera().Transform.LocalPosition.X);
        Assert.True(after > game.View().LeftLimit);
    }

    // Where car k's left edge is on the screen now.
    private static float Left(HeadlessGame game, int k) => game.Object(TrainsKit.Car(k)).Transform.WorldBounds.X;

    // The harness's pointer frames are all 1/60 s; these run the game's own frames at another length.
    private static void DragAt(HeadlessGame game, double frame, Vector2 from, params Vector2[] through)
    {
        var input = game.Runtime.InputState;
        void Step(Vector2 at, bool down)
        {
            // The position and then the button are set before the tick, so the game sees both in
            // the same frame.
            input.BeginFrame(at);
            if (down)
            {
                input.PressButton(0);
            }
            else
            {
                input.ReleaseButton(0);
            }

            game.Runtime.Tick(frame);
        }

        // Pressing before any movement makes the drag start at exactly the first point, so the
        // full distance to the last one counts.
        Step(from, down: true);
        foreach (var at in through)
        {
            Step(at, down: true);
        }

        // The release repeats the last point and so adds no distance. At least one point must be
        // given, since the index fails on an empty array.
        Step(through[^1], down: false);
    }
}
