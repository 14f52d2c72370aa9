using Quillbrook.Platform.Tests.Architecture;

namespace Quillbrook.Game.Tests;

/// <summary>The game's code runs anywhere the engine does: no window, painter or server library below it.</summary>
public sealed class ArchitectureTests
{
    public static TheoryData<string> ProgramOnly => [.. Dependencies.ProgramOnly];

    [Theory]
    [MemberData(nameof(ProgramOnly))]
    public void The_game_neither_references_nor_names_a_library_of_the_program_or_the_server(string library)
    {
        var assemblies = Dependencies.Assemblies(typeof(QuillbrookGame).Assembly);

        Assert.Contains("Quillbrook.Platform", assemblies);
        Assert.Empty(Dependencies.Matching(assemblies, library));
        Assert.Empty(Dependencies.Matching(Dependencies.Packages("Quillbrook.Game"), library));
    }
}
