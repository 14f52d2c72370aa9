using System.Globalization;

namespace Quillbrook.Game.Scenery;

/// <summary>
/// Tells the player that the train goes on past the screen: an arrow at the left edge with the
/// number of cars beyond it, and one at the right edge while the engine is out of sight. Each
/// arrow, pressed, glides the view there.
/// </summary>
public sealed class TrainEdgeHints : Component
{
    /// <summary>The view whose train is shown.</summary>
    public WorldView View = null!;

    /// <summary>The arrow towards the train's tail.</summary>
    public SceneObject TailArrow = null!;

    /// <summary>The number of cars beyond the left edge, on the tail arrow.</summary>
    public Label TailCount = null!;

    /// <summary>The arrow back to the engine.</summary>
    public SceneObject EngineArrow = null!;

    /// <summary>How far the view may move from the engine before the way back is shown.</summary>
    public float EngineArrowAfter = 300f;

    private int shownCount = -1;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var off = View.CarsOffLeft;
        Show(TailArrow, off > 0);
        if (off > 0 && off != shownCount)
        {
            shownCount = off;
            TailCount.Text = "+" + off.ToString(CultureInfo.InvariantCulture) + (off == 1 ? " car" : " cars");
        }

        Show(EngineArrow, View.Transform.LocalPosition.X < -EngineArrowAfter);
    }

    private static void Show(SceneObject arrow, bool shown)
    {
        if (arrow.ActiveSelf != shown)
        {
            arrow.SetActive(shown);
        }
    }
}
