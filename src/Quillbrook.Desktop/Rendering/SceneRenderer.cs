using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
using Color = Quillbrook.Platform.Graphics.Color;
using Image = Quillbrook.Platform.Controls.Image;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// Draws the scene tree onto the canvas: roots in order, each object's controls, then its children
/// over it; hidden objects and disabled controls are skipped. Everything is a textured quad from
/// the atlas (plain and rounded rectangles use a white texel and a painted disc there), so the
/// batch only breaks where a picture lives on another page, a scroll view clips, or a hovered
/// button brightens.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>Line height as a share of the letter size.</summary>
    public const float LineSpacing = 1.2f;

    private const int DiscRadius = 64;
    private const float EdgeInset = 0.5f;

    private readonly QuadBatch batch;
    private readonly PictureStore pictures;
    private readonly GlyphFace regular;
    private readonly GlyphFace bold;
    private readonly AtlasRegion white;
    private readonly AtlasRegion disc;
    private readonly Vector2 canvas;
    private readonly ConditionalWeakTable<Label, LabelLayout> layouts = [];

    // The picture each image showed last: while a new picture of the image is being painted, the
    // old one stands in (a smoke puff's next frame, a button's pressed look).
    private readonly ConditionalWeakTable<Image, GpuPicture> shown = [];
    private RectF? appliedClip;

    public SceneRenderer(QuadBatch batch, TextureAtlas atlas, PictureStore pictures, GlyphFace regular, GlyphFace bold, Vector2 canvasSize)
        : this(batch, pictures, regular, bold, WhiteIn(atlas), DiscIn(atlas), canvasSize)
    {
    }

    /// <summary>A renderer whose white texel and disc are already somewhere: recording needs no GPU.</summary>
    internal SceneRenderer(QuadBatch batch, PictureStore pictures, GlyphFace regular, GlyphFace bold, AtlasRegion white, AtlasRegion disc, Vector2 canvasSize)
    {
        this.batch = batch;
        this.pictures = pictures;
        this.regular = regular;
        this.bold = bold;
        this.white = white;
        this.disc = disc;
        canvas = canvasSize;
    }

    /// <summary>The canvas and half a canvas around it: what is here is drawn soon, whatever is further away may leave the GPU.</summary>
    public RectF Surroundings => SurroundingsOf(canvas);

    /// <summary>Screen pixels per canvas unit the frame is drawn at (at most 1): pictures are asked for at the detail that shows.</summary>
    public float Display { get; set; } = 1f;

    /// <summary>Seconds since start, for the caret's blinking.</summary>
    public double Time { get; set; }

    /// <summary>
    /// How many pictures the last recorded frame left out because they were still on their way
    /// (a panel just opened): a frame with any is not worth showing while they come.
    /// </summary>
    public int Missing { get; private set; }

    /// <summary>The first picture the last recorded frame left out, or null.</summary>
    public string? FirstMissing { get; private set; }

    /// <summary>The canvas of this size and half of it again on every side.</summary>
    public static RectF SurroundingsOf(Vector2 canvasSize) => new(-canvasSize.X / 2f, -canvasSize.Y / 2f, 2f * canvasSize.X, 2f * canvasSize.Y);

    /// <summary>Records the frame's drawing of every shown object of the runtime into the batch.</summary>
    public void Record(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        pictures.BeginFrame(TimeSpan.FromSeconds(Time));
        batch.BeginFrame();
        appliedClip = null;
        Missing = 0;
        FirstMissing = null;
        foreach (var root in runtime.RootObjects())
        {
            DrawObject(root, Matrix3x2.Identity, null);
        }

        ApplyClip(null);
        batch.EndFrame();
    }

    /// <summary>The layout of a label's text: its scale from the face's base size and where each line starts.</summary>
    internal LabelLayout Layout(Label label, RectF rect)
    {
        var layout = layouts.GetOrCreateValue(label);
        var text = label.Text;
        if (!ReferenceEquals(layout.Text, text) || layout.FontSize != label.FontSize || layout.Bold != label.Bold
            || layout.Wrap != label.Wrap || layout.Shrink != label.ShrinkToFit || layout.MinSize != label.MinFontSize || layout.Align != label.Alignment || layout.Rect != rect)
        {
            layout.Compute(text, label, rect, label.Bold ? bold : regular);
        }

        return layout;
    }

    // How much a world matrix stretches each axis (turning does not count).
    private DrawSize SizeIn(RectF rect, Matrix3x2 world, bool fit = false) =>
        new(rect.Width, rect.Height, new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length(), fit, Display);

    private static RectF Fit(RectF rect, float width, float height)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new RectF(rect.X + ((rect.Width - w) / 2f), rect.Y + ((rect.Height - h) / 2f), w, h);
    }

    private static AtlasRegion WhiteIn(TextureAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        return atlas.AddCoverage(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
    }

    private static AtlasRegion DiscIn(TextureAtlas atlas) => atlas.AddCoverage(2 * DiscRadius, 2 * DiscRadius, PaintDisc(DiscRadius));

    // A white disc, antialiased over one pixel, premultiplied.
    private static byte[] PaintDisc(int radius)
    {
        var size = 2 * radius;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var a = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                var v = (byte)MathF.Round(a * 255f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        return pixels;
    }

    private void DrawObject(SceneObject obj, Matrix3x2 parentWorld, RectF? clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var transform = obj.Transform;
        var rect = transform.LocalRect;
        var world = RectTransform.Compose(transform.LocalMatrix, parentWorld);
        var button = obj.GetComponent<Button>();
        if (button is { Enabled: true, IsPressed: true } && button.PressedScale != 1f)
        {
            // The whole button, caption included, shrinks about its middle.
            var c = rect.Center;
            world = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(button.PressedScale) * Matrix3x2.CreateTranslation(c) * world;
        }

        var bounds = RectTransform.BoundsOf(rect, world);
        var visible = RectTransform.Touches(bounds, clip ?? new RectF(0, 0, canvas.X, canvas.Y));
        var childClip = clip;
        InputField? focusedField = null;
        foreach (var component in obj.Components)
        {
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Image image when visible:
                    DrawImage(image, rect, world, button is { Enabled: true } ? button : null);
                    break;
                case Image image when RectTransform.Touches(bounds, Surroundings):
                    // Out of sight but close (a landscape piece coming in from the right): made ready ahead.
                    _ = pictures.Get(image.Picture, SizeIn(rect, world, image.Fit == ImageFit.PreserveAspect));
                    break;
                case Label label when visible:
                    DrawLabel(label, rect, world);
                    break;
                case ProgressBar bar when visible:
                    DrawBar(bar, rect, world);
                    break;
                case LineRenderer line:
                    DrawLine(line, world);
                    break;
                case ScrollView:
                    childClip = RectTransform.Within(clip, bounds);
                    break;
                case InputField field:
                    ScrollToCaret(field);
                    focusedField = field.IsFocused ? field : null;
                    break;
            }
        }

        var children = obj.Children;
        if (children.Count > 0)
        {
            if (childClip != clip)
            {
                ApplyClip(childClip);
            }

            for (var i = 0; i < children.Count; i++)
            {
                DrawObject(children[i], world, childClip);
            }

            if (childClip != clip)
            {
                ApplyClip(clip);
            }
        }

        if (focusedField is not null)
        {
            DrawCaret(focusedField);
        }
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
        var width = MathF.Max(2f, layout.Size / 14f);
        var scroll = layout.Scroll;
        if (x + width - scroll > rect.Width)
        {
            scroll = x + width - rect.Width;
        }
        else if (x < scroll)
        {
            scroll = x;
        }

        layout.Scroll = Math.Clamp(scroll, 0f, layout.Overflow + width);
    }

    private void ApplyClip(RectF? clip)
    {
        if (clip != appliedClip)
        {
            appliedClip = clip;
            batch.Clip(clip);
        }
    }

    private void DrawImage(Image image, RectF rect, Matrix3x2 world, Button? button)
    {
        var picture = image.Picture;
        var tint = image.Color;
        var size = SizeIn(rect, world, image.Fit == ImageFit.PreserveAspect);
        if (button is not null)
        {
            // Every look of a shown button is kept ready, so a press never waits for its picture.
            _ = pictures.Get(button.PressedPicture, size);
            _ = pictures.Get(button.DisabledPicture, size);
            var look = button.Look;
            if (look == ButtonLook.Pressed && !button.PressedPicture.IsNone)
            {
                picture = button.PressedPicture;
            }
            else if (look == ButtonLook.Disabled && !button.DisabledPicture.IsNone)
            {
                picture = button.DisabledPicture;
            }

            tint *= button.CurrentTint;
        }

        if (picture.IsNone)
        {
            RoundedRect(rect, image.CornerRadius, tint, world);
            return;
        }

        var gpu = pictures.Get(picture, size);
        if (gpu is not null)
        {
            shown.AddOrUpdate(image, gpu);
        }
        else if (!shown.TryGetValue(image, out gpu) || gpu.Evicted)
        {
            LeftOut(picture);
            return;
        }

        if (image.Fit == ImageFit.PreserveAspect)
        {
            rect = Fit(rect, gpu.Region.Width, gpu.Region.Height);
        }

        DrawPicture(gpu, rect, world, QuadColor.From(tint));

        // Channels above 1 brighten: the picture is added again, scaled by the excess.
        var extra = new Color(MathF.Max(0, tint.R - 1f), MathF.Max(0, tint.G - 1f), MathF.Max(0, tint.B - 1f));
        if (extra.R + extra.G + extra.B > 0.004f)
        {
            var a = Math.Clamp(tint.A, 0f, 1f);
            var glow = QuadColor.From(new Color(extra.R, extra.G, extra.B, 1f));
            glow = new QuadColor((byte)(glow.R * a), (byte)(glow.G * a), (byte)(glow.B * a), 0);
            batch.Additive(true);
            DrawPicture(gpu, rect, world, glow);
            batch.Additive(false);
        }
    }

    private void DrawPicture(GpuPicture gpu, RectF rect, Matrix3x2 world, QuadColor color)
    {
        if (gpu.Slice is { } slice)
        {
            NineSlice(gpu.Region, slice.Left, slice.Top, slice.Right, slice.Bottom, slice.Scale, rect, world, color, gpu.Cells);
        }
        else if (gpu is { Own: true, Cells: { AllOpaque: false } cells })
        {
            Pieces(gpu.Region, cells, rect, world, color);
        }
        else
        {
            Stretch(gpu.Region, rect, world, color, gpu.Flat);
        }
    }

    // A picture of its own, drawn as the pieces of it that hold anything: what is empty costs
    // nothing, what is opaque is drawn without blending. The pieces map onto the rectangle exactly
    // as the whole picture does, so neighbouring pieces meet without a seam.
    private void Pieces(AtlasRegion region, AlphaCells cells, RectF rect, Matrix3x2 world, QuadColor color)
    {
        var w = region.Width - (2 * EdgeInset);
        var h = region.Height - (2 * EdgeInset);
        if (w <= 0 || h <= 0)
        {
            Stretch(region, rect, world, color);
            return;
        }

        float X(float px) => rect.X + ((Math.Clamp(px, EdgeInset, region.Width - EdgeInset) - EdgeInset) * rect.Width / w);
        float Y(float py) => rect.YMax - ((Math.Clamp(py, EdgeInset, region.Height - EdgeInset) - EdgeInset) * rect.Height / h);
        foreach (var piece in cells.Pieces)
        {
            var x0 = Math.Clamp(piece.X, EdgeInset, region.Width - EdgeInset);
            var x1 = Math.Clamp(piece.XMax, EdgeInset, region.Width - EdgeInset);
            var y0 = Math.Clamp(piece.Y, EdgeInset, region.Height - EdgeInset);
            var y1 = Math.Clamp(piece.YMax, EdgeInset, region.Height - EdgeInset);
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            var (u0, v0) = region.At(x0, y0);
            var (u1, v1) = region.At(x1, y1);
            LocalQuad(region.TextureId, X(x0), Y(y0), X(x1), Y(y1), world, u0, v0, u1, v1, color, piece.Opaque);
        }
    }

    // The outer texture coordinates sit half a texel inside the picture, so a stretched picture's
    // edge never blends with the transparent gutter around it in the atlas. Regions measure in
    // painted pixels, also for a picture kept from a smaller level, so it is drawn exactly as
    // when its top level was there.
    private void Stretch(AtlasRegion region, RectF rect, Matrix3x2 world, QuadColor color, QuadColor? flat = null)
    {
        var (u0, v0) = region.At(EdgeInset, EdgeInset);
        var (u1, v1) = region.At(region.Width - EdgeInset, region.Height - EdgeInset);
        var (topLeft, bottomLeft, bottomRight, topRight) = RectTransform.CornersOf(rect, world);
        batch.Quad(
            region.TextureId,
            topLeft,
            bottomLeft,
            bottomRight,
            topRight,
            u0,
            v0,
            u1,
            v1,
            color,
            region.Opaque,
            flat);
    }

    // A quad given by its left, top, right and bottom edges in the object's space.
    private void LocalQuad(uint texture, float left, float top, float right, float bottom, Matrix3x2 m, float u0, float v0, float u1, float v1, QuadColor color, bool opaque = false) =>
        batch.Quad(
            texture,
            Vector2.Transform(new Vector2(left, top), m),
            Vector2.Transform(new Vector2(left, bottom), m),
            Vector2.Transform(new Vector2(right, bottom), m),
            Vector2.Transform(new Vector2(right, top), m),
            u0,
            v0,
            u1,
            v1,
            color,
            opaque);

    private void NineSlice(AtlasRegion region, float l, float t, float r, float b, float scale, RectF rect, Matrix3x2 world, QuadColor color, AlphaCells? cells = null)
    {
        var dl = l * scale;
        var dr = r * scale;
        var dt = t * scale;
        var db = b * scale;

        // Borders wider than the rectangle shrink together, so the corners still meet.
        if (dl + dr > rect.Width && dl + dr > 0)
        {
            var f = rect.Width / (dl + dr);
            dl *= f;
            dr *= f;
        }

        if (dt + db > rect.Height && dt + db > 0)
        {
            var f = rect.Height / (dt + db);
            dt *= f;
            db *= f;
        }

        Span<float> xs = [rect.X, rect.X + dl, rect.XMax - dr, rect.XMax];
        Span<float> ys = [rect.YMax, rect.YMax - dt, rect.Y + db, rect.Y];
        Span<float> px = [EdgeInset, l, region.Width - r, region.Width - EdgeInset];
        Span<float> py = [EdgeInset, t, region.Height - b, region.Height - EdgeInset];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0.001f)
            {
                continue;
            }

            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0.001f)
                {
                    continue;
                }

                var (u0, v0) = region.At(px[col], py[row]);
                var (u1, v1) = region.At(px[col + 1], py[row + 1]);
                var opaque = cells is not null && cells.IsOpaque(px[col], py[row], px[col + 1], py[row + 1]);
                LocalQuad(region.TextureId, xs[col], ys[row], xs[col + 1], ys[row + 1], world, u0, v0, u1, v1, color, opaque);
            }
        }
    }

    private void RoundedRect(RectF rect, float radius, Color color, Matrix3x2 world)
    {
        var c = QuadColor.From(color);
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r <= 0.5f)
        {
            // One white texel, so as opaque as its colour.
            var (u, v) = white.At(4, 4);
            LocalQuad(white.TextureId, rect.X, rect.YMax, rect.XMax, rect.Y, world, u, v, u, v, c, opaque: true);
            return;
        }

        NineSlice(disc, DiscRadius, DiscRadius, DiscRadius, DiscRadius, r / DiscRadius, rect, world, c);
    }

    private void DrawBar(ProgressBar bar, RectF rect, Matrix3x2 world)
    {
        // The fill's picture is asked for at the whole bar's size: it grows to it.
        var size = SizeIn(rect, world);
        var back = bar.BackPicture.IsNone ? null : pictures.Get(bar.BackPicture, size);
        if (back is not null)
        {
            DrawPicture(back, rect, world, QuadColor.White);
        }
        else if (bar.BackPicture.IsNone)
        {
            RoundedRect(rect, bar.CornerRadius, bar.BackColor, world);
        }
        else
        {
            LeftOut(bar.BackPicture);
        }

        var fraction = bar.Fraction;
        if (fraction <= 0f)
        {
            return;
        }

        var fill = new RectF(rect.X, rect.Y, rect.Width * fraction, rect.Height);
        var fillPicture = bar.FillPicture.IsNone ? null : pictures.Get(bar.FillPicture, size);
        if (fillPicture is not null)
        {
            DrawPicture(fillPicture, fill, world, QuadColor.White);
        }
        else if (bar.FillPicture.IsNone)
        {
            RoundedRect(fill, bar.CornerRadius, bar.FillColor, world);
        }
        else
        {
            LeftOut(bar.FillPicture);
        }
    }

    // A picture a drawing needed and did not get; one that will never come (unknown, failed) does not count.
    private void LeftOut(Picture picture)
    {
        if (pictures.IsComing(picture))
        {
            Missing++;
            FirstMissing ??= picture.Name;
        }
    }

    private void DrawLine(LineRenderer line, Matrix3x2 world)
    {
        var points = line.Points;
        if (points.Count == 0 || line.Width <= 0f)
        {
            return;
        }

        var color = QuadColor.From(line.Color);
        var half = line.Width / 2f;
        var (u, v) = white.At(4, 4);
        var previous = Vector2.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            var p = line.UseWorldSpace ? points[i] : Vector2.Transform(points[i], world);

            // Round joints and ends: a disc at every point.
            batch.Quad(disc.TextureId, p + new Vector2(-half, half), p + new Vector2(-half, -half), p + new Vector2(half, -half), p + new Vector2(half, half), disc.U0, disc.V0, disc.U1, disc.V1, color);
            if (i > 0)
            {
                var d = p - previous;
                var length = d.Length();
                if (length > 0.001f)
                {
                    var n = new Vector2(-d.Y, d.X) / length * half;
                    batch.Quad(white.TextureId, previous + n, previous - n, p - n, p + n, u, v, u, v, color);
                }
            }

            previous = p;
        }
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
            ApplyClip(RectTransform.Within(outer, RectTransform.BoundsOf(rect, world)));
        }

        var scroll = new Vector2(-layout.Scroll, 0f);
        if (label.Effect != TextEffect.None && label.EffectColor.A > 0f)
        {
            var effect = QuadColor.From(label.EffectColor.WithAlpha(label.EffectColor.A * Math.Clamp(color.A, 0f, 1f)));
            var shift = label.Effect == TextEffect.Shadow ? new Vector2(label.EffectSize, -label.EffectSize) : Vector2.Zero;
            DrawGlyphs(text, layout, face, world, rich, effect, shift + scroll, outline: label.Effect == TextEffect.Outline);
        }

        DrawGlyphs(text, layout, face, world, rich, QuadColor.From(color), scroll, outline: false);
        ApplyClip(outer);
    }

    private void DrawGlyphs(string text, LabelLayout layout, GlyphFace face, Matrix3x2 world, RichLabel? rich, QuadColor color, Vector2 shift, bool outline)
    {
        var k = layout.Scale;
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
            List<TextLine> Break(float s) => TextLayout.Lines(text, Advance, label.Wrap ? rect.Width * face.BaseSize / s : float.PositiveInfinity);
            float BlockHeight(int lines, float s) => ((lines - 1) * s * LineSpacing) + s;
            float Widest(List<TextLine> lines, float s) => lines.Max(l => l.Width) * s / face.BaseSize;

            var lines = Break(size);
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
                var x = Overflow > 0f ? rect.X : label.Alignment switch
                {
                    TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
                    TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.XMax - width,
                    _ => rect.Center.X - (width / 2f),
                };
                Origins.Add(new Vector2(x, top - (i * size * LineSpacing)));
            }
        }
    }
}
