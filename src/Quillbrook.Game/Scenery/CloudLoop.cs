namespace Quillbrook.Game.Scenery;

/// <summary>Keeps the sky's drifting clouds coming: a cloud that has drifted off the left comes back from the right.</summary>
public sealed class CloudLoop : Component
{
    /// <summary>Local x of a cloud's middle beyond which it has left the sky.</summary>
    public float LeftEdge = -1260f;

    /// <summary>How far a cloud that left the sky is put back to the right.</summary>
    public float Span = 2520f;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var clouds = GameObject.Children;
        for (var i = 0; i < clouds.Count; i++)
        {
            var t = clouds[i].Transform;
            if (t.LocalPosition.X < LeftEdge)
            {
                t.LocalPosition += new Vector2(Span, 0f);
            }
        }
    }
}
