using System.Runtime.InteropServices;
using Quillbrook.Content.Sound;
using Raylib_cs;

namespace Quillbrook.Desktop.Audio;

/// <summary>
/// The output's samples: each clip rendered once, loaded as a sound (and a pool of aliases for
/// its one-shots) or kept as a wave for a looping stream; a clip that cannot be made is said once.
/// </summary>
internal sealed unsafe partial class RaylibAudioOutput
{
    /// <summary>Loads a clip ahead of its first use, so the first play does not wait for it.</summary>
    public void Preload(string name)
    {
        foreach (var take in SoundCatalog.Variants(name))
        {
            if (AudioDevice.Ready && clips.IsReady(take))
            {
                SoundOf(take);
            }
        }
    }

    private List<OneShot> PoolOf(string clip)
    {
        if (!oneShots.TryGetValue(clip, out var pool))
        {
            pool = [];
            oneShots[clip] = pool;
        }

        return pool;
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

    private readonly record struct OneShot(string Take, Raylib_cs.Sound Alias);

    private sealed class NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }
}
