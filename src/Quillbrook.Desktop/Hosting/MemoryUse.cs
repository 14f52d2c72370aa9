using System.Diagnostics;
using System.Globalization;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The process's resident memory now and at its peak, in MB, as the system counts it (VmRSS and
/// VmHWM on Linux).
/// </summary>
internal static class MemoryUse
{
    /// <summary>Resident memory now, in MB.</summary>
    public static double Resident() => Read("VmRSS:") ?? Current(peak: false);

    /// <summary>The most resident memory the process has had, in MB.</summary>
    public static double Peak() => Read("VmHWM:") ?? Current(peak: true);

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
