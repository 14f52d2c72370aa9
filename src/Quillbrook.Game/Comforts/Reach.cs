namespace Quillbrook.Game.Comforts;

/// <summary>
/// What the pointer could reach now. An open window lays a cover over the whole canvas that takes
/// every press; whatever lies under a cover other than its own cannot be pressed or hovered.
/// </summary>
internal static class Reach
{
    /// <summary>The nearest object at or above <paramref name="obj"/> that covers the whole canvas and takes presses, or null.</summary>
    public static SceneObject? CoverOf(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (IsCover(o))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Whether the pointer at a canvas point would land under the same cover as <paramref name="target"/>.</summary>
    public static bool CanReach(SceneObject target, Vector2 point)
    {
        var hit = target.Runtime.Ui.HitTest(point);
        return CoverOf(hit?.GameObject) == CoverOf(target);
    }

    /// <summary>Whether the player could press the button now: shown, enabled, interactable, under no other cover.</summary>
    public static bool CanPress(Button? button) =>
        button is { IsActiveAndEnabled: true, Interactable: true } && CanReach(button.GameObject, UiEventSystem.CenterOf(button.GameObject));

    /// <summary>Whether the object is a cover: a shown picture that takes presses over the whole canvas.</summary>
    public static bool IsCover(SceneObject obj) => obj.GetComponent<Image>() is { Enabled: true, RaycastTarget: true } && CoversCanvas(obj);

    private static bool CoversCanvas(SceneObject obj)
    {
        var canvas = obj.Runtime.Screen.CanvasSize;
        var bounds = obj.Transform.WorldBounds;
        return bounds.X <= 1f && bounds.Y <= 1f && bounds.XMax >= canvas.X - 1f && bounds.YMax >= canvas.Y - 1f;
    }
}
