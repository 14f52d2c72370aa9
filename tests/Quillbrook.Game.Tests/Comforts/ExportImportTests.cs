using System.Text.Json.Nodes;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

[Collection(GameCollection.Name)]
public sealed class ExportImportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quillbrook-export-" + Guid.NewGuid().ToString("N"));

    public ExportImportTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // A game played a little, back on the main menu, its whole store written to a file.
    private static IReadOnlyList<StoredEntry> PlayAndExport(string path)
    {
        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "987654321"));
        for (var i = 0; i < 3; i++)
        {
            GameKit.Tap(game);
        }

        ComfortsKit.OpenSettings(game);
        game.Press(ComfortsKit.Row("ReducedMotion/Switch"));
        game.Press(ComfortsKit.Settings + "/Panel/CloseButton");
        GameKit.PressBack(game);
        Assert.Equal("MainMenu", game.SceneName);

        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = path;
        game.Press(ComfortsKit.Body + "/ExportButton");
        game.Frame();
        Assert.True(File.Exists(path));
        Assert.Equal("Your game was saved to " + path, game.Text(ComfortsKit.Body + "/Message"));
        return game.Prefs.ReadAll();
    }

    private static void Import(HeadlessGame game, string? path)
    {
        if (!game.Shown(ComfortsKit.Settings))
        {
            ComfortsKit.OpenSettings(game);
        }

        game.Window.NextChosenFile = path;
        game.Press(ComfortsKit.Body + "/ImportButton");
        game.Frame();
    }

    private static void AssertSameStore(IReadOnlyList<StoredEntry> expected, IReadOnlyList<StoredEntry> actual)
    {
        Assert.Equal(expected.Select(e => e.Key), actual.Select(e => e.Key));
        Assert.All(expected.Zip(actual), pair => Assert.True(pair.First.SameAs(pair.Second), $"{pair.First} against {pair.Second}"));
    }

    [Fact]
    public void An_export_imported_over_a_fresh_data_folder_gives_the_same_store_key_by_key()
    {
        var path = Path.Combine(folder, "my game.json");
        var exported = PlayAndExport(path);
        Assert.Contains(exported, e => e.Key == SettingsKeys.ReducedMotion);

        using var fresh = HeadlessGame.Start();
        Import(fresh, path);
        Assert.True(fresh.Shown(ComfortsKit.Confirm));
        Assert.Contains("my game.json", fresh.Text(ComfortsKit.Confirm + "/Panel/Body/Message"), StringComparison.Ordinal);
        fresh.Press(ComfortsKit.Yes);

        AssertSameStore(exported, fresh.Prefs.ReadAll());
        fresh.Frame();
        Assert.True(Motion.Reduced);
        GameKit.EnterGame(fresh);
        Assert.Equal("987.6M", fresh.Text(GameKit.MoneyAmount));
        Assert.Single(fresh.Backups.List());
    }

    [Fact]
    public void Without_a_chosen_file_the_export_goes_into_the_data_folder_under_a_dated_name_and_the_import_finds_it()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetString("EarnedMoney", "4242");
        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = null;
        game.Press(ComfortsKit.Body + "/ExportButton");
        game.Frame();

        var written = Directory.GetFiles(game.DataDirectory, "*.json").Single();
        Assert.EndsWith(written, game.Text(ComfortsKit.Body + "/Message"), StringComparison.Ordinal);
        Assert.Equal("quillbrook-save-" + game.Now.ToString("yyyy-MM-dd-HH", System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(written)[..29]);

        game.Prefs.SetString("EarnedMoney", "1");
        Import(game, null);
        Assert.Contains(Path.GetFileName(written), game.Text(ComfortsKit.Confirm + "/Panel/Body/Message"), StringComparison.Ordinal);
        game.Press(ComfortsKit.Yes);
        Assert.Equal("4242", game.Prefs.GetString("EarnedMoney"));
    }

    [Fact]
    public void A_cancelled_dialog_writes_nothing_and_imports_nothing()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetString("EarnedMoney", "4242");
        game.Window.CanChooseFiles = true;
        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = null;
        game.Press(ComfortsKit.Body + "/ExportButton");
        game.Frame();

        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.json"));
        Assert.Equal("Export cancelled: nothing was written.", game.Text(ComfortsKit.Body + "/Message"));

        File.WriteAllText(Path.Combine(game.DataDirectory, "quillbrook-save-2026-01-01-000000.json"), "{}");
        Import(game, null);
        Assert.False(game.Shown(ComfortsKit.Confirm));
        Assert.Equal("Import cancelled: nothing was changed.", game.Text(ComfortsKit.Body + "/Message"));
        Assert.Equal("4242", game.Prefs.GetString("EarnedMoney"));
    }

    public static TheoryData<string, string> Tamperings() => new()
    {
        { "money that is not a number", "The entry \"EarnedMoney\" is refused: \"12abc\" is not an amount." },
        { "a whole number stored as text", "The entry \"ClickLevel\" is refused: it must be a whole number (int), not a text (string)." },
        { "a key the game does not keep", "The entry \"Zz_Cheat\" is refused: the game keeps no such key." },
        { "a kind that does not exist", "The entry \"PlayerLevel\" has the unknown kind" },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_export_is_refused_with_its_first_bad_entry_named_and_nothing_changes(string tampering, string message)
    {
        var path = Path.Combine(folder, "tampered.json");
        PlayAndExport(path);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        var entries = json["entries"]!.AsObject();
        switch (tampering)
        {
            case "money that is not a number":
                entries["EarnedMoney"]!["value"] = "12abc";
                break;
            case "a whole number stored as text":
                entries["ClickLevel"] = new JsonObject { ["kind"] = "string", ["value"] = "3" };
                break;
            case "a key the game does not keep":
                entries["Zz_Cheat"] = new JsonObject { ["kind"] = "int", ["value"] = 1 };
                break;
            default:
                entries["PlayerLevel"]!["kind"] = "bigint";
                break;
        }

        File.WriteAllText(path, json.ToJsonString());

        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "555"));
        GameKit.PressBack(game);
        var before = game.Prefs.ReadAll();
        Import(game, path);

        Assert.False(game.Shown(ComfortsKit.Confirm));
        var said = game.Text(ComfortsKit.Body + "/Message");
        Assert.StartsWith("Nothing was changed.", said, StringComparison.Ordinal);
        Assert.Contains(message, said, StringComparison.Ordinal);
        game.Advance(1);
        AssertSameStore(before, game.Prefs.ReadAll());
        Assert.Empty(game.Backups.List());
    }
}
