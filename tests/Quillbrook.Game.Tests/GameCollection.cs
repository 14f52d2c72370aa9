namespace Quillbrook.Game.Tests;

/// <summary>
/// A collection for game tests that share something outside their own game (a file, a server) and so
/// run one after another. Each game keeps its own state, so most game tests need no collection and run
/// in parallel with the rest.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
