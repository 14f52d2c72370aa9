using Quillbrook.Game.Art;
using Quillbrook.Game.Core;
using static Quillbrook.Game.Scenes.Driving.Anchors;

namespace Quillbrook.Game.Scenes.Driving;

/// <summary>The tap plate under the track (the tap amount, its progress and cooldown bars) and the layer of the income popups.</summary>
internal static class TapPanelBuilder
{
    // Taps to fill the tap progress bar before it grows with the tap level.
    private const int TapsPerLevel = 10;

    // Steps of 0.05 seconds that the tap cooldown lasts.
    private const int CooldownSteps = 4;

    public sealed record TapParts(RichLabel Amount, WobbleText AmountWobbler, ProgressBar Progress, ProgressBar Cooldown);

    public sealed record PopupParts(FloatingTextLayer Layer, SceneObject TrainAnchor, SceneObject TapAnchor);

    // The plate on the ground under the track: the tap amount, the tap progress and the cooldown.
    public static TapParts Build(SceneObject canvas)
    {
        var plate = Ui.Box(canvas, "TapPanel", Bottom, new Vector2(0, 125), new Vector2(560, 230));
        Ui.Picture(plate, Pictures.TapPlate);
        Ui.Picture(Ui.Box(plate, "Icon", Top, new Vector2(-205, -62), new Vector2(90, 90)), Pictures.IconTap, fit: ImageFit.PreserveAspect);

        var amountObj = Ui.Box(plate, "Amount", Top, new Vector2(35, -62), new Vector2(400, 90));
        var amount = Ui.Text<RichLabel>(amountObj, "+1", 72f, Palette.Gold, outline: true);
        var wobbler = amountObj.AddComponent<WobbleText>(w => w.TextToWobble = amount);

        var progress = Ui.Box(plate, "ProgressBar", Bottom, new Vector2(0, 82), new Vector2(480, 40)).AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            p.MaxValue = TapsPerLevel;
            p.FillPicture = Pictures.ProgressFill;
            p.FillColor = Palette.Gain;
            p.CornerRadius = 16f;
        });
        var cooldownObj = Ui.Box(plate, "TimeBar", Bottom, new Vector2(0, 38), new Vector2(480, 16));
        var cooldown = cooldownObj.AddComponent<ProgressBar>(p =>
        {
            p.MinValue = 0;
            p.MaxValue = CooldownSteps;
            p.FillPicture = Pictures.CooldownFill;
            p.CornerRadius = 8f;
        });
        cooldownObj.SetActive(false);
        return new TapParts(amount, wobbler, progress, cooldown);
    }

    public static PopupParts BuildPopups(SceneObject canvas)
    {
        var layerObj = Ui.Fill(canvas, "Popups");
        var layer = layerObj.AddComponent<FloatingTextLayer>(f =>
        {
            f.FontSize = 56f;
            f.Color = Palette.Gold;
            f.OutlineColor = Palette.TextOutline;
            f.Lifetime = 1.1f;
            f.Rise = 120f;
        });

        // Above the engine for the train's income, over the track's middle for the taps.
        var trainAnchor = Ui.Box(layerObj, "TrainPopupAnchor", Bottom, new Vector2(TrainBuilder.EngineX, TrainBuilder.RailTop + TrainBuilder.EngineSize.Y + 40), new Vector2(10, 10));
        var tapAnchor = Ui.Box(layerObj, "TapPopupAnchor", Bottom, new Vector2(0, TrainBuilder.RailTop + 20), new Vector2(10, 10));
        return new PopupParts(layer, trainAnchor, tapAnchor);
    }
}
