namespace Quillbrook.Platform.Storage;

/// <summary>
/// The persistent key-value store of the game: integers, floats and strings under string keys.
/// Reads are served from memory; writes reach memory at once and the disk shortly after.
/// A missing key reads as 0, 0.0 or the empty text; a key holding another type reads the same way.
/// </summary>
public interface IPreferences
{
    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not a string.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer, replacing any value of any type under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float, replacing any value of any type under the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string, replacing any value of any type under the key.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key and its value; nothing happens when it is missing.</summary>
    void DeleteKey(string key);

    /// <summary>Writes every pending change to disk before returning. The host calls it when the app quits.</summary>
    void Flush();
}
