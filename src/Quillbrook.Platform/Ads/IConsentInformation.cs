namespace Quillbrook.Platform.Ads;

/// <summary>
/// The consent service: asks the player for consent to advertising where it is required, remembers
/// the answer, and says whether advertisements may be requested. Its callbacks are made on the main thread.
/// </summary>
public interface IConsentInformation
{
    /// <summary>What the service knows of the player's consent.</summary>
    ConsentStatus ConsentStatus { get; }

    /// <summary>
    /// Brings the consent information up to date for a request; <paramref name="onUpdated"/> is told
    /// null when it succeeded, or the error.
    /// </summary>
    /// <param name="request">Who is asked.</param>
    /// <param name="onUpdated">Told once when the update has finished.</param>
    void Update(ConsentRequestParameters request, Action<FormError?> onUpdated);

    /// <summary>
    /// Loads the consent form and shows it if consent is required. <paramref name="onDismissed"/> is
    /// told null once the form has been answered or was not needed, or the error when it could not
    /// be loaded or shown.
    /// </summary>
    /// <param name="onDismissed">Told once when the form is done with.</param>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    /// <summary>Whether advertisements may be requested, by what the service knows now.</summary>
    bool CanRequestAds();

    /// <summary>The player's own answer: true for allowed, false for refused, null while not answered.</summary>
    bool? PlayerChoice { get; }

    /// <summary>
    /// Gives or withdraws consent at any time, as the form's buttons do; a form waiting on screen is
    /// answered by it and its dismissal reported.
    /// </summary>
    /// <param name="allowed">Whether advertisements are allowed from now on.</param>
    void SetPlayerChoice(bool allowed);
}

/// <summary>What the consent service knows of the player's consent.</summary>
public enum ConsentStatus
{
    /// <summary>Not known yet: the information has not been brought up to date.</summary>
    Unknown,

    /// <summary>Consent is needed and has not been given or refused yet.</summary>
    Required,

    /// <summary>No consent is needed for this player.</summary>
    NotRequired,

    /// <summary>The player has answered the consent form.</summary>
    Obtained,
}

/// <summary>A consent request: who is asked.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the player is to be treated as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}

/// <summary>An error of the consent service.</summary>
/// <param name="ErrorCode">The service's error code.</param>
/// <param name="Message">What went wrong, in words.</param>
public sealed record FormError(int ErrorCode, string Message)
{
    /// <summary>The error's text form.</summary>
    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}
