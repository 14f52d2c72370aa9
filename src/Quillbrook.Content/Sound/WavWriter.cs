using System.Buffers.Binary;

namespace Quillbrook.Content.Sound;

/// <summary>Writes a rendered sound as a plain 16-bit PCM WAV file, for checking the sounds outside the game.</summary>
public static class WavWriter
{
    /// <summary>Writes <paramref name="buffer"/> to <paramref name="stream"/> as a RIFF/WAVE file.</summary>
    public static void Write(Stream stream, SampleBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(buffer);
        var dataBytes = buffer.Samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)buffer.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], buffer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], buffer.SampleRate * buffer.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(buffer.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);
        var data = new byte[dataBytes];
        for (var i = 0; i < buffer.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), buffer.Samples[i]);
        stream.Write(data);
    }

    /// <summary>Writes <paramref name="buffer"/> to a file at <paramref name="path"/>.</summary>
    public static void Write(string path, SampleBuffer buffer)
    {
        using var file = File.Create(path);
        Write(file, buffer);
    }
}
