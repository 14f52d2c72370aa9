namespace Quillbrook.Platform.Audio;

/// <summary>
/// The player's volume settings, applied by the host's outputs on top of each source's own volume.
/// Hosts register one with <see cref="GameRuntime.AddService{T}"/>.
/// </summary>
public sealed class AudioLevels
{
    private float music = 1f;
    private float effects = 1f;

    /// <summary>Raised after a level changed.</summary>
    public event Action? Changed;

    /// <summary>The music's level, 0 to 1.</summary>
    public float Music
    {
        get => music;
        set => Set(ref music, value);
    }

    /// <summary>The level of every other sound (the train's running sound included), 0 to 1.</summary>
    public float Effects
    {
        get => effects;
        set => Set(ref effects, value);
    }

    private void Set(ref float field, float value)
    {
        var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (clamped == field)
        {
            return;
        }

        field = clamped;
        Changed?.Invoke();
    }
}
