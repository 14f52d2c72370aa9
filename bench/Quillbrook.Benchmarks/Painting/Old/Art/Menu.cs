using Quillbrook.Benchmarks.Painting.Old.Painting;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>The menus' pictures: the landscape backdrop, the title art and the waving driver.</summary>
internal static class Menu
{
    public static IEnumerable<PictureEntry> Entries()
    {
        yield return new("menu/background", 1920, 1080, null, Backdrop.Paint);
        yield return new("menu/title", 1860, 600, null, TitleArt.Paint);
        yield return new("menu/welcome-driver", 640, 512, null, Driver.Paint);
    }
}
