using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// Painted pictures kept on disk, deflated as the store keeps them, so a start after the first
/// reads its pictures instead of painting them. The pictures are the same for the same painting
/// code, so each file carries the version of that code and a hash of its bytes: a file from
/// another build, for another size, damaged or cut short is not used (the picture is painted
/// anew and the file written again). Files are written whole under a temporary name and then
/// moved into place, so two copies of the game never see half a file. Safe on any thread.
/// </summary>
internal sealed class PictureCache
{
    /// <summary>The environment variable that names the cache's folder instead of the user's cache folder.</summary>
    public const string FolderVariable = "QUILLBROOK_CACHE_DIR";

    private const uint Magic = 0x43504251; // "QBPC"
    private const int Format = 1;

    private readonly string folder;
    private readonly Lazy<string> version;
    private readonly Log log;
    private int hits;
    private int staleLogged;
    private int writeFailLogged;

    public PictureCache(string folder, string version, Log log)
        : this(folder, new Lazy<string>(version), log)
    {
    }

    // The version is worked out by the first read, on the painter's thread, not on the way to the window.
    private PictureCache(string folder, Lazy<string> version, Log log)
    {
        this.folder = folder;
        this.version = version;
        this.log = log;
    }

    /// <summary>The folder the files are in.</summary>
    public string Folder => folder;

    /// <summary>Pictures read from the cache so far.</summary>
    public int Hits => Volatile.Read(ref hits);

    /// <summary>
    /// The cache for this build's pictures in the user's cache folder (or <see cref="FolderVariable"/>);
    /// null, with a log line, when no such folder can be made: the pictures are then painted every time.
    /// </summary>
    public static PictureCache? Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var folder = DefaultFolder();
        try
        {
            Directory.CreateDirectory(folder);
            return new PictureCache(folder, new Lazy<string>(PaintingVersion), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The picture cache's folder {folder} cannot be made ({e.Message}); pictures are painted at every start.");
            return null;
        }
    }

    /// <summary>Where the cache lives: QUILLBROOK_CACHE_DIR, else the system's folder for caches.</summary>
    public static string DefaultFolder()
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } named)
        {
            return named;
        }

        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillbrook", "Cache");
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "Quillbrook");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            root = Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache") : xdg, "Quillbrook");
        }

        return Path.Combine(root, "pictures");
    }

    /// <summary>
    /// The version of the code the pictures are painted with: the build of the content and of
    /// the assemblies of ours and the painting library's it uses (a deterministic build changes
    /// its id exactly when its code changes).
    /// </summary>
    public static string PaintingVersion()
    {
        // Named by type, not found through the content's references: a program compiled ahead of
        // time keeps no list of those.
        var text = new StringBuilder();
        foreach (var assembly in new[] { typeof(PictureCatalog).Assembly, typeof(Game.QuillbrookGame).Assembly, typeof(Platform.GameRuntime).Assembly, typeof(SkiaSharp.SKCanvas).Assembly })
        {
            text.Append(assembly.GetName().Name).Append(' ').Append(assembly.ManifestModule.ModuleVersionId.ToString("N")).Append(' ')
                .Append(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion).Append('\n');
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32];
    }

    /// <summary>The file a picture is kept in.</summary>
    public string PathOf(string name) =>
        Path.Combine(folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..24] + ".pic");

    /// <summary>
    /// The deflated pixels kept for a picture of this size, or null when there are none fit to
    /// use (missing, from another build, another size, or damaged: each but the first logged).
    /// </summary>
    public byte[]? TryRead(string name, int width, int height)
    {
        var path = PathOf(name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cached picture '{name}' cannot be read ({e.Message}); it is painted anew.");
            return null;
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Format)
            {
                return Damaged(name, path, "not a picture file");
            }

            var fileVersion = reader.ReadString();
            var fileName = reader.ReadString();
            var (w, h) = (reader.ReadInt32(), reader.ReadInt32());
            if (fileVersion != version.Value || fileName != name || w != width || h != height)
            {
                // The build or the picture changed: painted anew, its file written again.
                if (Interlocked.Exchange(ref staleLogged, 1) == 0)
                {
                    log.Info($"Cached pictures from another build of them are not used ('{name}' the first); they are painted anew.");
                }

                return null;
            }

            var length = reader.ReadInt32();
            var hash = reader.ReadBytes(32);
            var packed = reader.ReadBytes(Math.Max(0, length));
            if (length <= 0 || packed.Length != length || reader.BaseStream.Position != bytes.Length || !SHA256.HashData(packed).AsSpan().SequenceEqual(hash))
            {
                return Damaged(name, path, "its bytes do not match their hash");
            }

            Interlocked.Increment(ref hits);
            return packed;
        }
        catch (EndOfStreamException)
        {
            return Damaged(name, path, "cut short");
        }
    }

    /// <summary>Keeps a picture's deflated pixels; false when the file cannot be written (logged once).</summary>
    public bool Write(string name, int width, int height, byte[] packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        var path = PathOf(name);
        var temporary = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new BinaryWriter(file, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(Format);
                writer.Write(version.Value);
                writer.Write(name);
                writer.Write(width);
                writer.Write(height);
                writer.Write(packed.Length);
                writer.Write(SHA256.HashData(packed));
                writer.Write(packed);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref writeFailLogged, 1) == 0)
            {
                log.Warning($"Painted pictures cannot be kept in {folder} ({e.Message}); they are painted again at the next start.");
            }

            try
            {
                File.Delete(temporary);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // Left for the next write of the same picture to replace.
            }

            return false;
        }
    }

    private byte[]? Damaged(string name, string path, string why)
    {
        log.Warning($"Cached picture '{name}' is damaged ({why}); it is painted anew.");
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new painting's file replaces it.
        }

        return null;
    }
}
