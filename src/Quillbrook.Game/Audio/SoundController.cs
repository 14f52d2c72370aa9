namespace Quillbrook.Game.Audio;

/// <summary>
/// Plays every sound of the game scene: the train's running loop on its own source, every effect
/// as an overlapping one-shot on the other, and the music switch passed on to the music player,
/// which lives for the whole run: each game scene's switch starts as the player left it.
/// </summary>
public sealed class SoundController : Component
{
    public AudioSource TrainAudioSource = null!;
    public AudioSource ShortSoundsAudioSource = null!;
    public AudioClip SteamTrain;
    public AudioClip DieselTrain;
    public AudioClip Upgrade1Clip;
    public AudioClip Upgrade2Clip;
    public AudioClip Upgrade3Clip;
    public AudioClip Upgrade4Clip;
    public AudioClip UpgradeFinalClip;
    public AudioClip UpgradeStation;
    public List<AudioClip> MechanicalUpgradeClips = [];
    public AudioClip ClickClip;
    public AudioClip SteamTrainHornClip;
    public AudioClip DieselTrainHornClip;
    public AudioClip SteamTrainBellClip;
    public AudioClip DieselTrainBellClip;
    public AudioClip MenuClip;
    public float currentPitch = 1;

    // The playlist player of the whole run.
    public IMusicPlayer MusicPlayer = null!;

    public bool OptionsMusicDisabled;

    // A horn or bell pressed again this soon after it last sounded is let go: hammering the
    // button should not pile up copies of a sound that rings for seconds.
    private const double SignalPause = 0.5;
    private double hornSounded = double.NegativeInfinity;
    private double bellSounded = double.NegativeInfinity;

    public void PlayUpgrade1Clip() => PlayOneShot("PlayUpgrade1Clip", Upgrade1Clip);

    public void PlayUpgrade2Clip() => PlayOneShot("PlayUpgrade2Clip", Upgrade2Clip);

    public void PlayUpgrade3Clip() => PlayOneShot("PlayUpgrade3Clip", Upgrade3Clip);

    public void PlayUpgrade4Clip() => PlayOneShot("PlayUpgrade4Clip", Upgrade4Clip);

    public void PlayUpgradeStationClip() => PlayOneShot("PlayUpgradeStationClip", UpgradeStation);

    public void PlayUpgradeFinalClip() => PlayOneShot("PlayUpgradeFinalClip", UpgradeFinalClip);

    /// <summary>The sound of engine upgrade item <paramref name="index"/>, counted from 1.</summary>
    public void PlayMechanicalUpgradeClip(int index) => PlayOneShot("PlayMechanicalUpgradeClip", MechanicalUpgradeClips[index - 1]);

    public void PlayRandomMechanicalUpgradeClip()
    {
        switch (MechanicalUpgradeClips.Count)
        {
            case 0:
                return;
            case 1:
                ShortSoundsAudioSource.PlayOneShot(MechanicalUpgradeClips[0]);
                return;
            default:
                ShortSoundsAudioSource.PlayOneShot(MechanicalUpgradeClips[Random.Range(0, MechanicalUpgradeClips.Count)]);
                return;
        }
    }

    public void PlayClickClip() => PlayOneShot("PlayClickClip", ClickClip);

    public void PlayMenuSound() => PlayOneShot("PlayMenuSound", MenuClip);

    public void PlaySteamTrainHorn()
    {
        if (Rested(ref hornSounded))
        {
            PlayOneShot("PlaySteamTrainHorn", SteamTrainHornClip);
        }
    }

    // The diesel horn and bell are played softer (their clips are made as much louder).
    public void PlayDieselTrainHorn()
    {
        if (Rested(ref hornSounded))
        {
            PlayOneShot("PlayDieselTrainHorn", DieselTrainHornClip, 0.7f);
        }
    }

    public void PlaySteamTrainBell()
    {
        if (Rested(ref bellSounded))
        {
            PlayOneShot("PlaySteamTrainBell", SteamTrainBellClip);
        }
    }

    public void PlayDieselTrainBell()
    {
        if (Rested(ref bellSounded))
        {
            PlayOneShot("PlayDieselTrainBell", DieselTrainBellClip, 0.7f);
        }
    }

    /// <summary>Switches the running sound to the steam train's, with a new pitch; already steam, it goes on as it is.</summary>
    public void ChangeSteamTrain()
    {
        Log.Info("Change Steam Train");
        ChangeTrainClip(SteamTrain);
    }

    /// <summary>Switches the running sound to the diesel train's, with a new pitch; already diesel, it goes on as it is.</summary>
    public void ChangeDieselTrain()
    {
        Log.Info("Change Diesel Train");
        ChangeTrainClip(DieselTrain);
    }

    /// <summary>Silences the train while a panel covers it.</summary>
    public void StopSoundEffects()
    {
        if (TrainAudioSource.Enabled && TrainAudioSource.GameObject.ActiveInHierarchy)
        {
            TrainAudioSource.Enabled = false;
        }
    }

    /// <summary>Lets the train be heard again; it resumes its loop.</summary>
    public void StartSoundEffects()
    {
        if (!(TrainAudioSource.Enabled && TrainAudioSource.GameObject.ActiveInHierarchy))
        {
            TrainAudioSource.Enabled = true;
        }
    }

    /// <summary>Switches the music off or on again.</summary>
    public void OptionsToggleMusic()
    {
        OptionsMusicDisabled = !OptionsMusicDisabled;
        if (OptionsMusicDisabled)
        {
            MusicPlayer.Off = true;
            MusicPlayer.Stop();
        }
        else
        {
            MusicPlayer.Off = false;
            MusicPlayer.Play();
        }
    }

    public void PauseMusic() => MusicPlayer.Pause();

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The music player outlives the scene: a switch turned off on an earlier visit is still off.
        OptionsMusicDisabled = MusicPlayer.Off;
    }

    /// <summary>Resumes the music unless the player has switched it off.</summary>
    public void UnPauseMusic()
    {
        if (!OptionsMusicDisabled)
        {
            MusicPlayer.Resume();
        }
    }

    /// <summary>Switches the music on and plays the next title.</summary>
    public void NextSong()
    {
        MusicOn();
        MusicPlayer.Next();
    }

    /// <summary>Switches the music on and plays the previous title.</summary>
    public void PrevSong()
    {
        MusicOn();
        MusicPlayer.Previous();
    }

    private void MusicOn()
    {
        OptionsMusicDisabled = false;
        MusicPlayer.Off = false;
    }

    private void ChangeTrainClip(AudioClip clip)
    {
        if (TrainAudioSource.Clip == clip)
        {
            return;
        }

        TrainAudioSource.Stop();
        TrainAudioSource.Clip = clip;
        TrainAudioSource.Volume = 1;
        currentPitch = Random.Range(0.5f, 1.5f);
        TrainAudioSource.Pitch = currentPitch;
        TrainAudioSource.Play();
    }

    private bool Rested(ref double lastSounded)
    {
        var now = Time.Time;
        if (now - lastSounded < SignalPause)
        {
            return false;
        }

        lastSounded = now;
        return true;
    }

    private void PlayOneShot(string logLine, AudioClip clip, float volumeScale = 1f)
    {
        Log.Info(logLine);
        ShortSoundsAudioSource.PlayOneShot(clip, volumeScale);
    }
}
