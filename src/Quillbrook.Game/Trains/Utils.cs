namespace Quillbrook.Game.Trains;

/// <summary>The price table of cars, and a small number helper.</summary>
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

    /// <summary>The Fibonacci number of <paramref name="aIndex"/> (0 for 0 and below), by plain recursion.</summary>
    public static BigValue Fibonacci(int aIndex) => aIndex switch
    {
        <= 0 => 0,
        1 => 1,
        _ => Fibonacci(aIndex - 1) + Fibonacci(aIndex - 2),
    };
}
