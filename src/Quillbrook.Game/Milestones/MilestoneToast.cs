using Quillbrook.Game.Audio;
using Quillbrook.Game.Comforts;

namespace Quillbrook.Game.Milestones;

/// <summary>
/// The note that slides in when a milestone is reached: its medal, "Milestone reached" and its
/// name, with a chime, for a few seconds of game time. Milestones reached together wait their turn.
/// </summary>
public sealed class MilestoneToast : Component
{
    /// <summary>Seconds the note takes to slide in, and again to slide out.</summary>
    public const float SlideSeconds = 0.45f;

    /// <summary>Seconds the note stays still when no other waits.</summary>
    public const float HoldSeconds = 3.2f;

    /// <summary>Seconds it stays still while others wait, so a row of them does not drag on.</summary>
    public const float QueuedHoldSeconds = 1.8f;

    public SceneObject Plate = null!;
    public Image Badge = null!;
    public Label NameText = null!;
    public SoundController MySoundController = null!;
    public AudioClip ReachedClip;

    /// <summary>Where the note rests, and how far to the side it slides in from.</summary>
    public Vector2 RestPosition;
    public float SlideDistance = 1300f;

    private readonly Queue<(Milestone Badge, string Words)> waiting = new();
    private float shownFor;
    private float holdFor;

    /// <summary>The milestone on show, or null.</summary>
    public Milestone? Showing { get; private set; }

    /// <summary>How many wait to be shown.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Shows the note for <paramref name="milestone"/>, after any already waiting.</summary>
    public void Show(Milestone milestone)
    {
        ArgumentNullException.ThrowIfNull(milestone);
        Enqueue(milestone, milestone.Name);
    }

    /// <summary>One note for many reached at once (an old save's first look): the last one's medal and how many.</summary>
    public void ShowSeveral(IReadOnlyList<Milestone> milestones)
    {
        ArgumentNullException.ThrowIfNull(milestones);
        if (milestones.Count > 0)
        {
            Enqueue(milestones[^1], milestones.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " milestones at once");
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => Plate.SetActive(false);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Showing is null)
        {
            return;
        }

        shownFor += Time.DeltaTime;
        if (waiting.Count > 0)
        {
            holdFor = MathF.Min(holdFor, QueuedHoldSeconds);
        }

        if (shownFor >= (2 * SlideSeconds) + holdFor)
        {
            Plate.SetActive(false);
            Showing = null;
            Next();
            return;
        }

        Place();
    }

    private void Enqueue(Milestone badge, string words)
    {
        waiting.Enqueue((badge, words));
        if (Showing is null)
        {
            Next();
        }
    }

    private void Next()
    {
        if (!waiting.TryDequeue(out var next))
        {
            return;
        }

        var (milestone, words) = next;
        Showing = milestone;
        shownFor = 0f;
        holdFor = HoldSeconds;
        Badge.Picture = milestone.Picture;
        NameText.Text = words;
        Plate.SetActive(true);
        Place();
        Log.Info("PlayMilestoneClip");
        MySoundController.ShortSoundsAudioSource.PlayOneShot(ReachedClip);
    }

    // In from the right, easing to a stop; out the same way. With motion reduced it simply shows.
    private void Place()
    {
        var outFor = (2 * SlideSeconds) + holdFor - shownFor;
        var t = Math.Clamp(MathF.Min(shownFor, outFor) / SlideSeconds, 0f, 1f);
        var eased = 1f - MathF.Pow(1f - t, 3f);
        var offset = Motion.Reduced ? 0f : (1f - eased) * SlideDistance;
        Plate.Transform.AnchoredPosition = RestPosition + new Vector2(offset, 0f);
    }
}
