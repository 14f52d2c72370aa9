using Quillbrook.Game.Art;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Menus;
using Quillbrook.Game.Segment;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes;

/// <summary>
/// The game scene: the train on its track under a sky, the track as the big tap target, the money
/// plate, the player level, the tap and cooldown bars, the play time, the bonus, horn and bell
/// buttons, the station benefit, the message box and the first-run welcome panel.
/// </summary>
public sealed partial class DrivingScene : ISceneLayout
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "DrivingScene";

    // The money a new game starts with: enough for the two starter stations.
    private const int StartingMoney = 200;

    // Taps to fill the tap progress bar before it grows with the tap level.
    private const int TapsPerLevel = 10;

    // Steps of 0.05 seconds that the tap cooldown lasts.
    private const int CooldownSteps = 4;

    // The train's cruising speed, read by the scenery.
    private const float TopSpeed = 1000f;

    // Car picture set of each train type, by slot of Pictures.CarSets.
    private static readonly IReadOnlyList<int> CarIndex = [0, 1, 2, 5, 2, 4, 0, 5, 3, 4];

    /// <inheritdoc/>
    public string Name => SceneName;

    /// <inheritdoc/>
    public void Build(GameRuntime runtime)
    {
        // On a second visit the roster of the first lives on; this scene's own roster removes itself.
        var sceneRoster = BuildRoster(runtime);
        var roster = KeptRoster(runtime) ?? sceneRoster;

        var controllers = runtime.CreateObject("Controllers");
        var game = controllers.Create("GameController").AddComponent<GameController>();
        var segment = controllers.Create("Segment").AddComponent<Segment.Segment>();
        var trainController = controllers.Create("TrainController").AddComponent<TrainController>();
        var sound = BuildSound(runtime, controllers.Create("SoundController"));
        var ads = controllers.Create("AdsController").AddComponent<AdsController>();
        var mapObject = controllers.Create("MapController");
        var cities = mapObject.AddComponent<Cities>(c => c.StationNames = [.. CityMap.StationNames]);
        var map = mapObject.AddComponent<MapController>(m =>
        {
            m.MyCities = cities;
            m.MyAdController = ads;
        });

        var canvas = Ui.Root(runtime, "Canvas");
        var crane = BuildBackdrop(canvas, out var sceneryLayer);
        controllers.Create("CraneController").AddComponent<CraneController>(c =>
        {
            c.CraneImage = crane.Crane;
            c.CraneLoadImage = crane.Load;
        });

        var train = BuildTrain(canvas, roster.GetCurrentTrainType());
        var tapButton = BuildTapTarget(canvas);
        var tap = BuildTapPanel(canvas);
        var popups = BuildPopups(canvas);
        var hud = BuildHud(canvas, game);
        var toolbar = Ui.Fill(canvas, "Toolbar");
        var windows = Ui.Fill(canvas, "Windows");
        var message = BuildMessageBox(canvas);
        var welcome = BuildWelcome(canvas);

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
        BuildScenery(parts);
        BuildCars(parts);
        BuildUpgrades(parts);
        BuildStations(parts);
        BuildBonuses(parts);
        BuildOffice(parts);
        BuildOnline(parts);
        BuildComforts(parts);
        Milestones.MilestonesLayout.Build(parts);
        game.GUIPanels = guiPanels;
    }

    // Each subsystem's part of the screen lives in its own file and wires itself into these parts.
    static partial void BuildScenery(DrivingParts parts);

    static partial void BuildCars(DrivingParts parts);

    static partial void BuildUpgrades(DrivingParts parts);

    static partial void BuildStations(DrivingParts parts);

    static partial void BuildBonuses(DrivingParts parts);

    static partial void BuildOffice(DrivingParts parts);

    static partial void BuildOnline(DrivingParts parts);

    static partial void BuildComforts(DrivingParts parts);

    private static Trains.Trains? KeptRoster(GameRuntime runtime)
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

    private static Trains.Trains BuildRoster(GameRuntime runtime)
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

    private static SoundController BuildSound(GameRuntime runtime, SceneObject obj)
    {
        var trainSource = obj.Create("TrainAudio").AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.SteamTrain;
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        var shortSounds = obj.Create("ShortSounds").AddComponent<AudioSource>();
        return obj.AddComponent<SoundController>(s =>
        {
            s.TrainAudioSource = trainSource;
            s.ShortSoundsAudioSource = shortSounds;
            s.SteamTrain = Sounds.SteamTrain;
            s.DieselTrain = Sounds.DieselTrain;
            s.Upgrade1Clip = Sounds.Upgrade1;
            s.Upgrade2Clip = Sounds.Upgrade2;
            s.Upgrade3Clip = Sounds.Upgrade3;
            s.Upgrade4Clip = Sounds.Upgrade4;
            s.UpgradeFinalClip = Sounds.UpgradeFinal;
            s.UpgradeStation = Sounds.UpgradeStation;
            s.MechanicalUpgradeClips = [.. Sounds.Mechanical];
            s.ClickClip = Sounds.Tap;
            s.SteamTrainHornClip = Sounds.SteamHorn;
            s.DieselTrainHornClip = Sounds.DieselHorn;
            s.SteamTrainBellClip = Sounds.SteamBell;
            s.DieselTrainBellClip = Sounds.DieselBell;
            s.MenuClip = Sounds.Menu;
            s.MusicPlayer = runtime.Music;
        });
    }
}
