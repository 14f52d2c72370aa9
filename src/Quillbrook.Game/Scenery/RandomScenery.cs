namespace Quillbrook.Game.Scenery;

/// <summary>Gives a piece one of its pictures at random when it starts, mirrored half of the time.</summary>
public sealed class RandomScenery : Component
{
    public Image ImageToSet = null!;
    public List<Picture> ScenerySprites = [];

    private int RandomIndex;

    /// <inheritdoc/>
    protected override void Start()
    {
        RandomIndex = Random.Range(0, ScenerySprites.Count);
        var flip = Random.Range(0, 2);
        if (ScenerySprites.Count == 0)
        {
            ImageToSet.Enabled = false;
        }
        else
        {
            ImageToSet.Picture = ScenerySprites[RandomIndex];
        }

        if (flip == 1)
        {
            // A half turn about the upright axis: on the flat canvas, the picture mirrored left to right.
            var rect = ImageToSet.Transform;
            rect.Scale = rect.Scale with { X = -MathF.Abs(rect.Scale.X) };
        }
    }
}
