using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// The draggable view: while a finger drags, the view moves against the finger's movement, so the
/// world under it follows the finger. A press only becomes a drag once it has travelled further
/// than a tap may wander, so taps on the track stay taps; a drag that began on the track does not
/// end as a tap there. Presses on windows and buttons never drag the view.
/// </summary>
public sealed class CameraPan : Component
{
    /// <summary>Canvas units the view moves for each unit the pointer moves.</summary>
    public float speed = 1f;

    /// <summary>The track's tap button: a press on it may turn into a drag, which then holds the tap back.</summary>
    public Button? TapButton;

    private Vector2 pressStart;
    private bool pressOnWorld;
    private bool dragging;
    private bool tapHeldBack;

    /// <summary>Whether a drag of the view is under way.</summary>
    public bool IsDragging => dragging;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.TouchCount < 1)
        {
            EndDrag();
            return;
        }

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                EndDrag();
                pressStart = touch.Position;
                pressOnWorld = StartsOnWorld(touch.Position);
                return;
            case TouchPhase.Ended or TouchPhase.Canceled:
                EndDrag();
                return;
            case TouchPhase.Moved when pressOnWorld:
                break;
            default:
                return;
        }

        var d = touch.DeltaPosition;
        if (!dragging)
        {
            if (Vector2.Distance(touch.Position, pressStart) <= UiEventSystem.DragThreshold)
            {
                return;
            }

            // From here the press is a drag: the view catches up the way the threshold held back.
            dragging = true;
            d = touch.Position - pressStart;
            HoldBackTap();
        }

        // The pointer's own movement in canvas units: how long the frame took does not enter into it.
        Transform.LocalPosition -= d * speed;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        EndDrag();
        pressOnWorld = false;
    }

    // The world: the open sky and landscape, and the track's tap target over it; not a window or a button.
    private bool StartsOnWorld(Vector2 point)
    {
        var hit = Runtime.Ui.HitTest(point);
        if (hit is null)
        {
            return true;
        }

        return TapButton is not null && hit.GameObject.GetComponentInParent<Button>() == TapButton;
    }

    // The press goes on to the tap button's release; with the button switched off for the drag, it does not tap.
    private void HoldBackTap()
    {
        if (TapButton is { Enabled: true, IsDestroyed: false })
        {
            TapButton.Enabled = false;
            tapHeldBack = true;
        }
    }

    private void EndDrag()
    {
        dragging = false;
        if (tapHeldBack)
        {
            tapHeldBack = false;
            if (TapButton is { IsDestroyed: false })
            {
                TapButton.Enabled = true;
            }
        }
    }
}
