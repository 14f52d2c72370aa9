namespace Quillbrook.Game.Core;

/// <summary>
/// The stored text form of an amount, made again only when the amount changes: the game saves
/// after every change of money, and most of the amounts it writes then have not moved.
/// </summary>
internal struct StoredAmount
{
    private BigValue amount;
    private string? text;

    /// <summary>The text <see cref="BigValue.ToString()"/> gives for <paramref name="value"/>.</summary>
    public string Text(BigValue value)
    {
        if (text is null || value != amount)
        {
            amount = value;
            text = value.ToString();
        }

        return text;
    }
}
