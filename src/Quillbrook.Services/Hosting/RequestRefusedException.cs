using Quillbrook.Platform.Online;

namespace Quillbrook.Services.Hosting;

/// <summary>
/// A request the server refuses, with the status, the kind the client reads and the reason it shows. A session
/// whose account does not exist carries a code of its own, so the client can tell it from a token it merely refused.
/// </summary>
internal sealed class RequestRefusedException(int status, OnlineErrorKind kind, string detail, bool accountMissing = false) : Exception(detail)
{
    public int Status { get; } = status;

    public OnlineErrorKind Kind { get; } = kind;

    /// <summary>The problem's <c>code</c>: the kind's name, or the account-missing code.</summary>
    public string Code { get; } = accountMissing && kind == OnlineErrorKind.Unauthorized ? OnlineServicesException.AccountMissingCode : kind.ToString();

    public static RequestRefusedException From(OnlineServicesException error) =>
        new(StatusOf(error.Kind), error.Kind, error.Kind is OnlineErrorKind.Unknown ? "The server failed; try again later." : error.Message, error.AccountMissing);

    public static int StatusOf(OnlineErrorKind kind) => kind switch
    {
        OnlineErrorKind.NotSignedIn or OnlineErrorKind.Unauthorized => StatusCodes.Status401Unauthorized,
        OnlineErrorKind.InvalidName or OnlineErrorKind.InvalidRequest => StatusCodes.Status400BadRequest,
        OnlineErrorKind.NameTaken => StatusCodes.Status409Conflict,
        OnlineErrorKind.EntryNotFound or OnlineErrorKind.LeaderboardNotFound => StatusCodes.Status404NotFound,
        OnlineErrorKind.RateLimited => StatusCodes.Status429TooManyRequests,
        OnlineErrorKind.Unreachable => StatusCodes.Status503ServiceUnavailable,
        _ => StatusCodes.Status500InternalServerError,
    };
}
