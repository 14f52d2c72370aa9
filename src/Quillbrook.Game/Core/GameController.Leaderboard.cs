using Quillbrook.Game.Online;

namespace Quillbrook.Game.Core;

public sealed partial class GameController
{
    /// <summary>The leaderboard panel's controller.</summary>
    public LeaderboardController MyLeaderboardController = null!;

    /// <summary>
    /// Opens the leaderboard panel on the player's own page when it is hidden, closes it when it is shown; the
    /// train falls silent while it is open.
    /// </summary>
    public void ToggleLeaderboardPanel()
    {
        var shown = LeaderboardPanel!.ActiveSelf;
        if (shown)
        {
            MySoundController.StartSoundEffects();
        }
        else
        {
            MySoundController.StopSoundEffects();
            AwaitedSteps.Detach(this, MyLeaderboardController.RefreshPlayerInfo);
        }

        LeaderboardPanel.SetActive(!shown);
        MySoundController.PlayMenuSound();
    }
}
