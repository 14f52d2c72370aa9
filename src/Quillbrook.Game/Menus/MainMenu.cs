using Quillbrook.Game.Online;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Menus;

/// <summary>The main menu: starts the ads and online services early, starts the game, opens the about screen, quits on the back key.</summary>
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
        // Held, not pressed: a back key still down when the menu appears quits too.
        if (Input.BackKeyHeld)
        {
            App.Quit();
        }
    }
}
