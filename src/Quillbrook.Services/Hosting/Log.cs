/*
 * Declares the server's log events as partial methods whose bodies the logging source generator
 * supplies from the attributes. Placeholders are matched to parameters by name, so the two must be
 * renamed together. Event ids are grouped by tens: startup and connections below 10, then
 * accounts, presence, refusals, failures and timing. The caller passes the logger and so decides
 * the category an event appears under.
 */
namespace Quillbrook.Services.Hosting;

/// <summary>
/// The server's log events. None carries a session token, a player id or a display name: the fields are
/// endpoints, statuses, reasons and counts only.
/// </summary>
internal static partial class Log
{
    /// <summary>
    /// Written last in BuildAsync, after the schema call, so a store that fails there leaves no
    /// such line.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "Services listening; storage {Storage}, leaderboards {Leaderboards}")]
    public static partial void Started(ILogger logger, string storage, string leaderboards);

    /// <summary>
    /// The two numbers differ when the file limit has lowered the cap. The limit is passed as text
    /// because it can be unknown.
    /// </summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Information, Message = "Connections capped at {Cap}: {Configured} configured, open-file limit {FileLimit}")]
    public static partial void ConnectionsCapped(ILogger logger, int cap, int configured, string fileLimit);

    /// <summary>
    /// Written at the first failure of a run within one accept call; the retries that follow stay
    /// silent.
    /// </summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "Accepting connections paused: {Error}; retrying")]
    public static partial void AcceptPaused(ILogger logger, string error);

    /// <summary>
    /// Evicted is the running total, so the difference between two lines is the number of closings
    /// between them.
    /// </summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Warning, Message = "Connection cap {Cap} reached: the longest idle connection closed for a new one, {Evicted} so far")]
    public static partial void ConnectionsEvicted(ILogger logger, int cap, long evicted);

    /// <summary>
    /// Written for each connection refused, unlike the event above, which is thinned to powers of
    /// ten.
    /// </summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "Connection cap {Cap} reached with every connection in a request: a new connection closed")]
    public static partial void ConnectionRefused(ILogger logger, int cap);

    [LoggerMessage(EventId = 10, Level = LogLevel.Information, Message = "Anonymous account created")]
    public static partial void AccountCreated(ILogger logger);

    [LoggerMessage(EventId = 11, Level = LogLevel.Information, Message = "Display name changed")]
    public static partial void NameChanged(ILogger logger);

    [LoggerMessage(EventId = 20, Level = LogLevel.Warning, Message = "Heartbeat refused: the key does not match the player")]
    public static partial void HeartbeatKeyRefused(ILogger logger);

    [LoggerMessage(EventId = 21, Level = LogLevel.Warning, Message = "Heartbeat refused: {Tracked} players tracked already")]
    public static partial void PresenceFull(ILogger logger, int tracked);

    /// <summary>
    /// Kind receives the refusal's code, which can be the account-missing code in place of the
    /// kind's name.
    /// </summary>
    [LoggerMessage(EventId = 30, Level = LogLevel.Information, Message = "Refused {Method} {Endpoint}: {Status} {Kind}, {Reason}")]
    public static partial void Refused(ILogger logger, string method, string endpoint, int status, string kind, string reason);

    /// <summary>
    /// The limiter's rejection callback answers the request without throwing, so no Refused line
    /// follows for it.
    /// </summary>
    [LoggerMessage(EventId = 31, Level = LogLevel.Warning, Message = "Rate limit reached on {Method} {Endpoint}")]
    public static partial void RateLimited(ILogger logger, string method, string endpoint);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger as the event's
    /// exception.
    /// </summary>
    [LoggerMessage(EventId = 40, Level = LogLevel.Error, Message = "Request {Method} {Endpoint} failed")]
    public static partial void Failed(ILogger logger, string method, string endpoint, Exception error);

    [LoggerMessage(EventId = 50, Level = LogLevel.Debug, Message = "{Method} {Endpoint} answered {Status} in {ElapsedMs} ms")]
    public static partial void Answered(ILogger logger, string method, string endpoint, int status, double elapsedMs);

    /// <summary>The route pattern of the request (never its raw path or query), for log lines.</summary>
    public static string EndpointOf(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no endpoint)";
}
