using Quillbrook.Platform.Diagnostics;

namespace Quillbrook.Platform.Storage;

/// <summary>
/// The saved preferences: one SQLite file read whole into memory at open. Reads never touch the disk;
/// a write changes memory and marks its key, and a background writer commits every marked key in one
/// transaction shortly after (within <see cref="CommitDelay"/> plus the commit itself), so a stream of
/// writes costs one transaction per period. WAL journaling with full syncs: a crash or power cut loses
/// at most the last moment and never leaves the file half-written.
/// </summary>
/// <remarks>
/// A damaged file is moved aside and a fresh one started; a file that cannot be written is retried
/// later with the values kept in memory. Neither ends the game: the store only logs.
/// </remarks>
public sealed class SqlitePreferences : PreferenceStore, IDisposable
{
    /// <summary>The name of the database file inside the data folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>How long the writer gathers writes after the first one before it commits them.</summary>
    public static readonly TimeSpan CommitDelay = TimeSpan.FromMilliseconds(100);

    // A failing disk is retried at this pace; the error is logged once, not at every try.
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly ILog log;

    // Guards the file and the changes being written: one commit at a time, from the writer or from Flush.
    private readonly Lock ioGate = new();
    private readonly PreferenceFile file;
    private readonly List<PreferenceTable.Change> writing = [];
    private bool saving;

    private readonly ManualResetEventSlim wake;
    private readonly ManualResetEventSlim stopRequested = new(false);
    private Thread? writer;
    private volatile bool persistent;
    private long commits;

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (created when missing), creating the file when
    /// it is missing and replacing it when it is damaged. Never throws for disk problems: they are
    /// logged, and when no file can be used the store keeps its values in memory for the session.
    /// </summary>
    /// <param name="folder">The data folder, for example from <see cref="DataFolder.Create()"/>.</param>
    /// <param name="log">Receives a warning when a damaged file is moved aside and an error when saving fails.</param>
    public SqlitePreferences(string folder, ILog log)
        : this(folder, log, new ManualResetEventSlim(false))
    {
    }

    // Only the first mark of a period wakes the writer, so a burst of writes signals once.
    private SqlitePreferences(string folder, ILog log, ManualResetEventSlim wake)
        : base(new PreferenceTable(wake.Set))
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.wake = wake;
        file = new PreferenceFile(Path.GetFullPath(folder), Values, log);
        saving = file.Open();
        persistent = saving;
        if (saving)
        {
            StartWriter();
        }
    }

    /// <summary>The full path of the database file.</summary>
    public string DatabasePath => file.DatabasePath;

    /// <summary>Whether the store opened a file to save to; false means its values live in memory only this session.</summary>
    public bool IsPersistent => persistent;

    /// <inheritdoc/>
    public override bool IsInMemoryFallback => !IsPersistent;

    /// <inheritdoc/>
    public override SaveTrouble? Trouble => file.Trouble;

    /// <summary>Transactions committed so far; lets tests see the coalescing.</summary>
    internal long Commits => Interlocked.Read(ref commits);

    /// <summary>Runs on the committing thread after the changes are taken and before they are written; a seam for tests.</summary>
    internal Action? CommitStarting { get; set; }

    /// <summary>Runs before each row of a <see cref="ReplaceAll"/> is written, with its index; a seam for tests.</summary>
    internal Action<int>? ReplacingRow
    {
        get => file.ReplacingRow;
        set => file.ReplacingRow = value;
    }

    /// <inheritdoc/>
    public override bool TryOpenAgain()
    {
        lock (ioGate)
        {
            if (saving)
            {
                return true;
            }

            if (!Values.TryTakeOut(out var session))
            {
                return false;
            }

            if (!file.Open())
            {
                // What a failed open read part way is not the player's game; the session's values are.
                Values.PutBack(session);
                return false;
            }

            Values.ForgetChanges();
            log.Info($"Preferences file {DatabasePath} opened on try {file.Tries}; the game is saved from now on.");
            saving = true;
            persistent = true;
            StartWriter();
            return true;
        }
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The old rows are deleted and the new ones written in one transaction on the store's own
    /// connection (write-ahead log, full sync), so a crash part way leaves the old file. Only once it
    /// is committed do the values in memory change; writes still pending are replaced with the rest.
    /// A store that keeps its values in memory only this session just replaces them.
    /// </remarks>
    public override void ReplaceAll(IReadOnlyList<StoredEntry> entries)
    {
        var replacement = StoredEntry.Checked(entries);
        lock (ioGate)
        {
            if (saving)
            {
                if (file.IsOpen && !File.Exists(DatabasePath))
                {
                    file.Close();
                }

                if (!file.IsOpen && !file.Reopen())
                {
                    throw new IOException($"The preferences file {DatabasePath} cannot be opened; nothing was replaced.");
                }

                try
                {
                    file.WriteReplacement(replacement);
                }
                catch (Exception e) when (PreferenceFile.IsDiskProblem(e))
                {
                    file.Close();
                    throw new IOException($"The preferences in {DatabasePath} could not be replaced ({e.Message}); nothing was changed.", e);
                }

                Interlocked.Increment(ref commits);
            }

            Values.Replace(replacement);
        }
    }

    /// <summary>Commits every pending change before returning. Failures are logged, never thrown.</summary>
    public override void Flush() => CommitPending();

    /// <summary>Stops the writer, commits what is pending and closes the file. Later writes stay in memory only.</summary>
    public void Dispose()
    {
        if (!Values.Close())
        {
            return;
        }

        stopRequested.Set();
        wake.Set();
        writer?.Join();
        CommitPending();
        lock (ioGate)
        {
            file.Close();
            saving = false;
        }

        wake.Dispose();
        stopRequested.Dispose();
    }

    private void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    private void WriterLoop()
    {
        var retrying = false;
        while (true)
        {
            if (!retrying)
            {
                wake.Wait();
                wake.Reset();
            }

            // Gather the rest of the moment's writes into the same transaction.
            stopRequested.Wait(retrying ? RetryDelay : CommitDelay);
            if (stopRequested.IsSet)
            {
                return;
            }

            try
            {
                retrying = !CommitPending();
            }
#pragma warning disable CA1031 // An exception escaping this thread would end the game; the values stay dirty and are retried.
            catch (Exception e)
#pragma warning restore CA1031
            {
                log.Error($"Preferences writer failed unexpectedly ({e.GetType().Name}: {e.Message}); retrying.");
                retrying = true;
            }
        }
    }

    private bool CommitPending()
    {
        lock (ioGate)
        {
            if (!saving)
            {
                return true;
            }

            if (file.IsOpen && !File.Exists(DatabasePath))
            {
                log.Warning($"Preferences file {DatabasePath} was deleted while the game ran; writing a new one with every value.");
                file.Close();
            }

            if (!file.IsOpen && !file.Reopen())
            {
                return false;
            }

            // Later writes mark their keys again, so nothing written during the commit is lost.
            Values.TakeChanges(writing);
            if (writing.Count == 0)
            {
                return true;
            }

            try
            {
                CommitStarting?.Invoke();
                file.Write(writing);
            }
            catch (Exception e) when (PreferenceFile.IsDiskProblem(e))
            {
                // The latest values in memory go out with the next commit.
                Values.MarkAgain(writing);
                file.Close();
                file.ReportFailure(e.Message);
                return false;
            }
            finally
            {
                writing.Clear();
            }

            Interlocked.Increment(ref commits);
            file.Saved();
            return true;
        }
    }
}
