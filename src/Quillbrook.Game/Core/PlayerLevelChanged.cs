namespace Quillbrook.Game.Core;

/// <summary>Told the new player level.</summary>
/// <param name="PlayerLevel">The new level.</param>
public delegate void PlayerLevelChanged(int PlayerLevel);
