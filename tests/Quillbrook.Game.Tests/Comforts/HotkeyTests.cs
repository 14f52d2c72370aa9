/*
 * Presses keys in a headless game and checks that each shortcut does what its on-screen button
 * does, and does nothing when that button could not be used. Every test starts a game of its own
 * through GameKit.StartDriving, sends keys with PressKey and reads the outcome from window
 * visibility, track progress, coins, the music index or the list of sounds played. Coins and
 * sounds may already have moved before a key is pressed, so they are read first and compared
 * afterwards.
 */
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Input;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class HotkeyTests
{
    /// <summary>
    /// The same key is pressed twice, so each row covers both directions of the toggle: hidden,
    /// shown, hidden.
    /// </summary>
    [Theory]
    [InlineData(Key.U, "Canvas/Windows/UpgradePanel")]
    [InlineData(Key.M, "Canvas/Windows/MapPanel")]
    [InlineData(Key.C, "Canvas/Windows/TrainCollection")]
    [InlineData(Key.O, "Canvas/Windows/Office")]
    [InlineData(Key.B, "Canvas/Windows/BonusPanel")]
    [InlineData(Key.L, "Canvas/Windows/Leaderboard")]
    [InlineData(Key.F1, ComfortsKit.Help)]
    public void A_key_opens_its_window_as_its_button_does_and_shuts_it_again(Key key, string window)
    {
        using var game = GameKit.StartDriving();
        Assert.False(game.Shown(window));
        // Taken before the window opens, so the last assertion can show that shutting it leaves
        // the train as audible as it was, whichever that was.
        var trainHeard = game.TrainHeard();

        game.PressKey(key);
        Assert.True(game.Shown(window));

        game.PressKey(key);
        Assert.False(game.Shown(window));
        Assert.Equal(trainHeard, game.TrainHeard());
    }

    /// <summary>
    /// With nothing on top, the second press would shut the window. Here F1 lays the help over it
    /// first, so the same press must change neither of the two.
    /// </summary>
    [Theory]
    [InlineData(Key.M, "Canvas/Windows/MapPanel")]
    [InlineData(Key.O, "Canvas/Windows/Office")]
    public void A_window_key_leaves_its_window_open_while_another_lies_over_it(Key key, string window)
    {
        using var game = GameKit.StartDriving();
        game.PressKey(key);
        game.PressKey(Key.F1);

        game.PressKey(key);

        Assert.True(game.Shown(window));
        Assert.True(game.Shown(ComfortsKit.Help));
    }

    /// <summary>
    /// The progress goes 0, 1, 1, 2: a first tap counts, two more straight after it do not, and one
    /// after 0.3 seconds does. Both keys are tried within the cooldown, so they must share it and
    /// not have one each.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.T)]
    public void A_tap_key_taps_the_track_with_the_buttons_cooldown(Key key)
    {
        using var game = GameKit.StartDriving();
        var controller = game.Controller();
        var progress = game.Segment().ProgressBar;

        var before = controller.Coins;
        game.PressKey(key);
        Assert.Equal(1, progress.Value);
        Assert.True(controller.Coins > before);

        // During the cooldown neither key taps, as the button does not.
        game.PressKey(Key.Space);
        game.PressKey(Key.T);
        Assert.Equal(1, progress.Value);

        // Must be at least as long as the tap cooldown; a cooldown longer than 0.3 seconds would
        // make the last assertion fail.
        game.Advance(0.3);
        game.PressKey(key);
        Assert.Equal(2, progress.Value);
    }

    [Theory]
    [InlineData(Key.H, "sfx/steam-horn")]
    [InlineData(Key.J, "sfx/steam-bell")]
    public void The_horn_and_bell_keys_sound_them(Key key, string clip)
    {
        using var game = GameKit.StartDriving();
        var sounds = game.Sounds.Count;

        game.PressKey(key);

        // Skip drops what was played before the key, and the OneShot filter leaves out other
        // sounds. Single then fails on none as well as on two, so the key has to sound its clip
        // exactly once.
        var played = game.Sounds.Skip(sounds).Single(s => s.OneShot);
        Assert.Equal(clip, played.Clip.Name);
    }

    [Fact]
    public void The_gift_key_opens_the_gift_only_when_it_is_ready()
    {
        // The stored 100 leaves waiting time on the gift, so the first press finds it not ready.
        using var game = GameKit.StartDriving(p => p.SetFloat(DailyGift.GiftTimeKey, 100));
        var gift = "Canvas/Windows/GiftPanel";

        game.PressKey(Key.G);
        Assert.False(game.Shown(gift));

        // The waiting time is ended by hand instead of played through, and one frame runs so that
        // the game can act on the zero before the key comes.
        game.Find<DailyGift>().timeLeft = 0;
        game.Frame();
        var before = game.Controller().Coins;
        game.PressKey(Key.G);
        Assert.True(game.Shown(gift));
        Assert.True(game.Controller().Coins > before);
    }

    /// <summary>
    /// The index moves from 0 to 1 and then to 2. The second step is taken with the office open, so
    /// N is not held back by a window as the tap and horn keys are.
    /// </summary>
    [Fact]
    public void N_plays_the_next_title_with_the_office_shut_or_open()
    {
        using var game = GameKit.StartDriving();
        game.Music.Play();

        game.PressKey(Key.N);
        Assert.Equal(1, game.Music.CurrentIndex);

        game.PressKey(Key.O);
        game.PressKey(Key.N);
        Assert.Equal(2, game.Music.CurrentIndex);
    }

    /// <summary>
    /// All the effects are checked for every key, not just the key's own, so a key that sets off
    /// something else is caught too.
    /// </summary>
    [Theory]
    [InlineData(Key.M)]
    [InlineData(Key.Space)]
    [InlineData(Key.N)]
    [InlineData(Key.F1)]
    public void No_key_acts_while_a_text_field_has_the_keyboard(Key key)
    {
        using var game = GameKit.StartDriving();
        // The field is made for this test only; focusing it is what takes the keyboard away from
        // the shortcuts.
        var field = game.Object("Canvas").Create("NameField").AddComponent<InputField>();
        field.Focus();
        var coins = game.Controller().Coins;
        // Music has to be playing for N to have a title to leave; the index staying at 0 then
        // means the key was ignored.
        game.Music.Play();

        game.PressKey(key);

        Assert.False(game.Shown("Canvas/Windows/MapPanel"));
        Assert.False(game.Shown(ComfortsKit.Help));
        Assert.Equal(0, game.Segment().ProgressBar.Value);
        Assert.Equal(0, game.Music.CurrentIndex);
        // Income may still come in while frames run, so the coins may grow but not fall.
        Assert.True(game.Controller().Coins >= coins);
    }

    /// <summary>
    /// The window is null for keys that open none. For those, the progress check covers Space and
    /// the one-shot check covers H.
    /// </summary>
    [Theory]
    [InlineData(Key.U, "Canvas/Windows/UpgradePanel")]
    [InlineData(Key.C, "Canvas/Windows/TrainCollection")]
    [InlineData(Key.Space, null)]
    [InlineData(Key.H, null)]
    public void A_key_whose_button_an_open_window_covers_does_nothing(Key key, string? window)
    {
        using var game = GameKit.StartDriving();
        game.PressKey(Key.M);
        // Counted after the map has opened, so a sound made by opening it is not blamed on the key
        // under test.
        var sounds = game.Sounds.Count;

        game.PressKey(key);

        Assert.True(game.Shown("Canvas/Windows/MapPanel"));
        if (window is not null)
        {
            Assert.False(game.Shown(window));
        }

        Assert.Equal(0, game.Segment().ProgressBar.Value);
        Assert.DoesNotContain(game.Sounds.Skip(sounds), s => s.OneShot);
    }

    /// <summary>
    /// A first start puts the welcome window up, which gives the help something to cover. Being
    /// able to press its close button shows that it lies on top, and not merely that it is active.
    /// </summary>
    [Fact]
    public void F1_shows_the_help_over_everything_and_hides_it_again()
    {
        using var game = GameKit.StartDriving(firstStart: true);
        Assert.True(game.Shown(GameKit.Welcome));

        game.PressKey(Key.F1);
        Assert.True(game.Shown(ComfortsKit.Help));
        Assert.True(game.CanPress(ComfortsKit.Help + "/Panel/CloseButton"));
        // Each row of the table needs an entry in the panel, found by the row's first cap: a first
        // cap of "M" is looked up under Body/KeyM/Words. A row without caps would fail here on the
        // index.
        foreach (var line in Quillbrook.Game.Comforts.HotkeyTable.All)
        {
            Assert.Equal(line.Words, game.Text($"{ComfortsKit.Help}/Panel/Body/Key{line.Caps[0]}/Words"));
        }

        game.PressKey(Key.F1);
        Assert.False(game.Shown(ComfortsKit.Help));
    }
}
