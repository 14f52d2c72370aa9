using System.Data;
using System.Data.Common;
using System.Globalization;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Storage;

/// <summary>
/// The statements both SQL stores share. Each dialect supplies its connections, its migrations and how it reports
/// a broken unique constraint; everything else is the same parameterised SQL.
/// </summary>
/// <remarks>
/// A rank is not a count over every better entry: the store keeps, beside the entries, how many entries fall in
/// each band of 100 scores, how many hold each score, and how many each score holds per day in which it was
/// reached. A rank is then the sum of the counts of the higher bands, of the higher scores in its own band, of
/// the earlier days of its own score, plus a count within one day of one score; the entry at a position is found
/// the same way down, and a page reads on from it by the index, never by OFFSET. Levels are whole numbers
/// crowded low, so each of these sums runs over a few hundred rows at most.
/// </remarks>
public abstract partial class SqlOnlineStore : IOnlineStore
{
    /// <summary>The length of one slot of the counts kept per score: a day, in milliseconds.</summary>
    public const long SlotMs = 86_400_000;

    /// <summary>How many scores one band of the counts spans.</summary>
    public const double BandWidth = 100;

    /// <summary>Opens a connection, ready for statements.</summary>
    private protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The schema's versions in order, each the statements that bring the previous version to it; version 1 is
    /// the schema as it was before versions were kept, so a database made then is taken as version 1.
    /// </summary>
    private protected abstract IReadOnlyList<IReadOnlyList<string>> Migrations { get; }

    /// <summary>Runs before the migrations inside their transaction (PostgreSQL takes a lock there).</summary>
    private protected virtual Task BeforeSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    /// <summary>Runs first in <see cref="EnsureSchemaAsync"/>, before any connection is opened.</summary>
    private protected virtual void Prepare()
    {
    }

    /// <summary>Begins a transaction that only reads, over one consistent view of the data.</summary>
    private protected virtual async ValueTask<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken).ConfigureAwait(false);

    /// <summary>Whether an error is a broken unique constraint on the name key.</summary>
    private protected abstract bool IsNameConflict(DbException error);

    /// <summary>What locks a row read for a change until the transaction ends ("FOR UPDATE"), where the database has it.</summary>
    private protected virtual string LockRow => string.Empty;

    /// <summary>Serialises writes where the database would otherwise make writers wait on each other (SQLite).</summary>
    private protected virtual async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await Task.CompletedTask.ConfigureAwait(false);
        return null;
    }

    /// <summary>The schema version this code writes.</summary>
    public int SchemaVersion => Migrations.Count;

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">The database is of a newer schema version than this code knows.</exception>
    public async Task EnsureSchemaAsync(CancellationToken cancellationToken = default)
    {
        Prepare();
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await BeforeSchemaAsync(connection, transaction, cancellationToken).ConfigureAwait(false);
        await using (var versions = Command(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_versions (version INTEGER NOT NULL PRIMARY KEY, applied_at BIGINT NOT NULL)"))
        {
            await versions.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        int current;
        await using (var read = Command(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_versions"))
        {
            current = Convert.ToInt32(await read.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }

        if (current > Migrations.Count)
        {
            throw new InvalidOperationException(string.Create(
                CultureInfo.InvariantCulture,
                $"The database's schema is version {current}, newer than the {Migrations.Count} this server knows; run a newer server."));
        }

        for (var version = current + 1; version <= Migrations.Count; version++)
        {
            foreach (var statement in Migrations[version - 1])
            {
                await using var command = Command(connection, transaction, statement);
                await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            }

            await using var applied = Command(
                connection,
                transaction,
                "INSERT INTO schema_versions (version, applied_at) VALUES (@version, @at)",
                ("@version", (long)version),
                ("@at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            await applied.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public async Task PingAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM players WHERE 1 = 0");
        await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <inheritdoc/>
    public async Task<bool> TryAddAccountAsync(NewAccount account, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(account);
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = Command(
            connection,
            null,
            "INSERT INTO players (player_id, player_name, name_key, token_hash, created_at) VALUES (@player, @name, @key, @token, @created)",
            ("@player", account.PlayerId),
            ("@name", account.PlayerName),
            ("@key", account.NameKey),
            ("@token", account.TokenHash),
            ("@created", account.CreatedAtMs));
        try
        {
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            return true;
        }
        catch (DbException e) when (IsNameConflict(e))
        {
            return false;
        }
    }

    /// <inheritdoc/>
    public Task<StoredAccount?> FindAccountByTokenHashAsync(string tokenHash, CancellationToken cancellationToken = default) =>
        FindAccountWhereAsync("token_hash = @value", tokenHash, cancellationToken);

    /// <inheritdoc/>
    public Task<StoredAccount?> FindAccountAsync(string playerId, CancellationToken cancellationToken = default) =>
        FindAccountWhereAsync("player_id = @value", playerId, cancellationToken);

    /// <inheritdoc/>
    public virtual async Task<LeaderboardEntry?> SubmitSessionScoreAsync(string leaderboardId, string tokenHash, double score, long achievedAtMs, CancellationToken cancellationToken = default) =>
        await FindAccountByTokenHashAsync(tokenHash, cancellationToken).ConfigureAwait(false) is { } account
            ? await SubmitScoreAsync(leaderboardId, account.PlayerId, score, achievedAtMs, cancellationToken).ConfigureAwait(false)
            : null;

    /// <inheritdoc/>
    public virtual async Task<SessionRange> ReadSessionAroundAsync(string leaderboardId, string tokenHash, int around, CancellationToken cancellationToken = default) =>
        await FindAccountByTokenHashAsync(tokenHash, cancellationToken).ConfigureAwait(false) is { } account
            ? new SessionRange(true, await ReadAroundAsync(leaderboardId, account.PlayerId, around, cancellationToken).ConfigureAwait(false))
            : SessionRange.NoSession;

    /// <inheritdoc/>
    public async Task<RenameOutcome> TryRenameAsync(string playerId, string name, string nameKey, CancellationToken cancellationToken = default)
    {
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = Command(
            connection,
            null,
            "UPDATE players SET player_name = @name, name_key = @key WHERE player_id = @player",
            ("@name", name),
            ("@key", nameKey),
            ("@player", playerId));
        try
        {
            var changed = await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            return changed == 0 ? RenameOutcome.NoAccount : RenameOutcome.Renamed;
        }
        catch (DbException e) when (IsNameConflict(e))
        {
            return RenameOutcome.NameTaken;
        }
    }

    /// <inheritdoc/>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    private async Task<StoredAccount?> FindAccountWhereAsync(string condition, string value, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = Command(connection, null, $"SELECT player_id, player_name FROM players WHERE {condition}", ("@value", value));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        return await reader.ReadAsync(cancellationToken).ConfigureAwait(false)
            ? new StoredAccount(reader.GetString(0), reader.GetString(1))
            : null;
    }

    private protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
#pragma warning disable CA2100 // The text is one of this class's constants; every value goes in as a parameter.
        command.CommandText = sql;
#pragma warning restore CA2100
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }
}
