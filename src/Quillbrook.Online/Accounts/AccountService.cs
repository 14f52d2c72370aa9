using Quillbrook.Online.Storage;
using Quillbrook.Platform.Online;

namespace Quillbrook.Online.Accounts;

/// <summary>A new account and the session token that proves it (the only time the token exists in clear).</summary>
/// <param name="Account">The account.</param>
/// <param name="SessionToken">The bearer token.</param>
public sealed record SignUp(StoredAccount Account, string SessionToken);

/// <summary>
/// Anonymous accounts: each is made with a random id, a generated display name and a random session token, of
/// which only the digest is kept. Used by the server and by the game's embedded services alike.
/// </summary>
public sealed class AccountService(IOnlineStore store, TimeProvider? time = null)
{
    // A generated name clashes with another only by chance; a handful of draws is plenty.
    private const int NameDraws = 16;
    private readonly TimeProvider clock = time ?? TimeProvider.System;

    /// <summary>Makes a new account.</summary>
    /// <exception cref="OnlineServicesException">No free generated name was drawn (kind <see cref="OnlineErrorKind.ServiceError"/>).</exception>
    public async Task<SignUp> SignUpAsync(CancellationToken cancellationToken = default)
    {
        for (var draw = 0; draw < NameDraws; draw++)
        {
            var name = DisplayNames.Generate();
            var token = Secrets.NewSessionToken();
            var account = new NewAccount(
                Secrets.NewPlayerId(),
                name,
                DisplayNames.Key(name),
                Secrets.HashToken(token),
                clock.GetUtcNow().ToUnixTimeMilliseconds());
            if (await store.TryAddAccountAsync(account, cancellationToken).ConfigureAwait(false))
            {
                return new SignUp(new StoredAccount(account.PlayerId, account.PlayerName), token);
            }
        }

        throw new OnlineServicesException(OnlineErrorKind.ServiceError, "No free display name could be generated; try again.");
    }

    /// <summary>The account a session token belongs to, or null for a token that is missing, malformed or unknown.</summary>
    public async Task<StoredAccount?> AuthenticateAsync(string? token, CancellationToken cancellationToken = default)
    {
        if (string.IsNullOrEmpty(token) || token.Length > Secrets.MaxTokenLength)
        {
            return null;
        }

        return await store.FindAccountByTokenHashAsync(Secrets.HashToken(token), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// The account of a stored session: the token's account when the token is accepted. A token that is not
    /// accepted is told apart by whether <paramref name="playerId"/> still names an account.
    /// </summary>
    /// <exception cref="OnlineServicesException">
    /// Kind <see cref="OnlineErrorKind.Unauthorized"/>, with <see cref="OnlineServicesException.AccountMissing"/> set only
    /// when no account of <paramref name="playerId"/> exists.
    /// </exception>
    public async Task<StoredAccount> ResumeAsync(string? playerId, string? token, CancellationToken cancellationToken = default)
    {
        var account = await AuthenticateAsync(token, cancellationToken).ConfigureAwait(false);
        if (account is not null && (string.IsNullOrEmpty(playerId) || account.PlayerId == playerId))
        {
            return account;
        }

        // Only an unknown token with a named id that the store does not hold is proof the account is gone.
        if (account is null && !string.IsNullOrEmpty(playerId) && playerId.Length <= Secrets.MaxTokenLength
            && await store.FindAccountAsync(playerId, cancellationToken).ConfigureAwait(false) is null)
        {
            throw NoAccount();
        }

        throw new OnlineServicesException(OnlineErrorKind.Unauthorized, "The session token is not valid.");
    }

    /// <summary>The account's display name as stored.</summary>
    /// <exception cref="OnlineServicesException">No such account (kind <see cref="OnlineErrorKind.Unauthorized"/>).</exception>
    public async Task<string> GetNameAsync(string playerId, CancellationToken cancellationToken = default)
    {
        var account = await store.FindAccountAsync(playerId, cancellationToken).ConfigureAwait(false);
        return account?.PlayerName ?? throw NoAccount();
    }

    /// <summary>Gives an account the name the player asked for, under the display-name rules.</summary>
    /// <returns>The name as stored: trimmed.</returns>
    /// <exception cref="OnlineServicesException">
    /// The name is outside the rules (<see cref="OnlineErrorKind.InvalidName"/>), another account has it
    /// (<see cref="OnlineErrorKind.NameTaken"/>), or there is no such account.
    /// </exception>
    public async Task<string> RenameAsync(string playerId, string? requested, CancellationToken cancellationToken = default)
    {
        if (!DisplayNames.TryAccept(requested, out var name, out var refusal))
        {
            throw new OnlineServicesException(OnlineErrorKind.InvalidName, refusal);
        }

        return await store.TryRenameAsync(playerId, name, DisplayNames.Key(name), cancellationToken).ConfigureAwait(false) switch
        {
            RenameOutcome.Renamed => name,
            RenameOutcome.NameTaken => throw new OnlineServicesException(OnlineErrorKind.NameTaken, DisplayNames.TakenMessage),
            _ => throw NoAccount(),
        };
    }

    private static OnlineServicesException NoAccount() =>
        new(OnlineErrorKind.Unauthorized, "The account of this session no longer exists.", accountMissing: true);
}
