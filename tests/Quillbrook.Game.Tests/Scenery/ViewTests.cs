/*
 * Checks what dragging does to the view: when a press becomes a drag, which layers move with it,
 * where it stops and what blocks it. The tests drag the pointer through a list of points and then
 * compare the camera with the layers' anchored positions. The camera and the world move in
 * opposite directions, so a drag of 500 to the right puts the camera at -500 and the train at
 * +500. Taps are recognised by their sound.
 */
using System.Numerics;
using Quillbrook.Game.Art;

namespace Quillbrook.Game.Tests.Scenery;

public sealed class ViewTests
{
    // A point on the track's tap target, clear of the cars' buttons and the tap plate.
    private static readonly Vector2 OnTrack = new(1700, 300);

    /// <summary>
    /// The list of sounds keeps growing during a game, so tests take this count beforehand and
    /// compare the difference.
    /// </summary>
    private static int Taps(Testing.HeadlessGame game) => game.Sounds.Count(s => s.Clip == Sounds.Tap);

    [Fact]
    public void A_press_that_wanders_less_than_a_drag_is_still_a_tap_and_leaves_the_view()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));
        var taps = Taps(game);

        // The pointer ends about 12.8 from where it was pressed, which must still count as holding
        // still.
        game.Drag(OnTrack, OnTrack + new Vector2(-6, 4), OnTrack + new Vector2(-10, 8));

        Assert.Equal(taps + 1, Taps(game));
        Assert.Equal(Vector2.Zero, game.Camera().Transform.LocalPosition);
        Assert.Equal(Vector2.Zero, game.Object("Canvas/Train").Transform.AnchoredPosition);
    }

    [Fact]
    public void Dragging_the_track_moves_the_world_with_the_pointer_and_is_no_tap()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));
        var taps = Taps(game);
        var hills = game.Object("Canvas/Backdrop/Hills").Transform.AnchoredPosition;
        var hud = game.Object("Canvas/Hud").Transform.AnchoredPosition;

        game.Drag(OnTrack, OnTrack + new Vector2(100, 0), OnTrack + new Vector2(300, 20), OnTrack + new Vector2(500, 20));

        Assert.Equal(taps, Taps(game));
        // A tap would have started the cooldown and disabled the button, so this is a second sign
        // that none was paid.
        Assert.True(game.CanPress(GameKit.TapButton));
        // The whole 500 counts, including the stretch the pointer travelled before the press was
        // known to be a drag.
        Assert.Equal(-500f, game.Camera().Transform.LocalPosition.X, 1);
        foreach (var world in new[] { "Canvas/Train", "Canvas/Backdrop/Scenery", "Canvas/Backdrop/Ground", "Canvas/Backdrop/Track" })
        {
            Assert.Equal(500f, game.Object(world).Transform.AnchoredPosition.X, 1);
        }

        // The far hills move less, the interface not at all, and the view does not tilt up or down.
        Assert.Equal(hills.X + (500f * game.View().DistantFactor), game.Object("Canvas/Backdrop/Hills").Transform.AnchoredPosition.X, 1);
        Assert.Equal(hud, game.Object("Canvas/Hud").Transform.AnchoredPosition);
        Assert.Equal(0f, game.Camera().Transform.LocalPosition.Y);

        // A tap after the drag is a tap again.
        game.Press(GameKit.TapButton);
        Assert.Equal(taps + 1, Taps(game));
    }

    /// <summary>
    /// From 6 to 12 cars the limit moves by 1548, or 258 a car. A 13th car would take it from -1846
    /// to -2104, but the landscape stops it at -2100. With one car there is nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(6, -298f)]
    [InlineData(12, -1846f)]
    [InlineData(13, -2100f)]
    public void The_view_goes_as_far_as_the_trains_tail_and_never_past_the_landscape(int cars, float farthest)
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", cars));
        var start = OnTrack + new Vector2(-1500, 0);
        // Thirty steps of 150 ask for 4500, more than any row allows, so the limit and not the
        // pointer decides where the view ends.
        game.Drag(start, [.. Enumerable.Range(1, 30).Select(i => start + new Vector2(i * 150, 0))]);
        Assert.Equal(farthest, game.Camera().Transform.LocalPosition.X, 0);
        Assert.True(farthest >= game.View().FarthestLeft);

        // Every piece of the world the view shows is landscape: the leftmost piece reaches past it.
        var view = game.Camera().Transform.LocalPosition.X;
        // The camera stands in the middle of a screen 1920 wide, so the view's left edge is 960
        // left of it: -3060 when the camera is at -2100.
        Assert.True(game.Pieces()[0].X() - SceneryKit.HalfPiece <= view - 960f);

        // Back the other way it stops at the engine.
        game.Drag(OnTrack, [.. Enumerable.Range(1, 30).Select(i => OnTrack - new Vector2(i * 150, 0))]);
        Assert.Equal(0f, game.Camera().Transform.LocalPosition.X);
    }

    [Fact]
    public void A_drag_over_an_open_window_leaves_the_view_alone()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));
        game.Object("Canvas/Windows/TrainCollection").SetActive(true);
        game.Frame();

        // With 12 cars this same movement to the right would shift the view if the window did not
        // cover the track.
        game.Drag(new Vector2(400, 500), new Vector2(600, 500), new Vector2(900, 500));

        Assert.Equal(Vector2.Zero, game.Camera().Transform.LocalPosition);
    }

    [Fact]
    public void A_drag_on_the_open_sky_moves_the_view_too()
    {
        using var game = SceneryKit.StartOn(seed: p => p.SetInt("CurrentNumberCars", 12));

        game.Drag(new Vector2(900, 780), new Vector2(1000, 780), new Vector2(1200, 780));

        Assert.Equal(-300f, game.Camera().Transform.LocalPosition.X, 1);
    }
}
