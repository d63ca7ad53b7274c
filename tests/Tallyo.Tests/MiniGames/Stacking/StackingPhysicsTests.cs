using Orvane.MessageArgs;
using Orvane.MiniGames.Stacking;
using R3;
using Tallyo.Engine.Reactive;
using static Orvane.MiniGames.Stacking.StackingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Stacking;

/// <summary>How the goods fall, stack and come to rest, on the real stage at its gravity and physics step.</summary>
public sealed class StackingPhysicsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void Ten_goods_of_a_kind_stack_without_passing_into_one_another_and_come_to_rest_still(int kind)
    {
        // 91 appearances ask for the most goods, ten: the tallest stack the stage ever has.
        using var f = new StackingFixture(stageCount: 91, seed: 11);
        f.Controller.stackItemPrefabs = [f.Controller.stackItemPrefabs[kind]];
        f.Controller.StartTitle();
        f.Start();
        Assert.Equal(10, f.Controller.MaxSpawnCount);
        var rests = 0;
        using var praise = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(_ => rests++);
        while (f.State != StackingState.CountingDown)
        {
            Assert.NotEqual(StackingState.AskingContinue, f.State);
            // As a player waits for the stack to stand: by then the rig has risen over it.
            f.StepSeconds(1f);
            Assert.True(f.Stage.Holder.Position.Y - f.Hanging!.HalfHeight > Top(f) + 2f, $"the hanging good clears the stack of {f.Controller.SpawnedItems.Count - 1}");
            f.DropOnStack();
            f.StepUntil(() => f.State != StackingState.Falling, 3f, "the landing");
        }
        var items = f.Controller.SpawnedItems;
        Assert.Equal(10, items.Count);
        Assert.All(items, static i => Assert.False(i.IsDropped));

        // Each good sits on the one below: none sank into it (no tunnelling), and in three seconds all are asleep.
        f.StepSeconds(2.5f);
        var ordered = items.OrderBy(static i => i.Transform.Position.Y).ToList();
        var platformTop = f.Stage.Platform.Position.Y + StackingTuning.Default.PlatformHeight * 0.5f;
        Assert.InRange(ordered[0].Transform.Position.Y - ordered[0].HalfHeight, platformTop - 0.05f, platformTop + 0.05f);
        for (var i = 1; i < ordered.Count; i++)
        {
            var gap = ordered[i].Transform.Position.Y - ordered[i].HalfHeight - (ordered[i - 1].Transform.Position.Y + ordered[i - 1].HalfHeight);
            Assert.InRange(gap, -0.05f, 0.05f);
        }
        Assert.All(items, static i => Assert.True(i.Rigidbody.IsSleeping, $"{i.Name} at {i.Transform.Position} still moving"));
        var before = items.Select(static i => i.Transform.Position).ToList();
        f.StepSeconds(0.4f);
        Assert.Equal(before, items.Select(static i => i.Transform.Position));
        Assert.Equal(StackingState.CountingDown, f.State);
        // Every good that came to rest after its drop earned a word; the hanging one never did.
        Assert.InRange(rests, 10, 10);
    }

    private static float Top(StackingFixture f) =>
        f.Controller.SpawnedItems.Where(i => i.Transform.Parent == f.Controller.Transform).Select(static i => i.Transform.Position.Y + i.HalfHeight).DefaultIfEmpty(0f).Max();
}
