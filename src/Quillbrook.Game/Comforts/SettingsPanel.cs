using System.Globalization;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Core;
using Quillbrook.Platform.Ads;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The settings window: the two volume sliders, the fullscreen, reduced-motion and keep-awake
/// switches, the frame-rate choice, whether the bonus videos are allowed, and the ways to the backups, the export, the import and the
/// keyboard help. It shows the settings as they are each time it opens. On the main screen it
/// covers the train, which falls silent while it is open.
/// </summary>
public sealed class SettingsPanel : Component
{
    public PlayerSettings Settings = null!;
    public Slider MusicSlider = null!;
    public Label MusicValue = null!;
    public Slider EffectsSlider = null!;
    public Label EffectsValue = null!;
    public Switch FullscreenSwitch = null!;
    public Switch MotionSwitch = null!;
    public Switch AwakeSwitch = null!;
    public List<(FrameRateCap Cap, Image Face)> FrameChoices = [];

    /// <summary>The notation buttons' faces, the chosen one green.</summary>
    public List<(Notation Notation, Image Face)> NotationChoices = [];
    public Picture ChosenFace;
    public Picture OtherFace;

    /// <summary>Whether the bonus videos are allowed: the consent answer, given or withdrawn here as easily as on its card.</summary>
    public Switch VideosSwitch = null!;

    /// <summary>The consent answer in words beside its switch.</summary>
    public Label VideosValue = null!;

    /// <summary>The consent service whose answer the videos switch shows and changes; the run's own when none is set.</summary>
    public IConsentInformation? Consent;

    /// <summary>The videos row's words while allowed.</summary>
    public const string VideosAllowedText = "Allowed";

    /// <summary>The videos row's words while refused.</summary>
    public const string VideosRefusedText = "Refused";

    /// <summary>The videos row's words while the player has not answered yet.</summary>
    public const string VideosUnansweredText = "Not answered";

    /// <summary>Where the export and import say how they went.</summary>
    public Label Message = null!;

    /// <summary>The main screen's sounds; null on the main menu, which has none.</summary>
    public SoundController? MySoundController;

    /// <summary>The keyboard help, on the main screen only.</summary>
    public HelpOverlay? Help;

    /// <summary>Shows the window with the settings as they are now.</summary>
    public void Open()
    {
        Refresh();
        Message.Text = string.Empty;
        GameObject.SetActive(true);
        MySoundController?.PlayMenuSound();
        MySoundController?.StopSoundEffects();
    }

    /// <summary>Hides the window; the train is heard again.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        MySoundController?.PlayMenuSound();
        MySoundController?.StartSoundEffects();
    }

    /// <summary>Opens the window when it is hidden, closes it when it is shown.</summary>
    public void Toggle()
    {
        if (GameObject.ActiveSelf)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Shows every setting as it is now.</summary>
    public void Refresh()
    {
        MusicSlider.Value = Settings.MusicVolume;
        MusicValue.Text = Percent(MusicSlider.Value);
        EffectsSlider.Value = Settings.EffectsVolume;
        EffectsValue.Text = Percent(EffectsSlider.Value);
        FullscreenSwitch.On = Settings.Fullscreen;
        MotionSwitch.On = Settings.ReducedMotion;
        AwakeSwitch.On = Settings.KeepAwake;
        if (Consent is not null)
        {
            ShowVideos(Consent.CanRequestAds());
        }

        ShowFrameCap(Settings.FrameCap);
        ShowNotation(Settings.Notation);
    }

    /// <summary>Chooses how amounts are written; bound to its three buttons.</summary>
    public void ChooseNotation(Notation notation)
    {
        Settings.Notation = notation;
        ShowNotation(notation);
        MySoundController?.PlayClickClip();
    }

    /// <summary>Chooses the frame-rate cap; bound to its three buttons.</summary>
    public void ChooseFrameCap(FrameRateCap cap)
    {
        Settings.FrameCap = cap;
        ShowFrameCap(cap);
        MySoundController?.PlayClickClip();
    }

    /// <summary>Shows the keyboard help over the window.</summary>
    public void ShowHelp() => Help?.Open();

    /// <summary>Shows what the export or import did.</summary>
    public void Say(string words) => Message.Text = words;

    /// <summary>The words a slider's level is shown with.</summary>
    public static string Percent(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Binds the sliders and switches to the settings; the layout calls it once it has built them.</summary>
    internal void Wire()
    {
        MusicSlider.AddChangedListener(level =>
        {
            Settings.MusicVolume = level;
            MusicValue.Text = Percent(level);
        });
        EffectsSlider.AddChangedListener(level =>
        {
            Settings.EffectsVolume = level;
            EffectsValue.Text = Percent(level);
        });

        // Let go, the effects slider plays a tap at its new level, so the player hears it.
        EffectsSlider.AddReleasedListener(_ => MySoundController?.PlayClickClip());
        FullscreenSwitch.AddChangedListener(on => Settings.Fullscreen = on);
        MotionSwitch.AddChangedListener(on => Settings.ReducedMotion = on);
        AwakeSwitch.AddChangedListener(on => Settings.KeepAwake = on);
        VideosSwitch.AddChangedListener(on =>
        {
            if (Consent is null)
            {
                return;
            }

            Consent.SetPlayerChoice(on);
            Log.Info(on ? "Videos allowed in the settings." : "Videos refused in the settings.");
            ShowVideos(Consent.CanRequestAds());
        });
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The service is found once the scene exists; made while building, its card would not be.
        Consent ??= AdServices.Consent(Runtime);
        ShowVideos(Consent.CanRequestAds());
    }

    private void ShowVideos(bool allowed)
    {
        VideosSwitch.On = allowed;
        VideosValue.Text = allowed ? VideosAllowedText : Consent?.PlayerChoice is null ? VideosUnansweredText : VideosRefusedText;
    }

    private void ShowNotation(Notation chosen)
    {
        foreach (var (notation, face) in NotationChoices)
        {
            face.Picture = notation == chosen ? ChosenFace : OtherFace;
        }
    }

    private void ShowFrameCap(FrameRateCap chosen)
    {
        foreach (var (cap, face) in FrameChoices)
        {
            face.Picture = cap == chosen ? ChosenFace : OtherFace;
        }
    }
}
