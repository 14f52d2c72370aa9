namespace Quillbrook.Desktop.Rendering;

/// <summary>A rectangle of a texture: where a picture or a letter lives on the GPU.</summary>
/// <param name="TextureId">The GL texture.</param>
/// <param name="U0">Left edge in texture coordinates.</param>
/// <param name="V0">Top edge in texture coordinates.</param>
/// <param name="U1">Right edge in texture coordinates.</param>
/// <param name="V1">Bottom edge in texture coordinates.</param>
/// <param name="Width">Width in pixels of the picture as painted (a picture kept from a smaller level spans fewer texels).</param>
/// <param name="Height">Height in pixels of the picture as painted.</param>
/// <param name="Opaque">Whether every texel a drawing of it samples is opaque (a picture of its own with no transparent pixel: no gutter around it).</param>
internal readonly record struct AtlasRegion(uint TextureId, float U0, float V0, float U1, float V1, int Width, int Height, bool Opaque = false)
{
    /// <summary>Texture coordinates of a point given in painted pixels of the region (x right, y down).</summary>
    public (float U, float V) At(float px, float py) =>
        (U0 + ((U1 - U0) * px / Width), V0 + ((V1 - V0) * py / Height));
}
