using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// The catching stage. Goods tumble off the end of a belt and the player slides a shopping cart sideways
/// under them with a finger dragged over the floor. A good in the cart counts; one on the floor, or on a good
/// already lying there, costs a life (none on the kind's first stage). The quota of caught goods wins, with a
/// star per life left; the last life lost offers a continue, during which the belt stands still.
/// </summary>
public sealed class CatchingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum CatchingState
    {
        BeforeInGame = 0,
        InGame = 1,
        AskingContinue = 2,
        Finishing = 3,
        Finished = 4,
    }

    /// <summary>Name of the surface the finger's drag is read on.</summary>
    public const string RaycastTargetName = "Raycast Target";

    private const int MinQuota = 3;
    private const int MaxQuota = 10;
    private const int StartingLife = 3;
    private const int KindsPerPlay = 3;
    private const float ResultDelay = 0.5f;
    private const float CartSeconds = 0.1f;
    private const float MissPulseIntensity = 0.85f;
    private const float MissPulseSharpness = 0.6f;
    private const float MissPulseSeconds = 0.033f;
    private const float MissPulseRepeat = 0.05f;
    private const float ShakeSeconds = 0.1f;
    private const float ShakeStrength = 0.2f;
    private const int ShakeVibrato = 50;
    private const float ShakeRandomness = 90f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Catching];
    private static readonly Action MissPulse = static () => HapticUtil.PlayContinuous(MissPulseIntensity, MissPulseSharpness, MissPulseSeconds);

    /// <summary>The continue offer (its panel, decline and gauge).</summary>
    public ContinueOffer continueOffer = null!;

    /// <summary>The life icons.</summary>
    public LifeHearts lifeHearts = null!;

    /// <summary>The cart; only its local x changes.</summary>
    public Transform cart = null!;

    /// <summary>A child of the controller: new goods appear at its local place, up to a unit either side.</summary>
    public Transform spawnPosition = null!;

    /// <summary>Seconds at least between two new goods.</summary>
    public float spawnInterval = 2f;

    /// <summary>The kinds of goods (at least three), each a template carrying a <see cref="CatchingItemBehaviour"/>.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The belts, run and stopped through their on flag.</summary>
    public List<ConveyorScript> mainConveyors = [];

    /// <summary>The play state as last changed (a copy of <see cref="State"/>).</summary>
    public CatchingState state;

    /// <summary>Goods created in this play minus those dropped.</summary>
    public int spawnedCount;

    /// <summary>Goods caught.</summary>
    public int correctCount;

    /// <summary>Goods to catch for the win.</summary>
    public int quota;

    private readonly List<Template> _currentPrefabs = [];
    private readonly List<CatchingItemBehaviour> _spawnedItems = [];
    private float _lastSpawned;
    private float _countDownStartedAt;
    private ReactiveProperty<CatchingState>? _state;
    private ReactiveProperty<int>? _life;
    private ReadOnlyReactiveProperty<bool>? _isInfiniteLife;
    private CameraShake? _shake;
    private Camera? _camera;
    private float _slideFrom;
    private float _slideTo;
    private float _slideStartedAt = float.NegativeInfinity;
    private Tween _result;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float GravityMultiplier => 10f;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <inheritdoc/>
    public override AmbientMode EnvironmentLightingSource => AmbientMode.SkyGradient;

    /// <summary>The play state.</summary>
    public ReactiveProperty<CatchingState> State => _state ??= LazyRP(CatchingState.BeforeInGame);

    /// <summary>Lives left.</summary>
    public ReactiveProperty<int> Life => _life ??= LazyRP(StartingLife);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() => Life.Select(static life => Math.Max(life, 0)));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>Goods created so far in this play, in order (until the next title).</summary>
    public IReadOnlyList<CatchingItemBehaviour> SpawnedItems => _spawnedItems;

    /// <summary>The kinds of goods of this play.</summary>
    public IReadOnlyList<Template> CurrentPrefabs => _currentPrefabs;

    /// <summary>The quota for the <paramref name="numberOfAppearances"/>-th stage of the kind: its rounded square root, 3 to 10.</summary>
    public static int QuotaFor(int numberOfAppearances) => Quota.RoundedRoot(numberOfAppearances, MinQuota, MaxQuota);

    /// <summary>The continue control: asks the flow for a continue (a rewarded ad).</summary>
    public void OnContinueButtonPushed() => InvokeContinued();

    /// <summary>The decline control: the play is lost.</summary>
    public void OnNoThanksButtonPushed()
    {
        InvokeDefeated();
        State.Value = CatchingState.Finished;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _isInfiniteLife = IsInfiniteLife;
        AddDisposable(State.Select(static s => s != CatchingState.AskingContinue).DistinctUntilChanged()
            .Subscribe(this, static (running, c) => c.RunConveyors(running)));
        AddDisposable(State.Subscribe(this, static (s, c) => c.OnStateChanged(s)));
        AddDisposable(Life.Subscribe(lifeHearts, static (life, hearts) => hearts.SetLife(life)));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (State.Value)
        {
            case CatchingState.InGame:
                if (World.Clock.Time - _lastSpawned > spawnInterval && spawnedCount < quota) Spawn();
                CartInput();
                break;
            case CatchingState.Finishing:
                CartInput();
                break;
            case CatchingState.AskingContinue:
                if (continueOffer.Countdown(World.Clock.Time - _countDownStartedAt))
                {
                    InvokeDefeated();
                    State.Value = CatchingState.Finished;
                }
                break;
        }
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = CatchingState.BeforeInGame;
        _result.Kill();
        foreach (var item in _spawnedItems)
            if (!item.IsDestroyed) Destroy(item.GameObject);
        _spawnedItems.Clear();
        Life.Value = StartingLife;
        spawnedCount = 0;
        correctCount = 0;
        quota = QuotaFor(NumberOfAppearances.CurrentValue);
        if (itemPrefabs.Count < KindsPerPlay)
            throw new InvalidOperationException($"Catching needs at least {KindsPerPlay} kinds of goods, not {itemPrefabs.Count}.");
        _currentPrefabs.Clear();
        _currentPrefabs.AddRange(itemPrefabs.GetRandom(KindsPerPlay));
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() => State.Value = CatchingState.InGame;

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        Life.Value = 1;
        State.Value = CatchingState.InGame;
    }

    private void OnStateChanged(CatchingState s)
    {
        state = s;
        var playing = s is CatchingState.InGame or CatchingState.AskingContinue or CatchingState.Finishing;
        lifeHearts.SetShown(playing && !(_isInfiniteLife ?? IsInfiniteLife).CurrentValue);
        continueOffer.SetShown(s == CatchingState.AskingContinue);
    }

    private void RunConveyors(bool running)
    {
        foreach (var conveyor in mainConveyors) conveyor.conveyorOn = running;
    }

    private void Spawn()
    {
        var r = World.Random.Range(-1f, 1f);
        var place = spawnPosition.LocalPosition;
        var template = _currentPrefabs[World.Random.Range(0, _currentPrefabs.Count)];
        // Built in place: a body placed after it was made would be blended back to where it began.
        var copy = template.Instantiate(Transform, Transform.TransformPoint(new Vector3(place.X + r, place.Y, place.Z)),
            Transform.Rotation * World.Random.RotationUniform());
        var item = copy.GetComponent<CatchingItemBehaviour>()
            ?? throw new InvalidOperationException($"The good '{template.Name}' has no {nameof(CatchingItemBehaviour)}.");
        item.OnCaught += () => OnCaught(item);
        item.OnDropped += () => OnDropped(item);
        _spawnedItems.Add(item);
        spawnedCount += 1;
        _lastSpawned = World.Clock.Time;
    }

    private void CartInput()
    {
        var input = World.Input;
        // The camera is kept in a field: the lazy lookup builds its initialiser on every call, and this runs every frame.
        if (!input.TouchHeld || (_camera ??= MiniGameCamera) is not { } camera) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(input.TouchPosition), out var hit) || hit.Collider.GameObject.Name != RaycastTargetName) return;
        // A tenth of a second's tween towards the finger, started afresh each frame; run here by hand, since a
        // new tween a frame would allocate all through a drag.
        _slideFrom = cart.LocalPosition.X;
        _slideTo = Transform.InverseTransformPoint(hit.Point).X;
        // Like a tween made now, it takes its first step with this frame.
        _slideStartedAt = World.Clock.Time - World.Clock.DeltaTime;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var t = (World.Clock.Time - _slideStartedAt) / CartSeconds;
        if (t < 0f || t > 1f + CartSeconds) return;
        var p = cart.LocalPosition;
        p.X = _slideFrom + (_slideTo - _slideFrom) * Eases.Evaluate(Tween.DefaultEase, Math.Min(t, 1f));
        cart.LocalPosition = p;
    }

    private void OnCaught(CatchingItemBehaviour item)
    {
        correctCount += 1;
        ShowPraiseGood(item.Transform.Position);
        if (correctCount != quota) return;
        State.Value = CatchingState.Finishing;
        _result = Tween.DelayedCall(ResultDelay, Finish).SetLink(this);
    }

    private void Finish()
    {
        InvokeVictoried();
        State.Value = CatchingState.Finished;
    }

    private void OnDropped(CatchingItemBehaviour item)
    {
        spawnedCount -= 1;
        MissPulse();
        Tween.DelayedCall(MissPulseRepeat, MissPulse).SetLink(this);
        if (MiniGameCamera is { } camera)
        {
            _shake ??= CameraShake.Of(camera);
            _shake.Shake(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: false);
        }
        ShowPraiseBad(item.Transform.Position);
        if (State.Value != CatchingState.InGame || IsInfiniteLife.CurrentValue) return;
        Life.Value = Math.Max(Life.Value - 1, 0);
        if (Life.Value != 0) return;
        _countDownStartedAt = World.Clock.Time;
        State.Value = CatchingState.AskingContinue;
    }
}
