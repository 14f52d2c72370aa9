namespace Quillbrook.Game.Trains;

/// <summary>One train of the player: its type, its number (the prefix of its keys) and where it stands.</summary>
public sealed partial class TrainInfo : Component
{
    public int TrainType;
    public int TrainID;
    public string CurrentLocation = string.Empty;
}
