using Quillbrook.Game.Art;

namespace Quillbrook.Game.Scenes;

public sealed partial class DrivingScene
{
    // Rails' top edge above the canvas bottom: wheels stand here.
    private const float RailTop = 340f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 EngineSize = new(380f, 230f);
    private static readonly Vector2 CarSize = new(250f, 170f);

    // Engine's middle from the canvas middle; the cars trail to its left, the last ones beyond the edge.
    private const float EngineX = 560f;
    private const float FirstCarX = 237f;
    private const float CarPitch = 258f;
    // One car more than the price table sells: the most a train can have.
    private const int CarSlots = 13;

    private sealed record CraneParts(Image Crane, Image Load);

    private sealed record TrainParts(SceneObject Root, List<Image> Engines, List<Image> Cars, List<SceneObject> CarExplosions, SceneObject ChangeTrainExplosion);

    private static CraneParts BuildBackdrop(SceneObject canvas, out SceneObject sceneryLayer)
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
        Ui.Picture(Ui.Box(backdrop, "Track", Bottom, new Vector2(0, RailTop - 40), new Vector2(1920, 110)), Pictures.Track);
        return new CraneParts(craneImage, loadImage);
    }

    private static TrainParts BuildTrain(SceneObject canvas, int trainType)
    {
        var train = Ui.Fill(canvas, "Train");
        var enginesRoot = Ui.Fill(train, "Engines");
        var engines = new List<Image>();
        var engineAt = new Vector2(EngineX, RailTop + (EngineSize.Y / 2));
        for (var t = 1; t <= Pictures.Engines.Count; t++)
        {
            var engine = Ui.Box(enginesRoot, "Engine" + t, Bottom, engineAt, EngineSize);
            engines.Add(Ui.Picture(engine, Pictures.Engines[t - 1]));
            engine.SetActive(false);
        }

        // The car pictures follow the current train's car set; the car upgrades keep them up to date.
        var carPicture = Pictures.CarSets[CarIndex[Math.Max(trainType, 1) - 1]];
        var carsRoot = Ui.Fill(train, "Cars");
        var explosionsRoot = Ui.Fill(train, "CarExplosions");
        var cars = new List<Image>();
        var explosions = new List<SceneObject>();
        for (var k = 1; k <= CarSlots; k++)
        {
            var at = new Vector2(FirstCarX - ((k - 1) * CarPitch), RailTop + (CarSize.Y / 2));
            var car = Ui.Box(carsRoot, "Car" + k, Bottom, at, CarSize);
            cars.Add(Ui.Picture(car, carPicture));
            car.SetActive(false);
            var explosion = Ui.Box(explosionsRoot, "Explosion" + k, Bottom, at, new Vector2(320, 320));
            Ui.Picture(explosion, Pictures.Explosion);
            explosion.SetActive(false);
            explosions.Add(explosion);
        }

        var change = Ui.Box(train, "ChangeTrainExplosion", Bottom, engineAt, new Vector2(420, 420));
        Ui.Picture(change, Pictures.Explosion);
        change.SetActive(false);
        return new TrainParts(train, engines, cars, explosions, change);
    }

    // The whole lower part of the screen, train included, takes taps; its face is see-through.
    private static Button BuildTapTarget(SceneObject canvas)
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
