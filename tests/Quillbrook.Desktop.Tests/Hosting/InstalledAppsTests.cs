/*
 * Builds a throwaway tree of desktop entries, points the XDG variables at it through a lookup
 * function, and compares the ids that DesktopInstalledApps lists. Skipped anywhere but on Linux.
 */
using Quillbrook.Desktop.Hosting;

namespace Quillbrook.Desktop.Tests.Hosting;

/// <summary>The installed-app list the desktop host hands the game.</summary>
public sealed class InstalledAppsTests
{
    [SkippableFact]
    public void On_linux_the_desktop_list_holds_the_ids_of_the_installed_desktop_entries()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The desktop entries are Linux's.");
        var root = Path.Combine(Path.GetTempPath(), "quillbrook-apps-" + Guid.NewGuid().ToString("N"));
        try
        {
            void Entry(string relative) => Touch(Path.Combine(root, relative));
            Entry("home/applications/org.example.Notes.desktop");
            Entry("shared/applications/org.example.Editor.desktop");
            Entry("shared/applications/kde/viewer.desktop");
            Entry("shared/applications/readme.txt");
            Entry("other/applications/com.twitter.android.desktop");
            var environment = new Dictionary<string, string>
            {
                ["XDG_DATA_HOME"] = Path.Combine(root, "home"),
                ["XDG_DATA_DIRS"] = Path.Combine(root, "shared") + ":" + Path.Combine(root, "missing") + ":" + Path.Combine(root, "other"),
            };

            // The home folder given does not exist and Flatpak is off, which keeps the machine's
            // own applications out of the result.
            var apps = new DesktopInstalledApps(k => environment.GetValueOrDefault(k), Path.Combine(root, "nobody"), useFlatpak: false);
            var listed = apps.Reading.GetAwaiter().GetResult();

            // Ids drop the .desktop ending, and a subfolder joins with a dash: kde/viewer.desktop
            // becomes kde-viewer. The text file and the missing folder add nothing. Sorting first
            // keeps the test independent of the order of reading.
            Assert.Equal(["com.twitter.android", "kde-viewer", "org.example.Editor", "org.example.Notes"], listed.Order(StringComparer.Ordinal));
            Assert.Equal(listed, apps.GetInstalledPackages());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Touch(string path)
    {
        // WriteAllText does not create folders, so they must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[Desktop Entry]\n");
    }
}
