using System.Numerics;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
using Color = Quillbrook.Platform.Graphics.Color;
using Image = Quillbrook.Platform.Controls.Image;

namespace Quillbrook.Desktop.Rendering;

/// <summary>The renderer's quads for pictures and plain shapes: images, nine-sliced and pieced pictures, rounded rectangles, bars and lines.</summary>
internal sealed partial class SceneRenderer
{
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
        DrawBarPart(bar.BackPicture, bar.BackColor, bar.CornerRadius, rect, size, world);
        var fraction = bar.Fraction;
        if (fraction > 0f)
        {
            DrawBarPart(bar.FillPicture, bar.FillColor, bar.CornerRadius, new RectF(rect.X, rect.Y, rect.Width * fraction, rect.Height), size, world);
        }
    }

    // A bar's back or fill: its picture when it has one (left out while it is on its way), else a plain rounded rectangle.
    private void DrawBarPart(Picture picture, Color color, float cornerRadius, RectF rect, DrawSize size, Matrix3x2 world)
    {
        if (picture.IsNone)
        {
            RoundedRect(rect, cornerRadius, color, world);
        }
        else if (pictures.Get(picture, size) is { } gpu)
        {
            DrawPicture(gpu, rect, world, QuadColor.White);
        }
        else
        {
            LeftOut(picture);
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
}
