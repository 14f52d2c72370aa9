/*
 * Writes an export by hand and imports it through the settings, to pin down the format name that
 * the game accepts. Both cases use the same file but for that name, so a refusal can come from
 * nothing else. The accepted file must raise the confirm question and replace the stored money;
 * the refused one must leave it alone.
 */
using Quillbrook.Game.Tests.Online;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

/// <summary>The game's exports keep the format every earlier build wrote, so an old export still imports.</summary>
public sealed class ExportFormatTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-format-" + Guid.NewGuid().ToString("N"));

    public ExportFormatTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("Quillbrook save", null)]
    [InlineData("Tinline save", "The file is not a Quillbrook export.")]
    public void An_export_imports_only_when_it_names_the_games_format(string format, string? refusal)
    {
        var path = Path.Combine(folder, "old.json");
        // With two dollar signs single braces are plain JSON, and only the double ones take in the
        // format.
        File.WriteAllText(path, $$"""
            {
              "format": "{{format}}",
              "formatVersion": 1,
              "gameVersion": "0.1.0",
              "exported": "2026-06-15T12:00:00+02:00",
              "entries": {
                "EarnedMoney": { "kind": "string", "value": "5000" }
              }
            }
            """);
        using var game = HeadlessGame.Start();
        // Differs from the file's 5000, so the stored value tells whether the import took place.
        game.Prefs.SetString("EarnedMoney", "10");

        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = path;
        game.Press(ComfortsKit.Body + "/ImportButton");
        game.Frame();
        // The read goes on over several frames and ends either with the question or with a message
        // that no longer starts with "Reading ".
        game.RunUntil(() => game.Shown(ComfortsKit.Confirm) || !game.Text(ComfortsKit.Body + "/Message").StartsWith("Reading ", StringComparison.Ordinal), "the file to be read");

        if (refusal is null)
        {
            Assert.True(game.Shown(ComfortsKit.Confirm));
            game.Press(ComfortsKit.Yes);
            Assert.Equal("5000", game.Prefs.GetString("EarnedMoney"));
        }
        else
        {
            Assert.False(game.Shown(ComfortsKit.Confirm));
            Assert.Contains(refusal, game.Text(ComfortsKit.Body + "/Message"), StringComparison.Ordinal);
            Assert.Equal("10", game.Prefs.GetString("EarnedMoney"));
        }
    }
}
