namespace Quillbrook.Game.Tests;

/// <summary>The game's class-level values are shared by every game in the process: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
