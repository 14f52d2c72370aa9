using System.Globalization;
using Quillbrook.Game.Core;

namespace Quillbrook.Game.Comforts;

/// <summary>
/// The whole of an amount that the screen shows in its short form: its digits with thousands
/// separators ("12,345,678,901") below 10^21, the stored text form ("1.5E+21") from there on,
/// where the digits would only be a mantissa padded with zeros. The digits are those the stored
/// text form keeps (fifteen significant ones), so the tooltip shows what a save holds.
/// </summary>
public static class FullAmount
{
    private const decimal DigitsLimit = 1e21m;

    /// <summary>The amount, fraction dropped, in full: the digits its stored text form keeps.</summary>
    public static string Of(BigValue amount)
    {
        var whole = amount.Truncate();
        var stored = whole.ToString();
        if (!double.IsFinite(whole.Mantissa) || whole.Exponent >= 21)
        {
            return stored;
        }

        // Below 10^21 the stored form is a double's text, "1.23456789012346E+17" from 10^15 on: written out.
        var digits = decimal.Parse(stored, NumberStyles.Float, CultureInfo.InvariantCulture);
        return Math.Abs(digits) >= DigitsLimit ? stored : digits.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A label's text with its short amount written out: the last place where the label shows
    /// <paramref name="amount"/> in the short form gets the full form; a text that does not show it
    /// (not yet refreshed, say) gives the full amount alone.
    /// </summary>
    public static string InText(string text, BigValue amount)
    {
        ArgumentNullException.ThrowIfNull(text);
        var full = Of(amount);
        var shortForm = BigNumberFormatter.FormatNumber(amount);
        var at = text.LastIndexOf(shortForm, StringComparison.Ordinal);
        return at < 0 ? full : string.Concat(text.AsSpan(0, at), full, text.AsSpan(at + shortForm.Length));
    }
}
