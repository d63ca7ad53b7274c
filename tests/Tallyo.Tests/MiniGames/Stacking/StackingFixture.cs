using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.Stacking;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.MiniGames.Stacking.StackingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Stacking;

/// <summary>
/// The stacking stage in a mini-game fixture, on the player's <paramref name="stageCount"/>-th stage of a table of
/// stacking stages only (so that stage n is the kind's n-th appearance), and the ways a test drops goods.
/// </summary>
internal sealed class StackingFixture(int stageCount = 1, StackingTuning? tuning = null, int seed = 5, bool services = false)
    : MiniGameFixture(c => StackingBuilder.Build(c, tuning), Table(Math.Max(stageCount + 1, 2)), stageCount, seed, services: services)
{
    public StackingStage Stage => (StackingStage)PlayField;

    public StackingMiniGameManager Controller => Stage.Controller;

    public StackingState State => Controller.State.Value;

    public StackingView View => Stage.View;

    public StackItemBehaviour? Hanging => Stage.Holder.ChildCount > 0 ? Stage.Holder.GetChild(Stage.Holder.ChildCount - 1).GameObject.GetComponent<StackItemBehaviour>() : null;

    public StackingPlayer AddStackingPlayer(PlayerSkill skill, ulong seed = 1) => (StackingPlayer)AddPlayer(skill, seed);

    /// <summary>A tap somewhere over the play field, as a player's drop.</summary>
    public void Tap()
    {
        Touches.Tap(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f));
    }

    /// <summary>Waits until the launcher is at <paramref name="x"/> (stage space) within a frame's travel, then taps so the good drops there.</summary>
    public void DropAt(float x)
    {
        StepUntil(() => State == StackingState.WaitForInput && Hanging != null, 3f, "a good hanging");
        var launcher = Stage.Launcher;
        var travel = MathF.Abs(Controller.launcherSpeed) * FrameSeconds;
        StepUntil(() => MathF.Abs(launcher.LocalPosition.X + Controller.launcherSpeed * FrameSeconds - x) <= travel * 0.6f, 5f, $"the launcher at {x}");
        Tap();
        StepUntil(() => State != StackingState.WaitForInput, 1f, "the drop");
    }

    /// <summary>Taps the middle of <paramref name="control"/> as a finger would, and lets the tap through.</summary>
    public void TapControl(GameObject control)
    {
        Touches.Tap(control.GetComponent<RectTransform>()!.ScreenCenter);
        Step(3);
    }

    /// <summary>Drops the hanging good on the floor and, once it lies there, moves it out of the way of the next.</summary>
    public void DropOnFloorAndClear()
    {
        DropOnFloor();
        var lost = Controller.SpawnedItems[^1];
        StepUntil(() => lost.IsDropped, 3f, "the good on the floor");
        lost.Rigidbody.Position = lost.Transform.Position + new Vector3(30f, 0f, 0f);
        Step();
    }

    /// <summary>Loses every life by dropping goods on the floor, until the continue offer is up.</summary>
    public void LoseAllLives()
    {
        for (var i = 0; i < 3 && State != StackingState.AskingContinue; i++) DropOnFloorAndClear();
        Assert.Equal(StackingState.AskingContinue, State);
    }

    /// <summary>Drops the hanging good over the middle of the platform and waits for it to land.</summary>
    public void DropOnStack() => DropAt(0f);

    /// <summary>Drops the hanging good far to the side, where it misses the platform.</summary>
    public void DropOnFloor() => DropAt(4.3f);

    private static string[] Table(int rows) => [.. Enumerable.Range(0, rows).Select(static i => $"{1 + i / 3}:Stacking")];
}
