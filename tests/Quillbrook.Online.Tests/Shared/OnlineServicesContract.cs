/*
 * Runs one set of xUnit tests against whichever backend and client a derived class supplies
 * through its abstract methods. xUnit starts the backend in InitializeAsync before a test and
 * calls DisposeAsync after it, which closes the opened clients, then the backend, then the
 * folders. Tests get their players from Open, SignedInAsync or PlayerWithScoreAsync, which build
 * on one another: open, then initialize and sign in, then move the clock and report a score. A
 * player's identity lives in its data folder, so opening the same folder again stands for a later
 * run of the same game, and a new folder means a new account. Time comes from the shared Clock,
 * which moves only when a test or helper advances it, so ties are exact.
 */
using System.Data.Common;
using System.Text.RegularExpressions;
using Quillbrook.Online.Clients;
using Quillbrook.Platform.Online;
using Quillbrook.Platform.Threading;

namespace Quillbrook.Online.Tests.Shared;

/// <summary>
/// The account and leaderboard behaviour the game relies on, run the same against every implementation: the
/// embedded default, and the HTTP client against the server on SQLite and on PostgreSQL. Each test gets a fresh
/// backend; each player of a test is a game of its own, with its own data folder.
/// </summary>
public abstract partial class OnlineServicesContract : IAsyncLifetime
{
    protected const string Board = "PlayerLevel";
    /// <summary>
    /// Filled by Open and emptied of live clients by DisposeAsync. A client taken straight from
    /// OpenServices would not be in here and so would not be disposed.
    /// </summary>
    private readonly List<OnlineServicesBase> opened = [];

    /// <summary>
    /// Holds the data folders of the players of one test. It is deleted last, since clients and
    /// backend may still have files open until they are stopped.
    /// </summary>
    protected TempFolder Folders { get; } = new();

    /// <summary>The backend's clock: scores reached at the same moment tie, one second later they do not.</summary>
    protected ManualClock Clock { get; } = new();

    /// <summary>Starts a fresh backend that uses <see cref="Clock"/>.</summary>
    protected abstract Task StartBackendAsync();

    /// <summary>
    /// Called once the opened clients are disposed and while Folders still exists.
    /// </summary>
    protected abstract Task StopBackendAsync();

    /// <summary>A run of the game over a player's data folder.</summary>
    protected abstract OnlineServicesBase OpenServices(string playerFolder);

    /// <summary>Removes an account and its scores from the backend's storage, as an operator would.</summary>
    protected abstract Task DeleteAccountAsync(string playerId);

    /// <summary>Deletes an account's rows over an open connection of either database.</summary>
    protected static async Task DeleteAccountAsync(DbConnection connection, string playerId)
    {
        // The connection is opened here, so the caller passes it closed and remains its owner.
        await connection.OpenAsync();
        await using var delete = connection.CreateCommand();
        // The scores go first, so that no step leaves scores behind whose player is already gone.
        delete.CommandText = "DELETE FROM scores WHERE player_id = @id; DELETE FROM players WHERE player_id = @id";
        var id = delete.CreateParameter();
        id.ParameterName = "@id";
        id.Value = playerId;
        delete.Parameters.Add(id);
        // The count covers both statements, so 1 means one player row and no score rows. An
        // account with one score would give 2 and fail here; the test that deletes an account
        // therefore reports no score for it.
        Assert.Equal(1, await delete.ExecuteNonQueryAsync());
    }

    /// <summary>
    /// xUnit makes a new instance of the class for every test case and awaits this before the test
    /// body, so backend, clock and folders are not shared between cases.
    /// </summary>
    public Task InitializeAsync() => StartBackendAsync();

    public async Task DisposeAsync()
    {
        // Clients are closed while the backend still runs, so that whatever they do on closing has
        // something to talk to.
        foreach (var services in opened)
        {
            await services.DisposeAsync();
        }

        await StopBackendAsync();
        Folders.Dispose();
    }

    /// <summary>
    /// Signs in three times, twice at once and once afterwards, and expects a single event.
    /// Initializing twice before that must neither sign in nor give a player id.
    /// </summary>
    [ContractFact]
    public async Task A_first_sign_in_makes_an_account_with_a_generated_name_and_raises_signed_in_once()
    {
        var services = Open(Folders.Sub("p"));
        var signedIn = 0;
        services.SignedIn += () => signedIn++;
        await services.InitializeAsync();
        await services.InitializeAsync();
        Assert.False(services.IsSignedIn);
        Assert.Equal(string.Empty, services.PlayerId);

        // Two parts of the game sign in at once: one sign-in, one event.
        await Task.WhenAll(services.SignInAnonymouslyAsync(), services.SignInAnonymouslyAsync());
        // A sign-in after a finished one must be accepted quietly: it neither throws nor raises
        // the event again, which the count of 1 below shows.
        await services.SignInAnonymouslyAsync();

        Assert.Equal(1, signedIn);
        Assert.True(services.IsSignedIn);
        Assert.True(services.IsAuthorized);
        Assert.Matches("^[a-z0-9]{24}$", services.PlayerId);
        var name = await services.GetPlayerNameAsync(autoGenerate: true)!;
        Assert.Matches(GeneratedName(), name);
    }

    /// <summary>
    /// The second client finds the account only through what the first left in the folder. The name
    /// is changed first, so that a freshly generated account could not pass for the old one.
    /// </summary>
    [ContractFact]
    public async Task A_later_run_signs_in_to_the_same_account()
    {
        var folder = Folders.Sub("p");
        var first = await SignedInAsync(folder);
        await first.UpdatePlayerNameAsync("Night Mail");

        var again = await SignedInAsync(folder);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.Equal("Night Mail", await again.GetPlayerNameAsync(true)!);
    }

    /// <summary>
    /// A refused token must not cost the player the account. The stored file is damaged on purpose,
    /// two sign-ins are refused, and then the saved bytes are put back to prove that the account
    /// survived untouched.
    /// </summary>
    [ContractFact]
    public async Task A_refused_token_of_an_account_that_still_exists_keeps_the_stored_account_and_each_sign_in_tries_it_again()
    {
        var folder = Folders.Sub("p");
        var first = await SignedInAsync(folder);
        await first.UpdatePlayerNameAsync("Night Mail");
        var genuine = await File.ReadAllBytesAsync(first.CredentialsPath);
        // Well-formed data with the real player id and a wrong token: the backend can tell that
        // the account exists, which is what separates this case from a deleted account.
        await File.WriteAllTextAsync(first.CredentialsPath, $$"""{"player_id":"{{first.PlayerId}}","session_token":"not-a-real-token"}""");
        var refusedFile = await File.ReadAllBytesAsync(first.CredentialsPath);

        var again = Open(folder);
        var failures = new List<OnlineServicesException>();
        var signedIn = 0;
        again.SignInFailed += failures.Add;
        again.SignedIn += () => signedIn++;
        await again.InitializeAsync();
        // The second round shows that a refusal is not remembered as final: the attempt is made
        // again, throws again, raises SignInFailed exactly once more and leaves the file byte for
        // byte as it was.
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            var error = await Assert.ThrowsAsync<OnlineServicesException>(again.SignInAnonymouslyAsync);
            Assert.Equal(OnlineErrorKind.Unauthorized, error.Kind);
            Assert.False(error.AccountMissing);
            Assert.Contains("kept", error.Message, StringComparison.Ordinal);
            Assert.Equal(refusedFile, await File.ReadAllBytesAsync(again.CredentialsPath));
            Assert.Equal(attempt, failures.Count);
        }

        Assert.Equal(0, signedIn);
        Assert.False(again.IsSignedIn);
        // Refused sign-ins leave the client unable to make account calls.
        await Assert.ThrowsAsync<OnlineServicesException>(() => again.GetPlayerNameAsync(true)!);

        // Nothing was made meanwhile: with the genuine token back, the same account and name return.
        await File.WriteAllBytesAsync(first.CredentialsPath, genuine);
        var back = await SignedInAsync(folder);
        Assert.Equal(first.PlayerId, back.PlayerId);
        Assert.Equal("Night Mail", await back.GetPlayerNameAsync(true)!);
        Assert.Equal(genuine, await File.ReadAllBytesAsync(back.CredentialsPath));
    }

    /// <summary>
    /// The counterpart of the refused token: when the account itself is gone, keeping its data
    /// would lock the player out, so sign-in succeeds with a new account and SignInFailed stays
    /// silent.
    /// </summary>
    [ContractFact]
    public async Task An_account_the_service_no_longer_has_is_replaced_by_a_new_one_with_a_generated_name()
    {
        var folder = Folders.Sub("p");
        var first = await SignedInAsync(folder);
        await first.UpdatePlayerNameAsync("Night Mail");
        await DeleteAccountAsync(first.PlayerId);

        var renewed = Open(folder);
        var failed = 0;
        renewed.SignInFailed += _ => failed++;
        await renewed.InitializeAsync();
        await renewed.SignInAnonymouslyAsync();

        Assert.Equal(0, failed);
        Assert.True(renewed.IsAuthorized);
        Assert.NotEqual(first.PlayerId, renewed.PlayerId);
        Assert.Matches(GeneratedName(), await renewed.GetPlayerNameAsync(true)!);
        // The stored file must name the new account and no longer the old one, or the next run
        // would try the deleted account again.
        var stored = await File.ReadAllTextAsync(renewed.CredentialsPath);
        Assert.Contains(renewed.PlayerId, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(first.PlayerId, stored, StringComparison.Ordinal);

        // The new account is the one kept for later runs.
        Assert.Equal(renewed.PlayerId, (await SignedInAsync(folder)).PlayerId);
    }

    [ContractFact]
    public async Task The_sign_in_data_is_kept_in_a_file_only_the_user_can_read()
    {
        var services = await SignedInAsync(Folders.Sub("p"));

        Assert.True(File.Exists(services.CredentialsPath));
        Assert.Contains(services.PlayerId, await File.ReadAllTextAsync(services.CredentialsPath), StringComparison.Ordinal);
        // Unix file modes cannot be read on Windows. Elsewhere the mode must be exactly read and
        // write for the owner (0600), with no bit for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(services.CredentialsPath));
        }
    }

    [ContractFact]
    public async Task Every_account_operation_before_sign_in_fails_as_not_signed_in()
    {
        var services = Open(Folders.Sub("p"));
        // Initialized but not signed in, so the refusal comes from the missing sign-in and not
        // from a missing initialization.
        await services.InitializeAsync();

        // Kept as delegates so that each call starts inside ThrowsAsync, which catches an
        // exception whether it is thrown at once or through the task.
        var calls = new Func<Task>[]
        {
            () => services.GetPlayerNameAsync(true)!,
            () => services.UpdatePlayerNameAsync("Night Mail"),
            () => services.AddPlayerScoreAsync(Board, 3),
            () => services.GetScoresAsync(Board, 0, 11),
            () => services.GetPlayerRangeAsync(Board, 11),
        };
        foreach (var call in calls)
        {
            var error = await Assert.ThrowsAsync<OnlineServicesException>(call);
            Assert.Equal(OnlineErrorKind.NotSignedIn, error.Kind);
        }
    }

    [ContractFact]
    public async Task Players_are_ranked_by_best_score_and_equal_scores_by_who_reached_them_first()
    {
        // Each helper call moves the clock one second before reporting, so the first 7 is one
        // second older than the later 7 and ranks above it.
        var low = await PlayerWithScoreAsync(3);
        var firstSeven = await PlayerWithScoreAsync(7);
        var laterSeven = await PlayerWithScoreAsync(7);
        var top = await PlayerWithScoreAsync(10);

        // Reporting the same or a lower score changes nothing, not even the time the best was reached.
        Clock.Advance(TimeSpan.FromSeconds(1));
        // The entry returned is the standing one: with only the 10 above it, the first 7 holds
        // rank 1, as ranks start at 0. Had the repeat renewed its time, it would fall behind the
        // later 7 in the page below.
        var unchanged = await firstSeven.AddPlayerScoreAsync(Board, 7);
        await top.AddPlayerScoreAsync(Board, 2);
        Assert.Equal(new LeaderboardEntry(firstSeven.PlayerId, await NameOf(firstSeven), 1, 7), unchanged);

        var page = await low.GetScoresAsync(Board, 0, 11);
        Assert.Equal(4, page.Total);
        Assert.Equal(
            [(top.PlayerId, 0, 10.0), (firstSeven.PlayerId, 1, 7.0), (laterSeven.PlayerId, 2, 7.0), (low.PlayerId, 3, 3.0)],
            page.Results.Select(e => (e.PlayerId, e.Rank, e.Score)));

        // A better score moves the player up at once.
        Clock.Advance(TimeSpan.FromSeconds(1));
        // From 3 to 8 the player passes both sevens and stays under 10, so the rank goes from 3 to
        // 1.
        var raised = await low.AddPlayerScoreAsync(Board, 8);
        Assert.Equal((1, 8.0), (raised.Rank, raised.Score));
    }

    [ContractFact]
    public async Task Scores_reached_at_the_same_moment_are_ordered_by_player_id()
    {
        var players = new List<OnlineServicesBase>();
        for (var i = 0; i < 4; i++)
        {
            // SignedInAsync is used instead of PlayerWithScoreAsync because the latter advances
            // the clock, and these four scores must share one moment.
            var player = await SignedInAsync(Folders.Sub("p" + i));
            await player.AddPlayerScoreAsync(Board, 5);
            players.Add(player);
        }

        var page = await players[0].GetScoresAsync(Board, 0, 11);
        // Ids are compared ordinally, so a database that sorts text by a language's rules would
        // have to be told otherwise for this to hold.
        Assert.Equal(players.Select(p => p.PlayerId).Order(StringComparer.Ordinal), page.Results.Select(e => e.PlayerId));
    }

    [ContractFact]
    public async Task Pages_go_by_offset_and_limit_and_are_empty_past_the_end()
    {
        var players = await PlayersWithScoresAsync(25);

        // With 25 entries the offsets give 11, 11 and 3 entries, and 33 lies past the end: an
        // empty page, no error, and still a total of 25.
        var offsets = new[] { 0, 11, 22, 33 };
        var pages = new List<LeaderboardScoresPage>();
        foreach (var offset in offsets)
        {
            pages.Add(await players[0].GetScoresAsync(Board, offset, 11));
        }

        Assert.Equal([11, 11, 3, 0], pages.Select(p => p.Results.Count));
        Assert.All(pages, p => Assert.Equal(25, p.Total));
        Assert.Equal(Enumerable.Range(0, 25), pages.SelectMany(p => p.Results).Select(e => e.Rank));

        // Scores were 1 to 25, so rank r holds the score 25 - r, and the names are the players' own.
        Assert.All(pages.SelectMany(p => p.Results), e => Assert.Equal(25 - e.Rank, e.Score));
        var third = pages[0].Results[2];
        // Rank 2 holds the score 23, reported by the player at index 22, since index i has the
        // score i + 1.
        Assert.Equal(players[22].PlayerId, third.PlayerId);
        Assert.Equal(await NameOf(players[22]), third.PlayerName);
    }

    /// <summary>
    /// The range is cut at the ends of the board and not shifted to fill up. Rank 12 with limit 11
    /// gives 1 to 23; rank 0 gives 0 to 11; rank 25 would reach 36 but stops at 29, the last of 30
    /// entries; limit 0 leaves the player's own entry alone.
    /// </summary>
    [ContractTheory]
    [InlineData(12, 11, 1, 23)]
    [InlineData(0, 11, 0, 11)]
    [InlineData(29, 11, 18, 29)]
    [InlineData(25, 11, 14, 29)]
    [InlineData(7, 0, 7, 7)]
    public async Task A_player_range_holds_the_players_entry_and_up_to_the_limit_on_each_side(int rank, int rangeLimit, int firstRank, int lastRank)
    {
        var players = await PlayersWithScoresAsync(30);
        // Scores rise with the index, so the rank counts from the other end: rank 12 is the player
        // at index 17.
        var player = players[29 - rank];

        var range = await player.GetPlayerRangeAsync(Board, rangeLimit);

        Assert.Equal(Enumerable.Range(firstRank, lastRank - firstRank + 1), range.Select(e => e.Rank));
        Assert.Single(range, e => e.PlayerId == player.PlayerId && e.Rank == rank);
    }

    [ContractFact]
    public async Task A_player_without_an_entry_gets_no_range_and_unknown_leaderboards_are_refused()
    {
        var player = await SignedInAsync(Folders.Sub("p"));

        // The leaderboard is known here and only the entry is missing, which must be told apart
        // from an unknown leaderboard.
        var noEntry = await Assert.ThrowsAsync<OnlineServicesException>(() => player.GetPlayerRangeAsync(Board, 11));
        Assert.Equal(OnlineErrorKind.EntryNotFound, noEntry.Kind);

        var calls = new Func<Task>[]
        {
            () => player.AddPlayerScoreAsync("Nope", 1),
            () => player.GetScoresAsync("Nope", 0, 11),
            () => player.GetPlayerRangeAsync("Nope", 11),
        };
        foreach (var call in calls)
        {
            Assert.Equal(OnlineErrorKind.LeaderboardNotFound, (await Assert.ThrowsAsync<OnlineServicesException>(call)).Kind);
        }

        // The refused report left no entry on the real board, and reading a board with no entries
        // gives a total of 0 and no error.
        Assert.Equal(0, (await player.GetScoresAsync(Board, 0, 11)).Total);
    }

    /// <summary>
    /// Each row has one bad argument and valid values for the rest. A page limit is refused at 0
    /// and at 101, a range limit at -1 and at 51.
    /// </summary>
    [ContractTheory]
    [InlineData(double.NaN, 0, 11, 11)]
    [InlineData(1, -1, 11, 11)]
    [InlineData(1, 0, 0, 11)]
    [InlineData(1, 0, 101, 11)]
    [InlineData(1, 0, 11, 51)]
    [InlineData(1, 0, 11, -1)]
    public async Task Arguments_out_of_range_are_refused_as_invalid_requests(double score, int offset, int limit, int rangeLimit)
    {
        var player = await SignedInAsync(Folders.Sub("p"));
        // The calls run in order and the first refusal ends them. If the bad argument were let
        // through, the remaining valid calls would succeed, nothing would be thrown and the test
        // would fail.
        var error = await Assert.ThrowsAsync<OnlineServicesException>(async () =>
        {
            await player.AddPlayerScoreAsync(Board, score);
            await player.GetScoresAsync(Board, offset, limit);
            await player.GetPlayerRangeAsync(Board, rangeLimit);
        });

        Assert.Equal(OnlineErrorKind.InvalidRequest, error.Kind);
    }

    [ContractFact]
    public async Task A_name_is_stored_trimmed_and_shows_on_the_leaderboard()
    {
        var player = await PlayerWithScoreAsync(4);

        var stored = await player.UpdatePlayerNameAsync("  Blue Line_Fan-2.0  ");

        Assert.Equal("Blue Line_Fan-2.0", stored);
        Assert.Equal(stored, await player.GetPlayerNameAsync(true)!);
        Assert.Equal(stored, (await player.GetPlayerRangeAsync(Board, 1)).Single().PlayerName);

        // Asking again for the name one already has is no clash.
        Assert.Equal(stored, await player.UpdatePlayerNameAsync("Blue Line_Fan-2.0"));
    }

    /// <summary>
    /// The rows cover length after trimming (2 characters is too short, 31 too long), characters
    /// outside the rules such as # and tab, and names already taken. A taken name is matched
    /// without regard to case, and also when Cyrillic letters stand in for the Latin ones they
    /// resemble.
    /// </summary>
    [ContractTheory]
    [InlineData("ab", OnlineErrorKind.InvalidName)]
    [InlineData("   ab   ", OnlineErrorKind.InvalidName)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", OnlineErrorKind.InvalidName)]
    [InlineData("Driver#4821", OnlineErrorKind.InvalidName)]
    [InlineData("Robert'); DROP TABLE players;--", OnlineErrorKind.InvalidName)]
    [InlineData("tab\tname", OnlineErrorKind.InvalidName)]
    [InlineData("", OnlineErrorKind.InvalidName)]
    [InlineData("TAKEN name", OnlineErrorKind.NameTaken)]
    [InlineData("T\u0410k\u0435n N\u0430m\u0435", OnlineErrorKind.NameTaken)]
    [InlineData("\u6A5F\u95A2\u58EB\u3055\u3093", OnlineErrorKind.InvalidName)]
    [InlineData("\u0633\u0627\u0626\u0642", OnlineErrorKind.InvalidName)]
    public async Task A_name_outside_the_rules_or_taken_is_refused_with_a_reason_and_nothing_changes(string requested, OnlineErrorKind kind)
    {
        var other = await SignedInAsync(Folders.Sub("other"));
        await other.UpdatePlayerNameAsync("Taken Name");
        // The player has a score, so that the name on the leaderboard can be checked as well as
        // the name of the account.
        var player = await PlayerWithScoreAsync(4);
        var before = await player.GetPlayerNameAsync(true)!;

        var error = await Assert.ThrowsAsync<OnlineServicesException>(() => player.UpdatePlayerNameAsync(requested));

        Assert.Equal(kind, error.Kind);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.Equal(before, await player.GetPlayerNameAsync(true)!);
        Assert.Equal(before, (await player.GetPlayerRangeAsync(Board, 0)).Single().PlayerName);
        // A refused name is an ordinary answer and must not end the session.
        Assert.True(player.IsAuthorized);
    }

    [ContractFact]
    public async Task A_name_that_looks_like_sql_but_keeps_the_rules_is_stored_as_plain_text()
    {
        var player = await PlayerWithScoreAsync(4);
        // The second player's entry makes the total of 2 below show that the scores table and its
        // rows are intact.
        await PlayerWithScoreAsync(9);

        var stored = await player.UpdatePlayerNameAsync("DROP TABLE scores --");

        Assert.Equal("DROP TABLE scores --", stored);
        var page = await player.GetScoresAsync(Board, 0, 11);
        Assert.Equal(2, page.Total);
        Assert.Equal("DROP TABLE scores --", page.Results.Single(e => e.PlayerId == player.PlayerId).PlayerName);
    }

    /// <summary>
    /// Plays the part of a game's main loop by hand: the steps start under a context of their own,
    /// and their continuations run only when this thread calls RunPending.
    /// </summary>
    [ContractFact]
    public async Task Results_and_the_signed_in_event_come_back_on_the_callers_main_thread()
    {
        var services = Open(Folders.Sub("p"));
        var context = new MainThreadContext(e => throw new InvalidOperationException("A posted step failed.", e));
        var seen = new List<bool>();
        // Adds the fifth value to the list; the other four come from the steps.
        services.SignedIn += () => seen.Add(context.IsMainThread);

        async Task Steps()
        {
            await services.InitializeAsync();
            seen.Add(context.IsMainThread);
            await services.SignInAnonymouslyAsync();
            seen.Add(context.IsMainThread);
            await services.AddPlayerScoreAsync(Board, 1);
            seen.Add(context.IsMainThread);
            await services.GetScoresAsync(Board, 0, 11);
            seen.Add(context.IsMainThread);
        }

        var previous = SynchronizationContext.Current;
        // Set only while Steps runs to its first unfinished await, which captures the context. It
        // is restored afterwards, or the test's own await would post to a context that no loop
        // serves any more.
        SynchronizationContext.SetSynchronizationContext(context);
        Task steps;
        try
        {
            steps = Steps();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // The frames of a main loop: run what was posted until the steps are done (bounded, not timed).
        for (var frame = 0; frame < 20_000 && !steps.IsCompleted; frame++)
        {
            context.RunPending();
            Thread.Sleep(1);
        }

        // Brings out an exception from the steps, which would otherwise go unseen.
        await steps;
        Assert.Equal([true, true, true, true, true], seen);
    }

    /// <summary>
    /// Tests open clients through here and not through OpenServices, so that DisposeAsync can close
    /// them.
    /// </summary>
    protected OnlineServicesBase Open(string folder)
    {
        var services = OpenServices(folder);
        opened.Add(services);
        return services;
    }

    protected async Task<OnlineServicesBase> SignedInAsync(string folder)
    {
        var services = Open(folder);
        await services.InitializeAsync();
        await services.SignInAnonymouslyAsync();
        return services;
    }

    /// <summary>A new player who reached <paramref name="score"/> one second after the previous report.</summary>
    protected async Task<OnlineServicesBase> PlayerWithScoreAsync(double score)
    {
        // A unique folder name gives every call its own account, also when a test asks for the
        // same score twice.
        var player = await SignedInAsync(Folders.Sub("p" + Guid.NewGuid().ToString("N")));
        Clock.Advance(TimeSpan.FromSeconds(1));
        await player.AddPlayerScoreAsync(Board, score);
        return player;
    }

    /// <summary>Players with the scores 1 to <paramref name="count"/>, in that order (so player i holds rank count - 1 - i).</summary>
    protected async Task<List<OnlineServicesBase>> PlayersWithScoresAsync(int count)
    {
        var players = new List<OnlineServicesBase>();
        for (var i = 1; i <= count; i++)
        {
            players.Add(await PlayerWithScoreAsync(i));
        }

        return players;
    }

    private static async Task<string> NameOf(OnlineServicesBase player) => await player.GetPlayerNameAsync(true)!;

    /// <summary>
    /// Matches names such as Driver#4821. The # is refused in names that players choose, so a match
    /// means the name was generated.
    /// </summary>
    [GeneratedRegex(@"^\p{L}+#\d{4}$")]
    private static partial Regex GeneratedName();
}
