using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbrook.Platform;
using Quillbrook.Platform.Controls;
using Quillbrook.Platform.Graphics;
using Quillbrook.Platform.Scenes;
using Image = Quillbrook.Platform.Controls.Image;

namespace Quillbrook.Desktop.Rendering;

/// <summary>
/// Draws the scene tree onto the canvas: roots in order, each object's controls, then its children
/// over it; hidden objects and disabled controls are skipped. Everything is a textured quad from
/// the atlas (plain and rounded rectangles use a white texel and a painted disc there), so the
/// batch only breaks where a picture lives on another page, a scroll view clips, or a hovered
/// button brightens.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Line height as a share of the letter size.</summary>
    public const float LineSpacing = 1.2f;

    private const int DiscRadius = 64;
    private const float EdgeInset = 0.5f;

    private readonly QuadBatch batch;
    private readonly PictureStore pictures;
    private readonly GlyphFace regular;
    private readonly GlyphFace bold;
    private readonly AtlasRegion white;
    private readonly AtlasRegion disc;
    private readonly Vector2 canvas;
    private readonly ConditionalWeakTable<Label, LabelLayout> layouts = [];

    // The picture each image showed last: while a new picture of the image is being painted, the
    // old one stands in (a smoke puff's next frame, a button's pressed look).
    private readonly ConditionalWeakTable<Image, GpuPicture> shown = [];
    private RectF? appliedClip;

    public SceneRenderer(QuadBatch batch, TextureAtlas atlas, PictureStore pictures, GlyphFace regular, GlyphFace bold, Vector2 canvasSize)
        : this(batch, pictures, regular, bold, WhiteIn(atlas), DiscIn(atlas), canvasSize)
    {
        // The batch samples each quad as cheaply as its size on the screen allows.
        batch.TextureSize = atlas.SizeOf;
    }

    /// <summary>A renderer whose white texel and disc are already somewhere: recording needs no GPU.</summary>
    internal SceneRenderer(QuadBatch batch, PictureStore pictures, GlyphFace regular, GlyphFace bold, AtlasRegion white, AtlasRegion disc, Vector2 canvasSize)
    {
        this.batch = batch;
        this.pictures = pictures;
        this.regular = regular;
        this.bold = bold;
        this.white = white;
        this.disc = disc;
        canvas = canvasSize;
    }

    /// <summary>The canvas and half a canvas around it: what is here is drawn soon, whatever is further away may leave the GPU.</summary>
    public RectF Surroundings => SurroundingsOf(canvas);

    /// <summary>Screen pixels per canvas unit the frame is drawn at (at most 1): pictures are asked for at the detail that shows.</summary>
    public float Display { get; set; } = 1f;

    /// <summary>Seconds since start, for the caret's blinking.</summary>
    public double Time { get; set; }

    /// <summary>
    /// How many pictures the last recorded frame left out because they were still on their way
    /// (a panel just opened): a frame with any is not worth showing while they come.
    /// </summary>
    public int Missing { get; private set; }

    /// <summary>The first picture the last recorded frame left out, or null.</summary>
    public string? FirstMissing { get; private set; }

    /// <summary>The canvas of this size and half of it again on every side.</summary>
    public static RectF SurroundingsOf(Vector2 canvasSize) => new(-canvasSize.X / 2f, -canvasSize.Y / 2f, 2f * canvasSize.X, 2f * canvasSize.Y);

    /// <summary>Records the frame's drawing of every shown object of the runtime into the batch.</summary>
    public void Record(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        pictures.BeginFrame(TimeSpan.FromSeconds(Time));
        batch.BeginFrame();
        appliedClip = null;
        Missing = 0;
        FirstMissing = null;
        foreach (var root in runtime.RootObjects())
        {
            DrawObject(root, null, null);
        }

        ApplyClip(null);
        batch.EndFrame();
    }

    // The size a picture is drawn at: its rectangle, stretched by the world matrix (turning does not count).
    private DrawSize SizeIn(RectF rect, Matrix3x2 world, bool fit = false)
    {
        var stretch = RectTransform.StretchOf(world);
        return new(rect.Width, rect.Height, stretch.X, stretch.Y, fit, Display);
    }

    private static AtlasRegion WhiteIn(TextureAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        return atlas.AddCoverage(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
    }

    private static AtlasRegion DiscIn(TextureAtlas atlas) => atlas.AddCoverage(2 * DiscRadius, 2 * DiscRadius, PaintDisc(DiscRadius));

    // A white disc, antialiased over one pixel, premultiplied.
    private static byte[] PaintDisc(int radius)
    {
        var size = 2 * radius;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var a = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                var v = (byte)MathF.Round(a * 255f);
                var i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        return pixels;
    }

    // An object is drawn where its transform places it on the canvas, as the hit test finds it;
    // only below a pressed button (shrunk as a whole) is the place worked out from the shrunk parent's.
    private void DrawObject(SceneObject obj, Matrix3x2? shrunkParent, RectF? clip)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var transform = obj.Transform;
        var rect = transform.LocalRect;
        var world = shrunkParent is { } parent ? RectTransform.Compose(transform.LocalMatrix, parent) : transform.LocalToWorld;
        var shrunk = shrunkParent is not null;
        var button = obj.GetComponent<Button>();
        if (button is { Enabled: true, IsPressed: true } && button.PressedScale != 1f)
        {
            // The whole button, caption included, shrinks about its middle.
            var c = rect.Center;
            world = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(button.PressedScale) * Matrix3x2.CreateTranslation(c) * world;
            shrunk = true;
        }

        var bounds = RectTransform.BoundsOf(rect, world);
        var visible = RectTransform.Touches(bounds, clip ?? new RectF(0, 0, canvas.X, canvas.Y));
        var childClip = clip;
        InputField? focusedField = null;
        foreach (var component in obj.Components)
        {
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Image image when visible:
                    DrawImage(image, rect, world, button is { Enabled: true } ? button : null);
                    break;
                case Image image when RectTransform.Touches(bounds, Surroundings):
                    // Out of sight but close (a landscape piece coming in from the right): made ready ahead.
                    _ = pictures.Get(image.Picture, SizeIn(rect, world, image.Fit == ImageFit.PreserveAspect));
                    break;
                case Label label when visible:
                    DrawLabel(label, rect, world);
                    break;
                case ProgressBar bar when visible:
                    DrawBar(bar, rect, world);
                    break;
                case LineRenderer line:
                    DrawLine(line, world);
                    break;
                case ScrollView:
                    childClip = RectTransform.Within(clip, bounds);
                    break;
                case InputField field:
                    ScrollToCaret(field);
                    focusedField = field.IsFocused ? field : null;
                    break;
            }
        }

        var children = obj.Children;
        if (children.Count > 0)
        {
            if (childClip != clip)
            {
                ApplyClip(childClip);
            }

            for (var i = 0; i < children.Count; i++)
            {
                DrawObject(children[i], shrunk ? world : null, childClip);
            }

            if (childClip != clip)
            {
                ApplyClip(clip);
            }
        }

        if (focusedField is not null)
        {
            DrawCaret(focusedField);
        }
    }

    private void ApplyClip(RectF? clip)
    {
        if (clip != appliedClip)
        {
            appliedClip = clip;
            batch.Clip(clip);
        }
    }
}
