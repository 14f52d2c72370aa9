namespace Quillbrook.Desktop.Rendering;

/// <summary>A rectangle of a picture in its painted pixels (x right, y down) and whether all of it is opaque.</summary>
internal readonly record struct AlphaPiece(float X, float Y, float Width, float Height, bool Opaque)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;
}

/// <summary>
/// A picture cut into square cells by what drawing them costs a renderer that fills pixels on the
/// CPU: a cell with nothing in it is not drawn at all, a cell all opaque is drawn without blending
/// (and hides whatever lies under it), the rest is blended. Neighbouring cells of a kind are joined
/// into as few rectangles as a row-by-row sweep gives (<see cref="Pieces"/>). Filtering reaches a
/// little past a cell's edge, so a cell counts as empty or opaque only when the texels just around
/// it are too. Made on a worker, with the picture's levels.
/// </summary>
internal sealed class AlphaCells
{
    /// <summary>Side of a cell in texels of the level looked at.</summary>
    public const int DefaultCell = 32;

    // Texels around a cell a filtered drawing of its edge may still read, also from the next
    // smaller level (whose texels reach twice as far).
    private const int Margin = 4;

    private readonly Kind[] kinds;

    // A cell's size in painted pixels.
    private readonly float cellWidth;
    private readonly float cellHeight;

    private AlphaCells(int columns, int rows, Kind[] kinds, List<AlphaPiece> pieces, float cellWidth, float cellHeight)
    {
        this.cellWidth = cellWidth;
        this.cellHeight = cellHeight;
        Columns = columns;
        Rows = rows;
        this.kinds = kinds;
        Pieces = pieces;
        AllOpaque = Array.TrueForAll(kinds, k => k == Kind.Opaque);
    }

    /// <summary>What a cell holds.</summary>
    public enum Kind : byte
    {
        /// <summary>Nothing: not drawn.</summary>
        Empty,

        /// <summary>Every texel opaque: drawn without blending.</summary>
        Opaque,

        /// <summary>Some of each: blended.</summary>
        Mixed,
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Whether the whole picture is opaque.</summary>
    public bool AllOpaque { get; }

    /// <summary>The parts worth drawing, in painted pixels: together they hold every texel that is not transparent.</summary>
    public IReadOnlyList<AlphaPiece> Pieces { get; }

    /// <summary>
    /// Sorts premultiplied RGBA pixels of <paramref name="width"/> x <paramref name="height"/>
    /// texels into cells. The pieces come out in painted pixels: the picture was painted
    /// <paramref name="paintedWidth"/> x <paramref name="paintedHeight"/> (more than its texels
    /// when it is kept from a smaller level); 0 for as many as its texels.
    /// </summary>
    public static AlphaCells Of(int width, int height, ReadOnlySpan<byte> rgba, int paintedWidth = 0, int paintedHeight = 0, int cell = DefaultCell)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(paintedWidth);
        ArgumentOutOfRangeException.ThrowIfNegative(paintedHeight);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        var columns = (width + cell - 1) / cell;
        var rows = (height + cell - 1) / cell;
        var kinds = new Kind[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                kinds[(row * columns) + col] = Classify(rgba, width, height, (col * cell) - Margin, (row * cell) - Margin, cell + (2 * Margin));
            }
        }

        var scale = (X: (paintedWidth > 0 ? paintedWidth : width) / (float)width, Y: (paintedHeight > 0 ? paintedHeight : height) / (float)height);
        return new AlphaCells(columns, rows, kinds, Join(kinds, columns, rows, cell, width, height, scale), cell * scale.X, cell * scale.Y);
    }

    /// <summary>Whether every cell a rectangle of painted pixels touches is opaque (a nine-slice piece that can be drawn without blending).</summary>
    public bool IsOpaque(float x, float y, float xMax, float yMax)
    {
        if (xMax <= x || yMax <= y)
        {
            return false;
        }

        var c0 = Math.Max(0, (int)MathF.Floor(x / cellWidth));
        var r0 = Math.Max(0, (int)MathF.Floor(y / cellHeight));
        var c1 = Math.Min(Columns - 1, (int)MathF.Ceiling(xMax / cellWidth) - 1);
        var r1 = Math.Min(Rows - 1, (int)MathF.Ceiling(yMax / cellHeight) - 1);
        if (c1 < c0 || r1 < r0)
        {
            return false;
        }

        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                if (kinds[(row * Columns) + col] != Kind.Opaque)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>What the cell at a column and row holds.</summary>
    public Kind At(int column, int row) => kinds[(row * Columns) + column];

    private static Kind Classify(ReadOnlySpan<byte> rgba, int width, int height, int x0, int y0, int side)
    {
        var x1 = Math.Min(width, x0 + side);
        var y1 = Math.Min(height, y0 + side);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        var any = false;
        var all = true;
        for (var y = y0; y < y1; y++)
        {
            var row = rgba.Slice(((y * width) + x0) * 4, (x1 - x0) * 4);
            for (var i = 3; i < row.Length; i += 4)
            {
                var a = row[i];
                any |= a != 0;
                all &= a == 255;
            }

            if (any && !all)
            {
                return Kind.Mixed;
            }
        }

        return all ? Kind.Opaque : any ? Kind.Mixed : Kind.Empty;
    }

    // Runs of one kind along each row of cells; a run the row above had exactly grows down instead.
    private static List<AlphaPiece> Join(Kind[] kinds, int columns, int rows, int cell, int width, int height, (float X, float Y) scale)
    {
        var pieces = new List<AlphaPiece>();
        var open = new List<(int From, int To, Kind Kind, int Top)>();
        var next = new List<(int From, int To, Kind Kind, int Top)>();
        for (var row = 0; row <= rows; row++)
        {
            next.Clear();
            for (var col = 0; row < rows && col < columns;)
            {
                var kind = kinds[(row * columns) + col];
                var end = col + 1;
                while (end < columns && kinds[(row * columns) + end] == kind)
                {
                    end++;
                }

                if (kind != Kind.Empty)
                {
                    var above = open.FindIndex(o => o.From == col && o.To == end && o.Kind == kind);
                    next.Add((col, end, kind, above >= 0 ? open[above].Top : row));
                    if (above >= 0)
                    {
                        open.RemoveAt(above);
                    }
                }

                col = end;
            }

            // What did not go on into this row ends above it.
            foreach (var (from, to, kind, top) in open)
            {
                var x = from * cell * scale.X;
                var y = top * cell * scale.Y;
                var xMax = Math.Min(width, to * cell) * scale.X;
                var yMax = Math.Min(height, row * cell) * scale.Y;
                pieces.Add(new AlphaPiece(x, y, xMax - x, yMax - y, kind == Kind.Opaque));
            }

            (open, next) = (next, open);
        }

        return pieces;
    }
}
