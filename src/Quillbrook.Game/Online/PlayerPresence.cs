using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillbrook.Platform.Hosting;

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

    private static readonly PresenceJson Json = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    // The characters the count address escapes besides controls, bytes above 126 and the space.
    private const string Escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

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
        var single = runtime.Shared<Single>();
        if (single.Instance is { IsDestroyed: false } recorded)
        {
            return recorded;
        }

        single.Instance = runtime.FindObjectOfType<PlayerPresence>();
        if (single.Instance is null)
        {
            var settings = runtime.Settings;
            var made = runtime.CreateObject(ObjectName).AddComponent<PlayerPresence>(p =>
            {
                p.ServiceURL = settings.Get(GameSettings.ServiceURL).Trim().TrimEnd('/');
                p.GameName = settings.Get(GameSettings.GameName, GameSettings.DefaultGameName);
                p.HeartbeatInterval = IntervalFrom(settings.Get(GameSettings.HeartbeatInterval), runtime);
            });

            // Its wake-up recorded it, unless the object had to go.
            single.Instance ??= made;
        }

        return single.Instance;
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

        var body = JsonSerializer.SerializeToUtf8Bytes(new HeartbeatRequest(GameName, _playerId), Json.HeartbeatRequest);
        var request = new HttpRequestMessage(HttpMethod.Post, Address("/heartbeat")) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Headers.Add("X-Secret-Key", ComputeSha256Hash(_playerId));
        StartRoutine(SendRequest(request, "Heartbeat", null));
    }

    /// <summary>Whether the device reports any network; the service itself is not asked.</summary>
    internal bool HasConnectivity() => App.Reachability != NetworkReachability.NotReachable;

    /// <inheritdoc/>
    protected override void Awake()
    {
        var single = Runtime.Shared<Single>();
        if (single.Instance is { IsDestroyed: false } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        single.Instance = this;

        // Only a root object can outlive its scene.
        GameObject.SetParent(null);
        Runtime.KeepAcrossScenes(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var single = Runtime.Shared<Single>();
        if (single.Instance == this)
        {
            single.Instance = null;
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

    private int ReadCount(string body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, Json.PlayerCountResponse)?.online_players ?? -1;
        }
        catch (JsonException e)
        {
            Log.Error("PlayerPresence: GetOnlinePlayerCount answer cannot be read. " + e.Message);
            return -1;
        }
    }

    // The one client of a running game.
    private sealed class Single
    {
        public PlayerPresence? Instance;
    }
}
