using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillbrook.Platform.Online;

namespace Quillbrook.Game.Online;

// One request out and its answer in: sent off the main thread, waited for across frames, capped in
// size and time.
public sealed partial class PlayerPresence
{
    /// <summary>
    /// Sends a request and waits for the whole answer across frames, at most <see cref="RequestTimeout"/> seconds
    /// and <see cref="AnswerCap"/> bytes; logs the outcome, hands the body (or none on failure) to
    /// <paramref name="onSuccess"/> and disposes the request with its body.
    /// </summary>
    internal IEnumerator SendRequest(HttpRequestMessage request, string requestName, Action<string?>? onSuccess)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "PlayerPresence: Sending {0} request to {1}...", requestName, request.RequestUri?.OriginalString));
        var limit = new CancellationTokenSource();
        Task<Answer>? exchange = null;
        string? refused = null;
        try
        {
            http ??= new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = AnswerCap };

            // Game time ends the wait below; the clock's limit is there for a game whose frames stop.
            limit.CancelAfter(TimeSpan.FromSeconds(RequestTimeout));
            exchange = ExchangeAsync(http, request, limit.Token);
        }
        catch (Exception e)
        {
            refused = e.Message;
        }

        if (exchange is null)
        {
            limit.Dispose();
            Log.Error("PlayerPresence: " + requestName + " threw an exception before send. " + refused);
            try
            {
                onSuccess?.Invoke(null);
            }
            finally
            {
                request.Dispose();
            }

            yield break;
        }

        waiting = exchange;
        var deadline = Time.Time + RequestTimeout;
        while (!exchange.IsCompleted)
        {
            if (Time.Time >= deadline && !limit.IsCancellationRequested)
            {
                limit.Cancel();
            }

            yield return null;
        }

        string? error;
        var text = string.Empty;
        if (exchange.IsCompletedSuccessfully)
        {
            var answer = exchange.Result;
            text = answer.Text;
            error = answer.Success ? answer.Problem : answer.StatusLine + (answer.Problem is null ? string.Empty : "; " + answer.Problem);
        }
        else
        {
            error = limit.IsCancellationRequested
                ? "no answer in " + RequestTimeout.ToString("0.###", CultureInfo.InvariantCulture) + " s"
                : Message(exchange);
        }

        limit.Dispose();
        try
        {
            if (error is null)
            {
                Log.Info("PlayerPresence: " + requestName + " successful.");
                onSuccess?.Invoke(text);
            }
            else
            {
                Log.Error("PlayerPresence: " + requestName + " failed. Error: " + error + "\n" + "Response: " + text);
                onSuccess?.Invoke(null);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The SHA-256 of the text's UTF-8 bytes as 64 lowercase hexadecimal digits.</summary>
    internal static string ComputeSha256Hash(string rawData) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawData)));

    /// <summary>The game name as the count address carries it: byte by byte, a space as "+", others as "%" and two lowercase hex digits.</summary>
    internal static string EscapeGameName(string name)
    {
        var text = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            if (b == (byte)' ')
            {
                text.Append('+');
            }
            else if (b < 32 || b > 126 || Escaped.Contains((char)b, StringComparison.Ordinal))
            {
                text.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append((char)b);
            }
        }

        return text.ToString();
    }

    // The address goes out as written: the system's own clean-up would turn the escapes' hex digits to capitals.
    private Uri Address(string path) => new(ServiceURL + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    private static string Message(Task task) => task.Exception?.GetBaseException().Message ?? "The request was cancelled.";

    // The headers, then at most the cap of body, under one cancellation. A body that breaks off or runs over is
    // an answer with a problem; a request that never gets headers fails the task.
    private static async Task<Answer> ExchangeAsync(HttpClient client, HttpRequestMessage request, CancellationToken cancellation)
    {
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        var line = string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
        try
        {
            var body = await CappedContent.ReadAsync(response.Content, AnswerCap, cancellation).ConfigureAwait(false);
            return new Answer(response.IsSuccessStatusCode, line, Decode(body, response.Content), null);
        }
        catch (AnswerTooLargeException e)
        {
            return new Answer(response.IsSuccessStatusCode, line, string.Empty, e.Message);
        }
        catch (Exception e) when (e is IOException or HttpRequestException)
        {
            return new Answer(response.IsSuccessStatusCode, line, string.Empty, "Failed to receive data: " + e.Message);
        }
    }

    // As the client's own string read would: the answer's charset if it names one, else UTF-8, a byte order mark winning.
    private static string Decode(byte[] body, HttpContent content)
    {
        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8.
            }
        }

        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private sealed record Answer(bool Success, string StatusLine, string Text, string? Problem);
}
