namespace Quillbrook.Online.Presence;

/// <summary>Who is playing which game now: in one process's memory, or shared by every server on one database.</summary>
public interface IPresenceBoard
{
    /// <summary>How many players are tracked (online or not yet forgotten), as last known.</summary>
    int Tracked { get; }

    /// <summary>Records that a player of a game is online now.</summary>
    /// <returns>False when the board is full and the player is not tracked yet.</returns>
    ValueTask<bool> HeartbeatAsync(string gameName, string playerId, CancellationToken cancellationToken = default);

    /// <summary>How many players of a game sent a heartbeat within the online window.</summary>
    ValueTask<int> CountOnlineAsync(string gameName, CancellationToken cancellationToken = default);
}
