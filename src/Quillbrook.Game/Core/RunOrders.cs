namespace Quillbrook.Game.Core;

/// <summary>
/// The declared start order of the game scene: the roster settles which roster lives first, the
/// track segment sets the tap defaults next, and the game controller's load then overwrites them.
/// </summary>
internal static class RunOrders
{
    public const int Trains = -200;
    public const int Segment = -100;
    public const int GameController = 0;
}
