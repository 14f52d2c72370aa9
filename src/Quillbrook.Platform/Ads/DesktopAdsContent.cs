using System.Globalization;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;

namespace Quillbrook.Platform.Ads;

/// <summary>
/// What the desktop ads and consent services show and the names they go by: the rewarded video's stage,
/// captions and texts, and the consent card's texts. The game hands in its own by registering it with
/// <see cref="GameRuntime.AddService{T}"/> before it first asks for the services; without one they play
/// <see cref="Plain"/>, an empty stage with the player's controls.
/// </summary>
public sealed class DesktopAdsContent
{
    /// <summary>The content of a runtime that registered none.</summary>
    public static DesktopAdsContent Plain { get; } = new();

    /// <summary>The ad unit identifiers the service serves start with this.</summary>
    public string AdUnitPrefix { get; init; } = "desktop-rewarded";

    /// <summary>The name under which the service reports who served its videos.</summary>
    public string AdSource { get; init; } = "Desktop video";

    /// <summary>The domain of the service's errors.</summary>
    public string ErrorDomain { get; init; } = "desktop.ads";

    /// <summary>
    /// How long the video's script runs, in seconds: <see cref="StageAnimation"/> and <see cref="Captions"/>
    /// are timed on it, and stretched to the length the settings give the video.
    /// </summary>
    public float ScriptSeconds { get; init; } = 15f;

    /// <summary>Fills the video's stage, an object stretched over the whole screen below the controls.</summary>
    public Action<SceneObject>? BuildStage { get; init; }

    /// <summary>Moves the stage's objects (paths from the stage) over the script.</summary>
    public AnimationClip? StageAnimation { get; init; }

    /// <summary>The captions across the top, each shown from its time on the script until the next one's.</summary>
    public IReadOnlyList<VideoCaption> Captions { get; init; } = [];

    /// <summary>The close button's picture; without one the button is a dark disc with a cross.</summary>
    public Picture CloseButton { get; init; }

    /// <summary>The picture at the top of the end card; without one the card shows only its texts.</summary>
    public Picture Logo { get; init; }

    /// <summary>The tag in the top-left corner.</summary>
    public string AdTag { get; init; } = "Ad · Rewarded";

    /// <summary>The countdown in the top-right corner, from the whole seconds left.</summary>
    public Func<int, string> Countdown { get; init; } = left => string.Create(CultureInfo.InvariantCulture, $"Reward in {left}");

    /// <summary>The caption of the button that reports a click.</summary>
    public string LearnMore { get; init; } = "Learn more";

    /// <summary>The end card's heading.</summary>
    public string Thanks { get; init; } = "Thanks for watching!";

    /// <summary>The end card's line below the heading.</summary>
    public string RewardReady { get; init; } = "Your reward is ready. Close the video to collect it.";

    /// <summary>The consent card's question.</summary>
    public string ConsentTitle { get; init; } = "May we show you videos?";

    /// <summary>The consent card's explanation below the question.</summary>
    public string ConsentMessage { get; init; } = "Some rewards come with a short video. Your answer stays on this computer.";

    /// <summary>The consent card's first button.</summary>
    public string AllowCaption { get; init; } = "Allow";

    /// <summary>The consent card's second button.</summary>
    public string DeclineCaption { get; init; } = "No thanks";

    /// <summary>The content registered with <paramref name="runtime"/>, or <see cref="Plain"/>.</summary>
    public static DesktopAdsContent For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.TryService<DesktopAdsContent>() ?? Plain;
    }
}

/// <summary>A caption of the rewarded video.</summary>
/// <param name="From">Seconds into the script at which it shows.</param>
/// <param name="Text">The caption.</param>
public readonly record struct VideoCaption(float From, string Text);
