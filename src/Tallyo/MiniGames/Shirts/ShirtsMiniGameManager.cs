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

namespace Orvane.MiniGames.Shirts;

/// <summary>
/// The shirts stage: nine folded shirts of three designs, three of each, lie in piles of random height on four
/// tables. A tap on a pile lifts its top shirt; a tap on a pile puts the lifted shirt on top of it. A pile of
/// exactly three shirts of one design is sorted (check mark, confetti, praise); three sorted piles win. The
/// stage cannot be lost and always rates three stars.
/// </summary>
public sealed class ShirtsMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's states.</summary>
    public enum ShirtsState
    {
        /// <summary>The title look: shirts dealt, no input.</summary>
        BeforeInGame = 0,

        /// <summary>In play: taps lift and put down shirts.</summary>
        WaitForInput = 1,

        /// <summary>Three piles are sorted; the finish follows shortly.</summary>
        BeforeFinishing = 2,

        /// <summary>Reporting the victory.</summary>
        Finishing = 3,

        /// <summary>Done: confetti, no input.</summary>
        Finished = 4,
    }

    /// <summary>Shirts of one design a pile needs to be sorted.</summary>
    public const int ShirtsPerSlot = 3;

    /// <summary>Seconds of a shirt's move when lifted or put down.</summary>
    public const float TweeningDuration = 0.3f;

    /// <summary>The design left out on the first appearance of the stage.</summary>
    public const string WhiteBorderDesign = "Prefab_Shirt_WhiteBorder";

    private const string SlotPrefix = "Slot";
    private const float PulseIntensity = 0.85f;
    private const float JumpHeight = 2f;
    private const float ConfettiDelay = 0.3f;
    private const float ConfettiLifetime = 5f;
    private const float FinishingDelay = 0.5f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Shirts];
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>Parent of the lifted shirt.</summary>
    public Transform holdingTransform = null!;

    /// <summary>Shown exactly while the state is <see cref="ShirtsState.Finished"/>.</summary>
    public GameObject resultConfetti = null!;

    /// <summary>A burst over a pile that becomes sorted.</summary>
    public Template smallConfetti = null!;

    /// <summary>The hint animation.</summary>
    public GameObject animationFinger = null!;

    /// <summary>Height of one folded shirt, world units.</summary>
    public float thickness = 0.1f;

    /// <summary>The designs; every copy of one bears its name; one of them is <see cref="WhiteBorderDesign"/>.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The four piles' bases: what a touch hits for a pile; their children are the shirts, bottom first.</summary>
    public List<GameObject> slots = [];

    /// <summary>Each pile's check mark, in the order of <see cref="slots"/>.</summary>
    public List<GameObject> checkMarks = [];

    private readonly ReactiveProperty<bool>[] _sorted = [new(false), new(false), new(false), new(false)];
    private ReactiveProperty<ShirtsState>? _state;
    private ReadOnlyReactiveProperty<bool>? _allSorted;
    private float _secondPulseAt = float.PositiveInfinity;
    private float _finishAt = float.PositiveInfinity;
    private bool _victoried;
    private Camera? _camera;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override bool UseShadow => true;

    /// <summary>The play state.</summary>
    public ReactiveProperty<ShirtsState> State => _state ??= LazyRP(ShirtsState.BeforeInGame, s => resultConfetti.SetActive(s == ShirtsState.Finished));

    /// <summary>Per pile, in order: the pile holds exactly three shirts of one design.</summary>
    public IReadOnlyList<ReadOnlyReactiveProperty<bool>> Sorted => _sorted;

    /// <summary>True when exactly three piles are sorted.</summary>
    public ReadOnlyReactiveProperty<bool> AllSorted => _allSorted ??= LazyRORP(() =>
        Observable.CombineLatest(_sorted).Select(static flags => flags.Count(static f => f) == ShirtsPerSlot));

    /// <summary>True on the first appearance of the stage.</summary>
    public ReadOnlyReactiveProperty<bool> IsFirstTime => LazyRORP(() => NumberOfAppearances.Select(static n => n == 1));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The lifted shirt, if any.</summary>
    public Transform? HeldShirt => holdingTransform.ChildCount > 0 ? holdingTransform.GetChild(0) : null;

    private Camera Camera => _camera ??= MiniGameCamera ?? throw new InvalidOperationException($"'{Name}' has no camera.");

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        foreach (var flag in _sorted) AddDisposable(flag);
        for (var i = 0; i < _sorted.Length; i++)
        {
            var pile = i;
            AddDisposable(_sorted[i].Subscribe(sorted => OnSortedChanged(pile, sorted)));
        }
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = ShirtsState.BeforeInGame;
        _victoried = false;
        _finishAt = float.PositiveInfinity;
        foreach (var slot in slots) PlayFieldRig.ClearChildren(slot.Transform);
        PlayFieldRig.ClearChildren(holdingTransform);

        var firstTime = IsFirstTime.CurrentValue;
        var candidates = itemPrefabs.Where(p => !(firstTime && p.Name == WhiteBorderDesign)).ToList();
        var designs = candidates.GetRandom(slots.Count - 1).ToList();
        var shirts = new List<Template>(designs.Count * ShirtsPerSlot);
        foreach (var design in designs)
            for (var i = 0; i < ShirtsPerSlot; i++) shirts.Add(design);

        var piles = new int[shirts.Count];
        do
        {
            for (var i = 0; i < piles.Length; i++) piles[i] = World.Random.Range(0, slots.Count);
        }
        while (piles.Chunk(ShirtsPerSlot).Any(static g => g.IsUnanimous()));

        foreach (var (shirt, pile) in shirts.Zip(piles).Randomize())
        {
            var slot = slots[pile].Transform;
            var copy = shirt.Instantiate(slot, slot.Position + Vector3.UnitY * (thickness * slot.ChildCount), Turned);
            copy.Transform.SetAsLastSibling();
        }
        for (var i = 0; i < _sorted.Length; i++) _sorted[i].Value = false;
        animationFinger.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = ShirtsState.WaitForInput;
        animationFinger.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // The shirts cannot be lost: there is nothing to continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        // The put-down's second pulse, timed here rather than by a delayed action, so a tap allocates nothing.
        if (now >= _secondPulseAt)
        {
            _secondPulseAt = float.PositiveInfinity;
            HapticUtil.PlayTransient(PulseIntensity, 0.3f);
        }
        var state = State.Value;
        if (state == ShirtsState.WaitForInput && World.Input.TouchBegan) Tap(World.Input.TouchPosition);
        else if (state == ShirtsState.BeforeFinishing && now >= _finishAt) State.Value = ShirtsState.Finishing;
        else if (state == ShirtsState.Finishing) Finish();
    }

    private void Tap(Vector2 touch)
    {
        var physics = World.GetOrAddSystem(static () => new PhysicsSystem());
        if (!physics.Raycast(Camera.ScreenPointToRay(touch), out var hit) || !hit.GameObject.Name.StartsWith(SlotPrefix, StringComparison.Ordinal)) return;
        var pile = hit.Transform;
        if (HeldShirt is { } held)
        {
            AudioManager.PlayBack();
            HapticUtil.PlayTransient(PulseIntensity, 0f);
            _secondPulseAt = World.Clock.Time + TweeningDuration;
            held.SetParent(pile);
            held.SetAsLastSibling();
            held.KillTweens();
            held.TweenJump(pile.Position + Vector3.UnitY * (thickness * (pile.ChildCount - 1)), JumpHeight, 1, TweeningDuration);
        }
        else if (pile.ChildCount > 0)
        {
            AudioManager.PlayBack();
            HapticUtil.PlayTransient(PulseIntensity, 0f);
            var top = pile.GetChild(pile.ChildCount - 1);
            top.SetParent(holdingTransform);
            var height = HighestTop() + 2f * thickness;
            var at = top.Position;
            top.KillTweens();
            top.TweenPosition(new Vector3(at.X, height, at.Z), TweeningDuration);
            animationFinger.SetActive(false);
        }
        else
        {
            return;
        }
        UpdateSorted();
        if (!AllSorted.CurrentValue) return;
        State.Value = ShirtsState.BeforeFinishing;
        _finishAt = World.Clock.Time + FinishingDelay;
    }

    /// <summary>The highest pile top: its base height plus a shirt's thickness for each shirt on it.</summary>
    private float HighestTop()
    {
        var highest = float.NegativeInfinity;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i].Transform;
            highest = MathF.Max(highest, slot.Position.Y + thickness * slot.ChildCount);
        }
        return highest;
    }

    private void Finish()
    {
        State.Value = ShirtsState.Finished;
        if (_victoried) return;
        _victoried = true;
        InvokeVictoried();
    }

    /// <summary>Marks each pile sorted when it holds exactly three shirts, all of one design.</summary>
    private void UpdateSorted()
    {
        for (var p = 0; p < slots.Count && p < _sorted.Length; p++)
        {
            var pile = slots[p].Transform;
            var sorted = pile.ChildCount == ShirtsPerSlot;
            for (var s = 1; sorted && s < pile.ChildCount; s++)
                sorted = string.Equals(pile.GetChild(s).GameObject.Name, pile.GetChild(0).GameObject.Name, StringComparison.Ordinal);
            _sorted[p].Value = sorted;
        }
    }

    private void OnSortedChanged(int pile, bool sorted)
    {
        if (pile < checkMarks.Count) checkMarks[pile].SetActive(sorted);
        if (!sorted) return;
        DelayCoroutine(ConfettiDelay, () =>
        {
            var slot = slots[pile].Transform;
            if (slot.ChildCount == 0) return;
            var top = slot.GetChild(slot.ChildCount - 1).Position;
            var burst = smallConfetti.Instantiate(Transform, top + Vector3.UnitY * (2f * thickness), Quaternion.Identity);
            burst.Transform.LookAt(Camera.Transform.Position);
            Destroy(burst, ConfettiLifetime);
            ShowPraiseGood(top);
        });
    }
}
