namespace Tallyo.Tests.Shop;

/// <summary>
/// Tests that count a frame's allocations run alone: a template keeps one reference copy per process, and a
/// world in another test reading it makes this world's next read build it again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation";
}
