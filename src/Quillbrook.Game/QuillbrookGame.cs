using System.Reflection;
using Quillbrook.Game.Scenes;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Hosting;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game;

/// <summary>What a host needs to run the game: its scenes, the scene it opens on, its music and its settings.</summary>
public static class QuillbrookGame
{
    /// <summary>The scene the app opens on.</summary>
    public const string FirstScene = MainMenuScene.SceneName;

    /// <summary>Every scene of the game.</summary>
    public static SceneRegistry CreateScenes() => new SceneRegistry()
        .Add(new MainMenuScene())
        .Add(new DrivingScene())
        .Add(new AboutScene());

    /// <summary>The version text set at build time.</summary>
    public static string Version
    {
        get
        {
            var info = typeof(QuillbrookGame).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            var version = info ?? typeof(QuillbrookGame).Assembly.GetName().Version?.ToString(3) ?? "0";

            // The build adds "+<commit>" to the informational version; players see the plain number.
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>The music titles the playlist player goes through, in order.</summary>
    public static IReadOnlyList<AudioClip> MusicTitles { get; } =
    [
        new("music/morning-line"),
        new("music/country-junction"),
        new("music/evening-express"),
    ];

    /// <summary>What the desktop ads services show: a host registers it with the runtime before the first scene loads.</summary>
    public static DesktopAdsContent AdsContent => RewardedShow.Content;

    /// <summary>What marks the game's export files; every build writes and reads the same, so old exports still import.</summary>
    public static SaveFormat SaveFormat { get; } = new("Quillbrook save", "The file is not a Quillbrook export.");

    /// <summary>The build settings with the game's own defaults; a host lays its settings file over them.</summary>
    public static BuildSettings DefaultSettings() => new(GameSettings.Defaults);
}
