using System.Text.Json.Serialization;

namespace Quillbrook.Online.Wire;

/// <summary>The body of a presence heartbeat, as the game sends it.</summary>
public sealed record HeartbeatRequest(
    [property: JsonPropertyName("game_name")] string? GameName,
    [property: JsonPropertyName("player_id")] string? PlayerId);

/// <summary>The answer to an online-count request, in the shape the game reads.</summary>
public sealed record PlayerCountResponse(
    [property: JsonPropertyName("game_name")] string GameName,
    [property: JsonPropertyName("online_players")] int OnlinePlayers);

/// <summary>The answer to an anonymous sign-up: the new account and its session token.</summary>
public sealed record SignUpResponse(
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("session_token")] string SessionToken);

/// <summary>
/// A session to resume, naming the account it should belong to, so that a refusal can tell an account that no
/// longer exists from a token that was not accepted.
/// </summary>
public sealed record SessionRequest([property: JsonPropertyName("player_id")] string? PlayerId);

/// <summary>The account a session belongs to.</summary>
public sealed record SessionResponse(
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("player_name")] string PlayerName);

/// <summary>A request for a new display name.</summary>
public sealed record NameRequest([property: JsonPropertyName("name")] string? Name);

/// <summary>The account's display name.</summary>
public sealed record NameResponse([property: JsonPropertyName("player_name")] string PlayerName);

/// <summary>A score to record.</summary>
public sealed record ScoreRequest([property: JsonPropertyName("score")] double? Score);

/// <summary>A leaderboard entry on the wire.</summary>
public sealed record EntryResponse(
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("rank")] int Rank,
    [property: JsonPropertyName("score")] double Score);

/// <summary>A page of a leaderboard on the wire.</summary>
public sealed record PageResponse(
    [property: JsonPropertyName("offset")] int Offset,
    [property: JsonPropertyName("limit")] int Limit,
    [property: JsonPropertyName("total")] int Total,
    [property: JsonPropertyName("results")] IReadOnlyList<EntryResponse> Results);

/// <summary>A player range on the wire.</summary>
public sealed record RangeResponse([property: JsonPropertyName("results")] IReadOnlyList<EntryResponse> Results);

/// <summary>
/// A refusal or failure (RFC 9457 problem details), with <c>code</c> naming the
/// <see cref="Platform.Online.OnlineErrorKind"/>, or <see cref="Platform.Online.OnlineServicesException.AccountMissingCode"/>
/// for a session whose account does not exist.
/// </summary>
public sealed record ProblemResponse(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("status")] int Status,
    [property: JsonPropertyName("detail")] string Detail,
    [property: JsonPropertyName("code")] string Code);

/// <summary>The answer of the health check.</summary>
public sealed record HealthResponse([property: JsonPropertyName("status")] string Status);

/// <summary>The serializer of every wire record, made at build time.</summary>
[JsonSourceGenerationOptions(
    GenerationMode = JsonSourceGenerationMode.Default,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(HeartbeatRequest))]
[JsonSerializable(typeof(PlayerCountResponse))]
[JsonSerializable(typeof(SignUpResponse))]
[JsonSerializable(typeof(SessionRequest))]
[JsonSerializable(typeof(SessionResponse))]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(NameResponse))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(EntryResponse))]
[JsonSerializable(typeof(PageResponse))]
[JsonSerializable(typeof(RangeResponse))]
[JsonSerializable(typeof(ProblemResponse))]
[JsonSerializable(typeof(HealthResponse))]
public sealed partial class WireJson : JsonSerializerContext;
