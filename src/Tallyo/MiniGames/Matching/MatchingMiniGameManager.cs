using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// The pair-matching stage: pairs of identical goods tumble into a pile, and the player drags goods with a
/// finger into the two slots. Two identical goods in the slots are collected with a little celebration; a
/// wrong second good is thrown back onto the pile. Every pair collected wins; the stage cannot be lost.
/// </summary>
public sealed class MatchingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's states.</summary>
    public enum CatchingState
    {
        /// <summary>The title look: goods tumble into the pile.</summary>
        BeforeInGame = 0,

        /// <summary>In play.</summary>
        InGame = 1,

        /// <summary>Every pair is collected; the victory follows.</summary>
        Finishing = 2,

        /// <summary>Done.</summary>
        Finished = 3,
    }

    private const float SpawnRange = 4f;
    private const float CheckDelay = 0.5f;
    private const float FinishDelay = 1f;
    private const float EarliestFinish = 1f;
    private const float PulseIntensity = 0.85f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Matching];

    /// <summary>The centre of the pile and the container of the goods.</summary>
    public Transform spawnPosition = null!;

    /// <summary>Seconds between two goods appearing.</summary>
    public float spawnInterval = 0.15f;

    /// <summary>The kinds of goods, each a good with a <see cref="MatchingItemBehaviour"/>; both goods of a pair come from one.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The left slot.</summary>
    public MatchingSlotBehaviour leftSlot = null!;

    /// <summary>The right slot.</summary>
    public MatchingSlotBehaviour rightSlot = null!;

    /// <summary>The divider between the slots, scaled along x in the celebration.</summary>
    public Transform slotSeparator = null!;

    /// <summary>The finger hint.</summary>
    public GameObject fingerGuide = null!;

    /// <summary>Emitters switched on briefly when a pair is collected.</summary>
    public List<ParticleSystem> fountains = [];

    /// <summary>Mirror of <see cref="State"/>.</summary>
    public CatchingState state;

    /// <summary>The good under the finger, if any.</summary>
    public MatchingItemBehaviour? holdingItem;

    /// <summary>The goods of the play not yet collected.</summary>
    public readonly List<MatchingItemBehaviour> spawnedItems = [];

    private readonly List<Coroutine> _pendingSpawns = [];
    private ReactiveProperty<CatchingState>? _state;
    private Camera? _camera;
    private float _leftCheckAt = float.PositiveInfinity;
    private float _rightCheckAt = float.PositiveInfinity;
    private float _finishAt = float.PositiveInfinity;
    private int _spawnsDue;
    private int _pairs;
    private MatchingSlotBehaviour? _lastSnapped;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override float GravityMultiplier => 10f;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <inheritdoc/>
    public override AmbientMode EnvironmentLightingSource => AmbientMode.SkyGradient;

    /// <summary>The play state.</summary>
    public ReactiveProperty<CatchingState> State => _state ??= LazyRP(CatchingState.BeforeInGame, s => state = s);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>Pairs in the play: the appearances of the kind, 3 to 18.</summary>
    public int PairsPerStage => Math.Clamp(NumberOfAppearances.CurrentValue, 3, 18);

    /// <summary>Goods still to appear in this lay-out.</summary>
    public int SpawnsDue => _spawnsDue;

    private Vector3 RandomPosition
    {
        get
        {
            var random = World.Random;
            return spawnPosition.Position + new Vector3(random.Range(-SpawnRange, SpawnRange), random.Range(-SpawnRange, SpawnRange), random.Range(-SpawnRange, SpawnRange));
        }
    }

    private Camera Camera => _camera ??= MiniGameCamera ?? throw new InvalidOperationException($"'{Name}' has no camera.");

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = CatchingState.BeforeInGame;
        // A lay-out may follow another at once: the creations the last one still had due must not come too.
        foreach (var pending in _pendingSpawns) StopCoroutine(pending);
        _pendingSpawns.Clear();
        foreach (var item in spawnedItems)
            if (item != null && !item.IsDestroyed) Destroy(item.GameObject);
        spawnedItems.Clear();
        holdingItem = null;
        leftSlot.Item = null;
        rightSlot.Item = null;
        _lastSnapped = null;
        _leftCheckAt = _rightCheckAt = _finishAt = float.PositiveInfinity;

        // Read once a lay-out: the frame must not ask the lazy accessor, which looks its value up anew each time.
        _pairs = PairsPerStage;
        var chosen = itemPrefabs.Randomize().Take(_pairs).ToList();
        _spawnsDue = 2 * chosen.Count;
        for (var k = 0; k < chosen.Count; k++)
        {
            var template = chosen[k];
            for (var copy = 1; copy <= 2; copy++)
            {
                var spawn = DelayCoroutine((2 * k + copy) * spawnInterval, () => Spawn(template));
                if (spawn != null) _pendingSpawns.Add(spawn);
            }
        }
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() => State.Value = CatchingState.InGame;

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // Matching cannot be lost: there is nothing to continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var playing = State.Value == CatchingState.InGame;
        var hinting = playing && spawnedItems.Count == 2 * _pairs;
        if (fingerGuide.ActiveSelf != hinting) fingerGuide.SetActive(hinting);
        var now = World.Clock.Time;
        if (State.Value == CatchingState.Finishing && now >= _finishAt)
        {
            _finishAt = float.PositiveInfinity;
            InvokeVictoried();
            State.Value = CatchingState.Finished;
            return;
        }
        if (!playing) return;

        var input = World.Input;
        if (input.TouchBegan && holdingItem == null)
        {
            if (CastTouch(input.TouchPosition, out var hit) && hit.Collider.GetComponentInParent<MatchingItemBehaviour>() is { } good)
            {
                good.IsHolding.Value = true;
                good.IsSnapped.Value = false;
                holdingItem = good;
            }
        }
        else if (input.TouchHeld && holdingItem != null)
        {
            if (CastTouch(input.TouchPosition, out var hit)) holdingItem.AttractTo(new Vector3(hit.Point.X, spawnPosition.Position.Y, hit.Point.Z));
        }
        else if (input.TouchEnded && holdingItem != null)
        {
            holdingItem.IsHolding.Value = false;
            holdingItem = null;
        }

        if (TrySnap(leftSlot)) _leftCheckAt = now + CheckDelay;
        else if (TrySnap(rightSlot)) _rightCheckAt = now + CheckDelay;
        if (now >= _leftCheckAt)
        {
            _leftCheckAt = float.PositiveInfinity;
            Check(leftSlot);
        }
        if (now >= _rightCheckAt)
        {
            _rightCheckAt = float.PositiveInfinity;
            Check(rightSlot);
        }

        // Every good created and none left: the play is over (never in the first second, nor while goods are still due).
        if (spawnedItems.Count == 0 && _spawnsDue == 0 && now > EarliestFinish)
        {
            State.Value = CatchingState.Finishing;
            _finishAt = now + FinishDelay;
        }
    }

    private bool CastTouch(Vector2 touch, out RaycastHit hit) =>
        // Trigger volumes are places, not things: the finger reaches through them to the goods.
        World.GetOrAddSystem(static () => new PhysicsSystem()).Raycast(Camera.ScreenPointToRay(touch), out hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore);

    private bool TrySnap(MatchingSlotBehaviour slot)
    {
        if (slot.Item is not { } good || good.IsPurging || good.IsSnapped.Value) return false;
        if (good == holdingItem) holdingItem = null;
        good.IsHolding.Value = false;
        good.SnapTo(slot);
        slot.Item = null;
        _lastSnapped = slot;
        return true;
    }

    private void Check(MatchingSlotBehaviour slot)
    {
        if (leftSlot.Item is not { } left || rightSlot.Item is not { } right) return;
        if (string.Equals(left.Name, right.Name, StringComparison.Ordinal))
        {
            ShowPraiseGood(slot.Transform.Position);
            Collect(left, right);
            return;
        }
        // The good snapped last goes back, whichever check finds the pair: a second good snapped within the
        // first one's half second would otherwise throw back the first, which was not the wrong one.
        var last = _lastSnapped ?? slot;
        ShowPraiseBad(last.Transform.Position);
        last.Item!.Purge(spawnPosition);
        last.Item = null;
    }

    private void Collect(MatchingItemBehaviour left, MatchingItemBehaviour right)
    {
        leftSlot.Item = null;
        rightSlot.Item = null;
        var a = left.Transform;
        var b = right.Transform;
        var aCorrection = left.positionCorrection;
        var bCorrection = right.positionCorrection;
        left.Collect();
        right.Collect();
        spawnedItems.Remove(left);
        spawnedItems.Remove(right);

        AudioManager.PlayScanning();
        HapticUtil.PlayTransient(PulseIntensity, 0.3f);
        var middle = (a.Position + b.Position) * 0.5f;
        a.KillTweens();
        b.KillTweens();
        var separator = slotSeparator;
        var sequence = Tween.Sequence()
            .Append(a.TweenPosition(middle, 0.2f))
            .Join(b.TweenPosition(middle, 0.2f))
            .AppendInterval(0.05f)
            .AppendCallback(() =>
            {
                HapticUtil.PlayTransient(PulseIntensity, 1f);
                foreach (var fountain in fountains) fountain.EmissionEnabled = true;
            })
            .Append(separator.TweenScaleX(2f, 0.1f).SetEase(Ease.OutBounce))
            .AppendCallback(() =>
            {
                foreach (var fountain in fountains) fountain.EmissionEnabled = false;
            })
            .Append(a.TweenLocalPosition(aCorrection / 2f + Vector3.UnitY * -3f, 0.3f))
            .Join(a.TweenScale(0f, 0.3f))
            .Join(b.TweenLocalPosition(bCorrection / 2f + Vector3.UnitY * -3f, 0.3f))
            .Join(b.TweenScale(0f, 0.3f))
            .Append(separator.TweenScaleX(0.05f, 0.1f).SetEase(Ease.OutBounce));
        sequence.SetLink(this);
    }

    private void Spawn(Template template)
    {
        _spawnsDue = Math.Max(0, _spawnsDue - 1);
        var copy = template.Instantiate(spawnPosition, RandomPosition, World.Random.RotationUniform());
        if (copy.GetComponent<MatchingItemBehaviour>() is { } good) spawnedItems.Add(good);
        var random = World.Random;
        HapticUtil.PlayTransient(random.Range(0.25f, 0.75f), random.Range(0.25f, 0.75f));
    }
}
