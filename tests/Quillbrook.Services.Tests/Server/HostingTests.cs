/*
 * Checks the server as a host: its health and OpenAPI endpoints, the default address, the rate
 * limits and what its logs may contain. Where a test needs other limits or log levels, it passes
 * them to StartAsync as configuration, so small numbers trigger a limit within a few requests.
 * SignUpAsync and GetNameAsync supply the sessions and the cheap calls that use up an allowance.
 * The last test runs a whole game session through the real client and then searches the collected
 * log lines for secrets.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Quillbrook.Online.Clients;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Tests.Server;

public sealed class HostingTests : IAsyncLifetime
{
    /// <summary>
    /// Created anew for each test by xUnit, so allowances used up in one test do not affect the
    /// next.
    /// </summary>
    private readonly Servers servers = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await servers.DisposeAsync();

    [Fact]
    public async Task The_server_answers_health_and_describes_itself_in_an_openapi_document()
    {
        var server = await servers.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };

        Assert.Equal("""{"status":"Healthy"}""", await http.GetStringAsync(new Uri("health", UriKind.Relative)));

        using var document = JsonDocument.Parse(await http.GetStringAsync(new Uri("openapi/v1.json", UriKind.Relative)));
        var paths = document.RootElement.GetProperty("paths").EnumerateObject().Select(p => p.Name).ToList();
        // The first set is the required part and the second the paths found, so new endpoints can
        // be added without touching this test, while removing or renaming a listed one fails it.
        Assert.Superset(
            new HashSet<string>
            {
                "/heartbeat", "/players/online/count", "/v1/players/anonymous", "/v1/session", "/v1/players/me/name",
                "/v1/leaderboards/{leaderboardId}/scores", "/v1/leaderboards/{leaderboardId}/scores/me/range",
            },
            paths.ToHashSet());
        Assert.True(document.RootElement.GetProperty("components").GetProperty("schemas").TryGetProperty("PlayerCountResponse", out _));
    }

    [Fact]
    public async Task Without_an_address_given_the_server_listens_on_loopback_only()
    {
        // The app is built with no arguments and never started, so no port is opened; only the
        // resulting configuration is examined.
        await using var app = await ServicesApp.BuildAsync([], builder =>
        {
            builder.Logging.ClearProviders();
            // Points storage at the test's own database file, so building the app does not use the
            // default location.
            builder.Configuration.AddInMemoryCollection(new Dictionary<string, string?> { ["Storage:Sqlite"] = servers.SqlitePath });
        });

        Assert.Equal(ServicesApp.DefaultUrl, app.Configuration["urls"]);
        // Guards the constant itself: the assertion above would still pass if DefaultUrl were
        // changed to a public address. IPAddress.Parse also requires a numeric host, so a name
        // such as localhost would throw.
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(new Uri(ServicesApp.DefaultUrl).Host)));
    }

    [Fact]
    public async Task A_client_past_its_burst_is_told_to_wait_while_other_clients_go_on()
    {
        // A client may make three calls at once and regains one per second.
        var server = await servers.StartAsync(new Dictionary<string, string?>
        {
            ["RateLimit:PerClientPerSecond"] = "1",
            ["RateLimit:PerClientBurst"] = "3",
        });
        using var http = new HttpClient { BaseAddress = server.Address };
        var first = await SignUpAsync(http);
        var second = await SignUpAsync(http);

        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;
        // Eight calls are well above the burst of three, so even a slow run that regains a call or
        // two still meets a refusal.
        for (var i = 0; i < 8; i++)
        {
            var response = await GetNameAsync(http, first);
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // Keeps the first refusal, whose headers and body are examined after the loop.
                refused ??= response;
            }
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses.Take(3));
        // Three calls fit the burst, and a fourth may pass if a second goes by during the loop,
        // hence a range and not an exact count.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 3, 4);
        Assert.NotNull(refused);
        // A missing Retry-After makes the comparison with null false, so this line also checks
        // that the header is there.
        Assert.True(refused.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        Assert.Contains("\"code\":\"RateLimited\"", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The second session comes from the same address but has its own allowance, so the first
        // one's excess must not block it.
        Assert.Equal(HttpStatusCode.OK, (await GetNameAsync(http, second)).StatusCode);
    }

    [Fact]
    public async Task Sign_ups_from_one_address_are_limited_per_minute()
    {
        // With a limit of two per minute, the third sign-up in a row must be refused.
        var server = await servers.StartAsync(new Dictionary<string, string?> { ["RateLimit:SignUpsPerAddressPerMinute"] = "2" });
        using var http = new HttpClient { BaseAddress = server.Address };

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            using var response = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
    }

    [Fact]
    public async Task One_address_is_limited_across_all_its_clients()
    {
        var server = await servers.StartAsync(new Dictionary<string, string?>
        {
            ["RateLimit:PerAddressPerSecond"] = "1",
            ["RateLimit:PerAddressBurst"] = "4",
        });
        using var http = new HttpClient { BaseAddress = server.Address };

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "v1/players/me/name");
            // Each call bears a different made-up token, so no single client repeats itself and
            // only the limit per address can stop the series.
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", "client-" + i);
            using var response = await http.SendAsync(request);
            statuses.Add(response.StatusCode);
        }

        // The first four calls fit the burst and get the 401 their tokens deserve, which shows
        // that calls with bad tokens count against the address too.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 4), statuses.Take(4));
        // Asks for at least one refusal and not four, because the address regains one call per
        // second while the loop runs.
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    [Fact]
    public async Task The_logs_are_structured_and_never_carry_a_session_token_a_player_id_or_a_name()
    {
        // Trace is the most verbose level, so the search below covers everything the server and
        // the framework can log.
        var server = await servers.StartAsync(new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Trace",
            ["Logging:LogLevel:Microsoft.AspNetCore"] = "Trace",
            ["Logging:LogLevel:Quillbrook.Services.Requests"] = "Trace",
        });
        // Both clients use this folder, which is how the second one finds the credentials that the
        // first one saved.
        var folder = servers.Folder.Sub("game");
        string playerId;
        string token;
        await using (var services = new HttpOnlineServices(server.Address, folder))
        {
            await services.InitializeAsync();
            await services.SignInAnonymouslyAsync();
            await services.AddPlayerScoreAsync("PlayerLevel", 7);
            await services.UpdatePlayerNameAsync("Secret Squirrel");
            // The semicolon makes the name invalid, which produces the refusal line expected
            // below.
            await Assert.ThrowsAsync<Platform.Online.OnlineServicesException>(() => services.UpdatePlayerNameAsync("no;way"));
            await services.GetPlayerRangeAsync("PlayerLevel", 11);
            await services.GetScoresAsync("PlayerLevel", 0, 11);
            playerId = services.PlayerId;
            // The client is asked only for the player id; the token is taken from the credentials
            // file it wrote.
            token = JsonDocument.Parse(await File.ReadAllTextAsync(services.CredentialsPath)).RootElement.GetProperty("session_token").GetString()!;
        }

        // A second run resumes the session; a wrong token and a heartbeat go by too.
        await using (var again = new HttpOnlineServices(server.Address, folder))
        {
            await again.SignInAnonymouslyAsync();
        }

        using var http = new HttpClient { BaseAddress = server.Address };
        using (var wrong = new HttpRequestMessage(HttpMethod.Get, "v1/players/me/name"))
        {
            // The altered token contains the real one, so logging a rejected token would be caught
            // by the same search.
            wrong.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token + "Z");
            (await http.SendAsync(wrong)).Dispose();
        }

        using (var beat = new HttpRequestMessage(HttpMethod.Post, "heartbeat"))
        {
            beat.Content = new StringContent("""{"game_name":"Quillbrook","player_id":"Hidden Driver"}""", Encoding.UTF8, "application/json");
            // The heartbeat's key is the SHA-256 hash, in hex, of the player id in its body, so
            // the two texts must match.
            beat.Headers.Add("X-Secret-Key", Online.Accounts.Secrets.Sha256Hex("Hidden Driver"));
            (await http.SendAsync(beat)).Dispose();
        }

        // Taken only after all requests are done, so that the search includes their lines.
        var lines = servers.Logs.Lines;
        // These four checks come before the search for secrets: without them, an empty or filtered
        // log would pass it. The one on Microsoft.AspNetCore proves that the framework's debug
        // lines were captured as well.
        Assert.Contains(lines, l => l.Text.StartsWith("Anonymous account created", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.StartsWith("Refused PUT /v1/players/me/name: 400 InvalidName", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Text.StartsWith("POST /v1/session answered 200", StringComparison.Ordinal) && l.Text.Contains("Status=200", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Category.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal) && l.Level <= LogLevel.Debug);
        // The token's hash is searched for along with the token itself, so neither form may be
        // logged.
        foreach (var secret in new[] { token, playerId, "Secret Squirrel", "Hidden Driver", Online.Accounts.Secrets.HashToken(token) })
        {
            Assert.DoesNotContain(lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Returns only the token, which is all the server needs to recognise the client in later
    /// calls.
    /// </summary>
    private static async Task<string> SignUpAsync(HttpClient http)
    {
        using var created = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
        using var json = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("session_token").GetString()!;
    }

    /// <summary>
    /// The response is returned undisposed, since the rate limit test reads the headers and body of
    /// a refusal after later calls have been made.
    /// </summary>
    private static async Task<HttpResponseMessage> GetNameAsync(HttpClient http, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "v1/players/me/name");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(request);
    }
}
