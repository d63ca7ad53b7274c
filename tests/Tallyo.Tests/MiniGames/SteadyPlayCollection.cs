namespace Tallyo.Tests.MiniGames;

/// <summary>
/// Steady-play allocation counts that run alone: the process-wide caches a frame reads (glyphs, meshes,
/// templates) can be grown by another test's world mid-count, and the next read then rebuilds in this one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyPlayCollection
{
    public const string Name = "Steady play";
}
