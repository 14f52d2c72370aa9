namespace Quillbrook.Platform.Services;

/// <summary>The rate-the-game prompt: asked to show itself, it decides by its own conditions whether it does.</summary>
public interface IRatePrompt
{
    /// <summary>Whether the prompt is on screen now.</summary>
    bool IsShown { get; }

    /// <summary>Shows the prompt if its conditions hold; otherwise does nothing.</summary>
    void ShowIfDue();
}
