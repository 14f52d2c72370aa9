namespace Quillbrook.Game.Menus;

/// <summary>Shows the welcome panel on the first start only; the key "SecondTime" remembers it.</summary>
public sealed class WelcomeController : Component
{
    /// <summary>The welcome panel.</summary>
    public SceneObject? WelcomeGUI;

    /// <summary>True when the panel is not to be shown.</summary>
    public bool SecondTime;

    /// <summary>Hides the panel; bound to its close button.</summary>
    public void CloseWelcomeScreen() => WelcomeGUI!.SetActive(false);

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Prefs.HasKey("SecondTime"))
        {
            SecondTime = true;
            return;
        }

        Prefs.SetInt("SecondTime", 1);
        if (!SecondTime)
        {
            WelcomeGUI!.SetActive(true);
        }
    }
}
