/*
 * Pins the rules for player names and for the secrets behind an account. DisplayNames.TryAccept
 * turns a requested name into a normalized one or a refusal message, DisplayNames.Generate makes
 * names that TryAccept refuses, and DisplayNames.Key reduces a name to the form in which two names
 * are compared. The second class covers Secrets, whose ids and tokens are random while its digests
 * depend only on the input.
 */
using Quillbrook.Online.Accounts;

namespace Quillbrook.Online.Tests.Accounts;

public sealed class DisplayNamesTests
{
    /// <summary>
    /// Accepted names may come back changed: outer spaces go, e with U+0308 becomes the single
    /// letter ë, and full-width or Cyrillic lookalike letters become plain Latin ones. The
    /// 30-character row is the longest that passes; 31 characters are refused below.
    /// </summary>
    [Theory]
    [InlineData("Driver", "Driver")]
    [InlineData("  Night Mail  ", "Night Mail")]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwxyz0123")]
    [InlineData("J.R._Smith-2", "J.R._Smith-2")]
    [InlineData("Zoë Ångström", "Zoë Ångström")]
    [InlineData("Zoe\u0308 x", "Zoë x")]
    [InlineData("\uFF24\uFF52\uFF49\uFF56\uFF45\uFF52", "Driver")]
    [InlineData("\u0412\u0415\u0410\u041C", "BEAM")]
    [InlineData("...", "...")]
    [InlineData("DROP TABLE players", "DROP TABLE players")]
    public void Names_within_the_rules_are_accepted_trimmed(string requested, string stored)
    {
        // Passing the refusal as the assertion's message makes a failing row show which rule
        // turned the name down.
        Assert.True(DisplayNames.TryAccept(requested, out var name, out var refusal), refusal);
        Assert.Equal(stored, name);
    }

    /// <summary>
    /// Length is judged after trimming, so "ab" among spaces is too short. Lookalikes are converted
    /// but other foreign letters are not: U+0416 resembles no Latin letter and is refused. A mark
    /// that cannot merge into its letter, as in a with U+0327, is refused too.
    /// </summary>
    [Theory]
    [InlineData(null, DisplayNames.LengthMessage)]
    [InlineData("", DisplayNames.LengthMessage)]
    [InlineData("ab", DisplayNames.LengthMessage)]
    [InlineData("     ab    ", DisplayNames.LengthMessage)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", DisplayNames.LengthMessage)]
    [InlineData("\U0001D49C\U0001D49C", DisplayNames.CharactersMessage)]
    [InlineData("Zoë Łódź", DisplayNames.CharactersMessage)]
    [InlineData("機関士さん", DisplayNames.CharactersMessage)]
    [InlineData("\u0633\u0627\u0626\u0642", DisplayNames.CharactersMessage)]
    [InlineData("\U0001D403river", DisplayNames.CharactersMessage)]
    [InlineData("\u0416uk", DisplayNames.CharactersMessage)]
    [InlineData("2\u00D72", DisplayNames.CharactersMessage)]
    [InlineData("\u0663\u0664\u0665", DisplayNames.CharactersMessage)]
    [InlineData("Driver#4821", DisplayNames.CharactersMessage)]
    [InlineData("tab\there", DisplayNames.CharactersMessage)]
    [InlineData("line\nbreak", DisplayNames.CharactersMessage)]
    [InlineData("Robert'); DROP TABLE players;--", DisplayNames.CharactersMessage)]
    [InlineData("<b>bold</b>", DisplayNames.CharactersMessage)]
    [InlineData("emoji 🚂 train", DisplayNames.CharactersMessage)]
    [InlineData("a\u200Bb c", DisplayNames.CharactersMessage)]
    [InlineData("e\u0301\u0301\u0301", DisplayNames.CharactersMessage)]
    [InlineData("Zoa\u0327 x", DisplayNames.CharactersMessage)]
    public void Names_outside_the_rules_are_refused_with_the_reason(string? requested, string reason)
    {
        Assert.False(DisplayNames.TryAccept(requested, out var name, out var refusal));
        Assert.Equal(reason, refusal);
        Assert.Equal(string.Empty, name);
    }

    [Fact]
    public void Generated_names_are_a_word_a_hash_and_four_digits_and_never_clash_with_chosen_names()
    {
        var names = Enumerable.Range(0, 500).Select(_ => DisplayNames.Generate()).ToList();

        Assert.All(names, n => Assert.Matches(@"^[A-Z][a-z]+#\d{4}$", n));
        Assert.All(names, n => Assert.InRange(n.Length, 6, DisplayNames.MaxLength));
        // The hash sign keeps the two kinds of name apart, because TryAccept refuses it in a
        // chosen name.
        Assert.All(names, n => Assert.False(DisplayNames.TryAccept(n, out _, out _)));
        // Names are drawn at random, so a few repeats among the 500 are tolerated.
        Assert.True(names.Distinct().Count() > 450);
        Assert.True(names.Select(n => n[..n.IndexOf('#', StringComparison.Ordinal)]).Distinct().Count() > 20);
    }

    /// <summary>
    /// Keys fold lookalikes as well as case, so a name spelled with Cyrillic letters gets the same
    /// key as its Latin twin.
    /// </summary>
    [Theory]
    [InlineData("Night Mail", "NIGHT MAIL")]
    [InlineData("night mail", "NIGHT MAIL")]
    [InlineData("Zoë", "ZOË")]
    [InlineData("Zoe\u0308", "ZOË")]
    [InlineData("Dr\u0456v\u0435r", "DRIVER")]
    [InlineData("\u0421\u041E\u0410\u041A", "COAK")]
    [InlineData("\uFF24river", "DRIVER")]
    public void Names_that_differ_only_in_case_share_one_key(string name, string key) =>
        Assert.Equal(key, DisplayNames.Key(name));
}

public sealed class SecretsTests
{
    [Fact]
    public void Ids_and_tokens_are_random_and_a_token_is_stored_as_its_sha256()
    {
        var ids = Enumerable.Range(0, 200).Select(_ => Secrets.NewPlayerId()).ToList();
        var tokens = Enumerable.Range(0, 200).Select(_ => Secrets.NewSessionToken()).ToList();

        Assert.All(ids, id => Assert.Matches("^[a-z0-9]{24}$", id));
        // 43 characters is what 32 bytes take in base64url without padding.
        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9_-]{43}$", t));
        Assert.Equal(200, ids.Distinct().Count());
        Assert.Equal(200, tokens.Distinct().Count());
        Assert.Equal(Secrets.Sha256Hex(tokens[0]), Secrets.HashToken(tokens[0]));
    }

    /// <summary>
    /// Lower case matters because PresenceTracker.KeyMatches refuses the same digest in capitals.
    /// </summary>
    [Theory]
    [InlineData("Driver", "9fe4c68ec20dda7c6b1d3f760e5e6af6b9802897cd59f084b99c68b2ac01574c")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void Sha256_is_written_as_64_lowercase_hex_digits(string text, string digest) =>
        Assert.Equal(digest, Secrets.Sha256Hex(text));
}
