using System.Globalization;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Online;

/// <summary>
/// Drives the leaderboard panel: a column of rows (rank, name, score) filled a page at a time from the
/// leaderboard "PlayerLevel", opening on the player's own page, paging up and down and back to the top,
/// highlighting the player's row, and changing the account's display name. Every operation catches and logs
/// its own errors. While the services cannot be reached the board says so instead of showing rows, and keeps
/// trying (see the offline part); a name that is not taken is explained in words under the field until the
/// player edits it or a name is taken.
/// </summary>
public sealed partial class LeaderboardController : Component
{
    /// <summary>The leaderboard shown.</summary>
    public const string PlayerLevelLeaderboardId = "PlayerLevel";

    private static readonly Color Own = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color RankColor = new(26f / 255f, 210f / 255f, 224f / 255f, 1f);
    private static readonly Color Others = new(1f, 1f, 1f, 1f);

    /// <summary>The rank label of each row, row 0 at the top.</summary>
    public Label?[] LeaderboardPosition = [];

    /// <summary>The name label of each row.</summary>
    public Label?[] LeaderboardNames = [];

    /// <summary>The score label of each row.</summary>
    public Label?[] LeaderboardScores = [];

    /// <summary>Shows the player's display name and takes a new one.</summary>
    public InputField PlayerName = null!;

    /// <summary>The line under the field that says why a name was not taken; empty while there is nothing to say.</summary>
    public Label? NameMessage;

    private int currentOffset;
    private string currentLeaderboardId = PlayerLevelLeaderboardId;

    // True while the controller itself puts the stored name into the field, which is no edit of the player's.
    private bool fillingField;

    /// <summary>Rows on a page: the number of rank labels, 11 when there are none.</summary>
    public int PageSize => LeaderboardPosition is { Length: > 0 } ? LeaderboardPosition.Length : 11;

    /// <summary>The 0-based leaderboard position of the first row shown.</summary>
    internal int CurrentOffset => currentOffset;

    /// <summary>Shows the player's name and page; the game core calls it each time it opens the panel.</summary>
    public async Task RefreshPlayerInfo()
    {
        // A refusal from an earlier visit to the panel is old news.
        SayAboutName(string.Empty);
        await GetPlayerName();
        await GetPlayerRange(PlayerLevelLeaderboardId);
    }

    /// <summary>Goes to the top of the leaderboard.</summary>
    public async Task First()
    {
        currentOffset = 0;
        await GetPaginatedPreviousScores(currentLeaderboardId);
    }

    /// <summary>One page up, towards rank 1; nothing at all on the first page.</summary>
    public async Task Previous()
    {
        if (currentOffset == 0)
        {
            return;
        }

        await GetPaginatedPreviousScores(currentLeaderboardId);
    }

    /// <summary>One page down.</summary>
    public void Next() => AwaitedSteps.Detach(this, () => GetPaginatedNextScores(currentLeaderboardId));

    /// <summary>Shows the page that holds the player's own entry.</summary>
    public async Task GetPlayerRange()
    {
        currentLeaderboardId = PlayerLevelLeaderboardId;
        HideLeaderboardItems();
        await GetPlayerRange(PlayerLevelLeaderboardId);
    }

    /// <summary>Shows the page of <paramref name="leaderboardId"/> that holds the player; the first page when that fails.</summary>
    public async Task GetPlayerRange(string leaderboardId)
    {
        try
        {
            var range = await Services().GetPlayerRangeAsync(leaderboardId, PageSize);
            var playerId = Services().PlayerId;
            LeaderboardEntry? own = null;
            foreach (var entry in range)
            {
                if (string.Equals(entry.PlayerId, playerId, StringComparison.Ordinal))
                {
                    own = entry;
                    break;
                }
            }

            if (own is null)
            {
                BoardAnswered(true);
                DisplayResults(range);
                return;
            }

            var offset = own.Rank / PageSize * PageSize;
            var page = await Services().GetScoresAsync(leaderboardId, offset, PageSize);
            currentOffset = offset;
            BoardAnswered(true);
            DisplayResults(page);
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardController.GetPlayerRange() " + e.Message);
            await First();
        }
    }

    /// <summary>Shows the page after the current one.</summary>
    public Task GetPaginatedNextScores(string leaderboardId) =>
        GetPage(leaderboardId, currentOffset + PageSize, "Exception in LeaderboardController.GetPaginatedNextScores() ");

    /// <summary>Shows the page before the current one (the first page from the top).</summary>
    public Task GetPaginatedPreviousScores(string leaderboardId) =>
        GetPage(leaderboardId, currentOffset - PageSize, "Exception in LeaderboardController.GetPaginatedPreviousScores() ");

    /// <summary>Applies the name typed into the field, then shows the name the service holds.</summary>
    public async Task UpdatePlayerName()
    {
        Log.Info("Player Name: " + PlayerName.Text);
        await UpdatePlayerName(PlayerName.Text);
        await GetPlayerName();
    }

    /// <summary>Fills the rows with a page of scores, the scores grouped in thousands; an empty page steps the offset back.</summary>
    public void DisplayResults(LeaderboardScoresPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        try
        {
            HideLeaderboardItems();
            var entries = page.Results;
            if (entries.Count == 0)
            {
                currentOffset = Math.Max(0, currentOffset - PageSize);
                return;
            }

            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                FillRow(i, entry, entry.Score.ToString("N0", CultureInfo.CurrentCulture));
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardController.DisplayResults() " + e.Message);
        }
    }

    /// <summary>Fills the rows with the entries around the player, the scores in plain decimals.</summary>
    public void DisplayResults(IReadOnlyList<LeaderboardEntry> range)
    {
        ArgumentNullException.ThrowIfNull(range);
        try
        {
            HideLeaderboardItems();
            currentOffset = range[0].Rank / PageSize * PageSize;
            var row = 0;
            foreach (var entry in range)
            {
                // A row without its rank label stays free for the next entry.
                if (LeaderboardPosition[row] is null)
                {
                    continue;
                }

                FillRow(row, entry, entry.Score.ToString(CultureInfo.CurrentCulture));
                row++;
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardController.DisplayResults() " + e.Message);
        }
    }

    /// <summary>Signs in anonymously unless already signed in.</summary>
    internal async Task SignInAnonymously()
    {
        try
        {
            if (Services().IsSignedIn)
            {
                return;
            }

            Listen();
            if (Services().IsSignedIn)
            {
                return;
            }

            await Services().SignInAnonymouslyAsync();
        }
        catch (OnlineServicesException)
        {
            // The sign-in-failed callback has logged it: one line a failed try, however often the board tries.
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>Puts the account's display name into the field; on failure the field keeps its text.</summary>
    internal async Task GetPlayerName()
    {
        try
        {
            var name = await (Services().GetPlayerNameAsync(true) ?? Task.FromException<string>(new OnlineServicesException("The online services have no player name to give.")));
            fillingField = true;
            try
            {
                PlayerName.Text = name;
            }
            finally
            {
                fillingField = false;
            }
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardController.GetPlayerName() " + e.Message);
        }
    }

    /// <summary>Asks the service to rename the account as typed (the service decides what it accepts), then shows the player's page.</summary>
    internal async Task UpdatePlayerName(string playerName)
    {
        try
        {
            if (Services().IsSignedIn)
            {
                await Services().UpdatePlayerNameAsync(playerName);
                SayAboutName(string.Empty);
            }
            else
            {
                Log.Warning("The player name was not sent: not signed in.");
                SayAboutName(NameRefusals.Offline);
            }

            await GetPlayerRange(PlayerLevelLeaderboardId);
        }
        catch (Exception e)
        {
            Log.Error("Exception in LeaderboardController.UpdatePlayerName() " + e.Message);
            SayAboutName(NameRefusals.Explain(e, playerName));
        }
    }

    /// <summary>Hides every row.</summary>
    internal void HideLeaderboardItems()
    {
        foreach (var labels in new[] { LeaderboardPosition, LeaderboardNames, LeaderboardScores })
        {
            foreach (var label in labels)
            {
                label?.GameObject.SetActive(false);
            }
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        SayAboutName(string.Empty);
        PlayerName.AddValueChangedListener(_ =>
        {
            if (!fillingField)
            {
                SayAboutName(string.Empty);
            }
        });
        PlayerName.AddRefusedListener(refused =>
        {
            Log.Info($"Driver name kept at {PlayerName.CharacterLimit} characters: \"{refused}\" did not fit.");
            SayAboutName(NameRefusals.TooLongToType);
        });
        signedInHere = OnSignedInHere;
        Services().SignedIn += signedInHere;
        AwaitedSteps.Detach(this, StartUp);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Services().SignedIn -= signedInHere;

    // Looked up when needed rather than kept in a field: the services work on threads of their own, and
    // nothing that walks the scene's fields should reach into them.
    private IOnlineServices Services() => Runtime.Service<IOnlineServices>();

    // The services' own start-up failure is not caught here: it ends this routine, and the engine logs it. The
    // tries that follow a failed first sign-in start either way.
    private async Task StartUp()
    {
        Log.Info("Leaderboard controller Awake");
        HideLeaderboardItems();
        try
        {
            await Services().InitializeAsync();
            await SignInAnonymously();
        }
        finally
        {
            FirstSignInDone();
        }
    }

    // The two callbacks are subscribed once however often this runs: a second subscription would log each
    // sign-in twice. They are made once per run of the app and kept with its services, which a restart
    // in the process keeps too.
    private void Listen()
    {
        var callbacks = Runtime.TryService<SignInCallbacks>();
        if (callbacks is null)
        {
            callbacks = new SignInCallbacks(Log);
            Runtime.AddService(callbacks);
        }

        Services().SignedIn -= callbacks.SignedIn;
        Services().SignedIn += callbacks.SignedIn;
        Services().SignInFailed -= callbacks.SignInFailed;
        Services().SignInFailed += callbacks.SignInFailed;
    }

    private async Task GetPage(string leaderboardId, int wanted, string failure)
    {
        var offset = Math.Max(0, wanted);
        try
        {
            var page = await Services().GetScoresAsync(leaderboardId, offset, PageSize);
            currentOffset = offset;
            BoardAnswered(true);
            DisplayResults(page);
        }
        catch (Exception e)
        {
            Log.Error(failure + e.Message);
            BoardAnswered(false);
        }
    }

    private void SayAboutName(string message)
    {
        if (NameMessage is null)
        {
            return;
        }

        NameMessage.Text = message;
        NameMessage.GameObject.SetActive(message.Length > 0);
    }

    private void FillRow(int row, LeaderboardEntry entry, string score)
    {
        var rank = LeaderboardPosition[row]!;
        var name = LeaderboardNames[row]!;
        var points = LeaderboardScores[row]!;
        rank.Text = (entry.Rank + 1).ToString(CultureInfo.InvariantCulture);
        name.Text = entry.PlayerName;
        points.Text = score;
        // The signed-in account, not whatever is being typed in the field, makes a row the player's own.
        var playerId = Services().PlayerId;
        var own = playerId.Length > 0 && string.Equals(entry.PlayerId, playerId, StringComparison.Ordinal);
        rank.Color = own ? Own : RankColor;
        name.Color = own ? Own : Others;
        points.Color = own ? Own : Others;
        rank.GameObject.SetActive(true);
        name.GameObject.SetActive(true);
        points.GameObject.SetActive(true);
    }

    private sealed class SignInCallbacks(ILog log)
    {
        public Action SignedIn { get; } = () => log.Info("Signed In");

        public Action<OnlineServicesException> SignInFailed { get; } = failure => log.Error(failure.Message);
    }
}
