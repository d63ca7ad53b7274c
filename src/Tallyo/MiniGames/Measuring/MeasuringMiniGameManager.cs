using System.Numerics;
using Orvane.Behaviours;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Measuring;

/// <summary>
/// The measuring stage. Customers walk one by one up to the gate, where the thermometer shows their
/// temperature, a face shows whether it is normal and the gate lights green or red. The player lets a
/// customer in or sends them away: below the threshold must be let in, any other sent away. A right
/// decision counts towards the quota, a wrong one costs a life; the quota wins, no lives left loses, and
/// the rating is the lives left. There is no continue.
/// </summary>
public sealed class MeasuringMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum MeasuringState
    {
        /// <summary>Before play: the first customer already walks up.</summary>
        BeforeInGame = 0,

        /// <summary>A customer walks up to the gate.</summary>
        Walking = 1,

        /// <summary>The customer has been measured and steps up to the waiting spot.</summary>
        BeforeWaiting = 2,

        /// <summary>The customer waits for the player's decision.</summary>
        Waiting = 3,

        /// <summary>The quota is reached or the lives are out; the end follows.</summary>
        Finishing = 4,

        /// <summary>The play is over.</summary>
        Finished = 5,
    }

    /// <summary>Lives at the start of a play.</summary>
    public const int StartLife = 3;

    /// <summary>How close a customer comes to a point before it counts as reached.</summary>
    public const float ArriveDistance = 1f;

    private const float GoneAfter = 5f;
    private const float StampGrow = 0.5f;
    private const float StampShown = 1f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Measuring];

    public List<Template> customerPrefabs = [];
    public Transform spawnPoint = null!;
    public Transform beforeGatePoint = null!;
    public Transform afterGatePoint = null!;
    public Transform approvePoint = null!;
    public Transform denyPoint = null!;

    /// <summary>Shown exactly while the scene is in play.</summary>
    public GameObject inGameUI = null!;

    /// <summary>The approve and deny controls, shown exactly while a customer waits.</summary>
    public GameObject waitingUI = null!;

    public GameObject okFaceImage = null!;
    public GameObject ngFaceImage = null!;
    public RectTransform approvedImage = null!;
    public RectTransform deniedImage = null!;
    public RectTransform wronglyApprovedImage = null!;
    public RectTransform wronglyDeniedImage = null!;
    public Slider thermometerSlider = null!;

    /// <summary>Temperatures at or above this are fever.</summary>
    public float temperatureThreshold = 37.5f;

    public GameObject steamParticle = null!;
    public MeshRenderer gateRenderer = null!;
    public int okMaterialIndex;
    public int ngMaterialIndex;

    /// <summary>The customer now walking up or waiting.</summary>
    public GameObject? customer;

    private readonly Dictionary<RectTransform, Tween> _stampHides = [];
    private ReactiveProperty<MeasuringState>? _state;
    private ReadOnlyReactiveProperty<bool>? _isInfiniteLife;
    private Tween _slider;
    private ReactiveProperty<int>? _correct;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<MeasuringState> State => _state ??= LazyRP(MeasuringState.BeforeInGame);

    /// <summary>Lives left.</summary>
    public ReactiveProperty<int> Life => LazyRP(StartLife);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => Life;

    /// <summary>The current customer's temperature.</summary>
    public ReactiveProperty<float> Temperature => LazyRP(() => temperatureThreshold * 0.5f);

    /// <summary>True when the current customer may come in: below the threshold.</summary>
    public ReadOnlyReactiveProperty<bool> CanApprove => LazyRORP(() => Temperature.Select(this, static (t, self) => t < self.temperatureThreshold));

    /// <summary>True while a customer waits for the decision.</summary>
    public ReadOnlyReactiveProperty<bool> IsWaiting => LazyRORP(() => State.Select(static s => s == MeasuringState.Waiting));

    /// <summary>True while the scene is in play.</summary>
    public ReadOnlyReactiveProperty<bool> IsInGame => LazyRORP(() => ApplicationManager.SceneState.Select(static s => s == SceneStateType.InGame));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The gate's green lamp.</summary>
    public Material OKMaterial => Lazy(() => gateRenderer.GetMaterial(okMaterialIndex) ?? throw new InvalidOperationException("The gate has no green lamp material."));

    /// <summary>The gate's red lamp.</summary>
    public Material NGMaterial => Lazy(() => gateRenderer.GetMaterial(ngMaterialIndex) ?? throw new InvalidOperationException("The gate has no red lamp material."));

    /// <summary>Switches the green lamp.</summary>
    public bool OKEmission { set => OKMaterial.SetEmission(value); }

    /// <summary>Switches the red lamp.</summary>
    public bool NGEmission { set => NGMaterial.SetEmission(value); }

    /// <summary>Right decisions in this play.</summary>
    public ReadOnlyReactiveProperty<int> CorrectCount => Correct;

    /// <summary>True while wrong decisions cost lives: on every appearance of the kind but its first.</summary>
    public ReadOnlyReactiveProperty<bool> CountsLives => LazyRORP(() => IsInfiniteLife.Select(static infinite => !infinite));

    /// <summary>Right decisions that win the play: the rounded square root of the appearances, 3 to 6, set at each title.</summary>
    public ReactiveProperty<int> Norma => LazyRP(3);

    private ReactiveProperty<int> Correct => _correct ??= LazyRP(0, propertyName: "CorrectCount");

    /// <summary>The quota for <paramref name="numberOfAppearances"/>.</summary>
    public static int NormaFor(int numberOfAppearances) => Math.Clamp((int)MathF.Round(MathF.Sqrt(numberOfAppearances)), 3, 6);

    /// <summary>The player lets the waiting customer in.</summary>
    public void OnApproveButtonPushed() => Decide(approve: true);

    /// <summary>The player sends the waiting customer away.</summary>
    public void OnDenyButtonPushed() => Decide(approve: false);

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _isInfiniteLife = IsInfiniteLife;
        AddDisposable(IsInGame.Subscribe(inGameUI, static (shown, ui) => ui.SetActive(shown)));
        AddDisposable(IsWaiting.Subscribe(waitingUI, static (shown, ui) => ui.SetActive(shown)));
        AddDisposable(Temperature.Subscribe(this, static (t, self) => self.ShowTemperature(t)));
        AddDisposable(CanApprove.Subscribe(this, static (ok, self) =>
        {
            self.okFaceImage.SetActive(ok);
            self.ngFaceImage.SetActive(!ok);
        }));
        AddDisposable(Observable.CombineLatest(IsWaiting, CanApprove, static (waiting, ok) => waiting && !ok)
            .DistinctUntilChanged()
            .Subscribe(steamParticle, static (steam, particle) => particle.SetActive(steam)));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var state = State.Value;
        if (state is not (MeasuringState.BeforeInGame or MeasuringState.Walking or MeasuringState.BeforeWaiting)) return;
        if (customer == null) SpawnCustomer();
        var walker = customer!.Transform;
        if (state != MeasuringState.BeforeWaiting)
        {
            if (Vector3.Distance(walker.Position, beforeGatePoint.Position) >= ArriveDistance) return;
            State.Value = MeasuringState.BeforeWaiting;
            StandingIdle.TurnTowards(walker, afterGatePoint.Position);
            var random = World.Random;
            var share = random.NextFloat() < 0.5f ? random.Range(0.8f, 0.9f) : random.Range(1.1f, 1.2f);
            Temperature.Value = share * temperatureThreshold;
            return;
        }
        if (Vector3.Distance(walker.Position, afterGatePoint.Position) >= ArriveDistance) return;
        State.Value = MeasuringState.Waiting;
        walker.Rotation = beforeGatePoint.Rotation;
        StandingIdle.Of(customer).Stand();
        var ok = Temperature.Value < temperatureThreshold;
        OKEmission = ok;
        NGEmission = !ok;
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        Tween.Kill(this);
        if (customer != null)
        {
            customer.Transform.KillTweens();
            Destroy(customer);
            customer = null;
        }
        State.Value = MeasuringState.BeforeInGame;
        Life.Value = StartLife;
        Temperature.Value = temperatureThreshold * 0.5f;
        Correct.Value = 0;
        Norma.Value = NormaFor(NumberOfAppearances.CurrentValue);
        HideStamp(approvedImage);
        HideStamp(deniedImage);
        HideStamp(wronglyApprovedImage);
        HideStamp(wronglyDeniedImage);
        OKEmission = false;
        NGEmission = false;
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        // The customers walk up from the title on; play is the decisions.
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The measuring gate offers no continue.
    }

    private void Decide(bool approve)
    {
        if (State.Value != MeasuringState.Waiting || customer == null) return;
        State.Value = MeasuringState.Walking;
        var leaving = customer;
        customer = null;
        if (approve)
        {
            StandingIdle.TurnTowards(leaving.Transform, approvePoint.Position);
            StandingIdle.Of(leaving).Walk();
        }
        else
        {
            leaving.Transform.TweenPosition(denyPoint.Position, 1f).SetEase(Ease.InQuad);
        }
        Destroy(leaving, GoneAfter);
        // Off at the decision: the next customer may stand at the gate before the last one is gone.
        TurnLampsOff();

        var right = approve == CanApprove.CurrentValue;
        if (right)
        {
            Correct.Value += 1;
            AudioManager.PlayScanning();
            ShowPraiseGood(PraiseMousePosition);
            HapticUtil.PlayTransient(0.8f, 0.8f);
            ShowStamp(approve ? approvedImage : deniedImage);
            if (Correct.Value < Norma.Value) NextCustomer();
            else End(victory: true);
            return;
        }
        if (!(_isInfiniteLife ??= IsInfiniteLife).CurrentValue) Life.Value -= 1;
        AudioManager.PlayAww();
        ShowPraiseBad(PraiseMousePosition);
        if (MiniGameCamera is { } camera) CameraShake.Of(camera).Shake(0.5f, 3f, 10, 90f, fadeOut: true);
        HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f);
        Tween.DelayedCall(0.5f, static () => HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f)).SetTarget(this);
        ShowStamp(approve ? wronglyApprovedImage : wronglyDeniedImage);
        if (Life.Value > 0) NextCustomer();
        else End(victory: false);
    }

    private void NextCustomer()
    {
        SpawnCustomer();
        Temperature.Value = temperatureThreshold * 0.5f;
    }

    private void End(bool victory)
    {
        State.Value = MeasuringState.Finishing;
        Tween.DelayedCall(0.5f, victory ? Won : Lost).SetTarget(this);
    }

    private void Won()
    {
        State.Value = MeasuringState.Finished;
        InvokeVictoried();
    }

    private void Lost()
    {
        State.Value = MeasuringState.Finished;
        InvokeDefeated();
    }

    private void TurnLampsOff()
    {
        OKEmission = false;
        NGEmission = false;
    }

    private void SpawnCustomer()
    {
        var template = customerPrefabs.GetRandom();
        var figure = template.Instantiate(Transform, spawnPoint.Position, Quaternion.Identity);
        figure.Name = template.Name;
        StandingIdle.TurnTowards(figure.Transform, beforeGatePoint.Position);
        figure.Transform.LocalScale = spawnPoint.LocalScale;
        // The walk lasts until the customer is sent on and removed; the figure must not shrink away on its own.
        if (figure.GetComponent<ShopperWalkBehaviour>() is { } walk) walk.distance = float.MaxValue;
        customer = figure;
    }

    private void ShowTemperature(float temperature)
    {
        _slider.Kill();
        var slider = thermometerSlider;
        _slider = Tween.To(() => slider.Value, v => slider.Value = v, temperature, 1f).SetLink(slider);
    }

    private void ShowStamp(RectTransform stamp)
    {
        if (_stampHides.TryGetValue(stamp, out var hide)) hide.Kill();
        stamp.Transform.KillTweens();
        stamp.GameObject.SetActive(true);
        stamp.LocalScale = Vector2.Zero;
        Tween.To(() => stamp.LocalScale, v => stamp.LocalScale = v, Vector2.One, StampGrow).SetEase(Ease.OutBack).SetLink(stamp);
        _stampHides[stamp] = Tween.DelayedCall(StampShown, () => stamp.GameObject.SetActive(false)).SetTarget(this);
    }

    private static void HideStamp(RectTransform stamp)
    {
        stamp.LocalScale = Vector2.One;
        stamp.GameObject.SetActive(false);
    }
}
