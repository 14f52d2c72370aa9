/*
 * Checks that ClassLevelState.Reset returns the static members of an assembly to their start
 * values. The test changes each kind of member in ResettableState, resets this whole assembly and
 * compares, which is why it belongs to the collection that does not run in parallel.
 */
using Quillbrook.Platform.Hosting;

namespace Quillbrook.Platform.Tests.Hosting;

[Collection(ClassLevelStateCollection.Name)]
public class ClassLevelStateTests
{
    [Fact]
    public void Reset_puts_every_class_level_value_back_to_its_start_value()
    {
        ResettableState.Counter = 41;
        ResettableState.Uninitialised = 5;
        ResettableState.Name = "changed";
        ResettableState.Items.Add(3);
        ResettableState.Changed += () => { };

        ClassLevelState.Reset(typeof(ClassLevelStateTests).Assembly);

        Assert.Equal(1, ResettableState.Counter);
        Assert.Equal("start", ResettableState.Name);
        Assert.Empty(ResettableState.Items);
        Assert.False(ResettableState.HasListeners);
        Assert.Equal(0, ResettableState.Uninitialised);
    }
}

internal static class ResettableState
{
    public static int Counter = 1;
    public static string Name = "start";
    /// <summary>
    /// Has no initializer, so its start value is the type's default, 0.
    /// </summary>
    public static int Uninitialised;

    public static event Action? Changed;

    public static List<int> Items { get; } = [];

    /// <summary>
    /// An event can be read only inside its own class, so the test needs this to see that the
    /// handlers are gone.
    /// </summary>
    public static bool HasListeners => Changed is not null;
}
