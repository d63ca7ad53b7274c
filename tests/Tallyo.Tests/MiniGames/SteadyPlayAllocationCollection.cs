namespace Tallyo.Tests.MiniGames;

/// <summary>
/// The kinds' steady-play allocation counts: they count what their own thread allocates, and shared pools of
/// the runtime refill on whichever thread asks while other tests hold their arrays, so they run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayAllocationCollection
{
    public const string Name = "Steady-play allocation";
}
