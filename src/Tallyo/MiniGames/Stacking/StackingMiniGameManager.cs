using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// The stacking stage. A launcher swings left and right above a platform with a good hanging under it; a
/// touch lets the good fall onto the platform or the goods already there. A good that reaches the floor
/// costs a life (none on the first stage of the kind) and is replaced. When the stage's number of goods
/// stand and nothing falls for three seconds the stage is won, one star per life left; losing the last
/// life offers a continue.
/// </summary>
public sealed class StackingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum StackingState
    {
        /// <summary>The title look: the launcher swings with a good hanging still.</summary>
        BeforeInGame = 0,

        /// <summary>Waiting for the touch that drops the hanging good.</summary>
        WaitForInput = 1,

        /// <summary>The dropped good is on its way down.</summary>
        Falling = 2,

        /// <summary>Every good stands; three seconds without a loss win.</summary>
        CountingDown = 3,

        /// <summary>The last life is lost: the continue offer is up.</summary>
        AskingContinue = 4,

        /// <summary>Won; the result follows shortly.</summary>
        Finishing = 5,

        /// <summary>The play is over.</summary>
        Finished = 6,
    }

    /// <summary>The launcher turns back beyond this distance from the middle.</summary>
    public const float TurnPoint = 4.5f;

    /// <summary>Seconds of the countdown to victory.</summary>
    public const float CountDownSeconds = 3f;

    private const int InitialLife = 3;
    private const float FinishingDelay = 0.5f;
    private const float DropPulseIntensity = 0.85f;
    private const float DropPulseSharpness = 0f;
    private const float CountDownHueAtOne = 0.33f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Stacking];

    /// <summary>Moves along its local X axis; its first child is the holder the next good hangs under.</summary>
    public Transform launcher = null!;

    /// <summary>Launcher speed in units per second; its sign is the direction.</summary>
    public float launcherSpeed;

    /// <summary>The 3-2-1 of the countdown.</summary>
    public Text countDownText = null!;

    /// <summary>The platform; its colour is chosen per play.</summary>
    public MeshRenderer stageRenderer = null!;

    /// <summary>The continue offer: its panel, draining gauge and decline control.</summary>
    public ContinueOffer continuingUI = null!;

    /// <summary>The kinds of goods; one is used per play.</summary>
    public List<Template> stackItemPrefabs = [];

    /// <summary>The life icons, index 0 first.</summary>
    public LifeHearts heartImages = null!;

    /// <summary>Candidate platform colours.</summary>
    public List<Color> stageColors = [];

    /// <summary>The state, copied here on every change.</summary>
    public StackingState state;

    private readonly List<StackItemBehaviour> _spawnedItems = [];
    private ReactiveProperty<StackingState>? _state;
    private ReactiveProperty<int>? _life;
    // What the frame reads, looked up once: the lazy accessors build their lookups anew on every call.
    private Transform? _holder;
    private ReadOnlyReactiveProperty<int>? _appearances;
    private Template? _currentPrefab;
    private float _countDownStartedAt;
    private int _shownCount = -1;
    private Coroutine? _finishing;
    private Action<StackItemBehaviour>? _onDropped;
    private Action<StackItemBehaviour>? _onFell;
    private Action<StackItemBehaviour>? _onSlept;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float GravityMultiplier => 5f;

    /// <inheritdoc/>
    public override float DefaultContactOffset => 0.5f;

    /// <inheritdoc/>
    public override float FixedDeltaTime => 0.01f;

    /// <summary>The play state.</summary>
    public ReactiveProperty<StackingState> State => _state ??= LazyRP(StackingState.BeforeInGame, OnStateChanged);

    /// <summary>Lives left.</summary>
    public ReactiveProperty<int> Life => _life ??= LazyRP(InitialLife, OnLifeChanged);

    /// <summary>Goods created this play minus those that reached the floor during play.</summary>
    public int SpawnedCount { get; private set; }

    /// <summary>Goods that must stand to win: the rounded square root of the kind's appearances, 3 to 10.</summary>
    public int MaxSpawnCount => SpawnCountFor((_appearances ??= NumberOfAppearances).CurrentValue);

    /// <summary>The holder under the launcher: the launcher's first child.</summary>
    public Transform HoldingItemParent => _holder ??= Lazy(() => launcher.GetChild(0));

    /// <summary>Every good created this play, in creation order.</summary>
    public IReadOnlyList<StackItemBehaviour> SpawnedItems => _spawnedItems;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() => Life.Select(static life => Math.Max(life, 0)));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable =>
        LazyRORP(() => State.Select(static s => s is StackingState.WaitForInput or StackingState.Falling));

    /// <summary>Goods to stack for <paramref name="numberOfAppearances"/>: round(√n) kept to 3..10 (1 to 12 give 3, 91 on give 10).</summary>
    public static int SpawnCountFor(int numberOfAppearances) =>
        Math.Clamp((int)MathF.Round(MathF.Sqrt(Math.Max(numberOfAppearances, 0)), MidpointRounding.AwayFromZero), 3, 10);

    /// <summary>The countdown's colour for the number <paramref name="shown"/>: 3 orange, 2 yellow-green, 1 green.</summary>
    public static Color CountDownColor(int shown) =>
        Color.FromHsv(float.Lerp(CountDownHueAtOne, 0f, Math.Clamp((shown - 1) / 3f, 0f, 1f)), 1f, 1f);

    /// <summary>The decline control of the continue offer: the play is lost.</summary>
    public void OnNoThanksButtonPushed()
    {
        if (State.Value != StackingState.AskingContinue) return;
        InvokeDefeated();
        State.Value = StackingState.Finished;
    }

    /// <summary>The continue control of the offer: asks the flow for the rewarded ad.</summary>
    public void OnContinueButtonPushed()
    {
        if (State.Value != StackingState.AskingContinue) return;
        InvokeContinued();
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        if (_finishing != null) StopCoroutine(_finishing);
        _finishing = null;
        State.Value = StackingState.BeforeInGame;
        if (stageColors.Count > 0 && stageRenderer.Material is { } platform) platform.Color = stageColors[World.Random.Range(0, stageColors.Count)];
        _currentPrefab = stackItemPrefabs.Count > 0 ? stackItemPrefabs[World.Random.Range(0, stackItemPrefabs.Count)] : null;
        foreach (var item in _spawnedItems)
            if (!item.IsDestroyed) Destroy(item.GameObject);
        _spawnedItems.Clear();
        SpawnedCount = 0;
        var holder = HoldingItemParent;
        for (var i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).GameObject);
        SpawnNewItem();
        Life.Value = InitialLife;
        _shownCount = -1;
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() => State.Value = StackingState.WaitForInput;

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        Life.Value = 1;
        State.Value = StackingState.WaitForInput;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        var p = launcher.LocalPosition;
        p.X += launcherSpeed * dt;
        launcher.LocalPosition = p;
        if (p.X > TurnPoint) launcherSpeed = -MathF.Abs(launcherSpeed);
        else if (p.X < -TurnPoint) launcherSpeed = MathF.Abs(launcherSpeed);

        switch (State.Value)
        {
            case StackingState.BeforeInGame:
                if (HeldCount() == 1 && HeldItem() is { } hanging) HangStill(hanging);
                break;
            case StackingState.WaitForInput:
                WaitForInputStep();
                break;
            case StackingState.CountingDown:
                CountDownStep();
                break;
            case StackingState.AskingContinue:
                AskingContinueStep();
                break;
        }
    }

    private void WaitForInputStep()
    {
        if (HeldCount() == 0) SpawnNewItem();
        if (HeldItem() is not { } item) return;
        // The body does not follow its moving parent by itself: it is held under the launcher until dropped.
        HangStill(item);
        if (!World.Input.TouchBegan) return;
        AudioManager.PlayBack();
        HapticUtil.PlayTransient(DropPulseIntensity, DropPulseSharpness);
        item.Transform.SetParent(Transform, worldPositionStays: true);
        item.UseGravity = true;
        State.Value = StackingState.Falling;
    }

    private void CountDownStep()
    {
        var t = World.Clock.Time - _countDownStartedAt;
        // At exactly three seconds the count has not ended yet, but it must not read 0.
        var shown = Math.Max((int)MathF.Ceiling(CountDownSeconds - t), 1);
        if (shown != _shownCount)
        {
            // Only a new number is written: the text would otherwise lay itself out again every frame.
            _shownCount = shown;
            countDownText.Color = CountDownColor(shown);
            countDownText.SetNumber(shown, "0");
        }
        if (SpawnedCount < MaxSpawnCount)
        {
            State.Value = StackingState.WaitForInput;
        }
        else if (t > CountDownSeconds)
        {
            State.Value = StackingState.Finishing;
            _finishing = DelayCoroutine(FinishingDelay, Victory);
        }
    }

    private void AskingContinueStep()
    {
        // An empty gauge is the player's decline.
        if (!continuingUI.Countdown(World.Clock.Time - _countDownStartedAt)) return;
        InvokeDefeated();
        State.Value = StackingState.Finished;
    }

    private void Victory()
    {
        _finishing = null;
        InvokeVictoried();
        State.Value = StackingState.Finished;
    }

    private void SpawnNewItem()
    {
        if (_currentPrefab == null) return;
        var holder = HoldingItemParent;
        var copy = _currentPrefab.Instantiate(holder, holder.Position, System.Numerics.Quaternion.Identity);
        var item = copy.GetComponent<StackItemBehaviour>()
            ?? throw new InvalidOperationException($"The stack item template '{_currentPrefab.Name}' has no {nameof(StackItemBehaviour)}.");
        item.UseGravity = false;
        item.OnDropped += _onDropped ??= Dropped;
        item.OnFell += _onFell ??= Fell;
        item.OnSlept += _onSlept ??= Slept;
        _spawnedItems.Add(item);
        SpawnedCount += 1;
    }

    private void Dropped(StackItemBehaviour item)
    {
        ShowPraiseBad(item.Transform.Position);
        if (State.Value is not (StackingState.WaitForInput or StackingState.Falling or StackingState.CountingDown or StackingState.AskingContinue)) return;
        SpawnedCount -= 1;
        if (IsInfiniteLife.CurrentValue) return;
        var life = Life.Value;
        if (life >= 2)
        {
            Life.Value = life - 1;
        }
        else if (life == 1)
        {
            Life.Value = 0;
            State.Value = StackingState.AskingContinue;
            _countDownStartedAt = World.Clock.Time;
        }
    }

    private void Fell(StackItemBehaviour item)
    {
        if (_spawnedItems.Count == 0 || _spawnedItems[^1] != item || State.Value != StackingState.Falling) return;
        if (SpawnedCount < MaxSpawnCount)
        {
            State.Value = StackingState.WaitForInput;
        }
        else
        {
            State.Value = StackingState.CountingDown;
            _countDownStartedAt = World.Clock.Time;
        }
    }

    private void Slept(StackItemBehaviour item) => ShowPraiseGood(item.Transform.Position);

    private void OnStateChanged(StackingState value)
    {
        state = value;
        launcher.GameObject.SetActive(value is StackingState.BeforeInGame or StackingState.WaitForInput);
        countDownText.Enabled = value == StackingState.CountingDown;
        if (value == StackingState.CountingDown) _shownCount = -1;
        var hearts = value is not (StackingState.BeforeInGame or StackingState.Finished) && !IsInfiniteLife.CurrentValue;
        heartImages.SetShown(hearts);
        // Opening the offer starts it afresh: full gauge, decline hidden.
        continuingUI.SetShown(value == StackingState.AskingContinue);
    }

    private void OnLifeChanged(int life) => heartImages.SetLife(life);

    // The holder's children that stay: one destroyed this frame is still listed until the frame ends.
    private int HeldCount()
    {
        var holder = HoldingItemParent;
        var count = 0;
        for (var i = 0; i < holder.ChildCount; i++)
            if (!holder.GetChild(i).GameObject.IsDestroyPending) count++;
        return count;
    }

    private StackItemBehaviour? HeldItem()
    {
        var holder = HoldingItemParent;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).GameObject;
            if (!child.IsDestroyPending && child.GetComponent<StackItemBehaviour>() is { } item) return item;
        }
        return null;
    }

    private static void HangStill(StackItemBehaviour item)
    {
        var t = item.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        var yaw = t.LocalEulerAngles.Y;
        t.LocalEulerAngles = new System.Numerics.Vector3(0f, yaw, 0f);
        var body = item.Rigidbody;
        // Teleports the body too: a blend from its last simulated place would pull the good back.
        body.Position = t.Position;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }
}
