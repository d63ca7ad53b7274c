using Orvane.Enums;
using Orvane.MiniGames.Sorting;

namespace Tallyo.Tests.MiniGames.Sorting;

/// <summary>The sorting stage's frames in steady play, on the headless host: picking up, dragging and dropping allocate nothing.</summary>
[Collection(SteadyPlayAllocationCollection.Name)]
public sealed class SortingAllocationTests
{
    [Fact]
    public void The_players_drags_and_drops_allocate_nothing_between_the_moments_a_box_is_sorted()
    {
        using var f = new SortingFixture(stageCount: 2, seed: 3);
        var player = (SortingPlayer)f.AddPlayer(seed: 3);
        f.Start();
        // Warm up: the first moves fill the tween pools and the lazy lookups.
        f.StepUntil(() => player.Moves >= 4, 30f, "four moves");

        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => f.Controller.Sorted.Count(static s => s.CurrentValue));

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
