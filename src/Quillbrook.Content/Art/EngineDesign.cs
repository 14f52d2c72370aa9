using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// One engine: a line of what it looks like, its paint, where its shadow and rear coupler lie, an
/// optional tender, its body, its running gear (painted in order, in front of the body), and the
/// buffer at its nose if it has one.
/// </summary>
internal sealed record EngineDesign(
    string Look,
    Stock.Shades Paint,
    (float From, float To) Shadow,
    float Coupler,
    TenderDesign? Tender,
    IEngineBody Body,
    IReadOnlyList<IGear> Gear,
    (float X, float Y)? Buffer = null);

/// <summary>A coal tender behind the cab: its span, its top, its wheels and its lining colour.</summary>
internal sealed record TenderDesign(float X, float W, float Top, IReadOnlyList<float> Wheels, float R, Color Lining);

/// <summary>What stands on the frames; the painter knows each kind.</summary>
internal interface IEngineBody;

/// <summary>
/// A steam engine's body: cab, boiler, smokebox and chimney under one outline, with the trim its
/// class is known by. Domes are painted in the order given, each in its own shades.
/// </summary>
internal sealed record SteamBody(
    Box Cab,
    Box Roof,
    Box Boiler,
    Box Smokebox,
    IForm Chimney,
    Box Cap,
    IReadOnlyList<Dome> Domes,
    Box Footplate,
    (Color Top, Color Bottom) FootplateColors,
    (float X0, float Y, float X1, float R, float Opacity) Shine,
    Box Window,
    (float X, float Y, float R) Lamp) : IEngineBody
{
    public TankDesign? Tank { get; init; }

    public Box? Beam { get; init; }

    public (IReadOnlyList<float> Xs, Color Color)? Bands { get; init; }

    public (Box Panel, Color Line)? Lining { get; init; }

    public Box? CabBand { get; init; }

    public (float X0, float X1, float Y, float Step, Color Color)? Rivets { get; init; }

    public (Corners Plate, Box Stripe)? Deflector { get; init; }

    public Box? Whistle { get; init; }
}

/// <summary>A side tank over the boiler, with its lined panel and its own shine.</summary>
internal sealed record TankDesign(Box Tank, Box Lining, (float X0, float Y, float X1, float R, float Opacity) Shine);

/// <summary>A dome (or a valve, a sandbox) on the boiler, shaded from its top to <paramref name="ShadeTo"/> or its foot.</summary>
internal sealed record Dome(IForm Form, Stock.Shades? Shades = null, bool Outlined = false, float? ShadeTo = null);

/// <summary>A body without a class to share: painted by its own hand in the engine's paint.</summary>
internal sealed record OneOffBody(Action<Canvas, Pen, Stock.Shades> Paint) : IEngineBody;

/// <summary>A piece of running gear, painted in order over the body.</summary>
internal interface IGear;

/// <summary>A steam cylinder at <paramref name="X"/>, centred on <paramref name="Y"/>, in the engine's paint.</summary>
internal sealed record Cylinder(float X, float Y, float W, float H) : IGear;

/// <summary>Small carrying wheels.</summary>
internal sealed record Carrying(IReadOnlyList<float> Xs, float R) : IGear;

/// <summary>Coupled drivers with their rod, and a main rod back from a crosshead when given.</summary>
internal sealed record Drivers(IReadOnlyList<float> Xs, float R, Color Centre, float Crank, (float X, float Y)? MainRodFrom = null, int MainTo = -1) : IGear;

/// <summary>A diesel's coupled wheels under a plain red rod.</summary>
internal sealed record RodWheels(IReadOnlyList<float> Xs, float R, float Crank, Color Rod) : IGear;

/// <summary>Two-axle bogies.</summary>
internal sealed record Bogies(IReadOnlyList<float> Xs, float R, float Spacing, Color Frame) : IGear;

/// <summary>An outlined plate along the frames, flat in the shades' body colour or graded down it.</summary>
internal sealed record Valance(Box Plate, Stock.Shades Shades, bool Graded = false) : IGear;
