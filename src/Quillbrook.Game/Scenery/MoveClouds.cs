namespace Quillbrook.Game.Scenery;

/// <summary>A cloud that drifts left at a hundredth of the train's speed.</summary>
public sealed class MoveClouds : Component
{
    // Clouds are far away: they pass at a hundredth of the landscape's speed.
    private const float Drift = 0.01f;

    public Segment.Segment? MySegment;

    /// <inheritdoc/>
    protected override void Start() => MySegment = Runtime.FindObjectOfType<Segment.Segment>();

    /// <inheritdoc/>
    protected override void Update() =>
        Transform.Position -= new Vector2(MySegment!.CurrentSpeed * Drift * Time.DeltaTime, 0f);
}
