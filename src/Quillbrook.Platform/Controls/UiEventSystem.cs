using System.Numerics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>Told when a press lands on its object (or on one below it that does not take it itself).</summary>
public interface IPointerDownHandler
{
    /// <summary>A press began at the canvas point.</summary>
    void OnPointerDown(Vector2 position);
}

/// <summary>
/// Sends the pointer to the controls, once a frame before the Updates: a press reaches the topmost
/// shown, interactable button under the pointer, and it clicks when released over that same button;
/// a drag beyond a few units scrolls the scroll view under it instead; the wheel scrolls; a press on
/// an input field focuses it, and typing goes to the focused field.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Canvas units the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    private readonly GameRuntime runtime;
    private Button? pressed;
    private Button? hovered;
    private ScrollView? dragScroll;
    private InputField? focused;
    private Vector2 pressStart;
    private Vector2 lastPointer;
    private bool dragging;

    internal UiEventSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The input field that takes the keyboard, if any.</summary>
    public InputField? Focused => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>The topmost shown image that takes presses at a canvas point, if any.</summary>
    public Image? HitTest(Vector2 point)
    {
        Image? hit = null;
        var roots = runtime.RootObjects();
        for (var i = 0; i < roots.Count; i++)
        {
            HitTest(roots[i], point, null, ref hit);
        }

        return hit;
    }

    /// <summary>The button a press at a canvas point would reach (interactable or not), if any.</summary>
    public Button? ButtonAt(Vector2 point) => HitTest(point)?.GameObject.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } b ? b : null;

    /// <summary>The canvas point at the middle of an object's rectangle.</summary>
    public static Vector2 CenterOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Vector2.Transform(obj.Transform.LocalRect.Center, obj.Transform.LocalToWorld);
    }

    internal void SetFocus(InputField field)
    {
        if (focused is not null && focused != field)
        {
            focused.Unfocus();
        }

        focused = field;
    }

    internal void ClearFocus(InputField field)
    {
        if (focused == field)
        {
            focused = null;
        }
    }

    internal void Process()
    {
        var input = runtime.InputState;
        var p = input.PointerPosition;
        var delta = p - lastPointer;
        lastPointer = p;
        var hit = HitTest(p);
        var hitButton = hit?.GameObject.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } hb ? hb : null;

        if (hovered != hitButton)
        {
            hovered?.IsHovered = false;
            hovered = hitButton;
        }

        hovered?.IsHovered = true;

        if (input.GetPointerButtonDown(0))
        {
            BeginPress(p, hit, hitButton);
        }
        else if (input.GetPointerButton(0) || input.GetPointerButtonUp(0))
        {
            // The release frame's movement still counts for a drag.
            ContinuePress(p, delta, hitButton);
        }

        if (input.GetPointerButtonUp(0))
        {
            EndPress(hitButton);
        }

        if (input.ScrollDelta != 0f && hit?.GameObject.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } wheelScroll)
        {
            wheelScroll.ScrollBy(-input.ScrollDelta * wheelScroll.WheelStep);
        }

        if (Focused is { } field && (input.TypedText.Length > 0 || input.EditKeys != Input.EditKeys.None))
        {
            field.Type(input.TypedText, input.EditKeys);
        }
    }

    private void BeginPress(Vector2 p, Image? hit, Button? hitButton)
    {
        pressStart = p;
        dragging = false;
        pressed = hitButton is { Interactable: true } ? hitButton : null;
        pressed?.IsPressed = true;
        dragScroll = hit?.GameObject.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } sv ? sv : null;

        var field = hit?.GameObject.GetComponentInParent<InputField>();
        if (field is { IsActiveAndEnabled: true, Interactable: true })
        {
            field.Focus();
        }
        else
        {
            Focused?.Unfocus();
        }

        for (var o = hit?.GameObject; o is not null; o = o.Parent)
        {
            var handled = false;
            foreach (var c in o.Components)
            {
                if (c is IPointerDownHandler handler && c.IsActiveAndEnabled)
                {
                    handled = true;
                    try
                    {
                        handler.OnPointerDown(p);
                    }
                    catch (Exception e)
                    {
                        runtime.ReportException(c, "OnPointerDown", e);
                    }
                }
            }

            if (handled)
            {
                break;
            }
        }
    }

    private void ContinuePress(Vector2 p, Vector2 delta, Button? hitButton)
    {
        if (dragScroll is not null && !dragging && Vector2.Distance(p, pressStart) > DragThreshold)
        {
            dragging = true;
            dragScroll.IsDragging = true;
            pressed?.IsPressed = false;
            pressed = null;
            delta = p - pressStart;
        }

        if (dragging && dragScroll is { IsDestroyed: false })
        {
            dragScroll.Drag(delta.Y);
        }

        pressed?.IsPressed = hitButton == pressed;
    }

    private void EndPress(Button? hitButton)
    {
        var button = pressed;
        pressed = null;
        if (button is not null)
        {
            button.IsPressed = false;
            if (!dragging && hitButton == button && button.Interactable && button.IsActiveAndEnabled)
            {
                button.Click();
            }
        }

        if (dragScroll is not null)
        {
            dragScroll.EndDrag();
            dragScroll = null;
        }

        dragging = false;
    }

    private static void HitTest(SceneObject obj, Vector2 point, RectF? clip, ref Image? hit)
    {
        if (!obj.ActiveInHierarchy || !obj.HasPointerTargets)
        {
            return;
        }

        // The first image and the first scroll view, as GetComponent finds them, in one pass.
        Image? image = null;
        ScrollView? scroll = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Image im)
            {
                image ??= im;
            }
            else if (c is ScrollView sv)
            {
                scroll ??= sv;
            }
        }

        if (scroll is { Enabled: true })
        {
            clip = RectTransform.Within(clip, obj.Transform.WorldBounds);
        }

        if ((clip is null || clip.Value.Contains(point)) && image is { Enabled: true, RaycastTarget: true } && obj.Transform.ContainsWorldPoint(point))
        {
            hit = image;
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            HitTest(children[i], point, clip, ref hit);
        }
    }
}
