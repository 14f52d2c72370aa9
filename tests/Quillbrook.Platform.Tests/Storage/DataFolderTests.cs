/*
 * Checks how DataFolder picks a data folder from environment variables and a platform. Both are
 * passed in as arguments, with Lookup turning a "NAME=value;NAME=value" string into the variable
 * reader, so the rules of one platform can be tested on another without touching the real
 * environment. Only the Create test makes folders on disk, inside a TempFolder.
 */
using System.Runtime.InteropServices;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly DataFolder Folder = new("Tinline", "TINLINE_DATA_DIR");

    // Expected paths are written with '|' between segments, joined with this platform's separator.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "Linux", "HOME=/home/ann", "/home/ann|.local|share|Tinline" },
        { "Linux", "HOME=/home/ann;XDG_DATA_HOME=/srv/data", "/srv/data|Tinline" },
        { "Linux", "HOME=/home/ann;XDG_DATA_HOME=relative/data", "/home/ann|.local|share|Tinline" },
        { "Linux", "HOME=/home/ann;XDG_DATA_HOME=", "/home/ann|.local|share|Tinline" },
        { "FreeBSD", "HOME=/home/ann;XDG_DATA_HOME=/srv/data", "/srv/data|Tinline" },
        { "OSX", "HOME=/Users/ann;XDG_DATA_HOME=/srv/data", "/Users/ann|Library|Application Support|Tinline" },
        { "Windows", @"APPDATA=C:\Users\ann\AppData\Roaming;HOME=/home/ann", @"C:\Users\ann\AppData\Roaming|Tinline" },
        { "Linux", "HOME=/home/ann;TINLINE_DATA_DIR=", "/home/ann|.local|share|Tinline" },
    };

    public static TheoryData<string> Platforms => ["Linux", "OSX", "Windows"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_follows_the_platform_convention(string platform, string environment, string expected)
    {
        var resolved = Folder.Resolve(Lookup(environment), OSPlatform.Create(platform.ToUpperInvariant()));

        // "/srv/data|Tinline" splits into two segments, which Path.Combine joins as
        // /srv/data/Tinline on Linux. Separators already inside a segment stay as they are.
        Assert.Equal(Path.Combine(expected.Split('|')), resolved);
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_override_names_the_folder_itself_on_every_platform(string platform)
    {
        var chosen = Path.Combine(Path.GetTempPath(), "chosen data");
        // The variables the platforms normally use are set as well, so the override has to win
        // over them, and the result must not have "Tinline" appended.
        var environment = $"HOME=/home/ann;APPDATA=/appdata;XDG_DATA_HOME=/srv/data;TINLINE_DATA_DIR={chosen}";

        var resolved = Folder.Resolve(Lookup(environment), OSPlatform.Create(platform.ToUpperInvariant()));

        Assert.Equal(Path.GetFullPath(chosen), resolved);
    }

    [Fact]
    public void Create_makes_the_missing_folders_and_returns_the_path()
    {
        using var temp = new TempFolder();
        var chosen = Path.Combine(temp.Path, "nested", "deeper");

        var created = Folder.Create(Lookup($"TINLINE_DATA_DIR={chosen}"), DataFolder.CurrentPlatform());
        // The folder exists by now, so this call shows that Create accepts an existing folder and
        // returns the same path.
        var again = Folder.Create(Lookup($"TINLINE_DATA_DIR={chosen}"), DataFolder.CurrentPlatform());

        Assert.Equal(chosen, created);
        Assert.Equal(chosen, again);
        Assert.True(Directory.Exists(chosen));
    }

    private static Func<string, string?> Lookup(string environment)
    {
        // Splitting into at most two parts keeps a later '=' inside the value. "XDG_DATA_HOME="
        // gives an empty value, while a name that is not listed gives null. A value cannot contain
        // ';', and a repeated name makes ToDictionary throw.
        var variables = environment.Split(';')
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => variables.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("Games/Tinline")]
    [InlineData("..\\Tinline")]
    [InlineData("C:Tinline")]
    public void A_folder_name_that_is_not_one_plain_name_is_refused(string name)
    {
        // The constructor itself must refuse the name, before a path is resolved. The backslash
        // and drive forms are expected to fail on whatever platform runs the test.
        Assert.ThrowsAny<ArgumentException>(() => new DataFolder(name, "TINLINE_DATA_DIR"));
    }
}
