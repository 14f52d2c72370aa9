/*
 * Checks how the HTTP client of the online services reports failure: a session the server has
 * lost, a server that cannot be reached, and answers that carry an error or cannot be read. The
 * first test runs against a real server and its SQLite file, the second against a closed port, and
 * the third against Answering, a message handler that returns a canned response. In each case the
 * call must end in an OnlineServicesException whose kind the game can act on.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Quillbrook.Online.Clients;
using Quillbrook.Platform.Online;
using Quillbrook.Services.Tests.Server;

namespace Quillbrook.Services.Tests.Client;

public sealed class HttpOnlineServicesTests : IAsyncLifetime
{
    /// <summary>
    /// Owns the started servers and the temporary folders; xUnit creates a new instance of this
    /// class for each test case, so no state carries over.
    /// </summary>
    private readonly Servers servers = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await servers.DisposeAsync();

    [Fact]
    public async Task A_session_the_server_no_longer_knows_ends_authorization_but_not_the_sign_in()
    {
        var server = await servers.StartAsync();
        await using var services = new HttpOnlineServices(server.Address, servers.Folder.Sub("game"));
        await services.SignInAnonymouslyAsync();
        await services.AddPlayerScoreAsync("PlayerLevel", 2);

        // The rows are deleted through a separate connection while the server runs, so the client
        // still holds a session token that no longer matches a player.
        await using (var connection = new SqliteConnection($"Data Source={servers.SqlitePath}"))
        {
            await connection.OpenAsync();
            await using var forget = connection.CreateCommand();
            forget.CommandText = "DELETE FROM scores; DELETE FROM players;";
            await forget.ExecuteNonQueryAsync();
        }

        var error = await Assert.ThrowsAsync<OnlineServicesException>(() => services.AddPlayerScoreAsync("PlayerLevel", 3));

        Assert.Equal((OnlineErrorKind.Unauthorized, 401), (error.Kind, error.StatusCode));
        // The two flags part here: the 401 clears IsAuthorized, while IsSignedIn stays true.
        Assert.True(services.IsSignedIn);
        Assert.False(services.IsAuthorized);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_fails_the_sign_in_as_unreachable_and_raises_sign_in_failed()
    {
        // A loopback port that was just free: nothing listens there.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port; it can be read only while the listener is
        // started, and stopping the listener closes it again.
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        await using var services = new HttpOnlineServices(new Uri($"http://127.0.0.1:{port}"), servers.Folder.Sub("game"));
        OnlineServicesException? raised = null;
        // Subscribed before the sign-in, since the event is raised during that call.
        services.SignInFailed += e => raised = e;
        await services.InitializeAsync();

        var error = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        // The event and the caller must receive the same exception instance, not two equal ones.
        Assert.Same(error, raised);
        Assert.Equal(OnlineErrorKind.Unreachable, error.Kind);
        Assert.StartsWith("The online services cannot be reached", error.Message, StringComparison.Ordinal);
        Assert.False(services.IsSignedIn);
        // A failed sign-in must leave no credentials file behind.
        Assert.False(File.Exists(services.CredentialsPath));
    }

    /// <summary>
    /// The rows show where the message comes from. A problem answer supplies its own detail and
    /// code, as with NameTaken; an answer without one falls back to the status line, as with 502
    /// and 429; and a 200 whose JSON breaks off is still a ServiceError.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.BadGateway, "text/html", "<html>bad gateway</html>", OnlineErrorKind.ServiceError, "The online services answered 502 Bad Gateway.")]
    [InlineData(HttpStatusCode.OK, "application/json", "{\"player_id\":", OnlineErrorKind.ServiceError, "The online services sent an answer that cannot be read.")]
    [InlineData(HttpStatusCode.Conflict, "application/problem+json", "{\"title\":\"Conflict\",\"status\":409,\"detail\":\"That name is already taken.\",\"code\":\"NameTaken\"}", OnlineErrorKind.NameTaken, "That name is already taken.")]
    [InlineData(HttpStatusCode.TooManyRequests, "text/plain", "slow down", OnlineErrorKind.RateLimited, "The online services answered 429 Too Many Requests.")]
    public async Task Answers_are_turned_into_errors_the_game_can_log(HttpStatusCode status, string contentType, string body, OnlineErrorKind kind, string message)
    {
        var handler = new Answering(status, contentType, body);
        // The handler replaces the network, so nothing is sent to this address; it only shows up
        // in the recorded URL.
        await using var services = new HttpOnlineServices(new Uri("http://127.0.0.1:9"), servers.Folder.Sub("game"), handler);

        var error = await Assert.ThrowsAsync<OnlineServicesException>(services.SignInAnonymouslyAsync);

        Assert.Equal((kind, message), (error.Kind, error.Message));
        // Single also proves that one failed answer leads to one request, with no retry.
        Assert.Equal("http://127.0.0.1:9/v1/players/anonymous", handler.Asked.Single());
    }

    private sealed class Answering(HttpStatusCode status, string contentType, string body) : HttpMessageHandler
    {
        public List<string> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked.Add(request.RequestUri!.AbsoluteUri);
            var response = new HttpResponseMessage(status) { Content = new StringContent(body) };
            // StringContent sets text/plain with a charset by itself, so the header is replaced
            // with the type from the row.
            response.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
            return Task.FromResult(response);
        }
    }
}
