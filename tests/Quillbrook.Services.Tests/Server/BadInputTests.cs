/*
 * Sends requests that the server must refuse and checks the status, the problem body and that
 * nothing was stored, along with a few inputs at the edge that must be accepted. InitializeAsync
 * starts a server and signs up one anonymous player, whose token and given name the tests then
 * use. Authorized builds requests carrying that token, CodeAsync and DetailAsync read the problem
 * answer, and AssertNothingStoredAsync compares the server's state with the one right after
 * sign-up. It therefore suits only tests in which no write has succeeded.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Quillbrook.Services.Tests.Server;

/// <summary>Malformed, oversized, unauthorized and out-of-rule requests: each a clear 4xx, and nothing stored.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each data row gets its own server, player
    /// and empty leaderboard.
    /// </summary>
    private readonly Servers servers = new();
    private readonly HttpClient http = new();
    private string token = string.Empty;
    /// <summary>
    /// The name the server gave at sign-up, kept as the value a refused rename must leave in place.
    /// </summary>
    private string name = string.Empty;

    public async Task InitializeAsync()
    {
        // HttpClient refuses a change of BaseAddress once it has sent a request, so this comes
        // before the sign-up.
        http.BaseAddress = (await servers.StartAsync()).Address;
        using var created = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
        using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        // A sign-up that failed would have no session_token, and GetProperty would throw here,
        // before the test body runs.
        token = account.RootElement.GetProperty("session_token").GetString()!;
        name = account.RootElement.GetProperty("player_name").GetString()!;
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await servers.DisposeAsync();
    }

    /// <summary>
    /// Method and path of calls that need a session. Reads are among them, and the name path
    /// appears twice because PUT and GET are separate endpoints.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "PUT", "v1/players/me/name" },
        { "POST", "v1/leaderboards/PlayerLevel/scores" },
        { "GET", "v1/players/me/name" },
        { "POST", "v1/session" },
        { "GET", "v1/leaderboards/PlayerLevel/scores/me/range" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task Without_a_valid_bearer_token_a_call_for_the_player_is_unauthorized(string method, string path)
    {
        // The bodies are well formed, so a 401 can only come from the Authorization header.
        var bodies = new Dictionary<string, string>
        {
            ["v1/players/me/name"] = """{"name":"Night Mail"}""",
            ["v1/leaderboards/PlayerLevel/scores"] = """{"score":40}""",
        };
        // In order: no header, a scheme with no token, an unknown token, the right token under the
        // wrong scheme, the right token with one character too many, and a token of 5,000
        // characters.
        string?[] authorizations = [null, "Bearer", "Bearer not-a-token", "Basic " + token, "Bearer " + token + "x", "Bearer " + new string('a', 5000)];
        foreach (var authorization in authorizations)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            // The method is checked as well as the path, because GET v1/players/me/name shares its
            // path with the PUT and must go out without a body.
            if (method != "GET" && bodies.TryGetValue(path, out var body))
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }

            if (authorization is not null)
            {
                // Adds the header as raw text, so HttpClient's own parsing cannot reject or
                // reshape a malformed value before the server sees it.
                request.Headers.TryAddWithoutValidation("Authorization", authorization);
            }

            using var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            // A 401 must name the scheme to use in WWW-Authenticate; Single fails both when the
            // header is missing and when it is repeated.
            Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
            Assert.Equal("Unauthorized", await CodeAsync(response));
        }

        await AssertNothingStoredAsync();
    }

    /// <summary>
    /// The rows go from broken JSON, through valid JSON of the wrong shape or type, to numbers
    /// outside the rules. NaN is not JSON at all, and 1e400 is beyond the range of a double, while
    /// 1e300 and 1e308 fit in one and must be refused by the score rule. 1000000001 is one above
    /// the highest level accepted. An unknown leaderboard gives 404 and a wrong media type 415.
    /// </summary>
    [Theory]
    [InlineData("PUT", "v1/players/me/name", "{\"name\":\"Night Mail\"", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "v1/players/me/name", "\"Night Mail\"", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "v1/players/me/name", "{\"name\":12}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "v1/players/me/name", "null", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("PUT", "v1/players/me/name", "{\"name\":\"Night Mail\"}", "text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":\"40\"}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":1e400}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"points\":40}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":NaN}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/Elsewhere/scores", "{\"score\":40}", "application/json", HttpStatusCode.NotFound)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":-5}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":0.5}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":1e300}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":1e308}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":1000000001}", "application/json", HttpStatusCode.BadRequest)]
    public async Task A_malformed_write_is_refused_with_a_reason_and_stores_nothing(string method, string path, string body, string contentType, HttpStatusCode status)
    {
        using var request = Authorized(new HttpMethod(method), path);
        // ByteArrayContent brings no Content-Type of its own, so the one from the row is the only
        // one sent, even when the body is empty.
        request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        using var response = await http.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        // The test asks only for some reason, not its wording, so messages can change without
        // breaking it.
        Assert.NotEmpty(await DetailAsync(response));
        await AssertNothingStoredAsync();
    }

    // The session is checked in the same call as the work when the request is good, and first when it is not, so
    // a refused token answers 401 whatever else is wrong, and a good token gets the request's own refusal.
    [Theory]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":", "InvalidRequest")]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"points\":40}", "InvalidRequest")]
    [InlineData("POST", "v1/leaderboards/PlayerLevel/scores", "{\"score\":-5}", "InvalidRequest")]
    [InlineData("POST", "v1/leaderboards/Elsewhere/scores", "{\"score\":40}", "LeaderboardNotFound")]
    [InlineData("GET", "v1/leaderboards/PlayerLevel/scores/me/range?range_limit=abc", null, "InvalidRequest")]
    [InlineData("GET", "v1/leaderboards/PlayerLevel/scores/me/range?range_limit=51", null, "InvalidRequest")]
    [InlineData("GET", "v1/leaderboards/Elsewhere/scores/me/range", null, "LeaderboardNotFound")]
    [InlineData("GET", "v1/leaderboards/PlayerLevel/scores/me/range", null, "EntryNotFound")]
    public async Task A_refused_token_answers_401_before_what_else_the_request_gets_wrong(string method, string path, string? body, string withGoodToken)
    {
        // The same request goes out twice, and only the token differs. The score -5 gives 401
        // Unauthorized on the first pass and 400 InvalidRequest on the second.
        foreach (var (authorization, code) in new[] { ("Bearer not-a-token", "Unauthorized"), ("Bearer " + token, withGoodToken) })
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            if (body is not null)
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }

            request.Headers.TryAddWithoutValidation("Authorization", authorization);
            using var response = await http.SendAsync(request);

            Assert.Equal(code, await CodeAsync(response));
            // The last arm covers LeaderboardNotFound and EntryNotFound, both 404. A new code with
            // another status needs its own arm here.
            Assert.Equal(code switch { "Unauthorized" => HttpStatusCode.Unauthorized, "InvalidRequest" => HttpStatusCode.BadRequest, _ => HttpStatusCode.NotFound }, response.StatusCode);
        }

        await AssertNothingStoredAsync();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_oversized_body_is_refused_with_413_whether_its_length_is_announced_or_not(bool announced)
    {
        // With 20,000 letters and 11 characters around them the body is 20,011 bytes, well above
        // the limit of 4,096. The name would break the naming rules too, so the 413 shows that
        // size is judged first.
        var body = Encoding.UTF8.GetBytes($$"""{"name":"{{new string('a', 20_000)}}"}""");
        using var request = Authorized(HttpMethod.Put, "v1/players/me/name");
        // The two forms take different paths in the server: an announced length can be refused
        // from the header alone, while a chunked body must be counted as it is read.
        request.Content = announced ? new ByteArrayContent(body) : new StreamContent(new UnannouncedStream(body));
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("4096 bytes", await DetailAsync(response), StringComparison.Ordinal);
        await AssertNothingStoredAsync();
    }

    /// <summary>
    /// Both ends of the accepted range are included; the values just outside it are refused in the
    /// malformed write test through -5 and 1000000001.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1_000_000_000)]
    public async Task A_level_score_is_taken_from_0_to_a_thousand_million(int level)
    {
        using var score = Authorized(HttpMethod.Post, "v1/leaderboards/PlayerLevel/scores");
        score.Content = new StringContent($$"""{"score":{{level}}}""", Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(score);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Sign-up needs no token and is otherwise called with no body, so the limit is checked here
    /// separately. The 5,000 zero bytes exceed it by 904.
    /// </summary>
    [Fact]
    public async Task A_sign_up_with_a_body_above_the_limit_is_refused_with_413_and_makes_no_account()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri("v1/players/anonymous", UriKind.Relative))
        {
            Content = new ByteArrayContent(new byte[5000]),
        };

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("4096 bytes", await DetailAsync(response), StringComparison.Ordinal);
        // The one line comes from InitializeAsync; a second would mean that the refused request
        // had made an account. The check depends on how that log message begins.
        Assert.Single(servers.Logs.Lines, l => l.Text.StartsWith("Anonymous account created", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows try a name of two characters, one of 31, and names with characters such as quotes,
    /// semicolons, an equals sign and a hash mark. All must give the same code.
    /// </summary>
    [Theory]
    [InlineData("ab", "InvalidName")]
    [InlineData("Robert'); DROP TABLE players;--", "InvalidName")]
    [InlineData("x' OR '1'='1", "InvalidName")]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", "InvalidName")]
    [InlineData("Stoker#0001", "InvalidName")]
    public async Task A_name_outside_the_rules_is_refused_and_the_stored_name_stays(string requested, string code)
    {
        using var request = Authorized(HttpMethod.Put, "v1/players/me/name");
        // The serializer escapes quotes in the name, so the JSON stays valid and the refusal
        // concerns the name itself.
        request.Content = new StringContent(JsonSerializer.Serialize(new { name = requested }), Encoding.UTF8, "application/json");

        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(code, await CodeAsync(response));
        await AssertNothingStoredAsync();
    }

    [Fact]
    public async Task A_name_that_looks_like_sql_is_stored_as_plain_text_and_the_tables_stay()
    {
        // Made only of letters, digits, spaces and hyphens, so it passes the naming rules and
        // reaches the database, unlike the SQL texts in the test above.
        const string Sqlish = "x OR 1 -- DROP TABLE players";
        using (var request = Authorized(HttpMethod.Put, "v1/players/me/name"))
        {
            request.Content = new StringContent(JsonSerializer.Serialize(new { name = Sqlish }), Encoding.UTF8, "application/json");
            using var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        // The player needs a score to appear on the leaderboard, which is where the name is read
        // back.
        using (var score = Authorized(HttpMethod.Post, "v1/leaderboards/PlayerLevel/scores"))
        {
            score.Content = new StringContent("""{"score":3}""", Encoding.UTF8, "application/json");
            (await http.SendAsync(score)).EnsureSuccessStatusCode();
        }

        using var page = JsonDocument.Parse(await http.GetStringAsync(new Uri("v1/leaderboards/PlayerLevel/scores?offset=0&limit=11", UriKind.Relative)));
        // Reading the name through the leaderboard shows that it was kept letter for letter and
        // that players and scores can still be queried.
        Assert.Equal(Sqlish, page.RootElement.GetProperty("results")[0].GetProperty("player_name").GetString());
    }

    /// <summary>
    /// Covers text instead of a number, limits that are too large or zero, a negative offset, an
    /// offset given twice, and 99999999999, which is above the int maximum of 2,147,483,647. No
    /// token is sent, because this page is open to callers without a session.
    /// </summary>
    [Theory]
    [InlineData("offset=abc&limit=11")]
    [InlineData("offset=0&limit=1000")]
    [InlineData("offset=0&limit=0")]
    [InlineData("offset=-1&limit=11")]
    [InlineData("offset=0&offset=11&limit=11")]
    [InlineData("offset=99999999999&limit=11")]
    public async Task A_page_asked_for_with_bad_numbers_is_a_bad_request(string query)
    {
        using var response = await http.GetAsync(new Uri("v1/leaderboards/PlayerLevel/scores?" + query, UriKind.Relative));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("InvalidRequest", await CodeAsync(response));
    }

    /// <summary>
    /// The first row has an unknown path, the second a known path with a method it does not
    /// support. Both must answer with the problem body instead of an empty one, and both use the
    /// code InvalidRequest.
    /// </summary>
    [Theory]
    [InlineData("GET", "v1/nowhere", HttpStatusCode.NotFound)]
    [InlineData("DELETE", "v1/players/me/name", HttpStatusCode.MethodNotAllowed)]
    public async Task Unknown_endpoints_and_methods_get_a_problem_answer(string method, string path, HttpStatusCode status)
    {
        // A good token is sent so that a 401 cannot take the place of the status under test.
        using var request = Authorized(new HttpMethod(method), path);
        using var response = await http.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal("InvalidRequest", await CodeAsync(response));
    }

    /// <summary>
    /// The token goes on each request and not into the client's default headers, so that other
    /// tests can send none or a bad one. The caller disposes the request.
    /// </summary>
    private HttpRequestMessage Authorized(HttpMethod method, string path)
    {
        var request = new HttpRequestMessage(method, new Uri(path, UriKind.Relative));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>
    /// Compares with the state after sign-up: no scores on the PlayerLevel board and the name
    /// unchanged. Call it only where no write was accepted, since one valid score makes total 1.
    /// </summary>
    private async Task AssertNothingStoredAsync()
    {
        using var page = JsonDocument.Parse(await http.GetStringAsync(new Uri("v1/leaderboards/PlayerLevel/scores?offset=0&limit=11", UriKind.Relative)));
        Assert.Equal(0, page.RootElement.GetProperty("total").GetInt32());
        // This read also proves that the player's session still works after the refused request.
        using var stored = Authorized(HttpMethod.Get, "v1/players/me/name");
        using var response = await http.SendAsync(stored);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(name, json.RootElement.GetProperty("player_name").GetString());
    }

    /// <summary>
    /// The body can be read again by another helper, because SendAsync buffers the whole content by
    /// default. An answer without a code makes GetProperty throw, which fails the test.
    /// </summary>
    private static async Task<string> CodeAsync(HttpResponseMessage response)
    {
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("code").GetString()!;
    }

    private static async Task<string> DetailAsync(HttpResponseMessage response)
    {
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("detail").GetString()!;
    }

    /// <summary>A body sent chunked, with no Content-Length for the server to check first.</summary>
    private sealed class UnannouncedStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent takes its length only from a seekable stream. Without one no
        /// Content-Length is sent, and HTTP/1.1 falls back to chunked transfer.
        /// </summary>
        public override bool CanSeek => false;
    }
}
