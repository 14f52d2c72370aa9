/*
 * Serves two presence routes: a POST that records a player as being in a game, and a GET that
 * counts the players of one game. Each handler checks its input first and throws
 * RequestRefusedException when it is not acceptable; the refusal handler in ServicesApp turns that
 * into a problem body. What is known of players lives in the IPresenceBoard passed to the
 * handlers, which hold no state themselves.
 */
using Quillbrook.Online.Presence;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Endpoints;

/// <summary>
/// The presence service as the game speaks it: a heartbeat whose "X-Secret-Key" is the SHA-256 of the player id,
/// and the count of a game's players online.
/// </summary>
internal static class PresenceEndpoints
{
    /// <summary>
    /// ServicesApp.ClientKey reads the same header to give a presence player a rate-limit bucket,
    /// so both places depend on this name.
    /// </summary>
    public const string SecretKeyHeader = "X-Secret-Key";

    public static void Map(WebApplication app)
    {
        app.MapPost("/heartbeat", HeartbeatAsync)
            .WithName("Heartbeat")
            .WithSummary("Tells that a player is playing a game now.")
            .Accepts<HeartbeatRequest>("application/json")
            .Produces(StatusCodes.Status204NoContent)
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status401Unauthorized);

        app.MapGet("/players/online/count", CountAsync)
            .WithName("OnlinePlayerCount")
            .WithSummary("How many players of a game sent a heartbeat within the last two intervals.")
            .Produces<PlayerCountResponse>()
            .ProducesProblem(StatusCodes.Status400BadRequest);
    }

    private static async Task<IResult> HeartbeatAsync(HttpContext context, IPresenceBoard presence, ILoggerFactory logs)
    {
        // JsonAsync throws on a wrong content type, an oversized or malformed body and a JSON
        // null, so beat is not null here. Its fields still can be, which the next check settles
        // before they are used with "!".
        var beat = await RequestReader.JsonAsync(context, WireJson.Default.HeartbeatRequest).ConfigureAwait(false);
        if (!PresenceTracker.IsValidField(beat.GameName) || !PresenceTracker.IsValidField(beat.PlayerId))
        {
            throw new RequestRefusedException(
                StatusCodes.Status400BadRequest,
                OnlineErrorKind.InvalidRequest,
                $"game_name and player_id must each be 1 to {PresenceTracker.MaxFieldLength} characters.");
        }

        // A missing header gives a count of 0 and a repeated one 2 or more; both are refused like
        // a wrong key.
        var keys = context.Request.Headers[SecretKeyHeader];
        if (keys.Count != 1 || !PresenceTracker.KeyMatches(beat.PlayerId!, keys[0]))
        {
            Log.HeartbeatKeyRefused(logs.CreateLogger(typeof(PresenceEndpoints).FullName!));
            throw new RequestRefusedException(StatusCodes.Status401Unauthorized, OnlineErrorKind.Unauthorized, "The X-Secret-Key header does not match the player.");
        }

        // False means the board did not take the player. The request itself was valid, so the
        // answer is a 503 and not a 4xx.
        if (!await presence.HeartbeatAsync(beat.GameName!, beat.PlayerId!, context.RequestAborted).ConfigureAwait(false))
        {
            Log.PresenceFull(logs.CreateLogger(typeof(PresenceEndpoints).FullName!), presence.Tracked);
            throw new RequestRefusedException(StatusCodes.Status503ServiceUnavailable, OnlineErrorKind.ServiceError, "The presence service is full; try again later.");
        }

        return Results.NoContent();
    }

    private static async Task<IResult> CountAsync(HttpContext context, IPresenceBoard presence)
    {
        var names = context.Request.Query["game_name"];
        // With "?game_name=a&game_name=b" the count is 2 and game becomes null, so a repeated name
        // is refused like a missing one and neither value is picked.
        var game = names.Count == 1 ? names[0] : null;
        if (!PresenceTracker.IsValidField(game))
        {
            throw new RequestRefusedException(
                StatusCodes.Status400BadRequest,
                OnlineErrorKind.InvalidRequest,
                $"game_name must be given once, 1 to {PresenceTracker.MaxFieldLength} characters.");
        }

        var online = await presence.CountOnlineAsync(game!, context.RequestAborted).ConfigureAwait(false);
        return Results.Json(new PlayerCountResponse(game!, online), WireJson.Default.PlayerCountResponse);
    }
}
