using Quillbrook.Game.Comforts;

namespace Quillbrook.Game.Core;

public sealed partial class GameController
{
    /// <summary>Makes train type <paramref name="index"/> (from 1) current, redraws it and picks its sound.</summary>
    public void ChangeTrain(int index, bool showEffect)
    {
        MyTrains.ChanegTrain(index);
        MyTrainController.ShowCurrentTrain(showEffect, false);
        UpdateTrainSound(index - 1);
    }

    /// <summary>Sounds the horn of the current kind of train; bound to the horn button.</summary>
    public void PlayHorn()
    {
        if (MyTrains.GetCurrentTrainType() < 7)
        {
            MySoundController.PlaySteamTrainHorn();
        }
        else
        {
            MySoundController.PlayDieselTrainHorn();
        }
    }

    /// <summary>Rings the bell of the current kind of train; bound to the bell button.</summary>
    public void PlayBell()
    {
        if (MyTrains.GetCurrentTrainType() < 7)
        {
            MySoundController.PlaySteamTrainBell();
        }
        else
        {
            MySoundController.PlayDieselTrainBell();
        }
    }

    /// <summary>Shows the leaderboard panel; it covers the train, so the train falls silent.</summary>
    public void OpenLeaderboardPanel()
    {
        LeaderboardPanel!.SetActive(true);
        MySoundController.PlayMenuSound();
        MySoundController.StopSoundEffects();
    }

    /// <summary>Hides the leaderboard panel and lets the train be heard again.</summary>
    public void CloseLeaderboardPanel()
    {
        LeaderboardPanel!.SetActive(false);
        MySoundController.PlayMenuSound();
        MySoundController.StartSoundEffects();
    }

    /// <summary>Shows the office panel; it covers the train, so the train falls silent.</summary>
    public void OpenOfficePanel()
    {
        OfficePanel!.SetActive(true);
        MySoundController.PlayMenuSound();
        MySoundController.StopSoundEffects();
    }

    /// <summary>Hides the office panel and lets the train be heard again.</summary>
    public void CloseOfficePanel()
    {
        OfficePanel!.SetActive(false);
        MySoundController.PlayMenuSound();
        MySoundController.StartSoundEffects();
    }

    /// <summary>Opens the office panel when it is hidden, closes it when it is shown.</summary>
    public void ToggleOfficePanel()
    {
        var shown = OfficePanel!.ActiveSelf;
        if (shown)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
        }

        OfficePanel.SetActive(!shown);
        MySoundController.PlayMenuSound();
    }

    // One thing a press: the video or window on top closes first; with nothing open, back to the menu.
    private void Back()
    {
        if (TopWindow.CloseOne(Runtime))
        {
            Input.UseBackKey();
            return;
        }

        Runtime.LoadScene("MainMenu");
    }

    // Train types 1 to 6 are steam, 7 and above diesel.
    private void UpdateTrainSound(int index)
    {
        if (index < 6)
        {
            MySoundController.ChangeSteamTrain();
        }
        else
        {
            MySoundController.ChangeDieselTrain();
        }
    }
}
