using Quillbrook.Game.Art;
using Quillbrook.Game.Audio;
using Quillbrook.Game.Bonuses;
using Quillbrook.Game.Core;
using Quillbrook.Game.Map;
using Quillbrook.Game.Trains;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>
/// What the game scene hands to each panel's builder: the controllers
/// to wire to, the layers to build in, and the toolbar where panel buttons go.
/// </summary>
internal sealed class DrivingParts
{
    // Toolbar slots: a row along the bottom left, then a column up the right edge.
    private static readonly Vector2[] Slots =
    [
        new(110, 115), new(265, 115), new(420, 115), new(575, 115),
        new(1810, 330), new(1810, 490), new(1810, 650),
    ];

    private int usedSlots;

    public required GameRuntime Runtime { get; init; }

    /// <summary>The root of the controller objects.</summary>
    public required SceneObject Controllers { get; init; }

    /// <summary>The main screen's root.</summary>
    public required SceneObject Canvas { get; init; }

    /// <summary>The layer between the distant hills and the ground, for the moving landscape.</summary>
    public required SceneObject SceneryLayer { get; init; }

    /// <summary>The train's layer: engines, cars and their effects.</summary>
    public required SceneObject TrainLayer { get; init; }

    /// <summary>The layer of the panel buttons, over the track and the HUD.</summary>
    public required SceneObject Toolbar { get; init; }

    /// <summary>The layer of the panels (windows), over everything but the message box and the welcome panel.</summary>
    public required SceneObject Windows { get; init; }

    public required GameController Game { get; init; }

    public required Segment.Segment Segment { get; init; }

    public required TrainController TrainController { get; init; }

    public required SoundController Sound { get; init; }

    public required AdsController Ads { get; init; }

    public required MapController Map { get; init; }

    public required Cities Cities { get; init; }

    public required Trains.Trains Roster { get; init; }

    public required MessageController Messages { get; init; }

    /// <summary>The x2 bonus button of the HUD, bound to nothing until the bonus panel binds it.</summary>
    public required Button BonusButton { get; init; }

    /// <summary>The windows that count as open for the floating-text switch; add each panel here.</summary>
    public required List<SceneObject> GuiPanels { get; init; }

    /// <summary>The close button in a window's top right corner.</summary>
    public static void CloseButton(SceneObject window, Action onClick) =>
        Ui.Button(window.Find("Panel")!, "CloseButton", Pictures.Close, string.Empty, new Vector2(1f, 1f), new Vector2(-35, -35), new Vector2(100, 100), onClick);

    /// <summary>A round panel button with an icon and a caption in the next free toolbar slot.</summary>
    public Button AddToolbarButton(string name, Picture icon, string captionText, Action onClick)
    {
        if (usedSlots >= Slots.Length)
        {
            throw new InvalidOperationException($"No toolbar slot left for {name}.");
        }

        var at = Slots[usedSlots++];
        var button = Ui.IconButton(Toolbar, name, Pictures.ButtonRound, icon, Vector2.Zero, at, 130f, onClick);
        var caption = Ui.Box(button.GameObject, "Caption", new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(200, 44));
        Ui.Text<Label>(caption, captionText, 32f, Palette.ButtonText, outline: true);
        return button;
    }
}
