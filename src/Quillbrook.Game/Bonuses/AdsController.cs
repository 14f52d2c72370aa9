using System.Globalization;

namespace Quillbrook.Game.Bonuses;

/// <summary>
/// The four double-income bonuses that the income code reads, and the overall bonus time that the
/// main screen's bonus button shows. Nothing here is saved: every game scene starts with none.
/// </summary>
public sealed class AdsController : Component
{
    public bool ClickBonus;
    public bool TrainBonus;
    public bool StationsBonus;
    public bool CarsBonus;
    public float BonusTimeLeft = 30;

    /// <summary>The overall bonus time left, as minutes:seconds.</summary>
    public string GetBonusTimeRemaining() => ConvertTimeSpan(TimeSpan.FromSeconds(BonusTimeLeft));

    /// <summary>A span's minutes and seconds, without leading zeros: 30:0, 29:59, 1:5.</summary>
    public static string ConvertTimeSpan(TimeSpan t) =>
        string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds}");
}
