using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Game.Scenery;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The moving world: the landscape pieces, clouds, smoke, the driver's bubble, the holidays and the view.</summary>
internal static class SceneryBuilder
{
    // A landscape piece: its position is 82 units above its picture's foot, so at the pieces' local
    // y the foot sits at canvas y 370, under the ground's edge, and the picture reaches up to 850.
    private static readonly Vector2 PieceSize = new(2048f, 480f);
    private static readonly Vector2 PiecePivot = new(0.5f, 82f / 480f);
    private static readonly Vector2 FootPivot = new(0.5f, 0f);

    // A new piece starts one piece width beyond the one that asked (at 2048), less 96: neighbours
    // overlap by up to 96 units inside the 128-unit meadow their ends share, so frames of up to
    // 96 ms at the top speed leave no seam.
    private const float SpawnMarkerX = 4000f;

    // The pieces of the first frame, left to right; the last one asks for the next. They reach far
    // enough left for the view at its farthest, and the station is the first thing the player sees.
    private static readonly (string Template, float X)[] FirstPieces =
    [
        ("Village", -3900f), ("Windmill", -1900f), ("Station", 100f), ("Farmland", 2100f),
    ];

    // One landscape piece, the farmland, already follows the first station.
    private const int LandscapesAfterFirstStation = 1;

    // The varying features: where each stands on its piece (from the piece's foot middle) and its size.
    private static readonly Vector2 FarmAt = new(360f, 112f);
    private static readonly Vector2 FarmSize = new(460f, 300f);
    private static readonly Vector2 VillageAt = new(-200f, 108f);
    private static readonly Vector2 VillageSize = new(760f, 330f);
    private static readonly Vector2 BoatAt = new(-60f, 98f);
    private static readonly Vector2 BoatSize = new(260f, 200f);
    private static readonly Vector2 WheatAt = new(300f, 100f);
    private static readonly Vector2 WheatSize = new(340f, 230f);

    // Passengers on the station's platform: which figure, where along it, and their walking pace.
    private static readonly (int Figure, float X, float Y)[] PlatformPassengers =
    [
        (0, -614f, 142f), (1, -464f, 136f), (2, 376f, 140f), (3, 696f, 134f),
    ];

    private static readonly Vector2 PassengerSize = new(60f, 120f);
    private const float PassengerSpeed = 6f;

    // Clouds in the sky: picture, middle (from the sky's middle) and size. They loop over 2520 units.
    private static readonly (int Picture, float X, float Y)[] SkyClouds =
    [
        (0, -1100f, 330f), (1, -640f, 205f), (2, -180f, 385f), (3, 290f, 250f), (0, 760f, 355f), (1, 1160f, 185f),
    ];

    private static readonly Vector2[] CloudSizes = [new(440f, 180f), new(300f, 140f), new(540f, 220f), new(260f, 110f)];

    // Where each engine's chimney top is in its picture (380x230 units, y down from the top), and
    // whether it puffs steam or diesel fumes; the electric one has none.
    private static readonly (float X, float Y, bool Steam)?[] Chimneys =
    [
        (245f, 54f, true), (336f, 28f, true), (353f, 38f, true), (355f, 34f, true), (357f, 28f, true),
        (296f, 42f, true), (247f, 76f, false), (200f, 72f, false), (150f, 46f, false), null,
    ];

    private static readonly Vector2 SmokeSize = new(360f, 300f);
    private static readonly Vector2 SmokePivot = new(300f / 360f, 0f);
    private const float FumeScale = 0.55f;
    private static readonly Color FumeTint = new(0.72f, 0.72f, 0.76f, 0.85f);

    // The arrows at the screen's edges that say the train goes on, above the cars' badges and clear of the toolbar.
    private static readonly Vector2 TailArrowAt = new(80f, 680f);
    private static readonly Vector2 EngineArrowAt = new(1840f, 660f);
    private const float EdgeArrowSize = 110f;

    // Drags follow the pointer one to one, whatever the frame rate.
    private const float DragSpeed = 1f;

    // The driver's bubble over the engine's cab, clear of the income popups, the station benefit
    // plate and the buttons on the right.
    private static readonly Vector2 BubbleAt = new(1270f, 770f);
    private static readonly Vector2 BubbleSize = new(400f, 170f);

    private static readonly string[] DriverTips =
    [
        "Buy more cars: each one earns every second!",
        "Engine upgrades make the whole train earn more.",
        "Build stations on the map for income on the way.",
    ];

    // The holiday decorations stand in front of the track between the tap plate and the horn.
    private const float DecorationX = 1395f;

    public static void Build(DrivingParts parts)
    {
        var backdrop = parts.SceneryLayer.Parent!;
        var templates = parts.Controllers.Create("SceneryTemplates");
        templates.SetActive(false);

        var sceneries = BuildLandscapeTemplates(templates);
        var station = BuildStationTemplate(templates);
        BuildFirstPieces(parts.Runtime, parts.SceneryLayer, sceneries.Append(station).ToList());

        var marker = Ui.Box(parts.SceneryLayer, "SpawnMarker", Middle, new Vector2(SpawnMarkerX, SpawnScenery.PieceY), new Vector2(10, 10));
        parts.Controllers.Create("Spawner").AddComponent<SpawnScenery>(s =>
        {
            s.Sceneries = sceneries;
            s.StationTemplate = station;
            s.ParentCanvas = parts.SceneryLayer;
            s.SpawnMerker = marker;
            s.noStationCounter = LandscapesAfterFirstStation;
            s.CanSpawn = true;
        });

        BuildClouds(Child(backdrop, "Sky"));
        BuildSmoke(parts.TrainController.Engines);
        BuildDriverBubble(parts.TrainLayer, parts.Segment.IdleClickButton);
        var holidays = BuildHolidays(parts.Controllers, backdrop);
        ExtendWorld(backdrop);
        BuildView(parts, backdrop, holidays);

        parts.Canvas.FindChild("Hud")?.AddComponent<SafeArea>();
        parts.Toolbar.AddComponent<SafeArea>();
    }

    private static List<SceneObject> BuildLandscapeTemplates(SceneObject templates)
    {
        var farmland = PieceTemplate(templates, "Farmland", Pictures.SceneryFarmland);
        VaryingFeature(farmland, Pictures.FarmBuildings, FarmAt, FarmSize);
        var village = PieceTemplate(templates, "Village", Pictures.SceneryVillage);
        VaryingFeature(village, Pictures.VillageHouses, VillageAt, VillageSize);
        var lake = PieceTemplate(templates, "Lake", Pictures.SceneryLake);
        VaryingFeature(lake, Pictures.LakeBoats, BoatAt, BoatSize);
        var wheat = PieceTemplate(templates, "Wheat", Pictures.SceneryWheat);
        VaryingFeature(wheat, Pictures.WheatFeatures, WheatAt, WheatSize);
        return
        [
            farmland,
            PieceTemplate(templates, "Forest", Pictures.SceneryForest),
            lake,
            PieceTemplate(templates, "Hills", Pictures.SceneryHills),
            village,
            PieceTemplate(templates, "Bridge", Pictures.SceneryBridge),
            wheat,
            PieceTemplate(templates, "Windmill", Pictures.SceneryWindmill),
        ];
    }

    // The train runs through the stations: none is an end station, whose slowing would hold for a
    // frame only and leave the train's speed off its top speed when others read it.
    private static SceneObject BuildStationTemplate(SceneObject templates)
    {
        var station = PieceTemplate(templates, "Station", Pictures.SceneryStation);
        for (var i = 0; i < PlatformPassengers.Length; i++)
        {
            var (figure, x, y) = PlatformPassengers[i];
            var passenger = station.Create("Passenger" + (i + 1).ToString(CultureInfo.InvariantCulture));
            passenger.Transform.Place(Bottom, new Vector2(x, y), PassengerSize, FootPivot);
            Ui.Picture(passenger, Pictures.Passengers[figure]);
            passenger.AddComponent<PassengerController>(p => p.characterVelocity = PassengerSpeed);
        }

        return station;
    }

    private static SceneObject PieceTemplate(SceneObject templates, string name, Picture land)
    {
        var piece = templates.Create(name);
        piece.Transform.Place(Middle, new Vector2(0f, SpawnScenery.PieceY), PieceSize, PiecePivot);
        Ui.Picture(piece, land);
        piece.AddComponent<MoveScenary>(m => m.EndStation = false);
        return piece;
    }

    private static void VaryingFeature(SceneObject piece, IReadOnlyList<Picture> pictures, Vector2 foot, Vector2 size)
    {
        var feature = piece.Create("Feature");
        feature.Transform.Place(Bottom, foot, size, FootPivot);
        var image = Ui.Picture(feature, pictures[0]);
        piece.AddComponent<RandomScenery>(r =>
        {
            r.ImageToSet = image;
            r.ScenerySprites = [.. pictures];
        });
    }

    // The chain as the spawner would have left it: every piece but the rightmost has its successor.
    private static void BuildFirstPieces(GameRuntime runtime, SceneObject layer, List<SceneObject> templates)
    {
        for (var i = 0; i < FirstPieces.Length; i++)
        {
            var (name, x) = FirstPieces[i];
            var piece = runtime.Instantiate(templates.First(t => t.Name == name), layer);
            piece.Transform.LocalPosition = new Vector2(x, SpawnScenery.PieceY);
            piece.GetComponent<MoveScenary>()!.SpawnedNext = i < FirstPieces.Length - 1;
        }
    }

    private static void BuildClouds(SceneObject sky)
    {
        var clouds = Ui.Fill(sky, "Clouds");
        clouds.AddComponent<CloudLoop>();
        for (var i = 0; i < SkyClouds.Length; i++)
        {
            var (picture, x, y) = SkyClouds[i];
            var cloud = Ui.Box(clouds, "Cloud" + (i + 1).ToString(CultureInfo.InvariantCulture), Middle, new Vector2(x, y), CloudSizes[picture]);
            Ui.Picture(cloud, Pictures.Clouds[picture]);
            cloud.AddComponent<MoveClouds>();
        }
    }

    // The plume rides on each engine's picture, so it shows with its engine; it starts on the last
    // picture so that the first step carries on the loop.
    private static void BuildSmoke(List<Image> engines)
    {
        for (var t = 0; t < engines.Count && t < Chimneys.Length; t++)
        {
            if (Chimneys[t] is not { } chimney)
            {
                continue;
            }

            var smoke = engines[t].GameObject.Create("Smoke");
            var at = new Vector2(chimney.X - (TrainBuilder.EngineSize.X / 2f), (TrainBuilder.EngineSize.Y / 2f) - chimney.Y);
            smoke.Transform.Place(Middle, at, SmokeSize, SmokePivot);
            var image = Ui.Picture(smoke, Pictures.SmokePlume[^1]);
            if (!chimney.Steam)
            {
                smoke.Transform.Scale = new Vector2(FumeScale, FumeScale);
                image.Color = FumeTint;
            }

            smoke.AddComponent<Smoke>(s =>
            {
                s.SmokeStack = image;
                s.SmokeSprites = [.. Pictures.SmokePlume];
            });
        }
    }

    // Ten seconds in, the driver suggests tapping, until the player has tapped; a press on the bubble
    // gives the next tip, which the bubble shows for five seconds before it goes.
    private static void BuildDriverBubble(SceneObject trainLayer, Button tapButton)
    {
        var holder = Ui.Box(trainLayer, "DriverBubble", Vector2.Zero, BubbleAt, BubbleSize);
        var bubble = Ui.Fill(holder, "SpeechBubble");
        Ui.Picture(bubble, Pictures.SpeechBubble, raycast: true);
        var text = Ui.Text<Label>(Ui.Box(bubble, "Message", Top, new Vector2(0f, -68f), new Vector2(350f, 104f)), "Tap the track to earn coins!", 34f, Palette.Ink);
        text.Wrap = true;
        var suggestions = bubble.AddComponent<DriverSuggestions>(d => d.MessageText = text);
        var next = 0;
        bubble.AddComponent<Button>(b => b.PressedScale = 0.97f).AddListener(() =>
        {
            suggestions.SetMessage(DriverTips[next]);
            next = (next + 1) % DriverTips.Length;
        });
        holder.AddComponent<DelayDriverBubble>(d =>
        {
            d.SpeechBubble = bubble;
            d.TapButton = tapButton;
        });
    }

    private static SceneObject BuildHolidays(SceneObject controllers, SceneObject backdrop)
    {
        var holidays = Ui.Fill(backdrop, "Holidays");
        SceneObject Decoration(string name, Picture picture, float foot, Vector2 size)
        {
            var obj = holidays.Create(name);
            obj.Transform.Place(Vector2.Zero, new Vector2(DecorationX, foot), size, FootPivot);
            Ui.Picture(obj, picture);
            obj.SetActive(false);
            return obj;
        }

        var tree = Decoration("ChristmasTree", Pictures.ChristmasTree, 16f, new Vector2(210f, 280f));
        var eggs = Decoration("EasterEggs", Pictures.EasterEggs, 38f, new Vector2(280f, 130f));
        var pumpkin = Decoration("Pumpkin", Pictures.Pumpkin, 36f, new Vector2(200f, 170f));
        controllers.Create("HolidayController").AddComponent<HolidayController>(h =>
        {
            h.ChristmasTree = tree;
            h.EasterEggs = eggs;
            h.Pumpkin = pumpkin;
        });
        return holidays;
    }

    // The backdrop's hills, ground and track repeat seamlessly; more of them to the left is the world
    // the view can be dragged over.
    private static void ExtendWorld(SceneObject backdrop)
    {
        void Tiles(string name, Picture picture, int count)
        {
            var layer = Child(backdrop, name);
            var size = layer.Transform.Size;
            for (var k = 1; k <= count; k++)
            {
                var tile = Ui.Box(layer, "West" + k.ToString(CultureInfo.InvariantCulture), Middle, new Vector2(-k * size.X, 0f), size);
                Ui.Picture(tile, picture);
            }
        }

        Tiles("Hills", Pictures.Hills, 1);
        Tiles("Ground", Pictures.Ground, 2);
        Tiles("Track", Pictures.Track, 2);
    }

    // The view moves the world (landscape, ground, track, train) and leaves the interface alone.
    private static void BuildView(DrivingParts parts, SceneObject backdrop, SceneObject holidays)
    {
        var camera = parts.Controllers.Create("Camera");
        camera.AddComponent<CameraPan>(c =>
        {
            c.speed = DragSpeed;
            c.TapButton = parts.Segment.IdleClickButton;
        });
        List<SceneObject> layers = [parts.SceneryLayer, Child(backdrop, "Crane"), Child(backdrop, "Ground"), Child(backdrop, "Track"), holidays, parts.TrainLayer];
        if (parts.Canvas.Find("Popups/TrainPopupAnchor") is { } trainPopups)
        {
            layers.Add(trainPopups);
        }

        var view = camera.AddComponent<WorldView>(v =>
        {
            v.Layers = layers;
            v.DistantLayers = [Child(backdrop, "Hills")];
            v.Cars = [.. parts.TrainController.Cars];
        });
        BuildEdgeHints(parts, view);
    }

    // Over the train's tap target, so they get the presses; the tail's arrow carries the count of cars beyond it.
    private static void BuildEdgeHints(DrivingParts parts, WorldView view)
    {
        var layer = Ui.Fill(parts.Toolbar, "TrainEdges");
        var tail = Ui.IconButton(layer, "TailArrow", Pictures.ButtonRound, Pictures.IconPlay, Vector2.Zero, TailArrowAt, EdgeArrowSize, view.ShowTail);
        tail.GameObject.FindChild("Icon")!.Transform.Rotation = 180f;
        var count = Ui.Text<Label>(Ui.Box(tail.GameObject, "Count", new Vector2(1f, 0.5f), new Vector2(112f, 0f), new Vector2(210f, 56f)), string.Empty, 40f, Palette.ButtonText, align: TextAlign.Left, outline: true);
        var engine = Ui.IconButton(layer, "EngineArrow", Pictures.ButtonRound, Pictures.IconPlay, Vector2.Zero, EngineArrowAt, EdgeArrowSize, view.ShowEngine);
        tail.GameObject.SetActive(false);
        engine.GameObject.SetActive(false);
        layer.AddComponent<TrainEdgeHints>(h =>
        {
            h.View = view;
            h.TailArrow = tail.GameObject;
            h.TailCount = count;
            h.EngineArrow = engine.GameObject;
        });
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new InvalidOperationException($"The scene has no {name} under {parent.Path}.");
}
