using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Catching;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.Catching.CatchingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Catching;

/// <summary>The built-in player of catching: it wins through drags alone, and a hopeless one reaches the offer.</summary>
public sealed class CatchingPlayerTests
{
    [Theory]
    [InlineData(1, 1ul)]
    [InlineData(3, 2ul)]
    [InlineData(9, 3ul)]
    public void The_player_wins_by_dragging_the_cart(int stageCount, ulong seed)
    {
        using var f = new CatchingFixture(stageCount, tuning: CatchingTuning.Default);
        f.Start();
        var player = f.AddCatchingPlayer(PlayerSkill.Casual, seed);
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 90f, "the end of the stage");

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(f.Controller.quota, f.Controller.correctCount);
        Assert.True(player.GoodsSeen >= f.Controller.quota);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_hopeless_player_lets_every_good_fall_and_reaches_the_offer()
    {
        using var f = new CatchingFixture(stageCount: 3, tuning: CatchingTuning.Default);
        f.Start();
        f.AddCatchingPlayer(PlayerSkill.Hopeless);
        f.StepUntil(() => f.State == CatchingState.AskingContinue, 60f, "the continue offer");
        Assert.Equal(0, f.Controller.correctCount);
        Assert.True(f.Controller.continueOffer.IsShown);
    }
}

/// <summary>
/// Catching's frames in steady play: while goods ride the belt and the cart is slid under them, nothing is
/// allocated. A good's own moments (it is built, lands on the belt, is brought onto the cart's line, comes down onto the cart, drops, is caught) are events, left out.
/// </summary>
public sealed class CatchingAllocationTests
{
    [Fact]
    public void A_stage_of_ten_goods_caught_one_after_another_allocates_nothing_between_their_moments()
    {
        // The hundredth stage of the kind: a quota of ten, caught by a player who never misses.
        using var f = new CatchingFixture(stageCount: 100, tuning: CatchingTuning.Default, stages: [.. Enumerable.Repeat("1:Catching", 100)]);
        f.Start();
        Assert.Equal(10, f.Controller.quota);
        f.AddCatchingPlayer(PlayerSkill.Expert);
        f.StepUntil(() => f.Controller.correctCount >= 1, 20f, "the first catch");
        var frames = new List<(long Bytes, bool Moment, float Time)>();
        var lastMoments = Moments(f);
        while (f.State == CatchingState.InGame && f.Time < 120f)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A collection, started by any thread, retires this thread's allocation block, and the figure then
            // counts its unused rest: such a frame says nothing of what the frame allocated.
            if (GC.CollectionCount(0) != collections) bytes = 0;
            var moments = Moments(f);
            frames.Add((bytes, moments != lastMoments, f.Time));
            lastMoments = moments;
        }
        // A good's moment allocates in the frames around the one it shows in (a copy is built a frame before
        // it is counted, a tween ends after): those frames are the good's, the rest are steady play.
        var allocating = new List<string>();
        var total = 0L;
        var quietFrames = 0;
        for (var i = 0; i < frames.Count; i++)
        {
            var near = false;
            for (var j = Math.Max(0, i - 3); j <= Math.Min(frames.Count - 1, i + 3) && !near; j++) near = frames[j].Moment;
            if (near) continue;
            quietFrames++;
            if (frames[i].Bytes == 0) continue;
            total += frames[i].Bytes;
            allocating.Add($"{frames[i].Bytes} B at {frames[i].Time:0.00} s");
        }

        Assert.Equal(10, f.Controller.correctCount);
        Assert.True(quietFrames > 60 * 8, $"only {quietFrames} quiet frames");
        // Steady allocation shows in frame after frame. A single frame of less than one allocation block, at
        // another moment in each run of the same seed, is the runtime's, not the game's: it is let pass.
        var isolated = allocating.Count == 1 && total < 8192;
        Assert.True(total == 0 || isolated, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }

    private static (int Spawned, int Dropped, int Caught, int Snapped, int Landing, int OnBelt) Moments(CatchingFixture f)
    {
        int dropped = 0, caught = 0, snapped = 0, landing = 0;
        var rim = 0.85f * f.Stage.Tuning.CartScale;
        foreach (var good in f.Controller.SpawnedItems)
        {
            if (good.IsDestroyed) continue;
            if (good.IsDropped) dropped++;
            if (good.IsCaught) caught++;
            // Brought onto the cart's line as it drops (its pose is set by hand from then on).
            else if (good.Rigidbody is { Interpolation: RigidbodyInterpolation.None }) snapped++;
            // Coming down onto the cart's rim and walls: its first contacts with the cart.
            var y = f.Local(good.Transform).Y;
            if (!good.IsCaught && y > rim - 0.5f && y < rim + 1.2f) landing++;
        }
        return (f.Controller.SpawnedItems.Count, dropped, caught, snapped, landing, f.Stage.Belt.listOfRigidbodiesOnConveyor.Count);
    }
}
