namespace Quillbrook.Benchmarks.Painting.Old.Painting;

/// <summary>
/// How many cores the painting on this thread spreads its rows over. A picture painted for the
/// screen takes them all; one painted ahead, while the window draws, takes a few, so the frames
/// keep their pace.
/// </summary>
public static class Rows
{
    private static readonly ParallelOptions AllCores = new();

    [ThreadStatic]
    private static ParallelOptions? current;

    /// <summary>The options every row loop of the toolkit runs with on this thread.</summary>
    public static ParallelOptions Options => current ?? AllCores;

    /// <summary>Paints with at most <paramref name="cores"/> cores on this thread until the result is disposed.</summary>
    public static IDisposable Limit(int cores)
    {
        var before = current;
        current = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, cores) };
        return new Restore(before);
    }

    private sealed class Restore(ParallelOptions? before) : IDisposable
    {
        public void Dispose() => current = before;
    }
}
