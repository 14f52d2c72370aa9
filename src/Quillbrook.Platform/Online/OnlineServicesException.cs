namespace Quillbrook.Platform.Online;

/// <summary>What went wrong in a call to the online services.</summary>
public enum OnlineErrorKind
{
    /// <summary>An error without a more precise kind.</summary>
    Unknown,

    /// <summary>The call needs a signed-in player and there is none.</summary>
    NotSignedIn,

    /// <summary>The service refused the session (missing, unknown or revoked credentials).</summary>
    Unauthorized,

    /// <summary>A display name outside the service's rules.</summary>
    InvalidName,

    /// <summary>A display name that another account already has.</summary>
    NameTaken,

    /// <summary>The player has no entry on the leaderboard.</summary>
    EntryNotFound,

    /// <summary>No leaderboard of that identifier exists.</summary>
    LeaderboardNotFound,

    /// <summary>An argument or a request body the service does not accept.</summary>
    InvalidRequest,

    /// <summary>Too many requests; try again later.</summary>
    RateLimited,

    /// <summary>The service could not be reached, or did not answer in time.</summary>
    Unreachable,

    /// <summary>The service failed on its side, or the local storage of the services failed.</summary>
    ServiceError,
}

/// <summary>A failed call to the online services. Its message is meant for the game's log.</summary>
public sealed class OnlineServicesException : Exception
{
    /// <summary>Makes an error of an unknown kind.</summary>
    public OnlineServicesException()
        : this(OnlineErrorKind.Unknown, "The online services failed.")
    {
    }

    /// <summary>Makes an error of an unknown kind with a message.</summary>
    public OnlineServicesException(string message)
        : this(OnlineErrorKind.Unknown, message)
    {
    }

    /// <summary>Makes an error of an unknown kind with a message and its cause.</summary>
    public OnlineServicesException(string message, Exception innerException)
        : this(OnlineErrorKind.Unknown, message, innerException)
    {
    }

    /// <summary>Makes an error of a kind.</summary>
    /// <param name="kind">What went wrong.</param>
    /// <param name="message">The text to log.</param>
    /// <param name="innerException">The cause, if any.</param>
    /// <param name="statusCode">The HTTP status the service answered with, if it answered.</param>
    /// <param name="accountMissing">The service said the account itself does not exist (not merely that it refused the session).</param>
    public OnlineServicesException(OnlineErrorKind kind, string message, Exception? innerException = null, int? statusCode = null, bool accountMissing = false)
        : base(message, innerException)
    {
        Kind = kind;
        StatusCode = statusCode;
        AccountMissing = accountMissing;
    }

    /// <summary>The code a refusal carries on the wire when the account of a session no longer exists.</summary>
    public const string AccountMissingCode = "AccountMissing";

    /// <summary>What went wrong.</summary>
    public OnlineErrorKind Kind { get; }

    /// <summary>The HTTP status the service answered with; null when no server answered.</summary>
    public int? StatusCode { get; }

    /// <summary>
    /// True only when the service said the account does not exist (kind <see cref="OnlineErrorKind.Unauthorized"/>);
    /// the one refusal after which a new account may replace the stored one.
    /// </summary>
    public bool AccountMissing { get; }
}
