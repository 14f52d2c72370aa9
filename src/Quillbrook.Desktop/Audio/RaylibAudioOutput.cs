using System.Runtime.InteropServices;
using Quillbrook.Platform.Audio;
using Quillbrook.Platform.Diagnostics;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through Raylib. A source's own clip plays on a sound alias of
/// its own (so volume and pitch are the source's), or, when it loops, on a music stream, which
/// loops without a gap. One-shots take an alias from a small pool per clip, so a clip overlaps
/// itself. Every volume is the source's times the player's effects level, which applies to the
/// sources sounding as soon as it changes. Every call is skipped when the device is not ready.
/// Main thread only.
/// </summary>
internal sealed unsafe class RaylibAudioOutput(ClipBank clips, AudioLevels levels, ILog log) : IAudioOutput, IDisposable
{
    private const int OneShotVoices = 6;

    private readonly Dictionary<string, Raylib_cs.Sound> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Raylib_cs.Sound>> oneShots = new(StringComparer.Ordinal);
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

        Stop(source);
        var clip = source.Clip;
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

        if (voice.Stream is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            voice.Stream = null;
        }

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
            Raylib.SetMusicVolume(music, Level(source.Volume));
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
        if (!AudioDevice.Ready || clip.IsNone || SoundOf(clip.Name!) is not { } sound)
        {
            return;
        }

        if (!oneShots.TryGetValue(clip.Name!, out var pool))
        {
            pool = [];
            oneShots[clip.Name!] = pool;
        }

        // A free voice if there is one; else a new one up to the pool's size; else the oldest starts over.
        var voice = pool.FindIndex(s => !Raylib.IsSoundPlaying(s));
        if (voice < 0 && pool.Count < OneShotVoices)
        {
            pool.Add(Raylib.LoadSoundAlias(sound));
            voice = pool.Count - 1;
        }

        if (voice < 0)
        {
            voice = nextOneShot.GetValueOrDefault(clip.Name!) % pool.Count;
            nextOneShot[clip.Name!] = voice + 1;
            Raylib.StopSound(pool[voice]);
        }

        var alias = pool[voice];
        Raylib.SetSoundVolume(alias, Level(Math.Clamp(source.Volume * volumeScale, 0f, 1f)));
        Raylib.SetSoundPitch(alias, Pitch(source.Pitch));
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
            Stop(source);
            if (voices.Remove(source, out var voice) && voice.Alias is { } alias)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }
    }

    /// <summary>Loads a clip ahead of its first use, so the first play does not wait for it.</summary>
    public void Preload(string name)
    {
        if (AudioDevice.Ready && clips.IsReady(name))
        {
            SoundOf(name);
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

            foreach (var alias in oneShots.Values.SelectMany(p => p))
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }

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
            Raylib.SetMusicVolume(music, Level(source.Volume));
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

    private float Level(float volume) => volume * levels.Effects;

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

    private Raylib_cs.Sound? SoundOf(string name)
    {
        if (sounds.TryGetValue(name, out var sound))
        {
            return sound;
        }

        var bytes = Rendered(name);
        if (bytes is null)
        {
            return null;
        }

        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (!Raylib.IsWaveValid(wave))
        {
            Missing(name, "it could not be decoded");
            return null;
        }

        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Missing(name, "the device refused it");
            return null;
        }

        sounds[name] = sound;
        return sound;
    }

    // A music stream reads its file from memory while it plays, so the bytes live outside the GC heap.
    private NativeWav? WavOf(string name)
    {
        if (wavs.TryGetValue(name, out var wav))
        {
            return wav;
        }

        var bytes = Rendered(name);
        if (bytes is null)
        {
            return null;
        }

        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        wav = new NativeWav(data, bytes.Length);
        wavs[name] = wav;
        return wav;
    }

    private byte[]? Rendered(string name)
    {
        if (missing.Contains(name))
        {
            return null;
        }

        try
        {
            return clips.Get(name);
        }
        catch (Exception e)
        {
            Missing(name, e is KeyNotFoundException ? "no clip has that name" : $"{e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private void Missing(string name, string why)
    {
        if (missing.Add(name))
        {
            log.Warning($"Sound '{name}' is not played: {why}.");
        }
    }

    private sealed class Voice
    {
        public Raylib_cs.Sound? Alias { get; set; }

        public string? AliasClip { get; set; }

        public Music? Stream { get; set; }

        /// <summary>The clip that starts once it is rendered.</summary>
        public string? Pending { get; set; }
    }

    private sealed class NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }
}
