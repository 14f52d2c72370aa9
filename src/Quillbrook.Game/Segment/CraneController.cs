namespace Quillbrook.Game.Segment;

/// <summary>Keeps the goods-yard crane and its load shown only while the crane is in use; nothing uses it yet.</summary>
public sealed class CraneController : Component
{
    public Image CraneImage = null!;
    public Image CraneLoadImage = null!;

    private bool isEnabled;

    // Whether the crane carries its load; a scene setting.
    internal bool isLoadEnabled;

    /// <inheritdoc/>
    protected override void Start() => isEnabled = false;

    /// <inheritdoc/>
    protected override void Update()
    {
        CraneImage.GameObject.SetActive(isEnabled);
        CraneLoadImage.GameObject.SetActive(isLoadEnabled);
        if (!isEnabled)
        {
            CraneLoadImage.GameObject.SetActive(false);
        }
    }
}
