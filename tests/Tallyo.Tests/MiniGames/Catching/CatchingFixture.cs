using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.Catching;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using static Orvane.MiniGames.Catching.CatchingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Catching;

/// <summary>
/// The catching stage in a mini-game fixture. The table has the kind's first stage (no lives lost) and, for
/// <c>stageCount: 3</c>, its second (three lives).
/// </summary>
internal sealed class CatchingFixture(int stageCount = 1, int seed = 5, CatchingTuning? tuning = null, string[]? stages = null)
    : MiniGameFixture(c => CatchingBuilder.Build(c, tuning ?? Spaced),
        stages ?? ["1:Catching", "1:Scanning", "2:Catching", "2:Scanning", "2:Scanning", "2:Scanning", "2:Scanning", "3:Scanning", "3:Catching"], stageCount, seed)
{
    /// <summary>The shipped stage with goods far enough apart that a test can deal with each alone.</summary>
    public static readonly CatchingTuning Spaced = CatchingTuning.Default with { SpawnInterval = 3.2f };

    public CatchingStage Stage => (CatchingStage)PlayField;

    public CatchingMiniGameManager Controller => Stage.Controller;

    public CatchingState State => Controller.State.Value;

    /// <summary>Where the drag surface is drawn at <paramref name="x"/> of the stage (at a given share of its height).</summary>
    public Vector2 OnSurface(float x, float height = 0.45f)
    {
        var surface = Stage.DragSurface.Transform.LocalPosition;
        var world = Controller.Transform.TransformPoint(new Vector3(x, Stage.Tuning.DragHeight * height, surface.Z));
        var p = Stage.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Drags a finger over the surface from the cart to <paramref name="x"/> and lifts it once the cart has followed.</summary>
    public void DragCartTo(float x)
    {
        Touches.Drag(OnSurface(Stage.Cart.LocalPosition.X), OnSurface(x), 8, release: false);
        // The cart follows the finger over a tenth of a second after its last move.
        Step(16);
        Touches.Release();
        Step(2);
    }

    /// <summary>The oldest good neither caught nor dropped, waiting for one to appear.</summary>
    public CatchingItemBehaviour NextGood(float seconds = 6f)
    {
        CatchingItemBehaviour? next = null;
        StepUntil(() => (next = Controller.SpawnedItems.FirstOrDefault(static g => !g.IsDestroyed && !g.IsCaught && !g.IsDropped)) != null, seconds, "a good on the belt");
        return next!;
    }

    /// <summary>Puts the cart under the next good (or well away from it) and waits for it to come down; true when caught.</summary>
    public bool CatchNext(bool catchIt = true)
    {
        var good = NextGood();
        StepUntil(() => Local(good.Transform).Y > Stage.Tuning.BeltTopY - 0.5f && Local(good.Transform).Z < Stage.Tuning.BeltFarZ - 1f, 4f, "the good riding the belt");
        var x = Local(good.Transform).X;
        DragCartTo(catchIt ? x : x + (x > 0f ? -4.2f : 4.2f));
        return WaitLanded(good);
    }

    /// <summary>Waits until <paramref name="good"/> is caught or dropped; true when caught.</summary>
    public bool WaitLanded(CatchingItemBehaviour good)
    {
        var done = Host.StepUntil(() => good.IsCaught || good.IsDropped || State != CatchingState.InGame, (int)(8f / FrameSeconds));
        Assert.True(done, $"{good.Name} came down nowhere: at {Local(good.Transform)}");
        return good.IsCaught;
    }

    /// <summary>Loses the lives left by letting goods fall beside the cart; the offer opens.</summary>
    public void LoseAllLives()
    {
        while (State == CatchingState.InGame) CatchNext(catchIt: false);
        Assert.Equal(CatchingState.AskingContinue, State);
    }

    /// <summary>Drops <paramref name="good"/> from where it is held to <paramref name="at"/> (stage space), as a test arranges it.</summary>
    public void Release(CatchingItemBehaviour good, Vector3 at)
    {
        var body = good.GetComponent<Rigidbody>()!;
        body.Interpolation = RigidbodyInterpolation.None;
        body.Position = Controller.Transform.TransformPoint(at);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>A point in the stage's own space.</summary>
    public Vector3 Local(Transform t) => Controller.Transform.InverseTransformPoint(t.Position);

    /// <summary>Taps the centre of a control of the view.</summary>
    public void TapOn(GameObject control)
    {
        Ui.RefreshLayout();
        Touches.Tap(control.GetComponent<Tallyo.Engine.UI.RectTransform>()!.ScreenCenter);
        Step(2);
    }

    public CatchingPlayer AddCatchingPlayer(PlayerSkill skill, ulong seed = 1) => (CatchingPlayer)AddPlayer(skill, seed);
}
