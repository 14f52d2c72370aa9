namespace Quillbrook.Game.Scenery;

/// <summary>
/// Draws straight lines with the pointer: a press starts a line, holding the button stretches it to
/// the pointer, and letting go of the secondary button leaves it where it is.
/// </summary>
public sealed class LineDrawingExample : Component
{
    // How far in front of the canvas a line lies.
    private const float InFront = 0.01f;

    private Vector3 startPosition;
    private SceneObject? currentLineObject;
    private LineRenderer? currentLineRenderer;

    /// <summary>The look of the lines: their colour.</summary>
    public Color lineMaterial = Color.White;

    public float lineThickness = 6f;

    /// <summary>The canvas the lines are drawn on.</summary>
    public SceneObject parentCanvas = null!;

    /// <summary>Starts a new line at the pointer.</summary>
    public void StartDrawingLine()
    {
        startPosition = GetMousePosition();
        currentLineObject = Runtime.CreateObject("Line");
        currentLineObject.Transform.Position = new Vector2(startPosition.X, startPosition.Y);
        currentLineRenderer = currentLineObject.AddComponent<LineRenderer>(l =>
        {
            l.Color = lineMaterial;
            l.Width = lineThickness;
        });
    }

    /// <summary>Stretches the current line from where it started to the pointer.</summary>
    public void PreviewLine()
    {
        if (currentLineRenderer is null)
        {
            return;
        }

        var end = GetMousePosition();
        currentLineRenderer.PositionCount = 2;
        currentLineRenderer.SetPosition(0, new Vector2(startPosition.X, startPosition.Y));
        currentLineRenderer.SetPosition(1, new Vector2(end.X, end.Y));
    }

    /// <summary>Lets go of the current line; it stays on the screen.</summary>
    public void EndDrawingLine()
    {
        currentLineObject = null;
        currentLineRenderer = null;
        startPosition = Vector3.Zero;
    }

    /// <summary>The pointer as a point on the canvas's plane, just in front of it.</summary>
    public Vector3 GetMousePosition()
    {
        var toWorld = parentCanvas.Transform.LocalToWorld;
        Matrix3x2.Invert(toWorld, out var toCanvas);
        var onCanvas = Vector2.Transform(Input.PointerPosition, toCanvas);
        var world = Vector2.Transform(onCanvas, toWorld);

        // The canvas lies at depth 0: the line goes just in front of it.
        return new Vector3(world.X, world.Y, 0f - InFront);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.GetPointerButtonDown(0))
        {
            StartDrawingLine();
        }
        else if (Input.GetPointerButton(0))
        {
            PreviewLine();
        }
        else if (Input.GetPointerButtonUp(1))
        {
            EndDrawingLine();
        }
    }
}
