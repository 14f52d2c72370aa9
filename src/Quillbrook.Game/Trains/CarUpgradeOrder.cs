namespace Quillbrook.Game.Trains;

/// <summary>The car pictures in the order of the car picture sets; it only holds them.</summary>
public sealed class CarUpgradeOrder : Component
{
    public List<Picture> Cars = [];
}
