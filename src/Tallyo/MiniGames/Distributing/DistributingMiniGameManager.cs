using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// The distributing stage. Coloured goods ride the belt past two arms; each arm and the bin beside it share a
/// colour, and a touch swings both arms at once, so that one stands across the belt and pushes the goods into
/// its bin while the other stands open. A good in the bin of its colour counts; any other bin, the one at the
/// end of the belt included, costs a life (none on the kind's first stage). The quota of counted goods wins,
/// with a star per life left; the last life lost offers a continue, during which the belt stands still.
/// </summary>
public sealed class DistributingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum DistributingState
    {
        BeforeInGame = 0,
        InGame = 1,
        AskingContinue = 2,
        Finishing = 3,
        Finished = 4,
    }

    private const int MinQuota = 3;
    private const int MaxQuota = 10;
    private const int StartingLife = 3;
    private const float ResultDelay = 0.5f;
    private const float PulseIntensity = 0.85f;
    private const float SwingPulseSharpness = 0f;
    private const float MissPulseSharpness = 0.6f;
    private const float MissPulseSeconds = 0.033f;
    private const float MissPulseRepeat = 0.05f;
    private const float ShakeSeconds = 0.5f;
    private const float ShakeStrength = 3f;
    private const int ShakeVibrato = 10;
    private const float ShakeRandomness = 90f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Distributing];
    private static readonly Action MissPulse = static () => HapticUtil.PlayContinuous(PulseIntensity, MissPulseSharpness, MissPulseSeconds);

    /// <summary>The continue offer (its panel, decline and gauge).</summary>
    public ContinueOffer continueOffer = null!;

    /// <summary>The life icons.</summary>
    public LifeHearts lifeHearts = null!;

    /// <summary>Parent of new goods: they appear at its place.</summary>
    public Transform spawnPosition = null!;

    /// <summary>Seconds at least between two new goods.</summary>
    public float spawnInterval = 2f;

    /// <summary>The kinds of goods, each a template carrying a <see cref="DistributingItemBehaviour"/>.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>Entry 0 is the end bin's colour; entries 1 and 2 are arm 0's and arm 1's and their bins'.</summary>
    public List<Color> palette = [];

    /// <summary>Arm 0 and arm 1.</summary>
    public List<DistributingArmBehaviour> arms = [];

    /// <summary>The bins beside arm 0, beside arm 1 and at the end of the belt.</summary>
    public List<DistributingDestinationBehaviour> destinations = [];

    /// <summary>The belts, run and stopped through their on flag.</summary>
    public List<ConveyorScript> mainConveyors = [];

    /// <summary>The play state as last changed (a copy of <see cref="State"/>).</summary>
    public DistributingState state;

    /// <summary>Goods created in this play minus those that went to a wrong bin.</summary>
    public int spawnedCount;

    /// <summary>Goods that reached the bin of their colour.</summary>
    public int correctCount;

    /// <summary>Goods to count for the win.</summary>
    public int quota;

    private readonly List<Color> _currentPalette = [];
    private readonly List<DistributingItemBehaviour> _spawnedItems = [];
    private float _lastSpawned;
    private float _countDownStartedAt;
    private ReactiveProperty<DistributingState>? _state;
    private ReactiveProperty<int>? _life;
    private ReactiveProperty<bool>? _isFlipped;
    private ReadOnlyReactiveProperty<bool>? _isInfiniteLife;
    private CameraShake? _shake;
    private Tween _result;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <summary>The play state.</summary>
    public ReactiveProperty<DistributingState> State => _state ??= LazyRP(DistributingState.BeforeInGame);

    /// <summary>Lives left.</summary>
    public ReactiveProperty<int> Life => _life ??= LazyRP(StartingLife);

    /// <summary>Which arm stands across: arm 1 while false, arm 0 while true.</summary>
    public ReactiveProperty<bool> IsFlipped => _isFlipped ??= LazyRP(false);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() => Life.Select(static life => Math.Max(life, 0)));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>Goods created so far in this play, in order (the spent ones too, until the next title).</summary>
    public IReadOnlyList<DistributingItemBehaviour> SpawnedItems => _spawnedItems;

    /// <summary>The quota for the <paramref name="numberOfAppearances"/>-th stage of the kind: its rounded square root, 3 to 10.</summary>
    public static int QuotaFor(int numberOfAppearances) => Quota.RoundedRoot(numberOfAppearances, MinQuota, MaxQuota);

    /// <summary>The continue control: asks the flow for a continue (a rewarded ad).</summary>
    public void OnContinueButtonPushed() => InvokeContinued();

    /// <summary>The decline control: the play is lost.</summary>
    public void OnNoThanksButtonPushed()
    {
        InvokeDefeated();
        State.Value = DistributingState.Finished;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        _isInfiniteLife = IsInfiniteLife;
        _currentPalette.Clear();
        for (var i = 1; i < palette.Count; i++) _currentPalette.Add(palette[i]);
        destinations[0].Color = _currentPalette[0];
        arms[0].Color = _currentPalette[0];
        destinations[1].Color = _currentPalette[1];
        arms[1].Color = _currentPalette[1];
        destinations[2].Color = palette[0];

        AddDisposable(State.Select(static s => s != DistributingState.AskingContinue).DistinctUntilChanged()
            .Subscribe(this, static (running, c) => c.RunConveyors(running)));
        AddDisposable(IsFlipped.Subscribe(this, static (flipped, c) =>
        {
            c.arms[0].IsFlipped.Value = flipped;
            c.arms[1].IsFlipped.Value = !flipped;
        }));
        AddDisposable(State.Subscribe(this, static (s, c) => c.OnStateChanged(s)));
        AddDisposable(Life.Subscribe(lifeHearts, static (life, hearts) => hearts.SetLife(life)));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (State.Value)
        {
            case DistributingState.InGame:
                if (World.Clock.Time - _lastSpawned > spawnInterval && spawnedCount < quota) Spawn();
                ArmInput();
                break;
            case DistributingState.Finishing:
                ArmInput();
                break;
            case DistributingState.AskingContinue:
                if (continueOffer.Countdown(World.Clock.Time - _countDownStartedAt))
                {
                    InvokeDefeated();
                    State.Value = DistributingState.Finished;
                }
                break;
        }
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = DistributingState.BeforeInGame;
        _result.Kill();
        foreach (var item in _spawnedItems)
            if (!item.IsDestroyed) Destroy(item.GameObject);
        _spawnedItems.Clear();
        Life.Value = StartingLife;
        spawnedCount = 0;
        correctCount = 0;
        quota = QuotaFor(NumberOfAppearances.CurrentValue);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = DistributingState.InGame;
        _lastSpawned = 0f;
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        Life.Value = 1;
        State.Value = DistributingState.InGame;
    }

    private void OnStateChanged(DistributingState s)
    {
        state = s;
        var playing = s is DistributingState.InGame or DistributingState.AskingContinue or DistributingState.Finishing;
        lifeHearts.SetShown(playing && !(_isInfiniteLife ?? IsInfiniteLife).CurrentValue);
        continueOffer.SetShown(s == DistributingState.AskingContinue);
    }

    private void RunConveyors(bool running)
    {
        foreach (var conveyor in mainConveyors) conveyor.conveyorOn = running;
    }

    private void Spawn()
    {
        var template = itemPrefabs[World.Random.Range(0, itemPrefabs.Count)];
        var copy = template.Instantiate(spawnPosition);
        var item = copy.GetComponent<DistributingItemBehaviour>()
            ?? throw new InvalidOperationException($"The good '{template.Name}' has no {nameof(DistributingItemBehaviour)}.");
        item.Color = _currentPalette[World.Random.Range(0, _currentPalette.Count)];
        item.OnCorrect += () => OnCorrect(item);
        item.OnIncorrect += () => OnIncorrect(item);
        _spawnedItems.Add(item);
        spawnedCount += 1;
        _lastSpawned = World.Clock.Time;
    }

    private void ArmInput()
    {
        if (!World.Input.TouchBegan) return;
        IsFlipped.Value = !IsFlipped.Value;
        AudioManager.PlayBack();
        HapticUtil.PlayTransient(PulseIntensity, SwingPulseSharpness);
    }

    private void OnCorrect(DistributingItemBehaviour item)
    {
        correctCount += 1;
        ShowPraiseGood(item.Transform.Position, item.Color);
        if (correctCount != quota) return;
        State.Value = DistributingState.Finishing;
        _result = Tween.DelayedCall(ResultDelay, Finish).SetLink(this);
    }

    private void Finish()
    {
        InvokeVictoried();
        State.Value = DistributingState.Finished;
    }

    private void OnIncorrect(DistributingItemBehaviour item)
    {
        spawnedCount -= 1;
        MissPulse();
        Tween.DelayedCall(MissPulseRepeat, MissPulse).SetLink(this);
        if (MiniGameCamera is { } camera)
        {
            _shake ??= CameraShake.Of(camera);
            _shake.Shake(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true);
        }
        ShowPraiseBad(item.Transform.Position);
        if (State.Value != DistributingState.InGame || IsInfiniteLife.CurrentValue) return;
        Life.Value = Math.Max(Life.Value - 1, 0);
        if (Life.Value != 0) return;
        State.Value = DistributingState.AskingContinue;
        _countDownStartedAt = World.Clock.Time;
    }
}
