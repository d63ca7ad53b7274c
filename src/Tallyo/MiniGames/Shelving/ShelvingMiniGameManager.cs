using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shelving;

/// <summary>
/// The shelving stage: nine goods of three kinds, three of each, stand scattered over the twelve places of
/// four shelves. The player drags one good at a time into an empty place; a shelf holding three goods of one
/// kind is sorted (check mark, fountains, praise) and can no longer be picked from. Three sorted shelves win.
/// The stage cannot be lost and always rates three stars. A shelf's children are its places, and may include
/// pieces that are not places (a price rail): those carry no outline and never count as places.
/// </summary>
public sealed class ShelvingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's states.</summary>
    public enum SortingState
    {
        /// <summary>The title look: goods laid out, no input.</summary>
        BeforeInGame = 0,

        /// <summary>In play: goods can be picked up and dropped.</summary>
        WaitForInput = 1,

        /// <summary>Three boxes are sorted; the finish follows shortly.</summary>
        BeforeFinishing = 2,

        /// <summary>Reporting the victory.</summary>
        Finishing = 3,

        /// <summary>Done: confetti, no input.</summary>
        Finished = 4,
    }

    private const int BoxCount = 4;
    private const int SlotsPerBox = 3;
    private const int KindCount = 3;
    private const float TouchRayLength = 100f;
    private const float PickUpSeconds = 0.1f;
    private const float FollowSeconds = 0.1f;
    private const float DropSeconds = 0.1f;
    private const float ReturnSeconds = 0.3f;
    private const float PraiseDelay = 0.1f;
    private const float SecondPulseDelay = 0.1f;
    private const float FountainLifetime = 5f;
    private const float FinishingDelay = 0.5f;
    private const float PulseIntensity = 0.85f;
    private const string SlotPrefix = "Slot";

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Shelving];

    /// <summary>Parent of the good while it is held; holds at most one child.</summary>
    public Transform holdingTransform = null!;

    /// <summary>Shown exactly while the state is <see cref="SortingState.Finished"/>.</summary>
    public GameObject confetti = null!;

    /// <summary>Copied onto every place of a shelf that becomes sorted.</summary>
    public Template smallFountain = null!;

    /// <summary>The hint of a dragging finger.</summary>
    public GameObject animationFinger = null!;

    /// <summary>The kinds of goods; at least three; every copy of one template bears its name.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The four shelves in order; the children of each are its places (and, last, any piece that is not one).</summary>
    public List<GameObject> boxes = [];

    /// <summary>Each shelf's check mark, in the order of <see cref="boxes"/>.</summary>
    public List<GameObject> checkMarks = [];

    /// <summary>Outline of an empty place.</summary>
    public Material transparentWhiteFrameMaterial = null!;

    /// <summary>Outline of the place under the finger while a good is held.</summary>
    public Material greenFrameMaterial = null!;

    private readonly ReactiveProperty<bool>[] _sorted = [new(false), new(false), new(false), new(false)];
    private ReactiveProperty<SortingState>? _state;
    private ReadOnlyReactiveProperty<bool>? _allSorted;
    private FrameReferenceHolder?[][]? _frames;
    private IReadOnlyList<IReadOnlyList<GameObject>>? _allSlots;
    private float _secondPulseAt = float.PositiveInfinity;
    private bool _victoried;
    private GameObject? _lastSlot;
    private Camera? _camera;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<SortingState> State => _state ??= LazyRP(SortingState.BeforeInGame, s => confetti.SetActive(s == SortingState.Finished));

    /// <summary>Per shelf, in order: the shelf holds three goods of one kind.</summary>
    public IReadOnlyList<ReadOnlyReactiveProperty<bool>> Sorted => _sorted;

    /// <summary>Every shelf's children, shelf by shelf in child order.</summary>
    public IReadOnlyList<IReadOnlyList<GameObject>> AllSlots => _allSlots ??= Lazy<IReadOnlyList<IReadOnlyList<GameObject>>>(() =>
        [.. boxes.Select(static b => (IReadOnlyList<GameObject>)[.. b.GetChildren()])]);

    /// <summary>True when exactly three shelves are sorted.</summary>
    public ReadOnlyReactiveProperty<bool> AllSorted => _allSorted ??= LazyRORP(() =>
        Observable.CombineLatest(_sorted).Select(static flags => flags.Count(static f => f) == KindCount));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The good held, if any.</summary>
    public Transform? HeldItem => holdingTransform.ChildCount > 0 ? holdingTransform.GetChild(0) : null;

    private Camera Camera => _camera ??= MiniGameCamera ?? throw new InvalidOperationException($"'{Name}' has no camera.");

    private FrameReferenceHolder?[][] Frames => _frames ??=
        [.. AllSlots.Select(static slots => slots.Select(static s => s.GetComponent<FrameReferenceHolder>()).ToArray())];

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        foreach (var flag in _sorted) AddDisposable(flag);
        for (var i = 0; i < _sorted.Length; i++)
        {
            var box = i;
            AddDisposable(_sorted[i].Subscribe(sorted => OnSortedChanged(box, sorted)));
        }
        AddDisposable(State.Subscribe(this, static (state, c) =>
        {
            if (state == SortingState.BeforeFinishing) c.DelayCoroutine(FinishingDelay, c.EnterFinishing);
        }));
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = SortingState.BeforeInGame;
        _victoried = false;
        foreach (var slots in AllSlots)
            foreach (var slot in slots)
                if (slot.Name.StartsWith(SlotPrefix, StringComparison.Ordinal)) PlayFieldRig.ClearChildren(slot.Transform);
        PlayFieldRig.ClearChildren(holdingTransform);

        var chosen = itemPrefabs.GetRandom(KindCount).ToList();
        var numbers = DrawLayout();
        for (var k = 0; k < numbers.Length; k++)
        {
            var template = chosen[k / SlotsPerBox];
            var slot = SlotAt(numbers[k]);
            // Under the slot with the template's own local pose.
            template.Instantiate(slot.Transform);
        }
        _lastSlot = null;
        UpdateSorted();
        animationFinger.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = SortingState.WaitForInput;
        animationFinger.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // Shelving cannot be lost: there is nothing to continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The drop's second pulse, timed here rather than by a delayed action, so a drop allocates nothing.
        if (World.Clock.Time >= _secondPulseAt)
        {
            _secondPulseAt = float.PositiveInfinity;
            HapticUtil.PlayTransient(PulseIntensity, 0.3f);
        }
        var state = State.Value;
        if (state == SortingState.WaitForInput) WaitForInput();
        else if (state == SortingState.Finishing) Finish();
        UpdateOutlines();
    }

    /// <summary>
    /// Draws the places the nine goods start in: the first nine numbers of a permutation of the twelve places,
    /// in three groups of three (one kind each), drawn again until no group lies wholly on one shelf.
    /// </summary>
    private int[] DrawLayout()
    {
        var total = BoxCount * SlotsPerBox;
        var count = KindCount * SlotsPerBox;
        while (true)
        {
            var order = new UniqueRandomSequence(total, World.Random.Range(0, 65535));
            var numbers = new int[count];
            for (var i = 0; i < count; i++) numbers[i] = order[i];
            if (!numbers.ChunkBy(SlotsPerBox).Any(static g => g.Select(static v => v / SlotsPerBox).IsUnanimous())) return numbers;
        }
    }

    private void WaitForInput()
    {
        var input = World.Input;
        if (input.TouchBegan)
        {
            TryPickUp(input.TouchPosition);
        }
        else if (input.TouchHeld)
        {
            if (HeldItem is { } held) RayDrag.Follow(held, Camera, input.TouchPosition, TouchRay.Mask(Layers.RaycastOnly), FollowSeconds, TouchRayLength);
        }
        else if (input.TouchEnded && HeldItem is { } held)
        {
            Drop(held, input.TouchPosition);
        }
        UpdateSorted();
        if (AllSorted.CurrentValue) State.Value = SortingState.BeforeFinishing;
    }

    private void TryPickUp(System.Numerics.Vector2 touch)
    {
        if (!TouchRay.Cast(Camera, touch, TouchRay.Mask(Layers.Default), out var hit, TouchRayLength)) return;
        var slot = hit.GameObject;
        if (holdingTransform.ChildCount != 0 || !slot.Name.StartsWith(SlotPrefix, StringComparison.Ordinal) || slot.Transform.ChildCount != 1) return;
        var box = BoxOf(slot);
        if (box < 0 || IsUnanimous(box)) return;

        AudioManager.PlayBack();
        HapticUtil.PlayTransient(PulseIntensity, 0f);
        _lastSlot = slot;
        var item = slot.Transform.GetChild(0);
        item.SetParent(holdingTransform);
        RayDrag.Follow(item, Camera, touch, TouchRay.Mask(Layers.RaycastOnly), PickUpSeconds, TouchRayLength);
        animationFinger.SetActive(false);
    }

    private void Drop(Transform held, System.Numerics.Vector2 touch)
    {
        AudioManager.PlayBack();
        if (!TouchRay.Cast(Camera, touch, TouchRay.Mask(Layers.Default), out var hit, TouchRayLength) || hit.Transform.ChildCount > 0)
        {
            if (_lastSlot == null) return;
            held.SetParent(_lastSlot.Transform);
            RayDrag.GlideTo(held, _lastSlot.Transform.Position, ReturnSeconds);
            return;
        }
        HapticUtil.PlayTransient(PulseIntensity, 0f);
        _secondPulseAt = World.Clock.Time + SecondPulseDelay;
        held.SetParent(hit.Transform);
        RayDrag.GlideTo(held, hit.Transform.Position, DropSeconds);
        _lastSlot = hit.GameObject;
    }

    private void Finish()
    {
        State.Value = SortingState.Finished;
        if (_victoried) return;
        _victoried = true;
        InvokeVictoried();
    }

    private void EnterFinishing() => State.Value = SortingState.Finishing;

    /// <summary>Marks each shelf sorted when exactly three of its places hold one good each, all of one kind.</summary>
    private void UpdateSorted()
    {
        var allSlots = AllSlots;
        for (var b = 0; b < allSlots.Count && b < _sorted.Length; b++)
        {
            var slots = allSlots[b];
            var filled = 0;
            string? name = null;
            var same = true;
            for (var s = 0; s < slots.Count; s++)
            {
                var t = slots[s].Transform;
                if (t.ChildCount != 1) continue;
                filled++;
                var childName = t.GetChild(0).GameObject.Name;
                if (name == null) name = childName;
                else if (!string.Equals(name, childName, StringComparison.Ordinal)) same = false;
            }
            _sorted[b].Value = filled == SlotsPerBox && same;
        }
    }

    /// <summary>
    /// True when every place of the shelf stands for the same text: its good's name, or nothing when it has not
    /// exactly one. Only places count: a shelf's other pieces (its price rail) would otherwise stand for nothing
    /// and let a sorted shelf be picked from.
    /// </summary>
    private bool IsUnanimous(int box)
    {
        var slots = AllSlots[box];
        string? first = null;
        for (var s = 0; s < slots.Count; s++)
        {
            if (!slots[s].Name.StartsWith(SlotPrefix, StringComparison.Ordinal)) continue;
            var text = SlotText(slots[s]);
            if (first == null) first = text;
            else if (!string.Equals(first, text, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static string SlotText(GameObject slot) => slot.Transform.ChildCount == 1 ? slot.Transform.GetChild(0).GameObject.Name : "";

    private void UpdateOutlines()
    {
        var frames = Frames;
        for (var b = 0; b < frames.Length; b++)
        {
            var row = frames[b];
            for (var s = 0; s < row.Length; s++)
            {
                if (row[s] is not { } holder) continue;
                holder.Frame.Material = transparentWhiteFrameMaterial;
                holder.Frame.Enabled = holder.Transform.ChildCount == 0;
            }
        }
        var input = World.Input;
        if (!input.TouchHeld || holdingTransform.ChildCount != 1) return;
        if (TouchRay.Cast(Camera, input.TouchPosition, TouchRay.Mask(Layers.Default), out var hit, TouchRayLength) && hit.GameObject.GetComponent<FrameReferenceHolder>() is { } under)
            under.Frame.Material = greenFrameMaterial;
    }

    private void OnSortedChanged(int box, bool sorted)
    {
        if (box < checkMarks.Count) checkMarks[box].SetActive(sorted);
        if (!sorted || _lastSlot == null) return;
        var slot = _lastSlot;
        DelayCoroutine(PraiseDelay, () => ShowPraiseGood(slot.Transform.Position));
        var owner = BoxOf(slot);
        if (owner < 0) return;
        var camera = Camera.Transform.Position;
        foreach (var each in AllSlots[owner])
        {
            if (!each.Name.StartsWith(SlotPrefix, StringComparison.Ordinal)) continue;
            var fountain = smallFountain.Instantiate(Transform, each.Transform.Position, System.Numerics.Quaternion.Identity);
            fountain.Transform.LookAt(camera);
            Destroy(fountain, FountainLifetime);
        }
    }

    private GameObject SlotAt(int index) => AllSlots[index / SlotsPerBox][index % SlotsPerBox];

    private int BoxOf(GameObject slot)
    {
        var parent = slot.Transform.Parent?.GameObject;
        for (var b = 0; b < boxes.Count; b++)
            if (boxes[b] == parent) return b;
        return -1;
    }
}
