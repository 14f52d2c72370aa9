using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Online;

/// <summary>
/// Tells the presence service once a heartbeat interval that this player is playing, and asks it how many
/// players of the game are online. One client lives for the whole run of the app, on an object kept across
/// scenes; it starts sending once it is given the player's name after sign-in. Failures are logged and
/// otherwise ignored. One request is out at a time: each answer is capped in size and each request ends at a
/// timeout, so a broken server holds one connection at most.
/// </summary>
public sealed partial class PlayerPresence : Component
{
    /// <summary>The name of the object a client made by code lives on.</summary>
    public const string ObjectName = "PlayerPresenceService";

    /// <summary>The most bytes of one answer read; a longer one fails the request unread.</summary>
    public const long AnswerCap = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // The characters the count address escapes besides controls, bytes above 126 and the space.
    private const string Escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    private static PlayerPresence? _instance;

    /// <summary>The presence service's base address, without a trailing slash; request paths are appended to it.</summary>
    public string ServiceURL = string.Empty;

    /// <summary>The game's name sent with every request.</summary>
    public string GameName = "Quillbrook";

    /// <summary>Seconds of game time between heartbeats.</summary>
    public float HeartbeatInterval = 60f;

    /// <summary>Seconds a request may wait for its whole answer before it is given up.</summary>
    public float RequestTimeout = 10f;

    private string _playerId = string.Empty;
    private Routine? heartbeat;
    private HttpClient? http;
    private bool toldNoService;
    private Task? waiting;
    private readonly HashSet<string> toldWaiting = [];

    /// <summary>
    /// The single client of the run: the one already recorded, else one found in the loaded scenes, else a new
    /// one made on an object named "PlayerPresenceService" with the build's settings.
    /// </summary>
    public static PlayerPresence Instance(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_instance is { IsDestroyed: false } recorded)
        {
            return recorded;
        }

        _instance = runtime.FindObjectOfType<PlayerPresence>();
        if (_instance is null)
        {
            var settings = runtime.Settings;
            var made = runtime.CreateObject(ObjectName).AddComponent<PlayerPresence>(p =>
            {
                p.ServiceURL = settings.Get(GameSettings.ServiceURL).Trim().TrimEnd('/');
                p.GameName = settings.Get(GameSettings.GameName, GameSettings.DefaultGameName);
                p.HeartbeatInterval = IntervalFrom(settings.Get(GameSettings.HeartbeatInterval), runtime);
            });

            // Its wake-up recorded it, unless the object had to go.
            _instance ??= made;
        }

        return _instance;
    }

    /// <summary>Starts sending for <paramref name="playerId"/>: one heartbeat now, then one every interval.</summary>
    public void Initialize(string playerId)
    {
        Log.Info("Player Presence initialized for Player ID: " + playerId);
        _playerId = playerId;
        StopRoutine(heartbeat);
        heartbeat = StartRoutine(HeartbeatRoutine());
        SendHeartbeat();
    }

    /// <summary>Asks how many players of the game are online; <paramref name="callback"/> gets the number, or -1 when it cannot be had.</summary>
    public void GetOnlinePlayerCount(Action<int>? callback)
    {
        if (!HasConnectivity())
        {
            Log.Warning("PlayerPresence: GetOnlinePlayerCount skipped. No internet connection.");
            callback?.Invoke(-1);
            return;
        }

        if (!HasService() || StillWaiting("GetOnlinePlayerCount"))
        {
            callback?.Invoke(-1);
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Get, Address("/players/online/count?game_name=" + EscapeGameName(GameName)));
        request.Headers.Add("Accept", "application/json");
        StartRoutine(SendRequest(request, "GetOnlinePlayerCount", body =>
        {
            if (body is null)
            {
                callback?.Invoke(-1);
                return;
            }

            callback?.Invoke(ReadCount(body));
        }));
    }

    /// <summary>Sends one heartbeat, unless there is no network, no player id yet or no service to send to.</summary>
    internal void SendHeartbeat()
    {
        if (!HasConnectivity())
        {
            Log.Warning("PlayerPresence: Heartbeat skipped. No internet connection.");
            return;
        }

        if (string.IsNullOrEmpty(_playerId))
        {
            Log.Warning("PlayerPresence: Heartbeat skipped. Service has not been initialized with Player ID.");
            return;
        }

        if (!HasService() || StillWaiting("Heartbeat"))
        {
            return;
        }

        var body = JsonSerializer.SerializeToUtf8Bytes(new HeartbeatRequest(GameName, _playerId), Json);
        var request = new HttpRequestMessage(HttpMethod.Post, Address("/heartbeat")) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add("X-Secret-Key", ComputeSha256Hash(_playerId));
        StartRoutine(SendRequest(request, "Heartbeat", null));
    }

    /// <summary>
    /// Sends a request and waits for the whole answer across frames, at most <see cref="RequestTimeout"/> seconds
    /// and <see cref="AnswerCap"/> bytes; logs the outcome, hands the body (or none on failure) to
    /// <paramref name="onSuccess"/> and disposes the request with its body.
    /// </summary>
    internal IEnumerator SendRequest(HttpRequestMessage request, string requestName, Action<string?>? onSuccess)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PlayerPresence: Sending {0} request to {1}...", requestName, request.RequestUri?.OriginalString));
        var limit = new CancellationTokenSource();
        Task<Answer>? exchange = null;
        string? refused = null;
        try
        {
            http ??= new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = AnswerCap };

            // Game time ends the wait below; the clock's limit is there for a game whose frames stop.
            limit.CancelAfter(TimeSpan.FromSeconds(RequestTimeout));
            exchange = ExchangeAsync(http, request, limit.Token);
        }
        catch (Exception e)
        {
            refused = e.Message;
        }

        if (exchange is null)
        {
            limit.Dispose();
            Log.Error("PlayerPresence: " + requestName + " threw an exception before send. " + refused);
            try
            {
                onSuccess?.Invoke(null);
            }
            finally
            {
                request.Dispose();
            }

            yield break;
        }

        waiting = exchange;
        var deadline = Time.Time + RequestTimeout;
        while (!exchange.IsCompleted)
        {
            if (Time.Time >= deadline && !limit.IsCancellationRequested)
            {
                limit.Cancel();
            }

            yield return null;
        }

        string? error;
        var text = string.Empty;
        if (exchange.IsCompletedSuccessfully)
        {
            var answer = exchange.Result;
            text = answer.Text;
            error = answer.Success ? answer.Problem : answer.StatusLine + (answer.Problem is null ? string.Empty : "; " + answer.Problem);
        }
        else
        {
            error = limit.IsCancellationRequested
                ? "no answer in " + RequestTimeout.ToString("0.###", CultureInfo.InvariantCulture) + " s"
                : Message(exchange);
        }

        limit.Dispose();
        try
        {
            if (error is null)
            {
                Log.Info("PlayerPresence: " + requestName + " successful.");
                onSuccess?.Invoke(text);
            }
            else
            {
                Log.Error("PlayerPresence: " + requestName + " failed. Error: " + error + "\n" + "Response: " + text);
                onSuccess?.Invoke(null);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The SHA-256 of the text's UTF-8 bytes as 64 lowercase hexadecimal digits.</summary>
    internal static string ComputeSha256Hash(string rawData) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawData)));

    /// <summary>Whether the device reports any network; the service itself is not asked.</summary>
    internal bool HasConnectivity() => App.Reachability != NetworkReachability.NotReachable;

    /// <summary>The game name as the count address carries it: byte by byte, a space as "+", others as "%" and two lowercase hex digits.</summary>
    internal static string EscapeGameName(string name)
    {
        var text = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            if (b == (byte)' ')
            {
                text.Append('+');
            }
            else if (b < 32 || b > 126 || Escaped.Contains((char)b, StringComparison.Ordinal))
            {
                text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append((char)b);
            }
        }

        return text.ToString();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (_instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;

        // Only a root object can outlive its scene.
        GameObject.SetParent(null);
        Runtime.KeepAcrossScenes(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }

        http?.Dispose();
        http = null;
    }

    private static float IntervalFrom(string text, GameRuntime runtime)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds))
        {
            return seconds;
        }

        runtime.Log.Warning($"PlayerPresence: {GameSettings.HeartbeatInterval} '{text}' is not a number of seconds above 0; heartbeats go every 60 seconds.");
        return 60f;
    }

    // The address goes out as written: the system's own clean-up would turn the escapes' hex digits to capitals.
    private Uri Address(string path) => new(ServiceURL + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    private static string Message(Task task) => task.Exception?.GetBaseException().Message ?? "The request was cancelled.";

    // The headers, then at most the cap of body, under one cancellation. A body that breaks off or runs over is
    // an answer with a problem; a request that never gets headers fails the task.
    private static async Task<Answer> ExchangeAsync(HttpClient client, HttpRequestMessage request, CancellationToken cancellation)
    {
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        var line = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
        try
        {
            var body = await CappedContent.ReadAsync(response.Content, AnswerCap, cancellation).ConfigureAwait(false);
            return new Answer(response.IsSuccessStatusCode, line, Decode(body, response.Content), null);
        }
        catch (AnswerTooLargeException e)
        {
            return new Answer(response.IsSuccessStatusCode, line, string.Empty, e.Message);
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            return new Answer(response.IsSuccessStatusCode, line, string.Empty, "Failed to receive data: " + e.Message);
        }
    }

    // As the client's own string read would: the answer's charset if it names one, else UTF-8, a byte order mark winning.
    private static string Decode(byte[] body, HttpContent content)
    {
        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8.
            }
        }

        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    // With a request still out, another one waits its turn by not going: a hanging server holds one connection.
    private bool StillWaiting(string requestName)
    {
        if (waiting is not { IsCompleted: false })
        {
            toldWaiting.Clear();
            return false;
        }

        if (toldWaiting.Add(requestName))
        {
            Log.Warning("PlayerPresence: " + requestName + " skipped. The previous request is still waiting for an answer.");
        }

        return true;
    }

    private IEnumerator HeartbeatRoutine()
    {
        var wait = new WaitForSeconds(HeartbeatInterval);
        while (true)
        {
            yield return wait;
            SendHeartbeat();
        }
    }

    // A player without a presence server (the default) gets one line in the log, not a failed request a minute.
    private bool HasService()
    {
        if (Uri.TryCreate(ServiceURL, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
        {
            return true;
        }

        if (!toldNoService)
        {
            toldNoService = true;
            Log.Warning(ServiceURL.Length == 0
                ? $"PlayerPresence: No presence service is set ({GameSettings.ServiceURL} is empty); heartbeats and online counts are not sent."
                : $"PlayerPresence: {GameSettings.ServiceURL} '{ServiceURL}' is not an http or https address; heartbeats and online counts are not sent.");
        }

        return false;
    }

    private sealed record Answer(bool Success, string StatusLine, string Text, string? Problem);

    private int ReadCount(string body)
    {
        try
        {
            return JsonSerializer.Deserialize<PlayerCountResponse>(body, Json)?.online_players ?? -1;
        }
        catch (JsonException e)
        {
            Log.Error("PlayerPresence: GetOnlinePlayerCount answer cannot be read. " + e.Message);
            return -1;
        }
    }
}
