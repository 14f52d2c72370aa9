using Quillbrook.Platform.Storage;

namespace Quillbrook.Desktop.Tests.Window;

/// <summary>The real program over a save it cannot open: the notice is on screen from the start, and answering it gives the menu back.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveNoticeWindowTests
{
    private const string Notice = "Canvas/SaveNoticeLayer/SaveNotice";

    [SkippableFact]
    public void A_save_that_cannot_be_opened_shows_the_notice_over_the_menu_until_the_player_answers()
    {
        Xdo.RequireDisplay();
        var data = Path.Combine(Path.GetTempPath(), "quillbrook-notice-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, SqlitePreferences.FileName));
        var told = Path.Combine(data, "told.png");
        var answered = Path.Combine(data, "answered.png");
        try
        {
            using (var game = GameProcess.Start(["--frames", "30", "--screenshot", told], dataDir: data))
            {
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.Contains("Shown to the player: Your game cannot be saved.", game.Output, StringComparison.Ordinal);
            }

            using (var game = GameProcess.Start(["--press", Notice + "/Panel/Body/SecondaryButton", "--frames", "300", "--screenshot", answered], dataDir: data))
            {
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.Contains("The player goes on without saving", game.Output, StringComparison.Ordinal);
            }

            var menu = Screenshot.Load(answered);
            Screenshot.AssertMenuPalette(menu);

            // The notice's body covers the middle of the menu: the play button and the hills around it.
            var notice = Screenshot.Load(told);
            var differing = Screenshot.DifferingCells(notice, menu, (330, 250, 1260, 560));
            Assert.True(differing > 0.6, $"Only {differing:P0} of the notice's middle differs from the menu; it was not drawn.");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
