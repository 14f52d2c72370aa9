using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillbrook.Game.Online;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Clients;
using Quillbrook.Online.Leaderboards;
using Quillbrook.Online.Storage;
using Quillbrook.Online.Tests.Shared;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Online;
using Quillbrook.Platform.Storage;
using Quillbrook.Services.Hosting;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Online;

/// <summary>Where the game's leaderboard and accounts live in a test.</summary>
public enum Backend
{
    /// <summary>The embedded services over SQLite in the game's data folder (no server).</summary>
    Embedded,

    /// <summary>The real server on loopback, on SQLite.</summary>
    ServerOnSqlite,

    /// <summary>The real server on loopback, on PostgreSQL (skipped without one).</summary>
    ServerOnPostgres,
}

/// <summary>
/// One test's online world: a backend with its store opened for seeding and looking inside, a data folder for
/// the game, and the build settings that point the game at it. A server's requests pass a wiretap that records
/// them and can answer in the server's place.
/// </summary>
internal sealed class OnlineWorld : IDisposable
{
    public const string Board = "PlayerLevel";

    private readonly List<HeadlessGame> games = [];
    private LoopbackServer? server;
    private PostgresSchema? schema;
    private IOnlineStore? ownStore;

    private OnlineWorld(Backend backend)
    {
        Backend = backend;
        Folder = Path.Combine(Path.GetTempPath(), "quillbrook-online-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(GameFolder);
    }

    public Backend Backend { get; }

    public string Folder { get; }

    /// <summary>The game's data folder.</summary>
    public string GameFolder => Path.Combine(Folder, "game");

    /// <summary>The build settings over the game's defaults.</summary>
    public Dictionary<string, string> Settings { get; } = [];

    /// <summary>The server's requests (none for the embedded services).</summary>
    public Wiretap Wire { get; } = new();

    public IOnlineStore Store { get; private set; } = null!;

    public AccountService Accounts { get; private set; } = null!;

    public LeaderboardService Boards { get; private set; } = null!;

    /// <summary>Why a test on this backend cannot run here, or null.</summary>
    public static string? SkipReason(Backend backend) => backend == Backend.ServerOnPostgres ? PostgresGate.SkipReason : null;

    public static OnlineWorld Start(Backend backend, Dictionary<string, string>? settings = null)
    {
        Skip.If(SkipReason(backend) is not null, SkipReason(backend));
        var world = new OnlineWorld(backend);
        try
        {
            Run(world.StartAsync);
            foreach (var (key, value) in settings ?? [])
            {
                world.Settings[key] = value;
            }

            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>A game over the world's data folder, on its main menu, past its first start.</summary>
    public HeadlessGame StartGame(Action<IPreferences>? seed = null)
    {
        var game = HeadlessGame.Start(GameFolder, settings: Settings);
        games.Add(game);
        game.Prefs.SetInt("SecondTime", 1);
        seed?.Invoke(game.Prefs);
        return game;
    }

    /// <summary>Another player with a name of their own and a score.</summary>
    public string AddPlayer(string name, double score) => Run(async () =>
    {
        var made = await Accounts.SignUpAsync();
        await Accounts.RenameAsync(made.Account.PlayerId, name);
        await Boards.AddScoreAsync(Board, made.Account.PlayerId, score);
        return made.Account.PlayerId;
    });

    /// <summary>The player's best score, or null without an entry.</summary>
    public double? ScoreOf(string playerId) => Run(async () =>
    {
        var around = await Store.ReadAroundAsync(Board, playerId, 0);
        return around?.SingleOrDefault(e => e.PlayerId == playerId)?.Score;
    });

    public string NameOf(string playerId) => Run(() => Accounts.GetNameAsync(playerId));

    /// <summary>Gives an account a name the naming rules would refuse (as a service of other rules might hold).</summary>
    public void ForceName(string playerId, string name) =>
        Assert.Equal(RenameOutcome.Renamed, Run(() => Store.TryRenameAsync(playerId, name, DisplayNames.Key(name))));

    public void Dispose()
    {
        foreach (var game in games)
        {
            game.Dispose();
        }

        Run(async () =>
        {
            if (ownStore is not null)
            {
                await ownStore.DisposeAsync();
            }

            if (server is not null)
            {
                await server.DisposeAsync();
            }

            if (schema is not null)
            {
                await schema.DisposeAsync();
            }
        });
        // Only this world's files: clearing every pool would close connections other tests are opening.
        SqliteOnlineStore.ReleaseFile(Path.Combine(GameFolder, EmbeddedOnlineServices.DatabaseFileName));
        SqliteOnlineStore.ReleaseFile(Path.Combine(Folder, "server", "services.db"));
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a pooled connection; the temp folder is cleaned up later.
        }
    }

    // Off the test's context, so nothing of the store waits on the game's main loop.
    private static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private static void Run(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    private async Task StartAsync()
    {
        if (Backend == Backend.Embedded)
        {
            var store = new SqliteOnlineStore(Path.Combine(GameFolder, EmbeddedOnlineServices.DatabaseFileName), userOnly: true);
            await store.EnsureSchemaAsync();
            ownStore = store;
            Store = store;
            Accounts = new AccountService(store);
            Boards = new LeaderboardService(store);
            return;
        }

        var settings = new Dictionary<string, string?>
        {
            ["RateLimit:PerClientPerSecond"] = "100000",
            ["RateLimit:PerClientBurst"] = "100000",
            ["RateLimit:PerAddressPerSecond"] = "100000",
            ["RateLimit:PerAddressBurst"] = "100000",
            ["RateLimit:SignUpsPerAddressPerMinute"] = "100000",
            ["Storage:Sqlite"] = Path.Combine(Folder, "server", "services.db"),
        };
        if (Backend == Backend.ServerOnPostgres)
        {
            schema = await PostgresGate.CreateSchemaAsync();
            settings["Storage:Postgres"] = schema.ConnectionString;
        }

        server = await LoopbackServer.StartAsync(settings, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<IStartupFilter>(Wire);
        });
        Store = server.Services.GetRequiredService<IOnlineStore>();
        Accounts = server.Services.GetRequiredService<AccountService>();
        Boards = server.Services.GetRequiredService<LeaderboardService>();
        var url = server.Address.AbsoluteUri.TrimEnd('/');
        Settings[GameSettings.OnlineServicesUrl] = url;
        Settings[GameSettings.ServiceURL] = url;
    }
}

/// <summary>A request as the server received it.</summary>
internal sealed record SeenRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// Records every request the server receives, and answers in its place while <see cref="Answer"/> is set or the
/// server is <see cref="Down"/>.
/// </summary>
internal sealed class Wiretap : IStartupFilter
{
    private readonly ConcurrentQueue<SeenRequest> seen = new();
    private volatile bool down;

    public IReadOnlyList<SeenRequest> Requests => [.. seen];

    /// <summary>When set, requests to this path get this status and body instead of the server's answer.</summary>
    public (string Path, int Status, string Body)? Answer { get; set; }

    /// <summary>While set, every request gets 503, as from a proxy whose server is down.</summary>
    public bool Down
    {
        get => down;
        set => down = value;
    }

    public IReadOnlyList<SeenRequest> To(string path) => [.. seen.Where(r => r.Path == path)];

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (context, rest) =>
        {
            context.Request.EnableBuffering();
            using var reader = new StreamReader(context.Request.Body, leaveOpen: true);
            var body = await reader.ReadToEndAsync();
            context.Request.Body.Position = 0;
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            seen.Enqueue(new SeenRequest(context.Request.Method, context.Request.Path.Value ?? string.Empty, context.Request.QueryString.Value ?? string.Empty, headers, body));
            if (down)
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync("{}");
                return;
            }

            if (Answer is { } answer && answer.Path == context.Request.Path.Value)
            {
                context.Response.StatusCode = answer.Status;
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync(answer.Body);
                return;
            }

            await rest(context);
        });
        next(app);
    };
}

/// <summary>The real services with one thing made to go wrong, for the failures the real ones cannot be made to show.</summary>
internal sealed class Tampered(IOnlineServices real) : IOnlineServices
{
    /// <summary>The services underneath.</summary>
    public IOnlineServices Real => real;

    /// <summary>The player range fails as an unreachable service would.</summary>
    public bool FailPlayerRange { get; init; }

    /// <summary>The player id differs from the one the entries carry.</summary>
    public bool ForeignPlayerId { get; init; }

    /// <summary>A name change fails as an unreachable service would.</summary>
    public bool FailRename { get; init; }

    public bool IsSignedIn => real.IsSignedIn;

    public bool IsAuthorized => real.IsAuthorized;

    public string PlayerId => ForeignPlayerId ? "somebody-else" : real.PlayerId;

    public event Action? SignedIn
    {
        add => real.SignedIn += value;
        remove => real.SignedIn -= value;
    }

    public event Action<OnlineServicesException>? SignInFailed
    {
        add => real.SignInFailed += value;
        remove => real.SignInFailed -= value;
    }

    public Task InitializeAsync() => real.InitializeAsync();

    public Task SignInAnonymouslyAsync() => real.SignInAnonymouslyAsync();

    public Task<string>? GetPlayerNameAsync(bool autoGenerate) => real.GetPlayerNameAsync(autoGenerate);

    public Task<string> UpdatePlayerNameAsync(string name) => FailRename
        ? Task.FromException<string>(new OnlineServicesException(OnlineErrorKind.Unreachable, "The online services cannot be reached: the line is down."))
        : real.UpdatePlayerNameAsync(name);

    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score) => real.AddPlayerScoreAsync(leaderboardId, score);

    public Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit) => real.GetScoresAsync(leaderboardId, offset, limit);

    public async Task<IReadOnlyList<LeaderboardEntry>> GetPlayerRangeAsync(string leaderboardId, int rangeLimit)
    {
        var range = await real.GetPlayerRangeAsync(leaderboardId, rangeLimit);
        return FailPlayerRange
            ? throw new OnlineServicesException(OnlineErrorKind.Unreachable, "The online services cannot be reached: the line is down.")
            : range;
    }
}

/// <summary>An installed-app list a test sets; counts how often it is read.</summary>
internal sealed class FakeApps(params string[] installed) : IInstalledApps
{
    public List<string> Installed { get; } = [.. installed];

    public int Reads { get; private set; }

    public IReadOnlyList<string> GetInstalledPackages()
    {
        Reads++;
        return [.. Installed];
    }
}

/// <summary>Sets the thread's culture for a test and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public CultureScope(string groupSeparator)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = previous;
}

internal static class OnlineKit
{
    public const string LeaderboardButton = "Canvas/Toolbar/LeaderboardButton";
    public const string Panel = "Canvas/Windows/Leaderboard";
    public const string Close = Panel + "/Panel/CloseButton";
    public const string Rows = Panel + "/Panel/Body/Board/Rows";
    public const string Side = Panel + "/Panel/Body/Side";
    public const string First = Side + "/FirstButton";
    public const string Previous = Side + "/PreviousButton";
    public const string Next = Side + "/NextButton";
    public const string Mine = Side + "/PlayerRangeButton";
    public const string NameField = Side + "/NameField";
    public const string Apply = Side + "/ApplyButton";
    public const string NameMessage = Side + "/NameMessage";
    public const string Offline = Panel + "/Panel/Body/Board/Offline";
    public const string Countdown = Offline + "/Countdown";
    public const string Retry = Offline + "/RetryButton";

    /// <summary>Runs frames (letting the services answer) until <paramref name="done"/> holds; a bounded wait, no timing.</summary>
    public static void RunUntil(this HeadlessGame game, Func<bool> done, string what)
    {
        for (var i = 0; i < 4000; i++)
        {
            if (done())
            {
                return;
            }

            // No faster than real time: a server slowed by a busy machine must not meet a game-time timeout.
            game.Frame();
            Thread.Sleep(TimeSpan.FromSeconds(HeadlessGame.FrameSeconds));
        }

        Assert.Fail("Gave up waiting for " + what + ".");
    }

    /// <summary>Runs a few frames with pauses, for the checks that something does not happen.</summary>
    public static void Settle(this HeadlessGame game, int frames = 40)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frame();
            Thread.Sleep(2);
        }
    }

    public static IOnlineServices Services(this HeadlessGame game) => game.Runtime.Service<IOnlineServices>();

    /// <summary>The player's own id (under any tampering).</summary>
    public static string PlayerId(this HeadlessGame game) => (game.Services() is Tampered t ? t.Real : game.Services()).PlayerId;

    public static LeaderboardController Board(this HeadlessGame game) => game.Find<LeaderboardController>();

    public static int Count(this HeadlessGame game, string line) => game.Log.Count(l => l.Text == line);

    public static int CountStarting(this HeadlessGame game, string start) => game.Log.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Enters the game scene and waits until the stored level has gone out as the player's score.</summary>
    public static void EnterAndReport(this HeadlessGame game, OnlineWorld world, double expected)
    {
        GameKit.EnterGame(game);
        game.RunUntil(() => game.Services().IsSignedIn && world.ScoreOf(game.PlayerId()) == expected, $"the score {expected} on the board");
    }

    /// <summary>The rows on show: rank, name and score text of each shown row, top down.</summary>
    public static List<(string Rank, string Name, string Score)> ShownRows(this HeadlessGame game)
    {
        var rows = new List<(string, string, string)>();
        for (var i = 0; i < 11; i++)
        {
            var row = $"{Rows}/Row{i}";
            if (game.Shown($"{row}/Rank"))
            {
                rows.Add((game.Text($"{row}/Rank"), game.Text($"{row}/Name"), game.Text($"{row}/Score")));
            }
        }

        return rows;
    }

    public static string FieldText(this HeadlessGame game) => game.Object(NameField).GetComponent<InputField>()!.Text;

    /// <summary>What the panel says under the name field; empty while that line is hidden.</summary>
    public static string NameSaying(this HeadlessGame game) => game.Shown(NameMessage) ? game.Text(NameMessage) : string.Empty;

    /// <summary>Clicks into the name field, clears it and types <paramref name="text"/>, as a player would.</summary>
    public static void TypeName(this HeadlessGame game, string text)
    {
        var middle = UiEventSystem.CenterOf(game.Object(NameField));
        game.Pointer(middle, down: true);
        game.Pointer(middle, down: false);
        var field = game.Object(NameField).GetComponent<InputField>()!;
        Assert.True(field.IsFocused);
        game.Type(string.Empty, Platform.Input.EditKeys.End);
        for (var left = field.Text.Length; left > 0; left--)
        {
            game.Type(string.Empty, Platform.Input.EditKeys.Backspace);
        }

        Assert.Equal(string.Empty, field.Text);

        game.Type(text);
    }

    /// <summary>The players of the seeded board: 25 above the player's level 40 (the player is 26th), 7 below.</summary>
    public static void SeedBoard(OnlineWorld world)
    {
        for (var rank = 0; rank < 25; rank++)
        {
            world.AddPlayer(DriverName(rank), DriverScore(rank));
        }

        for (var k = 1; k <= 7; k++)
        {
            world.AddPlayer("Fireman " + k.ToString(CultureInfo.InvariantCulture), 8 - k);
        }
    }

    /// <summary>The seeded player at rank index <paramref name="rank"/> (0 to 24).</summary>
    public static string DriverName(int rank) => "Driver " + (rank + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Their score: 36,345 at the top, 1,000 less a rank, down to 12,345.</summary>
    public static double DriverScore(int rank) => 12_345 + (1_000 * (24 - rank));

    public static IEnumerable<object[]> Backends() => Enum.GetValues<Backend>().Select(b => new object[] { b });
}
