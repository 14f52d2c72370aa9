namespace Quillbrook.Game.Trains;

/// <summary>The small message that tells of a new train; the player closes it.</summary>
public sealed class NewTrainController : Component
{
    /// <summary>Hides the message; bound to its close button.</summary>
    public void HideMessage() => GameObject.SetActive(false);
}
