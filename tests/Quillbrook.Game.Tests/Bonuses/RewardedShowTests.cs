/*
 * Plays the rewarded video through to its end card, reading the caption and the train's place on
 * the way, and checks the consent card's wording and the default ad unit. The video test starts
 * from a loaded video, while the consent test leaves the card unanswered.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Bonuses;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Controls;

namespace Quillbrook.Game.Tests.Bonuses;

/// <summary>The rewarded video plays the game's own show and the consent card asks in the game's words.</summary>
public sealed class RewardedShowTests
{
    [Fact]
    public void The_video_plays_the_games_show_with_its_captions_and_pictures()
    {
        using var game = BonusKit.StartWithVideo();
        BonusKit.Choose(game, "Train");
        Assert.True(game.Shown(BonusKit.Video));
        Assert.Equal("All aboard in Quillbrook!", game.Text(BonusKit.Video + "/Caption"));
        Assert.Equal(AdPictures.Train, game.Object(BonusKit.Video + "/Stage/Train/Cars").GetComponent<Image>()!.Picture);
        Assert.Equal(AdPictures.Close, game.Object(BonusKit.VideoClose).GetComponent<Image>()!.Picture);
        // Kept so that the later position can show the train has moved to the right.
        var trainX = game.Object(BonusKit.Video + "/Stage/Train").Transform.AnchoredPosition.X;

        // The extra 0.1 puts the checks just past the changes at 5, 10 and 15 seconds: they fall
        // at 5.1, 10.1 and 15.1.
        game.Advance(5.1);
        Assert.Equal("Build a station in every city", game.Text(BonusKit.Video + "/Caption"));
        Assert.True(game.Object(BonusKit.Video + "/Stage/Train").Transform.AnchoredPosition.X > trainX);
        game.Advance(5);
        Assert.Equal("Double your income!", game.Text(BonusKit.Video + "/Caption"));
        game.Advance(5);
        Assert.True(game.Shown(BonusKit.Video + "/EndCard/Logo"));
    }

    [Fact]
    public void The_game_serves_its_own_ad_units_and_asks_for_consent_in_its_words()
    {
        using var game = GameKit.StartDriving();
        game.Advance(0.5);

        Assert.True(game.Shown(BonusKit.ConsentForm));
        Assert.Equal("Each x2 bonus comes with a short video of our own. Your answer stays on this computer.", game.Text(BonusKit.ConsentForm + "/Card/Message"));
        // The prefix is looked up for this runtime, which ties the controller's default unit to
        // the content installed here.
        Assert.StartsWith(DesktopAdsContent.For(game.Runtime).AdUnitPrefix, AdmobController.DefaultAdUnitId, StringComparison.Ordinal);
    }
}
