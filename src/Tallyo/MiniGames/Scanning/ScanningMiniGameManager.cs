using System.Collections;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.Managers;
using Orvane.MessageArgs;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// The checkout stage. Ten goods reach the cashier one at a time: the one held up on the title and nine
/// from the belt. The player turns the good in hand until its barcode faces the camera; as soon as the
/// barcode shows and the good is at rest it is scanned by itself, and the quicker that came after taking
/// it in hand, the more it earns. The earnings of the ten give up to three stars; one star wins.
/// </summary>
public sealed class ScanningMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum ScanningState
    {
        /// <summary>No good in hand.</summary>
        None = 0,

        /// <summary>A good is in hand and can be turned.</summary>
        Holding = 1,

        /// <summary>The good in hand is being scanned.</summary>
        Scanning = 2,

        /// <summary>Every good is scanned; the result follows.</summary>
        SceneTransition = 3,
    }

    private const float ScoreCountDuration = 0.25f;
    private const float ResultDelay = 0.7f;
    private const float CashierPause = 0.2f;
    private const float PulseIntensity = 0.85f;
    private const float ScannedPulseSharpness = 0f;
    private const float CountedPulseSharpness = 0.3f;
    private const float NoStamp = 100f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP];

    public MasterDataManager masterDataManager = null!;
    public PrefabsManager prefabsManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;
    public RotationManager rotationManager = null!;
    public AudioManager audioManager = null!;
    public ItemSpawner itemSpawner = null!;
    public StopSensor stopSensor = null!;
    public RandomCustomerBehaviour randomCustomerBehaviour = null!;

    /// <summary>The camera's place: scanned goods turn towards it.</summary>
    public Transform mainCamera = null!;

    /// <summary>Where scanned goods glide to before they vanish.</summary>
    public Transform destroyPosition = null!;

    /// <summary>Seconds of the scanner's approach, from the start of a scan until the good counts as scanned.</summary>
    public float scannerInTime;

    /// <summary>Seconds of the pause after a good counted as scanned.</summary>
    public float scannerOutTime;

    private readonly ReactiveProperty<bool> _showTutorialVideo = new(false);

    // What the frame reads, looked up once: the lazy accessors build their lookups anew on every call.
    private ReactiveProperty<ScanningState>? _state;
    private ReactiveProperty<int>? _scannedCount;
    private ReactiveProperty<bool>? _showTutorial1;
    private ReactiveProperty<bool>? _showTutorial2;
    private ReactiveProperty<bool>? _showTutorial3;
    private ReactiveProperty<bool>? _showTutorial4;
    private ReadOnlyReactiveProperty<SceneStateType>? _sceneState;
    private ReactiveProperty<int>? _stageCount;
    private float _startHoldingTime;
    private float? _firstScanned;
    private float? _lastScanned;
    private Coroutine? _scanningCoroutine;
    private Tween _onFinishTutorialVideoTween;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>Goods of the current play released so far, the one in hand at the start included.</summary>
    public int SpawnedCount { get; set; }

    /// <summary>The play state.</summary>
    public ReactiveProperty<ScanningState> State => _state ??= LazyRP(ScanningState.None);

    /// <summary>The play state, read-only.</summary>
    public ReadOnlyReactiveProperty<ScanningState> GameState => State;

    /// <summary>The play's score: the sum of its earnings.</summary>
    public ReactiveProperty<int> WriteableScore => LazyRP(0);

    /// <summary>The play's score, read-only.</summary>
    public ReadOnlyReactiveProperty<int> Score => WriteableScore;

    /// <summary>Goods scanned in the play.</summary>
    public ReactiveProperty<int> WriteableScannedCount => _scannedCount ??= LazyRP(0);

    /// <summary>Goods scanned in the play, read-only.</summary>
    public ReadOnlyReactiveProperty<int> ScannedCount => WriteableScannedCount;

    /// <summary>The earning of the good just scanned, shown until it has been counted into the score.</summary>
    public ReactiveProperty<int> WriteableEarningScore => LazyRP(0);

    /// <summary>The earning of the good just scanned, read-only.</summary>
    public ReadOnlyReactiveProperty<int> EarningScore => WriteableEarningScore;

    /// <summary>Goods per stage.</summary>
    public ReadOnlyReactiveProperty<int> ItemsPerStage => LazyRORP(10);

    /// <summary>The score of one star.</summary>
    public ReadOnlyReactiveProperty<int> StarThreshold1 => LazyRORP(() => ItemsPerStage.Select(static n => n * 100));

    /// <summary>The score of two stars.</summary>
    public ReadOnlyReactiveProperty<int> StarThreshold2 => LazyRORP(() => ItemsPerStage.Select(static n => n * 150));

    /// <summary>The score of three stars.</summary>
    public ReadOnlyReactiveProperty<int> StarThreshold3 => LazyRORP(() => ItemsPerStage.Select(static n => n * 200));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() =>
        Observable.CombineLatest(Score, StarThreshold1, StarThreshold2, StarThreshold3, static (score, one, two, three) =>
            score >= three ? 3 : score >= two ? 2 : score >= one ? 1 : 0));

    /// <summary>Whether the current stage is a VIP stage; follows the stage and can be switched off.</summary>
    public ReactiveProperty<bool> IsVIPInner => LazyRP(false);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsVIP => IsVIPInner;

    /// <summary>True while the barcode of the good in hand can be read.</summary>
    public ReadOnlyReactiveProperty<bool> IsOK => rotationManager.IsOK;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>True while the tutorial video plays.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorialVideo => _showTutorialVideo;

    /// <summary>Hint 1: turn the good until its barcode shows.</summary>
    public ReactiveProperty<bool> WriteableShowTutorial1 => _showTutorial1 ??= LazyRP(true);

    /// <summary>Hint 2: the barcode shows; let the good come to rest.</summary>
    public ReactiveProperty<bool> WriteableShowTutorial2 => _showTutorial2 ??= LazyRP(true);

    /// <summary>Hint 3: shown just after the first scan.</summary>
    public ReactiveProperty<bool> WriteableShowTutorial3 => _showTutorial3 ??= LazyRP(true);

    /// <summary>Hint 4: shown after hint 3, and briefly after each later scan.</summary>
    public ReactiveProperty<bool> WriteableShowTutorial4 => _showTutorial4 ??= LazyRP(true);

    /// <summary>Hint 1, read-only.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial1 => WriteableShowTutorial1;

    /// <summary>Hint 2, read-only.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial2 => WriteableShowTutorial2;

    /// <summary>Hint 3, read-only.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial3 => WriteableShowTutorial3;

    /// <summary>Hint 4, read-only.</summary>
    public ReadOnlyReactiveProperty<bool> ShowTutorial4 => WriteableShowTutorial4;

    private ReadOnlyReactiveProperty<bool> IsVIPStage => LazyRORP(() => masterDataManager.CurrentStage.Select(static s => s.IsVIP));

    /// <summary>
    /// The earning of a good held <paramref name="holdSeconds"/> seconds: ten times the whole part of
    /// 50 / seconds, so 1.25 s earns 400, 5 s earns 100 and 6 s earns 80.
    /// </summary>
    public static int Earning(float holdSeconds) => 10 * (int)(50f / holdSeconds);

    /// <summary>The praise grade of an earning with <paramref name="itemsPerStage"/> goods a stage: 0 (best) to 4.</summary>
    public static int Grade(int earning, int itemsPerStage, int threshold1, int threshold2, int threshold3)
    {
        if (earning >= 2 * threshold3 / itemsPerStage) return 0;
        if (earning >= threshold3 / itemsPerStage) return 1;
        if (earning >= threshold2 / itemsPerStage) return 2;
        if (earning >= threshold1 / itemsPerStage) return 3;
        return 4;
    }

    /// <summary>Shows the tutorial video and pauses the game for <paramref name="length"/> seconds of real time.</summary>
    public void PlayTutorialVideo(float length)
    {
        // A second start must not leave the first schedule behind to end the pause early.
        _onFinishTutorialVideoTween.Kill();
        _showTutorialVideo.Value = true;
        World.Clock.TimeScale = 0f;
        _onFinishTutorialVideoTween = Tween.DelayedCall(length, FinishTutorialVideo, realTime: true);
    }

    /// <summary>Ends the tutorial video at once and resumes the game.</summary>
    public void StopTutorialVideo()
    {
        _onFinishTutorialVideoTween.Kill();
        _onFinishTutorialVideoTween = default;
        _showTutorialVideo.Value = false;
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Turns a VIP stage into an ordinary one.</summary>
    public void SkipVIP() => IsVIPInner.Value = false;

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        AddDisposable(_showTutorialVideo);
        AddDisposable(IsVIPStage.Subscribe(IsVIPInner, static (vip, inner) => inner.Value = vip));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _sceneState ??= ApplicationManager.SceneState;
        if (_sceneState.CurrentValue == SceneStateType.InGame) InGameStep();
        UpdateTutorials();
        rotationManager.Step();
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        rotationManager.ClearInRotator();
        itemSpawner.DestroyItems();
        var template = prefabsManager.GetRandomPrefab(playerPrefsManager.StageCount.Value, 0);
        var place = rotationManager.RotatorParent;
        var copy = template.Instantiate(place, place.Position, World.Random.RotationUniform());
        var item = copy.GetComponent<Item>() ?? throw new InvalidOperationException($"The good '{template.Name}' has no Item.");
        item.IsHolding = true;
        rotationManager.HoldingItem = item;
        randomCustomerBehaviour.ChangeCustomer();
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = ScanningState.Holding;
        SpawnedCount = 1;
        WriteableScannedCount.Value = 0;
        WriteableScore.Value = 0;
        _startHoldingTime = World.Clock.Time;
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The checkout offers no continue.
    }

    private void InGameStep()
    {
        var state = State.Value;
        if (state == ScanningState.None)
        {
            if (rotationManager.HoldingItem == null && stopSensor.TopItem is { } next)
            {
                rotationManager.HoldingItem = next;
                State.Value = ScanningState.Holding;
                _startHoldingTime = World.Clock.Time;
            }
            return;
        }
        if (state != ScanningState.Holding || !rotationManager.IsOK.CurrentValue) return;
        State.Value = ScanningState.Scanning;
        var now = World.Clock.Time;
        _firstScanned ??= now;
        _lastScanned = now;
        if (_scanningCoroutine != null) StopCoroutine(_scanningCoroutine);
        _scanningCoroutine = StartCoroutine(Scan());
    }

    private IEnumerator Scan()
    {
        var item = rotationManager.HoldingItem;
        item?.LookAt(mainCamera.Position, scannerInTime);
        MessageBroker.Default.Publish(default(ScanMotionMessageArgs));
        yield return new WaitForSeconds(scannerInTime);

        var earning = Earning(World.Clock.Time - _startHoldingTime);
        var grade = Grade(earning, ItemsPerStage.CurrentValue, StarThreshold1.CurrentValue, StarThreshold2.CurrentValue, StarThreshold3.CurrentValue);
        var praisePosition = item?.Barcode?.Transform.Position ?? item?.Transform.Position ?? destroyPosition.Position;
        ShowPraiseGrade(praisePosition, grade);
        WriteableScannedCount.Value += 1;
        rotationManager.HoldingItem = null;
        if (item != null)
        {
            item.Parent = destroyPosition;
            item.Destroy(2f * scannerOutTime);
        }
        audioManager.PlayScanning();
        Pulse(ScannedPulseSharpness);
        WriteableEarningScore.Value = earning;
        yield return new WaitForSeconds(scannerOutTime);

        var score = WriteableScore.Value;
        var score1 = WriteableScore;
        var earningScore = WriteableEarningScore;
        Tween.To(() => score1.Value, v => score1.Value = v, score + earningScore.Value, ScoreCountDuration).SetLink(this);
        Tween.To(() => earningScore.Value, v => earningScore.Value = v, 0, ScoreCountDuration).SetLink(this);
        if (ScannedCount.CurrentValue < ItemsPerStage.CurrentValue)
        {
            State.Value = ScanningState.None;
        }
        else
        {
            State.Value = ScanningState.SceneTransition;
            DelayCoroutine(ResultDelay, EndPlay);
        }
        audioManager.PlayCashier();
        yield return new WaitForSeconds(CashierPause);

        Pulse(CountedPulseSharpness);
        _scanningCoroutine = null;
    }

    private void EndPlay()
    {
        if (StarCount.CurrentValue <= 0) InvokeDefeated();
        else InvokeVictoried();
    }

    private void UpdateTutorials()
    {
        _stageCount ??= playerPrefsManager.StageCount;
        var firstStage = _stageCount.Value == 1;
        var now = World.Clock.Time;
        var sinceFirst = _firstScanned.HasValue ? now - _firstScanned.Value : now + NoStamp;
        var sinceLast = _lastScanned.HasValue ? now - _lastScanned.Value : now + NoStamp;
        var barcode = rotationManager.BarcodeTransform;
        var beforeFirstScan = !_firstScanned.HasValue;
        var inTime = scannerInTime;
        var scannedCount = WriteableScannedCount.Value;
        WriteableShowTutorial1.Value = firstStage && barcode != null && !barcode.IsHighlighted && beforeFirstScan;
        WriteableShowTutorial2.Value = firstStage && barcode != null && barcode.IsHighlighted && beforeFirstScan;
        WriteableShowTutorial3.Value = firstStage && inTime < sinceFirst && sinceFirst < inTime + 2f;
        WriteableShowTutorial4.Value = firstStage &&
            ((inTime + 2f < sinceFirst && sinceFirst < inTime + 4f)
             || (scannedCount >= 2 && 2f * inTime < sinceLast && sinceLast < 2f * inTime + 2f));
    }

    private void FinishTutorialVideo()
    {
        _showTutorialVideo.Value = false;
        World.Clock.TimeScale = 1f;
        _onFinishTutorialVideoTween = default;
    }

    private static void Pulse(float sharpness) => HapticUtil.PlayTransient(PulseIntensity, sharpness);
}
