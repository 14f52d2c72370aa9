/*
 * Serves the leaderboard routes: posting a score, reading a page, and reading the entries around
 * the session's player. The page route takes no session. The other two compute a session digest,
 * validate their input inside RequestReader.BeforeSessionAsync, and then pass the digest to
 * LeaderboardService, which resolves the player in the same call that does the work. A null from
 * that call becomes the token refusal. Entries pass through Wire before they are sent.
 */
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Leaderboards;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Endpoints;

/// <summary>Leaderboards: a player's score (authorized by the session), pages by offset and limit, the player range.</summary>
internal static class LeaderboardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/leaderboards/{leaderboardId}/scores", AddScoreAsync)
            .WithName("AddPlayerScore")
            .WithSummary("Records a score of the session's player; each player's best score counts.")
            .Accepts<ScoreRequest>("application/json")
            .Produces<EntryResponse>()
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status404NotFound);

        app.MapGet("/v1/leaderboards/{leaderboardId}/scores", GetScoresAsync)
            .WithName("GetScores")
            .WithSummary("A page of the leaderboard in rank order, by 0-based offset and limit (1 to 100).")
            .Produces<PageResponse>()
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status404NotFound);

        app.MapGet("/v1/leaderboards/{leaderboardId}/scores/me/range", GetPlayerRangeAsync)
            .WithName("GetPlayerRange")
            .WithSummary("The session player's entry with up to range_limit (0 to 50) entries on each side.")
            .Produces<RangeResponse>()
            .ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status404NotFound);
    }

    // The session is checked in the store's call that stores the score: one round trip, not two.
    private static async Task<IResult> AddScoreAsync(HttpContext context, string leaderboardId, AccountService accounts, LeaderboardService leaderboards)
    {
        var session = RequestReader.SessionDigest(context);
        // The callback holds the checks that need no player, and its return value becomes the
        // score stored below.
        var score = await RequestReader.BeforeSessionAsync(context, accounts, async () =>
        {
            var request = await RequestReader.JsonAsync(context, WireJson.Default.ScoreRequest).ConfigureAwait(false);
            // Only a missing or null score is refused here; a score of 0 is a value and goes on to
            // CheckScore.
            var score = request.Score
                ?? throw new RequestRefusedException(StatusCodes.Status400BadRequest, OnlineErrorKind.InvalidRequest, "The body must carry a score.");
            // Returns nothing that is used, so it can refuse a score only by throwing, which keeps
            // the store call below from running.
            leaderboards.CheckScore(leaderboardId, score);
            return score;
        }).ConfigureAwait(false);
        // Null means the digest matched no session, so nothing is returned to the player but the
        // token refusal.
        var entry = await leaderboards.AddSessionScoreAsync(leaderboardId, session, score, context.RequestAborted).ConfigureAwait(false)
            ?? throw RequestReader.TokenNotValid();
        return Results.Json(Wire(entry), WireJson.Default.EntryResponse);
    }

    private static async Task<IResult> GetScoresAsync(HttpContext context, string leaderboardId, LeaderboardService leaderboards)
    {
        // With neither parameter given, the page is the first 10 entries. The offset counts
        // entries from 0, so offset=20 with limit=10 starts at the 21st.
        var offset = RequestReader.QueryInt(context, "offset", 0);
        var limit = RequestReader.QueryInt(context, "limit", 10);
        var page = await leaderboards.GetScoresAsync(leaderboardId, offset, limit, context.RequestAborted).ConfigureAwait(false);
        // Offset and limit are echoed from the page the service returned, not from the query.
        return Results.Json(new PageResponse(page.Offset, page.Limit, page.Total, [.. page.Results.Select(Wire)]), WireJson.Default.PageResponse);
    }

    private static async Task<IResult> GetPlayerRangeAsync(HttpContext context, string leaderboardId, AccountService accounts, LeaderboardService leaderboards)
    {
        var session = RequestReader.SessionDigest(context);
        var rangeLimit = await RequestReader.BeforeSessionAsync(context, accounts, () =>
        {
            // The default of 5 gives at most 11 entries: five above, the player's own and five
            // below.
            var rangeLimit = RequestReader.QueryInt(context, "range_limit", 5);
            leaderboards.CheckRange(leaderboardId, rangeLimit);
            // Nothing here is awaited, so the value is wrapped in a completed task to fit the
            // callback's type.
            return Task.FromResult(rangeLimit);
        }).ConfigureAwait(false);
        // Only null is treated as an invalid token; an empty range would be sent as an empty list.
        var range = await leaderboards.GetSessionRangeAsync(leaderboardId, session, rangeLimit, context.RequestAborted).ConfigureAwait(false)
            ?? throw RequestReader.TokenNotValid();
        return Results.Json(new RangeResponse([.. range.Select(Wire)]), WireJson.Default.RangeResponse);
    }

    private static EntryResponse Wire(LeaderboardEntry entry) => new(entry.PlayerId, entry.PlayerName, entry.Rank, entry.Score);
}
