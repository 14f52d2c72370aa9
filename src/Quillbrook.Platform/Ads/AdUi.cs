/*
 * Creates scene objects under a parent and dresses them with images, labels and buttons. Box and
 * Fill make and place an object; Picture, Plate and Text each add one component to an object the
 * caller supplies, and Button chains these steps into a clickable control. Nothing is remembered
 * between calls and no existing piece is looked up, so a caller builds its layout once and keeps
 * the returned objects to change them later.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>Builds the video player's and the consent form's pieces from the engine's own controls.</summary>
internal static class AdUi
{
    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom, so y = 1 is the
    /// top edge.
    /// </summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color Outline = Color.FromHex("#3B2410");
    public static readonly Color Paper = Color.FromHex("#FFF4DC");
    public static readonly Color Ink = Color.FromHex("#4A2E19");

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Create(name);
        obj.Transform.Place(anchor, position, size);
        return obj;
    }

    /// <summary>
    /// Stretches with no insets; a caller wanting a border calls Stretch again with margins, as the
    /// consent card does with 6 on each side.
    /// </summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.Create(name);
        obj.Transform.Stretch();
        return obj;
    }

    public static Image Picture(SceneObject obj, Picture picture, bool raycast = false) =>
        obj.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.RaycastTarget = raycast;
            i.Fit = ImageFit.PreserveAspect;
        });

    /// <summary>
    /// Raycast is off unless asked for, so a decorative plate is not a pointer target.
    /// </summary>
    public static Image Plate(SceneObject obj, Color color, float radius, bool raycast = false) =>
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.RaycastTarget = raycast;
        });

    public static Label Text(SceneObject obj, string text, float size, Color color, bool outline = false, TextAlign align = TextAlign.Center, bool bold = true) =>
        obj.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = bold;
            l.Alignment = align;
            l.Wrap = true;
            if (outline)
            {
                l.Effect = TextEffect.Outline;
                l.EffectColor = Outline;
                // The outline grows with the text but never drops below 2: size 42 gives 3, while
                // size 24 would give about 1.7 and gets 2.
                l.EffectSize = MathF.Max(2f, size / 14f);
            }
        });

    /// <summary>A rounded button in a plain colour with a white caption.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var obj = Box(parent, name, anchor, position, size);
        // Corner radius and caption size follow the height: 72 gives a radius of 21.6 and text of
        // about 30. The plate is the button's raycast target.
        Plate(obj, color, size.Y * 0.3f, raycast: true);
        var button = obj.AddComponent<Button>();
        button.AddListener(onClick);
        Text(Fill(obj, "Label"), caption, size.Y * 0.42f, Color.White, outline: true);
        return button;
    }
}
