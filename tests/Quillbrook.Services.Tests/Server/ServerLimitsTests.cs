/*
 * Checks how the server behaves at its limits: settings it must reject, a full presence table, and
 * more connections than it may hold. Tests that need a running server start one through servers
 * with their own overrides, then look at HTTP answers, the ConnectionLimits service and the
 * captured log. The settings test calls ServicesApp.BuildAsync directly because no server may come
 * out of it, and the last two tests use ConnectionLimits without any server.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quillbrook.Online.Accounts;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Tests.Server;

/// <summary>Bad settings, a full presence table and floods of connections: the server says why, or lives on.</summary>
public sealed class ServerLimitsTests : IAsyncLifetime
{
    private readonly Servers servers = new();

    /// <summary>
    /// Nothing is started here, since the tests differ in the settings they start with.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await servers.DisposeAsync();

    [Theory]
    [InlineData("Presence:HeartbeatIntervalSeconds", "0")]
    [InlineData("Presence:HeartbeatIntervalSeconds", "-60")]
    [InlineData("Presence:MaxTrackedPlayers", "0")]
    [InlineData("Limits:MaxBodyBytes", "-1")]
    [InlineData("Limits:MaxConnections", "0")]
    [InlineData("RateLimit:PerClientPerSecond", "-5")]
    [InlineData("RateLimit:SignUpsPerAddressPerMinute", "0")]
    [InlineData("ScoreRules:PlayerLevel:Min", "10")]
    [InlineData("ScoreRules:Elsewhere:Max", "10")]
    [InlineData("Leaderboards:0", "Player Level")]
    public async Task A_bad_setting_stops_the_start_and_names_the_setting(string key, string value)
    {
        // The bad value is the odd one out beside a usable storage path, so the exception can be
        // traced to it.
        var settings = new Dictionary<string, string?> { ["Storage:Sqlite"] = servers.SqlitePath, [key] = value };
        if (key.StartsWith("ScoreRules:PlayerLevel", StringComparison.Ordinal))
        {
            // Min 10 is wrong only in relation to a maximum, so this row also gets Max 5 and the
            // range is upside down.
            settings["ScoreRules:PlayerLevel:Max"] = "5";
        }

        var error = await Assert.ThrowsAsync<InvalidSettingsException>(() => ServicesApp.BuildAsync([], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Configuration.AddInMemoryCollection(settings);
        }));

        // The message need only name the setting down to its second part:
        // ScoreRules:PlayerLevel:Min is looked for as ScoreRules:PlayerLevel, and a two-part key
        // stays whole. A list entry such as Leaderboards:0 is looked for by the list's name,
        // without the index.
        var name = key.EndsWith(":0", StringComparison.Ordinal) ? "Leaderboards" : key.Split(':')[0] + ":" + key.Split(':')[1];
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_heartbeat_refused_because_presence_is_full_is_logged()
    {
        var server = await servers.StartAsync(new Dictionary<string, string?> { ["Presence:MaxTrackedPlayers"] = "1" });
        using var http = new HttpClient { BaseAddress = server.Address };

        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(http, "Driver"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await HeartbeatAsync(http, "Stoker"));

        // StartsWith works because CapturedLogs puts the formatted message first and the
        // structured values after it.
        Assert.Contains(servers.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Heartbeat refused: 1 players tracked already", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Past_the_connection_cap_the_longest_idle_connections_make_room_and_a_probe_gets_in()
    {
        var server = await servers.StartAsync(new Dictionary<string, string?> { ["Limits:MaxConnections"] = "100" });
        var limits = server.Services.GetRequiredService<ConnectionLimits>();
        // 300 connections for 100 places, and the probe below makes 301, so at least 200 have to
        // be closed.
        var idle = await OpenIdleAsync(server.Address, 300);
        try
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            Assert.Equal("""{"status":"Healthy"}""", await http.GetStringAsync(new Uri("health", UriKind.Relative)));

            Assert.Equal(100, limits.Cap);
            Assert.True(limits.Evicted >= 200, $"{limits.Evicted} closed");
            // The first connection opened has been idle longest and must be among those closed.
            // Were it still open, the read would time out and throw.
            Assert.Equal(0, await ReadAsync(idle[0]));
            Assert.Contains(servers.Logs.Lines, l => l.Text.StartsWith("Connection cap 100 reached", StringComparison.Ordinal));
        }
        finally
        {
            // Runs when an assertion fails too, so the sockets are gone before the server is
            // stopped.
            idle.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public async Task Thousands_of_idle_connections_leave_the_server_answering()
    {
        var server = await servers.StartAsync();
        // The default cap applies here and must lie above 3,000, as no connection may be evicted.
        // Both ends live in this process, so the test itself needs about 6,000 sockets from the
        // system.
        var idle = await OpenIdleAsync(server.Address, 3000);
        try
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            Assert.Equal("""{"status":"Healthy"}""", await http.GetStringAsync(new Uri("health", UriKind.Relative)));
            Assert.Equal(0, server.Services.GetRequiredService<ConnectionLimits>().Evicted);
        }
        finally
        {
            idle.ForEach(c => c.Dispose());
        }
    }

    /// <summary>
    /// The rows fit a cap of the file limit less 512: 20,000 gives 19,488. A smaller configured
    /// value wins, as 1,000 does; a null limit leaves the configured value alone; and a limit of
    /// 100, which would go below zero, still gives 1.
    /// </summary>
    [Theory]
    [InlineData(50_000, 20_000L, 19_488)]
    [InlineData(1_000, 20_000L, 1_000)]
    [InlineData(50_000, null, 50_000)]
    [InlineData(50_000, 100L, 1)]
    public void The_cap_stays_below_the_file_limit(int configured, long? fileLimit, int cap) =>
        Assert.Equal(cap, ConnectionLimits.CapFor(configured, fileLimit));

    [Fact]
    public async Task An_accept_that_finds_no_descriptor_left_waits_and_tries_again_instead_of_ending()
    {
        var limits = new ConnectionLimits(10, NullLogger.Instance);
        // The listener opens no socket, so the endpoint is a mere formality.
        var listener = await limits.Wrap(new FailingTransport(failures: 3)).BindAsync(new IPEndPoint(IPAddress.Loopback, 0));

        // Tries one to three throw and the fourth returns a connection. A wrapper that let the
        // first exception through would fail the test here.
        var accepted = await listener.AcceptAsync();

        Assert.Equal("after-3", accepted?.ConnectionId);
    }

    private static async Task<HttpStatusCode> HeartbeatAsync(HttpClient http, string player)
    {
        using var beat = new HttpRequestMessage(HttpMethod.Post, "heartbeat")
        {
            Content = new StringContent($$"""{"game_name":"Quillbrook","player_id":"{{player}}"}""", Encoding.UTF8, "application/json"),
        };
        // The key is computed from the player id, so any name given to this helper is accepted as
        // genuine.
        beat.Headers.Add("X-Secret-Key", Secrets.Sha256Hex(player));
        using var response = await http.SendAsync(beat);
        return response.StatusCode;
    }

    /// <summary>
    /// Connects one after another, so the list runs from oldest to newest, and sends nothing, so
    /// the connections are idle from the start. The caller disposes them.
    /// </summary>
    private static async Task<List<TcpClient>> OpenIdleAsync(Uri address, int count)
    {
        var clients = new List<TcpClient>(count);
        for (var i = 0; i < count; i++)
        {
            var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, address.Port);
            clients.Add(client);
        }

        return clients;
    }

    // 0 when the server closed the connection; waits at most a few seconds for it.
    private static async Task<int> ReadAsync(TcpClient client)
    {
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            return await client.GetStream().ReadAsync(new byte[16], wait.Token);
        }
        catch (IOException)
        {
            // A connection that was reset counts as closed, just like an orderly end of stream. A
            // timeout is not caught, so a connection left open fails the test.
            return 0;
        }
    }

    private sealed class FailingTransport(int failures) : IConnectionListenerFactory
    {
        public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult<IConnectionListener>(new Listener(endpoint, failures));

        private sealed class Listener(EndPoint endpoint, int failures) : IConnectionListener
        {
            private int tries;

            public EndPoint EndPoint => endpoint;

            /// <summary>
            /// Throws from the call itself rather than through a faulted task, with the socket
            /// error for too many open sockets. The id holds the number of failures, which lets the
            /// test tell that this listener's connection came back.
            /// </summary>
            public ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default) =>
                ++tries <= failures
                    ? throw new SocketException((int)SocketError.TooManyOpenSockets)
                    : ValueTask.FromResult<ConnectionContext?>(new DefaultConnectionContext("after-" + failures));

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;

            public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => ValueTask.CompletedTask;
        }
    }
}
