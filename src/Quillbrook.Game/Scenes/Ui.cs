using Quillbrook.Game.Art;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Scenes;

/// <summary>Builds the common pieces of a screen in the game's one style: pictures, labels, buttons, panels.</summary>
internal static class Ui
{
    /// <summary>A full-canvas root object.</summary>
    public static SceneObject Root(GameRuntime runtime, string name)
    {
        var root = runtime.CreateObject(name);
        root.Transform.Stretch();
        return root;
    }

    /// <summary>An object placed at an anchor of its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Create(name);
        obj.Transform.Place(anchor, position, size);
        return obj;
    }

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.Create(name);
        obj.Transform.Stretch();
        return obj;
    }

    /// <summary>A picture on an object.</summary>
    public static Image Picture(SceneObject obj, Picture picture, bool raycast = false, ImageFit fit = ImageFit.Stretch) =>
        obj.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.RaycastTarget = raycast;
            i.Fit = fit;
        });

    /// <summary>A label on an object.</summary>
    public static T Text<T>(SceneObject obj, string text, float size, Color color, bool bold = true, TextAlign align = TextAlign.Center, bool outline = false)
        where T : Label, new() =>
        obj.AddComponent<T>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Bold = bold;
            l.Alignment = align;
            if (outline)
            {
                l.Effect = TextEffect.Outline;
                l.EffectColor = Palette.TextOutline;
                l.EffectSize = MathF.Max(2f, size / 14f);
            }
        });

    /// <summary>A label child filling its parent.</summary>
    public static Label Caption(SceneObject parent, string text, float size, Color color, bool outline = true)
    {
        var obj = Fill(parent, "Label");
        return Text<Label>(obj, text, size, color, outline: outline);
    }

    /// <summary>A button: a face picture, a button and a caption, bound to <paramref name="onClick"/> (to nothing when null).</summary>
    public static Button Button(SceneObject parent, string name, Picture face, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float fontSize = 48f)
    {
        var obj = Box(parent, name, anchor, position, size);
        Picture(obj, face, raycast: true);
        var button = obj.AddComponent<Button>();
        if (onClick is not null)
        {
            button.AddListener(onClick);
        }

        if (caption.Length > 0)
        {
            Caption(obj, caption, fontSize, Palette.ButtonText);
        }

        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(SceneObject parent, string name, Picture face, Picture icon, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var button = Button(parent, name, face, string.Empty, anchor, position, new Vector2(size, size), onClick);
        var iconObj = Fill(button.GameObject, "Icon");
        iconObj.Transform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        Picture(iconObj, icon, fit: ImageFit.PreserveAspect);
        return button;
    }

    /// <summary>A window: a dimmed cover over the screen, a panel with a header ribbon and a title.</summary>
    public static SceneObject Window(SceneObject parent, string name, string title, Vector2 size, out SceneObject body)
    {
        var window = Fill(parent, name);
        Picture(window, Pictures.Dim, raycast: true);
        var panel = Box(window, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Picture(panel, Pictures.Panel, raycast: true);
        var header = Box(panel, "Header", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(MathF.Min(size.X * 0.7f, 820f), 120f));
        Picture(header, Pictures.PanelHeader);
        Caption(header, title, 52f, Palette.ButtonText);
        body = Fill(panel, "Body");
        body.Transform.Stretch(60f, 50f, 60f, 120f);
        return window;
    }

    /// <summary>
    /// A buy button's price tag: the greyed look while the money falls short, and a red note over
    /// the button's top edge saying what is missing after a press that cannot buy. Bind the
    /// button's action through <see cref="Core.PriceTag.Guard"/>.
    /// </summary>
    public static PriceTag PriceTag(Button button, Label? priceLabel, GameController game, Func<BigValue?> price, Func<string?>? blocked = null)
    {
        var obj = button.GameObject;
        var width = MathF.Max(obj.Transform.Size.X, 300f);
        var note = Box(obj, "Note", new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(width, 58f));
        Picture(note, Pictures.ButtonRed);
        var textBox = Fill(note, "Label");
        textBox.Transform.Stretch(18f, 4f, 18f, 4f);
        var text = Text<Label>(textBox, string.Empty, 30f, Palette.ButtonText, outline: true);
        text.ShrinkToFit = true;
        return obj.AddComponent<PriceTag>(t =>
        {
            t.Game = game;
            t.Price = price;
            t.Blocked = blocked ?? (() => null);
            t.Button = button;
            t.PriceLabel = priceLabel;
            t.Note = note;
            t.NoteText = text;
        });
    }
}
