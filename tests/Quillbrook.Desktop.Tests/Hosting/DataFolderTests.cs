/*
 * Checks the folder the desktop host resolves for saved data on Linux, with variables looked up in
 * a dictionary instead of the process's environment.
 */
using System.Runtime.InteropServices;
using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop.Tests.Hosting;

/// <summary>The desktop keeps its player's data where every earlier build kept it.</summary>
public sealed class DataFolderTests
{
    [SkippableTheory]
    [InlineData("HOME", "/home/ann", "/home/ann/.local/share/Quillbrook")]
    [InlineData("QUILLBROOK_DATA_DIR", "/srv/saves", "/srv/saves")]
    public void The_desktop_data_folder_is_named_as_before(string variable, string value, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The paths are Linux's.");
        // The indexer form lets the HOME row replace the default, where Add would throw; the other
        // row keeps both variables and so shows which one wins.
        var environment = new Dictionary<string, string> { ["HOME"] = "/home/nobody", [variable] = value };

        Assert.Equal(expected, DesktopHost.Data.Resolve(k => environment.GetValueOrDefault(k), OSPlatform.Linux));
    }
}
