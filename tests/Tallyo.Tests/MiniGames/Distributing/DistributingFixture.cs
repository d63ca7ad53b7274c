using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.Distributing;
using Tallyo.Engine;
using static Orvane.MiniGames.Distributing.DistributingMiniGameManager;

namespace Tallyo.Tests.MiniGames.Distributing;

/// <summary>
/// The distributing stage in a mini-game fixture. The default table has the kind's first stage (no lives lost)
/// and, for <c>stageCount: 3</c>, its second (three lives): a stage of the kind at the player's stage.
/// </summary>
internal sealed class DistributingFixture(int stageCount = 1, int seed = 5, bool services = false, DistributingTuning? tuning = null)
    : MiniGameFixture(c => DistributingBuilder.Build(c, tuning ?? Spaced), ["1:Distributing", "1:Scanning", "2:Distributing", "2:Scanning", "2:Scanning", "2:Scanning", "2:Scanning", "3:Scanning", "3:Distributing"],
        stageCount, seed, services: services)
{
    /// <summary>The shipped stage with goods far enough apart that a test can route each alone.</summary>
    public static readonly DistributingTuning Spaced = DistributingTuning.Default with { SpawnInterval = 3.5f };

    public DistributingStage Stage => (DistributingStage)PlayField;

    public DistributingMiniGameManager Controller => Stage.Controller;

    public DistributingState State => Controller.State.Value;

    /// <summary>A tap in the middle of the play field, clear of every control.</summary>
    public void Tap()
    {
        Touches.Tap(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.45f));
        Step(2);
    }

    /// <summary>The oldest good not yet in a bin, waiting for one to appear; fails after <paramref name="seconds"/>.</summary>
    public DistributingItemBehaviour NextGood(float seconds = 5f)
    {
        DistributingItemBehaviour? next = null;
        StepUntil(() => (next = Controller.SpawnedItems.FirstOrDefault(static g => !g.IsDestroyed && !g.IsSorted)) != null, seconds, "a good on the belt");
        return next!;
    }

    /// <summary>Sets arm <paramref name="arm"/> across, by tapping as a player does when the other one is.</summary>
    public void SetAcross(int arm)
    {
        if (!Controller.arms[arm].IsFlipped.Value) Tap();
        Assert.True(Controller.arms[arm].IsFlipped.Value);
    }

    /// <summary>The arm whose bin has <paramref name="good"/>'s colour.</summary>
    public int ArmOf(DistributingItemBehaviour good) => Controller.destinations[0].Color == good.Color ? 0 : 1;

    /// <summary>Sends the next good to the bin of its colour, or to the other arm's, and waits until it is sorted; true when it counted.</summary>
    public bool SortNext(bool right = true)
    {
        var good = NextGood();
        var arm = ArmOf(good);
        SetAcross(right ? arm : 1 - arm);
        return WaitSorted(good);
    }

    /// <summary>Waits until <paramref name="good"/> reached a bin; true when it was its own.</summary>
    public bool WaitSorted(DistributingItemBehaviour good)
    {
        bool? correct = null;
        good.OnCorrect += () => correct = true;
        good.OnIncorrect += () => correct = false;
        // A good behind may reach a bin first and end the play; this one then stays where it is.
        var done = Host.StepUntil(() => correct.HasValue || State != DistributingState.InGame, (int)(12f / FrameSeconds));
        Assert.True(done, $"{good.Name} reached no bin: at {Local(good.Transform)} at {Time:0.00} s, arm 0 across {Controller.IsFlipped.Value}, " +
            $"others {string.Join("; ", Controller.SpawnedItems.Where(g => !g.IsDestroyed && g != good).Select(g => $"{g.Name} {Local(g.Transform)}"))}");
        return correct ?? false;
    }

    /// <summary>Where a good is along the belt, in the stage's own space.</summary>
    public Vector3 Local(Transform t) => Controller.Transform.InverseTransformPoint(t.Position);

    /// <summary>Taps the centre of a control of the view.</summary>
    public void TapOn(GameObject control)
    {
        Ui.RefreshLayout();
        Touches.Tap(control.GetComponent<Tallyo.Engine.UI.RectTransform>()!.ScreenCenter);
        Step(2);
    }

    /// <summary>A good still riding the belt (or standing on it while the belt is stopped).</summary>
    public DistributingItemBehaviour GoodOnBelt() =>
        Controller.SpawnedItems.First(g => !g.IsDestroyed && !g.IsSorted && MathF.Abs(Local(g.Transform).X) < 0.5f && Local(g.Transform).Y > Stage.Tuning.BeltTopY - 0.3f);

    /// <summary>The first good to appear, once it rides the belt.</summary>
    public DistributingItemBehaviour GoodOnBeltSoon()
    {
        var good = NextGood();
        StepUntil(() => Local(good.Transform).Y < Stage.Tuning.BeltTopY + 1f, 3f, "the good on the belt");
        return good;
    }

    /// <summary>Puts <paramref name="good"/> into bin <paramref name="bin"/> as a test arranges it (no arm can reach a good on a stopped belt).</summary>
    public void DropInto(DistributingItemBehaviour good, int bin)
    {
        var body = good.GetComponent<Tallyo.Engine.Physics.Rigidbody>()!;
        body.Interpolation = Tallyo.Engine.Physics.RigidbodyInterpolation.None;
        body.Position = Controller.destinations[bin].Transform.Position;
        Step(3);
    }

    /// <summary>
    /// Sends <paramref name="good"/> past both arms into the end bin: arm 1 across while it passes arm 0, then arm 0
    /// across so that arm 1 stands open when it gets there. True when it counted (it never does).
    /// </summary>
    public bool SendToEnd(DistributingItemBehaviour good)
    {
        SetAcross(1);
        var past = Stage.Tuning.Arm0Hinge.Z - Stage.Tuning.ArmLength - 0.5f;
        StepUntil(() => Local(good.Transform).Z < past, 8f, "the good past arm 0");
        SetAcross(0);
        return WaitSorted(good);
    }

    /// <summary>Loses the lives left by sending goods to the end bin (the longest way, so the next good is on the belt by then); the offer opens.</summary>
    public void LoseAllLives()
    {
        while (State == DistributingState.InGame) SendToEnd(NextGood());
        Assert.Equal(DistributingState.AskingContinue, State);
    }

    public DistributingPlayer AddDistributingPlayer(PlayerSkill skill, ulong seed = 1) => (DistributingPlayer)AddPlayer(skill, seed);
}
