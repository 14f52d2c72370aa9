namespace Quillbrook.Game.Core;

/// <summary>
/// The short-form text of an amount after a fixed prefix ("$1.234K"), for a label written every
/// frame or every second: the text is made again only when the amount is not the one it was last
/// made for, so an unchanged amount costs no formatting and no garbage. A struct, so a copied
/// component keeps its own.
/// </summary>
internal struct ShownAmount
{
    private BigValue amount;
    private string? prefix;
    private string? text;
    private Notation notation;

    /// <summary>The prefix and the short form of <paramref name="value"/>.</summary>
    public string Text(string prefix, BigValue value)
    {
        if (text is null || value != amount || notation != NumberNotation.Current || !string.Equals(prefix, this.prefix, StringComparison.Ordinal))
        {
            amount = value;
            notation = NumberNotation.Current;
            this.prefix = prefix;
            text = prefix + BigNumberFormatter.FormatNumber(value);
        }

        return text;
    }
}
