using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quillbrook.Online.Tests.Shared;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Tests.Server;

/// <summary>Starts real servers on loopback for one test, with settings of its own, and stops them after.</summary>
public sealed class Servers(ManualClock? clock = null) : IAsyncDisposable
{
    private readonly List<LoopbackServer> started = [];

    public TempFolder Folder { get; } = new();

    public ManualClock Clock { get; } = clock ?? new ManualClock();

    public CapturedLogs Logs { get; } = new();

    /// <summary>Limits high enough that no test but the rate-limit ones meets them.</summary>
    public static Dictionary<string, string?> Unlimited() => new()
    {
        ["RateLimit:PerClientPerSecond"] = "100000",
        ["RateLimit:PerClientBurst"] = "100000",
        ["RateLimit:PerAddressPerSecond"] = "100000",
        ["RateLimit:PerAddressBurst"] = "100000",
        ["RateLimit:SignUpsPerAddressPerMinute"] = "100000",
    };

    public string SqlitePath => Path.Combine(Folder.Path, "server", "services.db");

    /// <summary>A server on SQLite (or on PostgreSQL when <paramref name="postgres"/> is given) with the test's clock and log.</summary>
    public async Task<LoopbackServer> StartAsync(Dictionary<string, string?>? overrides = null, string? postgres = null)
    {
        var settings = Unlimited();
        settings["Storage:Sqlite"] = SqlitePath;
        if (postgres is not null)
        {
            settings["Storage:Postgres"] = postgres;
        }

        foreach (var (key, value) in overrides ?? [])
        {
            settings[key] = value;
        }

        var server = await LoopbackServer.StartAsync(settings, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddFilter((_, _) => true);
            builder.Logging.AddProvider(Logs);
            builder.Services.AddSingleton<TimeProvider>(Clock);
        });
        started.Add(server);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var server in started)
        {
            await server.DisposeAsync();
        }

        // Only this fixture's file: clearing every pool would close connections other tests are opening.
        Quillbrook.Online.Storage.SqliteOnlineStore.ReleaseFile(SqlitePath);
        Folder.Dispose();
    }
}

/// <summary>Every log line of a server, at every level, with its structured values.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<(string Category, LogLevel Level, string Text)> lines = new();

    public IReadOnlyList<(string Category, LogLevel Level, string Text)> Lines => [.. lines];

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<(string, LogLevel, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var values = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? string.Join(" | ", pairs.Select(p => $"{p.Key}={p.Value}"))
                : string.Empty;
            lines.Enqueue((category, logLevel, $"{formatter(state, exception)} || {values} || {exception}"));
        }
    }
}
