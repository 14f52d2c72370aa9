namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// A picture painted in code: 8-bit RGBA pixels with premultiplied alpha, top row first. A picture
/// with a slice border is drawn as nine pieces, so its corners keep their shape at any size.
/// </summary>
/// <param name="Name">The catalogue name.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="Pixels">Width × Height × 4 bytes.</param>
/// <param name="Slice">Nine-slice border in pixels (left, top, right, bottom), or null to stretch the whole picture.</param>
public sealed record PaintedPicture(string Name, int Width, int Height, byte[] Pixels, SliceBorder? Slice = null);

/// <summary>The fixed edges of a nine-slice picture, in pixels.</summary>
/// <param name="Left">Left edge.</param>
/// <param name="Top">Top edge.</param>
/// <param name="Right">Right edge.</param>
/// <param name="Bottom">Bottom edge.</param>
/// <param name="Scale">Canvas units per pixel of the border when drawn (0.5 for a picture painted at twice its drawn size).</param>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom, float Scale = 0.5f);
