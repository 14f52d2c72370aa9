using Quillbrook.Game.Comforts;
using Quillbrook.Game.Online;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Menus;

/// <summary>The main menu: starts the ads and online services early, starts the game, opens the about screen, quits on the back key once nothing is open over it.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Loads the game scene; bound to the start button.</summary>
    public void StartGame() => Runtime.LoadScene("DrivingScene");

    /// <summary>Loads the about screen; bound to the about button.</summary>
    public void About() => Runtime.LoadScene("About");

    /// <inheritdoc/>
    protected override void Start()
    {
        // Started early so the first video is ready by the time the player asks for one.
        AdServices.MobileAds(Runtime).Initialize(_ => { });

        // Not waited for: the score reporter and the leaderboard wait for it themselves.
        AwaitedSteps.Forget(Runtime.Service<IOnlineServices>().InitializeAsync());
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // A hold that loaded this menu does not count (the engine uses it up at the load); an open
        // window closes first, one a press.
        if (!Input.BackKeyHeld)
        {
            return;
        }

        if (TopWindow.CloseOne(Runtime))
        {
            Input.UseBackKey();
            return;
        }

        App.Quit();
    }
}
