using Quillbrook.Content.Painting;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Content.Art;

/// <summary>
/// One station on the map: the lawn it stands on (and whether a gravel path crosses it), the
/// platform strip along its front, its parts back to front, and the grass tufts at the lawn's edge.
/// </summary>
internal sealed record StationDesign(float Lawn, bool Path, (float From, float To)? Platform, IReadOnlyList<IStationPart> Parts, (float From, float To, int Seed) Grass)
{
    /// <summary>A warm golden glow behind the whole building.</summary>
    public bool Glowing { get; init; }
}

/// <summary>What a station wall is built of.</summary>
internal enum Material
{
    Planks,

    /// <summary>Cream render, shading down to the ground.</summary>
    Render,
    Bricks,
    Stones,
    Marble,
}

/// <summary>A piece of a station, painted in order.</summary>
internal interface IStationPart;

/// <summary>A wall, casting a shadow unless it stands on another.</summary>
internal sealed record Wall(Box Box, Material Material, bool Shaded = true, float Outline = 2.4f) : IStationPart;

/// <summary>A band across a wall: a course of stone, a dado, painted over the wall only when <paramref name="Atop"/>.</summary>
internal sealed record Band(Box Box, Color Color, bool Atop = true) : IStationPart;

/// <summary>Lit windows in a row.</summary>
internal sealed record Windows(IReadOnlyList<float> Xs, float Y, float W, float H, bool Arched) : IStationPart;

internal sealed record Door(float X, float Y, float W, float H, Color Color, bool Arched = false) : IStationPart;

/// <summary>A pitched roof from <paramref name="X0"/> to <paramref name="X1"/> standing on <paramref name="Y"/>.</summary>
internal sealed record Roof(float X0, float X1, float Y, float H, Color Top, Color Bottom) : IStationPart;

/// <summary>A slope, spire or pediment shaded from its top to its foot.</summary>
internal sealed record Gable(Corners Corners, Color Top, Color Bottom, float Outline = 2.4f) : IStationPart;

internal sealed record Clock(float X, float Y, float R) : IStationPart;

internal sealed record Flag(float X, float Y, Color Color) : IStationPart;

internal sealed record Lamp(float X, float Ground, float H) : IStationPart;

internal sealed record Bench(float X, float Ground) : IStationPart;

/// <summary>The dark blue name board.</summary>
internal sealed record Board(float X, float Y, float W, float H) : IStationPart;

/// <summary>Plain outlined boxes in one colour: posts, cornices.</summary>
internal sealed record Plain(IReadOnlyList<Box> Boxes, Color Color, float Outline) : IStationPart;

/// <summary>Boxes set in with a thin ink edge: ledges, the lights round a dome's drum.</summary>
internal sealed record Inlay(IReadOnlyList<Box> Boxes, Color Color, float Outline) : IStationPart;

/// <summary>Columns <paramref name="W"/> wide from <paramref name="Top"/>, with gold capitals when asked.</summary>
internal sealed record Columns(IReadOnlyList<float> Xs, float Top, float H, float W, bool Capitals = false) : IStationPart;

/// <summary>A dome cut off at its drum, lit from <paramref name="Light"/>, with ribs leaning in from its foot.</summary>
internal sealed record Cupola(Oval Dome, Box Cut, (float X, float Y, float R) Light, Color Lit, Color Dark) : IStationPart
{
    public IReadOnlyList<float> Ribs { get; init; } = [];

    public (float Foot, float Top, float Lean, Color Color, float Opacity) Rib { get; init; }
}

/// <summary>A gold knob on a spire or lantern.</summary>
internal sealed record Knob(float X, float Y, float R) : IStationPart;

/// <summary>An upright rod, a finial's stem or a flagpole's foot.</summary>
internal sealed record Rod(float X, float Y0, float Y1, float R, float Outline) : IStationPart;

/// <summary>A soft white gleam.</summary>
internal sealed record Gleam(Oval Oval, float Opacity) : IStationPart;

internal sealed record Sparkles(IReadOnlyList<(float X, float Y, float R)> At) : IStationPart;

/// <summary>A piece only one station has, painted by its own hand.</summary>
internal sealed record OwnPart(Action<Canvas, Pen> Paint) : IStationPart;
