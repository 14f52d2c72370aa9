namespace Quillbrook.Online.Tests.Shared;

/// <summary>Tests that measure the whole process (bytes it allocates) run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcessCollection
{
    public const string Name = "Whole process";
}
