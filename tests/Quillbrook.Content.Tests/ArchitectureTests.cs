using Quillbrook.Content.Painting;
using Quillbrook.Platform.Tests.Architecture;

namespace Quillbrook.Content.Tests;

/// <summary>Pictures and sounds are made without the window: the content never stands on Raylib.</summary>
public sealed class ArchitectureTests
{
    [Fact]
    public void The_content_neither_references_nor_names_raylib()
    {
        var assemblies = Dependencies.Assemblies(typeof(PictureCatalog).Assembly);

        Assert.Contains("Quillbrook.Game", assemblies);
        Assert.Empty(Dependencies.Matching(assemblies, "Raylib-cs"));
        Assert.Empty(Dependencies.Matching(Dependencies.Packages("Quillbrook.Content"), "Raylib-cs"));
    }
}
