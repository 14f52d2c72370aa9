/*
 * Checks that the music player, the switch in the sound controller and the music buttons agree
 * about whether music plays. The tests start the driving scene without a window, act through the
 * controller or a button press, then read both the controller's disabled flag and the player's own
 * state. The two are asserted separately because either could change without the other. The last
 * test leaves for the menu and returns, so the switch has to survive a change of scene.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Tests.Audio;

public sealed class MusicSwitchTests
{
    private const string MainMusic = "Canvas/Toolbar/MusicButton";

    [Fact]
    public void Switching_the_music_off_stops_it_and_switching_it_on_plays_the_current_title()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();
        game.Music.Play();

        sound.OptionsToggleMusic();
        Assert.True(sound.OptionsMusicDisabled);
        Assert.True(game.Music.Off);
        Assert.False(game.Music.IsPlaying);

        sound.OptionsToggleMusic();
        Assert.False(sound.OptionsMusicDisabled);
        Assert.False(game.Music.Off);
        Assert.True(game.Music.IsPlaying);
        Assert.Equal(0, game.Music.CurrentIndex);
    }

    [Fact]
    public void A_pause_is_resumed_only_while_the_music_is_switched_on()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();
        game.Music.Play();

        sound.PauseMusic();
        Assert.True(game.Music.IsPaused);
        sound.UnPauseMusic();
        Assert.True(game.Music.IsPlaying);

        // With the switch off, the same pair of calls that resumed the title above must leave it
        // silent.
        sound.OptionsToggleMusic();
        sound.PauseMusic();
        sound.UnPauseMusic();
        Assert.False(game.Music.IsPlaying);
    }

    [Fact]
    public void Next_and_previous_switch_the_music_back_on_and_play_the_neighbouring_title()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();
        sound.OptionsToggleMusic();

        sound.NextSong();
        Assert.False(sound.OptionsMusicDisabled);
        Assert.False(game.Music.Off);
        Assert.True(game.Music.IsPlaying);
        Assert.Equal(1, game.Music.CurrentIndex);

        // The index is 1 here, so the first step back gives 0 and the second wraps round to the
        // last title.
        sound.OptionsToggleMusic();
        sound.PrevSong();
        sound.PrevSong();
        Assert.True(game.Music.IsPlaying);
        Assert.Equal(game.Music.Titles.Count - 1, game.Music.CurrentIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_visit_to_the_menu_the_switch_and_both_music_buttons_show_the_music_as_it_is(bool switchedOff)
    {
        using var game = GameKit.StartDriving();
        game.Music.Play();
        if (switchedOff)
        {
            game.Press(MainMusic);
        }

        GameKit.PressBack(game);
        GameKit.EnterGame(game);

        // Looked up only after the return, so that the buttons read belong to the scene now
        // loaded.
        var office = game.Find<Office>();
        var shown = switchedOff ? Pictures.IconMusicOff : Pictures.IconMusicOn;
        Assert.Equal(switchedOff, game.Sound().OptionsMusicDisabled);
        Assert.Equal(!switchedOff, game.Music.IsPlaying);
        Assert.Equal(shown, office.MusicButton.Picture);
        Assert.Equal(shown, office.MusicButtonMainScreen.Picture);

        // One press turns the music the other way, as the button shows.
        game.Press(MainMusic);
        Assert.Equal(switchedOff, game.Music.IsPlaying);
        Assert.Equal(!switchedOff, game.Sound().OptionsMusicDisabled);
        Assert.NotEqual(shown, office.MusicButtonMainScreen.Picture);
    }
}
