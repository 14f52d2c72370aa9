namespace Quillbrook.Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class MusicSwitchTests
{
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

        sound.OptionsToggleMusic();
        sound.PrevSong();
        sound.PrevSong();
        Assert.True(game.Music.IsPlaying);
        Assert.Equal(game.Music.Titles.Count - 1, game.Music.CurrentIndex);
    }

    [Fact]
    public void Every_visit_to_the_game_starts_with_the_switch_on()
    {
        using var game = GameKit.StartDriving();
        game.Sound().OptionsToggleMusic();

        GameKit.PressBack(game);
        GameKit.EnterGame(game);

        Assert.False(game.Sound().OptionsMusicDisabled);
    }
}
