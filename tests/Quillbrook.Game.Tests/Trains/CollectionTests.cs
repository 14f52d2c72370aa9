/*
 * Checks the collection window, where an unlocked train can be previewed and then driven. Slots,
 * SelectedTrain and the saved tiers count from 0, while train types and engine numbers count from
 * 1, so slot 0 drives type 1 on Engine1. Pressing an unlocked slot changes the collection's own
 * selection at once; the driven train changes with the drive button. The train's sound is off
 * while the collection is open and returns when it is closed by driving or toggling.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Controls;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Trains;

public sealed class CollectionTests
{
    /// <summary>
    /// A slot counts as unlocked when its cover is not shown. The query runs when the assertion
    /// reads it, so it sees the window as it is at that moment.
    /// </summary>
    private static IEnumerable<int> Uncovered(HeadlessGame game) =>
        Enumerable.Range(0, 10).Where(s => !game.Shown(TrainsKit.Slot(s) + "/Cover"));

    /// <summary>
    /// The border is judged by the image's Enabled flag, so this still answers after the window has
    /// closed.
    /// </summary>
    private static IEnumerable<int> Bordered(HeadlessGame game) =>
        Enumerable.Range(0, 10).Where(s => game.Object(TrainsKit.Slot(s) + "/Border").GetComponent<Image>()!.Enabled);

    /// <summary>
    /// A saved tier of n unlocks slots 0 to n: tier 4 gives five trains and tier 9 all ten. The row
    /// 4, 1 drives an older train than the newest unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    [InlineData(9, 7)]
    public void Only_the_unlocked_trains_show_and_the_driven_one_wears_the_border(int tiers, int selected)
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", tiers);
            p.SetInt("SelectedTrain", selected);
        });

        game.Press(TrainsKit.TrainsButton);

        Assert.True(game.Shown(TrainsKit.Collection));
        Assert.Equal(Enumerable.Range(0, tiers + 1), Uncovered(game));
        Assert.Equal([selected], Bordered(game));
        Assert.Equal(selected, game.CollectionController().SelectedTrain);
    }

    /// <summary>
    /// Without saved tiers slot 0 alone is unlocked, so slot 1 is the first locked one.
    /// </summary>
    [Fact]
    public void A_locked_slot_opens_nothing()
    {
        using var game = GameKit.StartDriving();
        game.Press(TrainsKit.TrainsButton);

        game.Press(TrainsKit.Slot(1));

        Assert.False(game.Shown(TrainsKit.Preview));
        Assert.Equal(0, game.CollectionController().SelectedTrain);
    }

    [Fact]
    public void Driving_a_previewed_train_changes_the_engine_behind_its_smoke_and_closes_both_panels()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", 2);
            p.SetInt("SelectedTrain", 2);
        });
        var roster = game.Roster();
        game.Press(TrainsKit.TrainsButton);
        Assert.False(game.Sound().TrainAudioSource.Enabled);

        game.Press(TrainsKit.Slot(0));
        Assert.True(game.Shown(TrainsKit.Preview));
        Assert.Equal(roster.TrainNames[0], game.Text(TrainsKit.PreviewBody + "/Name"));
        Assert.Equal(roster.TrainSprites[0], game.Object(TrainsKit.PreviewBody + "/Picture").GetComponent<Image>()!.Picture);

        game.Press(TrainsKit.PreviewBody + "/DriveButton");

        Assert.Equal(1, roster.GetCurrentTrainType());
        Assert.Equal(0, GameController.SelectedTrain);
        Assert.Equal([0], Bordered(game));
        Assert.False(game.Shown(TrainsKit.Preview));
        Assert.False(game.Shown(TrainsKit.Collection));
        Assert.True(game.Sound().TrainAudioSource.Enabled);
        // The menu sound need not be the very last one, so the last two are searched.
        Assert.Contains(game.Sounds.TakeLast(2), s => s.Clip == Sounds.Menu);
        Assert.True(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        Assert.False(game.Shown("Canvas/Train/Engines/Engine1"));

        game.Advance(1);
        Assert.True(game.Shown("Canvas/Train/Engines/Engine1"));
        Assert.Equal(0, game.Prefs.GetInt("SelectedTrain"));
        Assert.Equal(1, game.Prefs.GetInt("1_TrainType"));
    }

    [Fact]
    public void A_preview_closed_without_driving_leaves_the_driven_train_chosen()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", 3);
            p.SetInt("SelectedTrain", 3);
        });
        game.Press(TrainsKit.TrainsButton);
        game.Press(TrainsKit.Slot(1));
        // Opening the preview already moves the collection's selection to 1, though the train of
        // slot 3 is still driven.
        Assert.Equal(1, game.CollectionController().SelectedTrain);

        game.Press(TrainsKit.PreviewClose);
        game.Press(TrainsKit.CollectionClose);
        game.Press(TrainsKit.TrainsButton);

        // Opening the window again has put the selection back to the driven train, slot 3, which
        // is type 4.
        Assert.Equal([3], Bordered(game));
        Assert.Equal(3, game.CollectionController().SelectedTrain);
        Assert.Equal(4, game.Roster().GetCurrentTrainType());
    }

    [Fact]
    public void The_toolbar_button_opens_the_collection_over_a_silent_train_and_toggling_closes_it()
    {
        using var game = GameKit.StartDriving();
        var sound = game.Sound().TrainAudioSource;
        var menuSounds = game.Sounds.Count(s => s.Clip == Sounds.Menu);

        game.Press(TrainsKit.TrainsButton);
        Assert.True(game.Shown(TrainsKit.Collection));
        Assert.False(sound.Enabled);
        game.Frame();
        Assert.False(game.Controller().FloatingTextEnabled);

        game.CollectionController().ToggleCollectionPanel();
        Assert.False(game.Shown(TrainsKit.Collection));
        Assert.True(sound.Enabled);

        // Closed from outside, it opens again at the next press.
        game.Press(TrainsKit.TrainsButton);
        game.Controller().CloseAllWindows();
        game.Press(TrainsKit.TrainsButton);
        Assert.True(game.Shown(TrainsKit.Collection));
        // Four sounds come from three presses and one toggle; CloseAllWindows adds none.
        Assert.Equal(menuSounds + 4, game.Sounds.Count(s => s.Clip == Sounds.Menu));
    }

    [Fact]
    public void Every_train_type_has_its_own_name_picture_engine_and_car_set()
    {
        using var game = GameKit.StartDriving();
        var roster = game.Roster();
        var types = roster.TrainSprites.Count;

        Assert.True(types >= 10);
        Assert.Equal(types, roster.TrainNames.Distinct().Count());
        Assert.Equal(types, roster.TrainSprites.Distinct().Count());
        // CarIndex needs one entry per type, but types may share a car set, so distinct values are
        // not asked for.
        Assert.Equal(types, roster.CarIndex.Count);
        Assert.Equal(types, game.Find<Game.Trains.TrainController>().Engines.Select(e => e.Picture).Distinct().Count());
        Assert.All(roster.CarIndex, set => Assert.InRange(set, 0, Pictures.CarSets.Count - 1));
        // Sets 0 and 5 form one group and 1 to 4 another; the roster has to use both.
        Assert.Contains(roster.CarIndex, set => set is 0 or 5);
        Assert.Contains(roster.CarIndex, set => set is >= 1 and <= 4);
    }
}
