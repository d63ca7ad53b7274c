namespace Orvane.Bot;

/// <summary>
/// How well the built-in player plays a mini-game: how long it takes to react, how far its aim strays and how
/// often it decides wrongly where a kind asks for a decision. Tests use <see cref="Hopeless"/> to miss on purpose.
/// </summary>
/// <param name="ReactionSeconds">Game seconds between something appearing and the player acting on it.</param>
/// <param name="AimError">Spread of where a touch lands around what it aims at, as a share of the screen height (0 is exact).</param>
/// <param name="MistakeShare">Share, 0 to 1, of decisions taken wrongly on purpose (a wrong box, a wrong verdict, a missed catch).</param>
public sealed record PlayerSkill(float ReactionSeconds, float AimError, float MistakeShare)
{
    /// <summary>Slow, loose and often wrong: loses some stages that can be lost.</summary>
    public static readonly PlayerSkill Novice = new(0.7f, 0.02f, 0.25f);

    /// <summary>An ordinary player: wins nearly everything, misses now and then.</summary>
    public static readonly PlayerSkill Casual = new(0.2f, 0.008f, 0.06f);

    /// <summary>Quick and exact: rarely misses.</summary>
    public static readonly PlayerSkill Expert = new(0.15f, 0f, 0f);

    /// <summary>Gets every decision wrong: reaches the continue offer or the defeat where a kind has them.</summary>
    public static readonly PlayerSkill Hopeless = new(0.3f, 0f, 1f);
}
