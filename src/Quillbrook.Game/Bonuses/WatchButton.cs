namespace Quillbrook.Game.Bonuses;

/// <summary>
/// A bonus card's Watch button: "Watch" while videos are allowed; while they are not, it says why
/// and where to turn them on, so a press never seems to do nothing.
/// </summary>
public sealed class WatchButton : Component
{
    /// <summary>What a Watch button says while videos are off.</summary>
    public const string VideosOffText = "Videos are off - turn them on in Settings";

    public Image Face = null!;
    public Picture AllowedFace;
    public Picture RefusedFace;

    /// <summary>The "Watch" caption and its icon, shown while videos are allowed.</summary>
    public SceneObject Watch = null!;

    /// <summary>The words shown instead while videos are off.</summary>
    public Label Refused = null!;

    /// <summary>Whether the button shows that videos are allowed.</summary>
    public bool ShowsAllowed { get; private set; } = true;

    /// <summary>Shows the button for videos allowed or not.</summary>
    public void Show(bool allowed)
    {
        ShowsAllowed = allowed;
        Face.Picture = allowed ? AllowedFace : RefusedFace;
        Watch.SetActive(allowed);
        Refused.GameObject.SetActive(!allowed);
    }
}
