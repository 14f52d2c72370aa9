/*
 * Writes a refusal as the whole response: status, headers and a JSON problem body. The refusal
 * handler, the status-code pages and the rate limiter in ServicesApp all answer through
 * WriteAsync. It has to be called before the response has started, because Clear throws after
 * that.
 */
using System.Globalization;
using System.Text.Json;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;

namespace Quillbrook.Services.Hosting;

/// <summary>Writes refusals as problem details that the game's client turns back into errors it can log.</summary>
internal static class Problems
{
    public static async Task WriteAsync(HttpContext context, int status, OnlineErrorKind kind, string detail, TimeSpan? retryAfter = null, string? code = null)
    {
        var response = context.Response;
        response.Clear();
        response.StatusCode = status;
        response.ContentType = "application/problem+json";
        if (status == StatusCodes.Status401Unauthorized)
        {
            response.Headers.WWWAuthenticate = "Bearer";
        }

        if (retryAfter is { } wait)
        {
            // Whole seconds, rounded up and at least 1, so that a client does not return too
            // early: 0.2 s gives 1 and 1.5 s gives 2.
            response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        }

        var problem = new ProblemResponse(Title(status), status, detail, code ?? kind.ToString());
        await JsonSerializer.SerializeAsync(response.Body, problem, WireJson.Default.ProblemResponse, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// A status not listed is named by its class: 502 gives "Server error", 403 gives "Refused".
    /// </summary>
    private static string Title(int status) => status switch
    {
        400 => "Bad request",
        401 => "Unauthorized",
        404 => "Not found",
        409 => "Conflict",
        405 => "Method not allowed",
        413 => "Body too large",
        415 => "Unsupported media type",
        429 => "Too many requests",
        503 => "Service unavailable",
        _ => status >= 500 ? "Server error" : "Refused",
    };
}
