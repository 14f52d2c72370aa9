namespace Quillbrook.Platform.Timing;

/// <summary>The random numbers the game draws. Replaceable, so tests can seed it.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float between <paramref name="minInclusive"/> and <paramref name="maxInclusive"/>, both ends possible.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float from 0 to 1, both ends possible.</summary>
    float Value { get; }
}

/// <summary>Random numbers from a seeded generator: the same seed gives the same game.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random random = new(seed);

    /// <inheritdoc/>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <inheritdoc/>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);

    // 2^24 + 1 steps so that exactly 1 is reachable, like an inclusive range should be.
    /// <inheritdoc/>
    public float Value => random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
}
