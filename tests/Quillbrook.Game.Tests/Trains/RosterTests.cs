/*
 * Checks the list of trains that outlives the driving scene, the keys it stores and, at the end,
 * the Fibonacci helper. A train's keys begin with its TrainID, not its place in the list: number 7
 * writes 7_TrainType and 7_CurrentLocation. The first train is the driven one. Adding a train
 * changes the list alone until SaveTrains or a train change writes the whole roster, whereas
 * removing one deletes its keys without a save. Leaving the game detaches the roster from its
 * controller, and entering again attaches it to the current one.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Quillbrook.Platform.Numbers;
using Roster = Quillbrook.Game.Trains.Trains;
using TrackSegment = Quillbrook.Game.Segment.Segment;

namespace Quillbrook.Game.Tests.Trains;

/// <summary>
/// The Roster and TrackSegment aliases above are needed because both classes share their name with
/// a namespace; a bare Trains here would mean the namespace.
/// </summary>
public sealed class RosterTests
{
    [Fact]
    public void The_roster_of_the_first_visit_is_kept_and_found_again_on_the_next()
    {
        using var game = GameKit.StartDriving();
        var roster = game.Roster();
        Assert.Same(game.Controller(), roster.MyGameController);

        GameKit.PressBack(game);
        Assert.Same(roster, game.Roster());
        // Outside the game the roster lives on without a controller, so code that uses
        // MyGameController must expect null there.
        Assert.Null(roster.MyGameController);

        GameKit.EnterGame(game);
        game.Frame();

        Assert.Same(roster, Assert.Single(game.FindAll<Roster>()));
        Assert.Same(game.Controller(), roster.MyGameController);
        Assert.Same(roster, game.Controller().MyTrains);
        Assert.Same(roster.AllTrains[0], game.Find<TrackSegment>().SelectedTrain);
    }

    [Fact]
    public void The_saved_train_becomes_current_and_the_roster_writes_its_keys()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("SelectedTrain", 2));

        // SelectedTrain 2 counts from 0, so the type is 3, while CarIndex is read at 2. The 1 in
        // the keys is the number of the first train.
        Assert.Equal(3, game.Roster().GetCurrentTrainType());
        Assert.Equal(3, game.Prefs.GetInt("1_TrainType"));
        Assert.True(game.Prefs.HasKey("1_CurrentLocation"));
        Assert.Equal(game.Roster().CarIndex[2], game.Controller().GetCarIndex());
        Assert.Contains("Show Current Train1", game.LogTexts());
    }

    [Fact]
    public void Completing_tier_6_drives_the_first_diesel_after_the_change_effect()
    {
        using var game = GameKit.StartDriving(p =>
        {
            p.SetInt("TrainUpgradesTiers", 5);
            p.SetInt("SelectedTrain", 5);
        });
        Assert.Equal(Sounds.SteamTrain, game.Sound().TrainAudioSource.Clip);

        game.Controller().EngineUpgradeComplete();

        Assert.Equal(6, GameController.TrainUpgradesTiers);
        Assert.Equal(7, game.Roster().GetCurrentTrainType());
        // The sound changes with the type at once, but the engine picture waits for the smoke: in
        // between neither Engine6 nor Engine7 is drawn.
        Assert.Equal(Sounds.DieselTrain, game.Sound().TrainAudioSource.Clip);
        Assert.True(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        Assert.False(game.Shown("Canvas/Train/Engines/Engine6"));
        Assert.False(game.Shown("Canvas/Train/Engines/Engine7"));

        game.Advance(1);
        Assert.False(game.Shown("Canvas/Train/ChangeTrainExplosion"));
        Assert.True(game.Shown("Canvas/Train/Engines/Engine7"));

        game.Press("Canvas/Hud/HornButton");
        Assert.Equal(Sounds.DieselHorn, game.Sounds[^1].Clip);
    }

    [Fact]
    public void Changing_the_train_changes_only_the_first_but_writes_every_train()
    {
        using var game = GameKit.StartDriving();
        var roster = game.Roster();
        roster.AddTrain(5, "Boston");

        roster.ChanegTrain(3);

        // The type at index 0 moves from 1 to 3 and the other stays, yet both trains are written,
        // so the added one gains its keys without a SaveTrains call.
        Assert.Equal([3, 5], roster.AllTrains.Select(t => t.TrainType));
        Assert.Equal(3, game.Prefs.GetInt("1_TrainType"));
        Assert.Equal(string.Empty, game.Prefs.GetString("1_CurrentLocation"));
        Assert.Equal(5, game.Prefs.GetInt("2_TrainType"));
        Assert.Equal("Boston", game.Prefs.GetString("2_CurrentLocation"));
    }

    [Fact]
    public void An_added_train_joins_at_the_end_with_the_next_number_and_is_written_only_with_the_roster()
    {
        using var game = GameKit.StartDriving();
        var roster = game.Roster();

        roster.AddTrain(2);
        roster.AddTrain(4, "Denver", 7);

        var added = roster.AllTrains[1];
        // With one train in the list and no number given, the new one gets 2; the location
        // defaults to an empty text.
        Assert.Equal((2, 2, string.Empty), (added.TrainType, added.TrainID, added.CurrentLocation));
        Assert.Equal((4, 7, "Denver"), (roster.AllTrains[2].TrainType, roster.AllTrains[2].TrainID, roster.AllTrains[2].CurrentLocation));
        Assert.Same(roster.AllTrainsParent, added.GameObject.Parent);
        Assert.True(added.GameObject.ActiveInHierarchy);
        Assert.Equal(1, roster.GetCurrentTrainType());
        Assert.False(game.Prefs.HasKey("2_TrainType"));

        roster.SaveTrains();
        Assert.Equal(4, game.Prefs.GetInt("7_TrainType"));
        Assert.Equal("Denver", game.Prefs.GetString("7_CurrentLocation"));
    }

    [Fact]
    public void Removing_a_train_forgets_its_keys_even_when_no_train_has_that_number()
    {
        using var game = GameKit.StartDriving();
        var roster = game.Roster();
        roster.AddTrain(2, "Boston");
        roster.AddTrain(3, "Dallas");
        roster.SaveTrains();
        // A key left without a train: RemoveTrain must clear it by number even though the list
        // holds no train 9.
        game.Prefs.SetInt("9_TrainType", 4);
        var second = roster.AllTrains[1];

        roster.RemoveTrain(2);
        roster.RemoveTrain(9);
        game.Frame();

        // The remaining trains keep their numbers, so the list reads 1, 3 and is not renumbered.
        Assert.Equal([1, 3], roster.AllTrains.Select(t => t.TrainID));
        Assert.True(second.IsDestroyed);
        Assert.False(game.Prefs.HasKey("2_TrainType"));
        Assert.False(game.Prefs.HasKey("2_CurrentLocation"));
        Assert.False(game.Prefs.HasKey("9_TrainType"));
        Assert.Equal(3, game.Prefs.GetInt("3_TrainType"));
    }

    [Fact]
    public void The_roster_with_its_added_trains_serves_the_collection_again_on_the_next_visit()
    {
        using var game = GameKit.StartDriving(p => p.SetInt("TrainUpgradesTiers", 1));
        var roster = game.Roster();
        roster.AddTrain(2, "Boston");

        GameKit.PressBack(game);
        GameKit.EnterGame(game);

        Assert.Same(roster, game.Roster());
        Assert.Equal(2, roster.AllTrains.Count);
        Assert.Same(roster, game.Find<TrainCollectionController>().MyTrains);
        game.Press("Canvas/Toolbar/TrainsButton");
        // Slot2 in this path counts from 1 and matches index 1 of TrainNames; it is unlocked
        // because tier 1 is saved.
        game.Press("Canvas/Windows/TrainCollection/Panel/Body/Slot2");
        Assert.Equal(roster.TrainNames[1], game.Text("Canvas/Windows/TrainPreview/Panel/Body/Name"));
    }

    /// <summary>
    /// Each number is the sum of the two before it, starting from 0 and 1, so index 10 gives 55. An
    /// index below 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(10, 55)]
    [InlineData(20, 6765)]
    public void Fibonacci_numbers_grow_from_zero_and_one(int index, int value)
    {
        Assert.Equal((BigValue)value, Utils.Fibonacci(index));
    }
}
