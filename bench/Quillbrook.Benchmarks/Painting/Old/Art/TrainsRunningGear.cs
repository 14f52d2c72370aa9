using Quillbrook.Benchmarks.Painting.Old.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Benchmarks.Painting.Old.Art;

/// <summary>
/// The driving wheels of the six steam engines as pictures of their own, so that they can turn over
/// the engine: each is the engine's spoked driver with its counterweight and crank pin straight up.
/// </summary>
internal static class TrainsRunningGear
{
    // Radius in drawn units and the painted centre of each steam type's drivers, as the engines wear them.
    private static readonly (float Radius, Color Centre)[] Drivers =
    [
        (26f, Colors.Red),
        (32f, Colors.Gold),
        (38f, Colors.Red),
        (21f, Colors.Red),
        (21f, Colors.Gold),
        (28f, Colors.Hex("#2F6FC0")),
    ];

    // Painted at twice the drawn size.
    private const float S = 2f;

    public static IEnumerable<PictureEntry> Entries()
    {
        for (var type = 1; type <= Drivers.Length; type++)
        {
            var (r, centre) = Drivers[type - 1];
            var size = Size(r);
            yield return new($"train/driver-{type}", (int)(size * S), (int)(size * S), null, c => Wheel(c, r, centre));
        }
    }

    /// <summary>The square a driver of radius <paramref name="r"/> is drawn in, tyre and outline included.</summary>
    public static float Size(float r) => (2f * (r + Stock.Line)) + 4f;

    private static void Wheel(Canvas c, float r, Color centre)
    {
        var half = Size(r) / 2f;

        // The wheel's middle lies r + 0.7 of a line above the rail it is given.
        Stock.SpokedWheel(c, new Pen(S), half, half + r + (Stock.Line * 0.7f), r, centre, 0f);
    }
}
