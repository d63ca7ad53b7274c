using Orvane.Bot;
using Orvane.Enums;
using static Orvane.MiniGames.Register.RegisterMiniGameManager;

namespace Tallyo.Tests.MiniGames.Register;

/// <summary>The register's frames in steady play, on the headless host, allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class RegisterAllocationTests
{
    private const int OneOffs = 2;

    [Fact]
    public void Between_the_players_moves_a_sale_allocates_nothing()
    {
        using var f = new RegisterFixture(stages: [.. Enumerable.Repeat("1:Register", 6)]);
        f.AddPlayer(PlayerSkill.Casual);
        // A first sale warms every path (tweens' pools, the praise words, the fountain's particles).
        f.Start();
        for (var warm = 0; warm < 2; warm++)
        {
            f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 60f, "a warming sale");
            f.StepSeconds(1f);
            f.App.InitializeTitle();
            f.StepSeconds(2f);
            Assert.Equal((SceneStateType.Title, RegisterState.Waiting), (f.Scene, f.State));
            f.App.StartInGame();
        }

        var allocating = new List<string>();
        var total = 0L;
        var steady = 0;
        var sinceEvent = 0;
        for (var frame = 0; frame < 60 * 30 && f.State < RegisterState.Finishing; frame++)
        {
            var state = f.State;
            var pieces = Pieces(f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A touch going down or up, the sale moving on or a piece laid out, stored or handed over is an event, not steady play.
            var input = f.World.Input;
            // What an event makes wakes on the next frame or two (a new effect's first step): those frames belong to it.
            sinceEvent = input.RawBegan || input.RawEnded || f.State != state || Pieces(f) != pieces || Falling(f) ? 0 : sinceEvent + 1;
            if (sinceEvent < 3) continue;
            steady++;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{bytes} B at {f.World.Clock.Time:0.00} s in {f.State}");
        }

        Assert.True(steady > 200, $"only {steady} steady frames");
        // A frame's own work that allocates does so on every frame it runs; what the runtime does once on the thread
        // (a method moving up a tier, a pool growing to a new high) lands on a frame or two of a run at random.
        Assert.True(allocating.Count <= OneOffs, $"{total} B in {allocating.Count} of {steady} frames: {string.Join(", ", allocating.Take(12))}");
    }

    // Change handed over falls onto the counter: the contacts the physics makes as it lands belong to the hand-over.
    private static bool Falling(RegisterFixture f)
    {
        var side = f.Stage.Destination;
        for (var i = 0; i < side.ChildCount; i++)
            if (side.GetChild(i).GameObject.GetComponent<Tallyo.Engine.Physics.Rigidbody>() is { IsKinematic: false, IsSleeping: false }) return true;
        return false;
    }

    // Pieces in each place, the drawer's compartments included (a stored piece lands there, then goes).
    private static long Pieces(RegisterFixture f)
    {
        var inDrawer = 0;
        for (var i = 0; i < f.Stage.Tray.ChildCount; i++) inDrawer += f.Stage.Tray.GetChild(i).ChildCount;
        return f.Stage.Halfway.ChildCount + 100 * f.Stage.Destination.ChildCount + 10_000 * f.Controller.paidCashSpawnOrigin.ChildCount
            + 1_000_000L * f.Controller.Transform.ChildCount + 100_000_000L * inDrawer;
    }
}
