using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Milestones;

/// <summary>
/// Looks at the game's counts every second of game time and marks each milestone reached the first
/// time its count gets there: stored at once, so it is never reached twice, and announced by the
/// toast. The check counts game time, not frames, so any frame rate reaches the same milestones.
/// </summary>
public sealed class MilestoneTracker : Component
{
    /// <summary>Seconds of game time between two checks.</summary>
    public const float CheckEvery = 1f;

    /// <summary>More reached in one check than this get one note together.</summary>
    public const int SeveralAtOnce = 3;

    public MilestoneToast Toast = null!;
    public MilestonePanel? Panel;

    private readonly List<string> reached = [];

    // Kept from check to check: a check every second makes nothing new.
    private readonly Dictionary<MilestoneKind, double> counted = [];
    private readonly List<Milestone> justReached = [];
    private float sinceCheck;

    /// <summary>The ids reached, in the order they were reached.</summary>
    public IReadOnlyList<string> Reached => reached;

    /// <summary>Whether a milestone has been reached.</summary>
    public bool IsReached(Milestone milestone) => milestone is not null && reached.Contains(milestone.Id, StringComparer.Ordinal);

    /// <summary>Reads the counts and marks every milestone they now reach.</summary>
    public void Check()
    {
        var counts = MilestoneProgress.ReadAll(Prefs, counted);
        var now = justReached;
        now.Clear();
        foreach (var milestone in MilestoneBook.All)
        {
            if (counts[milestone.Kind] >= milestone.Goal && !IsReached(milestone))
            {
                reached.Add(milestone.Id);
                Log.Info("Milestone reached: " + milestone.Name);
                now.Add(milestone);
            }
        }

        // A save from before the milestones meets many at its first look: one note says so, not a minute of them.
        if (now.Count > SeveralAtOnce)
        {
            Toast.ShowSeveral(now);
        }
        else
        {
            foreach (var milestone in now)
            {
                Toast.Show(milestone);
            }
        }

        if (now.Count > 0)
        {
            Prefs.SetString(MilestoneBook.ReachedKey, MilestoneBook.WriteIds(reached));
        }

        if (Panel is { GameObject.ActiveSelf: true })
        {
            Panel.Refresh(counts);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var stored = Prefs.GetString(MilestoneBook.ReachedKey);
        reached.AddRange(MilestoneBook.ReadIds(stored, out var unknown));
        if (unknown.Count > 0)
        {
            Log.Warning("Milestones: the stored list names milestones this game does not have, left out: " + string.Join(", ", unknown.Select(u => SaveArchive.Printable(u))));
            Prefs.SetString(MilestoneBook.ReachedKey, MilestoneBook.WriteIds(reached));
        }

        Check();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        sinceCheck += Time.DeltaTime;
        if (sinceCheck < CheckEvery)
        {
            return;
        }

        // A long frame is one check, not a burst of them.
        sinceCheck %= CheckEvery;
        Check();
    }
}
