using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Routines;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// The consent service of the desktop. A player who has not answered yet is asked once, on a card
/// across the top of the screen that leaves the game playable; the answer is kept in the service's
/// own keys (<see cref="ChoiceKey"/>, <see cref="ChoiceTimeKey"/>) and can be changed at any time
/// (<see cref="SetPlayerChoice"/>). Advertisements may be requested after "Allow", or where no
/// consent is needed; not after "No thanks". Updating the information
/// takes a moment and can be made to fail through <see cref="DesktopAdsSettings.ConsentUpdateFails"/>.
/// </summary>
public sealed class DesktopConsent : Component, IConsentInformation
{
    /// <summary>Key: the player's answer, <see cref="Granted"/> or <see cref="Declined"/> (string).</summary>
    public const string ChoiceKey = "Consent.Choice";

    /// <summary>Key: when the player answered, as a universal time in round-trip form (string).</summary>
    public const string ChoiceTimeKey = "Consent.ChoiceTime";

    /// <summary>The answer "Allow".</summary>
    public const string Granted = "granted";

    /// <summary>The answer "No thanks".</summary>
    public const string Declined = "declined";

    // An update asks a server on a phone; here it only takes as long.
    private const float UpdateSeconds = 0.3f;

    private static readonly Color Card = Color.FromHex("#FFF4DC");
    private static readonly Color Rim = Color.FromHex("#3B2410");
    private static readonly Color AllowColor = Color.FromHex("#3FA34D");
    private static readonly Color DeclineColor = Color.FromHex("#9A8C7A");

    private SceneObject form = null!;
    private Action<FormError?>? pendingDismiss;

    /// <inheritdoc/>
    public ConsentStatus ConsentStatus { get; private set; }

    /// <summary>Whether the consent form is on screen.</summary>
    public bool IsFormShown => form.ActiveSelf;

    /// <summary>Makes the service on a new object kept for the whole run.</summary>
    public static DesktopConsent Create(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject("Consent");
        root.Transform.Stretch();
        var consent = root.AddComponent<DesktopConsent>();
        runtime.KeepAcrossScenes(root);
        return consent;
    }

    /// <inheritdoc/>
    public void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        StartRoutine(Updating(request, onUpdated));
    }

    /// <inheritdoc/>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        StartRoutine(LoadingForm(onDismissed));
    }

    /// <inheritdoc/>
    public bool CanRequestAds() => Prefs.GetString(ChoiceKey) switch
    {
        Granted => true,
        Declined => false,
        _ => ConsentStatus == ConsentStatus.NotRequired,
    };

    /// <inheritdoc/>
    public bool? PlayerChoice => Prefs.GetString(ChoiceKey) switch
    {
        Granted => true,
        Declined => false,
        _ => null,
    };

    /// <inheritdoc/>
    public void SetPlayerChoice(bool allowed) => Answer(allowed ? Granted : Declined);

    /// <summary>"Allow": advertisements may be requested. Bound to the form's first button.</summary>
    public void Allow() => Answer(Granted);

    /// <summary>"No thanks": no advertisements are requested. Bound to the form's second button.</summary>
    public void Decline() => Answer(Declined);

    /// <inheritdoc/>
    protected override void Awake()
    {
        form = BuildForm();
        Runtime.ActiveSceneChanged += SceneChanged;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Runtime.ActiveSceneChanged -= SceneChanged;

    private IEnumerator Updating(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        yield return new WaitForSeconds(UpdateSeconds);
        if (DesktopAdsSettings.Flag(Runtime.Settings, DesktopAdsSettings.ConsentUpdateFails))
        {
            onUpdated(new FormError(1, $"The consent information could not be updated: the setting {DesktopAdsSettings.ConsentUpdateFails} is on."));
            yield break;
        }

        var answered = Prefs.GetString(ChoiceKey) is Granted or Declined;
        var asked = !request.TagForUnderAgeOfConsent && DesktopAdsSettings.Flag(Runtime.Settings, DesktopAdsSettings.ConsentRequired, fallback: true);
        ConsentStatus = answered ? ConsentStatus.Obtained : asked ? ConsentStatus.Required : ConsentStatus.NotRequired;
        onUpdated(null);
    }

    private IEnumerator LoadingForm(Action<FormError?> onDismissed)
    {
        yield return null;
        switch (ConsentStatus)
        {
            case ConsentStatus.Unknown:
                onDismissed(new FormError(2, "The consent form cannot be loaded before the consent information is updated."));
                break;
            case ConsentStatus.Required:
                pendingDismiss = onDismissed;
                form.SetActive(true);
                break;
            default:
                onDismissed(null);
                break;
        }
    }

    private void Answer(string choice)
    {
        Prefs.SetString(ChoiceKey, choice);
        Prefs.SetString(ChoiceTimeKey, Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        ConsentStatus = ConsentStatus.Obtained;
        form.SetActive(false);
        var dismissed = pendingDismiss;
        pendingDismiss = null;
        dismissed?.Invoke(null);
    }

    // The form belongs to the screen that asked; leaving it drops the question until the next ask.
    private void SceneChanged(string? previous, string next)
    {
        form.SetActive(false);
        pendingDismiss = null;
    }

    private SceneObject BuildForm()
    {
        // Along the bottom edge, so the first start's welcome panel keeps its title in view.
        var card = AdUi.Box(GameObject, "Form", AdUi.Bottom, new Vector2(0, 96), new Vector2(1000, 176));
        card.AddComponent<Image>(i =>
        {
            i.Color = Rim;
            i.CornerRadius = 34f;
        });
        var paper = AdUi.Fill(card, "Card");
        paper.Transform.Stretch(6f, 6f, 6f, 6f);
        AdUi.Plate(paper, Card, 30f, raycast: true);

        var content = DesktopAdsContent.For(Runtime);
        AdUi.Text(AdUi.Box(paper, "Title", AdUi.TopLeft, new Vector2(300, -40), new Vector2(560, 50)), content.ConsentTitle, 34f, AdUi.Ink, align: TextAlign.Left);
        AdUi.Text(
            AdUi.Box(paper, "Message", AdUi.TopLeft, new Vector2(300, -108), new Vector2(560, 84)),
            content.ConsentMessage,
            24f,
            AdUi.Ink,
            align: TextAlign.Left,
            bold: false);
        AdUi.Button(paper, "AllowButton", content.AllowCaption, AdUi.Middle, new Vector2(210, 0), new Vector2(160, 72), AllowColor, Allow);
        AdUi.Button(paper, "DeclineButton", content.DeclineCaption, AdUi.Middle, new Vector2(393, 0), new Vector2(190, 72), DeclineColor, Decline);
        card.SetActive(false);
        return card;
    }
}
