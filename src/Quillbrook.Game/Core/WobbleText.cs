using Quillbrook.Game.Comforts;

namespace Quillbrook.Game.Core;

/// <summary>Makes the letters of a rich label shake while a value changes, unless the player asked for reduced motion.</summary>
public sealed class WobbleText : Component
{
    public RichLabel TextToWobble = null!;

    private bool wobble;

    // The letters' places as they were when the scene started.
    private Vector2[] originalMesh = [];

    /// <summary>Starts the shaking.</summary>
    public void WobbleOn() => wobble = true;

    /// <summary>Stops the shaking and puts the letters back.</summary>
    public void WobbleOff()
    {
        wobble = false;
        ResetWobble();
    }

    /// <summary>Puts the letters back where they were when the scene started.</summary>
    public void ResetWobble()
    {
        TextToWobble.ResetLetterOffsets();
        var count = Math.Min(originalMesh.Length, TextToWobble.CharacterCount);
        for (var i = 0; i < count; i++)
        {
            if (originalMesh[i] != Vector2.Zero)
            {
                TextToWobble.SetLetterOffset(i, originalMesh[i]);
            }
        }
    }

    /// <summary>One frame of shaking: each letter jumps around its place with its own phase.</summary>
    public void PerformWobbleText()
    {
        var t = (float)Time.Time;
        var count = TextToWobble.CharacterCount;
        for (var j = 0; j < count; j++)
        {
            TextToWobble.SetLetterOffset(j, Wobble(t + j));
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        originalMesh = new Vector2[TextToWobble.CharacterCount];
        for (var i = 0; i < originalMesh.Length; i++)
        {
            originalMesh[i] = TextToWobble.GetLetterOffset(i);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!wobble)
        {
            return;
        }

        if (Motion.Reduced)
        {
            // Reduced motion switched on mid-wobble: the letters go back and stay still.
            if (TextToWobble.HasOffsets)
            {
                ResetWobble();
            }

            return;
        }

        PerformWobbleText();
    }

    private static Vector2 Wobble(float time) => new(MathF.Sin(70 * time), MathF.Cos(70 * time));
}
