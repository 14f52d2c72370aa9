/*
 * Opens the milestones panel in the running game scene and checks its texts, bars and pictures,
 * its scrolling, and how it opens and closes. Progress is stored before the game starts, as a save
 * would hold it, and one test changes it while the panel is open. The last test looks only at
 * where the panel's button lies among the others of the main screen.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Milestones;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Game.Tests.Milestones;

public sealed class MilestonePanelTests
{
    [Fact]
    public void The_panel_shows_each_milestones_progress_marks_the_reached_and_follows_the_counts_while_open()
    {
        // Three milestones are met by these values: the first gift, the first for time away and
        // the first for money. Forty taps fall short of 100.
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt(MilestoneProgress.TapsKey, 40);
            p.SetInt(MilestoneProgress.GiftsKey, 1);
            p.SetInt(MilestoneProgress.AwayKey, 3 * 3600 + 10);
            p.SetString("TotalMoneyEarned", "1500");
        });
        Assert.False(game.Shown(MilestoneKit.Panel));

        game.Press(MilestoneKit.Button);
        Assert.True(game.Shown(MilestoneKit.Panel));
        Assert.Equal("3 of " + MilestoneBook.All.Count + " reached", game.Text(MilestoneKit.Summary));

        Assert.Equal("40 / 100", game.Text(MilestoneKit.Row("taps-1") + "/Progress"));
        // The bar counts in thousandths of the goal: 40 of 100 gives 400.
        Assert.Equal(400, game.Object(MilestoneKit.Row("taps-1") + "/Bar").GetComponent<ProgressBar>()!.Value);
        Assert.False(game.Shown(MilestoneKit.Row("taps-1") + "/Done"));
        Assert.Equal("Tap the track 100 times", game.Text(MilestoneKit.Row("taps-1") + "/Task"));
        // The time is stored in seconds and shown in whole hours, so 10,810 seconds read as 3.
        Assert.Equal("3 / 24 h", game.Text(MilestoneKit.Row("away-2") + "/Progress"));
        // The last digit is left open because the train goes on earning while the test runs, which
        // lifts the 1500 a little.
        Assert.Matches(@"^\$1\.50\dK / \$1M$", game.Text(MilestoneKit.Row("money-2") + "/Progress"));
        Assert.Equal("Earn $1M in all", game.Text(MilestoneKit.Row("money-2") + "/Task"));

        Assert.Equal("Reached", game.Text(MilestoneKit.Row("gifts-1") + "/Progress"));
        Assert.True(game.Shown(MilestoneKit.Row("gifts-1") + "/Done"));
        Assert.Equal(Pictures.MilestoneRowReached, game.Object(MilestoneKit.Row("gifts-1")).GetComponent<Image>()!.Picture);
        Assert.Equal(Pictures.MilestoneRow, game.Object(MilestoneKit.Row("gifts-2")).GetComponent<Image>()!.Picture);
        // A reached badge is drawn in its own colors, white being no tint; one not yet reached is
        // tinted.
        Assert.Equal(Color.White, game.Object(MilestoneKit.Row("gifts-1") + "/Badge").GetComponent<Image>()!.Color);
        Assert.NotEqual(Color.White, game.Object(MilestoneKit.Row("gifts-2") + "/Badge").GetComponent<Image>()!.Color);

        game.Prefs.SetInt(MilestoneProgress.TapsKey, 100);
        // The panel is not told of the change, so it gets a little over a second to read the
        // counts again. Both tap rows use the same count: the first is done at 100 and the second
        // stands at 100 of 1,000.
        game.Advance(1.1);
        Assert.Equal("Reached", game.Text(MilestoneKit.Row("taps-1") + "/Progress"));
        Assert.Equal("100 / 1,000", game.Text(MilestoneKit.Row("taps-2") + "/Progress"));
        Assert.Equal("4 of " + MilestoneBook.All.Count + " reached", game.Text(MilestoneKit.Summary));
    }

    [Fact]
    public void The_list_is_longer_than_the_window_and_scrolls_to_its_last_milestone()
    {
        using var game = GameKit.StartDriving();
        game.Press(MilestoneKit.Button);
        var scroll = game.Object(MilestoneKit.Scroll).GetComponent<ScrollView>()!;
        var view = scroll.Transform.WorldBounds;
        var last = game.Object(MilestoneKit.Row(MilestoneBook.All[^1].Id));
        Assert.True(scroll.ScrollRange > 0);
        Assert.False(MilestoneKit.Inside(last.Transform.WorldBounds, view), "the last card shows before scrolling");

        // Zero is the bottom of the list. The card's bounds are read again afterwards because it
        // moves, while the view itself stays in place.
        scroll.VerticalNormalizedPosition = 0f;
        game.Frame();
        Assert.True(MilestoneKit.Inside(last.Transform.WorldBounds, view), "the last card shows once scrolled to the end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cup_button_opens_the_panel_and_its_close_button_or_the_back_key_shuts_it(bool backKey)
    {
        using var game = GameKit.StartDriving();
        var menuSounds = game.Sounds.Count(s => s.Clip == Sounds.Menu);
        game.Press(MilestoneKit.Button);
        Assert.True(game.Shown(MilestoneKit.Panel));
        // The open panel covers the track, so a tap cannot go through it.
        Assert.False(game.CanPress(GameKit.TapButton));

        if (backKey)
        {
            GameKit.PressBack(game);
        }
        else
        {
            game.Press(MilestoneKit.Close);
        }

        Assert.False(game.Shown(MilestoneKit.Panel));
        Assert.Equal("DrivingScene", game.SceneName);
        // One menu sound for opening and one for closing, whichever way it is closed.
        Assert.Equal(menuSounds + 2, game.Sounds.Count(s => s.Clip == Sounds.Menu));
        Assert.True(game.CanPress(MilestoneKit.Button));
    }

    [Fact]
    public void The_cup_button_lies_clear_of_every_other_button_of_the_main_screen_shown_or_waiting_to_show()
    {
        using var game = GameKit.StartDriving();
        var cup = game.Object(MilestoneKit.Button).Transform.WorldBounds;
        // Hidden buttons are included because they may show later, in the same place. The cup
        // itself is taken out, since it would overlap itself.
        var others = new[] { "Canvas/Toolbar", "Canvas/Hud" }
            .SelectMany(path => game.Object(path).GetComponentsInChildren<Button>(includeInactive: true))
            .Where(b => b.GameObject.Path != MilestoneKit.Button)
            .ToList();

        // The check below passes on an empty list, so a wrong path would go unnoticed without
        // this.
        Assert.NotEmpty(others);
        Assert.All(others, b => Assert.False(MilestoneKit.Overlap(cup, b.Transform.WorldBounds), b.GameObject.Path + " lies under the cup"));
    }
}
