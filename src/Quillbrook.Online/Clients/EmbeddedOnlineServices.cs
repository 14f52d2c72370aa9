using Quillbrook.Online.Accounts;
using Quillbrook.Online.Leaderboards;
using Quillbrook.Online.Storage;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Clients;

/// <summary>
/// The online services without a server: the same account and leaderboard rules as the server, running in the
/// game's process over a SQLite file in the data folder, so a player alone sees the board, their own row and
/// their generated name. The database work runs off the main thread; results come back on the caller's context.
/// </summary>
public sealed class EmbeddedOnlineServices : OnlineServicesBase
{
    /// <summary>The database file's name in the data folder.</summary>
    public const string DatabaseFileName = "online-services.db";

    /// <summary>The sign-in data file's name in the data folder.</summary>
    public const string CredentialsFileName = "online-account.json";

    private readonly SqliteOnlineStore store;
    private readonly AccountService accounts;
    private readonly LeaderboardService leaderboards;

    /// <summary>Keeps the database and the sign-in data in <paramref name="dataFolder"/>; nothing is opened until <see cref="IOnlineServices.InitializeAsync"/>.</summary>
    /// <param name="dataFolder">The game's data folder.</param>
    /// <param name="time">The clock of the leaderboard's tie-breaking times; the system's when null.</param>
    public EmbeddedOnlineServices(string dataFolder, TimeProvider? time = null)
        : this(dataFolder, Path.Combine(dataFolder, CredentialsFileName), time)
    {
    }

    // Tests put several players' sign-in files over one database.
    internal EmbeddedOnlineServices(string dataFolder, string credentialsPath, TimeProvider? time)
        : base(credentialsPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DatabasePath = Path.GetFullPath(Path.Combine(dataFolder, DatabaseFileName));
        store = new SqliteOnlineStore(DatabasePath, userOnly: true);
        accounts = new AccountService(store, time);
        leaderboards = new LeaderboardService(store, time: time);
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath { get; }

    private protected override Task OpenAsync() => Task.Run(() => store.EnsureSchemaAsync());

    private protected override Task<SessionAccount> ResumeAsync(string playerId, string sessionToken) => Task.Run(async () =>
    {
        var account = await accounts.ResumeAsync(playerId, sessionToken).ConfigureAwait(false);
        return new SessionAccount(account.PlayerId, account.PlayerName);
    });

    private protected override Task<NewSession> SignUpAsync() => Task.Run(async () =>
    {
        var created = await accounts.SignUpAsync().ConfigureAwait(false);
        return new NewSession(created.Account.PlayerId, created.Account.PlayerName, created.SessionToken);
    });

    private protected override Task<string> FetchNameAsync(string sessionToken) =>
        AsPlayer(sessionToken, player => accounts.GetNameAsync(player));

    private protected override Task<string> RenameAsync(string sessionToken, string name) =>
        AsPlayer(sessionToken, player => accounts.RenameAsync(player, name));

    private protected override Task<LeaderboardEntry> AddScoreAsync(string sessionToken, string leaderboardId, double score) =>
        AsPlayer(sessionToken, player => leaderboards.AddScoreAsync(leaderboardId, player, score));

    private protected override Task<LeaderboardScoresPage> FetchScoresAsync(string sessionToken, string leaderboardId, int offset, int limit) =>
        AsPlayer(sessionToken, _ => leaderboards.GetScoresAsync(leaderboardId, offset, limit));

    private protected override Task<IReadOnlyList<LeaderboardEntry>> FetchRangeAsync(string sessionToken, string leaderboardId, int rangeLimit) =>
        AsPlayer(sessionToken, player => leaderboards.GetPlayerRangeAsync(leaderboardId, player, rangeLimit));

    private protected override ValueTask DisposeCoreAsync() => store.DisposeAsync();

    // Every call proves its session the way the server does, so a lost account shows as refused, not as a crash.
    private Task<T> AsPlayer<T>(string sessionToken, Func<string, Task<T>> call) => Task.Run(async () =>
    {
        var account = await accounts.AuthenticateAsync(sessionToken).ConfigureAwait(false)
            ?? throw new OnlineServicesException(OnlineErrorKind.Unauthorized, "The session is no longer valid; sign in again.");
        return await call(account.PlayerId).ConfigureAwait(false);
    });
}
