/*
 * Serves the HTTP routes for anonymous accounts under /v1. Map binds the routes to the handlers
 * once at startup, and the handlers keep no state of their own between requests. Sign-up needs no
 * session, while the other handlers first have RequestReader turn the request into an account and
 * then answer from that account. Account changes go through AccountService, and replies are
 * written with the source-generated WireJson metadata.
 */
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Wire;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Endpoints;

/// <summary>Anonymous accounts: sign-up, resuming a session, and the display name.</summary>
internal static class AccountEndpoints
{
    /// <summary>
    /// Ties the route to a rate limiter policy by name. A policy must be registered under this same
    /// name, or ASP.NET Core throws when the sign-up route is requested.
    /// </summary>
    public const string SignUpPolicy = "sign-up";

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/players/anonymous", SignUpAsync)
            .WithName("SignUpAnonymously")
            .WithSummary("Makes an anonymous account: a player id, a generated display name and a bearer session token.")
            .RequireRateLimiting(SignUpPolicy)
            .Produces<SignUpResponse>()
            .ProducesProblem(StatusCodes.Status429TooManyRequests);

        app.MapPost("/v1/session", ResumeAsync)
            .WithName("ResumeSession")
            .WithSummary("The account of a bearer session token. An optional body {\"player_id\"} names the account the token should belong to; "
                + "when no such account exists the 401 carries the code AccountMissing, otherwise Unauthorized.")
            .Accepts<SessionRequest>("application/json")
            .Produces<SessionResponse>()
            .ProducesProblem(StatusCodes.Status401Unauthorized);

        app.MapGet("/v1/players/me/name", GetNameAsync)
            .WithName("GetPlayerName")
            .WithSummary("The display name of the session's account.")
            .Produces<NameResponse>()
            .ProducesProblem(StatusCodes.Status401Unauthorized);

        app.MapPut("/v1/players/me/name", RenameAsync)
            .WithName("UpdatePlayerName")
            .WithSummary("Changes the display name: 3 to 30 characters after trimming; letters, digits, spaces and _-. only; unique.")
            .Accepts<NameRequest>("application/json")
            .Produces<NameResponse>()
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status401Unauthorized)
            .ProducesProblem(StatusCodes.Status409Conflict);
    }

    /// <summary>
    /// The log line comes after the await, so a sign-up that throws or is aborted by the client is
    /// not logged as created. It carries neither the player id nor the token.
    /// </summary>
    private static async Task<IResult> SignUpAsync(HttpContext context, AccountService accounts, ILoggerFactory logs)
    {
        var created = await accounts.SignUpAsync(context.RequestAborted).ConfigureAwait(false);
        Log.AccountCreated(logs.CreateLogger(typeof(AccountEndpoints).FullName!));
        return Results.Json(
            new SignUpResponse(created.Account.PlayerId, created.Account.PlayerName, created.SessionToken),
            WireJson.Default.SignUpResponse);
    }

    /// <summary>
    /// Uses ResumedAccountAsync where the name routes use AccountAsync, because only this route
    /// documents an optional player_id in the body and the separate AccountMissing code.
    /// </summary>
    private static async Task<IResult> ResumeAsync(HttpContext context, AccountService accounts)
    {
        var account = await RequestReader.ResumedAccountAsync(context, accounts).ConfigureAwait(false);
        return Results.Json(new SessionResponse(account.PlayerId, account.PlayerName), WireJson.Default.SessionResponse);
    }

    private static async Task<IResult> GetNameAsync(HttpContext context, AccountService accounts)
    {
        var account = await RequestReader.AccountAsync(context, accounts).ConfigureAwait(false);
        return Results.Json(new NameResponse(account.PlayerName), WireJson.Default.NameResponse);
    }

    /// <summary>
    /// Resolves the account before reading the body, so the player id comes from the session and
    /// never from the request. The reply carries the name RenameAsync returns, not the one sent,
    /// since trimming can make them differ: " Ann " is documented to become "Ann".
    /// </summary>
    private static async Task<IResult> RenameAsync(HttpContext context, AccountService accounts, ILoggerFactory logs)
    {
        var account = await RequestReader.AccountAsync(context, accounts).ConfigureAwait(false);
        var request = await RequestReader.JsonAsync(context, WireJson.Default.NameRequest).ConfigureAwait(false);
        var stored = await accounts.RenameAsync(account.PlayerId, request.Name, context.RequestAborted).ConfigureAwait(false);
        Log.NameChanged(logs.CreateLogger(typeof(AccountEndpoints).FullName!));
        return Results.Json(new NameResponse(stored), WireJson.Default.NameResponse);
    }
}
