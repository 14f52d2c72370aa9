using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The process's resident memory now and at its peak, in MB, as the system counts it (VmRSS and
/// VmHWM on Linux), and the few calls that hand native memory back to the system.
/// </summary>
internal static class MemoryUse
{
    /// <summary>Resident memory now, in MB.</summary>
    public static double Resident() => Read("VmRSS:") ?? Current(peak: false);

    /// <summary>The most resident memory the process has had, in MB.</summary>
    public static double Peak() => Read("VmHWM:") ?? Current(peak: true);

    // madvise's MADV_DONTNEED.
    private const int DontNeed = 4;

    private static unsafe delegate* unmanaged<nuint, int> mallocTrim;

    /// <summary>Finds glibc's malloc_trim for <see cref="TrimNativeHeap"/>; does nothing on other systems or C libraries.</summary>
    public static unsafe void FindNativeHeapTrim()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
        {
            mallocTrim = (delegate* unmanaged<nuint, int>)trim;
        }
    }

    /// <summary>Hands the free pages inside glibc's heaps back to the system (after start-up work and after big pictures were painted).</summary>
    public static unsafe void TrimNativeHeap()
    {
        if (mallocTrim != null)
        {
            _ = mallocTrim(0);
        }
    }

    /// <summary>
    /// Hands back the resident pages of the mapped libraries whose file name contains
    /// <paramref name="library"/>; any page still used comes back from the page cache when next
    /// touched. The megabytes handed back, 0 where the system cannot.
    /// </summary>
    public static unsafe double ReleaseLibraryPages(string library)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "madvise", out var export))
        {
            return 0;
        }

        var madvise = (delegate* unmanaged<nint, nuint, int, int>)export;
        var before = Resident();
        var matched = false;
        try
        {
            foreach (var line in File.ReadAllLines("/proc/self/maps"))
            {
                // Only code: it is never written, so a page dropped is read again from the file
                // as it was (the library's written pages would lose what was written).
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6 || parts[1] != "r-xp" || !parts[5].Contains(library, StringComparison.Ordinal))
                {
                    continue;
                }

                var range = parts[0].Split('-');
                var start = nint.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                var end = nint.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                _ = madvise(start, (nuint)(end - start), DontNeed);
                matched = true;
            }
        }
        catch (IOException)
        {
            return 0;
        }

        // Nothing handed back: whatever else the process let go of meanwhile is not this call's.
        return matched ? Math.Max(0, before - Resident()) : 0;
    }

    private static double? Read(string key)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal));
            return line is not null && long.TryParse(line[key.Length..].Trim().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb) ? kb / 1024.0 : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static double Current(bool peak)
    {
        using var self = Process.GetCurrentProcess();
        return (peak ? self.PeakWorkingSet64 : self.WorkingSet64) / (1024.0 * 1024.0);
    }
}
