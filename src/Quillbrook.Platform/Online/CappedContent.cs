using System.Globalization;

namespace Quillbrook.Platform.Online;

/// <summary>An answer's body bigger than the reader agreed to take.</summary>
public sealed class AnswerTooLargeException : IOException
{
    /// <summary>An answer refused for being over <paramref name="cap"/> bytes.</summary>
    /// <param name="cap">The most bytes the reader takes.</param>
    public AnswerTooLargeException(long cap)
        : base("answer over " + CappedContent.Size(cap))
    {
        Cap = cap;
    }

    /// <summary>The most bytes the reader takes.</summary>
    public long Cap { get; }
}

/// <summary>
/// Reads an HTTP answer's body with a limit on its size: an announced length over the limit is refused before a
/// byte is read, and an endless or lying body is cut as soon as it passes the limit. The request must have been
/// sent with <see cref="HttpCompletionOption.ResponseHeadersRead"/>, or the client has read the whole body already.
/// </summary>
public static class CappedContent
{
    /// <summary>The body's bytes, at most <paramref name="cap"/> of them.</summary>
    /// <param name="content">The answer's content.</param>
    /// <param name="cap">The most bytes taken; a longer body is refused.</param>
    /// <param name="cancellation">Ends the read (a timeout, say).</param>
    /// <exception cref="AnswerTooLargeException">The body is, or says it is, longer than <paramref name="cap"/>.</exception>
    public static async Task<byte[]> ReadAsync(HttpContent content, long cap, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cap);
        if (content.Headers.ContentLength > cap)
        {
            throw new AnswerTooLargeException(cap);
        }

        var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                // One byte past the cap is enough to know the body is over it.
                var room = (int)Math.Min(buffer.Length, cap + 1 - body.Length);
                var read = await stream.ReadAsync(buffer.AsMemory(0, room), cancellation).ConfigureAwait(false);
                if (read == 0)
                {
                    return body.ToArray();
                }

                body.Write(buffer, 0, read);
                if (body.Length > cap)
                {
                    throw new AnswerTooLargeException(cap);
                }
            }
        }
    }

    /// <summary>A byte count as the log writes it: "64 KB", "1 MB", "300 bytes".</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 when bytes % (1024 * 1024) == 0 => (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB",
        >= 1024 when bytes % 1024 == 0 => (bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB",
        _ => bytes.ToString(CultureInfo.InvariantCulture) + " bytes",
    };
}
