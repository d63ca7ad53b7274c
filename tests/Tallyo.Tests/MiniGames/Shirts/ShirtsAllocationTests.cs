using Orvane.Enums;

namespace Tallyo.Tests.MiniGames.Shirts;

/// <summary>The shirts stage's frames in steady play, on the headless host, over its player's play.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class ShirtsAllocationTests
{
    [Fact]
    public void The_players_taps_allocate_nothing_between_the_moments_a_pile_is_sorted()
    {
        using var f = new ShirtsFixture(stageCount: 2, seed: 7);
        f.AddPlayer(seed: 7);
        // Warm up with a whole play: the tween pools grow to the most lifts and jumps ever under way at once.
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 120f, "the first victory");
        // Back to the title and a fresh lay-out.
        f.BackToTitle();
        f.App.StartInGame();
        f.StepSeconds(1f);

        // A pile sorted bursts its confetti and praise 0.3 s later: events, left out with a little to spare.
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => f.Controller.Sorted.Select(static (s, i) => s.CurrentValue ? 1 << i : 0).Sum(), eventSeconds: 0.5f);

        Assert.True(SceneStateType.ResultVictory == f.Scene, $"{f.Scene} {f.State} {string.Join("|", Enumerable.Range(0, 4).Select(f.Letters))} held {f.Controller.HeldShirt != null}");
        Assert.True(bytes == 0, where);
    }
}
