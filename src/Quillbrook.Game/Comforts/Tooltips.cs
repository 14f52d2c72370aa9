namespace Quillbrook.Game.Comforts;

/// <summary>
/// The little bubble that names what lies under the pointer: the full amount of a money label, or
/// what a button does and its key. It shows once the pointer has rested a moment on a piece, then
/// follows the pointer over that piece, stays inside the canvas and goes at a press.
/// </summary>
public sealed class Tooltips : Component
{
    /// <summary>Seconds the pointer rests on a piece before its tooltip shows.</summary>
    public const float Delay = 0.5f;

    // How often a shown tooltip rereads its text (the money grows under it).
    private const float RefreshEvery = 0.25f;

    // The bubble's place from the pointer's tip, and its room round the text.
    private const float OffsetX = 26f;
    private const float OffsetY = 34f;
    private const float PadX = 26f;
    private const float Height = 66f;

    // A pointer that never moved here shows nothing (a window opened under a resting pointer, a
    // screenshot), and neither does one that only jumped once, as a window's first frames can make
    // it, or a scripted press that puts the pointer on a button and back.
    private const int MovingFramesNeeded = 2;

    // Bold letters of the tooltip's size are about this wide, on average, per unit of size.
    private const float LetterWidth = 0.56f;

    private readonly List<(SceneObject Area, Func<string?> Text)> sources = [];
    private int current = -1;
    private double restingSince;
    private double refreshedAt;
    private Vector2 lastPointer;
    private int movingFrames;

    /// <summary>The bubble.</summary>
    public SceneObject Bubble = null!;

    /// <summary>The bubble's text.</summary>
    public Label Text = null!;

    /// <summary>The text shown now, or null while no tooltip shows.</summary>
    public string? Shown => Bubble.ActiveSelf ? Text.Text : null;

    /// <summary>Adds a piece with a tooltip; a null text shows none.</summary>
    public void Add(SceneObject area, Func<string?> text)
    {
        ArgumentNullException.ThrowIfNull(area);
        sources.Add((area, text));
    }

    /// <summary>Adds a label that shows an amount in its short form: its tooltip writes the amount out.</summary>
    public void AddAmount(Label label, Func<BigValue> amount)
    {
        ArgumentNullException.ThrowIfNull(label);
        Add(label.GameObject, () => FullAmount.InText(label.Text, amount()));
    }

    /// <summary>Adds a button with fixed words.</summary>
    public void AddButton(Button button, string words)
    {
        ArgumentNullException.ThrowIfNull(button);
        Add(button.GameObject, () => words);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        lastPointer = Input.PointerPosition;
        Hide();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (pointer != lastPointer)
        {
            lastPointer = pointer;
            movingFrames = Math.Min(movingFrames + 1, MovingFramesNeeded);
            var under = SourceAt(pointer);
            if (under != current)
            {
                current = under;
                restingSince = Time.Time;
                Hide();
            }
        }

        if (Input.GetPointerButtonDown(0) || Input.GetPointerButtonDown(1))
        {
            // A press answers the piece; tooltips wait for the pointer to move on again, and rest again.
            movingFrames = 0;
            restingSince = Time.Time;
            Hide();
        }

        if (current < 0 || movingFrames < MovingFramesNeeded)
        {
            return;
        }

        if (!sources[current].Area.ActiveInHierarchy)
        {
            current = -1;
            Hide();
            return;
        }

        if (Bubble.ActiveSelf)
        {
            if (Time.Time - refreshedAt >= RefreshEvery)
            {
                Show(pointer);
            }
            else
            {
                Place(pointer);
            }
        }
        else if (Time.Time - restingSince >= Delay)
        {
            Show(pointer);
        }
    }

    private void Show(Vector2 pointer)
    {
        refreshedAt = Time.Time;
        var (area, text) = sources[current];
        var words = Reach.CanReach(area, pointer) ? text() : null;
        if (string.IsNullOrEmpty(words))
        {
            // Covered now (a window opened under the pointer), or nothing to say: ask again after a rest.
            restingSince = Time.Time;
            Hide();
            return;
        }

        Text.Text = words;
        Bubble.Transform.SizeDelta = new Vector2((words.Length * Text.FontSize * LetterWidth) + (2 * PadX), Height);
        Bubble.SetActive(true);
        Place(pointer);
    }

    // Below and right of the pointer; flipped left or up where the canvas ends, and kept inside it.
    private void Place(Vector2 pointer)
    {
        var canvas = Screen.CanvasSize;
        var size = Bubble.Transform.SizeDelta;
        var x = pointer.X + OffsetX;
        if (x + size.X > canvas.X)
        {
            x = pointer.X - OffsetX - size.X;
        }

        var top = pointer.Y - OffsetY;
        if (top - size.Y < 0)
        {
            top = pointer.Y + OffsetY + size.Y;
        }

        x = Math.Clamp(x, 0f, MathF.Max(0f, canvas.X - size.X));
        top = Math.Clamp(top, MathF.Min(size.Y, canvas.Y), canvas.Y);
        Bubble.Transform.AnchoredPosition = new Vector2(x, top);
    }

    private void Hide() => Bubble.SetActive(false);

    // The deepest shown piece under the pointer that lies under the same cover as what the pointer hits.
    private int SourceAt(Vector2 point)
    {
        var cover = Reach.CoverOf(Runtime.Ui.HitTest(point)?.GameObject);
        var best = -1;
        var bestDepth = -1;
        for (var i = 0; i < sources.Count; i++)
        {
            var area = sources[i].Area;
            if (!area.ActiveInHierarchy || !area.Transform.ContainsWorldPoint(point))
            {
                continue;
            }

            var depth = Depth(area);
            if (depth >= bestDepth && Reach.CoverOf(area) == cover)
            {
                best = i;
                bestDepth = depth;
            }
        }

        return best;
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            depth++;
        }

        return depth;
    }
}
