using System.Globalization;
using System.Text;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// When each step of the start was done, in seconds after the process started, with the memory
/// then: one log line that says where the start's time and memory go.
/// </summary>
internal sealed class StartTimeline(DateTime processStart)
{
    private readonly StringBuilder marks = new();
    private readonly Lock gate = new();

    /// <summary>Notes that a step is done now; steps done beside the window opening mark from their own thread.</summary>
    public void Mark(string step)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{step} {(DateTime.Now - processStart).TotalSeconds:F3} s ({MemoryUse.Resident():F0} MB)");
        lock (gate)
        {
            marks.Append(marks.Length > 0 ? ", " : string.Empty).Append(line);
        }
    }

    /// <summary>The log line.</summary>
    public string Report()
    {
        lock (gate)
        {
            return $"Start: {marks}";
        }
    }
}
