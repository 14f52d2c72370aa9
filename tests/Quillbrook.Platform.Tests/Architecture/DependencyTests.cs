/*
 * Holds the engine's compiled references and the packages its project files name against the
 * libraries in Dependencies.ProgramOnly, one test case per library.
 */
namespace Quillbrook.Platform.Tests.Architecture;

/// <summary>The engine stands on the runtime and SQLite alone: no window, painter or server library.</summary>
public sealed class DependencyTests
{
    public static TheoryData<string> ProgramOnly => [.. Dependencies.ProgramOnly];

    [Theory]
    [MemberData(nameof(ProgramOnly))]
    public void The_engine_neither_references_nor_names_a_library_of_the_program_or_the_server(string library)
    {
        Assert.Empty(Dependencies.Matching(Dependencies.Assemblies(typeof(GameRuntime).Assembly), library));
        Assert.Empty(Dependencies.Matching(Dependencies.Packages("Quillbrook.Platform"), library));
    }

    [Fact]
    public void The_look_finds_what_the_engine_does_stand_on()
    {
        // A search that found nothing would let the ban pass emptily, so a known dependency must
        // turn up both ways.
        Assert.Contains("Microsoft.Data.Sqlite", Dependencies.Assemblies(typeof(GameRuntime).Assembly));
        Assert.Contains("Microsoft.Data.Sqlite", Dependencies.Packages("Quillbrook.Platform"));
        // SkiaSharper shares only a prefix: a match needs the whole name, or the name followed by
        // a dot.
        Assert.Equal(["Raylib-cs", "SkiaSharp.HarfBuzz"], Dependencies.Matching(["Raylib-cs", "SkiaSharp.HarfBuzz", "SkiaSharper", "Npgsqlish"], "Raylib-cs", "SkiaSharp", "Npgsql"));
    }
}
