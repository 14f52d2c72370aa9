/*
 * Lays out label text and draws it as one textured quad per letter, with an optional shadow or
 * outline and a field's caret. Labels, scrolling and caret all go through Layout, which keeps one
 * LabelLayout per label and recomputes it only when an input changed, so they share the same
 * lines, origins and scale. Glyph measures are in the face's base pixels and become canvas units
 * when multiplied by Scale. ScrollToCaret writes the layout's Scroll, which DrawLabel and
 * DrawCaret only read, so it has to run before them for the slide to match the caret.
 */
using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Desktop.Rendering;

/// <summary>The renderer's text: labels laid out and drawn letter by letter, their effects, and an input field's caret.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The layout of a label's text: its scale from the face's base size and where each line starts.</summary>
    internal LabelLayout Layout(Label label, RectF rect)
    {
        var layout = layouts.GetOrCreateValue(label);
        var text = label.Text;
        // The text is compared by reference, which costs nothing for long strings; an equal text
        // in a new string is merely laid out again. Any further label setting that Compute reads
        // must be added here, or a stale layout stays in use.
        if (!ReferenceEquals(layout.Text, text) || layout.FontSize != label.FontSize || layout.Bold != label.Bold
            || layout.Wrap != label.Wrap || layout.Shrink != label.ShrinkToFit || layout.MinSize != label.MinFontSize || layout.Align != label.Alignment || layout.Rect != rect)
        {
            // Compute leaves Scroll alone, so a field keeps its slide while its text is edited.
            layout.Compute(text, label, rect, label.Bold ? bold : regular);
        }

        return layout;
    }

    // A field's text too long to show whole slides so the caret stays in sight; an idle field shows its start.
    private void ScrollToCaret(InputField field)
    {
        if (field.TextLabel is not { } label)
        {
            return;
        }

        var rect = label.Transform.LocalRect;
        var layout = Layout(label, rect);
        // Only a single overflowing line can slide, and only with focus; resetting to 0 brings the
        // start of the text back.
        if (layout.Overflow <= 0f || !field.IsFocused || layout.Lines.Count != 1)
        {
            layout.Scroll = 0f;
            return;
        }

        var face = label.Bold ? bold : regular;
        var text = label.Text;
        var caret = Math.Clamp(field.CaretPosition, 0, text.Length);
        var x = 0f;
        for (var i = 0; i < caret; i++)
        {
            x += face.Get(text[i]).Advance;
        }

        x *= layout.Scale;
        // DrawCaret works out the same width; the two must agree, or the caret is partly cut at
        // the right edge.
        var width = MathF.Max(2f, layout.Size / 14f);
        var scroll = layout.Scroll;
        // The slide moves only when the caret would leave the rectangle. With a width of 100 and a
        // caret 2 wide, x = 130 gives a slide of 32; going back to x = 50 keeps 32, and x = 20
        // lowers it to 20.
        if (x + width - scroll > rect.Width)
        {
            scroll = x + width - rect.Width;
        }
        else if (x < scroll)
        {
            scroll = x;
        }

        // The upper limit includes the caret's width, so a caret after the last letter still fits;
        // it also pulls the slide back after text is deleted.
        layout.Scroll = Math.Clamp(scroll, 0f, layout.Overflow + width);
    }

    private void DrawLabel(Label label, RectF rect, Matrix3x2 world)
    {
        var text = label.Text;
        if (text.Length == 0 || label.FontSize <= 0f)
        {
            return;
        }

        var layout = Layout(label, rect);
        var face = label.Bold ? bold : regular;
        var color = label.Color;
        var rich = label as RichLabel;

        // Text still too wide at its smallest size is cut at the label's edges rather than spilling out.
        var outer = appliedClip;
        if (layout.Overflow > 0f)
        {
            // The label's bounds are narrowed by the clip already in force, so a label inside a
            // clipped area cannot draw outside it.
            ApplyClip(RectTransform.Within(outer, RectTransform.BoundsOf(rect, world)));
        }

        var scroll = new Vector2(-layout.Scroll, 0f);
        if (label.Effect != TextEffect.None && label.EffectColor.A > 0f)
        {
            // The effect fades with the text: an effect alpha of 0.5 under a text alpha of 0.5
            // gives 0.25.
            var effect = QuadColor.From(label.EffectColor.WithAlpha(label.EffectColor.A * Math.Clamp(color.A, 0f, 1f)));
            // Y points up, so a shadow of size 2 moves by (2, -2), right and down.
            var shift = label.Effect == TextEffect.Shadow ? new Vector2(label.EffectSize, -label.EffectSize) : Vector2.Zero;
            DrawGlyphs(text, layout, face, world, rich, effect, shift + scroll, outline: label.Effect == TextEffect.Outline);
        }

        // Drawn after the effect, so the letters lie on top of it.
        DrawGlyphs(text, layout, face, world, rich, QuadColor.From(color), scroll, outline: false);
        ApplyClip(outer);
    }

    private void DrawGlyphs(string text, LabelLayout layout, GlyphFace face, Matrix3x2 world, RichLabel? rich, QuadColor color, Vector2 shift, bool outline)
    {
        var k = layout.Scale;
        // An outline's quad is larger than its letter by this much on each side: a radius of 3 at
        // scale 0.5 gives 2 canvas units.
        var pad = (face.OutlineRadius + 1) * k;
        var offsets = rich is { HasOffsets: true };
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var origin = layout.Origins[li] + shift;
            var pen = 0f;
            for (var i = line.Start; i < line.End; i++)
            {
                var glyph = face.Get(text[i]);
                var region = outline ? glyph.OutlineRegion : glyph.Region;
                // A glyph without a picture draws nothing but still moves the pen below.
                if (region is { } r)
                {
                    var left = origin.X + ((pen + glyph.OffsetX) * k);
                    var top = origin.Y - (glyph.OffsetY * k);
                    var right = left + (glyph.Width * k);
                    var bottom = top - (glyph.Height * k);
                    if (outline)
                    {
                        left -= pad;
                        right += pad;
                        top += pad;
                        bottom -= pad;
                    }

                    if (offsets)
                    {
                        // The index counts from the start of the whole text, not of the line. The
                        // offset is in the label's own units, unscaled, and leaves the pen alone,
                        // so neighbouring letters stay put.
                        var o = rich!.GetLetterOffset(i);
                        left += o.X;
                        right += o.X;
                        top += o.Y;
                        bottom += o.Y;
                    }

                    LocalQuad(r.TextureId, left, top, right, bottom, world, r.U0, r.V0, r.U1, r.V1, color);
                }

                pen += glyph.Advance;
            }
        }
    }

    private void DrawCaret(InputField field)
    {
        // The caret blinks by the clock: shown for the first 0.53 of every 1.06 of Time, hidden
        // for the rest.
        if (field.TextLabel is not { } label || !label.IsActiveAndEnabled || (Time % 1.06) >= 0.53)
        {
            return;
        }

        var t = label.Transform;
        var rect = t.LocalRect;
        var layout = Layout(label, rect);
        var face = label.Bold ? bold : regular;
        var text = label.Text;
        var caret = Math.Clamp(field.CaretPosition, 0, text.Length);
        var lineIndex = layout.Lines.Count - 1;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            // A caret exactly at a line's end belongs to that line, not the next; one beyond every
            // end stays on the last line.
            if (caret <= layout.Lines[i].End)
            {
                lineIndex = i;
                break;
            }
        }

        var line = layout.Lines[lineIndex];
        var x = 0f;
        for (var i = line.Start; i < Math.Min(caret, line.End); i++)
        {
            x += face.Get(text[i]).Advance;
        }

        var origin = layout.Origins[lineIndex];
        var size = layout.Size;
        var width = MathF.Max(2f, size / 14f);
        var left = origin.X - layout.Scroll + (x * layout.Scale);
        var (u, v) = white.At(4, 4);
        LocalQuad(white.TextureId, left, origin.Y, left + width, origin.Y - size, t.LocalToWorld, u, v, u, v, QuadColor.From(label.Color));
    }

    /// <summary>A label's text laid out in its rectangle: kept until the text, the settings or the rectangle change.</summary>
    internal sealed class LabelLayout
    {
        public string? Text { get; private set; }

        public float FontSize { get; private set; }

        public bool Bold { get; private set; }

        public bool Wrap { get; private set; }

        public bool Shrink { get; private set; }

        public float MinSize { get; private set; }

        /// <summary>How much wider than the rectangle the widest line is at the size drawn; then the text starts at the left edge.</summary>
        public float Overflow { get; private set; }

        /// <summary>How far the text is slid left, for a field whose caret would be out of sight.</summary>
        public float Scroll { get; set; }

        public TextAlign Align { get; private set; }

        public RectF Rect { get; private set; }

        /// <summary>Canvas units per base pixel of the face.</summary>
        public float Scale { get; private set; }

        /// <summary>The letter size drawn (smaller than asked when shrunk to fit).</summary>
        public float Size { get; private set; }

        public List<TextLine> Lines { get; private set; } = [];

        /// <summary>Each line's left end at the top of its line box, in the object's space.</summary>
        public List<Vector2> Origins { get; } = [];

        public void Compute(string text, Label label, RectF rect, GlyphFace face)
        {
            Text = text;
            FontSize = label.FontSize;
            Bold = label.Bold;
            Wrap = label.Wrap;
            Shrink = label.ShrinkToFit;
            MinSize = label.MinFontSize;
            Align = label.Alignment;
            Rect = rect;

            var size = label.FontSize;
            float Advance(char c) => face.Get(c).Advance;
            // The wrap width is turned into base pixels, the unit of the advances: 200 units at
            // size 25 with a base size of 50 allow 400.
            List<TextLine> Break(float s) => TextLayout.Lines(text, Advance, label.Wrap ? rect.Width * face.BaseSize / s : float.PositiveInfinity);
            float BlockHeight(int lines, float s) => ((lines - 1) * s * LineSpacing) + s;
            float Widest(List<TextLine> lines, float s) => lines.Max(l => l.Width) * s / face.BaseSize;

            var lines = Break(size);
            // Held between 0 and the asked size, so a minimum of 20 on a size 12 label cannot
            // enlarge it.
            var least = MathF.Min(MathF.Max(0f, label.MinFontSize), size);
            if (label.ShrinkToFit && rect.Width > 0 && rect.Height > 0)
            {
                if (!label.Wrap)
                {
                    var widest = Widest(lines, size);
                    var fit = MathF.Min(widest > rect.Width ? rect.Width / widest : 1f, BlockHeight(lines.Count, size) > rect.Height ? rect.Height / BlockHeight(lines.Count, size) : 1f);
                    size = MathF.Max(size * fit, least);
                }
                else
                {
                    var floor = MathF.Max(label.FontSize * 0.3f, least);
                    // A smaller size can break into fewer lines, so no single ratio would do: the
                    // size drops 8% at a time and the text is broken again, until it fits or the
                    // size is no longer above the floor.
                    while (BlockHeight(lines.Count, size) > rect.Height && size > floor)
                    {
                        size *= 0.92f;
                        lines = Break(size);
                    }
                }
            }

            Size = size;
            Scale = size / face.BaseSize;
            Lines = lines;
            // Stays 0 for wrapped text and for labels without a minimum size, which are therefore
            // neither clipped nor slid.
            Overflow = !label.Wrap && least > 0f && lines.Count > 0 && rect.Width > 0 ? MathF.Max(0f, Widest(lines, size) - rect.Width) : 0f;
            Origins.Clear();
            var block = BlockHeight(lines.Count, size);
            var top = label.Alignment switch
            {
                TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.YMax,
                TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Y + block,
                _ => rect.Center.Y + (block / 2f),
            };
            for (var i = 0; i < lines.Count; i++)
            {
                var width = lines[i].Width * Scale;
                // Overflowing text ignores its alignment, because Scroll is measured from the left
                // edge.
                var x = Overflow > 0f ? rect.X : label.Alignment switch
                {
                    TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                    TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.XMax - width,
                    _ => rect.Center.X - (width / 2f),
                };
                // Uses the same line step as BlockHeight, so the block fills the height it was
                // aligned by; Origins keeps one entry per line, in the order of Lines.
                Origins.Add(new Vector2(x, top - (i * size * LineSpacing)));
            }
        }
    }
}
