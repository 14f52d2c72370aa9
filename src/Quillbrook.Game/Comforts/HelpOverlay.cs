namespace Quillbrook.Game.Comforts;

/// <summary>The keyboard help over the main screen: F1 shows and hides it.</summary>
public sealed class HelpOverlay : Component
{
    /// <summary>Shows the help.</summary>
    public void Open() => GameObject.SetActive(true);

    /// <summary>Hides the help; bound to its close button.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Shows the help when it is hidden, hides it when it is shown.</summary>
    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);
}
