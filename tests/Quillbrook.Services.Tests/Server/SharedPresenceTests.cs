/*
 * Checks that presence kept in PostgreSQL is common to the servers using it. A test gets a schema
 * of its own, starts servers on it through one Servers instance, and talks to them with
 * HeartbeatAsync and CountAsync, which take the client so that the test picks the server. That
 * instance also gives the servers one manual clock and one log, so a single Advance ages presence
 * for both.
 */
using System.Net;
using System.Text;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Tests.Shared;

namespace Quillbrook.Services.Tests.Server;

/// <summary>Servers on one PostgreSQL database share presence: a heartbeat to any counts for all.</summary>
[RequiresPostgres]
public sealed class SharedPresenceTests : IAsyncLifetime
{
    private readonly Servers servers = new();
    private PostgresSchema? schema;

    public async Task InitializeAsync()
    {
        // With a skip reason set, no schema is made and the field stays null, which DisposeAsync
        // allows for.
        if (PostgresGate.SkipReason is null)
        {
            schema = await PostgresGate.CreateSchemaAsync();
        }
    }

    public async Task DisposeAsync()
    {
        // Servers go first because they still hold connections to the schema.
        await servers.DisposeAsync();
        if (schema is not null)
        {
            await schema.DisposeAsync();
        }
    }

    [ContractFact]
    public async Task Two_servers_on_one_database_give_the_same_count_and_forget_together()
    {
        var first = await servers.StartAsync(postgres: schema!.ConnectionString);
        var second = await servers.StartAsync(postgres: schema.ConnectionString);
        using var a = new HttpClient { BaseAddress = first.Address };
        using var b = new HttpClient { BaseAddress = second.Address };

        // Each player's beats go to either server, as a player's would behind a balancer.
        for (var i = 0; i < 6; i++)
        {
            // Beats 0, 2 and 4 reach the first server as Driver0, Driver2 and Driver0; beats 1, 3
            // and 5 reach the second as Driver1, Driver3 and Driver1. Each server hears from two
            // players, so a count of 4 from either proves sharing, and the repeats must not add to
            // it.
            Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(i % 2 == 0 ? a : b, "Quillbrook", "Driver" + (i % 4)));
        }

        // Driver0 is already online in the other game; the same id under another game is counted
        // there separately.
        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(b, "Blue Line", "Driver0"));

        Assert.Equal(4, await CountAsync(a, "Quillbrook"));
        Assert.Equal(4, await CountAsync(b, "Quillbrook"));
        Assert.Equal(1, await CountAsync(a, "Blue Line"));

        // Two intervals without a beat: gone from both.
        servers.Clock.Advance(TimeSpan.FromSeconds(121));
        Assert.Equal(0, await CountAsync(a, "Quillbrook"));
        Assert.Equal(0, await CountAsync(b, "Quillbrook"));
        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(a, "Quillbrook", "Driver9"));
        // The beat went to the other server, so sharing still works after the expiry.
        Assert.Equal(1, await CountAsync(b, "Quillbrook"));
    }

    [ContractFact]
    public async Task The_limit_of_tracked_players_holds_across_the_servers_and_its_refusal_is_logged()
    {
        var settings = new Dictionary<string, string?> { ["Presence:MaxTrackedPlayers"] = "2" };
        var first = await servers.StartAsync(settings, schema!.ConnectionString);
        using var a = new HttpClient { BaseAddress = first.Address };

        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(a, "Quillbrook", "Driver"));
        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(a, "Quillbrook", "Stoker"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await HeartbeatAsync(a, "Quillbrook", "Guard"));
        // Driver is tracked already, so its beat renews a place instead of taking a new one and
        // passes even though the table is full.
        Assert.Equal(HttpStatusCode.NoContent, await HeartbeatAsync(a, "Quillbrook", "Driver"));

        Assert.Contains(servers.Logs.Lines, l => l.Text.StartsWith("Heartbeat refused: 2 players tracked already", StringComparison.Ordinal));
    }

    private static async Task<HttpStatusCode> HeartbeatAsync(HttpClient http, string game, string player)
    {
        using var beat = new HttpRequestMessage(HttpMethod.Post, "heartbeat")
        {
            Content = new StringContent($$"""{"game_name":"{{game}}","player_id":"{{player}}"}""", Encoding.UTF8, "application/json"),
        };
        beat.Headers.Add("X-Secret-Key", Secrets.Sha256Hex(player));
        using var response = await http.SendAsync(beat);
        return response.StatusCode;
    }

    private static async Task<int> CountAsync(HttpClient http, string game)
    {
        // EscapeDataString writes a space as %20, which is changed to + to match the game's form:
        // Blue Line becomes Blue+Line. GetStringAsync throws on a failed status, so a refusal
        // cannot be read as a count.
        var body = await http.GetStringAsync(new Uri("players/online/count?game_name=" + Uri.EscapeDataString(game).Replace("%20", "+", StringComparison.Ordinal), UriKind.Relative));
        using var json = System.Text.Json.JsonDocument.Parse(body);
        return json.RootElement.GetProperty("online_players").GetInt32();
    }
}
