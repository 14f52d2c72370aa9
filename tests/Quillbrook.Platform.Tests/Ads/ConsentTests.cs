/*
 * Follows the desktop consent service from the update request through the form to the stored
 * answer. Ask plays the usual opening of a game: update, then load and show the form if the update
 * succeeded. The tests then answer by button or by SetPlayerChoice, or leave the scene, and check
 * the status, the dismissal callbacks, the preferences and whether ads may be requested. A null
 * error in either list means that step succeeded.
 */
using Quillbrook.Platform.Ads;

namespace Quillbrook.Platform.Tests.Ads;

public class ConsentTests
{
    private const string Form = "Consent/Form";

    private static readonly ConsentRequestParameters Adult = new() { TagForUnderAgeOfConsent = false };

    /// <summary>
    /// The returned lists stay connected to the callbacks: an answer given after Ask has returned
    /// still adds to the dismissals, which the tests rely on. With the form waiting, that list is
    /// empty.
    /// </summary>
    private static (List<FormError?> Updates, List<FormError?> Dismissals) Ask(AdsKit kit, ConsentRequestParameters request)
    {
        var updates = new List<FormError?>();
        var dismissals = new List<FormError?>();
        kit.Consent.Update(request, e =>
        {
            updates.Add(e);
            if (e is null)
            {
                kit.Consent.LoadAndShowConsentFormIfRequired(dismissals.Add);
            }
        });
        // Half a second is enough for the update, which takes between 0.25 and 0.35 seconds, and
        // for the form to open.
        kit.Seconds(0.5);
        return (updates, dismissals);
    }

    [Theory]
    [InlineData("AllowButton", DesktopConsent.Granted, true)]
    [InlineData("DeclineButton", DesktopConsent.Declined, false)]
    public void A_first_start_asks_and_keeps_the_answer_in_its_own_keys(string button, string stored, bool mayRequest)
    {
        var kit = new AdsKit();
        var (updates, dismissals) = Ask(kit, Adult);

        Assert.Equal([null], updates);
        Assert.Equal(ConsentStatus.Required, kit.Consent.ConsentStatus);
        Assert.True(kit.Shown(Form));
        // The dismissal callback is held back until the player answers, and until then no ads may
        // be requested.
        Assert.Empty(dismissals);
        Assert.False(kit.Consent.CanRequestAds());

        kit.Press($"{Form}/Card/{button}");

        Assert.Equal([null], dismissals);
        Assert.False(kit.Shown(Form));
        // Declining counts as an answer as well, so the status is Obtained for both buttons; only
        // CanRequestAds tells them apart.
        Assert.Equal(ConsentStatus.Obtained, kit.Consent.ConsentStatus);
        Assert.Equal(stored, kit.Runtime.Prefs.GetString(DesktopConsent.ChoiceKey));
        Assert.True(DateTime.TryParse(kit.Runtime.Prefs.GetString(DesktopConsent.ChoiceTimeKey), out _));
        Assert.Equal(mayRequest, kit.Consent.CanRequestAds());
    }

    [Fact]
    public void The_answer_can_be_given_on_a_waiting_form_from_elsewhere_and_changed_either_way_later()
    {
        var kit = new AdsKit();
        var (_, dismissals) = Ask(kit, Adult);
        Assert.Null(kit.Consent.PlayerChoice);

        // Answering from elsewhere closes the waiting form and reports its dismissal at once,
        // without a frame passing.
        kit.Consent.SetPlayerChoice(true);
        Assert.Equal([null], dismissals);
        Assert.False(kit.Shown(Form));
        Assert.True(kit.Consent.PlayerChoice);
        Assert.True(kit.Consent.CanRequestAds());

        kit.Consent.SetPlayerChoice(false);
        Assert.False(kit.Consent.PlayerChoice);
        Assert.False(kit.Consent.CanRequestAds());
        Assert.Equal(DesktopConsent.Declined, kit.Runtime.Prefs.GetString(DesktopConsent.ChoiceKey));

        kit.Consent.SetPlayerChoice(true);
        Assert.True(kit.Consent.CanRequestAds());
        // Still a single entry: later changes of mind store the new choice but do not call the
        // form's callback again.
        Assert.Equal([null], dismissals);
    }

    [Fact]
    public void An_answer_given_before_is_not_asked_again()
    {
        var kit = new AdsKit();
        kit.Runtime.Prefs.SetString(DesktopConsent.ChoiceKey, DesktopConsent.Granted);
        // A stored grant counts at once, before any update has been requested in this run.
        Assert.True(kit.Consent.CanRequestAds());

        var (_, dismissals) = Ask(kit, Adult);

        Assert.Equal([null], dismissals);
        Assert.False(kit.Shown(Form));
        Assert.Equal(ConsentStatus.Obtained, kit.Consent.ConsentStatus);
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void Where_no_consent_is_needed_the_form_is_not_shown_and_ads_may_be_requested(bool underAge, string required)
    {
        // Each row has one reason of its own: in the first consent is required but the player is
        // under age, in the second the player is an adult but the setting turns consent off.
        var kit = new AdsKit();
        kit.Set(DesktopAdsSettings.ConsentRequired, required);

        var (_, dismissals) = Ask(kit, new ConsentRequestParameters { TagForUnderAgeOfConsent = underAge });

        Assert.Equal(ConsentStatus.NotRequired, kit.Consent.ConsentStatus);
        Assert.Equal([null], dismissals);
        Assert.False(kit.Shown(Form));
        Assert.True(kit.Consent.CanRequestAds());
        // Ads are allowed without recording a choice the player never made.
        Assert.Equal(string.Empty, kit.Runtime.Prefs.GetString(DesktopConsent.ChoiceKey));
    }

    [Fact]
    public void An_update_takes_a_moment_and_can_be_set_to_fail()
    {
        var kit = new AdsKit();
        kit.Set(DesktopAdsSettings.ConsentUpdateFails, "true");
        var updates = new List<FormError?>();

        kit.Consent.Update(Adult, updates.Add);
        // The callback must not come early: nothing after 0.25 seconds, one report by 0.35.
        kit.Seconds(0.25);
        Assert.Empty(updates);
        kit.Seconds(0.1);

        Assert.Equal(1, Assert.Single(updates)?.ErrorCode);
        Assert.Equal(ConsentStatus.Unknown, kit.Consent.ConsentStatus);
        Assert.False(kit.Consent.CanRequestAds());

        var dismissals = new List<FormError?>();
        // Asking for the form after a failed update does not show it; the callback gets error 2,
        // distinct from the update's 1.
        kit.Consent.LoadAndShowConsentFormIfRequired(dismissals.Add);
        kit.Kit.Tick();
        Assert.Equal(2, Assert.Single(dismissals)?.ErrorCode);
        Assert.False(kit.Shown(Form));
    }

    [Fact]
    public void Leaving_the_screen_takes_the_unanswered_form_away()
    {
        var kit = new AdsKit();
        var (_, dismissals) = Ask(kit, Adult);
        Assert.True(kit.Shown(Form));

        kit.Runtime.LoadScene("Menu");

        // The form's root outlives the scene change, so the form can still be looked up and must
        // be hidden. Leaving is not an answer: no dismissal is reported and no choice is stored.
        Assert.False(kit.Shown(Form));
        Assert.Empty(dismissals);
        Assert.Equal(string.Empty, kit.Runtime.Prefs.GetString(DesktopConsent.ChoiceKey));
    }
}
