namespace Quillbrook.Platform.Tests.Hosting;

/// <summary>
/// Tests that put the class-level state of this very assembly back to its start values run alone,
/// so they cannot reset a value another test is in the middle of using.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassLevelStateCollection
{
    public const string Name = "Class-level state";
}
