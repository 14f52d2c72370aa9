/*
 * Runs the inherited contract tests against a real server, once on SQLite and once on PostgreSQL.
 * StartBackendAsync asks PostgresAsync for a connection string, and null means SQLite; the
 * PostgreSQL class overrides that hook, the matching release hook and Connection, and inherits the
 * rest. The server must be started before OpenServices or Connection is used, since both read
 * fields set by the start.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quillbrook.Online.Clients;
using Quillbrook.Online.Tests.Shared;
using Quillbrook.Services.Hosting;

namespace Quillbrook.Services.Tests.Server;

/// <summary>The shared account and leaderboard behaviour through the HTTP client, against the server on SQLite.</summary>
public class ServerSqliteContractTests : OnlineServicesContract
{
    private Servers? servers;
    private LoopbackServer? server;

    protected virtual Task<string?> PostgresAsync() => Task.FromResult<string?>(null);

    protected virtual Task ReleasePostgresAsync() => Task.CompletedTask;

    protected override async Task StartBackendAsync()
    {
        // The server's clock is the contract's, so ties are the contract's too.
        servers = new Servers(Clock);
        server = await servers.StartAsync(postgres: await PostgresAsync());
    }

    protected override async Task StopBackendAsync()
    {
        // Null when the start failed early. The server stops before the database is released, so
        // it never runs on a schema already dropped.
        if (servers is not null)
        {
            await servers.DisposeAsync();
        }

        await ReleasePostgresAsync();
    }

    protected override OnlineServicesBase OpenServices(string playerFolder) => new HttpOnlineServices(server!.Address, playerFolder);

    /// <summary>
    /// Goes to the database directly, behind the server's back.
    /// </summary>
    protected override async Task DeleteAccountAsync(string playerId)
    {
        await using var connection = Connection();
        await DeleteAccountAsync(connection, playerId);
    }

    /// <summary>
    /// Without pooling the file handle closes with the connection, so the temporary folder can be
    /// deleted afterwards.
    /// </summary>
    protected virtual DbConnection Connection() =>
        new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = servers!.SqlitePath, Pooling = false }.ConnectionString);
}

/// <summary>The same, against the server on PostgreSQL.</summary>
[RequiresPostgres]
public sealed class ServerPostgresContractTests : ServerSqliteContractTests
{
    private PostgresSchema? schema;

    protected override async Task<string?> PostgresAsync()
    {
        schema = await PostgresGate.CreateSchemaAsync();
        return schema.ConnectionString;
    }

    /// <summary>
    /// Valid only after PostgresAsync has created the schema.
    /// </summary>
    protected override DbConnection Connection() => new NpgsqlConnection(schema!.ConnectionString);

    protected override async Task ReleasePostgresAsync()
    {
        if (schema is not null)
        {
            await schema.DisposeAsync();
        }
    }
}
