using System.Data;
using System.Data.Common;
using System.Globalization;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Storage;

/// <summary>
/// The statements both SQL stores share. Each dialect supplies its connections, its schema and how it reports a
/// broken unique constraint; everything else is the same parameterised SQL.
/// </summary>
public abstract class SqlOnlineStore : IOnlineStore
{
    // The order of a leaderboard, and the same order as a "comes before this entry" test for ranks.
    private const string RankOrder = "s.score DESC, s.achieved_at ASC, s.player_id ASC";

    private const string BeforeEntry =
        "(s.score > @score OR (s.score = @score AND (s.achieved_at < @achieved OR (s.achieved_at = @achieved AND s.player_id < @player))))";

    /// <summary>Opens a connection, ready for statements.</summary>
    private protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>The statements that create the schema when it is missing, run in one transaction.</summary>
    private protected abstract IReadOnlyList<string> SchemaStatements { get; }

    /// <summary>Runs before the schema statements inside their transaction (PostgreSQL takes a lock there).</summary>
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

    /// <summary>Serialises writes where the database would otherwise make writers wait on each other (SQLite).</summary>
    private protected virtual async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken cancellationToken)
    {
        await Task.CompletedTask.ConfigureAwait(false);
        return null;
    }

    /// <inheritdoc/>
    public async Task EnsureSchemaAsync(CancellationToken cancellationToken = default)
    {
        Prepare();
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await BeforeSchemaAsync(connection, transaction, cancellationToken).ConfigureAwait(false);
        foreach (var statement in SchemaStatements)
        {
            await using var command = Command(connection, transaction, statement);
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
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
    public async Task<LeaderboardEntry> SubmitScoreAsync(string leaderboardId, string playerId, double score, long achievedAtMs, CancellationToken cancellationToken = default)
    {
        using var gate = await EnterWriteAsync(cancellationToken).ConfigureAwait(false);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
        await using (var upsert = Command(
            connection,
            transaction,
            "INSERT INTO scores (leaderboard_id, player_id, score, achieved_at) VALUES (@board, @player, @score, @achieved) " +
            "ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
            "WHERE excluded.score > scores.score",
            ("@board", leaderboardId),
            ("@player", playerId),
            ("@score", score),
            ("@achieved", achievedAtMs)))
        {
            await upsert.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        var entry = await ReadEntryAsync(connection, transaction, leaderboardId, playerId, cancellationToken).ConfigureAwait(false)
            ?? throw new InvalidOperationException("The score just stored cannot be read back.");
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        return entry;
    }

    /// <inheritdoc/>
    public async Task<IReadOnlyList<LeaderboardEntry>?> ReadAroundAsync(string leaderboardId, string playerId, int around, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(around);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var transaction = await BeginReadAsync(connection, cancellationToken).ConfigureAwait(false);
        var entry = await ReadEntryAsync(connection, transaction, leaderboardId, playerId, cancellationToken).ConfigureAwait(false);
        if (entry is null)
        {
            return null;
        }

        var first = Math.Max(0, entry.Rank - around);
        var entries = await ReadEntriesAsync(connection, transaction, leaderboardId, first, entry.Rank - first + around + 1, cancellationToken).ConfigureAwait(false);
        await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        return entries;
    }

    /// <inheritdoc/>
    public async Task<int> CountEntriesAsync(string leaderboardId, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM scores WHERE leaderboard_id = @board", ("@board", leaderboardId));
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    public async Task<IReadOnlyList<LeaderboardEntry>> ReadEntriesAsync(string leaderboardId, int offset, int limit, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        await using var connection = await OpenAsync(cancellationToken).ConfigureAwait(false);
        return await ReadEntriesAsync(connection, null, leaderboardId, offset, limit, cancellationToken).ConfigureAwait(false);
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

    private static async Task<List<LeaderboardEntry>> ReadEntriesAsync(DbConnection connection, DbTransaction? transaction, string leaderboardId, int offset, int limit, CancellationToken cancellationToken)
    {
        await using var command = Command(
            connection,
            transaction,
            "SELECT s.player_id, p.player_name, s.score FROM scores s JOIN players p ON p.player_id = s.player_id " +
            $"WHERE s.leaderboard_id = @board ORDER BY {RankOrder} LIMIT @limit OFFSET @offset",
            ("@board", leaderboardId),
            ("@limit", (long)limit),
            ("@offset", (long)offset));
        var entries = new List<LeaderboardEntry>(Math.Min(limit, 128));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            entries.Add(new LeaderboardEntry(reader.GetString(0), reader.GetString(1), offset + entries.Count, reader.GetDouble(2)));
        }

        return entries;
    }

    private static async Task<LeaderboardEntry?> ReadEntryAsync(DbConnection connection, DbTransaction transaction, string leaderboardId, string playerId, CancellationToken cancellationToken)
    {
        string name;
        double score;
        long achieved;
        await using (var find = Command(
            connection,
            transaction,
            "SELECT p.player_name, s.score, s.achieved_at FROM scores s JOIN players p ON p.player_id = s.player_id " +
            "WHERE s.leaderboard_id = @board AND s.player_id = @player",
            ("@board", leaderboardId),
            ("@player", playerId)))
        {
            await using var reader = await find.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            if (!await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                return null;
            }

            name = reader.GetString(0);
            score = reader.GetDouble(1);
            achieved = reader.GetInt64(2);
        }

        await using var rank = Command(
            connection,
            transaction,
            $"SELECT COUNT(*) FROM scores s WHERE s.leaderboard_id = @board AND {BeforeEntry}",
            ("@board", leaderboardId),
            ("@score", score),
            ("@achieved", achieved),
            ("@player", playerId));
        var before = Convert.ToInt32(await rank.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false), CultureInfo.InvariantCulture);
        return new LeaderboardEntry(playerId, name, before, score);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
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
