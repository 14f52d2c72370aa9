/*
 * Describes a short scripted video as data for the desktop ads service: Content carries the
 * captions and words, a method that builds the stage and a clip that moves it. BuildStage creates
 * the objects and ShowClip animates them by path, so names, starting positions and coin drops have
 * to agree between the two. The smoke puffs stand apart, each looping on a clip of its own.
 * ShowClip runs once, when Content is initialised, while BuildStage is only handed over to be
 * called later.
 */
using System.Globalization;
using Quillbrook.Game.Art;
using Quillbrook.Platform.Ads;

namespace Quillbrook.Game.Scenes;

/// <summary>
/// The game's rewarded video on the desktop: a train arriving at a country station, a city station
/// rising with coins, and the x2 badge, on a 15-second script; the consent card's words; the names
/// the desktop ads service goes by.
/// </summary>
public static class RewardedShow
{
    /// <summary>The game's ad unit identifiers start with this.</summary>
    public const string AdUnitPrefix = "quillbrook-rewarded";

    /// <summary>
    /// Caption times and clip keys count in these script seconds, so a key past 15 would fall
    /// outside the show.
    /// </summary>
    private const float ScriptSeconds = 15f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    // Where the coins fall from, and when, on the script.
    private static readonly (float X, float At)[] CoinDrops = [(-640f, 6.6f), (-260f, 7.4f), (120f, 8.1f), (520f, 8.8f), (820f, 11.2f), (-820f, 11.8f)];

    /// <summary>What a host registers with the runtime so the desktop ads services play the game's show.</summary>
    public static DesktopAdsContent Content { get; } = new()
    {
        AdUnitPrefix = AdUnitPrefix,
        AdSource = "Quillbrook desktop video",
        ErrorDomain = "org.quillbrook.ads",
        ScriptSeconds = ScriptSeconds,
        BuildStage = BuildStage,
        StageAnimation = ShowClip(),
        Captions =
        [
            new(0f, "All aboard in Quillbrook!"),
            new(5f, "Build a station in every city"),
            new(10f, "Double your income!"),
        ],
        CloseButton = AdPictures.Close,
        Logo = AdPictures.Logo,
        ConsentMessage = "Each x2 bonus comes with a short video of our own. Your answer stays on this computer.",
    };

    private static void BuildStage(SceneObject stage)
    {
        Ui.Picture(Ui.Fill(stage, "Backdrop"), AdPictures.Backdrop);
        Shown(Ui.Box(stage, "Station", Bottom, new Vector2(330, 530), new Vector2(560, 400)), AdPictures.Station);
        Shown(Ui.Box(stage, "City", Bottom, new Vector2(-430, 560), new Vector2(720, 520)), AdPictures.CityStation);

        // Starts at -1800, the first key of its track, and comes after the station and the city so
        // that it passes in front of them. The puffs are its children and travel with it.
        var train = Ui.Box(stage, "Train", Bottom, new Vector2(-1800, 450), new Vector2(1150, 300));
        Puff(train, "Smoke1", 0f);
        Puff(train, "Smoke2", 0.5f);
        Shown(Ui.Fill(train, "Cars"), AdPictures.Train);

        var coins = Ui.Fill(stage, "Coins");
        foreach (var (x, _) in CoinDrops)
        {
            Shown(Ui.Box(coins, "Coin" + CoinName(x), Bottom, new Vector2(x, 1300), new Vector2(110, 110)), AdPictures.Coin);
        }

        var badge = Ui.Box(stage, "Badge", Middle, new Vector2(0, 40), new Vector2(420, 420));
        // Zero size hides the badge, as the clip's first key does, until it pops up at 10 seconds
        // together with the last caption.
        badge.Transform.Scale = Vector2.Zero;
        Shown(badge, AdPictures.DoubleBadge);
    }

    private static void Shown(SceneObject obj, Picture picture) => Ui.Picture(obj, picture, fit: ImageFit.PreserveAspect);

    /// <summary>
    /// Used for both the object's name and the track's path, so the two match: -640 gives Coin-640.
    /// The cast drops the fraction, so two drops need different whole X values.
    /// </summary>
    private static string CoinName(float x) => ((int)x).ToString(CultureInfo.InvariantCulture);

    // Two puffs at the chimney, half a cycle apart, rising and fading over and over.
    private static void Puff(SceneObject train, string name, float phase)
    {
        var puff = Ui.Box(train, name, Middle, new Vector2(485, 90), new Vector2(160, 130));
        Shown(puff, AdPictures.Smoke);
        const float cycle = 1.2f;
        // The moment a puff that starts part-way reaches the top and begins again: for phase 0.5,
        // 1.2 * 0.5 = 0.6 s. The phase has to stay below 1.
        var wrap = cycle * (1f - phase);
        List<Keyframe> Keys(float from, float to)
        {
            // Without a shift the two ends are enough; the general form below would put two keys
            // at 1.2 s.
            if (phase <= 0f)
            {
                return [new(0f, from), new(cycle, to)];
            }

            var start = from + ((to - from) * phase);
            // The height at phase 0.5 runs 205 at 0 s, 320 at 0.599, 90 at 0.6 and 205 at 1.2.
            // Equal first and last values let the loop close without a jump.
            return [new(0f, start), new(wrap - 0.001f, to), new(wrap, from), new(cycle, start)];
        }

        var clip = new AnimationClip
        {
            Name = "puff",
            Length = cycle,
            Loop = true,
            Tracks =
            [
                new AnimationTrack { Property = AnimatedProperty.PositionY, Keys = Keys(90f, 320f) },
                new AnimationTrack { Property = AnimatedProperty.PositionX, Keys = Keys(485f, 400f) },
                new AnimationTrack { Property = AnimatedProperty.Scale, Keys = Keys(0.5f, 1.5f) },
                new AnimationTrack { Property = AnimatedProperty.Alpha, Keys = Keys(1f, 0f) },
            ],
        };
        puff.AddComponent<Animation>(a => a.Clip = clip);
    }

    // The show on the script; the player stretches it to the video's length.
    private static AnimationClip ShowClip()
    {
        static Keyframe K(float t, float v) => new(t, v);
        var tracks = new List<AnimationTrack>
        {
            new() { TargetPath = "Train", Property = AnimatedProperty.PositionX, Keys = [K(0f, -1800f), K(2.5f, -420f), K(4f, -150f), K(6f, -150f), K(7f, 250f), K(9f, 2200f)] },
            new() { TargetPath = "Station", Property = AnimatedProperty.Alpha, Keys = [K(0f, 1f), K(9f, 1f), K(9.8f, 0f)] },
            new() { TargetPath = "City", Property = AnimatedProperty.Scale, Keys = [K(0f, 0f), K(6f, 0f), K(6.6f, 1.12f), K(7f, 1f)] },
            new() { TargetPath = "City", Property = AnimatedProperty.Alpha, Keys = [K(0f, 1f), K(9.6f, 1f), K(10.2f, 0f)] },
            new() { TargetPath = "Badge", Property = AnimatedProperty.Scale, Keys = [K(0f, 0f), K(10f, 0f), K(10.6f, 1.2f), K(11f, 1f)] },
            new() { TargetPath = "Badge", Property = AnimatedProperty.Rotation, Keys = [K(0f, 0f), K(11f, 0f), K(11.5f, 8f), K(12.5f, -8f), K(13.5f, 8f), K(14.5f, -8f), K(15f, 0f)] },
        };
        // This runs inside Content's initialiser, and static fields are set in the order they are
        // declared, so CoinDrops must stay above Content or it would still be null here.
        foreach (var (x, at) in CoinDrops)
        {
            var path = "Coins/Coin" + CoinName(x);
            // The coin waits at 1300, falls, bounces once and rests: the drop at 6.6 lands at 8.2,
            // peaks at 8.5 and settles at 8.8. A drop later than 12.8 would not settle within the
            // script.
            tracks.Add(new() { TargetPath = path, Property = AnimatedProperty.PositionY, Keys = [K(0f, 1300f), K(at, 1300f), K(at + 1.6f, 380f), K(at + 1.9f, 430f), K(at + 2.2f, 380f)] });
            tracks.Add(new() { TargetPath = path, Property = AnimatedProperty.Rotation, Keys = [K(0f, 0f), K(at, 0f), K(at + 2.2f, x > 0 ? -360f : 360f)] });
        }

        return new AnimationClip { Name = "show", Length = ScriptSeconds, Tracks = tracks };
    }
}
