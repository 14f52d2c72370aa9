namespace Quillbrook.Game.Core;

/// <summary>The message box: a header and a message, shown until its close button is pressed.</summary>
public sealed class MessageController : Component
{
    public Label HeaderText = null!;
    public Label MessageText = null!;
    public SceneObject MessageGUI = null!;

    /// <summary>Shows the box with these texts; a box already shown takes the new ones.</summary>
    public void ShowMessage(string header, string message)
    {
        HeaderText.Text = header;
        MessageText.Text = message;
        MessageGUI.SetActive(true);
    }

    /// <summary>Hides the box; bound to its close button.</summary>
    public void HideMessage() => MessageGUI.SetActive(false);

    /// <inheritdoc/>
    protected override void Start() => HideMessage();
}
