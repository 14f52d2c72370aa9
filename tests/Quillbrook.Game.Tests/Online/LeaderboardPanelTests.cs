/*
 * Drives the leaderboard panel in a headless game and compares its rows, colours, messages and log
 * with what the online world holds. Most tests build the same board with PlayerOnSeededBoard and
 * then call Open, which waits for rows. Requests finish some frames after a press, so a test runs
 * the game until an expected change shows before it asserts the rest. Failures come from a
 * Tampered wrapper around the services, from a canned answer on the wire, or from an address where
 * nothing listens.
 */
using Quillbrook.Game.Art;
using Quillbrook.Game.Tests.Bonuses;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Online;
using Quillbrook.Testing;
using static Quillbrook.Game.Tests.Online.OnlineKit;

namespace Quillbrook.Game.Tests.Online;

/// <summary>The leaderboard panel against the embedded services and the real server on SQLite and PostgreSQL.</summary>
public sealed class LeaderboardPanelTests
{
    /// <summary>
    /// Both colours are compared exactly, so they must equal the panel's own floats: 0.92156863 is
    /// 235/255 and 0.015686275 is 4/255.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Cyan = new(26f / 255f, 210f / 255f, 224f / 255f, 1f);

    public static IEnumerable<object[]> AllBackends => Backends();

    /// <summary>The seeded board, the player at level 40 (rank index 25), signed in and reported, on the main screen.</summary>
    private static HeadlessGame PlayerOnSeededBoard(OnlineWorld world, Func<IOnlineServices, IOnlineServices>? tamper = null)
    {
        // The other entries must be on the board before the player reports. Level 40 falls between
        // the last driver's 12,345 and the first fireman's 7, which puts the player behind 25
        // drivers. The caller disposes the game that is returned.
        SeedBoard(world);
        var game = world.StartGame(p => p.SetInt("PlayerLevel", 40));
        if (tamper is not null)
        {
            // The wrapper takes the place of the real services before the game scene is entered,
            // and it is built around them so that calls it leaves alone can still reach the
            // backend.
            game.Runtime.AddService(tamper(game.Services()));
        }

        game.EnterAndReport(world, 40);
        return game;
    }

    /// <summary>
    /// Works only where rows will arrive, from the player's page or from a fallback. A test that
    /// expects an empty or offline panel has to press the button itself. The extra frame at the end
    /// runs before callers read colours and pictures.
    /// </summary>
    private static void Open(HeadlessGame game)
    {
        game.Press(LeaderboardButton);
        game.RunUntil(() => game.ShownRows().Count > 0, "the board's rows");
        game.Frame();
    }

    /// <summary>
    /// The row is the slot on the page, 0 to 10, and not the rank: on the page from offset 22, slot
    /// 3 shows rank 26.
    /// </summary>
    private static Label Label(HeadlessGame game, int row, string part) => game.Object($"{Rows}/Row{row}/{part}").GetComponent<Label>()!;

    [SkippableTheory]
    [MemberData(nameof(AllBackends))]
    public void Opening_shows_the_page_that_holds_the_player_with_their_row_highlighted(Backend backend)
    {
        // Fixes the thousands separator, so the expected "14,345" does not depend on the culture
        // of the machine that runs the test.
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(backend);
        using var game = PlayerOnSeededBoard(world);
        var name = world.NameOf(game.PlayerId());

        Open(game);

        Assert.Equal(name, game.FieldText());
        // Pages hold eleven rows and start at multiples of eleven. Index 25 lies in the third
        // page, which starts at 2 × 11 = 22.
        Assert.Equal(22, game.Board().CurrentOffset);
        // Shown ranks are the index plus one. The board has 25 drivers, the player and 7 firemen,
        // 33 entries in all, so this last page is exactly full with indexes 22 to 32.
        List<(string, string, string)> expected =
        [
            ("23", DriverName(22), "14,345"),
            ("24", DriverName(23), "13,345"),
            ("25", DriverName(24), "12,345"),
            ("26", name, "40"),
            .. Enumerable.Range(1, 7).Select(k => ($"{26 + k}", $"Fireman {k}", $"{8 - k}")),
        ];
        Assert.Equal(expected, game.ShownRows());
        for (var row = 0; row < 11; row++)
        {
            // The player's index 25 less the page's offset 22 gives slot 3.
            var own = row == 3;
            Assert.Equal(own ? Yellow : Cyan, Label(game, row, "Rank").Color);
            Assert.Equal(own ? Yellow : Color.White, Label(game, row, "Name").Color);
            Assert.Equal(own ? Yellow : Color.White, Label(game, row, "Score").Color);
            var backdrop = game.Object($"{Rows}/Row{row}/Backdrop").GetComponent<Image>()!;
            Assert.Equal(own ? Pictures.LeaderboardRowOwn : Pictures.LeaderboardRowPlain, backdrop.Picture);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(AllBackends))]
    public void Paging_goes_past_the_end_and_back_and_previous_on_the_first_page_asks_for_nothing(Backend backend)
    {
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(backend);
        using var game = PlayerOnSeededBoard(world);
        Open(game);

        // Offset 33 is past the last entry: the rows go and the offset steps back to 22.
        game.Press(Next);
        game.RunUntil(() => game.ShownRows().Count == 0, "the empty page");
        Assert.Equal(22, game.Board().CurrentOffset);

        // The rows are gone but the offset is 22 again, so Previous asks for 11. Had the offset
        // stayed at 33, this press would have brought back the page from 22.
        game.Press(Previous);
        game.RunUntil(() => game.ShownRows().FirstOrDefault().Rank == "12", "the page from offset 11");
        Assert.Equal(Enumerable.Range(11, 11).Select(DriverName), game.ShownRows().Select(r => r.Name));
        Assert.Equal(11, game.Board().CurrentOffset);

        game.Press(Previous);
        game.RunUntil(() => game.ShownRows().FirstOrDefault().Rank == "1", "the first page");
        Assert.Equal(("1", DriverName(0), "36,345"), game.ShownRows()[0]);

        // A new leader arrives. Previous on the first page does not ask, so the rows stay as they were ...
        world.AddPlayer("Night Owl", 99_999);
        game.Press(Previous);
        // Gives a request that should not have been made the time to finish. If Previous had
        // asked, Night Owl would now be in the first row, so the old row is the proof that it did
        // not.
        game.Settle();
        Assert.Equal(("1", DriverName(0), "36,345"), game.ShownRows()[0]);

        // ... while First asks for offset 0 again and shows the new leader.
        game.Press(First);
        game.RunUntil(() => game.ShownRows()[0].Name == "Night Owl", "the new leader");
        Assert.Equal(("2", DriverName(0), "36,345"), game.ShownRows()[1]);
        Assert.Equal(0, game.Board().CurrentOffset);

        // The player, now 27th, is found again on their own page.
        game.Press(Mine);
        // Both conditions are needed, because the first page shown until now also has eleven rows.
        game.RunUntil(() => game.ShownRows().Count == 11 && game.ShownRows()[0].Rank == "23", "the player's page");
        // Night Owl moves the player from index 25 to 26. That is still in the page from 22, so
        // the offset is unchanged and the slot becomes 26 - 22 = 4.
        Assert.Equal(("27", world.NameOf(game.PlayerId()), "40"), game.ShownRows()[4]);
        Assert.Equal(22, game.Board().CurrentOffset);
    }

    [SkippableTheory]
    [MemberData(nameof(AllBackends))]
    public void A_failed_player_range_is_logged_and_the_first_page_shows_instead(Backend backend)
    {
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(backend);
        // Only the lookup of the range around the player is made to fail. Pages by offset still
        // work, which is what lets the panel fall back to ranks 1 to 11.
        using var game = PlayerOnSeededBoard(world, real => new Tampered(real) { FailPlayerRange = true });

        Open(game);

        Assert.Contains("Exception in LeaderboardController.GetPlayerRange() The online services cannot be reached: the line is down.", game.LogTexts());
        Assert.Equal(Enumerable.Range(1, 11).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), game.ShownRows().Select(r => r.Rank));
        Assert.Equal(0, game.Board().CurrentOffset);
    }

    [SkippableTheory]
    [MemberData(nameof(AllBackends))]
    public void A_page_groups_scores_by_the_locale_and_the_player_range_display_does_not(Backend backend)
    {
        // A dot makes the two ways of showing a score easy to tell apart: the driver at index 22
        // reads 14345 in the player range and 14.345 on a page of scores.
        using var culture = new CultureScope(".");
        using var world = OnlineWorld.Start(backend);

        // The entries carry another id than the player's: the rows show the range around the player as it came.
        using var game = PlayerOnSeededBoard(world, real => new Tampered(real) { ForeignPlayerId = true });
        Open(game);

        // Ranks 14 to 36 came back; eleven fill the rows, the rest end the filling with its log line.
        Assert.Equal(
            Enumerable.Range(14, 11).Select(r => ($"{r + 1}", DriverName(r), $"{DriverScore(r)}")),
            game.ShownRows());
        // The first row shown has index 14, yet the offset is 11, the start of the page that index
        // belongs to. The next press therefore asks for 22 and not for 25.
        Assert.Equal(11, game.Board().CurrentOffset);
        Assert.Contains(game.LogTexts(), l => l.StartsWith("Exception in LeaderboardController.DisplayResults() ", StringComparison.Ordinal));
        // No entry carries the signed-in player's id, so no row may be highlighted.
        Assert.All(Enumerable.Range(0, 11), row => Assert.Equal(Cyan, Label(game, row, "Rank").Color));

        // A page of scores groups the thousands with the locale's separator.
        game.Press(Next);
        game.RunUntil(() => game.ShownRows().FirstOrDefault().Rank == "23", "the page from offset 22");
        Assert.Equal([("23", DriverName(22), "14.345"), ("24", DriverName(23), "13.345"), ("25", DriverName(24), "12.345")], game.ShownRows().Take(3));
    }

    [SkippableTheory]
    [MemberData(nameof(AllBackends))]
    public void A_refused_name_is_logged_and_explained_the_field_shows_the_stored_name_again_and_a_good_one_is_taken(Backend backend)
    {
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(backend);
        using var game = PlayerOnSeededBoard(world);
        Open(game);
        var stored = game.FieldText();
        Assert.Equal(string.Empty, game.NameSaying());

        (string Typed, string Refusal, string Saying)[] refused =
        [
            ("ab", "The name must be 3 to 30 characters long.", "\u201Cab\u201D is too short: use at least 3 characters."),
            ("   ", "The name must be 3 to 30 characters long.", "Type a name first: it cannot be empty."),
            ("Robert'); DROP TABLE x;--", "The name may contain only letters, digits, spaces and the characters _ - .", "Only letters, digits, spaces and _ - . are allowed."),
            ("driver 01", "That name is already taken.", "\u201Cdriver 01\u201D is taken by another driver."),
        ];
        // The first two names get the same refusal from the service but different words in the
        // panel, so the words depend on what was typed as well as on the refusal. The log keeps
        // the service's own text.
        foreach (var (typed, refusal, saying) in refused)
        {
            // Editing takes the last refusal's words away.
            game.TypeName(typed);
            Assert.Equal(typed, game.FieldText());
            // From the second name on, this shows that typing cleared the words left by the name
            // before.
            Assert.Equal(string.Empty, game.NameSaying());

            game.Press(Apply);
            game.RunUntil(() => game.NameSaying().Length > 0, "the refusal's words");
            Assert.Equal(saying, game.NameSaying());
            game.RunUntil(() => game.FieldText() == stored, "the stored name back in the field");
            // Putting the stored name back changes the field too, but it must not count as an
            // edit, or the explanation would vanish before the player could read it.
            Assert.Equal(saying, game.NameSaying());
            Assert.Contains("Player Name: " + typed, game.LogTexts());
            Assert.Contains("Exception in LeaderboardController.UpdatePlayerName() " + refusal, game.LogTexts());
            Assert.Equal(stored, world.NameOf(game.PlayerId()));
        }

        // A name the service takes shows in the field and on the player's own row. (The service trims it: the
        // field shows the trimmed name only once the whole change is through.)
        game.TypeName("Night Mail ");
        game.Press(Apply);
        game.RunUntil(() => game.FieldText() == "Night Mail" && game.ShownRows().Any(r => r.Name == "Night Mail"), "the new name on the board");
        Assert.Equal("Night Mail", world.NameOf(game.PlayerId()));
        Assert.Equal(string.Empty, game.NameSaying());
        game.Frame();
        // Single also fails if the new name shows on two rows. A rename leaves the score alone, so
        // the player keeps slot 3.
        var own = Enumerable.Range(0, 11).Single(row => Label(game, row, "Name").Text == "Night Mail");
        Assert.Equal(3, own);
        Assert.Equal(Yellow, Label(game, own, "Name").Color);

        // The game sends a name as typed; the service trims it, and the field shows what it keeps.
        game.TypeName("  Evening Star  ");
        game.Press(Apply);
        game.RunUntil(() => game.FieldText() == "Evening Star", "the trimmed name in the field");
        // The log has the name with its spaces, which shows that the trimming was not done in the
        // game before sending.
        Assert.Contains("Player Name:   Evening Star  ", game.LogTexts());
        Assert.Equal("Evening Star", world.NameOf(game.PlayerId()));

        // Refused again, then the name the field shows once more is applied unedited: taken, and the words go.
        game.TypeName("ab");
        game.Press(Apply);
        game.RunUntil(() => game.NameSaying().Length > 0 && game.FieldText() == "Evening Star", "the refusal");
        // The name sent here is the one the player already has. It must not be refused as taken,
        // and since nothing was typed, it is the success that clears the words.
        game.Press(Apply);
        game.RunUntil(() => game.NameSaying().Length == 0, "the words gone");
        Assert.Equal("Evening Star", world.NameOf(game.PlayerId()));
    }

    [SkippableFact]
    public void The_field_refuses_a_thirtyfirst_character_with_words_and_thirty_are_taken()
    {
        using var world = OnlineWorld.Start(Backend.Embedded);
        using var game = PlayerOnSeededBoard(world);
        Open(game);
        // Exactly 30 characters, the longest name allowed, so one more typed letter is the
        // smallest input that passes the limit.
        const string longest = "Stationmaster of Little Wobbly";

        game.TypeName(longest);
        // Apply has not been pressed: the field itself enforces the limit, and the words appear
        // without a request to the service.
        game.Type("e");
        Assert.Equal(longest, game.FieldText());
        Assert.Equal("A driver name has at most 30 characters.", game.NameSaying());
        Assert.Contains(game.LogTexts(), l => l.StartsWith("Driver name kept at 30 characters: ", StringComparison.Ordinal));

        // A paste that would pass the limit is refused whole, not cut in the middle of a word.
        game.Type(string.Empty, Platform.Input.EditKeys.Backspace);
        Assert.Equal(string.Empty, game.NameSaying());
        // Removing the "y" left 29 characters and " Halt" would make 34. One character would still
        // fit, so a field that cut the text would hold 30 here, not 29.
        game.Type(" Halt");
        Assert.Equal(longest[..29], game.FieldText());
        Assert.Equal("A driver name has at most 30 characters.", game.NameSaying());

        game.Type("y");
        game.Press(Apply);
        game.RunUntil(() => world.NameOf(game.PlayerId()) == longest, "the longest name taken");
        game.RunUntil(() => game.ShownRows().Any(r => r.Name == longest), "the longest name on the board");
        Assert.Equal(string.Empty, game.NameSaying());
    }

    [SkippableFact]
    public void The_own_row_follows_the_signed_in_account_not_the_name_being_typed()
    {
        using var culture = new CultureScope(",");
        using var world = OnlineWorld.Start(Backend.Embedded);
        using var game = PlayerOnSeededBoard(world);
        Open(game);

        // Another driver's name typed but not applied, then the page is filled again.
        game.TypeName(DriverName(23));
        // Going to the empty page and back makes the panel fill its rows anew while the typed name
        // is still in the field. Without that, the highlight could be left over from the first
        // opening.
        game.Press(Next);
        game.RunUntil(() => game.ShownRows().Count == 0, "the empty page");
        game.Press(Mine);
        game.RunUntil(() => game.ShownRows().Count == 11, "the player's page again");
        game.Frame();

        Assert.Equal(DriverName(23), Label(game, 1, "Name").Text);
        for (var row = 0; row < 11; row++)
        {
            var own = row == 3;
            Assert.Equal(own ? Yellow : Color.White, Label(game, row, "Name").Color);
            var backdrop = game.Object($"{Rows}/Row{row}/Backdrop").GetComponent<Image>()!;
            Assert.Equal(own ? Pictures.LeaderboardRowOwn : Pictures.LeaderboardRowPlain, backdrop.Picture);
        }
    }

    /// <summary>
    /// A status of 0 is no HTTP answer but stands for a lost line. It must give the offline words,
    /// while a 503, which is an answer, gives the words of a refusal.
    /// </summary>
    public static TheoryData<int, string> ServiceFailures => new()
    {
        { 429, "Too many tries: wait a moment and retry." },
        { 503, "The leaderboard refused \u201CNight Mail\u201D." },
        { 0, "Offline: the leaderboard cannot be reached." },
    };

    [SkippableTheory]
    [MemberData(nameof(ServiceFailures))]
    public void A_name_change_the_service_fails_is_explained_and_the_stored_name_stays(int status, string saying)
    {
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite);

        // Status 0: the line goes down instead of the server answering.
        using var game = PlayerOnSeededBoard(world, status == 0 ? real => new Tampered(real) { FailRename = true } : null);
        Open(game);
        var stored = world.NameOf(game.PlayerId());
        if (status != 0)
        {
            // Set only once the board is open, and only for the rename path, so sign-in, reporting
            // and the rows have already gone through normally. The body is an empty object, so the
            // words have to follow from the status.
            world.Wire.Answer = ("/v1/players/me/name", status, "{}");
        }

        game.TypeName("Night Mail");
        game.Press(Apply);
        game.RunUntil(() => game.NameSaying().Length > 0, "the failure's words");

        Assert.Equal(saying, game.NameSaying());
        Assert.Contains(game.LogTexts(), l => l.StartsWith("Exception in LeaderboardController.UpdatePlayerName() ", StringComparison.Ordinal));
        Assert.Equal(stored, world.NameOf(game.PlayerId()));
    }

    [SkippableFact]
    public void Without_a_sign_in_the_name_is_not_sent_and_the_panel_says_it_is_offline()
    {
        // Nothing listens at this address: the sign-in fails, as with no network.
        using var world = OnlineWorld.Start(Backend.ServerOnSqlite, new() { [GameSettings.OnlineServicesUrl] = "http://127.0.0.1:9", [GameSettings.ServiceURL] = "http://127.0.0.1:9" });
        // PlayerOnSeededBoard and Open cannot be used here, since they wait for a reported score
        // and for rows, and neither comes without a sign-in.
        using var game = world.StartGame();
        GameKit.EnterGame(game);
        game.Press(LeaderboardButton);
        game.RunUntil(() => game.CountStarting("Exception in LeaderboardController.GetPlayerRange() ") > 0, "the failed player range");
        Assert.False(game.Services().IsSignedIn);

        game.TypeName("Night Mail");
        game.Press(Apply);
        game.RunUntil(() => game.NameSaying().Length > 0, "the offline words");

        Assert.Equal("Offline: not signed in, so the name stays.", game.NameSaying());
        Assert.Contains("The player name was not sent: not signed in.", game.LogTexts());
        // Together with the log line this shows that the rename was stopped in the game, not sent
        // and then refused.
        Assert.Empty(world.Wire.To("/v1/players/me/name"));
    }

    [SkippableFact]
    public void Opening_refreshes_and_silences_the_train_and_closing_refreshes_nothing()
    {
        using var world = OnlineWorld.Start(Backend.Embedded);
        var game = world.StartGame(p => p.SetInt("PlayerLevel", 3));
        game.EnterAndReport(world, 3);
        // Entering the game may already have played the menu sound, so the later counts are taken
        // relative to this one.
        var menu = game.Sounds.Count(s => s.Clip == Sounds.Menu);

        Open(game);
        Assert.True(game.Shown(Panel));
        Assert.False(game.TrainHeard());
        Assert.Equal(menu + 1, game.Sounds.Count(s => s.Clip == Sounds.Menu));
        Assert.False(game.Controller().FloatingTextEnabled);
        var shownName = game.FieldText();
        Assert.Equal(world.NameOf(game.PlayerId()), shownName);

        // Closed by the toggle: no refresh, so a name changed elsewhere does not come in.
        world.ForceName(game.PlayerId(), "Evening Express");
        game.Controller().ToggleLeaderboardPanel();
        game.Settle();
        Assert.False(game.Shown(Panel));
        Assert.True(game.TrainHeard());
        Assert.Equal(menu + 2, game.Sounds.Count(s => s.Clip == Sounds.Menu));
        Assert.Equal(shownName, game.FieldText());

        // Opening again does refresh, which brings the forced name in. Opening and closing each
        // play the menu sound once, so two rounds add four.
        game.Press(LeaderboardButton);
        game.RunUntil(() => game.FieldText() == "Evening Express", "the refreshed name");
        game.Press(Close);
        Assert.False(game.Shown(Panel));
        Assert.True(game.TrainHeard());
        Assert.Equal(menu + 4, game.Sounds.Count(s => s.Clip == Sounds.Menu));
    }
}
