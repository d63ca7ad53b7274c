using System.Numerics;
using Orvane.MiniGames.Register;
using Tallyo.Engine;
using static Orvane.MiniGames.Register.RegisterMiniGameManager;

namespace Tallyo.Tests.MiniGames.Register;

/// <summary>
/// The register in a mini-game fixture: the play field built by <see cref="RegisterBuilder"/> with the tuning a
/// test gives, and touches aimed at what the camera shows.
/// </summary>
internal sealed class RegisterFixture(RegisterTuning? tuning = null, string[]? stages = null, int stageCount = 1, int seed = 5, bool services = false)
    : MiniGameFixture(c => RegisterBuilder.Build(c, tuning), stages ?? ["1:Register", "1:Register", "2:Register"], stageCount, seed, services: services)
{
    public RegisterStage Stage => (RegisterStage)PlayField;

    public RegisterMiniGameManager Controller => Stage.Controller;

    public RegisterState State => Controller.State.Value;

    public decimal Change => Controller.Change.CurrentValue;

    /// <summary>A register whose every sale is <paramref name="sale"/>.</summary>
    public static RegisterFixture WithSale(string sale, bool services = false) =>
        new(RegisterTuning.Default with { Sales = [sale] }, services: services);

    /// <summary>Where <paramref name="world"/> is drawn, in touch pixels.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Stage.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Starts the stage and waits until the customer's cash lies on the counter for storing.</summary>
    public void StartAndWaitForStoring()
    {
        Start();
        StepUntil(() => State == RegisterState.Storing, 10f, "storing");
        // The drawer opens with a bounce; let it settle where the player sees it.
        StepSeconds(1.1f);
    }

    /// <summary>The laid-out pieces, left to right.</summary>
    public List<Transform> LaidOut()
    {
        var list = new List<Transform>();
        for (var i = 0; i < Stage.Halfway.ChildCount; i++) list.Add(Stage.Halfway.GetChild(i));
        return list;
    }

    /// <summary>The compartment for <paramref name="denomination"/>.</summary>
    public Transform Compartment(string denomination) => Stage.Tray.Find(denomination) ?? throw new InvalidOperationException($"No compartment {denomination}.");

    /// <summary>Taps each laid-out piece in turn and waits for the change to be due.</summary>
    public void StoreAllByTaps()
    {
        foreach (var piece in LaidOut())
        {
            Touches.Tap(ScreenOf(piece.Position));
            Step(3);
        }
        StepUntil(() => State == RegisterState.Changing, 3f, "the change to be due");
    }

    /// <summary>Taps the compartment of <paramref name="denomination"/> and lets the hand-over land.</summary>
    public void TapCompartment(string denomination)
    {
        Touches.Tap(ScreenOf(Compartment(denomination).Position));
        Step(3);
    }
}
