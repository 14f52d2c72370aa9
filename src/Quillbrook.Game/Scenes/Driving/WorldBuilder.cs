using Quillbrook.Game.Art;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The world behind the train: sky, hills, ground, track and the crane, and the track as the big tap target.</summary>
internal static class WorldBuilder
{
    public sealed record CraneParts(Image Crane, Image Load);

    public static CraneParts BuildBackdrop(SceneObject canvas, out SceneObject sceneryLayer)
    {
        var backdrop = Ui.Fill(canvas, "Backdrop");
        Ui.Picture(Ui.Fill(backdrop, "Sky"), Pictures.Sky);
        Ui.Picture(Ui.Box(backdrop, "Hills", Bottom, new Vector2(0, 590), new Vector2(1920, 460)), Pictures.Hills);

        // The moving landscape goes between the distant hills and the ground.
        sceneryLayer = Ui.Fill(backdrop, "Scenery");

        // The crane stands in the goods yard behind the track; it stays hidden while unused.
        var crane = Ui.Box(backdrop, "Crane", Bottom, new Vector2(-700, 640), new Vector2(360, 520));
        var craneImage = Ui.Picture(crane, Pictures.Crane);
        crane.SetActive(false);
        var load = Ui.Box(crane, "Load", new Vector2(0f, 0.5f), new Vector2(75, -40), new Vector2(150, 130));
        var loadImage = Ui.Picture(load, Pictures.CraneLoad);
        load.SetActive(false);

        Ui.Picture(Ui.Box(backdrop, "Ground", Bottom, new Vector2(0, 210), new Vector2(1920, 420)), Pictures.Ground);
        Ui.Picture(Ui.Box(backdrop, "Track", Bottom, new Vector2(0, TrainBuilder.RailTop - 40), new Vector2(1920, 110)), Pictures.Track);
        return new CraneParts(craneImage, loadImage);
    }

    // The whole lower part of the screen, train included, takes taps; its face is see-through.
    public static Button BuildTapTarget(SceneObject canvas)
    {
        var obj = Ui.Box(canvas, "TapButton", Bottom, new Vector2(0, 330), new Vector2(1920, 660));
        obj.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.RaycastTarget = true;
        });
        return obj.AddComponent<Button>(b => b.PressedScale = 1f);
    }
}
