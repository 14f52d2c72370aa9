using System.Data.Common;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Clients;

/// <summary>The account of a resumed or new session.</summary>
internal sealed record SessionAccount(string PlayerId, string PlayerName);

/// <summary>A new account with the token that proves it.</summary>
internal sealed record NewSession(string PlayerId, string PlayerName, string SessionToken);

/// <summary>
/// What both implementations share: initialising once, a single sign-in at a time that reuses the account kept in
/// the credential file, the signed-in state and its events, and turning every failure into an
/// <see cref="OnlineServicesException"/>. Public operations resume on the caller's synchronization context, so
/// the game's awaited steps and the two events stay on its main thread.
/// </summary>
public abstract class OnlineServicesBase : IOnlineServices, IAsyncDisposable
{
    private readonly CredentialFile credentials;
    private readonly Lock gate = new();
    private Task? initializing;
    private bool initialized;
    private Task? signingIn;
    private StoredCredentials? session;
    private volatile bool authorized;

    private protected OnlineServicesBase(string credentialsPath)
    {
        credentials = new CredentialFile(credentialsPath);
    }

    /// <inheritdoc/>
    public event Action? SignedIn;

    /// <inheritdoc/>
    public event Action<OnlineServicesException>? SignInFailed;

    /// <inheritdoc/>
    public bool IsSignedIn
    {
        get
        {
            lock (gate)
            {
                return session is not null;
            }
        }
    }

    /// <inheritdoc/>
    public bool IsAuthorized => authorized && IsSignedIn;

    /// <inheritdoc/>
    public string PlayerId
    {
        get
        {
            lock (gate)
            {
                return session?.PlayerId ?? string.Empty;
            }
        }
    }

    /// <summary>The file that keeps this service's sign-in data (owner-only on Unix).</summary>
    public string CredentialsPath => credentials.Path;

    /// <inheritdoc/>
    public Task InitializeAsync()
    {
        lock (gate)
        {
            if (initialized)
            {
                return Task.CompletedTask;
            }

            if (initializing is null or { IsCompleted: true })
            {
                initializing = InitializeOnceAsync();
            }

            return initializing;
        }
    }

    /// <inheritdoc/>
    public Task SignInAnonymouslyAsync()
    {
        lock (gate)
        {
            if (session is not null)
            {
                return Task.CompletedTask;
            }

            if (signingIn is null or { IsCompleted: true })
            {
                signingIn = SignInOnceAsync();
            }

            return signingIn;
        }
    }

    /// <inheritdoc/>
    public Task<string>? GetPlayerNameAsync(bool autoGenerate) => CallAsync(FetchNameAsync);

    /// <inheritdoc/>
    public Task<string> UpdatePlayerNameAsync(string name) => CallAsync(token => RenameAsync(token, name));

    /// <inheritdoc/>
    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score) =>
        CallAsync(token => AddScoreAsync(token, leaderboardId, score));

    /// <inheritdoc/>
    public Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit) =>
        CallAsync(token => FetchScoresAsync(token, leaderboardId, offset, limit));

    /// <inheritdoc/>
    public Task<IReadOnlyList<LeaderboardEntry>> GetPlayerRangeAsync(string leaderboardId, int rangeLimit) =>
        CallAsync(token => FetchRangeAsync(token, leaderboardId, rangeLimit));

    /// <inheritdoc/>
    public async ValueTask DisposeAsync()
    {
        await DisposeCoreAsync().ConfigureAwait(false);
        GC.SuppressFinalize(this);
    }

    /// <summary>Gets the backend ready (opens storage); runs once, again only after a failure.</summary>
    private protected abstract Task OpenAsync();

    /// <summary>The account of a stored session.</summary>
    /// <exception cref="OnlineServicesException">
    /// The service refused it; <see cref="OnlineServicesException.AccountMissing"/> only when it said the account does not exist.
    /// </exception>
    private protected abstract Task<SessionAccount> ResumeAsync(string playerId, string sessionToken);

    /// <summary>Makes a new anonymous account.</summary>
    private protected abstract Task<NewSession> SignUpAsync();

    private protected abstract Task<string> FetchNameAsync(string sessionToken);

    private protected abstract Task<string> RenameAsync(string sessionToken, string name);

    private protected abstract Task<LeaderboardEntry> AddScoreAsync(string sessionToken, string leaderboardId, double score);

    private protected abstract Task<LeaderboardScoresPage> FetchScoresAsync(string sessionToken, string leaderboardId, int offset, int limit);

    private protected abstract Task<IReadOnlyList<LeaderboardEntry>> FetchRangeAsync(string sessionToken, string leaderboardId, int rangeLimit);

    /// <summary>Releases what the backend holds.</summary>
    private protected abstract ValueTask DisposeCoreAsync();

    /// <summary>Turns a failure of the backend into the error the game logs.</summary>
    private protected static OnlineServicesException Translate(Exception error) => error switch
    {
        OnlineServicesException known => known,
        HttpRequestException e => new OnlineServicesException(OnlineErrorKind.Unreachable, "The online services cannot be reached: " + e.Message, e),
        TaskCanceledException or TimeoutException => new OnlineServicesException(OnlineErrorKind.Unreachable, "The online services did not answer in time.", error),
        JsonException or NotSupportedException => new OnlineServicesException(OnlineErrorKind.ServiceError, "The online services sent an answer that cannot be read.", error),
        DbException or IOException or UnauthorizedAccessException =>
            new OnlineServicesException(OnlineErrorKind.ServiceError, "The online services' local data cannot be used: " + error.Message, error),
        _ => new OnlineServicesException(OnlineErrorKind.Unknown, error.Message, error),
    };

    private async Task InitializeOnceAsync()
    {
        try
        {
            await OpenAsync();
        }
        catch (Exception e)
        {
            throw Translate(e);
        }

        lock (gate)
        {
            initialized = true;
        }
    }

    private async Task SignInOnceAsync()
    {
        try
        {
            await InitializeAsync();
            var stored = await Task.Run(credentials.Read);
            var account = stored is null ? null : await ResumeOrForgetAsync(stored);
            if (account is null || stored is null)
            {
                var created = await SignUpAsync();
                stored = new StoredCredentials(created.PlayerId, created.SessionToken);
                var keep = stored;
                await Task.Run(() => credentials.Write(keep));
                account = new SessionAccount(created.PlayerId, created.PlayerName);
            }

            lock (gate)
            {
                session = stored with { PlayerId = account.PlayerId };
                authorized = true;
            }
        }
        catch (Exception e)
        {
            var error = Translate(e);
            Raise(SignInFailed, handler => ((Action<OnlineServicesException>)handler)(error));
            throw error;
        }

        Raise(SignedIn, handler => ((Action)handler)());
    }

    // The stored account is given up only when the service says it does not exist. Any other refusal or failure
    // keeps the file as it is, fails this sign-in, and leaves the same account for the next attempt: a wrongly
    // refused token must not cost the player their name and rank.
    private async Task<SessionAccount?> ResumeOrForgetAsync(StoredCredentials stored)
    {
        try
        {
            return await ResumeAsync(stored.PlayerId, stored.SessionToken);
        }
        catch (Exception e)
        {
            var error = Translate(e);
            if (error.AccountMissing)
            {
                return null;
            }

            throw new OnlineServicesException(
                error.Kind,
                "The stored online account could not be resumed, so it is kept and tried again at the next sign-in: " + error.Message,
                error,
                error.StatusCode);
        }
    }

    private async Task<T> CallAsync<T>(Func<string, Task<T>> call)
    {
        string token;
        lock (gate)
        {
            token = session?.SessionToken
                ?? throw new OnlineServicesException(OnlineErrorKind.NotSignedIn, "No player is signed in to the online services.");
        }

        try
        {
            return await call(token);
        }
        catch (Exception e)
        {
            var error = Translate(e);
            if (error.Kind == OnlineErrorKind.Unauthorized)
            {
                authorized = false;
            }

            throw error;
        }
    }

    // Each handler runs on its own: one that throws does not stop the others nor undo the sign-in. Its error goes
    // where an async void method's would, to the caller's context (the main loop logs it).
    private static void Raise(Delegate? handlers, Action<Delegate> invoke)
    {
        foreach (var handler in handlers?.GetInvocationList() ?? [])
        {
            try
            {
                invoke(handler);
            }
            catch (Exception e)
            {
                var failure = ExceptionDispatchInfo.Capture(e);
                if (SynchronizationContext.Current is { } context)
                {
                    context.Post(static state => ((ExceptionDispatchInfo)state!).Throw(), failure);
                }
                else
                {
                    ThreadPool.QueueUserWorkItem(static state => state.Throw(), failure, preferLocal: false);
                }
            }
        }
    }
}
