using Orvane.Enums;

namespace Tallyo.Tests.MiniGames.Matching;

/// <summary>The matching stage's frames in steady play, on the headless host, over its player's play.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class MatchingAllocationTests
{
    [Fact]
    public void The_players_drags_allocate_nothing_between_the_moments_a_pair_is_checked()
    {
        using var f = new MatchingFixture(stageCount: 6, seed: 8);
        f.AddPlayer(seed: 8);
        // Warm up with a whole play: the pools of tweens and physics pairs grow to the most ever under way at once.
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 120f, "the first victory");
        // Back to the title and a fresh lay-out.
        f.BackToTitle();
        f.App.StartInGame();
        // The goods' tumble into the pile is the lay-out's, not play's: count from when it has come to rest.
        f.StepUntil(() => f.Controller.SpawnsDue == 0, 20f, "every good appearing");
        f.StepSeconds(1f);

        // Events, not steady play: a check (a pair collected, a good thrown back) makes praise and a celebration,
        // and a good snapping into a slot turns kinematic, which has the physics take its body in anew.
        var left = f.Controller.leftSlot.Transform;
        var right = f.Controller.rightSlot.Transform;
        var (bytes, where) = SteadyPlayAllocation.Measure(f,
            () => f.Controller.spawnedItems.Count * 100 + f.Controller.spawnedItems.Count(static g => g.IsPurging) + 10 * (left.ChildCount + 3 * right.ChildCount),
            eventSeconds: 1.2f);

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
