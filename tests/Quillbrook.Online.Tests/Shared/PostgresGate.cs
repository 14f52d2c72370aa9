using Npgsql;

namespace Quillbrook.Online.Tests.Shared;

/// <summary>
/// The PostgreSQL server of a test run: QUILLBROOK_TEST_POSTGRES names it; without it the PostgreSQL tests are
/// skipped, unless QUILLBROOK_REQUIRE_POSTGRES=1 says the run must have one (then they fail).
/// </summary>
public static class PostgresGate
{
    public const string ConnectionVariable = "QUILLBROOK_TEST_POSTGRES";
    public const string RequireVariable = "QUILLBROOK_REQUIRE_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } value ? value : null;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why the PostgreSQL tests are skipped, or null when they run.</summary>
    public static string? SkipReason => ConnectionString is null && !Required
        ? $"No PostgreSQL server: set {ConnectionVariable} to a connection string (.ci/postgres.sh starts one), or {RequireVariable}=1 to fail instead of skipping."
        : null;

    /// <summary>A fresh schema of its own for one test; the connection string that uses it; dropped on dispose.</summary>
    public static async Task<PostgresSchema> CreateSchemaAsync()
    {
        var server = ConnectionString
            ?? throw new InvalidOperationException($"{ConnectionVariable} is not set: no PostgreSQL server to test against, and {RequireVariable}=1 says there must be one.");
        var schema = "qb_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await create.ExecuteNonQueryAsync();
        }

        var scoped = new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ConnectionString;
        return new PostgresSchema(server, schema, scoped);
    }
}

public sealed class PostgresSchema(string server, string schema, string connectionString) : IAsyncDisposable
{
    public string ConnectionString { get; } = connectionString;

    public string Schema { get; } = schema;

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Schema} CASCADE", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
