using Quillbrook.Platform.Audio;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// A source's own voice: its clip started on an alias, or on a looping stream that ramps in and
/// out over <see cref="RampSeconds"/>; a stopped loop fades out on its own while the next starts.
/// </summary>
internal sealed unsafe partial class RaylibAudioOutput
{
    private void Start(AudioSource source, Voice voice)
    {
        var clip = source.Clip;
        if (clip.IsNone)
        {
            return;
        }

        if (source.Loop)
        {
            if (WavOf(clip.Name!) is not { } wav)
            {
                return;
            }

            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav.Data, wav.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                Missing(clip.Name!, "it could not be streamed");
                return;
            }

            music.Looping = true;
            voice.Stream = music;
            voice.StreamClip = clip.Name;
            voice.Ramp = 0;
            voice.RampTarget = 1;
            voice.PauseWhenSilent = false;
            voice.Level = Level(source.Volume);
            Raylib.SetMusicVolume(music, 0);
            Raylib.SetMusicPitch(music, Pitch(source.Pitch));
            Raylib.PlayMusicStream(music);
            return;
        }

        if (SoundOf(clip.Name!) is not { } sound)
        {
            return;
        }

        if (voice.Alias is not { } alias || voice.AliasClip != clip.Name)
        {
            if (voice.Alias is { } old)
            {
                Raylib.UnloadSoundAlias(old);
            }

            alias = Raylib.LoadSoundAlias(sound);
            voice.Alias = alias;
            voice.AliasClip = clip.Name;
        }

        Raylib.SetSoundVolume(alias, Level(source.Volume));
        Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
        Raylib.PlaySound(alias);
    }

    // A loop that stops fades out on its own, so the next one can start at once.
    private void Release(Voice voice)
    {
        if (voice.Stream is { } music)
        {
            fading.Add(new Fading(music, voice.Level * voice.Ramp));
            voice.Stream = null;
            voice.StreamClip = null;
            voice.Ramp = 0;
        }
    }

    private void Ramp(float step)
    {
        foreach (var (source, voice) in voices)
        {
            if (voice.Stream is not { } music || voice.Ramp == voice.RampTarget)
            {
                continue;
            }

            voice.Ramp = voice.RampTarget > voice.Ramp ? Math.Min(voice.RampTarget, voice.Ramp + step) : Math.Max(voice.RampTarget, voice.Ramp - step);
            voice.Level = Level(source.Volume);
            Raylib.SetMusicVolume(music, voice.Level * voice.Ramp);
            if (voice.Ramp == 0 && voice.PauseWhenSilent)
            {
                Raylib.PauseMusicStream(music);
            }
        }

        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var gone = fading[i];
            gone.Ramp = Math.Max(0, gone.Ramp - step);
            if (gone.Ramp == 0 || gone.Level == 0)
            {
                Raylib.StopMusicStream(gone.Music);
                Raylib.UnloadMusicStream(gone.Music);
                fading.RemoveAt(i);
                continue;
            }

            Raylib.SetMusicVolume(gone.Music, gone.Level * gone.Ramp);
            Raylib.UpdateMusicStream(gone.Music);
        }
    }

    // Raylib takes no pitch at or below zero.
    private static float Pitch(float pitch) => Math.Clamp(pitch, 0.05f, 8f);

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }

        return voice;
    }

    private sealed class Voice
    {
        public Raylib_cs.Sound? Alias { get; set; }

        public string? AliasClip { get; set; }

        public Music? Stream { get; set; }

        public string? StreamClip { get; set; }

        /// <summary>Where the loop's fade stands (0 silent, 1 full) and where it is heading.</summary>
        public float Ramp { get; set; }

        public float RampTarget { get; set; }

        /// <summary>The loop's volume before the fade, as last set.</summary>
        public float Level { get; set; }

        /// <summary>Switched off: pause once faded out, to resume from there.</summary>
        public bool PauseWhenSilent { get; set; }

        /// <summary>The clip that starts once it is rendered.</summary>
        public string? Pending { get; set; }
    }

    private sealed class Fading(Music music, float level)
    {
        public Music Music { get; } = music;

        public float Level { get; } = level;

        public float Ramp { get; set; } = 1;
    }
}
