namespace Quillbrook.Desktop.Tests.Window;

/// <summary>
/// The tests that start the real program run on their own, after the other tests of the assembly:
/// they share the display's one pointer and keyboard focus, and a program starved of CPU by the
/// painting tests would miss a 50 ms click.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real program";
}
