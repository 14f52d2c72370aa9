using Quillbrook.Game.Art;
using Quillbrook.Game.Trains;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The roster of trains and the train on the track: its engines, its car slots and their puffs.</summary>
internal static class TrainBuilder
{
    // Rails' top edge above the canvas bottom: wheels stand here.
    public const float RailTop = 340f;

    public static readonly Vector2 EngineSize = new(380f, 230f);
    private static readonly Vector2 CarSize = new(250f, 170f);

    // Engine's middle from the canvas middle; the cars trail to its left, the last ones beyond the edge.
    public const float EngineX = 560f;
    private const float FirstCarX = 237f;
    private const float CarPitch = 258f;
    // One car more than the price table sells: the most a train can have.
    private const int CarSlots = 13;

    // Car picture set of each train type, by slot of Pictures.CarSets.
    private static readonly IReadOnlyList<int> CarIndex = [0, 1, 2, 5, 2, 4, 0, 5, 3, 4];

    // The name of each train type, by slot: six steam engines, then four diesels.
    public static readonly IReadOnlyList<string> TrainTypeNames =
    [
        "Little Fern", "Red Robin", "Bluebell Express", "Iron Ox", "Crimson Duke", "Silver Swift",
        "Busy Bee", "Amber Ranger", "Blue Meridian", "Red Comet",
    ];

    public sealed record TrainParts(SceneObject Root, List<Image> Engines, List<Image> Cars, List<SceneObject> CarExplosions, SceneObject ChangeTrainExplosion);

    public static Trains.Trains? KeptRoster(GameRuntime runtime)
    {
        foreach (var kept in runtime.Survivors)
        {
            if (kept.GetComponent<Trains.Trains>() is { IsDestroyed: false } roster)
            {
                return roster;
            }
        }

        return null;
    }

    public static Trains.Trains BuildRoster(GameRuntime runtime)
    {
        var root = runtime.CreateObject("Trains");
        var first = root.Create("AllTrains").Create("Train1").AddComponent<TrainInfo>(t =>
        {
            t.TrainType = 1;
            t.TrainID = 1;
        });
        return root.AddComponent<Trains.Trains>(r =>
        {
            r.AllTrains = [first];
            r.CarIndex = [.. CarIndex];
        });
    }

    // The roster's per-type lists and its template; a roster kept from an earlier visit has them already.
    public static void FillRoster(Trains.Trains roster)
    {
        if (roster.TrainNames.Count == 0)
        {
            roster.TrainNames = [.. TrainTypeNames];
        }

        if (roster.TrainSprites.Count == 0)
        {
            roster.TrainSprites = [.. Pictures.TrainCards];
        }

        if (roster.TrainInfoTemplate is null)
        {
            var template = roster.GameObject.Create("TrainInfoTemplate");
            template.AddComponent<TrainInfo>();
            template.SetActive(false);
            roster.TrainInfoTemplate = template;
            roster.AllTrainsParent = roster.GameObject.FindChild("AllTrains");
        }
    }

    public static TrainParts Build(SceneObject canvas, int trainType)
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
}
