namespace Quillbrook.Game.Statistics;

/// <summary>The store's keys of the player's statistics.</summary>
public static class StatsKeys
{
    /// <summary>Whole seconds of play in the game scene, over every visit (int).</summary>
    public const string PlaySeconds = "StatsPlaySeconds";

    /// <summary>Taps on the track (int).</summary>
    public const string Taps = "StatsTaps";

    /// <summary>Rewarded videos watched to their reward (int).</summary>
    public const string Videos = "StatsVideos";

    /// <summary>Gifts opened (int).</summary>
    public const string Gifts = "StatsGifts";

    /// <summary>The best income per second ever seen (string, the stored text of an amount).</summary>
    public const string BestIncome = "StatsBestIncome";

    /// <summary>The income and money of the last week of play, packed (string, see <see cref="IncomeHistory"/>).</summary>
    public const string History = "StatsIncomeHistory";
}
