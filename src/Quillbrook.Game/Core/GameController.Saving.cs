using System.Globalization;

namespace Quillbrook.Game.Core;

public sealed partial class GameController
{
    // The amounts' stored texts, made again only when the amounts change.
    private StoredAmount coinsStored;
    private StoredAmount totalEarnedStored;
    private StoredAmount clickFactorStored;
    private StoredAmount engineCostStored;
    private StoredAmount engineBenefitStored;
    private StoredAmount revenueStored;

    /// <summary>Writes the game core's twelve keys; nothing before the load has finished.</summary>
    public void SaveGame()
    {
        if (!LoadedSettings)
        {
            return;
        }

        if (ClickLevelIncreaseFactor == 0)
        {
            ClickLevelIncreaseFactor = 1;
        }

        Prefs.SetString("EarnedMoney", coinsStored.Text(Coins));
        Prefs.SetString("TotalMoneyEarned", totalEarnedStored.Text(TotalMoneyEarned));
        Prefs.SetInt("ClickLevel", ClickLevel);
        Prefs.SetInt("ClickProgress", MySegment.ProgressBar.Value);
        Prefs.SetString("ClickLevelIncreaseFactor", clickFactorStored.Text(ClickLevelIncreaseFactor));
        Prefs.SetString("EngineCostIncreaseFactor", engineCostStored.Text(EngineCostIncreaseFactor));
        Prefs.SetString("EngineBenefitIncreaseFactor", engineBenefitStored.Text(EngineBenefitIncreaseFactor));
        Prefs.SetInt("TrainUpgradesTiers", TrainUpgradesTiers);
        Prefs.SetString("RevenuePerSecond", revenueStored.Text(RevenuePerSecond));
        Prefs.SetInt("SelectedTrain", SelectedTrain);
        Prefs.SetInt("CurrentNumberCars", CurrentNumberCars);
        Prefs.SetInt("PlayerLevel", PlayerLevel);
    }

    /// <summary>
    /// Reads the game core's keys back, once, when the scene starts. An amount that cannot be read
    /// ends the load with its error and leaves saving off, so the store keeps what it had. A value
    /// outside its range is put back inside it with a warning, so that no stored number can break
    /// the drawing that follows the load and, with it, every save after.
    /// </summary>
    public void LoadGame()
    {
        Log.Info("Loading Game Start");
        if (Prefs.HasKey("EarnedMoney"))
        {
            var text = Prefs.GetString("EarnedMoney");
            Log.Info("Found TotalCoins: " + text);
            Coins = SavedRanges.Checked(Log, "EarnedMoney", BigValue.Parse(text), Coins);
        }

        if (Prefs.HasKey("TotalMoneyEarned"))
        {
            var text = Prefs.GetString("TotalMoneyEarned");
            Log.Info("Found TotalMoneyEarned: " + text);
            TotalMoneyEarned = SavedRanges.Checked(Log, "TotalMoneyEarned", BigValue.Parse(text), Coins);
        }
        else
        {
            TotalMoneyEarned = Coins;
        }

        if (Prefs.HasKey("ClickLevel"))
        {
            // An integer key read as a string reads empty; the line keeps that.
            Log.Info("Found ClickLevel: " + Prefs.GetString("ClickLevel"));
            ClickLevel = ReadWhole("ClickLevel");
            if (Prefs.HasKey("ClickLevelIncreaseFactor"))
            {
                var text = Prefs.GetString("ClickLevelIncreaseFactor");
                Log.Info("Found ClickLevelIncreaseFactor: " + text);
                var factor = BigValue.Parse(text);

                // A stored 0 is the game's own way of saying 1, not a fault.
                ClickLevelIncreaseFactor = factor == 0 ? 1 : SavedRanges.Checked(Log, "ClickLevelIncreaseFactor", factor);
            }

            Redraw("tap level", MySegment.UpdateValuesAfterLoad);
        }

        if (Prefs.HasKey("ClickProgress"))
        {
            MySegment.ProgressBar.Value = ReadWhole("ClickProgress");
        }

        if (Prefs.HasKey("EngineCostIncreaseFactor"))
        {
            EngineCostIncreaseFactor = ReadAmount("EngineCostIncreaseFactor");
        }

        if (Prefs.HasKey("EngineBenefitIncreaseFactor"))
        {
            EngineBenefitIncreaseFactor = ReadAmount("EngineBenefitIncreaseFactor");
        }

        if (Prefs.HasKey("TrainUpgradesTiers"))
        {
            TrainUpgradesTiers = ReadWhole("TrainUpgradesTiers");
        }

        if (Prefs.HasKey("RevenuePerSecond"))
        {
            RevenuePerSecond = ReadAmount("RevenuePerSecond");
        }

        if (Prefs.HasKey("SelectedTrain"))
        {
            SelectedTrain = ReadWhole("SelectedTrain");
            Redraw("selected train", () => ChangeTrain(SelectedTrain + 1, false));
        }

        if (Prefs.HasKey("CurrentNumberCars"))
        {
            CurrentNumberCars = ReadWhole("CurrentNumberCars");
            Redraw("cars", MyTrainController.DisplayLoadedCars);
        }

        if (Prefs.HasKey("PlayerLevel"))
        {
            PlayerLevel = ReadWhole("PlayerLevel");
            PlayerLevelText.Text = PlayerLevel.ToString(CultureInfo.InvariantCulture);
            SetCurrentLevelAvatar();
            State.OnPlayerLevelIncrease?.Invoke(PlayerLevel);
        }
        else
        {
            PlayerLevel = 1;
            SetCurrentLevelAvatar();
        }

        LoadedSettings = true;
    }

    private int ReadWhole(string key) => SavedRanges.Checked(Log, key, Prefs.GetInt(key));

    private BigValue ReadAmount(string key) => SavedRanges.Checked(Log, key, BigValue.Parse(Prefs.GetString(key)));

    // The screen drawn from loaded values is no reason to stop the load: a failure there would
    // leave saving off for the whole scene. It is logged, and the load goes on.
    private void Redraw(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error("Loading Game: the " + what + " could not be drawn: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
