namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// Places rectangles in a page one at a time, each as low (near the top edge, y down) and as far
/// left as it fits above the skyline of what was placed before. Pictures arrive one by one from
/// the painters, so the packer cannot sort them first.
/// </summary>
internal sealed class SkylinePacker(int width, int height)
{
    private readonly List<(int X, int Y, int Width)> skyline = [(0, 0, width)];

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Pixels covered by placed rectangles.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a rectangle; false when the page is too full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
        {
            return false;
        }

        var best = -1;
        var bestY = int.MaxValue;
        var bestX = int.MaxValue;
        for (var i = 0; i < skyline.Count; i++)
        {
            var top = Fits(i, w, h);
            if (top >= 0 && (top < bestY || (top == bestY && skyline[i].X < bestX)))
            {
                best = i;
                bestY = top;
                bestX = skyline[i].X;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = bestX;
        y = bestY;
        Place(best, x, y + h, w);
        UsedArea += (long)w * h;
        return true;
    }

    // The y at which a w×h rectangle would sit starting at node i, or −1 when it does not fit.
    private int Fits(int i, int w, int h)
    {
        var x = skyline[i].X;
        if (x + w > Width)
        {
            return -1;
        }

        var remaining = w;
        var y = 0;
        for (var j = i; remaining > 0; j++)
        {
            if (j >= skyline.Count)
            {
                return -1;
            }

            y = Math.Max(y, skyline[j].Y);
            if (y + h > Height)
            {
                return -1;
            }

            remaining -= skyline[j].Width;
        }

        return y;
    }

    private void Place(int index, int x, int bottom, int w)
    {
        skyline.Insert(index, (x, bottom, w));
        var i = index + 1;
        while (i < skyline.Count)
        {
            var node = skyline[i];
            var previousEnd = skyline[i - 1].X + skyline[i - 1].Width;
            if (node.X >= previousEnd)
            {
                break;
            }

            var shrink = previousEnd - node.X;
            if (node.Width <= shrink)
            {
                skyline.RemoveAt(i);
                continue;
            }

            skyline[i] = (node.X + shrink, node.Y, node.Width - shrink);
            break;
        }

        // Neighbours at the same height become one node.
        for (var j = 0; j < skyline.Count - 1;)
        {
            if (skyline[j].Y == skyline[j + 1].Y)
            {
                skyline[j] = (skyline[j].X, skyline[j].Y, skyline[j].Width + skyline[j + 1].Width);
                skyline.RemoveAt(j + 1);
            }
            else
            {
                j++;
            }
        }
    }
}
