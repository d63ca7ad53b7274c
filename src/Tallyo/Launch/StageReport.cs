namespace Orvane.Launch;

/// <summary>One stage played during the run, as the game flow reports it when the stage is left.</summary>
/// <param name="Stage">The stage number.</param>
/// <param name="MiniGame">The mini-game kind's name, e.g. "Scanning".</param>
/// <param name="Result">"Victory" or "Defeat".</param>
/// <param name="Stars">Stars earned, 0 to 3.</param>
/// <param name="Pay">Coins paid out.</param>
/// <param name="Seconds">Game seconds the stage took.</param>
public sealed record StageReport(int Stage, string MiniGame, string Result, int Stars, int Pay, double Seconds);
