using System.Text.Json.Serialization;

namespace Quillbrook.Game.Online;

/// <summary>The presence service's bodies, read and written by generated code (no reflection, so a build compiled ahead of time can too).</summary>
[JsonSerializable(typeof(PlayerPresence.HeartbeatRequest))]
[JsonSerializable(typeof(PlayerPresence.PlayerCountResponse))]
internal sealed partial class PresenceJson : JsonSerializerContext;
