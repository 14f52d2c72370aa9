/*
 * Opens the office window in a headless game and compares its statistic lines, avatar, sounds and
 * music buttons with the state of the game. OpenOffice seeds the store, enters the game scene,
 * presses the toolbar button and runs one frame, because the lines are refreshed by frames while
 * the window is open. Line and Level then read label texts at fixed scene paths. A test that
 * changes the game afterwards needs another frame before the lines can show it.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Core;

public sealed class OfficeTests
{
    private const string Office = "Canvas/Windows/Office";
    private const string OfficeButton = "Canvas/Toolbar/OfficeButton";
    private const string Close = "Canvas/Windows/Office/Panel/CloseButton";
    private const string Lines = "Canvas/Windows/Office/Panel/Body/Lines";
    private const string Music = "Canvas/Windows/Office/Panel/Body/Music";
    private const string MainMusic = "Canvas/Toolbar/MusicButton";

    private static string Line(HeadlessGame game, string name) => game.Text($"{Lines}/{name}/Label");

    private static string Level(HeadlessGame game) => game.Text($"{Office}/Panel/Body/Portrait/PlayerLevel");

    private static HeadlessGame OpenOffice(Action<Platform.Storage.IPreferences>? seed = null)
    {
        var game = GameKit.StartDriving(seed);
        game.Press(OfficeButton);
        game.Frame();
        return game;
    }

    [Fact]
    public void A_new_game_shows_its_starting_statistics()
    {
        using var game = OpenOffice(p => p.SetString("EarnedMoney", "0"));

        // The first car pays its first second as soon as it is on the train; take that back.
        game.Controller().Coins = 0;
        GameController.TotalMoneyEarned = 0;
        game.Frame();

        Assert.Equal("$0", Line(game, "TotalMoney"));
        Assert.Equal("Stations:0 Bonus: +0", Line(game, "Stations"));
        Assert.Equal("Trains:1 Bonus: +1", Line(game, "Trains"));
        Assert.Equal("Cars:1 Bonus: +1", Line(game, "Cars"));
        Assert.Equal("Tier:1 Bonus: +1", Line(game, "Click"));
        Assert.Equal("Total $ Earned $0", Line(game, "TotalMoneyEarned"));
        Assert.Equal("1", Level(game));
        Assert.Equal(Pictures.Avatars[0], game.Find<Office>().PlayerAvatar.Picture);
    }

    [Fact]
    public void The_lines_follow_the_game_every_frame_while_the_office_is_open_and_rest_while_it_is_closed()
    {
        using var game = OpenOffice(p =>
        {
            p.SetString("EarnedMoney", "1234567");
            p.SetString("TotalMoneyEarned", "9870000");
            p.SetString("RevenuePerSecond", "2500");
            p.SetInt("TrainUpgradesTiers", 2);
            p.SetInt("ClickLevel", 3);
            p.SetString("ClickLevelIncreaseFactor", "1.21");
            p.SetInt("PlayerLevel", 120);
            p.SetInt("New York_Puchased", 3);
        });

        // Money is cut after three decimals rather than rounded, so 1234567 shows as $1.234M. The
        // Trains line counts one more than the stored tiers, 2 giving 3, and level 120 falls in
        // the band from 100 to 299, hence the third avatar.
        Assert.Equal("$1.234M", Line(game, "TotalMoney"));
        Assert.Equal("Stations:1 Bonus: +6", Line(game, "Stations"));
        Assert.Equal("Trains:3 Bonus: +2.500K", Line(game, "Trains"));
        Assert.Equal("Tier:3 Bonus: +3", Line(game, "Click"));
        Assert.Equal("Total $ Earned $9.870M", Line(game, "TotalMoneyEarned"));
        Assert.Equal("120", Level(game));
        Assert.Equal(Pictures.Avatars[2], game.Find<Office>().PlayerAvatar.Picture);

        // The key goes straight into the store with no purchase made, so the stations line must
        // take its figures from there: 1 and +6 become 2 and +7.
        game.Prefs.SetInt("Boston_Puchased", 1);
        game.Frame();
        game.Frame();
        Assert.Equal("Stations:2 Bonus: +7", Line(game, "Stations"));

        game.Press(Close);
        // The amount changes while the window is closed; the hidden label can still be read and
        // must keep the text of the last open frame.
        game.Controller().Coins = 5;
        game.Frame();
        Assert.False(game.Shown(Office));
        Assert.Equal("$1.234M", Line(game, "TotalMoney"));
    }

    /// <summary>
    /// The bonus name and the line name can differ, as in Train and Trains. Of these rows, only
    /// Click has its printed number doubled, from +1 to +2; the others keep their number and just
    /// gain the mark.
    /// </summary>
    [Theory]
    [InlineData("Click", "Click", "Tier:1 Bonus: +2 (x2)")]
    [InlineData("Train", "Trains", "Trains:1 Bonus: +1 (x2)")]
    [InlineData("Stations", "Stations", "Stations:0 Bonus: +0 (x2)")]
    [InlineData("Cars", "Cars", "Cars:1 Bonus: +1 (x2)")]
    public void Only_the_line_of_a_running_bonus_is_marked(string bonus, string line, string text)
    {
        using var game = OpenOffice();
        BonusKit.Grant(game, bonus);

        // The bonus panel opened over the office; the office comes back on top.
        game.Press(BonusKit.PanelClose);
        game.Press(OfficeButton);
        game.Frame();

        Assert.Equal(text, Line(game, line));
        foreach (var other in new[] { "Stations", "Trains", "Cars", "Click" }.Where(l => l != line))
        {
            Assert.False(Line(game, other).EndsWith(" (x2)", StringComparison.Ordinal), other);
        }
    }

    [Fact]
    public void Opening_and_closing_silence_and_restore_the_train_with_the_menu_sound()
    {
        using var game = GameKit.StartDriving();
        // The menu sound may have played before this point, so the count is taken here and the
        // last check expects two more: one for opening, one for closing.
        var menu = game.Sounds.Count(s => s.Clip == Sounds.Menu);

        game.Press(OfficeButton);
        Assert.True(game.Shown(Office));
        Assert.False(game.TrainHeard());
        game.Frame();
        Assert.False(game.Controller().FloatingTextEnabled);

        game.Press(Close);
        Assert.False(game.Shown(Office));
        Assert.True(game.TrainHeard());
        Assert.Equal(menu + 2, game.Sounds.Count(s => s.Clip == Sounds.Menu));
    }

    [Fact]
    public void The_music_switch_turns_both_buttons_and_next_turns_only_the_office_one()
    {
        using var game = OpenOffice();
        var office = game.Find<Office>();
        game.Music.Play();

        game.Press($"{Music}/MusicButton");
        Assert.True(game.Sound().OptionsMusicDisabled);
        Assert.False(game.Music.IsPlaying);
        Assert.Equal(Pictures.IconMusicOff, office.MusicButton.Picture);
        Assert.Equal(Pictures.IconMusicOff, office.MusicButtonMainScreen.Picture);

        // Next starts the stopped music again and moves from track 0 to 1, but refreshes the
        // office icon alone; the main screen's icon stays off.
        game.Press($"{Music}/NextButton");
        Assert.True(game.Music.IsPlaying);
        Assert.Equal(1, game.Music.CurrentIndex);
        Assert.Equal(Pictures.IconMusicOn, office.MusicButton.Picture);
        Assert.Equal(Pictures.IconMusicOff, office.MusicButtonMainScreen.Picture);

        game.Press($"{Music}/PreviousButton");
        Assert.Equal(0, game.Music.CurrentIndex);

        game.Press(Close);
        // This button still shows the off icon, yet its first press disables the music, so the
        // option had already been cleared. The second press enables it again and brings the icon
        // back in line.
        game.Press(MainMusic);
        Assert.True(game.Sound().OptionsMusicDisabled);
        game.Press(MainMusic);
        Assert.False(game.Sound().OptionsMusicDisabled);
        Assert.Equal(Pictures.IconMusicOn, office.MusicButtonMainScreen.Picture);
        Assert.True(game.Music.IsPlaying);
    }
}
