using System.Diagnostics;
using System.Runtime.InteropServices;
using Quillbrook.Content.Sound;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through Raylib. A source's own clip plays on a sound alias of
/// its own (so volume and pitch are the source's), or, when it loops, on a music stream, which
/// loops without a gap. One-shots take an alias from a small pool per clip, so a clip overlaps
/// itself (the horns and bells only twice: a third press while both ring is let go, never cut
/// in). A clip with several takes plays them in turn (see <see cref="OneShotVariety"/>). A loop
/// fades in and out over a moment instead of starting or stopping dead, and a source switched
/// off and on again resumes its loop where it paused. Every volume is the source's times the
/// player's effects level, which applies to the sources sounding as soon as it changes. Every
/// call is skipped when the device is not ready. Main thread only.
/// </summary>
internal sealed unsafe partial class RaylibAudioOutput(ClipBank clips, AudioLevels levels, ILog log) : IAudioOutput, IDisposable
{
    private const int OneShotVoices = 6;

    /// <summary>How long a loop takes to fade in or out, in seconds.</summary>
    public const double RampSeconds = 0.05;

    private readonly OneShotVariety variety = new(new Random());
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly List<Fading> fading = [];
    private double lastTick;

    private readonly Dictionary<string, Raylib_cs.Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<OneShot>> oneShots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextOneShot = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NativeWav> wavs = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private float appliedEffects = levels.Effects;

    /// <summary>Music streams of looping sources sounding now.</summary>
    public int LoopingStreams => voices.Values.Count(v => v.Stream is not null);

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!AudioDevice.Ready)
        {
            return;
        }

        var clip = source.Clip;
        if (voices.TryGetValue(source, out var sounding) && sounding.Stream is { } paused && sounding.PauseWhenSilent && sounding.StreamClip == clip.Name && source.Loop)
        {
            // Switched back on: carry on from where it stopped, fading in.
            Raylib.ResumeMusicStream(paused);
            sounding.RampTarget = 1;
            sounding.PauseWhenSilent = false;
            return;
        }

        if (sounding is not null)
        {
            // Started again from the top: what sounded fades away.
            sounding.Pending = null;
            Release(sounding);
            if (sounding.Alias is { } old)
            {
                Raylib.StopSound(old);
            }
        }

        if (clip.IsNone)
        {
            return;
        }

        // A clip not rendered yet starts when it is (the frame does not wait for it).
        var voice = VoiceOf(source);
        if (!clips.IsReady(clip.Name!))
        {
            voice.Pending = clip.Name;
            clips.Prefetch(clip.Name!);
            return;
        }

        Start(source, voice);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (!AudioDevice.Ready || !voices.TryGetValue(source, out var voice))
        {
            return;
        }

        voice.Pending = null;

        if (voice.Stream is not null && source.IsSetPlaying && source.Loop && !source.IsDestroyed)
        {
            // Switched off, not stopped: fade out and hold the place, to resume from there.
            voice.RampTarget = 0;
            voice.PauseWhenSilent = true;
            return;
        }

        Release(voice);

        if (voice.Alias is { } alias)
        {
            Raylib.StopSound(alias);
        }
    }

    /// <inheritdoc/>
    public void Update(AudioSource source)
    {
        if (!AudioDevice.Ready || !voices.TryGetValue(source, out var voice))
        {
            return;
        }

        if (voice.Stream is { } music)
        {
            voice.Level = Level(source.Volume);
            Raylib.SetMusicVolume(music, voice.Level * voice.Ramp);
            Raylib.SetMusicPitch(music, Pitch(source.Pitch));
        }

        if (voice.Alias is { } alias)
        {
            Raylib.SetSoundVolume(alias, Level(source.Volume));
            Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
        }
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!AudioDevice.Ready || clip.IsNone)
        {
            return;
        }

        var (take, pitch, gain) = variety.Next(clip.Name!, Now());
        if (SoundOf(take) is not { } sound)
        {
            return;
        }

        var limit = Math.Min(OneShotVoices, SoundCatalog.MaxVoices(clip.Name!));
        var pool = PoolOf(clip.Name!);
        var key = clip.Name!;

        // A free voice of this take if there is one; else a free or new voice up to the clip's
        // limit; else the oldest starts over, except for a clip held to a few voices (the horns and
        // bells), which lets the press go rather than cut one off while it rings.
        var voice = pool.FindIndex(s => s.Take == take && !Raylib.IsSoundPlaying(s.Alias));
        if (voice < 0)
        {
            var busy = pool.Count(s => Raylib.IsSoundPlaying(s.Alias));
            if (busy >= limit)
            {
                if (limit < OneShotVoices)
                {
                    return;
                }

                voice = nextOneShot.GetValueOrDefault(key) % pool.Count;
                nextOneShot[key] = voice + 1;
                Raylib.StopSound(pool[voice].Alias);
            }
            else
            {
                voice = pool.FindIndex(s => !Raylib.IsSoundPlaying(s.Alias));
                if (voice < 0)
                {
                    pool.Add(new OneShot(take, Raylib.LoadSoundAlias(sound)));
                    voice = pool.Count - 1;
                }
            }

            if (pool[voice].Take != take)
            {
                Raylib.UnloadSoundAlias(pool[voice].Alias);
                pool[voice] = new OneShot(take, Raylib.LoadSoundAlias(sound));
            }
        }

        var alias = pool[voice].Alias;
        Raylib.SetSoundVolume(alias, Level(Math.Clamp(source.Volume * volumeScale * gain, 0f, 1f)));
        Raylib.SetSoundPitch(alias, Pitch(source.Pitch * pitch));
        Raylib.PlaySound(alias);
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source)
    {
        if (!AudioDevice.Ready || !voices.TryGetValue(source, out var voice))
        {
            return false;
        }

        if (voice.Pending is not null)
        {
            return true;
        }

        return voice.Stream is { } music ? (bool)Raylib.IsMusicStreamPlaying(music) : voice.Alias is { } alias && Raylib.IsSoundPlaying(alias);
    }

    /// <summary>Feeds the looping streams and lets go of the voices of destroyed sources. Once a frame.</summary>
    public void Tick()
    {
        if (!AudioDevice.Ready)
        {
            return;
        }

        var now = Now();
        var step = (float)(Math.Clamp(now - lastTick, 0, 0.1) / RampSeconds);
        lastTick = now;
        Ramp(step);

        if (levels.Effects != appliedEffects)
        {
            appliedEffects = levels.Effects;
            foreach (var source in voices.Keys)
            {
                Update(source);
            }
        }

        if (voices.Count == 0)
        {
            return;
        }

        List<AudioSource>? gone = null;
        List<AudioSource>? due = null;
        foreach (var (source, voice) in voices)
        {
            if (voice.Pending is { } pending && clips.IsReady(pending))
            {
                (due ??= []).Add(source);
            }

            if (voice.Stream is { } music)
            {
                Raylib.UpdateMusicStream(music);
            }

            if (source.IsDestroyed)
            {
                (gone ??= []).Add(source);
            }
        }

        foreach (var source in due ?? [])
        {
            var voice = voices[source];
            voice.Pending = null;
            if (!source.IsDestroyed && source.IsSetPlaying && source.IsActiveAndEnabled)
            {
                Start(source, voice);
            }
        }

        foreach (var source in gone ?? [])
        {
            if (voices.Remove(source, out var voice))
            {
                voice.Pending = null;
                Release(voice);
                if (voice.Alias is { } alias)
                {
                    Raylib.StopSound(alias);
                    Raylib.UnloadSoundAlias(alias);
                }
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (AudioDevice.Ready)
        {
            foreach (var source in voices.Keys.ToArray())
            {
                Stop(source);
            }

            foreach (var voice in voices.Values)
            {
                if (voice.Alias is { } alias)
                {
                    Raylib.UnloadSoundAlias(alias);
                }
            }

            foreach (var shot in oneShots.Values.SelectMany(p => p))
            {
                Raylib.StopSound(shot.Alias);
                Raylib.UnloadSoundAlias(shot.Alias);
            }

            foreach (var gone in fading)
            {
                Raylib.StopMusicStream(gone.Music);
                Raylib.UnloadMusicStream(gone.Music);
            }

            fading.Clear();

            foreach (var sound in sounds.Values)
            {
                Raylib.UnloadSound(sound);
            }
        }

        voices.Clear();
        oneShots.Clear();
        sounds.Clear();
        foreach (var wav in wavs.Values)
        {
            NativeMemory.Free(wav.Data);
        }

        wavs.Clear();
    }

    private float Level(float volume) => volume * levels.Effects;

    private double Now() => Stopwatch.GetElapsedTime(started).TotalSeconds;
}
