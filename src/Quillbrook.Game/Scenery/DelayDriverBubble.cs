using System.Collections;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// Keeps the driver's speech bubble hidden for the first ten seconds of the scene, then shows it
/// until the player taps the track; a player who has tapped once never sees it again.
/// </summary>
public sealed class DelayDriverBubble : Component
{
    /// <summary>Stored once the track has been tapped; the prefix keeps it clear of the game's own keys.</summary>
    public const string TappedKey = "Hints_TrackTapped";

    public SceneObject SpeechBubble = null!;

    // The track's tap button, whose first tap sends the bubble away for good.
    internal Button? TapButton;

    private bool tapped;

    /// <inheritdoc/>
    protected override void Start()
    {
        SpeechBubble.SetActive(false);
        tapped = Prefs.GetInt(TappedKey) == 1;
        TapButton?.AddListener(Tapped);
        if (!tapped)
        {
            StartRoutine(ShowSpeechBubble());
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => TapButton?.RemoveListener(Tapped);

    private IEnumerator ShowSpeechBubble()
    {
        yield return new WaitForSeconds(10);
        if (!tapped)
        {
            SpeechBubble.SetActive(true);
        }
    }

    private void Tapped()
    {
        if (tapped)
        {
            return;
        }

        tapped = true;
        Prefs.SetInt(TappedKey, 1);
        SpeechBubble.SetActive(false);
    }
}
