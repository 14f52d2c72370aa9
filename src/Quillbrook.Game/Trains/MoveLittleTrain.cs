namespace Quillbrook.Game.Trains;

/// <summary>The little train of the main screen; it only looks up the track segment.</summary>
public sealed class MoveLittleTrain : Component
{
    public Segment.Segment? MySegment;

    /// <inheritdoc/>
    protected override void Start() => MySegment = Runtime.FindObjectOfType<Segment.Segment>();
}
