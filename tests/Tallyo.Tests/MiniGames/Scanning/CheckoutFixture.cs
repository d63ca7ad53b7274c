using System.Numerics;
using Orvane.MiniGames.Scanning;
using Tallyo.Engine.Hosting;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>
/// The checkout in a mini-game fixture: the play field built by <see cref="CheckoutBuilder"/> with the tuning a
/// test gives, and the ways a test arranges a good in hand.
/// </summary>
internal sealed class CheckoutFixture(string[]? stages = null, int stageCount = 1, ScanningTuning? tuning = null, int seed = 5,
    float frame = HeadlessHost.DefaultFrameSeconds, bool services = false)
    : MiniGameFixture(c => CheckoutBuilder.Build(c, tuning), stages ?? ["1:Scanning", "1:Scanning", "1:ScanningVIP", "2:Scanning"], stageCount, seed, frame,
        services, m => m.Prefabs.itemPrefabs = CheckoutGoods.CreateTemplates(tuning))
{
    public const float Frame = HeadlessHost.DefaultFrameSeconds;

    public ScanningTuning Tuning { get; } = tuning ?? ScanningTuning.Default;

    public CheckoutStage Stage => (CheckoutStage)PlayField;

    public ScanningMiniGameView View => Stage.View;

    public ScanningMiniGameManager Controller => Stage.Controller;

    public RotationManager Rotation => Stage.RotationManager;

    public ScanningMiniGameManager.ScanningState State => Controller.State.Value;

    /// <summary>Adds the built-in player, wired to what it may see.</summary>
    public ScanningPlayer AddPlayer() => (ScanningPlayer)base.AddPlayer(skill: null);

    /// <summary>Scans the good in hand the quick way: barcode to the camera, a finger held still until the scan begins, then lifted.</summary>
    public void ScanHeldGood()
    {
        FaceBarcodeToCamera();
        HoldStill();
        StepUntil(() => State == ScanningMiniGameManager.ScanningState.Scanning, 1f, "the scan");
        Touches.Release();
        Step();
    }

    /// <summary>Waits until the next good has been taken in hand.</summary>
    public void WaitForNextGood() =>
        StepUntil(() => State == ScanningMiniGameManager.ScanningState.Holding && Rotation.HoldingItem is { IsScheduledForDestruction: false }, 10f, "the next good in hand");

    /// <summary>Turns the good in hand so that its barcode faces the camera squarely (as a test arranges it, not as a player would).</summary>
    public void FaceBarcodeToCamera()
    {
        var item = Rotation.HoldingItem ?? throw new InvalidOperationException("No good in hand.");
        var barcode = item.Barcode ?? throw new InvalidOperationException("The good has no barcode.");
        var toCamera = Vector3.Normalize(Stage.Camera.Transform.Position - barcode.Transform.Position);
        var outward = Vector3.Transform(-Vector3.UnitZ, barcode.Transform.Rotation);
        item.Transform.Rotation = FromTo(outward, toCamera) * item.Transform.Rotation;
    }

    /// <summary>Turns the good in hand so that its barcode faces away from the camera.</summary>
    public void FaceBarcodeAway()
    {
        FaceBarcodeToCamera();
        var item = Rotation.HoldingItem!;
        item.Transform.Rotate(Vector3.UnitY, 180f);
    }

    /// <summary>A finger that goes down at the middle of the screen and holds still from the next frame on.</summary>
    public void HoldStill()
    {
        var centre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.35f);
        Touches.Press(centre);
        Touches.MoveTo(centre);
    }

    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f)
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
