using System.Numerics;
using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Graphics;
using Quillbrook.Testing;

namespace Quillbrook.Desktop.Tests.Rendering;

/// <summary>
/// A press lands where the thing is drawn: over the whole canvas, a point is inside the quad the
/// renderer records for an image (and inside its clip) exactly when the hit test finds that image,
/// however its parents anchor, turn, scale and clip it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DrawnIsHitTests
{
    private static readonly Vector2 Canvas = new(1920, 1080);
    private static readonly Color Marked = new(0.2f, 0.6f, 0.4f);

    private static readonly Lazy<GlyphFace?> Face = new(() => FontFinder.Find(bold: false) is { } path ? GlyphFace.LoadFile(path) : null);

    public enum Clip
    {
        None,
        ScrollView,
    }

    [SkippableTheory]
    [InlineData(0f, 1f, 1f, 0f, 1f, 1f, Clip.None)]
    [InlineData(30f, 1f, 1f, 0f, 1f, 1f, Clip.None)]
    [InlineData(0f, 1.6f, 0.55f, 0f, 1f, 1f, Clip.None)]
    [InlineData(35f, 1.4f, 0.7f, -60f, 0.8f, 1.3f, Clip.None)]
    [InlineData(-20f, 1.2f, 0.9f, 45f, 1.5f, 0.6f, Clip.ScrollView)]
    public void A_point_is_hit_exactly_where_the_image_is_drawn(float outerTurn, float outerScaleX, float outerScaleY, float innerTurn, float innerScaleX, float innerScaleY, Clip clip)
    {
        Skip.If(Face.Value is null, "No system font here.");
        using var game = HeadlessGame.Start();
        foreach (var root in game.Runtime.RootObjects())
        {
            root.SetActive(false);
        }

        // Anchored off the middle, to the lower-right corner, with a pivot off its middle too.
        var outer = game.Runtime.CreateObject("Probe");
        outer.Transform.Place(new Vector2(1f, 0f), new Vector2(-700, 420), new Vector2(640, 420), pivot: new Vector2(0.3f, 0.7f));
        outer.Transform.Rotation = outerTurn;
        outer.Transform.Scale = new Vector2(outerScaleX, outerScaleY);
        if (clip == Clip.ScrollView)
        {
            outer.AddComponent<ScrollView>();
        }

        // Stretched between anchors inside it, and reaching out of it: a clip would cut it.
        var inner = outer.Create("Face");
        inner.Transform.AnchorMin = new Vector2(0.15f, 0.25f);
        inner.Transform.AnchorMax = new Vector2(0.8f, 0.9f);
        inner.Transform.Pivot = new Vector2(0.6f, 0.4f);
        inner.Transform.SizeDelta = new Vector2(260, -40);
        inner.Transform.AnchoredPosition = new Vector2(90, -30);
        inner.Transform.Rotation = innerTurn;
        inner.Transform.Scale = new Vector2(innerScaleX, innerScaleY);
        var image = inner.AddComponent<Image>(i => i.Color = Marked);

        var batch = new QuadBatch(Canvas.X, Canvas.Y);
        using var pictures = new PictureStore(new Log());
        var white = TextureAtlas.RegionAt(1, 0, 0, 8, 8);
        var disc = TextureAtlas.RegionAt(2, 8, 0, 128, 128);
        var renderer = new SceneRenderer(batch, pictures, Face.Value, Face.Value, white, disc, Canvas);
        renderer.Record(game.Runtime);

        var drawn = Assert.Single(batch.ListedShapes(), s => s.Color == QuadColor.From(Marked));
        Vector2[] corners = [drawn.TopLeft, drawn.BottomLeft, drawn.BottomRight, drawn.TopRight];
        Assert.Equal(clip == Clip.ScrollView, drawn.Clip is not null);

        var inside = 0;
        var cut = 0;
        var wrong = new List<string>();
        for (var y = 1.5f; y < Canvas.Y; y += 6f)
        {
            for (var x = 1.5f; x < Canvas.X; x += 6f)
            {
                var p = new Vector2(x, y);
                if (NearEdge(corners, drawn.Clip, p))
                {
                    continue;
                }

                var inQuad = InQuad(corners, p);
                var shown = inQuad && (drawn.Clip is not { } c || c.Contains(p));
                cut += inQuad && !shown ? 1 : 0;
                var hit = game.Runtime.Ui.HitTest(p) == image;
                inside += shown ? 1 : 0;
                if (shown != hit)
                {
                    wrong.Add($"({x}, {y}) drawn {shown}, hit {hit}");
                }
            }
        }

        Assert.True(inside > 500, $"Only {inside} points of the canvas fall inside the drawn face.");
        Assert.Equal(clip == Clip.ScrollView, cut > 0);
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(10)));
    }

    // Inside a convex quad given in order round its edge, whichever way round.
    private static bool InQuad(Vector2[] q, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var s = Math.Sign(Cross(q[i], q[(i + 1) % 4], p));
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            sign = s != 0 ? s : sign;
        }

        return true;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    // Rounding may put a point a hair from an edge on either side: those are left out.
    private static bool NearEdge(Vector2[] q, RectF? clip, Vector2 p)
    {
        const float margin = 0.05f;
        for (var i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            if (MathF.Abs(Cross(a, b, p)) / Vector2.Distance(a, b) < margin)
            {
                return true;
            }
        }

        return clip is { } c && (MathF.Abs(p.X - c.X) < margin || MathF.Abs(p.X - c.XMax) < margin || MathF.Abs(p.Y - c.Y) < margin || MathF.Abs(p.Y - c.YMax) < margin);
    }
}
