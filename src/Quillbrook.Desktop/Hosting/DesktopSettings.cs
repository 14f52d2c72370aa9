/*
 * Builds the settings in layers, where a later Set replaces an earlier value. The public Load
 * picks the real file and environment and hands them to the overload, which can be given others.
 * ReadFile turns every problem with the file into a warning and a list of what could be used, so a
 * bad file does not stop the start.
 */
using System.Text.Json;
using Quillbrook.Game;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// The settings of the build: the game's defaults, then appsettings.json beside the program, then
/// environment variables QUILLBROOK_&lt;KEY&gt; (QUILLBROOK_WEBSITEURL for WebsiteUrl), each over the last.
/// </summary>
internal static class DesktopSettings
{
    /// <summary>The settings file's name.</summary>
    public const string FileName = "appsettings.json";

    /// <summary>The prefix of the environment variables that override a key.</summary>
    public const string EnvironmentPrefix = "QUILLBROOK_";

    /// <summary>Reads the settings for this process.</summary>
    public static BuildSettings Load(ILog log) =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Environment.GetEnvironmentVariable, log);

    /// <summary>Reads the settings from a file and an environment.</summary>
    public static BuildSettings Load(string file, Func<string, string?> environment, ILog log)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(log);
        var settings = QuillbrookGame.DefaultSettings();
        foreach (var (key, value) in ReadFile(file, log))
        {
            settings.Set(key, value);
        }

        // Variables are looked up only for keys the settings already hold; one for any other key
        // is ignored. The keys are copied first because Set is called inside the loop.
        foreach (var key in settings.Values.Keys.ToArray())
        {
            // Invariant upper-casing keeps the variable's name the same under every culture;
            // Turkish rules would turn "i" into a dotted capital.
            var overridden = environment(EnvironmentPrefix + key.ToUpperInvariant());
            // Only null means "not set": an empty string from the environment still replaces the
            // value.
            if (overridden is not null)
            {
                settings.Set(key, overridden);
            }
        }

        return settings;
    }

    /// <summary>
    /// Returns pairs in file order, so when a key appears twice the later one is applied last.
    /// </summary>
    private static List<KeyValuePair<string, string>> ReadFile(string file, ILog log)
    {
        var result = new List<KeyValuePair<string, string>>();
        if (!File.Exists(file))
        {
            log.Warning($"No settings file at {file}; using the built-in settings.");
            return result;
        }

        try
        {
            // The whole text is parsed before any pair is added, so a syntax error yields an empty
            // list, not half a file. Comments and trailing commas are accepted.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Settings file {file} does not hold an object; using the built-in settings.");
                return result;
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Numbers and booleans keep their text as written, so 1.50 stays "1.50" and true
                // becomes "true". A JSON null, array or nested object gives null and is skipped
                // below, while the other keys still count.
                var value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => property.Value.GetRawText(),
                    _ => null,
                };
                if (value is null)
                {
                    log.Warning($"Settings file {file}: '{property.Name}' is not a text, number or true/false; it is left out.");
                    continue;
                }

                result.Add(new(property.Name, value));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {file} cannot be read ({e.Message}); using the built-in settings.");
        }

        return result;
    }
}
