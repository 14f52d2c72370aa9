/*
 * Drives the presence endpoints over real HTTP, with JSON typed by hand so that the wire format
 * itself is under test. A server is started on loopback before a test and stopped after it, and
 * because xUnit builds a new instance of the class for each case, the count begins at zero. Tests
 * post to /heartbeat through SendHeartbeatAsync, then read the effect back through CountAsync.
 * Time comes from the manual clock in servers, so expiry is tested without waiting.
 */
using System.Net;
using System.Text;

namespace Quillbrook.Services.Tests.Server;

/// <summary>The presence exchange exactly as the game speaks it.</summary>
public sealed class PresenceEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Belongs to player id Driver: the same key sent with Stoker is expected to give 401. A test
    /// that needs another player needs another key.
    /// </summary>
    private const string DriverKey = "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574c";
    private readonly Servers servers = new();
    private readonly HttpClient http = new();

    /// <summary>
    /// The address is known once the server has started, and HttpClient refuses a new BaseAddress
    /// after its first request, so it is set here.
    /// </summary>
    public async Task InitializeAsync() => http.BaseAddress = (await servers.StartAsync()).Address;

    public async Task DisposeAsync()
    {
        http.Dispose();
        await servers.DisposeAsync();
    }

    [Fact]
    public async Task The_games_heartbeat_is_accepted_and_counted_in_the_games_answer_shape()
    {
        using var beat = await SendHeartbeatAsync("""{"game_name":"Quillbrook","player_id":"Driver"}""", DriverKey);
        Assert.Equal(HttpStatusCode.NoContent, beat.StatusCode);

        using var request = new HttpRequestMessage(HttpMethod.Get, "/players/online/count?game_name=Quillbrook");
        request.Headers.Add("Accept", "application/json");
        using var count = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, count.StatusCode);
        Assert.Equal("application/json", count.Content.Headers.ContentType?.MediaType);
        // Compared as a whole string, so a changed property order, an added space or an extra
        // field fails too.
        Assert.Equal("""{"game_name":"Quillbrook","online_players":1}""", await count.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The escaped forms use + for a space and lower-case hex: ë is the UTF-8 bytes C3 AB and
    /// arrives as %c3%ab. The server must turn them back into the very name the heartbeat carried
    /// in JSON.
    /// </summary>
    [Theory]
    [InlineData("Blue Line", "Blue+Line")]
    [InlineData("a/b", "a%2fb")]
    [InlineData("Zoë & Co", "Zo%c3%ab+%26+Co")]
    public async Task The_count_reads_the_game_name_as_the_game_escapes_it(string gameName, string escaped)
    {
        // With $$ a single brace is literal and a double one interpolates. The name goes in
        // without JSON escaping, so a new row must not hold a quote or a backslash.
        var body = $$"""{"game_name":"{{gameName}}","player_id":"Driver"}""";
        using (var beat = await SendHeartbeatAsync(body, DriverKey))
        {
            Assert.Equal(HttpStatusCode.NoContent, beat.StatusCode);
        }

        Assert.Equal(1, await CountAsync(escaped));
        // A zero for another name shows that the beat was counted under its own game and not in
        // one total.
        Assert.Equal(0, await CountAsync("Quillbrook"));
    }

    [Fact]
    public async Task A_player_is_online_for_two_heartbeat_intervals_after_its_last_heartbeat()
    {
        (await SendHeartbeatAsync("""{"game_name":"Quillbrook","player_id":"Driver"}""", DriverKey)).Dispose();
        // The edge is tested from both sides: 119 seconds after the beat the player still counts,
        // and at exactly 120 it is gone. A refused heartbeat would show up as a 0 in the first
        // count.
        servers.Clock.Advance(TimeSpan.FromSeconds(119));
        Assert.Equal(1, await CountAsync("Quillbrook"));

        servers.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(0, await CountAsync("Quillbrook"));
    }

    /// <summary>
    /// The 401 rows have a well-formed body and a key that is wrong, absent, in upper case or
    /// another player's, so the comparison is case-sensitive. The 400 rows carry the right key,
    /// which leaves the body as the cause: cut short, a field missing, an empty name, a number for
    /// a string, an array for an object. The last row differs in its media type.
    /// </summary>
    [Theory]
    [InlineData("""{"game_name":"Quillbrook","player_id":"Driver"}""", "0000000000000000000000000000000000000000000000000000000000000000", "application/json", HttpStatusCode.Unauthorized)]
    [InlineData("""{"game_name":"Quillbrook","player_id":"Driver"}""", null, "application/json", HttpStatusCode.Unauthorized)]
    [InlineData("""{"game_name":"Quillbrook","player_id":"Driver"}""", "9FE4C68EC20DDA7C6B1D3F760E5E6AF6B9802897CD59F084B99C68B2AC01574C", "application/json", HttpStatusCode.Unauthorized)]
    [InlineData("""{"game_name":"Quillbrook","player_id":"Stoker"}""", DriverKey, "application/json", HttpStatusCode.Unauthorized)]
    [InlineData("{\"game_name\":\"Quillbrook\",\"player_id\":\"Driver\"", DriverKey, "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""{"game_name":"Quillbrook"}""", DriverKey, "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""{"game_name":"","player_id":"Driver"}""", DriverKey, "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""{"game_name":7,"player_id":"Driver"}""", DriverKey, "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""["Quillbrook","Driver"]""", DriverKey, "application/json", HttpStatusCode.BadRequest)]
    [InlineData("game_name=Quillbrook&player_id=Driver", DriverKey, "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    public async Task A_bad_heartbeat_is_refused_clearly_and_counts_nobody(string body, string? key, string contentType, HttpStatusCode status)
    {
        using var response = await SendHeartbeatAsync(body, key, contentType);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("\"detail\":", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The server is new for this row, so anything above 0 would come from the refused beat.
        Assert.Equal(0, await CountAsync("Quillbrook"));
    }

    [Fact]
    public async Task An_oversized_heartbeat_is_refused_unread()
    {
        // About 10,040 bytes of valid JSON. The key is not the one for this long player id, yet
        // 413 is expected rather than 401, so size has to be judged before the key.
        var body = $$"""{"game_name":"Quillbrook","player_id":"{{new string('x', 10_000)}}"}""";
        using var response = await SendHeartbeatAsync(body, DriverKey);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, await CountAsync("Quillbrook"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("?game_name=")]
    [InlineData("?game_name=a&game_name=b")]
    public async Task A_count_without_one_game_name_is_a_bad_request(string query)
    {
        using var response = await http.GetAsync(new Uri("/players/online/count" + query, UriKind.Relative));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// The caller owns the response and disposes it. A null key leaves the header out altogether,
    /// which is a different case from a wrong key.
    /// </summary>
    private async Task<HttpResponseMessage> SendHeartbeatAsync(string body, string? key, string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/heartbeat")
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        // ByteArrayContent sets no type of its own, so the header is exactly the text given;
        // StringContent would have added a charset.
        request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        if (key is not null)
        {
            request.Headers.Add("X-Secret-Key", key);
        }

        // Awaited here because returning the bare task would dispose the request while it is still
        // being sent.
        return await http.SendAsync(request);
    }

    /// <summary>
    /// Takes a name already escaped for the query, so the caller decides the escaping under test. A
    /// refused count throws instead of passing for a zero.
    /// </summary>
    private async Task<int> CountAsync(string escapedGameName)
    {
        using var response = await http.GetAsync(new Uri("/players/online/count?game_name=" + escapedGameName, UriKind.Relative));
        response.EnsureSuccessStatusCode();
        using var json = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("online_players").GetInt32();
    }
}
