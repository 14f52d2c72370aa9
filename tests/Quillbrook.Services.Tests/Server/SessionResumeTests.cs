/*
 * Covers POST v1/session, which resumes a session from a bearer token and an optional player id in
 * the body. Setup signs up two accounts on a new server: the first supplies token and playerId,
 * the second only an id that the token does not own. Tests combine these through ResumeAsync and
 * check the status and the code in the JSON answer. One test deletes the account straight from the
 * SQLite file to reach the state where a token outlives its account.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Quillbrook.Services.Tests.Server;

/// <summary>
/// Resuming a session: a refused token is told apart from an account that no longer exists, since only the
/// latter lets the game give up the account it keeps.
/// </summary>
public sealed class SessionResumeTests : IAsyncLifetime
{
    /// <summary>
    /// Must never equal an id the server hands out, or the rows that name a missing account lose
    /// their meaning.
    /// </summary>
    private const string Unknown = "zzzzzzzzzzzzzzzzzzzzzzzz";
    private readonly Servers servers = new();
    private readonly HttpClient http = new();
    private string token = string.Empty;
    private string playerId = string.Empty;
    private string otherId = string.Empty;

    public async Task InitializeAsync()
    {
        // The address has to be set first, as both sign-ups go through http.
        http.BaseAddress = (await servers.StartAsync()).Address;
        (playerId, token) = await SignUpAsync();
        (otherId, _) = await SignUpAsync();
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await servers.DisposeAsync();
    }

    // Token: the account's own, another string, or none. Named: the id sent in the body (null: no body).
    [Theory]
    [InlineData("own", "own", HttpStatusCode.OK, null)]
    [InlineData("own", null, HttpStatusCode.OK, null)]
    [InlineData("wrong", "own", HttpStatusCode.Unauthorized, "Unauthorized")]
    [InlineData("wrong", null, HttpStatusCode.Unauthorized, "Unauthorized")]
    [InlineData("wrong", "unknown", HttpStatusCode.Unauthorized, "AccountMissing")]
    [InlineData("none", "unknown", HttpStatusCode.Unauthorized, "Unauthorized")]
    [InlineData("own", "other", HttpStatusCode.Unauthorized, "Unauthorized")]
    [InlineData("own", "unknown", HttpStatusCode.Unauthorized, "Unauthorized")]
    public async Task A_refusal_says_account_missing_only_for_an_unknown_token_naming_an_account_that_does_not_exist(
        string sent, string? named, HttpStatusCode status, string? code)
    {
        // The test data cannot hold ids made at run time, so the rows use words that are turned
        // into real values here. A null name falls to the default arm and sends no body.
        var id = named switch { "own" => playerId, "other" => otherId, "unknown" => Unknown, _ => null };
        // The wrong token is the real one with an x added, so it is well formed but unknown;
        // "none" becomes null and sends no header. AccountMissing needs both an unknown token and
        // an unknown id: a valid token naming the unknown id, or no token at all, stays plain
        // Unauthorized.
        using var response = await ResumeAsync(sent switch { "own" => token, "wrong" => token + "x", _ => null }, id);

        Assert.Equal(status, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // A null code marks the rows that must succeed; these have to return the token's own
        // player, even when no id was sent.
        if (code is null)
        {
            Assert.Equal(playerId, json.RootElement.GetProperty("player_id").GetString());
        }
        else
        {
            Assert.Equal((code, 401), (json.RootElement.GetProperty("code").GetString(), json.RootElement.GetProperty("status").GetInt32()));
            // Single also fails the test when the challenge is absent or repeated.
            Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
        }
    }

    [Fact]
    public async Task The_token_of_a_deleted_account_is_answered_as_account_missing_and_a_live_one_is_not()
    {
        // The block closes this connection before the server is asked again, and without pooling
        // the file is let go as well, so the folder can be removed later.
        await using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = servers.SqlitePath, Pooling = false }.ConnectionString))
        {
            await connection.OpenAsync();
            await using var delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM scores WHERE player_id = $id; DELETE FROM players WHERE player_id = $id";
            delete.Parameters.AddWithValue("$id", playerId);
            // The count covers both statements. A new account has no scores, so 1 means exactly
            // the player row went; an account with scores would give more.
            Assert.Equal(1, await delete.ExecuteNonQueryAsync());
        }

        using var gone = await ResumeAsync(token, playerId);
        Assert.Equal(HttpStatusCode.Unauthorized, gone.StatusCode);
        Assert.Contains("\"code\":\"AccountMissing\"", await gone.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        // The detail says what happened, for the game's log.
        Assert.Contains("no longer exists", await gone.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Contains(servers.Logs.Lines, line => line.Text.Contains("AccountMissing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bodies are cut short, hold a number for the id, or come under the wrong media type.
    /// </summary>
    [Theory]
    [InlineData("{\"player_id\":", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("{\"player_id\":12}", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("{\"player_id\":\"x\"}", "text/plain", HttpStatusCode.UnsupportedMediaType)]
    public async Task A_malformed_resume_body_is_a_clear_refusal_never_account_missing(string body, string type, HttpStatusCode status)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/session")
        {
            Content = new StringContent(body, Encoding.UTF8, type),
        };
        // An unknown token is sent on purpose: it is the kind that can lead to AccountMissing, so
        // a server that misread the body as naming a missing account would be caught.
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token + "x");
        using var response = await http.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        Assert.DoesNotContain("AccountMissing", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    private async Task<(string PlayerId, string Token)> SignUpAsync()
    {
        using var created = await http.PostAsync(new Uri("v1/players/anonymous", UriKind.Relative), null);
        using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        return (account.RootElement.GetProperty("player_id").GetString()!, account.RootElement.GetProperty("session_token").GetString()!);
    }

    /// <summary>
    /// Null leaves out the header or the body entirely, which is how the rows without a token or a
    /// name are made. The caller disposes the response.
    /// </summary>
    private async Task<HttpResponseMessage> ResumeAsync(string? bearer, string? playerIdNamed)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/session");
        if (bearer is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        }

        if (playerIdNamed is not null)
        {
            request.Content = new StringContent(JsonSerializer.Serialize(new Dictionary<string, string> { ["player_id"] = playerIdNamed }), Encoding.UTF8, "application/json");
        }

        return await http.SendAsync(request);
    }
}
