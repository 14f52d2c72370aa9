using System.Globalization;

namespace Quillbrook.Game.Trains;

/// <summary>Writes every press of the primary pointer button to the log, with where it landed.</summary>
public sealed class TrainPan : Component
{
    /// <inheritdoc/>
    protected override void Update()
    {
        if (Input.GetPointerButtonDown(0))
        {
            var at = Input.PointerPosition;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Pressed primary button.{at.X} {at.Y}"));
        }
    }
}
