using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Storage;
using Quillbrook.Online.Wire;
using Quillbrook.Platform.Online;

namespace Quillbrook.Services.Hosting;

/// <summary>Reads what a request carries (JSON body, query numbers, bearer token), refusing it clearly when malformed.</summary>
internal static class RequestReader
{
    public static async Task<T> JsonAsync<T>(HttpContext context, JsonTypeInfo<T> type)
        where T : class
    {
        var request = context.Request;
        if (!request.HasJsonContentType())
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType, OnlineErrorKind.InvalidRequest, "The body must be JSON, sent as application/json.");
        }

        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize;
        if (request.ContentLength > limit)
        {
            throw TooLarge(limit);
        }

        try
        {
            return await JsonSerializer.DeserializeAsync(request.Body, type, context.RequestAborted).ConfigureAwait(false)
                ?? throw new RequestRefusedException(StatusCodes.Status400BadRequest, OnlineErrorKind.InvalidRequest, "The body must be a JSON object.");
        }
        catch (JsonException)
        {
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, OnlineErrorKind.InvalidRequest, "The body is not valid JSON of the expected shape.");
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw TooLarge(limit);
        }
    }

    public static int QueryInt(HttpContext context, string name, int fallback)
    {
        var values = context.Request.Query[name];
        if (values.Count == 0)
        {
            return fallback;
        }

        if (values.Count > 1 || !int.TryParse(values[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, OnlineErrorKind.InvalidRequest, $"The query value {name} must be one whole number.");
        }

        return value;
    }

    /// <summary>The account whose bearer token the request carries.</summary>
    public static async Task<StoredAccount> AccountAsync(HttpContext context, AccountService accounts)
    {
        var token = BearerToken(context) ?? throw TokenRequired();
        return await accounts.AuthenticateAsync(token, context.RequestAborted).ConfigureAwait(false) ?? throw TokenNotValid();
    }

    /// <summary>
    /// The digest of the bearer token the request carries, for a store that checks the session in the same call
    /// as the work; refused here, without the store, when missing or of a length no token has.
    /// </summary>
    public static string SessionDigest(HttpContext context)
    {
        var token = BearerToken(context) ?? throw TokenRequired();
        return token.Length is 0 or > Secrets.MaxTokenLength ? throw TokenNotValid() : Secrets.HashToken(token);
    }

    /// <summary>
    /// Reads and checks what a request carries besides its session; when that is refused, the session is looked up
    /// first, so that a refused session answers before a refused body, as where the session is read first.
    /// </summary>
    public static async Task<T> BeforeSessionAsync<T>(HttpContext context, AccountService accounts, Func<Task<T>> read)
    {
        try
        {
            return await read().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RequestRefusedException or OnlineServicesException)
        {
            await AccountAsync(context, accounts).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The answer to a token no account has.</summary>
    public static RequestRefusedException TokenNotValid() =>
        new(StatusCodes.Status401Unauthorized, OnlineErrorKind.Unauthorized, "The session token is not valid.");

    private static RequestRefusedException TokenRequired() =>
        new(StatusCodes.Status401Unauthorized, OnlineErrorKind.Unauthorized, "A bearer session token is required.");

    /// <summary>
    /// The account of a session being resumed. A body naming the account's id lets a refused token be told apart
    /// from an account that does not exist; without one, every refused token is just refused.
    /// </summary>
    public static async Task<StoredAccount> ResumedAccountAsync(HttpContext context, AccountService accounts)
    {
        var token = BearerToken(context) ?? throw TokenRequired();
        var named = context.Request.ContentLength is > 0 || context.Request.HasJsonContentType()
            ? await JsonAsync(context, WireJson.Default.SessionRequest).ConfigureAwait(false)
            : null;
        return await accounts.ResumeAsync(named?.PlayerId, token, context.RequestAborted).ConfigureAwait(false);
    }

    public static string? BearerToken(HttpContext context)
    {
        var header = context.Request.Headers.Authorization;
        if (header.Count != 1)
        {
            return null;
        }

        var value = header[0];
        const string Scheme = "Bearer ";
        return value is not null && value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) && value.Length > Scheme.Length
            ? value[Scheme.Length..].Trim()
            : null;
    }

    private static RequestRefusedException TooLarge(long? limit) =>
        new(StatusCodes.Status413PayloadTooLarge, OnlineErrorKind.InvalidRequest, $"The body is larger than the {limit} bytes accepted.");
}
