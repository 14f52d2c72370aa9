using SkiaSharp;

namespace Quillbrook.Content.Painting;

/// <summary>A brush worked out in code pixel by pixel (patterns and textures), only where a fill covers.</summary>
internal abstract class ComputedBrush : Brush
{
    // Below this many pixels a brush is worked out on one thread.
    protected const int ParallelArea = 64 * 1024;

    internal override bool IsOpaque => false;

    internal override bool PerPixel => true;

    /// <summary>
    /// Writes the brush's premultiplied colours over <paramref name="region"/> into rows of
    /// <paramref name="stride"/> bytes: where <paramref name="covered"/> covers, and nothing (all
    /// zero) elsewhere.
    /// </summary>
    internal abstract unsafe void Compute(byte* pixels, int stride, SKRectI region, Coverage covered);

    internal override void Apply(SKPaint paint, float opacity, SKRectI region) => Apply(paint, opacity, region, default);

    // The brush worked out into a picture Skia then paints with.
    internal override unsafe void Apply(SKPaint paint, float opacity, SKRectI region, Coverage covered)
    {
        paint.Shader = null;
        Tint(paint, opacity);
        if (region.Width <= 0 || region.Height <= 0)
        {
            paint.ColorF = SKColors.Transparent;
            return;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Compute((byte*)bitmap.GetPixels(), bitmap.RowBytes, region, covered);
        bitmap.SetImmutable();
        using var image = SKImage.FromBitmap(bitmap);
        paint.Shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, SKSamplingOptions.Default, SKMatrix.CreateTranslation(region.Left, region.Top));
    }
}
