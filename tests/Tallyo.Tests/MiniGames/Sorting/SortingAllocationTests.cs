using Orvane.Enums;

namespace Tallyo.Tests.MiniGames.Sorting;

/// <summary>The sorting stage's frames in steady play, on the headless host: picking up, dragging and dropping allocate nothing.</summary>
public sealed class SortingAllocationTests
{
    [Fact]
    public void The_players_drags_and_drops_allocate_nothing_between_the_moments_a_box_is_sorted()
    {
        using var f = new SortingFixture(stageCount: 2, seed: 3);
        var player = f.AddPlayer(seed: 3);
        f.Start();
        // Warm up: the first moves fill the tween pools and the lazy lookups.
        f.StepUntil(() => ((Orvane.MiniGames.Sorting.SortingPlayer)player).Moves >= 4, 30f, "four moves");
        // The fixture's record of played sounds grows as a list does; room made now keeps its growth out of the count.
        f.PlayedClips.Capacity = 4096;
        var allocating = new List<string>();
        var total = 0L;
        var sortedBefore = SortedCount(f);
        var frames = 0;
        var lastEvent = float.NegativeInfinity;
        while (f.Scene == SceneStateType.InGame && frames++ < 60 * 60)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var sorted = SortedCount(f);
            // A box sorted sets off its fountains and, a moment later, its praise word; the last one the finish.
            // Those are events, not steady play.
            if (sorted != sortedBefore) lastEvent = f.Time;
            var eventful = f.Time - lastEvent < 0.25f || f.Scene != SceneStateType.InGame;
            sortedBefore = sorted;
            if (eventful || bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.Time:0.00} s");
        }

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(total == 0, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }

    private static int SortedCount(SortingFixture f) => f.Controller.Sorted.Count(static s => s.CurrentValue);
}
