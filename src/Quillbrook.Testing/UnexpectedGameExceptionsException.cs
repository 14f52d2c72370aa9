using System.Text;

namespace Quillbrook.Testing;

/// <summary>The engine caught exceptions in a game whose test did not say it provokes them.</summary>
public sealed class UnexpectedGameExceptionsException : Exception
{
    /// <summary>Makes the failure over the count of caught exceptions and those kept.</summary>
    public UnexpectedGameExceptionsException(int count, IReadOnlyList<Exception> kept)
        : base(Describe(count, kept), kept.Count > 0 ? kept[0] : null)
    {
        Count = count;
    }

    /// <summary>Makes the failure with a message of its own.</summary>
    public UnexpectedGameExceptionsException()
    {
    }

    /// <summary>Makes the failure with a message of its own.</summary>
    public UnexpectedGameExceptionsException(string message)
        : base(message)
    {
    }

    /// <summary>Makes the failure with a message of its own and the exception behind it.</summary>
    public UnexpectedGameExceptionsException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>How many exceptions the engine caught.</summary>
    public int Count { get; }

    // Enough of each to find the fault; a fault of every frame is shown a few times, not thousands.
    private static string Describe(int count, IReadOnlyList<Exception> kept)
    {
        var text = new StringBuilder()
            .Append("The game caught ").Append(count).Append(count == 1 ? " exception" : " exceptions")
            .Append(" that the test did not expect (a test that provokes them sets ExpectExceptions):");
        foreach (var e in kept.Take(5))
        {
            text.Append('\n').Append(e);
        }

        if (kept.Count > 5)
        {
            text.Append("\n... and ").Append(count - 5).Append(" more.");
        }

        return text.ToString();
    }
}
