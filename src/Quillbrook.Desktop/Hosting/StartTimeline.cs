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

    /// <summary>Notes that a step is done now.</summary>
    public void Mark(string step) =>
        marks.Append(CultureInfo.InvariantCulture, $"{(marks.Length > 0 ? ", " : string.Empty)}{step} {(DateTime.Now - processStart).TotalSeconds:F3} s ({MemoryUse.Resident():F0} MB)");

    /// <summary>The log line.</summary>
    public string Report() => $"Start: {marks}";
}
