using Quillbrook.Desktop.Rendering;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// A picture read from the disk cache is not kept in memory as well; when its file goes while the
/// game runs (a cache cleaned, another build's copy painting over it), the picture is painted
/// again when it is drawn: a panel still comes up whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PictureCacheWindowTests : IDisposable
{
    private const string Button = "Canvas/Toolbar/TrainsButton";
    private const string Panel = "Canvas/Windows/TrainCollection/Panel";
    private static readonly string[] FirstGameCleared =
        ["--press", "Consent/Form/Card/DeclineButton", "--press", "Canvas/Welcome/Panel/Body/CloseButton"];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-cache-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_panel_whose_cached_files_went_while_the_game_ran_still_comes_up_whole()
    {
        Xdo.RequireDisplay();
        var cache = new Dictionary<string, string?> { [PictureCache.FolderVariable] = Path.Combine(folder, "cache") };

        // A first run fills the cache.
        using (var first = GameProcess.Start(["--scene", "DrivingScene", "--frames", "600"], cache))
        {
            Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(120)));
        }

        Assert.NotEmpty(Directory.GetFiles(Path.Combine(folder, "cache")));
        var opened = Path.Combine(folder, "opened.png");
        var settled = Path.Combine(folder, "settled.png");
        using var game = GameProcess.Start(
            ["--scene", "DrivingScene", "--window", "1920x1080", .. FirstGameCleared, "--press", Button, "--screenshot-steps", opened, "--frames", "900", "--screenshot", settled],
            cache);

        // Its pictures are read from the cache as the scene starts; then the files go.
        Assert.True(game.WaitFor("First frame shown", TimeSpan.FromSeconds(60)), game.Output);
        foreach (var file in Directory.GetFiles(Path.Combine(folder, "cache")))
        {
            File.Delete(file);
        }

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(120)));
        Assert.Contains($"--press {Button}: pressed", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be painted", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Drawn without", game.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(opened), "The frame that opened the panel was never drawn:\n" + game.Output);

        var region = Region(Panel);
        var differing = Screenshot.DifferingCells(Screenshot.Load(opened), Screenshot.Load(settled), region);
        Assert.True(differing <= 0.03, $"{differing:P1} of the panel looked different the frame it came up from when all its pictures were in.");
    }

    private static (float X, float Y, float Width, float Height) Region(string path)
    {
        using var layout = HeadlessGame.Start();
        layout.LoadScene("DrivingScene");
        var bounds = layout.Object(path).Transform.WorldBounds;
        return (bounds.X, bounds.Y, bounds.Width, bounds.Height);
    }
}
