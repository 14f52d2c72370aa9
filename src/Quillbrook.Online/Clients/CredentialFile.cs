using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillbrook.Online.Clients;

/// <summary>The sign-in data of one account: kept by the services, never read by the game, never logged.</summary>
internal sealed record StoredCredentials(
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("session_token")] string SessionToken);

[JsonSerializable(typeof(StoredCredentials))]
internal sealed partial class CredentialJson : JsonSerializerContext;

/// <summary>
/// The file that keeps the sign-in data between runs. On Unix it is made with mode 0600 (owner only); on Windows
/// it lives in the user's own application-data folder. It is replaced whole, never left half-written.
/// </summary>
internal sealed class CredentialFile(string path)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>The stored sign-in data; null when there is none or the file cannot be understood.</summary>
    public StoredCredentials? Read()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var credentials = JsonSerializer.Deserialize(File.ReadAllBytes(Path), CredentialJson.Default.StoredCredentials);
            return credentials is { PlayerId.Length: > 0, SessionToken.Length: > 0 } ? credentials : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Write(StoredCredentials credentials)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(stream, credentials, CredentialJson.Default.StoredCredentials);
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            // A leftover temporary file keeps its old mode when reopened; make sure of the new one.
            File.SetUnixFileMode(temporary, OwnerOnly);
        }

        File.Move(temporary, Path, overwrite: true);
    }
}
