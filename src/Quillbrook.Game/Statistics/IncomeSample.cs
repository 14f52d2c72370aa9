namespace Quillbrook.Game.Statistics;

/// <summary>The income per second and the money at the end of one minute of play.</summary>
/// <param name="Minute">The minute of play it was taken at, counted over every visit to the game scene.</param>
/// <param name="Income">The income per second at that moment.</param>
/// <param name="Money">The money at that moment.</param>
public readonly record struct IncomeSample(int Minute, BigValue Income, BigValue Money);
