using System.Collections;
using System.Globalization;

namespace Quillbrook.Game.Online;

// While the services cannot be reached (the sign-in failed, or the board's last request did), the board shows a
// notice with the time to the next try and a Retry button instead of its rows, and tries again on its own after
// a wait that grows with each failure. A sign-in that completes, by these tries or any other, brings the rows
// back; the score reporter hears the same sign-in and sends what it holds.
public sealed partial class LeaderboardController
{
    /// <summary>The column of rows, hidden while the board is offline.</summary>
    public SceneObject? Rows;

    /// <summary>The notice shown in place of the rows while the board is offline.</summary>
    public SceneObject? OfflineNotice;

    /// <summary>The notice's line that tells when the next try comes.</summary>
    public Label? RetryCountdown;

    /// <summary>The notice's button that tries at once.</summary>
    public Button? RetryButton;

    private readonly RetryBackoff backoff = new();
    private Action? signedInHere;
    private Routine? countdown;

    // Whole seconds to the next try as shown; 0 while no try is waiting.
    private int secondsLeft;

    // Tries and refreshes on their way.
    private int trying;
    private bool firstSignInDone;
    private bool boardFailed;

    /// <summary>Whether the board shows its offline notice: once the first sign-in has had its answer, not signed in or its last request failed.</summary>
    internal bool IsOffline => firstSignInDone && (boardFailed || !Services().IsSignedIn);

    /// <summary>Whole seconds to the next try on its own; 0 while none is waiting.</summary>
    internal int SecondsToRetry => secondsLeft;

    /// <summary>Tries at once to reach the services, and starts the waits between tries from the shortest again.</summary>
    public void Retry()
    {
        if (trying > 0)
        {
            return;
        }

        StopCountdown();
        backoff.Reset();
        AwaitedSteps.Detach(this, TryAgain);
    }

    /// <summary>"Trying again in 20 s." and the like: seconds under a minute, minutes and seconds above.</summary>
    internal static string CountdownText(int seconds)
    {
        if (seconds <= 0)
        {
            return "Trying again now\u2026";
        }

        var minutes = seconds / 60;
        var rest = seconds % 60;
        var wait = minutes == 0 ? $"{rest} s"
            : rest == 0 ? $"{minutes} min"
            : $"{minutes} min {rest} s";
        return string.Create(CultureInfo.InvariantCulture, $"Trying again in {wait}.");
    }

    private void FirstSignInDone()
    {
        firstSignInDone = true;
        AfterTry();
    }

    private void BoardAnswered(bool answered)
    {
        boardFailed = !answered;
        AfterTry();
    }

    private void OnSignedInHere()
    {
        // A sign-in came through, whoever asked for it: the board's own rows can come now.
        if (boardFailed)
        {
            AwaitedSteps.Detach(this, () => Trying(RefreshPlayerInfo));
        }

        AfterTry();
    }

    private Task TryAgain() => Trying(async () =>
    {
        if (Services().IsSignedIn)
        {
            await RefreshPlayerInfo();
        }
        else
        {
            await SignInAnonymously();
        }
    });

    private async Task Trying(Func<Task> attempt)
    {
        trying++;
        ShowBoardState();
        try
        {
            await attempt();
        }
        finally
        {
            trying--;
            AfterTry();
        }
    }

    // Online: the waits start again from the shortest. Offline with nothing on its way: the next try is set.
    private void AfterTry()
    {
        // An answer that comes after the scene has gone finds nothing left to show it on.
        if (IsDestroyed)
        {
            return;
        }

        if (!IsOffline)
        {
            backoff.Reset();
            StopCountdown();
        }
        else if (trying == 0 && countdown is null)
        {
            countdown = StartRoutine(CountDown(backoff.NextWait(Random.Value)));
        }

        ShowBoardState();
    }

    // Waits to the first whole second left, then a second at a time, so the line changes once a second.
    private IEnumerator CountDown(double seconds)
    {
        var whole = Math.Max(1, (int)Math.Ceiling(seconds - 1e-6));
        var first = seconds - (whole - 1);
        for (var left = whole; left > 0; left--)
        {
            secondsLeft = left;
            ShowBoardState();
            yield return new WaitForSeconds(left == whole ? first : 1);
        }

        countdown = null;
        secondsLeft = 0;
        AwaitedSteps.Detach(this, TryAgain);
    }

    private void StopCountdown()
    {
        StopRoutine(countdown);
        countdown = null;
        secondsLeft = 0;
    }

    private void ShowBoardState()
    {
        var offline = IsOffline;
        Rows?.SetActive(!offline);
        OfflineNotice?.SetActive(offline);
        if (!offline)
        {
            return;
        }

        if (RetryCountdown is not null)
        {
            RetryCountdown.Text = CountdownText(trying > 0 ? 0 : secondsLeft);
        }

        if (RetryButton is not null)
        {
            RetryButton.Interactable = trying == 0;
        }
    }
}
