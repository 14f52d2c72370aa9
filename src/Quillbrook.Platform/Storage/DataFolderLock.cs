using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// Keeps a data folder to one running copy of the game: the copy holds <see cref="FileName"/> in the
/// folder open under an operating-system lock for its whole run, with its process id written in it.
/// The system lets the lock go when the process ends however it ends, so a file left by a copy that
/// was killed does not stand in the way of the next one. The file itself stays; only its lock counts.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "running.lock";

    // Linux's and macOS's errno for a lock another holder has.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    // Windows: ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION.
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    private FileStream? stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    /// <summary>The lock file's full path.</summary>
    public string Path { get; }

    /// <summary>The lock file of <paramref name="folder"/>.</summary>
    /// <param name="folder">The data folder.</param>
    public static string PathIn(string folder) => System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> for this process. False when another holder has it
    /// (another copy of the game, or another lock taken in this process); <paramref name="holder"/> is
    /// then that holder's process id, when its file says.
    /// </summary>
    /// <param name="folder">The data folder, which must exist.</param>
    /// <param name="taken">The lock, held until it is disposed; null when it was not taken.</param>
    /// <param name="holder">The process id of the copy that has the lock, or null.</param>
    /// <exception cref="IOException">The lock file cannot be made or written for another reason (a missing folder, a full disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the lock file may not be written.</exception>
    public static bool TryTake(string folder, out DataFolderLock? taken, out int? holder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = PathIn(folder);
        taken = null;
        holder = null;
        FileStream stream;
        try
        {
            // On Unix FileShare.None is an exclusive flock; on Windows the file stays readable, so a
            // second copy can name the first, but no second writer may open it.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            holder = ReadHolder(path);
            return false;
        }

        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(id);
            stream.Flush();
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        taken = new DataFolderLock(path, stream);
        return true;
    }

    /// <summary>The process id written in a lock file, or null when there is none to read.</summary>
    /// <param name="path">The lock file.</param>
    public static int? ReadHolder(string path)
    {
        try
        {
            using var file = OpenForReading(path);
            if (file is null)
            {
                return null;
            }

            var buffer = new byte[32];
            var length = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var text = Encoding.ASCII.GetString(buffer, 0, length).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Empties the lock file (a process id left in it means a copy that did not quit) and lets the lock go.</summary>
    public void Dispose()
    {
        var held = stream;
        stream = null;
        if (held is null)
        {
            return;
        }

        try
        {
            held.SetLength(0);
        }
        catch (IOException)
        {
            // Only the lock matters; an id left behind names no holder once the lock is gone.
        }

        held.Dispose();
    }

    private static bool HeldElsewhere(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows()
            ? code is SharingViolation or LockViolation
            : code is LinuxWouldBlock or MacWouldBlock;
    }

    // On Unix every FileStream takes a flock of its own, which the holder's exclusive one refuses,
    // so the file is opened around it.
    private static FileStream? OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }

        var fd = Open(path, 0);
        if (fd < 0)
        {
            return null;
        }

        return new FileStream(new SafeFileHandle((nint)fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
