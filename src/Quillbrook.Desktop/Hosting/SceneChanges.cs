using Quillbrook.Desktop.Rendering;
using Quillbrook.Platform;
using Quillbrook.Platform.Graphics;

namespace Quillbrook.Desktop.Hosting;

/// <summary>
/// Watches the runtime's scene changes: each new scene's shown pictures are asked for at once (the
/// last scene's painting ahead makes way), and the loop is told a new scene waits for its first frame.
/// </summary>
internal sealed class SceneChanges
{
    private readonly GameRuntime runtime;
    private readonly PictureStore pictures;
    private readonly RectF surroundings;

    public SceneChanges(GameRuntime runtime, PictureStore pictures, RectF surroundings, float display)
    {
        this.runtime = runtime;
        this.pictures = pictures;
        this.surroundings = surroundings;
        Display = display;
        runtime.ActiveSceneChanged += (_, _) =>
        {
            // The last scene's pictures still to be painted ahead make way for this one's first frame.
            pictures.PaintAhead([]);
            WantShown();
            Pending = true;
        };
    }

    /// <summary>Screen pixels per canvas unit the window shows the canvas at (at most 1).</summary>
    public float Display { get; set; }

    /// <summary>Whether a scene came in that the loop has not yet settled.</summary>
    public bool Pending { get; private set; }

    /// <summary>Asks for the pictures the scene now loaded shows, at the detail the window shows.</summary>
    public void WantShown() => pictures.Want(SceneAssets.Shown(runtime.RootObjects(), surroundings, Display));

    /// <summary>The loop has taken the new scene in.</summary>
    public void Settled() => Pending = false;
}
