/*
 * Gives the flow a controller whose behaviour the test dictates. Init properties fix the physics
 * and lighting it asks for, and two reactive properties supply stars and retryability. Public
 * wrappers forward to members of MiniGameManagerBase so that tests can end a play or show praise,
 * while the overridden hooks log what the flow calls.
 */
using System.Numerics;
using Orvane.Common;
using Orvane.Enums;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.Flow;

/// <summary>
/// A mini-game controller that plays nothing: it records what the flow asks of it, and the test decides
/// its stars, whether it can be retried and when its play ends.
/// </summary>
internal sealed class RecordingMiniGame(params MiniGameStateType[] kinds) : MiniGameManagerBase
{
    private readonly MiniGameStateType[] _kinds = kinds;

    /// <summary>
    /// Names are appended in call order, so a test can compare the whole sequence.
    /// </summary>
    public List<string> Calls { get; } = [];

    public float Gravity { get; init; } = 1f;

    public float ContactOffset { get; init; } = 0.01f;

    public float Step { get; init; } = 0.02f;

    public bool Shadow { get; init; }

    public AmbientMode Ambient { get; init; } = AmbientMode.Flat;

    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => _kinds;

    public override float GravityMultiplier => Gravity;

    public override float DefaultContactOffset => ContactOffset;

    public override float FixedDeltaTime => Step;

    public override bool UseShadow => Shadow;

    public override AmbientMode EnvironmentLightingSource => Ambient;

    /// <summary>
    /// IsRetryable returns this property as read-only, so a value the test sets here is what the
    /// flow reads; Stars and StarCount work the same way.
    /// </summary>
    public ReactiveProperty<bool> Retryable => LazyRP(false);

    public ReactiveProperty<int> Stars => LazyRP(0);

    public override ReadOnlyReactiveProperty<bool> IsRetryable => Retryable;

    public override ReadOnlyReactiveProperty<int> StarCount => Stars;

    // As the checkout does: a VIP stage is a VIP customer.
    public override ReadOnlyReactiveProperty<bool> IsVIP =>
        LazyRORP(() => MasterDataManager.CurrentStage.Select(static s => s.MiniGame == MiniGameStateType.ScanningVIP));

    public int StartCount { get; private set; }

    public Light? Light => MiniGameLight;

    public void Win() => InvokeVictoried();

    public void Lose() => InvokeDefeated();

    public void AskToContinue() => InvokeContinued();

    /// <summary>
    /// With no colour given, the base class picks its own default.
    /// </summary>
    public void PraiseGood(Vector2 at, Color? color = null) => ShowPraiseGood(at, color);

    /// <summary>
    /// Takes a point in the world, which the base class turns into a screen position through the
    /// mini-game's camera.
    /// </summary>
    public void PraiseGood(Vector3 at) => ShowPraiseGood(at);

    public void PraiseBad(Vector2 at) => ShowPraiseBad(at);

    public void PraiseGrade(Vector2 at, int grade) => ShowPraiseGrade(at, grade);

    public int Appearances => NumberOfAppearances.CurrentValue;

    public bool InfiniteLife => IsInfiniteLife.CurrentValue;

    public static Vector2 TouchFromCentre => PraiseMousePosition;

    protected override void Start()
    {
        base.Start();
        // Counted after the base class, so a Start that throws there is not recorded.
        StartCount++;
    }

    protected override void StartTitleInner() => Calls.Add("StartTitle");

    protected override void StartInGameInner() => Calls.Add("StartInGame");

    protected override void ContinueInGameInner() => Calls.Add("ContinueInGame");
}
