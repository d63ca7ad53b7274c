namespace Tallyo.Tests.MiniGames;

/// <summary>
/// The steady-play allocation counts (the shop's and the kinds') run alone, after the others: beside the rest of
/// the suite they now and then see a single frame of a few kilobytes, at another moment in each run of the same
/// seed, that no run alone ever shows; its source is not found yet.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Steady play allocation";
}
