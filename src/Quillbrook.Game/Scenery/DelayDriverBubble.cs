using System.Collections;

namespace Quillbrook.Game.Scenery;

/// <summary>Keeps the driver's speech bubble hidden for the first ten seconds of the scene, then shows it for good.</summary>
public sealed class DelayDriverBubble : Component
{
    public SceneObject SpeechBubble = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        SpeechBubble.SetActive(false);
        StartRoutine(ShowSpeechBubble());
    }

    private IEnumerator ShowSpeechBubble()
    {
        yield return new WaitForSeconds(10);
        SpeechBubble.SetActive(true);
    }
}
