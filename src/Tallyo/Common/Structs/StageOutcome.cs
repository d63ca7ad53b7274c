using Orvane.Enums;

namespace Orvane.Common.Structs;

/// <summary>How one played stage ended, as the flow saw it when the result screen opened.</summary>
/// <param name="Stage">The stage number.</param>
/// <param name="MiniGame">The stage's mini-game kind.</param>
/// <param name="IsVictory">True for a won stage, false for a lost one.</param>
/// <param name="Stars">The rating, 0 to 3.</param>
/// <param name="Pay">The pay of the rating (before any multiplying ad).</param>
/// <param name="Seconds">Game seconds from the start of play to its end, retries included.</param>
public readonly record struct StageOutcome(int Stage, MiniGameStateType MiniGame, bool IsVictory, int Stars, int Pay, float Seconds);
