using System.Numerics;

namespace Quillbrook.Platform.Controls;

/// <summary>
/// A label whose letters can each be moved: the renderer adds a letter's offset to where the
/// letter would be drawn. Offsets are cleared when the text changes.
/// </summary>
public sealed class RichLabel : Label
{
    private Vector2[] offsets = [];

    /// <summary>Number of characters (each has an offset).</summary>
    public int CharacterCount => Text.Length;

    /// <summary>Whether any letter is moved.</summary>
    public bool HasOffsets { get; private set; }

    /// <summary>The offset of letter <paramref name="index"/>.</summary>
    public Vector2 GetLetterOffset(int index) => index >= 0 && index < offsets.Length ? offsets[index] : Vector2.Zero;

    /// <summary>Moves letter <paramref name="index"/> by <paramref name="offset"/> from its place.</summary>
    public void SetLetterOffset(int index, Vector2 offset)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, CharacterCount);
        if (offsets.Length != CharacterCount)
        {
            Array.Resize(ref offsets, CharacterCount);
        }

        offsets[index] = offset;
        HasOffsets = true;
    }

    /// <summary>Puts every letter back in its place.</summary>
    public void ResetLetterOffsets()
    {
        Array.Clear(offsets);
        HasOffsets = false;
    }

    /// <inheritdoc/>
    protected override void TextChanged()
    {
        if (offsets.Length != CharacterCount)
        {
            offsets = new Vector2[CharacterCount];
        }
        else
        {
            Array.Clear(offsets);
        }

        HasOffsets = false;
    }
}
