namespace Quillbrook.Game.Milestones;

/// <summary>One line of the milestones panel: the pieces its refresh writes.</summary>
public sealed class MilestoneRow
{
    public required Milestone Milestone { get; init; }

    public required Image Backdrop { get; init; }

    public required Image Badge { get; init; }

    public required ProgressBar Bar { get; init; }

    public required Label ProgressText { get; init; }

    /// <summary>The check mark shown once the milestone is reached.</summary>
    public required SceneObject Done { get; init; }
}
