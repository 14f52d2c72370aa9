namespace Quillbrook.Game.Comforts;

/// <summary>
/// The player's "reduced motion" choice as the moving pieces read it: no letter wobble, no screen
/// flashes, gentler floating text. Class-level, like the game's other shared values (one per running
/// game); the settings set it from the store whenever a scene starts.
/// </summary>
public static class Motion
{
    /// <summary>Whether motion is reduced.</summary>
    public static bool Reduced
    {
        get => GameRuntime.Current.Shared<Choice>().Reduced;
        set => GameRuntime.Current.Shared<Choice>().Reduced = value;
    }

    private sealed class Choice
    {
        public bool Reduced;
    }
}
