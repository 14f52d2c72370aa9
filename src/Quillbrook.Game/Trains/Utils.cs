namespace Quillbrook.Game.Trains;

/// <summary>The price table of cars.</summary>
public static class Utils
{
    /// <summary>The price of the next car when <paramref name="UpgradeLevel"/> cars are owned.</summary>
    public static BigValue AddCarCost(int UpgradeLevel) => UpgradeLevel switch
    {
        0 or 1 => 100,
        2 => 1_000,
        3 => 10_000,
        4 => 50_000,
        5 => 100_000,
        6 => 200_000,
        7 => 400_000,
        8 => 800_000,
        9 => 1_600_000,
        10 => 4_000_000,
        11 => 8_000_000,
        12 => 16_000_000,
        _ => 233,
    };
}
