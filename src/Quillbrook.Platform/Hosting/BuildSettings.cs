namespace Quillbrook.Platform.Hosting;

/// <summary>
/// Settings of the build (web addresses, the maker's notice, service locations): text values by key,
/// with the game's defaults under whatever the host read from its settings file and environment.
/// </summary>
public sealed class BuildSettings
{
    private readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Makes settings from defaults.</summary>
    public BuildSettings(IEnumerable<KeyValuePair<string, string>>? defaults = null)
    {
        foreach (var (key, value) in defaults ?? [])
        {
            values[key] = value;
        }
    }

    /// <summary>Every key with its value.</summary>
    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>The value of a key, or <paramref name="fallback"/> when it is not set.</summary>
    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Sets a key, replacing a default.</summary>
    public BuildSettings Set(string key, string value)
    {
        values[key] = value;
        return this;
    }
}
