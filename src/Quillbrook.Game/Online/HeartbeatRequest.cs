namespace Quillbrook.Game.Online;

public sealed partial class PlayerPresence
{
    /// <summary>The body of a heartbeat, written as compact JSON with its members in this order.</summary>
    /// <param name="game_name">The game's name.</param>
    /// <param name="player_id">The player's identifier.</param>
    public sealed record HeartbeatRequest(string game_name, string player_id);
}
