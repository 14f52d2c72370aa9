namespace Quillbrook.Game.Online;

public sealed partial class PlayerPresence
{
    /// <summary>The body of the online-count answer, read by member name; a missing member keeps its empty value.</summary>
    public sealed class PlayerCountResponse
    {
        /// <summary>The game asked about; not used.</summary>
        public string game_name { get; set; } = string.Empty;

        /// <summary>How many players of that game are online.</summary>
        public int online_players { get; set; }
    }
}
