/*
 * Adds the player's conveniences to a driving scene that is already built. Build makes the help,
 * tooltips, settings window and gear button, then private steps attach calm effects, hotkeys and
 * tips to controls they find by path, by name or by component type. Those scans see only what
 * exists when they run, so the car badges, add-car buttons, office, map and other windows have to
 * be built earlier. Optional pieces that are not found are mostly skipped, so a renamed object
 * tends to lose its key or tip without an error.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Comforts;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;
using Quillbrook.Game.Upgrades;
using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The desktop's comforts: settings, help, hotkeys, tooltips and the calm effects.</summary>
internal static class ComfortsBuilder
{
    /// <summary>
    /// Starts at the canvas, not at the Windows layer, and ends in a slash so that a button's name
    /// can be appended directly.
    /// </summary>
    private const string OfficeMusic = "Windows/Office/Panel/Body/Music/";

    /// <summary>
    /// The order matters: the settings window takes the tooltips and the help, the gear needs the
    /// settings window's Toggle, and the tips need the gear.
    /// </summary>
    public static void Build(DrivingParts parts)
    {
        var canvas = parts.Canvas;
        var settings = parts.Controllers.Create("PlayerSettings").AddComponent<PlayerSettings>();

        // The help lies over every window, the welcome panel too; the tooltip over the help.
        var help = ComfortsLayout.BuildHelp(Ui.Fill(canvas, "Help"));
        var tips = ComfortsLayout.BuildTooltips(canvas);
        var panel = ComfortsLayout.BuildSettings(parts.Windows, settings, tips, parts.Sound, help);
        // Takes the next free toolbar slot, so its place depends on how many buttons were added
        // before it; AddToolbarButton throws once the slots run out.
        var gear = parts.AddToolbarButton("SettingsButton", Pictures.IconGear, "Settings", panel.Toggle);
        parts.GuiPanels.Add(panel.GameObject);
        // This window and ConfirmPanel are looked up by name and must be under Windows by now. The
        // "!" checks nothing at run time, so a missing one would put a null into GuiPanels.
        parts.GuiPanels.Add(parts.Windows.FindChild("BackupPanel")!);
        parts.GuiPanels.Add(parts.Windows.FindChild("ConfirmPanel")!);
        parts.GuiPanels.Add(help.GameObject);
        parts.GuiPanels.Add(ComfortsLayout.BuildSaveNotice(canvas).Window);

        BuildCalmEffects(parts);
        BuildHotkeys(parts, help);
        BuildButtonTips(parts, tips, gear);
        BuildAmountTips(parts, tips);
    }

    private static void BuildCalmEffects(DrivingParts parts)
    {
        var calm = parts.Controllers.Create("CalmEffects").AddComponent<CalmEffects>();
        // Includes inactive objects, because a layer inside a window that is still shut has to be
        // collected as well.
        foreach (var layer in parts.Canvas.GetComponentsInChildren<FloatingTextLayer>(includeInactive: true))
        {
            calm.AddLayer(layer);
        }

        calm.AddFlash(parts.Game.MoneyEffectImage);
        // One pattern covers both gaps: with no DailyGift, or no Image on its explosion, the
        // result is null and no flash is added.
        if (parts.Controllers.GetComponentInChildren<DailyGift>(includeInactive: true)?.GiftExplosion.GetComponent<Image>() is { } burst)
        {
            calm.AddFlash(burst);
        }
    }

    /// <summary>
    /// Space and T get the tap button itself, while the other window and button keys get functions
    /// that look up their target when called. N's action uses "!" on its button and so relies on
    /// its condition having found it first.
    /// </summary>
    private static void BuildHotkeys(DrivingParts parts, HelpOverlay help)
    {
        var keys = parts.Controllers.Create("Hotkeys").AddComponent<Hotkeys>();
        keys.Bind(Key.Space, parts.Segment.IdleClickButton);
        keys.Bind(Key.T, parts.Segment.IdleClickButton);
        // Gives null when the path leads nowhere or the object there has no Button, so a missing
        // control does not fail while the keys are being bound.
        Button? Path(string path) => parts.Canvas.Find(path)?.GetComponent<Button>();
        SceneObject? Window(string name) => parts.Windows.FindChild(name);

        // Each of these keys shuts again the window it opened.
        keys.Bind(Key.U, () => Path("Toolbar/UpgradeButton"), () => Window("UpgradePanel"));
        keys.Bind(Key.M, () => Path("Toolbar/MapButton"), () => Window("MapPanel"));
        keys.Bind(Key.C, () => Path("Toolbar/TrainsButton"), () => Window("TrainCollection"));
        keys.Bind(Key.O, () => Path("Toolbar/OfficeButton"), () => Window("Office"));
        keys.Bind(Key.L, () => Path("Toolbar/LeaderboardButton"), () => Window("Leaderboard"));
        keys.Bind(Key.B, () => parts.BonusButton, () => Window("BonusPanel"));
        // Gift, horn and bell pass no window, so there is nothing for a second press to shut.
        keys.Bind(Key.G, () => Path("Toolbar/GiftButton"));
        keys.Bind(Key.H, () => Path("Hud/HornButton"));
        keys.Bind(Key.J, () => Path("Hud/BellButton"));

        // The next title's button is in the office: with the office shut, N works wherever the office button could be pressed.
        keys.Bind(
            Key.N,
            () => Path(OfficeMusic + "NextButton") is { } next && (Reach.CanPress(next) || (!next.GameObject.ActiveInHierarchy && Reach.CanPress(Path("Toolbar/OfficeButton")))),
            () => Path(OfficeMusic + "NextButton")!.Click());
        // The condition is constantly true: the help can be toggled whatever else is open.
        keys.Bind(Key.F1, () => true, help.Toggle);
    }

    private static void BuildButtonTips(DrivingParts parts, Tooltips tips, Button gear)
    {
        // Paths run from the canvas and must match the names given by the HUD, toolbar and office
        // builders. Some lead to plates rather than buttons, such as Hud/PlayTime, which is why
        // these go through Add and not AddButton.
        var named = new (string Path, string Words)[]
        {
            ("Toolbar/UpgradeButton", HotkeyTable.Upgrades.Tip),
            ("Toolbar/MapButton", HotkeyTable.Map.Tip),
            ("Toolbar/TrainsButton", HotkeyTable.Collection.Tip),
            ("Toolbar/OfficeButton", HotkeyTable.Office.Tip),
            ("Toolbar/LeaderboardButton", HotkeyTable.Leaderboard.Tip),
            ("Toolbar/GiftButton", HotkeyTable.Gift.Tip),
            ("Hud/BonusButton", HotkeyTable.Bonuses.Tip),
            ("Hud/HornButton", HotkeyTable.Horn.Tip),
            ("Hud/BellButton", HotkeyTable.Bell.Tip),
            ("Toolbar/MusicButton", "Music on or off"),
            ("Hud/PlayTime", "Time played since the game started"),
            ("Hud/Player", "Your player level"),
            (OfficeMusic + "NextButton", HotkeyTable.NextTitle.Tip),
            (OfficeMusic + "PreviousButton", "Previous music title"),
            (OfficeMusic + "MusicButton", "Music on or off"),
        };
        foreach (var (path, words) in named)
        {
            if (parts.Canvas.Find(path) is { } piece)
            {
                tips.Add(piece, () => words);
            }
        }

        tips.AddButton(gear, "Settings, backups and your save's file");
        // The badge layer exists only after CarsBuilder.BuildCarBadges has run. Badges are hidden
        // with their cars, so inactive ones are included to give later cars their tip too.
        if (parts.Canvas.Find("Toolbar/CarButtons") is { } badges)
        {
            foreach (var badge in badges.GetComponentsInChildren<Button>(includeInactive: true))
            {
                tips.AddButton(badge, "Upgrade this car");
            }
        }

        foreach (var close in parts.Windows.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Matches by the button's name and its parent's name, the shape
            // DrivingParts.CloseButton produces. A close button placed elsewhere in a window gets
            // no tip here.
            if (close.GameObject.Name == "CloseButton" && close.GameObject.Parent?.Name == "Panel")
            {
                tips.AddButton(close, "Close");
            }
        }
    }

    // Each label that shows an amount, found through the controller that writes it, with the amount it shows.
    private static void BuildAmountTips(DrivingParts parts, Tooltips tips)
    {
        // Amounts are passed as functions rather than values, so a tip can read the current figure
        // instead of the one at build time.
        var game = parts.Game;
        var segment = parts.Segment;
        var map = parts.Map;
        tips.AddAmount(game.MoneyTextTM, () => game.Coins);

        // The whole track takes taps; its tooltip lives on the tap plate, where it names the key too.
        if (parts.Canvas.Find("TapPanel") is { } plate)
        {
            tips.Add(plate, () => "Each tap pays " + FullAmount.InText(segment.IdleClickAmount.Text, segment.GetClickRevenue()) + " " + HotkeyTable.Tap.Hint);
        }

        tips.AddAmount(segment.StationBenefits, map.GetAllCitiesBenefit);

        var train = parts.TrainController;
        // Stops at the shorter list, so a label without a button, or the reverse, is left out.
        for (var k = 0; k < train.AddCarsCostLabel.Count && k < train.PlusButtons.Count; k++)
        {
            var label = train.AddCarsCostLabel[k];
            // A local per pass, so each lambda keeps its own number; k itself is shared by the
            // whole loop. For k = 0 the button is AddCar2 and the argument is 1, the same one
            // CarsBuilder gives Utils.AddCarCost for that button's price.
            var car = k + 1;
            tips.Add(train.PlusButtons[k], () => "Buy this car: " + FullAmount.InText(label.Text, train.GetAddCarCost(car)));
        }

        var all = parts.Canvas;
        foreach (var item in all.GetComponentsInChildren<UpgradeItem>(includeInactive: true))
        {
            // Purchased is tested on each call, so the same tip changes from cost to benefit once
            // the item is bought.
            tips.AddAmount(item.UpgradeItemLabel, () => item.Purchased ? item.GetItemBenefit() : item.GetItemCost());
        }

        if (parts.Controllers.GetComponentInChildren<CarUpgradeController>(includeInactive: true) is { } cars)
        {
            // Reads the selected car at call time, so the four tips below follow the selection and
            // give zero while no car is selected.
            BigValue Of(Func<CarController, BigValue> amount) => cars.CurrentCarController is { } car ? amount(car) : BigValue.Zero;
            tips.AddAmount(cars.Upgrade1Lavel, () => Of(c => c.GetCost(1)));
            tips.AddAmount(cars.Upgrade10Lavel, () => Of(c => c.GetCost(10)));
            tips.AddAmount(cars.NextLevelBenefit, () => Of(c => c.GetBenefit(1)));
            tips.AddAmount(cars.EearningPerSecond, () => Of(c => c.RevenuePerSecond));
        }

        if (all.GetComponentInChildren<CityPreview>(includeInactive: true) is { } preview)
        {
            int Level() => preview.StationLevel;
            // Level 0 is shown with the benefit of level 1, the next-level tip also asks for level
            // 1, and the upgrade cost is asked for level 0. At level 3 the three arguments are 3,
            // 4 and 3.
            tips.AddAmount(preview.BenefitText, () => map.GetStationBenefit(Math.Max(1, Level())));
            tips.AddAmount(preview.NextLevelBenefitText, () => map.GetStationBenefit(Level() + 1));
            tips.AddAmount(preview.UpgradeButtonText, () => map.GetStationUpgradeCost(Math.Max(0, Level())));
        }

        // The map's money label stands for both map labels: when it is null, the total benefit
        // gets no tip either.
        if (map.MapMoneyText is not null)
        {
            tips.AddAmount(map.MapMoneyText, () => game.Coins);
            tips.AddAmount(map.TotalBenefitText, map.GetAllCitiesBenefit);
        }

        if (all.GetComponentInChildren<Office>(includeInactive: true) is { } office)
        {
            tips.AddAmount(office.TotalMoney, () => game.Coins);
            tips.AddAmount(office.Stations, map.GetAllCitiesBenefit);
            tips.AddAmount(office.Trains, () => game.RevenuePerSecond);
            // A method group fixes its object now, so MyCarUpgradeController must already be set
            // on the office; the lambdas around it read their values only when called.
            tips.AddAmount(office.Cars, office.MyCarUpgradeController.GetAllCarsBenefit);
            tips.AddAmount(office.Click, segment.GetClickRevenue);
            tips.AddAmount(office.TotalMoneyEarned, () => GameController.TotalMoneyEarned);
        }
    }
}
