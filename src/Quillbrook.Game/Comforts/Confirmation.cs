namespace Quillbrook.Game.Comforts;

/// <summary>A window that asks before something that replaces the game: its words, a yes button named for the deed, and Cancel.</summary>
public sealed class Confirmation : Component
{
    private Action? onYes;

    public Label Title = null!;
    public Label Words = null!;
    public Label YesCaption = null!;

    /// <summary>Asks; <paramref name="yes"/> runs if the player agrees.</summary>
    public void Ask(string title, string words, string yesCaption, Action yes)
    {
        Title.Text = title;
        Words.Text = words;
        YesCaption.Text = yesCaption;
        onYes = yes;
        GameObject.SetActive(true);
    }

    /// <summary>The player agrees; bound to the yes button.</summary>
    public void Yes()
    {
        var deed = onYes;
        onYes = null;
        GameObject.SetActive(false);
        deed?.Invoke();
    }

    /// <summary>The player changes their mind; bound to Cancel and the close button.</summary>
    public void Cancel()
    {
        onYes = null;
        GameObject.SetActive(false);
    }
}
