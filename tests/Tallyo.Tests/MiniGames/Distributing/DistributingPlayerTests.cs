using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Distributing;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.Distributing.DistributingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Distributing;

/// <summary>The built-in player of distributing: it wins through taps alone, and a hopeless one reaches the offer.</summary>
public sealed class DistributingPlayerTests
{
    [Theory]
    [InlineData(1, 1ul)]
    [InlineData(3, 2ul)]
    [InlineData(9, 3ul)]
    public void The_player_wins_by_tapping(int stageCount, ulong seed)
    {
        using var f = new DistributingFixture(stageCount, tuning: DistributingTuning.Default);
        f.Start();
        var player = f.AddDistributingPlayer(PlayerSkill.Casual, seed);
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 90f, "the end of the stage");

        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(f.Controller.quota, f.Controller.correctCount);
        Assert.True(player.GoodsSeen >= f.Controller.quota);
        Assert.InRange(f.Controller.StarCount.CurrentValue, 1, 3);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_hopeless_player_sends_every_good_astray_and_reaches_the_offer()
    {
        using var f = new DistributingFixture(stageCount: 3, tuning: DistributingTuning.Default);
        f.Start();
        f.AddDistributingPlayer(PlayerSkill.Hopeless);
        f.StepUntil(() => f.State == DistributingState.AskingContinue, 60f, "the continue offer");
        Assert.Equal(0, f.Controller.correctCount);
        Assert.Equal(0, f.Controller.Life.Value);
        Assert.True(f.Controller.continueOffer.IsShown);
    }
}

/// <summary>
/// Distributing's frames in steady play: while goods ride the belt, nothing is allocated. A good's own moments
/// (it is built from its template, lands on the belt, is pushed, or lands in a bin) are events that allocate, and are left out.
/// </summary>
public sealed class DistributingAllocationTests
{
    [Fact]
    public void Half_a_minute_of_goods_riding_and_being_sorted_allocates_nothing_between_their_moments()
    {
        // The first stage never ends for a player who sends every good astray: goods come for ever.
        using var f = new DistributingFixture(stageCount: 1, tuning: DistributingTuning.Default);
        f.Start();
        f.AddDistributingPlayer(PlayerSkill.Hopeless);
        f.StepSeconds(60f);
        var allocating = new List<string>();
        var total = 0L;
        var quietFrames = 0;
        var lastMoments = Moments(f);
        var sinceMoment = 0;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var moments = Moments(f);
            var quiet = moments == lastMoments;
            lastMoments = moments;
            // The frames just after a good's moment still settle it (a new copy starts, a glide ends).
            sinceMoment = quiet ? sinceMoment + 1 : 0;
            if (sinceMoment > 3)
            {
                quietFrames++;
                if (bytes != 0)
                {
                    total += bytes;
                    allocating.Add($"{bytes} B at {f.Time:0.00} s");
                }
            }
        }

        Assert.Equal(SceneStateType.InGame, f.Scene);
        Assert.True(quietFrames > 60 * 20, $"only {quietFrames} quiet frames");
        // Steady allocation shows in frame after frame. A single frame of less than one allocation block, at
        // another moment in each run of the same seed, is the runtime's, not the game's: it is let pass.
        var isolated = allocating.Count == 1 && total < 8192;
        Assert.True(total == 0 || isolated, $"{total} B in {allocating.Count} frames: {string.Join(", ", allocating.Take(10))}");
    }

    private static (int Spawned, int Sorted, int Gliding, int Swings, int OnBelt) Moments(DistributingFixture f)
    {
        int sorted = 0, gliding = 0;
        foreach (var good in f.Controller.SpawnedItems)
        {
            if (good.IsDestroyed) continue;
            if (good.IsSorted) sorted++;
            else if (good.GetComponent<Rigidbody>() is { UseGravity: false }) gliding++;
        }
        return (f.Controller.SpawnedItems.Count, sorted, gliding, f.Controller.IsFlipped.Value ? 1 : 0, f.Stage.Belt.listOfRigidbodiesOnConveyor.Count);
    }
}
