namespace Quillbrook.Game.Scenery;

/// <summary>Fits its object's rectangle to the screen's safe area, clear of notches and rounded corners.</summary>
public sealed class SafeArea : Component
{
    private RectTransform rectTransform = null!;
    private RectF safeArea;
    private Vector2 minAnchor;
    private Vector2 maxAnchor;

    // The size the rectangle had at the last fitting, to notice when it changes.
    private Vector2 fittedSize;

    /// <inheritdoc/>
    protected override void Awake() => AdjustToSafeArea();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (rectTransform.Size != fittedSize)
        {
            AdjustToSafeArea();
        }
    }

    private void AdjustToSafeArea()
    {
        rectTransform = Transform;
        safeArea = Screen.SafeArea;
        var screen = Screen.CanvasSize;
        minAnchor = new Vector2(safeArea.X / screen.X, safeArea.Y / screen.Y);
        maxAnchor = new Vector2((safeArea.X + safeArea.Width) / screen.X, (safeArea.Y + safeArea.Height) / screen.Y);
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
        fittedSize = rectTransform.Size;
    }
}
