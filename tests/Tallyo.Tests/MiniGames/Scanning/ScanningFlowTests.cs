/*
 * Follows the checkout from title to play to result and back. The title holds up the stage's first
 * good, the same one GetRandomPrefab gives for that stage and index 0, and play takes over from
 * there. A new title must therefore replace the held good and empty the belt, and a new start must
 * reset score and counts. Scene changes go through App and Controller, with steps in between so
 * that their effects are in place before they are checked.
 */
using Orvane.Enums;
using Orvane.MiniGames.Scanning;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The title look, a play from start to end and the way back to the title.</summary>
public sealed class ScanningFlowTests
{
    [Fact]
    public void The_title_holds_up_the_stages_first_good_and_laying_it_out_again_leaves_one_good()
    {
        using var f = new CheckoutFixture(stageCount: 2);
        f.Step(2);
        Assert.Equal(SceneStateType.Title, f.Scene);
        var first = f.Rotation.HoldingItem!;
        Assert.Equal(f.Prefabs.GetRandomPrefab(2, 0).Name, first.Name);

        // Called twice in a row, so goods would pile up in the rotator if laying out the title did
        // not clear the earlier one.
        f.Controller.StartTitle();
        f.Controller.StartTitle();
        f.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, f.Rotation.rotator.ChildCount);
        Assert.Same(f.Rotation.rotator.GetChild(0).GameObject.GetComponent<Orvane.Item>(), f.Rotation.HoldingItem);
        Assert.Equal(f.Prefabs.GetRandomPrefab(2, 0).Name, f.Rotation.HoldingItem!.Name);
        Assert.False(f.Controller.IsRetryable.CurrentValue);
    }

    [Fact]
    public void After_a_play_the_next_title_clears_the_counter_and_the_next_start_counts_from_zero()
    {
        using var f = new CheckoutFixture();
        // The built-in player does the scanning, so the stage can be won without scripted touches.
        f.AddPlayer();
        f.Start();
        Assert.Equal(ScanningMiniGameManager.ScanningState.Holding, f.State);
        // The good held up on the title, and the first one released onto the belt at once.
        Assert.Equal(2, f.Controller.SpawnedCount);
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 60f, "the won stage");
        Assert.Equal(ScanningMiniGameManager.ScanningState.SceneTransition, f.State);
        Assert.True(f.Controller.Score.CurrentValue >= 1000);
        Assert.Equal(1, f.Prefs.LastCompletedStageCount.Value);

        f.App.InitializeTitle();
        f.Step(2);
        // Winning stage 1 moves the count on, so the good held up next is the first of stage 2.
        Assert.Equal((SceneStateType.Title, 2), (f.Scene, f.Prefs.StageCount.Value));
        Assert.Equal(0, f.Stage.SpawnParent.ChildCount);
        Assert.Equal(1, f.Rotation.rotator.ChildCount);
        Assert.Equal(f.Prefabs.GetRandomPrefab(2, 0).Name, f.Rotation.HoldingItem!.Name);

        f.App.StartInGame();
        f.Step();
        Assert.Equal(0, f.Controller.Score.CurrentValue);
        Assert.Equal(0, f.Controller.ScannedCount.CurrentValue);
        Assert.Equal(ScanningMiniGameManager.ScanningState.Holding, f.State);
        // One frame into the new play the first belt release may or may not have happened: 1 is
        // the held good alone, 2 includes the release. The wait below settles it within one spawn
        // interval.
        Assert.InRange(f.Controller.SpawnedCount, 1, 2);
        f.StepUntil(() => f.Controller.SpawnedCount == 2, f.Tuning.SpawnInterval + 0.1f, "the first release of the new play");
    }
}
