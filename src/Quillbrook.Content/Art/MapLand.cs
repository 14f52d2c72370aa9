/*
 * Turns tables of latitudes and longitudes into picture entries, one for each horizontal band of
 * the map. Entries hands out a paint callback per band; when it runs, PaintBand has Paint render
 * onto a taller scratch canvas and copies the middle out. Paint projects the tables with the
 * band's offset taken off, builds land and water shapes, then lays sea, land, rivers, forests,
 * peaks and border over one another, so the order of its steps decides what covers what. The bands
 * are painted independently, so trees, peaks and waves take their places from map positions and
 * fixed seeds, not from the band.
 */
using System.Numerics;
using Quillbrook.Content.Painting;
using Quillbrook.Game.Art;
using Quillbrook.Game.Map;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// The map's land and water, painted from the map's own projection in bands from north to south:
/// the Atlantic, the Gulf and the Great Lakes, the rivers, green land with forests and the
/// Appalachian hills, and a sandy beach along every coast.
/// </summary>
internal static class MapLand
{
    /// <summary>
    /// Serves both as the height of each picture and as the step between band tops, so the two
    /// cannot drift apart and leave gaps or overlaps.
    /// </summary>
    private const int Band = Pictures.MapLandBandHeight;

    // Each band is painted with this much of its neighbours around it, so blurs and shapes run on
    // across the seams.
    private const int Margin = 110;

    private static readonly Color Deep = Colors.Hex("#3C8FC9");
    private static readonly Color Sea = Colors.Hex("#5AB2E2");
    private static readonly Color Shallow = Colors.Hex("#9BDAF2");
    private static readonly Color Sand = Colors.Hex("#F3DEA0");
    private static readonly Color River = Colors.Hex("#63B8E6");
    private static readonly Color RiverEdge = Colors.Hex("#2F6E98");

    // The coast from New Brunswick down the Atlantic, round Florida and along the Gulf, as latitude and longitude pairs.
    private static readonly float[] Coast =
    [
        46.9f, -66.0f, 45.10f, -66.0f, 45.10f, -66.50f, 44.90f, -66.98f, 44.62f, -67.40f, 44.45f, -68.05f, 44.25f, -68.60f,
        44.05f, -69.05f, 43.85f, -69.70f, 43.66f, -70.20f, 43.35f, -70.45f, 43.05f, -70.72f, 42.80f, -70.80f,
        42.60f, -70.62f, 42.52f, -70.88f, 42.36f, -71.00f, 42.20f, -70.85f, 42.00f, -70.62f, 41.78f, -70.55f,
        41.60f, -70.70f, 41.50f, -71.10f, 41.48f, -71.35f, 41.35f, -71.80f, 41.30f, -72.10f, 41.27f, -72.90f,
        41.10f, -73.40f, 40.97f, -73.70f, 40.85f, -73.82f, 40.70f, -74.02f, 40.62f, -74.12f, 40.50f, -74.25f,
        40.46f, -74.00f, 40.20f, -74.02f, 39.90f, -74.07f, 39.55f, -74.25f, 39.36f, -74.42f, 39.10f, -74.70f,
        38.93f, -74.93f, 38.78f, -75.09f, 38.45f, -75.05f, 38.00f, -75.25f, 37.55f, -75.60f, 37.12f, -75.95f,
        36.93f, -76.00f, 36.50f, -75.87f, 36.00f, -75.65f, 35.55f, -75.47f, 35.25f, -75.52f, 35.10f, -75.95f,
        34.95f, -76.25f, 34.68f, -76.60f, 34.65f, -77.10f, 34.40f, -77.60f, 34.10f, -77.85f, 33.85f, -78.00f,
        33.85f, -78.45f, 33.65f, -78.95f, 33.35f, -79.20f, 33.00f, -79.40f, 32.75f, -79.85f, 32.50f, -80.30f,
        32.25f, -80.65f, 32.03f, -80.87f, 31.70f, -81.10f, 31.30f, -81.30f, 30.90f, -81.42f, 30.40f, -81.40f,
        29.90f, -81.28f, 29.40f, -81.08f, 29.00f, -80.90f, 28.60f, -80.60f, 28.45f, -80.55f, 28.00f, -80.53f,
        27.50f, -80.30f, 27.00f, -80.10f, 26.60f, -80.03f, 26.10f, -80.10f, 25.75f, -80.15f, 25.45f, -80.33f,
        25.20f, -80.40f, 25.10f, -80.70f, 25.15f, -81.10f, 25.40f, -81.20f, 25.85f, -81.70f, 26.10f, -81.80f,
        26.50f, -82.05f, 26.80f, -82.25f, 27.10f, -82.45f, 27.40f, -82.65f, 27.85f, -82.85f, 28.20f, -82.80f,
        28.60f, -82.70f, 29.00f, -82.80f, 29.30f, -83.15f, 29.70f, -83.45f, 30.05f, -83.95f, 29.95f, -84.35f,
        29.70f, -84.90f, 29.75f, -85.30f, 30.05f, -85.60f, 30.25f, -86.00f, 30.40f, -86.50f, 30.35f, -87.00f,
        30.30f, -87.60f, 30.25f, -88.05f, 30.35f, -88.50f, 30.40f, -89.00f, 30.30f, -89.40f, 30.05f, -89.75f,
        29.90f, -89.45f, 29.60f, -89.55f, 29.30f, -89.35f, 29.00f, -89.15f, 29.10f, -89.35f, 29.25f, -89.80f,
        29.20f, -90.20f, 29.05f, -90.55f, 29.30f, -91.10f, 29.50f, -91.50f, 29.55f, -92.00f, 29.70f, -92.50f,
        29.75f, -93.2f, 46.9f, -93.2f,
    ];

    /// <summary>
    /// A closed ring of its own, joined to the mainland by the union in Paint. It needs to stay
    /// clear of the Coast points if the sound between them is to show as water.
    /// </summary>
    private static readonly float[] LongIsland =
    [
        40.58f, -74.00f, 40.74f, -73.95f, 40.87f, -73.75f, 40.93f, -73.30f, 40.97f, -72.65f, 41.10f, -72.30f,
        41.07f, -71.86f, 40.88f, -72.30f, 40.75f, -72.90f, 40.62f, -73.50f, 40.57f, -73.95f,
    ];

    /// <summary>
    /// An open line rather than a ring: Paint strokes it as a polyline, so the points follow the
    /// middle of the cape and the stroke gives it its breadth.
    /// </summary>
    private static readonly float[] CapeCod = [41.76f, -70.55f, 41.72f, -70.20f, 41.68f, -69.97f, 41.90f, -69.96f, 42.05f, -70.12f, 42.04f, -70.22f];

    /// <summary>
    /// Each row is one closed ring of latitude and longitude pairs. Paint cuts them out of the land
    /// mask, so a bay only has to reach past the Coast line to open into the sea, and overlapping
    /// rings do no harm because they are united first.
    /// </summary>
    private static readonly float[][] Waters =
    [
        // Delaware Bay, the Chesapeake, Pamlico Sound, Tampa Bay and Mobile Bay.
        [38.93f, -74.93f, 39.20f, -75.02f, 39.45f, -75.40f, 39.65f, -75.56f, 39.52f, -75.62f, 39.25f, -75.42f, 38.78f, -75.09f],
        [37.12f, -75.97f, 37.50f, -75.98f, 38.00f, -76.08f, 38.50f, -76.22f, 38.90f, -76.28f, 39.30f, -76.10f, 39.55f, -76.02f,
         39.42f, -76.35f, 39.20f, -76.46f, 38.90f, -76.48f, 38.50f, -76.47f, 38.20f, -76.37f, 37.90f, -76.27f, 37.50f, -76.32f,
         37.20f, -76.36f, 36.95f, -76.25f, 36.93f, -76.00f],
        [36.10f, -75.78f, 35.80f, -76.00f, 35.45f, -76.35f, 35.08f, -76.45f, 35.18f, -75.75f, 35.55f, -75.58f, 35.92f, -75.70f],
        [27.55f, -82.74f, 27.95f, -82.56f, 27.86f, -82.40f, 27.52f, -82.58f],
        [30.25f, -88.05f, 30.68f, -88.02f, 30.62f, -87.88f, 30.28f, -87.86f],

        // Lake Ontario, Lake Erie, Lake Huron with Georgian Bay, and Lake Michigan.
        [43.22f, -79.80f, 43.65f, -79.40f, 43.90f, -78.50f, 44.00f, -77.50f, 44.15f, -76.45f, 43.50f, -76.20f, 43.30f, -77.00f,
         43.35f, -78.00f, 43.25f, -79.00f],
        [42.90f, -78.90f, 42.85f, -79.50f, 42.60f, -80.40f, 42.58f, -81.50f, 42.22f, -82.40f, 42.00f, -83.10f, 41.70f, -83.45f,
         41.40f, -82.70f, 41.50f, -81.70f, 41.85f, -80.80f, 42.13f, -80.10f, 42.50f, -79.30f],
        [43.00f, -82.42f, 43.35f, -81.72f, 44.00f, -81.70f, 44.50f, -81.35f, 45.00f, -81.30f, 45.25f, -81.60f, 44.75f, -80.05f,
         45.30f, -80.10f, 45.90f, -80.90f, 46.90f, -81.60f, 46.90f, -84.50f, 45.80f, -84.60f, 45.40f, -84.10f, 45.00f, -83.40f,
         44.30f, -83.50f, 43.95f, -83.85f, 43.65f, -83.50f, 44.05f, -83.00f, 43.60f, -82.55f],
        [41.62f, -87.45f, 41.70f, -86.90f, 42.10f, -86.50f, 42.80f, -86.20f, 43.40f, -86.45f, 44.00f, -86.50f, 44.60f, -86.25f,
         45.00f, -85.60f, 45.40f, -85.00f, 45.80f, -84.75f, 46.00f, -85.50f, 45.90f, -86.50f, 45.70f, -87.00f, 45.30f, -86.90f,
         44.60f, -87.50f, 44.00f, -87.70f, 43.40f, -87.85f, 43.04f, -87.88f, 42.50f, -87.82f, 42.00f, -87.65f],
    ];

    /// <summary>
    /// Each row is an open line, stroked on top of the finished land. Rivers meet only where their
    /// points agree: the Ohio ends at 37.0, -89.15, which is also a point of the Mississippi, so
    /// moving one means moving the other.
    /// </summary>
    private static readonly float[][] Rivers =
    [
        // The Mississippi, the Ohio, the Missouri, the Tennessee, the Hudson, the Susquehanna, the Potomac,
        // the Delaware, the Savannah, the Alabama, the Illinois and the St. Johns.
        [46.9f, -93.0f, 45.0f, -92.8f, 44.4f, -92.0f, 43.8f, -91.25f, 42.5f, -90.65f, 41.5f, -90.5f, 40.8f, -91.1f, 40.0f, -91.4f,
         38.9f, -90.2f, 38.63f, -90.18f, 37.9f, -89.95f, 37.0f, -89.15f, 36.5f, -89.5f, 35.15f, -90.07f, 34.3f, -90.8f,
         33.4f, -91.1f, 32.35f, -90.9f, 31.55f, -91.42f, 31.0f, -91.6f, 30.45f, -91.2f, 30.05f, -90.6f, 29.95f, -90.07f,
         29.6f, -89.7f, 29.1f, -89.25f],
        [40.44f, -80.0f, 40.6f, -80.5f, 40.1f, -80.7f, 39.4f, -81.45f, 38.9f, -82.0f, 38.65f, -83.0f, 39.1f, -84.5f, 38.75f, -85.1f,
         38.25f, -85.76f, 37.95f, -86.8f, 37.95f, -87.55f, 37.1f, -88.6f, 37.0f, -89.15f],
        [38.75f, -93.2f, 38.95f, -91.6f, 38.82f, -90.12f],
        [37.05f, -88.3f, 36.2f, -88.1f, 35.2f, -88.2f, 34.75f, -87.6f, 34.6f, -86.6f, 35.05f, -85.3f, 35.9f, -84.2f],
        [43.3f, -73.6f, 42.65f, -73.75f, 42.1f, -73.95f, 41.5f, -73.98f, 41.0f, -73.9f, 40.7f, -74.02f],
        [42.0f, -75.9f, 41.25f, -76.4f, 40.95f, -76.85f, 40.3f, -76.9f, 39.55f, -76.1f],
        [39.6f, -78.8f, 39.3f, -77.7f, 38.9f, -77.05f, 38.4f, -77.2f, 38.0f, -76.35f],
        [41.9f, -75.2f, 41.1f, -74.95f, 40.2f, -74.8f, 39.95f, -75.15f, 39.6f, -75.55f],
        [34.85f, -82.9f, 33.9f, -82.4f, 33.3f, -81.9f, 32.6f, -81.3f, 32.05f, -80.88f],
        [32.4f, -86.3f, 31.9f, -87.4f, 31.2f, -87.9f, 30.68f, -88.0f],
        [41.6f, -88.2f, 41.0f, -89.3f, 40.3f, -90.0f, 39.3f, -90.5f, 38.95f, -90.35f],
        [28.4f, -81.1f, 29.2f, -81.5f, 30.0f, -81.6f, 30.35f, -81.5f, 30.4f, -81.42f],
    ];

    // The Appalachians from the White Mountains down to Georgia, and the Adirondacks, as (latitude, longitude, size).
    private static readonly (float Lat, float Lon, float Size)[] Mountains =
    [
        (44.25f, -71.35f, 1.0f), (44.05f, -72.25f, 0.8f), (44.05f, -74.3f, 1.0f), (43.75f, -74.9f, 0.8f), (44.35f, -73.9f, 0.75f),
        (42.2f, -74.55f, 0.8f), (41.55f, -77.6f, 0.85f), (41.2f, -78.3f, 0.8f), (40.6f, -78.1f, 0.8f), (40.05f, -78.7f, 0.85f),
        (39.45f, -79.2f, 0.95f), (38.85f, -79.7f, 1.0f), (38.3f, -80.35f, 0.95f), (37.75f, -80.2f, 0.9f), (37.25f, -81.2f, 0.9f),
        (36.75f, -81.55f, 0.95f), (36.35f, -82.4f, 1.0f), (35.75f, -82.6f, 1.05f), (35.6f, -83.5f, 1.1f), (35.15f, -83.9f, 0.9f),
        (34.75f, -84.2f, 0.8f), (36.9f, -83.2f, 0.8f),
    ];

    /// <summary>
    /// Size scales both the number of trees and how far they spread. Paint seeds each wood from its
    /// latitude, so changing a latitude also reshuffles its trees, and two woods at the same
    /// latitude would get the same seed.
    /// </summary>
    private static readonly (float Lat, float Lon, float Size)[] Forests =
    [
        (45.6f, -77.5f, 1.2f), (45.9f, -75.5f, 1.0f), (45.2f, -69.8f, 1.3f), (44.9f, -71.9f, 0.9f), (45.4f, -89.5f, 1.2f),
        (44.6f, -90.8f, 1.0f), (44.4f, -84.6f, 1.1f), (45.1f, -83.9f, 0.9f), (43.6f, -80.8f, 0.9f), (41.7f, -75.0f, 0.8f),
        (37.9f, -82.2f, 1.0f), (36.3f, -87.9f, 0.9f), (33.2f, -89.2f, 1.0f), (31.4f, -84.8f, 1.1f), (31.9f, -88.9f, 0.9f),
        (30.6f, -83.2f, 0.9f), (34.3f, -79.2f, 0.8f), (33.0f, -82.9f, 0.8f), (37.0f, -91.6f, 1.1f), (34.6f, -92.0f, 1.0f),
        (40.3f, -82.6f, 0.7f), (39.0f, -87.4f, 0.8f), (43.4f, -71.9f, 0.8f), (29.7f, -82.3f, 0.8f), (31.0f, -92.2f, 0.9f),
    ];

    public static IEnumerable<PictureEntry> Entries()
    {
        // Relies on Pictures.MapLand listing the bands from north to south without gaps, because a
        // band's place on the map comes only from its index.
        for (var i = 0; i < Pictures.MapLand.Count; i++)
        {
            // Declared inside the loop so that each callback keeps its own offset. A callback
            // reading i instead would see whatever value the loop had reached by the time the
            // picture was painted.
            var top = i * Band;
            yield return new(Pictures.MapLand[i].Name!, (int)CityMap.Width, Band, null, c => PaintBand(c, top));
        }
    }

    private static void PaintBand(Canvas c, int top)
    {
        // The scratch canvas has Margin extra rows above and below the band. Painting starts
        // Margin higher on the map, and drawing the result at -Margin pushes the upper spare rows
        // off the top of the picture, while the lower ones fall past its bottom edge.
        var big = new Canvas(c.Width, Band + (2 * Margin));
        Paint(big, top - Margin);
        c.Draw(big, 0, -Margin);
    }

    // Everything in map units moved up by dy, so the canvas shows the map from dy down.
    private static void Paint(Canvas c, float dy)
    {
        // Projects to map units, then shifts into this canvas. In the first band dy is -110, so a
        // point at map y 0 lands on row 110, which PaintBand moves back to row 0 of the picture.
        Vector2 P(float lat, float lon) => CityMap.Project(lat, lon) - new Vector2(0, dy);
        IEnumerable<Vector2> Points(float[] ll)
        {
            // Takes the numbers two at a time, latitude first. The i + 1 test means a stray last
            // number without a partner is ignored instead of running past the end.
            for (var i = 0; i + 1 < ll.Length; i += 2)
            {
                yield return P(ll[i], ll[i + 1]);
            }
        }

        var lakes = new List<Shape>();
        foreach (var body in Waters)
        {
            lakes.Add(new Polygon(Points(body)));
        }

        // Lakes simple enough for one shape are added here rather than in Waters. This one, Lake
        // Pontchartrain, comes to about 23.8 by 11.2 map units; Lake Okeechobee and Lake St. Clair
        // follow.
        lakes.Add(new Ellipse(P(30.18f, -90.1f).X, P(30.18f, -90.1f).Y, 0.36f * 66f, 0.12f * 93f));
        lakes.Add(new Circle(P(26.95f, -80.83f).X, P(26.95f, -80.83f).Y, 13f));
        lakes.Add(new Ellipse(P(42.45f, -82.7f).X, P(42.45f, -82.7f).Y, 11f, 9f));
        // Long narrow waters are stroked lines instead of rings: Lake Champlain here, then the St.
        // Lawrence, which starts at the same 44.15, -76.45 as a corner of Lake Ontario so that the
        // two join.
        lakes.Add(new Polyline(Points([43.6f, -73.42f, 44.2f, -73.35f, 44.7f, -73.3f, 45.05f, -73.2f]), 7f));
        lakes.Add(new Polyline(Points([44.15f, -76.45f, 44.6f, -75.7f, 45.0f, -74.8f, 45.4f, -73.9f, 45.6f, -73.4f, 46.05f, -72.7f, 46.4f, -72.1f, 46.9f, -71.3f]), 9f));
        var water = Shape.Union(lakes);

        var mainland = new Polygon(Points(Coast));
        var land = Shape.Union(mainland, new Polygon(Points(LongIsland)), new Polyline(Points(CapeCod), 6f));
        // The mask is the land with lakes and bays already removed. Sea tints, waves and sand all
        // work from it, so inland water gets the same shading and beaches as the ocean.
        var landMask = c.MaskOf(land, 80);
        landMask.Cut(water);

        // The sea: deep far out, shallow near the shore, with a few waves in open water.
        c.FillAll(Deep);
        // Blurring the land mask makes a tint that is strongest at the shore and fades with
        // distance. The blurs go from widest to narrowest, 70, 28, then 9, so each paler tint lies
        // on top of the deeper one. What spills over the land is hidden when the land is filled
        // later.
        c.Fill(landMask.Blurred(70), Sea);
        // Kept in a variable because Waves also reads it, to tell open water from shore.
        var nearShore = landMask.Blurred(28);
        c.Fill(nearShore, Shallow, 0.85f);
        c.Fill(landMask.Blurred(9), Colors.Lighten(Shallow, 0.35f), 0.7f);
        Waves(c, nearShore, dy);

        // The land, outlined, a sandy edge along the coasts and the lakes, then its greens.
        var outline = c.MaskOf(land.Grow(4f), 4);
        // Growing the land by 4 pushes the ink out past the coast, and shrinking the water by 4
        // before the cut pushes it in over the lake edges. The sand fill that follows covers all
        // but that 4 unit rim.
        outline.Cut(water.Grow(-4f));
        c.Fill(outline, Colors.Outline);
        c.Fill(landMask, Sand);
        // Land shrunk by 7 and water grown by 7 leave a strip of bare sand on both kinds of shore.
        // Land narrower than 14, such as the stroked cape, stays sand altogether.
        var green = c.MaskOf(land.Grow(-7f), 60);
        green.Cut(water.Grow(7f));
        c.Fill(green.Blurred(2), Textures.Grass(Colors.Hex("#9BD46E"), Colors.Hex("#6DB54E"), 70f, 5));
        // Adds dy back to turn canvas rows into map rows, so the tint from north to south and its
        // patches carry on from one band to the next.
        c.Fill(green, Brush.Pattern((x, y) => Regional(x, y + dy), detail: 8f), 1f, Blend.Atop);

        foreach (var river in Rivers)
        {
            // Two strokes per river: a wider dark one first, then the water over it, which leaves
            // the dark colour showing as a bank on either side.
            var line = new Polyline(Points(river), 3.2f);
            c.Fill(line.Grow(2f), RiverEdge, 0.9f);
            c.Fill(line, River);
        }

        foreach (var (lat, lon, size) in Forests)
        {
            // The seed is the latitude times a hundred, so a wood that straddles a seam grows the
            // same trees in both bands.
            Forest(c, P(lat, lon), size, (int)(lat * 100));
        }

        foreach (var (lat, lon, size) in Mountains)
        {
            // Seeded from longitude, negated to be positive, because latitudes repeat in this
            // table: two entries stand at 44.05 and would otherwise share a seed.
            Peaks(c, P(lat, lon), size, (int)(lon * -100));
        }

        // The border with Canada runs along the lakes and the forty-fifth parallel.
        var border = Points([45.0f, -71.5f, 45.0f, -74.7f]).ToList();
        // Each of the 24 steps draws its first half and leaves the second blank, which makes the
        // dashes. Step 0 runs from 0 to 1/48 of the way, and the last one ends at 47/48.
        for (var i = 0; i < 24; i++)
        {
            var a = Vector2.Lerp(border[0], border[1], i / 24f);
            var b = Vector2.Lerp(border[0], border[1], (i + 0.5f) / 24f);
            c.Fill(new Capsule(a, b, 1.6f), Colors.SoftOutline, 0.55f);
        }
    }

    // North is a cooler green, the south a warmer one, with broad soft patches.
    private static readonly Color North = Colors.Hex("#7DC263");
    private static readonly Color South = Colors.Hex("#A9D46A");

    private static Color Regional(float x, float y)
    {
        // Runs from 0 at the top of the map to 1 at the bottom. The clamp matters for the spare
        // rows of the first band, where y is negative.
        var t = Math.Clamp(y / CityMap.Height, 0f, 1f);
        var north = North;
        var south = South;
        // Broad noise picks the patches: above 0.62 the green is darkened, below 0.3 lightened,
        // and in between left alone. The alpha of 0.55 lets the grass texture show through.
        var patch = Noise.Fractal(x / 160f, y / 160f, 3, 11);
        var c = Color.Lerp(north, south, t);
        c = patch > 0.62f ? Colors.Darken(c, 0.08f) : patch < 0.3f ? Colors.Lighten(c, 0.08f) : c;
        return c.WithAlpha(0.55f);
    }

    private static void Waves(Canvas c, Mask nearShore, float dy)
    {
        for (var i = 0; i < 420; i++)
        {
            // Candidates are scattered over the whole map, not this canvas, so neighbouring bands
            // try the same 420 spots and agree on waves near a seam.
            var x = Noise.Hash(i, 3, 71) * c.Width;
            var y = (Noise.Hash(i, 4, 71) * CityMap.Height) - dy;
            // Drops waves that belong to other bands and keeps the mask lookup below within the
            // canvas. The 10 rows lost at each edge lie in the margin that is cropped away.
            if (y < 10 || y > c.Height - 10)
            {
                continue;
            }

            // Past 0.02 the shallow tint is already visible or the spot is on land. Large lakes
            // can still get waves, since their middle is far enough from any shore.
            if (nearShore[(int)x, (int)y] > 0.02f)
            {
                continue;
            }

            var wave = Shape.Union(new Arc(x - 7, y + 4, 8, 200, 140, 2.6f), new Arc(x + 8, y + 4, 8, 200, 140, 2.6f));
            c.Fill(wave, Color.White, 0.55f);
        }
    }

    private static void Forest(Canvas c, Vector2 at, float size, int seed)
    {
        var trees = new List<(Vector2 P, float R)>();
        // The cast drops the fraction: size 1.2 gives 10.8, so 10 + 3 = 13 trees, and a tiny size
        // still gets 3.
        var count = (int)(9 * size) + 3;
        for (var i = 0; i < count; i++)
        {
            var a = Noise.Hash(i, seed, 5) * MathF.Tau;
            // The square root spreads trees evenly over the disc; without it they would crowd at
            // the centre. The factors 1.4 and 0.8 then flatten the disc, to about 48 by 27 from
            // the centre at size 1.
            var d = MathF.Sqrt(Noise.Hash(seed, i, 6)) * 34f * size;
            trees.Add((at + new Vector2(MathF.Cos(a) * d * 1.4f, MathF.Sin(a) * d * 0.8f), 6f + (Noise.Hash(i, i, seed) * 4f)));
        }

        // Painted from north to south, so a tree lower on the picture overlaps those behind it.
        foreach (var (p, r) in trees.OrderBy(t => t.P.Y))
        {
            c.Fill(new Capsule(p.X, p.Y, p.X, p.Y + r + 3, 1.6f).Grow(1.5f), Colors.Outline);
            c.Fill(new Capsule(p.X, p.Y, p.X, p.Y + r + 3, 1.6f), Colors.Trunk);
            var crown = new Circle(p.X, p.Y - 2, r);
            c.FillOutlined(crown, Brush.Radial(p.X - (r * 0.4f), p.Y - (r * 0.9f), r * 1.8f, Colors.LeafLight, Colors.Darken(Colors.Leaf, 0.1f)), 2.2f, Colors.Outline);
        }
    }

    private static void Peaks(Canvas c, Vector2 at, float size, int seed)
    {
        for (var i = 0; i < 3; i++)
        {
            // The middle peak is full size and its neighbours are 0.72 of it, set 24 to either
            // side and 6 lower, all scaled by size. The noise only nudges each sideways by up to
            // 3.
            var s = size * (i == 1 ? 1f : 0.72f);
            var x = at.X + ((i - 1) * 24f * size) + ((Noise.Hash(i, seed, 3) - 0.5f) * 6f);
            var y = at.Y + (i == 1 ? 0 : 6f * size);
            var h = 40f * s;
            var w = 30f * s;
            // The anchor sits inside the peak: 65% of the height is above y and 35% below. At size
            // 1 the middle peak rises 26, drops 14 and reaches 30 to each side.
            var peak = new Polygon(new Vector2(x - w, y + (h * 0.35f)), new Vector2(x, y - (h * 0.65f)), new Vector2(x + w, y + (h * 0.35f)));
            c.FillOutlined(peak, Brush.Linear(x - w, 0, x + w, 0, Colors.Hex("#B79A6E"), Colors.Hex("#8C7150")), 2.6f, Colors.Outline);

            // The shady side and a cap of snow.
            c.Fill(new Polygon(new Vector2(x, y - (h * 0.65f)), new Vector2(x + w, y + (h * 0.35f)), new Vector2(x + (w * 0.15f), y + (h * 0.35f))), Colors.Hex("#7A6144"), 0.55f);
            // The cap's outer corners lie on the slopes: 0.32 of the height below the tip, the
            // side is 0.32 of the half width out. Those figures must change together, or snow will
            // hang off the peak. The last two points make the ragged lower edge.
            var cap = new Polygon(new Vector2(x - (w * 0.32f), y - (h * 0.33f)), new Vector2(x, y - (h * 0.65f)), new Vector2(x + (w * 0.32f), y - (h * 0.33f)), new Vector2(x + (w * 0.1f), y - (h * 0.4f)), new Vector2(x - (w * 0.08f), y - (h * 0.3f)));
            c.Fill(cap, Colors.White, 0.95f);
        }
    }
}
