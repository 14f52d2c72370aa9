/*
 * Pins down which stored entries SaveRules.Validate accepts and what it says about those it
 * refuses; null means accepted, and otherwise the result is the reason as text. Three tables feed
 * the theories: entries that pass, entries that are refused with part of the reason, and refused
 * texts that must be shown escaped. The last test turns this round: it plays a game, reads
 * everything it stored and puts that through the same rules, so the rules and the game cannot
 * drift apart unseen.
 */
using Quillbrook.Game.Comforts;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Game.Tests.Comforts;

public sealed class SaveRulesTests
{
    /// <summary>
    /// Many rows sit right on a limit whose other side is in the refused table: ClickProgress 100
    /// against 101, SelectedTrain 9 against 10, a bonus time of 1800 seconds against 1801.
    /// 1.7976931348623157E+308 is the largest finite double. The row of zeros is LongestText - 1
    /// zeros and a "1", exactly the longest text allowed. Keys must stay spelled as they are here,
    /// "_Puchased" included, because they are matched as stored.
    /// </summary>
    public static TheoryData<StoredEntry> Kept() =>
    [
        StoredEntry.OfString("EarnedMoney", "200"),
        StoredEntry.OfString("EarnedMoney", "1.5E+21"),
        StoredEntry.OfString("EngineCostIncreaseFactor", "1.21"),
        StoredEntry.OfInt("ClickLevel", 0),
        StoredEntry.OfInt("ClickProgress", 100),
        StoredEntry.OfInt("PlayerLevel", 1),
        StoredEntry.OfInt("SelectedTrain", 9),
        StoredEntry.OfInt("Purchased_10", 1),
        StoredEntry.OfInt("UpgradesComplete_1", 3),
        StoredEntry.OfInt("CarTierLevel_13", 2),
        StoredEntry.OfString("CarRevenuePerSecond_1", "2.5"),
        StoredEntry.OfInt("New York_Puchased", 3),
        StoredEntry.OfInt("1_TrainType", 10),
        StoredEntry.OfString("2_CurrentLocation", "Philadelphia"),
        StoredEntry.OfString("1_CurrentLocation", string.Empty),
        StoredEntry.OfFloat("GiftTime", 3600f),
        StoredEntry.OfFloat("TimeSinceStart", 1234.5f),
        StoredEntry.OfString("FirstShow", "never"),
        StoredEntry.OfString("FirstShow", "2026-07-15T12:00:00.0000000Z"),
        StoredEntry.OfString("Consent.Choice", "declined"),
        StoredEntry.OfFloat(SettingsKeys.MusicVolume, 0f),
        StoredEntry.OfString(SettingsKeys.FrameCap, "Display"),
        StoredEntry.OfInt(SettingsKeys.ReducedMotion, 1),
        StoredEntry.OfString("TotalMoneyEarned", "1.7976931348623157E+308"),
        StoredEntry.OfString("EarnedMoney", new string('0', SaveRules.LongestText - 1) + "1"),
        StoredEntry.OfInt("TotalCoins", -5),
        StoredEntry.OfFloat("Bonus_ClickTimeLeft", 1800f),
        StoredEntry.OfFloat("Bonus_TimeLeft", 0f),
        StoredEntry.OfString("Away_LastSeen", "2026-06-15T10:00:00.0000000Z"),
        StoredEntry.OfString("Away_Pending", "770400"),
        StoredEntry.OfInt("StatsAwaySeconds", 28800),
        StoredEntry.OfInt("Settings_PayTimeAway", 0),
        StoredEntry.OfString("1_JourneyTo", "Washington"),
        StoredEntry.OfString("1_JourneyStart", "2026-12-26T04:00:00.0000000Z"),
        StoredEntry.OfInt("1_JourneySeconds", 600),
        StoredEntry.OfInt("1_JourneyEarnings", 50),
    ];

    /// <summary>
    /// Some allowances are easy to tighten by mistake: TotalCoins may be negative, a
    /// CurrentLocation may be empty although a JourneyFrom may not, and FirstShow takes "never" as
    /// well as a time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kept))]
    public void A_key_the_game_keeps_with_a_value_it_may_hold_passes(StoredEntry entry)
    {
        Assert.Null(SaveRules.Validate(entry));
    }

    /// <summary>
    /// Each row pairs an entry with a part of the expected reason. Some rows also fix which check
    /// speaks first. "0_JourneyTo" holds an int where a JourneyTo is a text, yet the answer is that
    /// no such key is kept, so the key is judged before the kind. The text of five million
    /// characters is no station either, yet its length is what is reported, so length is judged
    /// before content.
    /// </summary>
    public static TheoryData<StoredEntry, string> Refused() => new()
    {
        { StoredEntry.OfString("EarnedMoney", "12abc"), "\"12abc\" is not an amount" },
        { StoredEntry.OfString("TotalMoneyEarned", "NaN"), "is not an amount" },
        { StoredEntry.OfString("RevenuePerSecond", "1,000"), "is not an amount" },
        { StoredEntry.OfInt("EarnedMoney", 200), "must be a text (string), not a whole number (int)" },
        { StoredEntry.OfString("ClickLevel", "3"), "must be a whole number (int), not a text (string)" },
        { StoredEntry.OfFloat("PlayerLevel", 3f), "must be a whole number (int), not a number (float)" },
        { StoredEntry.OfInt("PlayerLevel", 0), "0 is below 1" },
        { StoredEntry.OfInt("ClickProgress", 101), "101 is not from 0 to 100" },
        { StoredEntry.OfInt("Purchased_2", 2), "2 is not from 0 to 1" },
        { StoredEntry.OfInt("Purchased_11", 1), "keeps no such key" },
        { StoredEntry.OfInt("CarTierLevel_0", 1), "keeps no such key" },
        { StoredEntry.OfInt("CarTierLevel_01", 1), "keeps no such key" },
        { StoredEntry.OfInt("Atlantis_Puchased", 1), "keeps no such key" },
        { StoredEntry.OfString("1_JourneyFrom", string.Empty), "is not a station's name" },
        { StoredEntry.OfString("1_JourneyStart", "yesterday"), "is not a time" },
        { StoredEntry.OfInt("1_JourneySeconds", -1), "-1 is below 0" },
        { StoredEntry.OfInt("0_JourneyTo", 1), "keeps no such key" },
        { StoredEntry.OfString("1_CurrentLocation", "Atlantis"), "is not a station's name" },
        { StoredEntry.OfFloat("GiftTime", -1f), "not from 0 to 3600 seconds" },
        { StoredEntry.OfFloat(SettingsKeys.EffectsVolume, 1.5f), "not a level from 0 to 1" },
        { StoredEntry.OfFloat(SettingsKeys.EffectsVolume, float.NaN), "not a level from 0 to 1" },
        { StoredEntry.OfString(SettingsKeys.FrameCap, "Thirty, Sixty"), "is not \"Thirty\", \"Sixty\" or \"Display\"" },
        { StoredEntry.OfString("Consent.Choice", "maybe"), "is not \"granted\" or \"declined\"" },
        { StoredEntry.OfString("Consent.ChoiceTime", "yesterday"), "is not a time" },
        { StoredEntry.OfInt("TrainUpgradesTiers", 10), "10 is not from 0 to 9" },
        { StoredEntry.OfInt("SelectedTrain", 10), "10 is not from 0 to 9" },
        { StoredEntry.OfInt("CurrentNumberCars", -1), "-1 is not from 1 to 13" },
        { StoredEntry.OfInt("CurrentNumberCars", 14), "14 is not from 1 to 13" },
        { StoredEntry.OfInt("CarUpgradeLevel_1", int.MaxValue), "2147483647 is not from 1 to 1000000000" },
        { StoredEntry.OfFloat("GiftTime", float.PositiveInfinity), "is not from 0 to 3600 seconds" },
        { StoredEntry.OfFloat("GiftTime", float.NaN), "is not from 0 to 3600 seconds" },
        { StoredEntry.OfString("EngineCostIncreaseFactor", "0"), "\"0\" is out of range: it must be a finite amount, above 0" },
        { StoredEntry.OfString("ClickLevelIncreaseFactor", "-1.1"), "it must be a finite amount, above 0" },
        { StoredEntry.OfString("EarnedMoney", "-5"), "\"-5\" is out of range: it must be a finite amount, 0 or more" },
        { StoredEntry.OfString("RevenuePerSecond", "Infinity"), "it must be a finite amount, 0 or more" },
        { StoredEntry.OfString("3_CurrentLocation", "Atlantis"), "is not a station's name" },
        { StoredEntry.OfInt("Settings_Cheats", 1), "keeps no such key" },
        { StoredEntry.OfFloat("Bonus_CarsTimeLeft", 1801f), "not from 0 to 1800 seconds" },
        { StoredEntry.OfInt("Bonus_TrainTimeLeft", 60), "must be a number (float), not a whole number (int)" },
        { StoredEntry.OfString("Away_LastSeen", "soon"), "\"soon\" is not a time" },
        { StoredEntry.OfString("Away_Pending", "-1"), "\"-1\" is out of range: it must be a finite amount, 0 or more" },
        { StoredEntry.OfInt("StatsAwaySeconds", -1), "-1 is below 0" },
        { StoredEntry.OfInt("Settings_PayTimeAway", 2), "2 is not from 0 to 1" },
        { StoredEntry.OfInt("GodMode", 1), "keeps no such key" },

        // Beyond a double's range, which amounts never pass: as good as infinite.
        { StoredEntry.OfString("EarnedMoney", "1E+400"), "\"1E+400\" is out of range: it must be a finite amount, 0 or more" },
        { StoredEntry.OfString("TotalMoneyEarned", "1e9223372036854775807"), "it must be a finite amount, 0 or more" },
        { StoredEntry.OfString("CarRevenuePerSecond_13", "1.8E+308"), "it must be a finite amount, 0 or more" },
        { StoredEntry.OfString("EngineBenefitIncreaseFactor", "2e308"), "it must be a finite amount, above 0" },

        // Texts no value the game writes comes near.
        { StoredEntry.OfString("EarnedMoney", "0" + new string('0', SaveRules.LongestText - 1) + "1"), "its text is 1001 characters long; a text may be at most 1000." },
        { StoredEntry.OfString("FirstShow", new string(' ', 100_000) + "never"), "its text is 100005 characters long" },
        { StoredEntry.OfString("1_CurrentLocation", new string('x', 5_000_000)), "a text may be at most 1000" },
    };

    /// <summary>
    /// NaN has rows of its own because every ordered comparison with it is false: a check written
    /// as "below 0 or above 3600" would let it through. "Thirty, Sixty" is there because Enum.Parse
    /// accepts lists with commas, and "CarTierLevel_01" because a number parser would read it as 1
    /// although the game has no key spelled so.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_wrong_value_a_wrong_kind_or_a_key_the_game_does_not_keep_is_refused_with_the_reason(StoredEntry entry, string reason)
    {
        // Only a part of the reason is matched, so wording around it may change freely. An
        // accepted entry gives null, which fails here too.
        Assert.Contains(reason, SaveRules.Validate(entry), StringComparison.Ordinal);
    }

    public static TheoryData<StoredEntry, string> ShownEscaped() => new()
    {
        { StoredEntry.OfString("1_CurrentLocation", "Phila\u0007delphia"), "\"Phila\\u0007delphia\" is not a station's name" },
        { StoredEntry.OfString("EarnedMoney", "12\u001b[2J\r\n"), "\"12\\u001b[2J\\u000d\\u000a\" is not an amount" },
        { StoredEntry.OfString(SettingsKeys.FrameCap, "Sixty\u202e"), "\"Sixty\\u202e\" is not" },
        { StoredEntry.OfString("Consent.ChoiceTime", new string('\u0001', 900)), "\"" + string.Concat(Enumerable.Repeat("\\u0001", 80)) + "… (900 characters)\" is not a time" },
    };

    [Theory]
    [MemberData(nameof(ShownEscaped))]
    public void A_refused_text_is_shown_with_its_control_characters_escaped_and_a_long_one_cut_short(StoredEntry entry, string reason)
    {
        var said = SaveRules.Validate(entry);

        Assert.Contains(reason, said, StringComparison.Ordinal);
        // U+202E, which reverses the reading direction, is a format character and not a control
        // character, so char.IsControl does not find it and it is named apart.
        Assert.DoesNotContain(said!, c => char.IsControl(c) || c == '\u202e');
    }

    /// <summary>
    /// When the game starts to store a new key, or a value outside its range, this test fails until
    /// SaveRules knows of it. The steps are chosen to touch many kinds of key: consent, taps, cars,
    /// upgrades, the gift and settings.
    /// </summary>
    [Fact]
    public void Every_key_a_played_game_writes_passes()
    {
        using var game = GameKit.StartDriving(p =>
        {
            // Enough money for the car and the upgrades bought below.
            p.SetString("EarnedMoney", "1e12");
            p.SetInt("NrOfSessions", 3);
        }, firstStart: true);
        // The welcome window of a first start is closed before anything else, as it would cover
        // the buttons pressed later.
        game.Press(GameKit.WelcomeClose);
        game.Advance(1);
        game.Press("Consent/Form/Card/DeclineButton");
        for (var i = 0; i < 12; i++)
        {
            GameKit.Tap(game);
        }

        game.Press("Canvas/Toolbar/AddCarButtons/AddCar2");
        game.Press("Canvas/Toolbar/CarButtons/Car1");
        game.Press("Canvas/Windows/CarUpgradePanel/Panel/Body/Upgrade10Button");
        game.Press("Canvas/Windows/CarUpgradePanel/Panel/CloseButton");
        game.Press("Canvas/Toolbar/UpgradeButton");
        // Sorted by ItemOrder, so the same three items are bought whatever order FindAll gives
        // them in.
        foreach (var item in game.FindAll<Quillbrook.Game.Upgrades.UpgradeItem>().OrderBy(i => i.ItemOrder).Take(3))
        {
            item.PurchaseUpgrade();
        }

        // The panel has to be shut before the gift button in the toolbar can be pressed.
        game.Find<Quillbrook.Game.Upgrades.UpgradeController>().CloseUpgradePanel();
        game.Press("Canvas/Toolbar/GiftButton");
        game.Press("Canvas/Windows/GiftPanel/Panel/Body/CollectButton");
        ComfortsKit.OpenSettings(game);
        game.Press(ComfortsKit.Row("ReducedMotion/Switch"));
        ComfortsKit.Drag(game, ComfortsKit.Row("MusicVolume/Slider"), 0.5f, 0.3f);
        // Lets the game run on after the last change, so that what it stores only as time passes
        // is in the store as well.
        game.Advance(15);

        var entries = game.Prefs.ReadAll();
        // Assert.All passes on an empty list, so this loop first proves that the play above really
        // wrote the keys it was meant to. Names are matched anywhere in a key, and the family is
        // the failure message, which tells which step wrote nothing.
        foreach (var family in new[] { "EarnedMoney", "_Puchased", "CarUpgradeLevel_1", "CarRevenuePerSecond_", "Purchased_3", "UpgradesComplete_", "GiftTime", "TimeSinceStart", "Consent.Choice", SettingsKeys.ReducedMotion })
        {
            Assert.True(entries.Any(e => e.Key.Contains(family, StringComparison.Ordinal)), family);
        }

        // Validates a second time for the message only, so a failure names the key together with
        // the reason.
        Assert.All(entries, e => Assert.True(SaveRules.Validate(e) is null, $"{e.Key}: {SaveRules.Validate(e)}"));
    }
}
