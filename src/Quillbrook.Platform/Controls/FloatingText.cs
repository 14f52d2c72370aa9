using System.Numerics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Controls;

/// <summary>
/// A layer that shows short texts at points of the canvas ("+12" where money came from); each
/// rises, fades and removes itself.
/// </summary>
public sealed class FloatingTextLayer : Component
{
    // The same text shown again (the same income every second) reuses its object's name.
    private string? lastText;
    private string? lastName;

    /// <summary>Letter size.</summary>
    public float FontSize { get; set; } = 44f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.FromHex("#FFE066");

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = Color.FromHex("#5A3A12");

    /// <summary>Seconds a text stays.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Canvas units a text rises over its life.</summary>
    public float Rise { get; set; } = 90f;

    /// <summary>Shows <paramref name="text"/> with its centre at the canvas point <paramref name="position"/>.</summary>
    public FloatingText Show(string text, Vector2 position)
    {
        if (!ReferenceEquals(text, lastText))
        {
            lastText = text;
            lastName = "Floating " + text;
        }

        var obj = GameObject.Create(lastName!);
        obj.Transform.SizeDelta = new Vector2(420f, FontSize * 1.4f);
        obj.Transform.Position = position;

        // Set up before they wake, as AddComponent's setup would, without a closure a popup.
        obj.AddComponent(new Label
        {
            Text = text,
            FontSize = FontSize,
            Bold = true,
            Color = Color,
            Effect = TextEffect.Outline,
            EffectColor = OutlineColor,
            EffectSize = 3f,
        });
        return (FloatingText)obj.AddComponent(new FloatingText { Lifetime = Lifetime, Rise = Rise });
    }

    /// <summary>Shows <paramref name="text"/> over an object's pivot, moved by <paramref name="offset"/>.</summary>
    public FloatingText Show(string text, SceneObject anchor, Vector2 offset = default) =>
        Show(text, anchor.Transform.Position + offset);
}

/// <summary>One floating text: rises, fades out over its life, then is destroyed.</summary>
public sealed class FloatingText : Component
{
    private Vector2 start;
    private float age;
    private float opacity = 1f;

    /// <summary>Seconds it stays.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Canvas units it rises over its life.</summary>
    public float Rise { get; set; } = 90f;

    /// <summary>The text shown.</summary>
    public string Text => GetComponent<Label>()?.Text ?? string.Empty;

    /// <inheritdoc/>
    protected override void Awake()
    {
        start = Transform.AnchoredPosition;
        opacity = GetComponent<Label>()?.Color.A ?? 1f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        age += Runtime.Time.DeltaTime;
        var t = Math.Clamp(age / Lifetime, 0f, 1f);

        // Eases out: fast at first, settling as it fades.
        var eased = 1f - ((1f - t) * (1f - t));
        Transform.AnchoredPosition = start + new Vector2(0f, Rise * eased);
        if (GetComponent<Label>() is { } label)
        {
            label.Color = label.Color.WithAlpha(opacity * (t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f)));
        }

        if (age >= Lifetime)
        {
            Destroy(GameObject);
        }
    }
}
