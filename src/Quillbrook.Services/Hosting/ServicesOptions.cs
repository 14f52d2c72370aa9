using Quillbrook.Online.Leaderboards;

namespace Quillbrook.Services.Hosting;

/// <summary>The server's settings (appsettings.json, environment variables such as Storage__Postgres, or the command line).</summary>
internal sealed class ServicesOptions
{
    /// <summary>Where accounts and leaderboards are stored.</summary>
    public StorageOptions Storage { get; set; } = new();

    /// <summary>The leaderboards the server keeps.</summary>
    public List<string> Leaderboards { get; set; } = [];

    /// <summary>
    /// The scores each leaderboard takes, by leaderboard id; "PlayerLevel" takes whole numbers from 0 to 10^9
    /// and any other leaderboard any finite number unless given here.
    /// </summary>
    public Dictionary<string, ScoreRule> ScoreRules { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The presence service.</summary>
    public PresenceOptions Presence { get; set; } = new();

    /// <summary>Request limits.</summary>
    public LimitOptions Limits { get; set; } = new();

    /// <summary>Rate limits.</summary>
    public RateLimitOptions RateLimit { get; set; } = new();
}

internal sealed class StorageOptions
{
    /// <summary>The SQLite file; a file in the data folder when empty. Unused when <see cref="Postgres"/> is set.</summary>
    public string Sqlite { get; set; } = string.Empty;

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string Postgres { get; set; } = string.Empty;
}

internal sealed class PresenceOptions
{
    /// <summary>The games' heartbeat interval; a player counts as online for two of them after its last heartbeat.</summary>
    public double HeartbeatIntervalSeconds { get; set; } = 60;

    /// <summary>The most players tracked at once.</summary>
    public int MaxTrackedPlayers { get; set; } = 100_000;
}

internal sealed class LimitOptions
{
    /// <summary>The largest request body accepted.</summary>
    public long MaxBodyBytes { get; set; } = 4096;

    /// <summary>
    /// The most connections open at once; further ones are closed at once. Lowered at start-up to what the
    /// process's file limit leaves room for.
    /// </summary>
    public int MaxConnections { get; set; } = 50_000;
}

internal sealed class RateLimitOptions
{
    /// <summary>Requests a second for one client: one session token or one presence key.</summary>
    public int PerClientPerSecond { get; set; } = 10;

    /// <summary>The burst a client may send at once.</summary>
    public int PerClientBurst { get; set; } = 20;

    /// <summary>Requests a second for one network address, whatever its clients.</summary>
    public int PerAddressPerSecond { get; set; } = 100;

    /// <summary>The burst one address may send at once.</summary>
    public int PerAddressBurst { get; set; } = 200;

    /// <summary>New anonymous accounts a minute for one address.</summary>
    public int SignUpsPerAddressPerMinute { get; set; } = 20;
}
