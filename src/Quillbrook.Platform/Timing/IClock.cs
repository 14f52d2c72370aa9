namespace Quillbrook.Platform.Timing;

/// <summary>The local date and time the game reads. Replaceable, so tests can set the day.</summary>
public interface IClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>The universal time now.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The machine's own clock.</summary>
public sealed class SystemClock : IClock
{
    /// <inheritdoc/>
    public DateTime Now => DateTime.Now;

    /// <inheritdoc/>
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that shows what it is told; it does not move by itself.</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    /// <summary>The local time it shows; settable.</summary>
    public DateTime Now { get; set; } = now;

    /// <inheritdoc/>
    public DateTime UtcNow => Now.Kind == DateTimeKind.Utc ? Now : DateTime.SpecifyKind(Now, DateTimeKind.Local).ToUniversalTime();
}
