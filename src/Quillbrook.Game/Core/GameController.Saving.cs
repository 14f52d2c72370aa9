using System.Globalization;

namespace Quillbrook.Game.Core;

public sealed partial class GameController
{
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

        Prefs.SetString("EarnedMoney", Coins.ToString());
        Prefs.SetString("TotalMoneyEarned", TotalMoneyEarned.ToString());
        Prefs.SetInt("ClickLevel", ClickLevel);
        Prefs.SetInt("ClickProgress", MySegment.ProgressBar.Value);
        Prefs.SetString("ClickLevelIncreaseFactor", ClickLevelIncreaseFactor.ToString());
        Prefs.SetString("EngineCostIncreaseFactor", EngineCostIncreaseFactor.ToString());
        Prefs.SetString("EngineBenefitIncreaseFactor", EngineBenefitIncreaseFactor.ToString());
        Prefs.SetInt("TrainUpgradesTiers", TrainUpgradesTiers);
        Prefs.SetString("RevenuePerSecond", RevenuePerSecond.ToString());
        Prefs.SetInt("SelectedTrain", SelectedTrain);
        Prefs.SetInt("CurrentNumberCars", CurrentNumberCars);
        Prefs.SetInt("PlayerLevel", PlayerLevel);
    }

    /// <summary>
    /// Reads the game core's keys back, once, when the scene starts. An amount that cannot be read
    /// ends the load with its error and leaves saving off, so the store keeps what it had.
    /// </summary>
    public void LoadGame()
    {
        Log.Info("Loading Game Start");
        if (Prefs.HasKey("EarnedMoney"))
        {
            var text = Prefs.GetString("EarnedMoney");
            Log.Info("Found TotalCoins: " + text);
            Coins = BigValue.Parse(text);
        }

        if (Prefs.HasKey("TotalMoneyEarned"))
        {
            var text = Prefs.GetString("TotalMoneyEarned");
            Log.Info("Found TotalMoneyEarned: " + text);
            TotalMoneyEarned = BigValue.Parse(text);
        }
        else
        {
            TotalMoneyEarned = Coins;
        }

        if (Prefs.HasKey("ClickLevel"))
        {
            // An integer key read as a string reads empty; the line keeps that.
            Log.Info("Found ClickLevel: " + Prefs.GetString("ClickLevel"));
            ClickLevel = Prefs.GetInt("ClickLevel");
            if (Prefs.HasKey("ClickLevelIncreaseFactor"))
            {
                var text = Prefs.GetString("ClickLevelIncreaseFactor");
                Log.Info("Found ClickLevelIncreaseFactor: " + text);
                ClickLevelIncreaseFactor = BigValue.Parse(text);
                if (ClickLevelIncreaseFactor == 0)
                {
                    ClickLevelIncreaseFactor = 1;
                }
            }

            MySegment.UpdateValuesAfterLoad();
        }

        if (Prefs.HasKey("ClickProgress"))
        {
            MySegment.ProgressBar.Value = Prefs.GetInt("ClickProgress");
        }

        if (Prefs.HasKey("EngineCostIncreaseFactor"))
        {
            EngineCostIncreaseFactor = BigValue.Parse(Prefs.GetString("EngineCostIncreaseFactor"));
        }

        if (Prefs.HasKey("EngineBenefitIncreaseFactor"))
        {
            EngineBenefitIncreaseFactor = BigValue.Parse(Prefs.GetString("EngineBenefitIncreaseFactor"));
        }

        if (Prefs.HasKey("TrainUpgradesTiers"))
        {
            TrainUpgradesTiers = Prefs.GetInt("TrainUpgradesTiers");
        }

        if (Prefs.HasKey("RevenuePerSecond"))
        {
            RevenuePerSecond = BigValue.Parse(Prefs.GetString("RevenuePerSecond"));
        }

        if (Prefs.HasKey("SelectedTrain"))
        {
            SelectedTrain = Prefs.GetInt("SelectedTrain");
            ChangeTrain(SelectedTrain + 1, false);
        }

        if (Prefs.HasKey("CurrentNumberCars"))
        {
            CurrentNumberCars = Prefs.GetInt("CurrentNumberCars");
            MyTrainController.DisplayLoadedCars();
        }

        if (Prefs.HasKey("PlayerLevel"))
        {
            PlayerLevel = Prefs.GetInt("PlayerLevel");
            PlayerLevelText.Text = PlayerLevel.ToString(CultureInfo.InvariantCulture);
            SetCurrentLevelAvatar();
            OnPlayerLevelIncrease?.Invoke(PlayerLevel);
        }
        else
        {
            PlayerLevel = 1;
            SetCurrentLevelAvatar();
        }

        LoadedSettings = true;
    }
}
