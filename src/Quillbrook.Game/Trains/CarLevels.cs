namespace Quillbrook.Game.Trains;

/// <summary>What a run of single-level purchases of one car comes to, all at once.</summary>
/// <param name="Levels">How many levels.</param>
/// <param name="Price">What they cost together, each priced as a single level at its own level and tier.</param>
/// <param name="Benefit">What they add to the car's income together.</param>
/// <param name="Level">The car's level after them.</param>
/// <param name="Tier">The car's tier after them.</param>
public readonly record struct CarLevelRun(int Levels, BigValue Price, BigValue Benefit, int Level, int Tier);

/// <summary>
/// The levels a car can be bought one after another: a level costs 200 × level × tier², adds
/// level × tier ÷ 2 (the new level, the tier before), and the tenth level of a tier moves the car
/// to the next tier. The sums are worked out in closed form, tier by tier, so the most a huge
/// wallet buys costs a few dozen steps, not one per level; where the amounts are whole numbers
/// a double holds exactly, they are the very sums the single purchases would pay.
/// </summary>
public static class CarLevels
{
    private const int TierLength = 10;

    /// <summary>The most levels <paramref name="money"/> buys one by one from level and tier, at most <paramref name="limit"/>.</summary>
    /// <param name="level">The car's level now (1 or more).</param>
    /// <param name="tier">The car's tier now (1 or more).</param>
    /// <param name="money">The money to spend.</param>
    /// <param name="limit">The most levels to buy.</param>
    public static CarLevelRun Max(int level, int tier, BigValue money, int limit)
    {
        long l = Math.Max(level, 1);
        long t = Math.Max(tier, 1);
        var run = new CarLevelRun(0, 0, 0, (int)l, (int)t);
        if (limit <= 0 || money.IsNaN)
        {
            return run;
        }

        // The levels left in this tier: the bar shows level - 10 × (tier - 1), and the purchase that
        // brings it to ten moves the tier on.
        var bar = l - (TierLength * (t - 1));
        var left = Math.Max(1L, TierLength - bar);
        var first = Fit(left, limit, money, m => PriceWithin(l, t, m));
        if (first < left || first == limit)
        {
            return Run(first, PriceWithin(l, t, first), BenefitWithin(l, t, first), l + first, first == left ? t + 1 : t);
        }

        // Whole tiers of ten from the next one on, then part of the one after.
        var price = PriceWithin(l, t, left);
        var benefit = BenefitWithin(l, t, left);
        var start = l + left;
        var spare = money - price;
        var tiers = Fit(long.MaxValue / TierLength, (limit - left) / TierLength, spare, k => PriceOfTiers(start, t, k));
        price += PriceOfTiers(start, t, tiers);
        benefit += BenefitOfTiers(start, t, tiers);
        spare = money - price;
        var levels = left + (tiers * TierLength);
        var at = start + (tiers * TierLength);
        var tierNow = t + 1 + tiers;
        var last = Fit(TierLength - 1, limit - levels, spare, m => PriceWithin(at, tierNow, m));
        return Run(
            levels + last,
            price + PriceWithin(at, tierNow, last),
            benefit + BenefitWithin(at, tierNow, last),
            at + last,
            tierNow);
    }

    private static CarLevelRun Run(long levels, BigValue price, BigValue benefit, long level, long tier) =>
        new((int)levels, price, benefit, (int)level, (int)tier);

    // The largest count up to both bounds whose price the money covers; the price grows with the count.
    private static long Fit(long most, long limit, BigValue money, Func<long, BigValue> priceOf)
    {
        var high = Math.Min(most, limit);
        if (high <= 0 || priceOf(1) > money)
        {
            return 0;
        }

        long low = 1;
        long step = 1;
        while (low < high)
        {
            var next = Math.Min(high, low + step);
            if (priceOf(next) > money)
            {
                high = next - 1;
                break;
            }

            low = next;
            step *= 2;
        }

        while (low < high)
        {
            var mid = low + ((high - low + 1) / 2);
            if (priceOf(mid) > money)
            {
                high = mid - 1;
            }
            else
            {
                low = mid;
            }
        }

        return low;
    }

    // m levels from level l within tier t: 200 × t² × (l + (l + 1) + ... + (l + m - 1)).
    private static BigValue PriceWithin(long l, long t, long m) =>
        (BigValue)200 * t * t * ((BigValue)m * l + Triangle(m - 1));

    // Their gains: t ÷ 2 × ((l + 1) + ... + (l + m)).
    private static BigValue BenefitWithin(long l, long t, long m) =>
        (BigValue)t * ((BigValue)m * l + Triangle(m)) / 2;

    // k whole tiers from tier t + 1 at level s (= 10 × t for a car whose bar is in step): the tier
    // t + u starts at level s + 10(u - 1) and its ten levels cost 200 (t + u)² (E + 100u), E = 10s - 55.
    // Expanded in powers of u so that every term is positive and nothing cancels.
    private static BigValue PriceOfTiers(long s, long t, long k)
    {
        BigValue e = (10 * (BigValue)s) - 55;
        BigValue tt = t;
        var (u1, u2, u3) = PowerSums(k);
        return 200 * ((tt * tt * e * k) + (((100 * tt * tt) + (2 * tt * e)) * u1) + (((200 * tt) + e) * u2) + (100 * u3));
    }

    // Their gains: (t + u) × (D + 100u) ÷ 2, D = 10s - 45.
    private static BigValue BenefitOfTiers(long s, long t, long k)
    {
        BigValue d = (10 * (BigValue)s) - 45;
        BigValue tt = t;
        var (u1, u2, _) = PowerSums(k);
        return ((tt * d * k) + (((100 * tt) + d) * u1) + (100 * u2)) / 2;
    }

    // 1 + 2 + ... + n.
    private static BigValue Triangle(long n) => n <= 0 ? 0 : (BigValue)n * (n + 1) / 2;

    // The sums of u, u² and u³ for u from 1 to k.
    private static (BigValue U1, BigValue U2, BigValue U3) PowerSums(long k)
    {
        var u1 = Triangle(k);
        var u2 = (BigValue)k * (k + 1) * ((2 * (BigValue)k) + 1) / 6;
        return (u1, u2, u1 * u1);
    }
}
