namespace Quillbrook.Game.Online;

/// <summary>
/// How long to wait before the next try at the online services: 5 s after the first failure, twice as long after
/// each further one, never more than 5 minutes; back to 5 s after a success or a try the player asked for. Each
/// wait is shortened by up to a tenth at random, so players who lost the services together do not all come back
/// in the same second.
/// </summary>
internal sealed class RetryBackoff
{
    /// <summary>The wait after the first failure, in seconds.</summary>
    public const double FirstWait = 5;

    /// <summary>The longest wait, in seconds.</summary>
    public const double LongestWait = 300;

    /// <summary>The most a wait is shortened, as a share of it.</summary>
    public const double Spread = 0.1;

    private int failures;

    /// <summary>The failures in a row so far.</summary>
    public int Failures => failures;

    /// <summary>The wait before the next try after <paramref name="failures"/> failures in a row (1 or more), before the spread.</summary>
    public static double Step(int failures)
    {
        // Past 7 doublings the cap holds; stopping there keeps the power small.
        var doublings = Math.Clamp(failures - 1, 0, 7);
        return Math.Min(FirstWait * (1 << doublings), LongestWait);
    }

    /// <summary>Counts one more failure and gives the wait before the next try.</summary>
    /// <param name="random">A random number from 0 to 1; 0 waits the whole step.</param>
    public double NextWait(double random)
    {
        if (failures < int.MaxValue)
        {
            failures++;
        }

        return Step(failures) * (1 - (Spread * Math.Clamp(random, 0, 1)));
    }

    /// <summary>Starts again from the first wait.</summary>
    public void Reset() => failures = 0;
}
