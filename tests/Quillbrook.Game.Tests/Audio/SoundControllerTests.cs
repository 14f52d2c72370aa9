/*
 * Checks which clips the sound controller plays, on which source, how loud and how often. The
 * tests start the driving scene, call the controller directly or press the horn and bell buttons,
 * and then read the recorded sounds and the log. Recorded sounds fall into two kinds: one-shots
 * for the short effects, and the train's loop, which the tests count as the entries that are not
 * one-shots. The clock is moved by hand, so the limit on repeated presses is tested without real
 * waiting.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Audio;

namespace Quillbrook.Game.Tests.Audio;

public sealed class SoundControllerTests
{
    /// <summary>
    /// The stored SelectedTrain counts from 0 while the types in the test's name count from 1: 5 is
    /// type 6, the last steam train, and 6 is type 7, the first diesel.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void Train_types_1_to_6_sound_like_steam_and_7_on_like_diesel(int selectedTrain, bool diesel)
    {
        using var game = GameKit.StartDriving(p => p.SetInt("SelectedTrain", selectedTrain));
        var sound = game.Sound();

        Assert.Equal(diesel ? Sounds.DieselTrain : Sounds.SteamTrain, sound.TrainAudioSource.Clip);
        Assert.True(sound.TrainAudioSource.IsPlaying);
        Assert.Contains(diesel ? "Change Diesel Train" : "Change Steam Train", GameKit.LogTexts(game));

        game.Press("Canvas/Hud/HornButton");
        game.Press("Canvas/Hud/BellButton");

        var oneShots = game.Sounds.Where(s => s.OneShot).ToList();
        // Compared in order, horn before bell as they were pressed, so a swapped pair of clips
        // fails too.
        Assert.Equal(diesel ? [Sounds.DieselHorn, Sounds.DieselBell] : [Sounds.SteamHorn, Sounds.SteamBell], oneShots.Select(s => s.Clip));
        Assert.All(oneShots, s => Assert.Equal(diesel ? 0.7f : 1f, s.VolumeScale));
    }

    /// <summary>
    /// Method name, expected clip and expected volume. The method name is also the text expected in
    /// the log, so renaming a method means changing its log line with it.
    /// </summary>
    public static TheoryData<string, string, float> OneShots => new()
    {
        { nameof(SoundController.PlayUpgrade1Clip), "sfx/upgrade1", 1f },
        { nameof(SoundController.PlayUpgrade2Clip), "sfx/upgrade2", 1f },
        { nameof(SoundController.PlayUpgrade3Clip), "sfx/upgrade3", 1f },
        { nameof(SoundController.PlayUpgrade4Clip), "sfx/upgrade4", 1f },
        { nameof(SoundController.PlayUpgradeStationClip), "sfx/upgrade-station", 1f },
        { nameof(SoundController.PlayUpgradeFinalClip), "sfx/upgrade-final", 1f },
        { nameof(SoundController.PlayClickClip), "sfx/tap", 1f },
        { nameof(SoundController.PlayMenuSound), "sfx/menu", 1f },
        { nameof(SoundController.PlaySteamTrainHorn), "sfx/steam-horn", 1f },
        { nameof(SoundController.PlayDieselTrainHorn), "sfx/diesel-horn", 0.7f },
        { nameof(SoundController.PlaySteamTrainBell), "sfx/steam-bell", 1f },
        { nameof(SoundController.PlayDieselTrainBell), "sfx/diesel-bell", 0.7f },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_effect_is_logged_and_played_once_on_the_short_sounds_source_at_its_volume(string operation, string clip, float volumeScale)
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();

        // The method is found by name among the public ones and called without arguments, so a row
        // can only name a public method that takes none.
        typeof(SoundController).GetMethod(operation)!.Invoke(sound, null);

        var played = Assert.Single(game.Sounds, s => s.OneShot);
        Assert.Equal(clip, played.Clip.Name);
        Assert.Equal(volumeScale, played.VolumeScale);
        Assert.Same(sound.ShortSoundsAudioSource, played.Source);
        // This has to be the newest log entry: an effect that logged anything after its own name
        // would fail here.
        Assert.Equal(operation, game.Log[^1].Text);
    }

    [Fact]
    public void Each_engine_upgrade_item_has_its_own_mechanical_sound()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();

        for (var i = 1; i <= 10; i++)
        {
            sound.PlayMechanicalUpgradeClip(i);
        }

        // Item i plays clip i, from 1 to 10, in the order of the calls.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "sfx/mechanical-" + i), game.Sounds.Where(s => s.OneShot).Select(s => s.Clip.Name));
        Assert.Equal(10, game.LogTexts().Count(t => t == "PlayMechanicalUpgradeClip"));

        // The pick is random, so only the family of the clip is checked, not its number.
        sound.PlayRandomMechanicalUpgradeClip();
        Assert.StartsWith("sfx/mechanical-", game.Sounds[^1].Clip.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Changing_the_kind_of_train_restarts_the_loop_at_a_new_pitch_and_the_same_kind_leaves_it_alone()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();
        var source = sound.TrainAudioSource;
        var pitches = new List<float>();

        sound.ChangeDieselTrain();
        pitches.Add(source.Pitch);
        // Counts the loop's starts so far; the repeated call below must add none and must keep the
        // pitch.
        var started = game.Sounds.Count(s => !s.OneShot);
        sound.ChangeDieselTrain();
        Assert.Equal(pitches[0], source.Pitch);
        Assert.Equal(started, game.Sounds.Count(s => !s.OneShot));

        sound.ChangeSteamTrain();
        pitches.Add(source.Pitch);

        Assert.Equal(Sounds.SteamTrain, source.Clip);
        Assert.All(pitches, p => Assert.InRange(p, 0.5f, 1.5f));
        // The controller's field has to follow the latest change, here the one to steam, and not
        // the first.
        Assert.Equal(pitches[1], sound.currentPitch);
        Assert.Equal(1f, source.Volume);
        Assert.True(source.IsPlaying);
        // Both diesel calls are logged, although the second one changed nothing audible.
        Assert.Equal(2, game.LogTexts().Count(t => t == "Change Diesel Train"));
    }

    [Fact]
    public void The_train_falls_silent_while_covered_and_resumes_after_one_start()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound();

        // Stops do not add up: after two of them, a single start is enough to bring the loop back.
        sound.StopSoundEffects();
        sound.StopSoundEffects();
        Assert.False(sound.TrainAudioSource.IsPlaying);

        sound.StartSoundEffects();
        Assert.True(sound.TrainAudioSource.Enabled);
        Assert.True(sound.TrainAudioSource.IsPlaying);
    }

    /// <summary>
    /// Presses fall at 0, 0.25, 0.5 and so on up to 1.75 s. Those at 0, 0.5, 1 and 1.5 s sound,
    /// which makes 4 of 8; a press exactly half a second after the last one heard is accepted. Horn
    /// and bell are pressed at the same moments and still reach 4 each, so neither holds the other
    /// back.
    /// </summary>
    [Theory]
    [InlineData(0, "sfx/steam-horn", "sfx/steam-bell")]
    [InlineData(7, "sfx/diesel-horn", "sfx/diesel-bell")]
    public void A_horn_or_bell_pressed_again_within_half_a_second_is_let_go(int selectedTrain, string horn, string bell)
    {
        using var game = GameKit.StartDriving(p => p.SetInt("SelectedTrain", selectedTrain));

        // Both buttons hammered four times a second for two seconds.
        for (var press = 0; press < 8; press++)
        {
            game.Press("Canvas/Hud/HornButton");
            game.Press("Canvas/Hud/BellButton");
            game.Advance(0.25);
        }

        var oneShots = game.Sounds.Where(s => s.OneShot).Select(s => s.Clip.Name).ToList();
        Assert.Equal(4, oneShots.Count(n => n == horn));
        Assert.Equal(4, oneShots.Count(n => n == bell));
        // A press that is let go leaves no log line either. The ending matches the steam and the
        // diesel horn alike.
        Assert.Equal(4, game.LogTexts().Count(t => t.EndsWith("TrainHorn", StringComparison.Ordinal)));
    }
}
