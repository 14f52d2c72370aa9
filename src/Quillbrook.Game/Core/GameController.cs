using System.Collections;
using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Services;

namespace Quillbrook.Game.Core;

/// <summary>
/// The game scene's centre: the money, the train's base income, and the game-wide counters and
/// factors that the rest of the game reads. Adds and removes money, raises the player level, saves
/// after every change of money and loads when the scene starts.
/// </summary>
[RunOrder(RunOrders.GameController)]
public sealed partial class GameController : Component
{
    // Class-level: these outlive the scene and are shared by everything that reads them; their
    // values belong to the running game (one set per runtime, new at a restart).
    public static BigValue TotalMoneyEarned { get => State.TotalMoneyEarned; set => State.TotalMoneyEarned = value; }
    public static int TrainUpgradesTiers { get => State.TrainUpgradesTiers; set => State.TrainUpgradesTiers = value; }
    public static int SelectedTrain { get => State.SelectedTrain; set => State.SelectedTrain = value; }
    public static BigValue EngineCostIncreaseFactor { get => State.EngineCostIncreaseFactor; set => State.EngineCostIncreaseFactor = value; }
    public static BigValue EngineBenefitIncreaseFactor { get => State.EngineBenefitIncreaseFactor; set => State.EngineBenefitIncreaseFactor = value; }
    public static int CurrentNumberCars { get => State.CurrentNumberCars; set => State.CurrentNumberCars = value; }
    public static int ClickLevel { get => State.ClickLevel; set => State.ClickLevel = value; }
    public static BigValue ClickLevelIncreaseFactor { get => State.ClickLevelIncreaseFactor; set => State.ClickLevelIncreaseFactor = value; }
    public static int PlayerLevel { get => State.PlayerLevel; set => State.PlayerLevel = value; }

    // The scene's value is a new game's starting money; a saved amount replaces it.
    public BigValue Coins;
    public BigValue RevenuePerSecond;
    public Segment.Segment MySegment = null!;
    public Trains.Trains MyTrains = null!;
    public TrainController MyTrainController = null!;
    public Label MoneyText = null!;
    public RichLabel MoneyTextTM = null!;
    public WobbleText MyMoneyTextWobbler = null!;
    public bool FloatingTextEnabled = true;
    public List<SceneObject> GUIPanels = [];
    public WobbleText PlayerTextWobbler = null!;
    // The office and leaderboard panels come with their own screens; until then the scene leaves them unset.
    public SceneObject? OfficePanel;
    public SceneObject? LeaderboardPanel;
    public SoundController MySoundController = null!;
    public RichLabel PlayerLevelText = null!;
    public List<Picture> PlayerLevelAvatars = [];
    public Image CurrentPlayerLevelAvatar = null!;
    public Image MoneyEffectImage = null!;

    private readonly WaitForSeconds effectTime = new(0.2);
    private bool LoadedSettings;

    public static event PlayerLevelChanged? OnPlayerLevelIncrease
    {
        add => State.OnPlayerLevelIncrease += value;
        remove => State.OnPlayerLevelIncrease -= value;
    }

    private static ClassLevel State => GameRuntime.Current.Shared<ClassLevel>();

    /// <summary>Adds income or a gift: display, wobble and flash, money ever earned, save.</summary>
    public void AddMoney(BigValue money)
    {
        Coins += money;
        ShowMoney();
        MyMoneyTextWobbler.WobbleOn();
        MoneyEffectImage.GameObject.SetActive(true);
        StartRoutine(HideMoneyEffect());
        TotalMoneyEarned += money;
        SaveGame();
    }

    /// <summary>Takes a price; the caller has checked that the money suffices.</summary>
    public void RemoveMoney(BigValue money)
    {
        Coins -= money;
        ShowMoney();
        SaveGame();
    }

    /// <summary>Raises the player level and announces it; the next change of money saves it.</summary>
    public void AddPlayerLevel(int amount)
    {
        PlayerLevel += amount;
        PlayerTextWobbler.WobbleOn();
        StartRoutine(HidePlayerEffect());
        SetCurrentLevelAvatar();
        State.OnPlayerLevelIncrease?.Invoke(PlayerLevel);
    }

    /// <summary>The car picture set of the current train type.</summary>
    public int GetCarIndex() => MyTrains.CarIndex[MyTrains.GetCurrentTrainType() - 1];

    /// <summary>Shows the level number and the avatar of its band.</summary>
    public void SetCurrentLevelAvatar()
    {
        PlayerLevelText.Text = PlayerLevel.ToString(CultureInfo.InvariantCulture);
        CurrentPlayerLevelAvatar.Picture = GetCurrentLevelAvatar();
    }

    /// <summary>The avatar of the current level band.</summary>
    public Picture GetCurrentLevelAvatar() => PlayerLevel switch
    {
        < 10 => PlayerLevelAvatars[0],
        < 100 => PlayerLevelAvatars[1],
        < 300 => PlayerLevelAvatars[2],
        < 500 => PlayerLevelAvatars[3],
        _ => PlayerLevelAvatars[4],
    };

    /// <summary>Hides every window of the main screen that is shown.</summary>
    public void CloseAllWindows()
    {
        Log.Info("Closer All Windows Clicked");
        foreach (var panel in GUIPanels)
        {
            if (panel.ActiveSelf)
            {
                panel.SetActive(false);
            }
        }
    }

    /// <summary>Popups show only while no window of the main screen is open.</summary>
    public void CheckGUIPanels()
    {
        FloatingTextEnabled = true;
        for (var i = 0; i < GUIPanels.Count; i++)
        {
            if (GUIPanels[i].ActiveInHierarchy)
            {
                FloatingTextEnabled = false;
            }
        }
    }

    /// <summary>The last engine upgrade of a tier was bought: the next train type takes over.</summary>
    public void EngineUpgradeComplete()
    {
        var t = TrainUpgradesTiers;
        TrainUpgradesTiers = t + 1;

        // The level text, the avatar and the event follow at the next level change or load.
        PlayerLevel++;
        MyTrains.ChanegTrain(t + 2);
        UpdateTrainSound(TrainUpgradesTiers);
        MyTrainController.ShowCurrentTrain(true, false);
    }

    /// <summary>Waits the flash's time, then hides the flash and stops the money wobble.</summary>
    public IEnumerator HideMoneyEffect()
    {
        yield return effectTime;
        MoneyEffectImage.GameObject.SetActive(false);
        MyMoneyTextWobbler.WobbleOff();
    }

    /// <summary>Waits the flash's time, then stops the level wobble.</summary>
    public IEnumerator HidePlayerEffect()
    {
        yield return effectTime;
        PlayerTextWobbler.WobbleOff();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Screen.SleepTimeoutSeconds = SleepTimeout.NeverSleep;
        RevenuePerSecond = 1;
        EngineCostIncreaseFactor = 1;
        EngineBenefitIncreaseFactor = 1;
        ClickLevelIncreaseFactor = 1;
        CurrentNumberCars = 1;
        LoadGame();
        RatePrompt.For(Runtime).ShowIfDue();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        CheckGUIPanels();
        if (Input.BackKeyHeld)
        {
            Back();
        }
    }

    private void ShowMoney()
    {
        var text = BigNumberFormatter.FormatNumber(Coins.Truncate());
        MoneyText.Text = text;
        MoneyTextTM.Text = text;
    }

    // The class-level values of one game.
    private sealed class ClassLevel
    {
        public BigValue TotalMoneyEarned;
        public int TrainUpgradesTiers;
        public int SelectedTrain;
        public BigValue EngineCostIncreaseFactor;
        public BigValue EngineBenefitIncreaseFactor;
        public int CurrentNumberCars;
        public int ClickLevel;
        public BigValue ClickLevelIncreaseFactor;
        public int PlayerLevel = 1;
        public PlayerLevelChanged? OnPlayerLevelIncrease;
    }
}
