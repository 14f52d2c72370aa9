/*
 * Adds one child object for the train's looping sound and one for short sounds, then puts a
 * SoundController on the given object and hands it both sources, the clips and the runtime's music
 * player; the sources come first because the controller's setup refers to them.
 */
using Quillbrook.Game.Audio;
using Quillbrook.Game.Art;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The sound controller: the train's running sound, the one-shots and every clip the game plays.</summary>
internal static class SoundBuilder
{
    public static SoundController Build(GameRuntime runtime, SceneObject obj)
    {
        var trainSource = obj.Create("TrainAudio").AddComponent<AudioSource>(a =>
        {
            // The loop begins with the same steam clip that the controller gets as SteamTrain
            // below, so a change of the starting engine sound has to keep the two in step.
            a.Clip = Sounds.SteamTrain;
            a.Loop = true;
            a.PlayOnAwake = true;
        });
        var shortSounds = obj.Create("ShortSounds").AddComponent<AudioSource>();
        return obj.AddComponent<SoundController>(s =>
        {
            s.TrainAudioSource = trainSource;
            s.ShortSoundsAudioSource = shortSounds;
            s.SteamTrain = Sounds.SteamTrain;
            s.DieselTrain = Sounds.DieselTrain;
            s.Upgrade1Clip = Sounds.Upgrade1;
            s.Upgrade2Clip = Sounds.Upgrade2;
            s.Upgrade3Clip = Sounds.Upgrade3;
            s.Upgrade4Clip = Sounds.Upgrade4;
            s.UpgradeFinalClip = Sounds.UpgradeFinal;
            s.UpgradeStation = Sounds.UpgradeStation;
            s.MechanicalUpgradeClips = [.. Sounds.Mechanical];
            s.ClickClip = Sounds.Tap;
            s.SteamTrainHornClip = Sounds.SteamHorn;
            s.DieselTrainHornClip = Sounds.DieselHorn;
            s.SteamTrainBellClip = Sounds.SteamBell;
            s.DieselTrainBellClip = Sounds.DieselBell;
            s.MenuClip = Sounds.Menu;
            s.MusicPlayer = runtime.Music;
        });
    }
}
