/*
 * Holds the coordinates and colours of every engine and offers each one as a picture entry.
 * Entries walks Designs in order, names each picture by its position and gives it a callback that
 * passes the shared pen and that design to EnginePainter.Paint. Most steam engines are described
 * piece by piece as a SteamBody, while the streamliner and the diesels point to a method in
 * EngineBodies through OneOffBody. Coordinates are in unscaled units with y growing downwards, and
 * the pen applies the scale. Within a design, domes and gear are painted in list order, so
 * reordering them changes what overlaps what.
 */
using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The ten engines, side on and facing right, each 380x230 units with its wheels on the bottom edge
/// and its rear coupler at the left edge: six steam engines growing grander, then four diesels.
/// </summary>
internal static class Engines
{
    /// <summary>
    /// Multiplied by S this gives the canvas width, 570 pixels; the designs' x coordinates must fit
    /// within the unscaled 380.
    /// </summary>
    public const int Width = 380;
    /// <summary>
    /// Also the painter's rail line, so it is both the canvas's bottom edge and the y the wheels
    /// stand on.
    /// </summary>
    public const int Height = 230;

    // Painted at one and a half times the drawn size, for big windows.
    private const float S = 1.5f;

    /// <summary>
    /// Takes its scale from the same S that sizes the canvas in Entries; if the two differed, the
    /// drawing would be cropped or leave part of the canvas empty. One pen serves all the pictures.
    /// </summary>
    private static readonly Pen P = new(S);

    /// <summary>
    /// Must stay above Designs: static fields are initialised in textual order, and the designs
    /// read this colour while they are being built.
    /// </summary>
    private static readonly Color Claret = Colors.Hex("#6E1D1C");

    /// <summary>The designs in type order: type 1 first.</summary>
    public static readonly IReadOnlyList<EngineDesign> Designs =
    [
        new("a tiny green tank engine with a tall cab and a short chimney", Stock.Green, (40, 262), 20, null,
            new SteamBody(new(14, 66, 86, 120, 10), new(6, 54, 102, 18, 9), new(80, 104, 178, 62, 30), new(218, 98, 44, 80, 14),
                new Corners(236, 100, 254, 100, 258, 64, 232, 64), new(228, 54, 34, 14, 6), [new(new Oval(172, 104, 18, 16))],
                new(10, 176, 262, 14, 5), (Colors.RedDark, Claret), (90, 114, 214, 4f, 0.4f), new(30, 84, 50, 44), (250, 122, 8))
            {
                // The tank covers y 112 to 178 and the boiler starts at 104, so a strip of boiler
                // 8 units high shows above it. The lined panel, 104 to 204 across, must stay
                // inside the tank's 96 to 212 because its fill copies the tank's shading.
                Tank = new(new(96, 112, 116, 66, 10), new(104, 122, 100, 46), (104, 118, 204, 2.5f, 0.3f)),
                Beam = new(262, 170, 16, 26, 4),
                CabBand = new(22, 142, 70, 6, 3),
                Rivets = (26, 90, 160, 16, Colors.Hex("#CFF0C0")),
                Whistle = new(150, 88, 6, 18, 2),
            },
            [new Drivers([76, 178], 26, Colors.Red, 40f)], (278, 183)),

        new("a red tender engine with a tall flared chimney and a coal tender", Stock.RedPaint, (20, 340), 16,
            new(8, 92, 104, [32, 78], 16, Colors.Gold),
            new SteamBody(new(112, 62, 72, 124, 10), new(104, 50, 88, 18, 9), new(176, 98, 150, 64, 32), new(314, 92, 42, 86, 14),
                new Corners(326, 94, 346, 94, 352, 40, 320, 40), new(314, 28, 44, 16, 7), [new(new Oval(260, 98, 18, 16))],
                new(104, 174, 262, 14, 5), (Stock.IronLight, Stock.Frame), (186, 108, 306, 4f, 0.4f), new(126, 78, 44, 44), (344, 116, 8))
            {
                // The beam runs from y 168 to 194, and its middle, 181, is the buffer's y at the
                // end of this design. Nothing links the two, so move them together.
                Beam = new(356, 168, 16, 26, 4),
                Bands = ([214, 284], Colors.Gold),
                Lining = (new(120, 132, 56, 44), Colors.Gold),
                Whistle = new(236, 82, 6, 20, 2),
            },
            [new Cylinder(300, 152, 46, 26), new Carrying([308, 346], 14), new Drivers([156, 238], 32, Colors.Gold, 20f)], (370, 181)),

        new("a blue express with big driving wheels, a long boiler and a six-wheel tender", Stock.Blue, (16, 362), 14,
            new(6, 104, 90, [28, 62, 96], 15, Color.White),
            new SteamBody(new(116, 48, 76, 138, 10), new(108, 38, 92, 18, 9), new(184, 80, 160, 74, 37), new(332, 76, 40, 92, 16),
                new Corners(344, 78, 362, 78, 364, 48, 342, 48), new(336, 38, 34, 14, 6),
                [new(new Oval(262, 80, 20, 16)), new(new Box(214, 64, 12, 20, 4), Outlined: true)],
                new(108, 160, 268, 14, 5), (Colors.RedDark, Claret), (196, 92, 322, 5f, 0.4f), new(130, 64, 48, 46), (356, 104, 8))
            {
                // The last band ends at x 321, short of the smokebox at 332, which would otherwise
                // cover it. With no beam here, the buffer's y of 167 is the middle of the
                // footplate, 160 to 174.
                Bands = ([224, 274, 318], Color.White),
                Lining = (new(124, 122, 60, 34), Color.White),
            },
            [new Cylinder(318, 150, 46, 28), new Carrying([328, 364], 15), new Drivers([168, 258], 38, Colors.Red, 30f, (328, 164))], (372, 167)),

        new("a black freight engine with four small coupled wheels and red lining", Stock.Black, (16, 362), 14,
            new(6, 104, 86, [28, 62, 96], 15, Colors.Red),
            new SteamBody(new(116, 44, 78, 140, 10), new(108, 34, 94, 18, 9), new(186, 72, 162, 84, 40), new(334, 68, 40, 100, 18),
                new Corners(346, 70, 364, 70, 366, 44, 344, 44), new(338, 34, 34, 14, 6),
                [new(new Oval(246, 72, 22, 17), Stock.Black, ShadeTo: 90), new(new Oval(298, 74, 15, 12), Stock.Black)],
                new(108, 158, 270, 14, 5), (Stock.IronLight, Stock.Frame), (198, 86, 326, 5f, 0.3f), new(130, 60, 50, 46), (358, 98, 8))
            {
                // Beam and buffer share the middle y 168, as 154 plus half of 28. The bands at
                // 220, 272 and 320 are set to either side of the domes placed at 246 and 298.
                Beam = new(364, 154, 14, 28, 4),
                Bands = ([220, 272, 320], Colors.Red),
                Lining = (new(124, 118, 62, 40), Colors.Red),
            },
            [new Carrying([352], 14), new Cylinder(322, 178, 44, 26), new Drivers([150, 196, 242, 288], 21, Colors.Red, 60f, (326, 184), 2)], (372, 168)),

        new("a maroon heavy engine with two sets of drivers, smoke deflectors and gold lining", Stock.Maroon, (12, 368), 12,
            new(4, 100, 76, [26, 56, 86], 14, Colors.Gold),
            new SteamBody(new(108, 34, 80, 150, 12), new(100, 24, 96, 18, 9), new(180, 56, 172, 96, 46), new(338, 52, 36, 110, 18),
                new Box(346, 34, 22, 24, 4), new(342, 28, 30, 10, 4), [new(new Oval(250, 58, 26, 16))],
                new(100, 152, 278, 14, 5), (Stock.IronLight, Stock.Frame), (194, 72, 330, 6f, 0.4f), new(122, 50, 52, 48), (357, 128, 7))
            {
                // The band at 326 lies partly behind the smoke deflector, which starts at x 316
                // and is painted later. The gear below uses two Drivers entries because each entry
                // gets its own coupling rod; a single list would join all five wheels. Their crank
                // values differ, 15 and 75, so the two rods sit at different positions, and the
                // main rod goes to index 1 of the second set, the wheel at x 266.
                Bands = ([210, 250, 290, 326], Colors.Gold),
                Lining = (new(118, 110, 60, 50), Colors.Gold),
                Deflector = (new Corners(316, 70, 338, 62, 352, 62, 352, 152, 316, 152), new(322, 128, 26, 5, 2)),
            },
            [
                new Carrying([356], 13), new Cylinder(324, 180, 44, 26), new Drivers([130, 174], 21, Colors.Gold, 15f),
                new Drivers([222, 266, 310], 21, Colors.Gold, 75f, (328, 186), 1),
            ],
            (372, 159)),

        new("a streamlined silver steam express in a smooth casing with blue speed stripes", Stock.Silver, (10, 370), 10, null,
            new OneOffBody(EngineBodies.Streamliner),
            [new Carrying([28, 84], 14), new Drivers([162, 226, 290], 28, EngineBodies.Stripe, 50f, (334, 170)), new Valance(new(326, 164, 20, 14, 4), Stock.Silver, Graded: true)]),

        new("a yellow diesel shunter with a long bonnet, a tall cab and hazard stripes", Stock.Yellow, (30, 290), 18, null,
            new OneOffBody(EngineBodies.Shunter), [new RodWheels([76, 150, 224], 20, 30f, Colors.Red)], (302, 185)),

        new("an orange road diesel: a long hood with walkway rails, the cab up front, two bogies", Stock.Orange, (14, 366), 12, null,
            new OneOffBody(EngineBodies.RoadDiesel), [new Bogies([76, 298], 16, 52, Stock.Frame)], (372, 170)),

        new("a blue and white passenger diesel with a rounded nose and portholes", Stock.Blue, (12, 368), 12, null,
            new OneOffBody(EngineBodies.PassengerDiesel),
            [new Valance(new(4, 172, 372, 10, 4), Stock.Dark), new Bogies([72, 302], 16, 50, Colors.Hex("#2F3A4A"))]),

        new("a red and silver high-speed train nose under a pantograph", Stock.Silver, (10, 370), 10, null,
            new OneOffBody(EngineBodies.HighSpeed),
            [new Valance(new(10, 178, 360, 12, 5), Stock.Dark), new Bogies([70, 282], 15, 48, Colors.Hex("#3A3A42"))]),
    ];

    /// <summary>
    /// Runs lazily: an entry is made as the caller enumerates, and nothing is painted until its
    /// callback is invoked.
    /// </summary>
    public static IEnumerable<PictureEntry> Entries()
    {
        // Types count from 1 while the list counts from 0, so inserting or reordering designs
        // renumbers the picture names after that point.
        for (var type = 1; type <= Designs.Count; type++)
        {
            // A fresh local in each pass gives each callback its own design. Capturing the loop
            // variable instead would let a callback that runs later see a type that has moved on.
            var design = Designs[type - 1];
            // The casts drop any fraction; at 1.5 the size is exactly 570 by 345. The null means
            // no slice border, unlike the stretching pictures of the settings window.
            yield return new($"train/engine-{type}", (int)(Width * S), (int)(Height * S), null, c => EnginePainter.Paint(c, P, design));
        }
    }
}
