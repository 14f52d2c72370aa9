/*
 * Checks the PNG writer by reading its output back with a small decoder kept in this class. Chunks
 * splits the bytes and verifies the signature and each checksum, Inflate unpacks the image data,
 * and Unfilter restores the rows, in that order, so the result can be compared byte for byte.
 * Separate tests hold the checksum to a known value and run the preview tool into a temporary
 * folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quillbrook.Content.Painting;

namespace Quillbrook.Content.Tests.Painting;

public class PngWriterTests
{
    [Fact]
    public void The_chunk_checksum_is_the_standard_crc32()
    {
        // An IEND chunk has no data, so its checksum covers the four type letters alone and is the
        // same in every PNG.
        Assert.Equal(0xAE426082u, PngWriter.Crc("IEND"u8, []));
    }

    [Fact]
    public void A_png_holds_the_pixels_with_alpha_made_straight()
    {
        // Premultiplied: half-opaque red (128, 0, 0, 128), opaque green, transparent, opaque white.
        byte[] rgba = [128, 0, 0, 128, 0, 255, 0, 255, 0, 0, 0, 0, 255, 255, 255, 255, 10, 20, 30, 255, 64, 64, 0, 64];

        var png = PngWriter.Encode(3, 2, rgba, premultiplied: true);

        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // The header holds width, then height, each as four big-endian bytes, then the bit depth,
        // 8, and the colour type, 6 for RGBA.
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal((byte)8, header[8]);
        Assert.Equal((byte)6, header[9]);
        // Each channel is divided by its alpha: 128 * 255 / 128 gives 255, and 64 at alpha 64
        // gives 255 too. Opaque pixels stay as they were, and the transparent one stays zero.
        byte[] straight = [255, 0, 0, 128, 0, 255, 0, 255, 0, 0, 0, 0, 255, 255, 255, 255, 10, 20, 30, 255, 255, 255, 0, 64];
        Assert.Equal(straight, Unfilter(Inflate(chunks[1].Data), 3, 2));
    }

    [Fact]
    public void The_preview_tool_writes_every_picture_and_the_menu_mock_ups()
    {
        // A new GUID in the name keeps runs at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "quillbrook-preview-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = PicturePreview.WriteAll(folder);

            Assert.Equal(PictureCatalog.Names.Count + 3, files.Count);
            Assert.All(files, f => Assert.Equal(0x89504E47u, BinaryPrimitives.ReadUInt32BigEndian(File.ReadAllBytes(f))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var list = new List<(string, byte[])>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The checksum covers type and data but not the length field.
            Assert.Equal(PngWriter.Crc(type, data), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            list.Add((Encoding.ASCII.GetString(type), data.ToArray()));
            // Length, type and checksum take four bytes each, which makes 12 besides the data.
            at += 12 + length;
        }

        return list;
    }

    private static byte[] Inflate(byte[] data)
    {
        using var input = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    // Undoes the per-row filters this writer may use (none, sub, up).
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte followed by its pixels, hence stride + 1.
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var v = raw[(y * (stride + 1)) + 1 + i];
                // Left and up come from bytes already restored, the same channel one pixel back or
                // one row above, and count as 0 outside the picture.
                var left = i >= 4 ? result[(y * stride) + i - 4] : 0;
                var up = y > 0 ? result[((y - 1) * stride) + i] : 0;
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 becomes 44.
                result[(y * stride) + i] = (byte)(filter switch { 0 => v, 1 => v + left, 2 => v + up, _ => throw new InvalidDataException($"filter {filter}") });
            }
        }

        return result;
    }
}
