namespace Quillbrook.Desktop.Tests;

/// <summary>The game's class-level values are shared by every game in the process: tests that start one run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
