/*
 * Checks that what a DesktopAdsContent supplies, from stage and captions to wording and ad unit
 * prefix, reaches the rewarded video and the consent form. Tinline builds a small content with
 * recognisable values; the tests hand it to an AdsKit, load an ad or request one, advance the
 * clock and read the scene objects by path. The last test passes no content, to pin down what the
 * player shows by itself. Every test makes its own kit, so none depends on another.
 */
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Platform.Tests.Ads;

/// <summary>The desktop ads services show and go by what the runtime's content says.</summary>
public class AdsContentTests
{
    /// <summary>
    /// The star moves from x 0 to 100 over ten script seconds, so its position tells the script
    /// time: x 50 means second 5. The captions are listed latest first, which makes the tests fail
    /// if the player relies on list order.
    /// </summary>
    private static DesktopAdsContent Tinline(float scriptSeconds = 10f) => new()
    {
        AdUnitPrefix = "tinline-video",
        AdSource = "Tinline show",
        ErrorDomain = "tinline.ads",
        ScriptSeconds = scriptSeconds,
        BuildStage = stage =>
        {
            var star = stage.Create("Star");
            star.Transform.Place(new(0.5f, 0.5f), default, new(100, 100));
            star.AddComponent<Image>(i => i.Picture = new Picture("tinline/star"));
        },
        StageAnimation = new AnimationClip
        {
            Name = "tinline",
            Length = 10f,
            Tracks = [new AnimationTrack { TargetPath = "Star", Property = AnimatedProperty.PositionX, Keys = [new(0f, 0f), new(10f, 100f)] }],
        },
        Captions = [new(5f, "Second"), new(0f, "First")],
        Countdown = left => $"{left} to go",
        Thanks = "Ta!",
        ConsentTitle = "Videos?",
    };

    [Fact]
    public void The_stage_and_captions_run_on_their_script_stretched_to_the_videos_length()
    {
        var kit = new AdsKit(Tinline());
        // Twenty seconds of video over a ten second script halves the script's pace, so the
        // caption at script second 5 is due after 10 real seconds.
        kit.Set(DesktopAdsSettings.VideoSeconds, "20");
        var ad = kit.LoadVideo();
        ad.Show(_ => { });
        Assert.Equal("First", kit.Text("MobileAds/Video/Caption"));
        Assert.Equal("20 to go", kit.Text("MobileAds/Video/Countdown/Label"));

        // 9.5 of 20 seconds leaves 10.5, which the countdown shows as 11. The script stands at
        // 4.75, just short of the second caption.
        kit.Seconds(9.5);
        Assert.Equal("First", kit.Text("MobileAds/Video/Caption"));
        Assert.Equal("11 to go", kit.Text("MobileAds/Video/Countdown/Label"));
        // Now about 10.1 seconds in, the script is near 5.05 and the star near x 50.5; the range
        // leaves room for rounding to whole frames.
        kit.Seconds(0.6);
        Assert.Equal("Second", kit.Text("MobileAds/Video/Caption"));
        Assert.InRange(kit.Object("MobileAds/Video/Stage/Star").Transform.AnchoredPosition.X, 49f, 52f);

        kit.Seconds(10);
        Assert.True(kit.Shown("MobileAds/Video/EndCard"));
        Assert.Equal("Ta!", kit.Text("MobileAds/Video/EndCard/Thanks"));
        // Text also reads hidden objects, so the title can be checked without asking for consent.
        Assert.Equal("Videos?", kit.Text("Consent/Form/Card/Title"));
    }

    [Theory]
    [InlineData("tinline-video-bonus", null)]
    [InlineData("desktop-rewarded-bonus", 1)]
    public void Only_the_contents_ad_units_are_served_and_they_report_its_names(string unit, int? errorCode)
    {
        var kit = new AdsKit(Tinline());
        (IRewardedAd? Ad, AdError? Error)? answer = null;
        kit.Ads.LoadRewardedAd(unit, kit.Ads.CreateAdRequest(), (ad, error) => answer = (ad, error));
        kit.Seconds(2);

        Assert.Equal(errorCode, answer?.Error?.Code);
        // An answer that never came would also pass the code check above when no error is
        // expected; the source name below rules that out.
        if (errorCode is null)
        {
            Assert.Equal("Tinline show", answer?.Ad?.GetResponseInfo().AdSource);
        }
        else
        {
            Assert.Equal("tinline.ads", answer?.Error?.Domain);
            Assert.Contains("'tinline-video'", answer?.Error?.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_script_of_no_length_is_logged_and_played_as_fifteen_seconds(float seconds)
    {
        var kit = new AdsKit(Tinline(seconds));
        var ad = kit.LoadVideo();
        ad.Show(_ => { });

        Assert.Contains(kit.Kit.Lines, l => l.Contains("The rewarded video's script cannot last", StringComparison.Ordinal));
        // In a fifteen second script the caption at 5 falls a third of the way in, so a fifteen
        // second video has just reached it after 5.1 seconds.
        kit.Seconds(5.1);
        Assert.Equal("Second", kit.Text("MobileAds/Video/Caption"));
    }

    [Fact]
    public void Without_content_the_player_shows_its_plain_controls_and_no_caption()
    {
        var kit = new AdsKit();
        var ad = kit.LoadVideo();
        ad.Show(_ => { });

        Assert.Equal(string.Empty, kit.Text("MobileAds/Video/Caption"));
        Assert.Equal("X", kit.Text("MobileAds/Video/CloseButton/Cross"));
        Assert.Null(kit.Object("MobileAds/Video/EndCard").Find("Logo"));
        // The stage object exists even without content; only its children come from BuildStage.
        Assert.Empty(kit.Object("MobileAds/Video/Stage").Children);
    }
}
