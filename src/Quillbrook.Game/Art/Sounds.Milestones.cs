namespace Quillbrook.Game.Art;

public static partial class Sounds
{
    /// <summary>A milestone reached: a short brass fanfare over a bell.</summary>
    public static readonly AudioClip MilestoneReached = new("sfx/milestone");
}
