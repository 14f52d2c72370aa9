/*
 * Takes a game's store out to a JSON file and back in through the settings panel, and checks that
 * what is refused or cancelled changes nothing. PlayAndExport makes a real export and returns the
 * entries it was written from, Import presses the button and waits for the read to end, and
 * AssertSameStore compares two stores. An import changes the store only after the confirm question
 * is answered with yes, so the tests look at that question first and at the store after it.
 */
using System.Text.Json.Nodes;
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Storage;
using Quillbrook.Testing;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class ExportImportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own, removed
    /// again by Dispose.
    /// </summary>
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
        // Changes a setting as well as the money, so the export has a key from the settings to
        // carry over.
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
        // Read with no frame run since the export, so the entries match what the file holds.
        return game.Prefs.ReadAll();
    }

    /// <summary>
    /// Starts an import and returns once the question is asked or the message has moved on from
    /// "Reading "; the caller checks which. A null path means a cancelled dialog when the window
    /// can choose files, and otherwise lets the game look in its data folder. The wait has an upper
    /// limit, so a read that never ends fails the caller's checks instead of hanging the run.
    /// </summary>
    private static void Import(HeadlessGame game, string? path)
    {
        if (!game.Shown(ComfortsKit.Settings))
        {
            ComfortsKit.OpenSettings(game);
        }

        game.Window.NextChosenFile = path;
        game.Press(ComfortsKit.Body + "/ImportButton");
        game.Frame();

        // The file is read off the main thread: frames go on until it has been (the question is asked,
        // or the message says why not), no faster than real time, so a busy machine's slow read does
        // not meet the game's timed saves.
        for (var i = 0; i < 20_000 && !game.Shown(ComfortsKit.Confirm) && game.Text(ComfortsKit.Body + "/Message").StartsWith("Reading ", StringComparison.Ordinal); i++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(HeadlessGame.FrameSeconds));
            game.Frame();
        }
    }

    private static string Said(HeadlessGame game) => game.Text(ComfortsKit.Body + "/Message");

    /// <summary>
    /// Compares the keys in order first: Zip stops at the shorter list, so without this a missing
    /// entry at the end would go unseen.
    /// </summary>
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
        // Makes sure that the changed setting is in the export at all, or comparing the stores
        // would say nothing about it.
        Assert.Contains(exported, e => e.Key == SettingsKeys.ReducedMotion);

        using var fresh = HeadlessGame.Start();
        Import(fresh, path);
        Assert.True(fresh.Shown(ComfortsKit.Confirm));
        Assert.Contains("my game.json", fresh.Text(ComfortsKit.Confirm + "/Panel/Body/Message"), StringComparison.Ordinal);
        fresh.Press(ComfortsKit.Yes);

        // All but the time last seen, which an import sets to now: the hours since the export are no time away.
        static bool Kept(StoredEntry e) => e.Key != Quillbrook.Game.Away.TimeAway.LastSeenKey;
        AssertSameStore([.. exported.Where(Kept)], [.. fresh.Prefs.ReadAll().Where(Kept)]);
        // Both sides are turned into UTC before comparing, with a second's leeway for the time the
        // import took.
        Assert.Equal(fresh.Now.ToUniversalTime(), DateTime.Parse(fresh.Prefs.GetString(Quillbrook.Game.Away.TimeAway.LastSeenKey), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind).ToUniversalTime(), TimeSpan.FromSeconds(1));
        fresh.Frame();
        Assert.True(Motion.Reduced);
        GameKit.EnterGame(fresh);
        // Cut and not rounded: 987.654 million shows as 987.6M.
        Assert.Equal("987.6M", fresh.Text(GameKit.MoneyAmount));
        // The import backed up the fresh game before replacing it.
        Assert.Single(fresh.Backups.List());
    }

    [Fact]
    public void Without_a_chosen_file_the_export_goes_into_the_data_folder_under_a_dated_name_and_the_import_finds_it()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetString("EarnedMoney", "4242");
        ComfortsKit.OpenSettings(game);
        // CanChooseFiles is not switched on here, so null does not count as a cancelled dialog and
        // the export falls back to the data folder.
        game.Window.NextChosenFile = null;
        game.Press(ComfortsKit.Body + "/ExportButton");
        game.Frame();

        var written = Directory.GetFiles(game.DataDirectory, "*.json").Single();
        Assert.EndsWith(written, game.Text(ComfortsKit.Body + "/Message"), StringComparison.Ordinal);
        // The first 29 characters are the 16 of "quillbrook-save-" and the 13 of the date with its
        // hour; the rest of the name is left open.
        Assert.Equal("quillbrook-save-" + game.Now.ToString("yyyy-MM-dd-HH", System.Globalization.CultureInfo.InvariantCulture), Path.GetFileName(written)[..29]);

        // Overwritten so that 4242 can only come back through the import.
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
        // With a dialog to be had, a null choice means that the player cancelled it.
        game.Window.CanChooseFiles = true;
        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = null;
        game.Press(ComfortsKit.Body + "/ExportButton");
        game.Frame();

        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.json"));
        Assert.Equal("Export cancelled: nothing was written.", game.Text(ComfortsKit.Body + "/Message"));

        // A file that the search of the data folder could find: a cancelled dialog must not fall
        // back to it.
        File.WriteAllText(Path.Combine(game.DataDirectory, "quillbrook-save-2026-01-01-000000.json"), "{}");
        Import(game, null);
        Assert.False(game.Shown(ComfortsKit.Confirm));
        Assert.Equal("Import cancelled: nothing was changed.", game.Text(ComfortsKit.Body + "/Message"));
        Assert.Equal("4242", game.Prefs.GetString("EarnedMoney"));
    }

    /// <summary>
    /// Pairs each kind of damage with the message it must give. The names have to match the cases
    /// of the switch in the test below, where a name without a case ends up in the default, the key
    /// with control characters.
    /// </summary>
    public static TheoryData<string, string> Tamperings() => new()
    {
        { "money that is not a number", "The entry \"EarnedMoney\" is refused: \"12abc\" is not an amount." },
        { "a whole number stored as text", "The entry \"ClickLevel\" is refused: it must be a whole number (int), not a text (string)." },
        { "a key the game does not keep", "The entry \"Zz_Cheat\" is refused: the game keeps no such key." },
        { "a kind that does not exist", "The entry \"PlayerLevel\" has the unknown kind" },
        { "a lone surrogate", "The file is not valid JSON (it holds a text that is not valid Unicode)." },
        { "money beyond any number", "The entry \"EarnedMoney\" is refused: \"1E+400\" is out of range: it must be a finite amount, 0 or more." },
        { "a text far too long", "The entry \"EarnedMoney\" is refused: its text is 1000001 characters long; a text may be at most 1000." },
        { "a key with control characters", "The entry \"Zz\\u0007\\u001b[2J\" is refused: the game keeps no such key." },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_export_is_refused_with_its_first_bad_entry_named_and_nothing_changes(string tampering, string message)
    {
        var path = Path.Combine(folder, "tampered.json");
        // Starts from a real export, so the one entry changed below is the only reason for a
        // refusal.
        PlayAndExport(path);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        var entries = json["entries"]!.AsObject();
        switch (tampering)
        {
            case "money that is not a number":
                entries["EarnedMoney"]!["value"] = "12abc";
                break;
            case "a whole number stored as text":
                // Kind and value agree with each other here, so only the game's own rule for this
                // key can refuse it.
                entries["ClickLevel"] = new JsonObject { ["kind"] = "string", ["value"] = "3" };
                break;
            case "a key the game does not keep":
                entries["Zz_Cheat"] = new JsonObject { ["kind"] = "int", ["value"] = 1 };
                break;
            case "a kind that does not exist":
                entries["PlayerLevel"]!["kind"] = "bigint";
                break;
            case "a lone surrogate":
                // Only a marker: half a surrogate pair is not valid text to serialise, so it is
                // written into the finished JSON below as an escape.
                entries["EarnedMoney"]!["value"] = "LONE";
                break;
            case "money beyond any number":
                entries["EarnedMoney"]!["value"] = "1E+400";
                break;
            case "a text far too long":
                // Leading zeros still read as an amount: only its length is wrong.
                entries["EarnedMoney"]!["value"] = new string('0', 1_000_000) + "5";
                break;
            default:
                entries["Zz\u0007\u001b[2J"] = new JsonObject { ["kind"] = "int", ["value"] = 1 };
                break;
        }

        File.WriteAllText(path, json.ToJsonString().Replace("\"LONE\"", "\"5\\ud800\"", StringComparison.Ordinal));

        using var game = GameKit.StartDriving(p => p.SetString("EarnedMoney", "555"));
        GameKit.PressBack(game);
        // Taken after the return to the main menu, so that whatever was stored on the way there is
        // part of the comparison.
        var before = game.Prefs.ReadAll();
        Import(game, path);

        Assert.False(game.Shown(ComfortsKit.Confirm));
        var said = game.Text(ComfortsKit.Body + "/Message");
        Assert.StartsWith("Nothing was changed.", said, StringComparison.Ordinal);
        Assert.Contains(message, said, StringComparison.Ordinal);
        var logged = Assert.Single(game.Log, l => l.Text.StartsWith("Import refused: ", StringComparison.Ordinal)).Text;
        Assert.Contains(message, logged, StringComparison.Ordinal);
        // A damaged file must not bring raw control characters into the message or the log.
        Assert.DoesNotContain(said + logged, char.IsControl);
        // Another second of play, so that a change arriving late would show up in the store as
        // well.
        game.Advance(1);
        AssertSameStore(before, game.Prefs.ReadAll());
        // A refused import stops before the backup that a confirmed one makes.
        Assert.Empty(game.Backups.List());
    }

    [Fact]
    public void A_file_over_sixteen_megabytes_is_refused_at_once_unread_and_nothing_changes()
    {
        var path = Path.Combine(folder, "huge.json");
        using (var file = File.Create(path))
        {
            // Sets the size without writing any content: 16 MB allowed plus 4 gives the 20 MB
            // named in the message.
            file.SetLength(SaveArchive.MaxFileBytes + (4 * 1024 * 1024));
        }

        using var game = HeadlessGame.Start();
        game.Prefs.SetString("EarnedMoney", "4242");
        ComfortsKit.OpenSettings(game);
        game.Window.NextChosenFile = path;
        game.Press(ComfortsKit.Body + "/ImportButton");
        // One frame is enough, with none of the waiting in Import, because the size alone decides
        // and no read is started.
        game.Frame();

        Assert.Equal("Nothing was changed. The file is 20 MB; an export is at most 16 MB, so it was not read.", Said(game));
        Assert.Contains(game.Log, l => l.Text == "Import refused: The file is 20 MB; an export is at most 16 MB, so it was not read.");
        Assert.False(game.Shown(ComfortsKit.Confirm));
        Assert.Equal("4242", game.Prefs.GetString("EarnedMoney"));
    }
}
