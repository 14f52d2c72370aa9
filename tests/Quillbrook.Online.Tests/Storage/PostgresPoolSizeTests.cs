using Npgsql;
using Quillbrook.Online.Storage;

namespace Quillbrook.Online.Tests.Storage;

/// <summary>The store's pool: small unless the connection string sizes it (no server needed, nothing is opened).</summary>
public sealed class PostgresPoolSizeTests
{
    [Theory]
    [InlineData("Host=127.0.0.1;Database=q", PostgresOnlineStore.DefaultPoolSize)]
    [InlineData("Host=127.0.0.1;Database=q;Maximum Pool Size=60", 60)]
    [InlineData("Host=127.0.0.1;Database=q;MaxPoolSize=100", 100)]
    [InlineData("Host=127.0.0.1;Database=q;maximum pool size=7", 7)]
    public async Task The_pool_is_the_connection_strings_size_or_the_default(string connectionString, int expected)
    {
        await using var store = new PostgresOnlineStore(connectionString);

        Assert.Equal(expected, new NpgsqlConnectionStringBuilder(store.DataSource.ConnectionString).MaxPoolSize);
    }
}
