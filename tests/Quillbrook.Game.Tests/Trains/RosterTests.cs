using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using Quillbrook.Game.Trains;
using Roster = Quillbrook.Game.Trains.Trains;
using TrackSegment = Quillbrook.Game.Segment.Segment;

namespace Quillbrook.Game.Tests.Trains;

[Collection(GameCollection.Name)]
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

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 1_000)]
    [InlineData(12, 16_000_000)]
    [InlineData(13, 233)]
    [InlineData(-1, 233)]
    public void Cars_cost_by_the_table(int owned, int price)
    {
        Assert.Equal(price, Utils.AddCarCost(owned).ToDouble());
    }
}
