using System.Reflection;
using System.Xml.Linq;

namespace Quillbrook.Platform.Tests.Architecture;

/// <summary>What a project stands on: the assemblies its code references and the packages its project files name, all the way down.</summary>
internal static class Dependencies
{
    /// <summary>Libraries that belong to the desktop program or the server only.</summary>
    public static readonly string[] ProgramOnly = ["Raylib-cs", "SkiaSharp", "Npgsql"];

    /// <summary>The names of every assembly <paramref name="root"/> references, and those they reference, outside the runtime's own.</summary>
    public static SortedSet<string> Assemblies(Assembly root)
    {
        var seen = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        var waiting = new Stack<Assembly>([root]);
        while (waiting.TryPop(out var assembly))
        {
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                // The runtime's own assemblies are not followed: nothing of ours is below them.
                if (name.Name is not { } simple || !seen.Add(simple) || IsRuntimes(simple))
                {
                    continue;
                }

                try
                {
                    waiting.Push(Assembly.Load(name));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Named is enough to be caught; what it references in turn cannot be told.
                }
            }
        }

        return seen;
    }

    /// <summary>The packages the project file names, and those of the projects it references, all the way down.</summary>
    /// <param name="project">The project's name, such as "Quillbrook.Game"; its file is src/&lt;name&gt;/&lt;name&gt;.csproj.</param>
    public static SortedSet<string> Packages(string project)
    {
        var packages = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Stack<string>([Path.Combine(RepositoryRoot(), "src", project, project + ".csproj")]);
        while (waiting.TryPop(out var file))
        {
            if (!seen.Add(Path.GetFullPath(file)))
            {
                continue;
            }

            var document = XDocument.Load(file);
            foreach (var reference in document.Descendants("PackageReference"))
            {
                packages.Add((string?)reference.Attribute("Include") ?? string.Empty);
            }

            foreach (var reference in document.Descendants("ProjectReference"))
            {
                var relative = ((string?)reference.Attribute("Include") ?? string.Empty).Replace('\\', Path.DirectorySeparatorChar);
                waiting.Push(Path.Combine(Path.GetDirectoryName(file)!, relative));
            }
        }

        return packages;
    }

    /// <summary>The names among <paramref name="names"/> that are, or belong to, one of <paramref name="forbidden"/> ("SkiaSharp.HarfBuzz" belongs to "SkiaSharp"; Raylib-cs's assembly is "Raylib-cs").</summary>
    public static string[] Matching(IEnumerable<string> names, params string[] forbidden) =>
        [.. names.Where(n => forbidden.Any(f => n.Equals(f, StringComparison.OrdinalIgnoreCase) || n.StartsWith(f + ".", StringComparison.OrdinalIgnoreCase)))];

    private static bool IsRuntimes(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System.", StringComparison.Ordinal) || name == "System";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillbrook.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Quillbrook.slnx above {AppContext.BaseDirectory}.");
    }
}
