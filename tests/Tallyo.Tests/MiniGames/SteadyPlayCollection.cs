namespace Tallyo.Tests.MiniGames;

/// <summary>
/// The kinds' steady-play allocation counts run alone, after the others: beside the rest of the suite they now
/// and then see a single frame of a few kilobytes that no run alone ever shows (the shop's count sees the same),
/// whose source is not found yet.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Steady play allocation";
}
