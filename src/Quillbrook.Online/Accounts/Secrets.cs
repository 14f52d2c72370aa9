using System.Security.Cryptography;
using System.Text;

namespace Quillbrook.Online.Accounts;

/// <summary>Identifiers, session tokens and the digests that stand for them.</summary>
public static class Secrets
{
    /// <summary>The length of a player id.</summary>
    public const int PlayerIdLength = 24;

    /// <summary>The longest bearer token the services look at; anything longer is refused unread.</summary>
    public const int MaxTokenLength = 128;

    private const string IdAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>A new random player id: 24 lowercase letters and digits.</summary>
    public static string NewPlayerId() => RandomNumberGenerator.GetString(IdAlphabet, PlayerIdLength);

    /// <summary>A new session token: 256 random bits, base64url without padding.</summary>
    public static string NewSessionToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The digest under which a session token is stored: SHA-256 of its UTF-8 bytes, as lowercase hex. The token
    /// itself is never stored; it is random enough that a plain digest cannot be reversed.
    /// </summary>
    public static string HashToken(string token) => Sha256Hex(token);

    /// <summary>SHA-256 of the UTF-8 bytes of a text, as 64 lowercase hexadecimal digits.</summary>
    public static string Sha256Hex(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
