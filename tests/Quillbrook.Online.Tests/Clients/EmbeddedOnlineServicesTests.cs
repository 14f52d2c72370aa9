/*
 * Runs the online services on their embedded SQLite database, without a server. The first class
 * plugs that backend into the inherited OnlineServicesContract tests: StartBackendAsync picks the
 * database folder, and OpenServices then opens clients that share it. The second class covers what
 * is particular to the embedded form, such as how the token is stored, how a failed sign-in
 * recovers and how event handlers run. It also checks which implementation OnlineServicesFactory
 * picks for a given address.
 */
using System.Text;
using System.Text.Json;
using Quillbrook.Online.Accounts;
using Quillbrook.Online.Clients;
using Quillbrook.Online.Tests.Shared;

namespace Quillbrook.Online.Tests.Clients;

/// <summary>The shared account and leaderboard behaviour, run on the embedded default.</summary>
public sealed class EmbeddedOnlineServicesContractTests : OnlineServicesContract
{
    /// <summary>
    /// Empty until StartBackendAsync has run, so OpenServices and DeleteAccountAsync depend on that
    /// call coming first.
    /// </summary>
    private string databaseFolder = string.Empty;

    protected override Task StartBackendAsync()
    {
        databaseFolder = Folders.Sub("database");
        return Task.CompletedTask;
    }

    protected override Task StopBackendAsync() => Task.CompletedTask;

    /// <summary>
    /// The database is common to all clients of a test while the credentials file lies in the
    /// player's own folder, so two player folders act as two players on one board.
    /// </summary>
    protected override OnlineServicesBase OpenServices(string playerFolder) =>
        new EmbeddedOnlineServices(databaseFolder, Path.Combine(playerFolder, EmbeddedOnlineServices.CredentialsFileName), Clock);

    /// <summary>
    /// Removes the account directly in the database, behind the services' back, so a client can be
    /// left holding credentials for an account that is gone.
    /// </summary>
    protected override async Task DeleteAccountAsync(string playerId)
    {
        var path = Path.Combine(databaseFolder, EmbeddedOnlineServices.DatabaseFileName);
        // Without pooling, disposing the connection really closes the database file instead of
        // keeping it open for reuse.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString);
        await DeleteAccountAsync(connection, playerId);
    }
}

public sealed class EmbeddedOnlineServicesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_new_player_alone_sees_the_board_with_their_own_row_and_generated_name()
    {
        // The cast selects the overload that takes an address rather than the one that takes build
        // settings; a null address means the embedded services.
        await using var services = OnlineServicesFactory.Create((string?)null, folder.Path);
        Assert.IsType<EmbeddedOnlineServices>(services);

        await services.InitializeAsync();
        await services.SignInAnonymouslyAsync();
        await services.AddPlayerScoreAsync("PlayerLevel", 1);
        var name = await services.GetPlayerNameAsync(true)!;
        var range = await services.GetPlayerRangeAsync("PlayerLevel", 11);

        var own = Assert.Single(range);
        // Ranks count from zero, so a player alone on the board has rank 0.
        Assert.Equal((services.PlayerId, name, 0, 1.0), (own.PlayerId, own.PlayerName, own.Rank, own.Score));
        Assert.Equal(Path.Combine(folder.Path, EmbeddedOnlineServices.CredentialsFileName), services.CredentialsPath);
    }

    [Fact]
    public async Task The_database_keeps_the_session_token_only_as_its_digest_and_only_the_user_can_read_it()
    {
        string databasePath;
        await using (var services = new EmbeddedOnlineServices(folder.Path))
        {
            databasePath = services.DatabasePath;
            await services.InitializeAsync();
            await services.SignInAnonymouslyAsync();
        }

        // Pooled connections outlive the disposed services and could still hold the database
        // files, so they are closed before the files are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var stored = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder.Path, EmbeddedOnlineServices.CredentialsFileName)));
        var token = stored.RootElement.GetProperty("session_token").GetString()!;
        // The trailing wildcard also takes in files SQLite keeps beside the database, such as a
        // write-ahead log, where a token could otherwise go unnoticed.
        var bytes = Directory.GetFiles(folder.Path, EmbeddedOnlineServices.DatabaseFileName + "*")
            .SelectMany(File.ReadAllBytes)
            .ToArray();

        Assert.True(token.Length >= 43);
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(token)));
        // Finding the digest shows that the search covers the right bytes, which gives the failed
        // search for the token its meaning.
        Assert.NotEqual(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(Secrets.HashToken(token))));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(databasePath));
        }
    }

    [Fact]
    public async Task A_failed_sign_in_raises_sign_in_failed_with_the_error_and_can_be_tried_again()
    {
        // A folder where the database should be makes the storage unusable.
        Directory.CreateDirectory(Path.Combine(folder.Path, EmbeddedOnlineServices.DatabaseFileName));
        await using var services = new EmbeddedOnlineServices(folder.Path);
        var failures = new List<Platform.Online.OnlineServicesException>();
        services.SignInFailed += failures.Add;

        var error = await Assert.ThrowsAsync<Platform.Online.OnlineServicesException>(services.SignInAnonymouslyAsync);

        // The caller and the event receive the same exception object, and the event is raised
        // once.
        Assert.Same(error, Assert.Single(failures));
        Assert.Equal(Platform.Online.OnlineErrorKind.ServiceError, error.Kind);
        Assert.False(services.IsSignedIn);

        // This delete works only on an empty folder, so it also requires that the failed attempt
        // left nothing inside. The same services object must then recover.
        Directory.Delete(Path.Combine(folder.Path, EmbeddedOnlineServices.DatabaseFileName));
        await services.InitializeAsync();
        await services.SignInAnonymouslyAsync();
        Assert.True(services.IsSignedIn);
    }

    [Fact]
    public async Task A_signed_in_handler_that_throws_neither_undoes_the_sign_in_nor_stops_the_others()
    {
        var failures = new List<Exception>();
        var context = new Platform.Threading.MainThreadContext(failures.Add);
        await using var services = new EmbeddedOnlineServices(folder.Path);
        var later = 0;
        services.SignedIn += () => throw new InvalidOperationException("handler broke");
        services.SignedIn += () => later++;

        var previous = SynchronizationContext.Current;
        // The context is current only while the sign-in starts, so the sign-in can capture it. It
        // is restored before the test awaits anything, since nothing but the loop below runs the
        // work queued there.
        SynchronizationContext.SetSynchronizationContext(context);
        Task signIn;
        try
        {
            signIn = services.SignInAnonymouslyAsync();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // Plays the part of the main loop. It also waits for pending work, because handlers may
        // still be queued when the sign-in task completes, and the frame limit ends the loop if it
        // never does.
        for (var frame = 0; frame < 20_000 && (!signIn.IsCompleted || context.Pending > 0); frame++)
        {
            context.RunPending();
            Thread.Sleep(1);
        }

        await signIn;
        Assert.True(services.IsSignedIn);
        Assert.Equal(1, later);
        // The handler's exception surfaces through the context's error callback, not through the
        // sign-in task.
        Assert.Equal("handler broke", Assert.Single(failures).Message);
    }

    /// <summary>
    /// On Unix, .NET can parse a path with a leading slash as an absolute file address, so being
    /// absolute is not enough; the scheme has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org")]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    public void The_factory_refuses_a_server_address_that_is_not_http(string url) =>
        Assert.Throws<ArgumentException>(() => OnlineServicesFactory.Create(url, folder.Path));

    [Fact]
    public async Task The_factory_talks_to_a_server_when_the_setting_names_one()
    {
        var settings = new Platform.Hosting.BuildSettings().Set(OnlineServicesFactory.OnlineServicesUrlSetting, "http://127.0.0.1:5080");
        await using var services = OnlineServicesFactory.Create(settings, folder.Path);

        var http = Assert.IsType<HttpOnlineServices>(services);
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), http.ServerUrl);
        // Only the start of the file name is pinned. It differs from the embedded services'
        // credentials file, so both can live in one folder.
        Assert.StartsWith(Path.Combine(folder.Path, "online-account-"), http.CredentialsPath, StringComparison.Ordinal);
    }
}
