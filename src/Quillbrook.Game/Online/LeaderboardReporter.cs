using System.Text.RegularExpressions;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Online;

/// <summary>
/// Puts the player level on the online leaderboard "PlayerLevel" under an anonymous account: signs in when it
/// is created, reports the level on every level increase and after each completed sign-in, and then starts the
/// presence client with the player's name. Reports are not queued or retried: one made while not signed in is
/// skipped, and the level goes out with the next.
/// </summary>
public sealed partial class LeaderboardReporter : Component
{
    /// <summary>The leaderboard the level goes to.</summary>
    public const string PlayerLevelLeaderboardId = "PlayerLevel";

    /// <summary>The level the next report sends.</summary>
    public int PlayerLevel;

    private Action? signedIn;
    private bool listening;

    /// <summary>Handed each new player level by the game core; reports it when signed in.</summary>
    public void PlayerLevelIncreaseHandler(int playerLevel)
    {
        PlayerLevel = playerLevel;
        AwaitedSteps.Detach(this, IfSignedInReportScore);
    }

    /// <summary>Signs in anonymously unless already signed in; a failure is logged and the game runs on.</summary>
    public async Task SignInAnonymously()
    {
        // Subscribed on every call, but once per live reporter.
        Services().SignedIn -= signedIn;
        Services().SignedIn += signedIn;
        try
        {
            if (Services().IsSignedIn)
            {
                return;
            }

            await Services().SignInAnonymouslyAsync();
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardReporter.SignInAnonymously() " + e.Message);
        }
    }

    /// <summary>Reports the level when signed in and authorized; otherwise does nothing.</summary>
    public async Task IfSignedInReportScore()
    {
        try
        {
            if (Services().IsSignedIn && Services().IsAuthorized)
            {
                Log.Info("Reporting Scores");
                await ReportScore();
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception in Leaderboard Reporter: " + e.Message);
        }
    }

    /// <summary>Reads the stored player level, when there is one; a new game, or a level stored below 1, is at level 1.</summary>
    public void GetCurrentScore()
    {
        if (Prefs.HasKey("PlayerLevel"))
        {
            PlayerLevel = Prefs.GetInt("PlayerLevel");
        }

        // The game core starts a new player at level 1, and mends a stored level below it, without raising the
        // level event: the board gets the level the player sees.
        if (PlayerLevel < 1)
        {
            PlayerLevel = 1;
        }
    }

    /// <summary>Sends the level as the score; a failure is logged with its message alone.</summary>
    public async Task ReportScore()
    {
        try
        {
            await Services().AddPlayerScoreAsync(PlayerLevelLeaderboardId, PlayerLevel);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        signedIn = () => AwaitedSteps.Detach(this, OnSignedIn);

        // Heard from the start: when the first sign-in fails, the leaderboard's later tries may be the ones that
        // complete, and the level and the presence client's name must go out then as they would have now.
        Services().SignedIn += signedIn;
        AwaitedSteps.Detach(this, StartUp);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        GameController.OnPlayerLevelIncrease += PlayerLevelIncreaseHandler;
        listening = true;
        AwaitedSteps.Detach(this, IfSignedInReportScore);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The game scene can be made many times in a run; a gone reporter hears nothing more.
        if (listening)
        {
            GameController.OnPlayerLevelIncrease -= PlayerLevelIncreaseHandler;
        }

        Services().SignedIn -= signedIn;
    }

    // Looked up when needed rather than kept in a field: the services work on threads of their own, and
    // nothing that walks the scene's fields should reach into them.
    private IOnlineServices Services() => Runtime.Service<IOnlineServices>();

    private async Task StartUp()
    {
        GetCurrentScore();
        try
        {
            await Services().InitializeAsync();
            await SignInAnonymously();
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardReporter.Awake() " + e.Message);
        }
    }

    // After each completed sign-in: the level goes out, then the presence client learns the player's name.
    private async Task OnSignedIn()
    {
        if (!(Services().IsSignedIn && Services().IsAuthorized))
        {
            return;
        }

        Log.Info("Reporting Scores");
        await ReportScore();
        var pending = Services().GetPlayerNameAsync(true);
        if (pending is not null)
        {
            var name = await pending;
            PlayerPresence.Instance(Runtime).Initialize(NumberEnding().Replace(name, string.Empty));
        }
        else
        {
            PlayerPresence.Instance(Runtime).Initialize(Services().PlayerId);
        }
    }

    [GeneratedRegex(@"#\d+$")]
    private static partial Regex NumberEnding();
}
