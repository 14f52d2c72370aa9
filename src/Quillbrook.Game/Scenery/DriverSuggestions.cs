using System.Collections;

namespace Quillbrook.Game.Scenery;

/// <summary>The driver's message: shows a text and hides itself five seconds later.</summary>
public sealed class DriverSuggestions : Component
{
    private readonly WaitForSeconds showTime = new(5);

    public Label MessageText = null!;

    /// <summary>Shows <paramref name="Message"/>; the message hides itself five seconds later.</summary>
    public void SetMessage(string Message)
    {
        MessageText.Text = Message;
        StartRoutine(HideMessage());
    }

    private IEnumerator HideMessage()
    {
        yield return showTime;
        GameObject.SetActive(false);
    }
}
