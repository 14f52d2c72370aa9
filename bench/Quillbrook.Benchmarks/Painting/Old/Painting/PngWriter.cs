using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>A small PNG encoder (8-bit RGBA, no filtering library needed) for previews and screenshots.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Encodes RGBA8 pixels, top row first, as a PNG file's bytes. PNG stores straight alpha, so
    /// premultiplied pixels are converted when <paramref name="premultiplied"/> is true.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool premultiplied)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        // Each row starts with its filter type; "Up" (2) shrinks flat pictures well and is cheap.
        var stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var previous = new byte[stride];
        var current = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            row.CopyTo(current);
            if (premultiplied)
            {
                Unpremultiply(current);
            }

            var target = raw.AsSpan((y * (stride + 1)) + 1, stride);
            raw[y * (stride + 1)] = 2;
            for (var i = 0; i < stride; i++)
            {
                target[i] = (byte)(current[i] - previous[i]);
            }

            (previous, current) = (current, previous);
        }

        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            {
                zlib.Write(raw);
            }

            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    /// <summary>Writes RGBA8 pixels as a PNG file, creating its folder when missing.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba, bool premultiplied)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(width, height, rgba, premultiplied));
    }

    /// <summary>Writes a painted picture as a PNG file.</summary>
    public static void Write(string path, PaintedPicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Write(path, picture.Width, picture.Height, picture.Pixels, premultiplied: true);
    }

    /// <summary>The CRC-32 that PNG chunks carry, over a chunk's type and data.</summary>
    internal static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static void Unpremultiply(Span<byte> row)
    {
        for (var i = 0; i < row.Length; i += 4)
        {
            var a = row[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                row[i + k] = (byte)Math.Min(255, ((row[i + k] * 255) + (a / 2)) / a);
            }
        }
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(type, data));
        output.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
