using Orvane.Bot;
using Orvane.Enums;

namespace Tallyo.Tests.MiniGames.Gathering;

/// <summary>
/// The gathering floor's frames in steady play, on the headless host, over its player's play: the finger
/// dragging the pusher about between shoves, the controller pushing it, the goal's swirl and the cubes lying
/// still. Left out are the play's moments (a cube going in with its swirl, count and praise, a change of the
/// pusher's wall correction, which is written to the log) and the frames in which cubes are shoved: every title
/// builds the cubes afresh, and the physics grows each new body's lists of touching bodies, and of bodies in
/// its island, the first time they hold more than before.
/// </summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class GatheringAllocationTests
{
    [Fact]
    public void The_players_drag_between_shoves_allocates_nothing()
    {
        using var f = new GatheringFixture(seed: 4);
        f.AddPlayer(PlayerSkill.Casual, 4);
        // Warm up with a whole play: the physics' pools of contacts and volume pairs grow to the most at once.
        f.Start();
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 120f, "the first victory");
        f.BackToTitle();
        f.App.StartInGame();
        f.StepSeconds(1f);

        var lastMoments = Moments(f);
        var sinceMoment = 0;
        var quietFrames = 0;
        var total = 0L;
        var allocating = new List<string>();
        var until = f.Time + 150f;
        while (f.Scene == SceneStateType.InGame && f.Time < until)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var moments = Moments(f);
            // A moment's effects run on for a few frames (a swirl's delayed calls, the praise after a burst).
            sinceMoment = moments == lastMoments ? sinceMoment + 1 : 0;
            lastMoments = moments;
            if (sinceMoment <= 20 || f.Scene != SceneStateType.InGame || !AllStill(f)) continue;
            quietFrames++;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.Time:0.00} s");
        }

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(quietFrames > 60 * 5, $"only {quietFrames} quiet frames");
        Assert.True(total == 0, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }

    private static (int, int, int, string) Moments(GatheringFixture f) =>
        (f.Controller.goaled, f.Controller.SpawnedCubes.Count(static c => c.gravityStartedAt != 0f), f.Stage.Goal.PraisesShown, f.Controller.lastCorrection);

    private static bool AllStill(GatheringFixture f) =>
        f.Controller.SpawnedCubes.All(static c => c.gravityStartedAt != 0f || c.Rigidbody!.Velocity.LengthSquared() < 0.05f * 0.05f);
}
