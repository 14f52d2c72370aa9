using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Clients;

/// <summary>
/// The online services of a Quillbrook services server, over HTTP with JSON. The sign-in data is kept in the data
/// folder, one file per server, so each server's account is reused on later runs.
/// </summary>
public sealed class HttpOnlineServices : OnlineServicesBase
{
    /// <summary>How long a request may take before it counts as unanswered, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The most bytes of one answer read; a longer answer is refused as one that cannot be read.</summary>
    public const long AnswerCap = 1024 * 1024;

    private readonly HttpClient http;
    private readonly TimeSpan timeout;

    /// <summary>Talks to the server at <paramref name="serverUrl"/>.</summary>
    /// <param name="serverUrl">The server's base address (http or https), such as http://127.0.0.1:5080.</param>
    /// <param name="dataFolder">The game's data folder, where the sign-in data for this server is kept.</param>
    /// <param name="handler">The HTTP handler to send through; a new one when null. It is disposed with this object.</param>
    /// <param name="timeout">How long one request may take, its answer read whole; <see cref="DefaultTimeout"/> when null.</param>
    /// <exception cref="ArgumentException">The address is not an absolute http or https address.</exception>
    public HttpOnlineServices(Uri serverUrl, string dataFolder, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
        : base(Path.Combine(dataFolder, CredentialsFileName(Checked(serverUrl))))
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ServerUrl = new Uri(serverUrl.AbsoluteUri.TrimEnd('/') + "/");
        this.timeout = timeout ?? DefaultTimeout;

        // The timeout is each exchange's own, body included; the client's would stop at the headers.
        http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = ServerUrl,
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = AnswerCap,
        };
    }

    /// <summary>The server's base address, ending in a slash.</summary>
    public Uri ServerUrl { get; }

    /// <summary>The name of the sign-in data file for a server: one file per server address.</summary>
    public static string CredentialsFileName(Uri serverUrl)
    {
        ArgumentNullException.ThrowIfNull(serverUrl);
        return "online-account-" + Secrets.Sha256Hex(serverUrl.AbsoluteUri.TrimEnd('/'))[..16] + ".json";
    }

    private protected override Task OpenAsync() => Task.CompletedTask;

    private protected override async Task<SessionAccount> ResumeAsync(string playerId, string sessionToken)
    {
        using var request = Request(HttpMethod.Post, "v1/session", sessionToken);
        request.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(new SessionRequest(playerId), WireJson.Default.SessionRequest))
        {
            Headers = { ContentType = new MediaTypeHeaderValue("application/json") },
        };
        var session = await SendAsync(request, WireJson.Default.SessionResponse).ConfigureAwait(false);
        return new SessionAccount(session.PlayerId, session.PlayerName);
    }

    private protected override async Task<NewSession> SignUpAsync()
    {
        using var request = Request(HttpMethod.Post, "v1/players/anonymous", null);
        var created = await SendAsync(request, WireJson.Default.SignUpResponse).ConfigureAwait(false);
        return new NewSession(created.PlayerId, created.PlayerName, created.SessionToken);
    }

    private protected override async Task<string> FetchNameAsync(string sessionToken)
    {
        using var request = Request(HttpMethod.Get, "v1/players/me/name", sessionToken);
        return (await SendAsync(request, WireJson.Default.NameResponse).ConfigureAwait(false)).PlayerName;
    }

    private protected override async Task<string> RenameAsync(string sessionToken, string name)
    {
        using var request = Request(HttpMethod.Put, "v1/players/me/name", sessionToken);
        request.Content = JsonContent.Create(new NameRequest(name), WireJson.Default.NameRequest);
        return (await SendAsync(request, WireJson.Default.NameResponse).ConfigureAwait(false)).PlayerName;
    }

    private protected override async Task<LeaderboardEntry> AddScoreAsync(string sessionToken, string leaderboardId, double score)
    {
        if (!double.IsFinite(score))
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidRequest, "A score must be a finite number.");
        }

        using var request = Request(HttpMethod.Post, Board(leaderboardId) + "/scores", sessionToken);
        request.Content = JsonContent.Create(new ScoreRequest(score), WireJson.Default.ScoreRequest);
        return Entry(await SendAsync(request, WireJson.Default.EntryResponse).ConfigureAwait(false));
    }

    private protected override async Task<LeaderboardScoresPage> FetchScoresAsync(string sessionToken, string leaderboardId, int offset, int limit)
    {
        using var request = Request(
            HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture, $"{Board(leaderboardId)}/scores?offset={offset}&limit={limit}"),
            sessionToken);
        var page = await SendAsync(request, WireJson.Default.PageResponse).ConfigureAwait(false);
        return new LeaderboardScoresPage(page.Offset, page.Limit, page.Total, [.. page.Results.Select(Entry)]);
    }

    private protected override async Task<IReadOnlyList<LeaderboardEntry>> FetchRangeAsync(string sessionToken, string leaderboardId, int rangeLimit)
    {
        using var request = Request(
            HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture, $"{Board(leaderboardId)}/scores/me/range?range_limit={rangeLimit}"),
            sessionToken);
        var range = await SendAsync(request, WireJson.Default.RangeResponse).ConfigureAwait(false);
        return [.. range.Results.Select(Entry)];
    }

    private protected override ValueTask DisposeCoreAsync()
    {
        http.Dispose();
        return ValueTask.CompletedTask;
    }

    private static Uri Checked(Uri serverUrl)
    {
        ArgumentNullException.ThrowIfNull(serverUrl);
        if (!serverUrl.IsAbsoluteUri || (serverUrl.Scheme != Uri.UriSchemeHttp && serverUrl.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The online services address must be an absolute http or https address.", nameof(serverUrl));
        }

        return serverUrl;
    }

    private static string Board(string leaderboardId) => "v1/leaderboards/" + Uri.EscapeDataString(leaderboardId ?? string.Empty);

    private static HttpRequestMessage Request(HttpMethod method, string path, string? sessionToken)
    {
        var request = new HttpRequestMessage(method, new Uri(path, UriKind.Relative));
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (sessionToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sessionToken);
        }

        return request;
    }

    private static LeaderboardEntry Entry(EntryResponse e) => new(e.PlayerId, e.PlayerName, e.Rank, e.Score);

    // One exchange under one timeout: the headers, then a body of at most the cap.
    private async Task<T> SendAsync<T>(HttpRequestMessage request, JsonTypeInfo<T> type)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw await RefusalAsync(response, limit.Token).ConfigureAwait(false);
            }

            var body = await CappedContent.ReadAsync(response.Content, AnswerCap, limit.Token).ConfigureAwait(false);
            return JsonSerializer.Deserialize(body, type) ?? throw new JsonException("The answer is empty.");
        }
        catch (AnswerTooLargeException e)
        {
            throw new OnlineServicesException(OnlineErrorKind.ServiceError, "The online services sent an " + e.Message + "; it was not read.", e);
        }
        catch (OperationCanceledException e) when (limit.IsCancellationRequested)
        {
            throw new OnlineServicesException(
                OnlineErrorKind.Unreachable,
                string.Create(CultureInfo.InvariantCulture, $"The online services did not answer in time (no answer in {timeout.TotalSeconds:0.###} s)."),
                e);
        }
    }

    private static async Task<OnlineServicesException> RefusalAsync(HttpResponseMessage response, CancellationToken cancellation)
    {
        var status = (int)response.StatusCode;
        ProblemResponse? problem = null;
        try
        {
            var body = await CappedContent.ReadAsync(response.Content, AnswerCap, cancellation).ConfigureAwait(false);
            problem = JsonSerializer.Deserialize(body, WireJson.Default.ProblemResponse);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or AnswerTooLargeException)
        {
            // Not our server's problem format (a proxy's page, say, or one too long to read): the status alone tells what happened.
        }

        // Only our server's own word that the account is gone counts as such; any other 401 is a refused session.
        var accountMissing = status == 401 && problem?.Code == OnlineServicesException.AccountMissingCode;
        var kind = accountMissing
            ? OnlineErrorKind.Unauthorized
            : problem is not null && Enum.TryParse<OnlineErrorKind>(problem.Code, out var named) && Enum.IsDefined(named)
            ? named
            : status switch
            {
                401 => OnlineErrorKind.Unauthorized,
                404 => OnlineErrorKind.LeaderboardNotFound,
                409 => OnlineErrorKind.NameTaken,
                429 => OnlineErrorKind.RateLimited,
                >= 400 and < 500 => OnlineErrorKind.InvalidRequest,
                _ => OnlineErrorKind.ServiceError,
            };
        var message = !string.IsNullOrWhiteSpace(problem?.Detail)
            ? problem.Detail
            : string.Create(CultureInfo.InvariantCulture, $"The online services answered {status} {response.ReasonPhrase}.");
        return new OnlineServicesException(kind, message, statusCode: status, accountMissing: accountMissing);
    }
}
