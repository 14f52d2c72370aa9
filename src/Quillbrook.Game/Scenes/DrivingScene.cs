using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Menus;
using Quillbrook.Game.Scenes.Driving;
using Quillbrook.Game.Segment;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes;

/// <summary>
/// The game scene: the train on its track under a sky, the track as the big tap target, the money
/// plate, the player level, the tap and cooldown bars, the play time, the bonus, horn and bell
/// buttons, the station benefit, the message box and the first-run welcome panel. Each panel has a
/// builder of its own in Scenes/Driving; this only makes the controllers, calls the builders in
/// order and wires what they share.
/// </summary>
public sealed class DrivingScene : ISceneLayout
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "DrivingScene";

    // The money a new game starts with: enough for the two starter stations.
    private const int StartingMoney = 200;

    // The train's cruising speed, read by the scenery.
    private const float TopSpeed = 1000f;

    /// <inheritdoc/>
    public string Name => SceneName;

    /// <inheritdoc/>
    public void Build(GameRuntime runtime)
    {
        // On a second visit the roster of the first lives on; this scene's own roster removes itself.
        var sceneRoster = TrainBuilder.BuildRoster(runtime);
        var roster = TrainBuilder.KeptRoster(runtime) ?? sceneRoster;

        var controllers = runtime.CreateObject("Controllers");
        var game = controllers.Create("GameController").AddComponent<GameController>();
        var segment = controllers.Create("Segment").AddComponent<Segment.Segment>();
        var trainController = controllers.Create("TrainController").AddComponent<TrainController>();
        var sound = SoundBuilder.Build(runtime, controllers.Create("SoundController"));
        var ads = controllers.Create("AdsController").AddComponent<AdsController>();
        var mapObject = controllers.Create("MapController");
        var cities = mapObject.AddComponent<Cities>(c => c.StationNames = [.. CityMap.StationNames]);
        var map = mapObject.AddComponent<MapController>(m =>
        {
            m.MyCities = cities;
            m.MyAdController = ads;
        });

        var canvas = Ui.Root(runtime, "Canvas");
        var crane = WorldBuilder.BuildBackdrop(canvas, out var sceneryLayer);
        controllers.Create("CraneController").AddComponent<CraneController>(c =>
        {
            c.CraneImage = crane.Crane;
            c.CraneLoadImage = crane.Load;
        });

        var train = TrainBuilder.Build(canvas, roster.GetCurrentTrainType());
        var tapButton = WorldBuilder.BuildTapTarget(canvas);
        var tap = TapPanelBuilder.Build(canvas);
        var popups = TapPanelBuilder.BuildPopups(canvas);
        var hud = HudBuilder.Build(canvas, game, StartingMoney);
        var toolbar = Ui.Fill(canvas, "Toolbar");
        var windows = Ui.Fill(canvas, "Windows");
        var message = MessagesBuilder.BuildMessageBox(canvas);
        var welcome = MessagesBuilder.BuildWelcome(canvas);

        var messages = controllers.Create("MessageController").AddComponent<MessageController>(m =>
        {
            m.HeaderText = message.Header;
            m.MessageText = message.Text;
            m.MessageGUI = message.Window;
        });
        message.Close.AddListener(messages.HideMessage);
        var welcomeController = controllers.Create("WelcomeController").AddComponent<WelcomeController>(w => w.WelcomeGUI = welcome.Window);
        welcome.Close.AddListener(welcomeController.CloseWelcomeScreen);

        game.Coins = StartingMoney;
        game.MySegment = segment;
        game.MyTrains = roster;
        game.MyTrainController = trainController;
        game.MoneyText = hud.MoneyText;
        game.MoneyTextTM = hud.MoneyTextTM;
        game.MyMoneyTextWobbler = hud.MoneyWobbler;
        var guiPanels = new List<SceneObject> { welcome.Window, message.Window };
        game.PlayerTextWobbler = hud.LevelWobbler;
        game.MySoundController = sound;
        game.PlayerLevelText = hud.LevelText;
        game.PlayerLevelAvatars = [.. Pictures.Avatars];
        game.CurrentPlayerLevelAvatar = hud.Avatar;
        game.MoneyEffectImage = hud.Flash;

        segment.TimePlayed = hud.PlayTime;
        segment.TopSpeed = TopSpeed;
        segment.SelectedTrain = roster.AllTrains[0];
        segment.ProgressBar = tap.Progress;
        segment.TimeBar = tap.Cooldown;
        segment.IdleClickButton = tapButton;
        segment.IdleClickAmount = tap.Amount;
        segment.BonusButtonText = hud.BonusText;
        segment.StationBenefits = hud.StationBenefits;
        segment.MyGameController = game;
        segment.MyMapController = map;
        segment.MySoundController = sound;
        segment.MyAdsController = ads;
        segment.TrainFloatingTextAnchor = popups.TrainAnchor;
        segment.ClickFloatingTextAnchor = popups.TapAnchor;
        segment.IdleClickAmountWobbler = tap.AmountWobbler;
        segment.FloatingTexts = popups.Layer;
        tapButton.AddListener(segment.IdleClick);

        trainController.Engines = train.Engines;
        trainController.Cars = train.Cars;
        trainController.MySegment = segment;
        trainController.CarExplosions = train.CarExplosions;
        trainController.ChangeTrainExplosion = train.ChangeTrainExplosion;
        trainController.MySoundController = sound;

        var parts = new DrivingParts
        {
            Runtime = runtime,
            Controllers = controllers,
            Canvas = canvas,
            SceneryLayer = sceneryLayer,
            TrainLayer = train.Root,
            Toolbar = toolbar,
            Windows = windows,
            Game = game,
            Segment = segment,
            TrainController = trainController,
            Sound = sound,
            Ads = ads,
            Map = map,
            Cities = cities,
            Roster = roster,
            Messages = messages,
            BonusButton = hud.BonusButton,
            GuiPanels = guiPanels,
        };
        SceneryBuilder.Build(parts);
        BuildTrainPanels(parts);
        UpgradeLadderBuilder.Build(parts);
        MapBuilder.Build(parts);
        BonusesBuilder.Build(parts);
        OfficeBuilder.Build(parts);
        LeaderboardBuilder.Build(parts);
        ComfortsBuilder.Build(parts);
        TimeAwayBuilder.Build(parts);
        MilestonesBuilder.Build(parts);
        game.GUIPanels = guiPanels;
    }

    // The cars, the car upgrade panel and the collection share the train's animations, which their
    // panels stop while they cover the train.
    private static void BuildTrainPanels(DrivingParts parts)
    {
        TrainBuilder.FillRoster(parts.Roster);
        var animations = parts.TrainLayer.AddComponent<TrainAnimation>();
        var cars = CarsBuilder.Build(parts);
        var upgrades = CarUpgradePanelBuilder.Build(parts, cars, animations);
        CarsBuilder.BuildCarBadges(parts, cars, upgrades, animations);
        CarsBuilder.BuildAddCarButtons(parts);
        TrainCollectionBuilder.Build(parts, animations);
        TrainCollectionBuilder.BuildNewTrainMessage(parts);
        TrainMotionBuilder.BuildTrainAnimations(parts, animations);
        TrainMotionBuilder.BuildEffects(parts);
        parts.TrainLayer.AddComponent<TrainPan>();
        parts.TrainLayer.AddComponent<MoveLittleTrain>();
    }
}
