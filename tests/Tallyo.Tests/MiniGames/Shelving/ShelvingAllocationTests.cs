using Orvane.Enums;
using Orvane.MiniGames.Shelving;

namespace Tallyo.Tests.MiniGames.Shelving;

/// <summary>The shelving stage's frames in steady play, on the headless host: picking up, dragging and dropping allocate nothing.</summary>
[Collection(SteadyPlayAllocationCollection.Name)]
public sealed class ShelvingAllocationTests
{
    [Fact]
    public void The_players_drags_and_drops_allocate_nothing_between_the_moments_a_shelf_is_sorted()
    {
        using var f = new ShelvingFixture(stageCount: 2, seed: 4);
        var player = (ShelvingPlayer)f.AddPlayer(seed: 4);
        f.Start();
        f.StepUntil(() => player.Moves >= 3, 30f, "three moves");

        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => f.Controller.Sorted.Count(static s => s.CurrentValue));

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
