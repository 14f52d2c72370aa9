using Quillbrook.Game.Art;
using Quillbrook.Game.Audio;

namespace Quillbrook.Game.Milestones;

/// <summary>
/// The milestones window: every milestone with its medal and how far along it is, the reached ones
/// marked. It covers the train, so the train falls silent while it is open.
/// </summary>
public sealed class MilestonePanel : Component
{
    /// <summary>Steps of a row's bar.</summary>
    public const int BarSteps = 1000;

    /// <summary>A medal not yet won shows faded.</summary>
    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.6f, 0.75f);

    public MilestoneTracker Tracker = null!;
    public SoundController MySoundController = null!;
    public Label Summary = null!;
    public List<MilestoneRow> Rows = [];

    /// <summary>Shows the window with every line up to date.</summary>
    public void OpenPanel()
    {
        GameObject.SetActive(true);
        MySoundController.PlayMenuSound();
        MySoundController.StopSoundEffects();
        Tracker.Check();
    }

    /// <summary>Hides the window and lets the train be heard again.</summary>
    public void ClosePanel()
    {
        GameObject.SetActive(false);
        MySoundController.PlayMenuSound();
        MySoundController.StartSoundEffects();
    }

    /// <summary>Opens the window when it is hidden, closes it when it is shown.</summary>
    public void TogglePanel()
    {
        if (GameObject.ActiveSelf)
        {
            ClosePanel();
        }
        else
        {
            OpenPanel();
        }
    }

    /// <summary>Writes every line from the counts given.</summary>
    public void Refresh(IReadOnlyDictionary<MilestoneKind, double> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        var done = 0;
        foreach (var row in Rows)
        {
            var milestone = row.Milestone;
            var reached = Tracker.IsReached(milestone);
            var count = counts.GetValueOrDefault(milestone.Kind);
            done += reached ? 1 : 0;
            row.Backdrop.Picture = reached ? Pictures.MilestoneRowReached : Pictures.MilestoneRow;
            row.Badge.Color = reached ? Color.White : LockedTint;
            row.Bar.MaxValue = BarSteps;
            row.Bar.Value = reached ? BarSteps : (int)(milestone.Fraction(count) * BarSteps);
            row.Bar.FillPicture = reached ? Pictures.MilestoneFillGold : Pictures.ProgressFill;
            row.ProgressText.Text = reached ? "Reached" : milestone.Progress(count);
            row.Done.SetActive(reached);
        }

        Summary.Text = $"{done} of {Rows.Count} reached";
    }
}
