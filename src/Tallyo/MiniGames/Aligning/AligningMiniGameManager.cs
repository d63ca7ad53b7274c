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

namespace Orvane.MiniGames.Aligning;

/// <summary>
/// The aligning stage. A shelf grid holds one kind of goods; a quarter of them stand crooked, shifted or
/// tilted. A tap on a crooked good straightens it; a tap on a straight one costs a life (none on the kind's
/// first stage). All straight wins, one star per life left; the last life lost offers a continue. The grid
/// grows with the stages of the kind the player has reached.
/// </summary>
public sealed class AligningMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum AligningState
    {
        /// <summary>The title: the grid is laid out.</summary>
        BeforeInGame = 0,

        /// <summary>The player taps.</summary>
        InGame = 1,

        /// <summary>The last life is gone: the continue offer is up.</summary>
        AskingContinue = 2,

        /// <summary>Every good is straight; the result follows.</summary>
        Finishing = 3,

        /// <summary>The play is over, won or lost.</summary>
        Finished = 4,
    }

    /// <summary>Lives at the start of a play.</summary>
    public const int Lives = 3;

    /// <summary>Seconds after the last tap until the hint finger comes back.</summary>
    public const float FingerDelay = 3f;

    private const float FinishDelay = 0.5f;
    private const float PraiseDelay = 0.3f;
    private const float SecondPulseDelay = 0.3f;
    private const float SecondBuzzDelay = 0.05f;

    /// <summary>The (columns, rows) grids allowed at each stage of the kind, the tenth and later using the last.</summary>
    public static readonly (int Columns, int Rows)[][] SlotsCandidates =
    [
        [(2, 4), (4, 2)],
        [(3, 3)],
        [(2, 5), (5, 2)],
        [(2, 6), (3, 4), (4, 3)],
        [(3, 5), (5, 3)],
        [(4, 4)],
        [(3, 6)],
        [(4, 5), (5, 4)],
        [(4, 6)],
        [(5, 6)],
    ];

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Aligning];

    /// <summary>Rains while the play is over with a win.</summary>
    public GameObject confetti = null!;

    /// <summary>The hint finger pointing at a crooked good.</summary>
    public FingerHint animationFinger = null!;

    /// <summary>The parent of the grid's places.</summary>
    public Transform slotsParent = null!;

    /// <summary>Width and height of the area the grid fills, in <see cref="slotsParent"/>'s units.</summary>
    public Vector2 slotsBoundSize = new(2f, 2.6f);

    /// <summary>One place.</summary>
    public Template slotPrefab = null!;

    /// <summary>The kinds of goods; one fills the whole grid.</summary>
    public List<Template> itemPrefabs = [];

    /// <summary>The continue offer with its decline and gauge.</summary>
    public ContinueOffer continueOffer = null!;

    /// <summary>The life icons.</summary>
    public LifeHearts heartImages = null!;

    /// <summary>The shelf's size of a place at scale 1: places are scaled to the grid's cells.</summary>
    public Vector2 nominalCellSize = new(0.5f, 0.6f);

    private readonly List<AligningSlotBehaviour> _slots = [];
    private readonly List<AligningSlotBehaviour> _crooked = [];
    private readonly List<MeshRenderer> _renderers = [];
    private ReactiveProperty<AligningState>? _state;
    private ReactiveProperty<int>? _life;
    private ReadOnlyReactiveProperty<bool>? _infiniteLife;
    private float _countDownStartedAt;
    private float _lastFingerHiddenAt;
    private bool _won;
    private Action? _finish;
    private Action? _secondBuzz;
    private Action? _secondPulse;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<AligningState> State => _state ??= LazyRP(AligningState.BeforeInGame);

    /// <summary>Lives left.</summary>
    public ReactiveProperty<int> Life => _life ??= LazyRP(Lives);

    /// <summary>True when every place's good stands straight.</summary>
    public bool IsAligned
    {
        get
        {
            foreach (var slot in _slots)
                if (slot.Item is { IsAligned: false }) return false;
            return true;
        }
    }

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(() => Life.Select(static life => Math.Max(life, 0)));

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The grid's places, in column-major order.</summary>
    public IReadOnlyList<AligningSlotBehaviour> Slots => _slots;

    /// <summary>The grid of this play.</summary>
    public (int Columns, int Rows) Grid { get; private set; }

    private ReadOnlyReactiveProperty<bool> InfiniteLife => _infiniteLife ??= IsInfiniteLife;

    /// <summary>The continue control: asks the flow for the ad that grants a continue.</summary>
    public void OnContinueButtonPushed()
    {
        if (State.Value == AligningState.AskingContinue) InvokeContinued();
    }

    /// <summary>The decline control: the play is lost.</summary>
    public void OnNoThanksButtonPushed()
    {
        if (State.Value != AligningState.AskingContinue) return;
        InvokeDefeated();
        State.Value = AligningState.Finished;
    }

    /// <summary>Shows the hint finger over a crooked good, unless it is up already or none is left.</summary>
    public void ShowFinger()
    {
        if (animationFinger.IsShown) return;
        _crooked.Clear();
        foreach (var slot in _slots)
            if (slot.Item is { IsAligned: false }) _crooked.Add(slot);
        if (_crooked.Count == 0 || MiniGameCamera is not { } camera) return;
        var place = _crooked[World.Random.Range(0, _crooked.Count)];
        place.GameObject.GetComponentsInChildren(_renderers);
        if (_renderers.Count == 0) return;
        var bounds = _renderers[0].WorldBounds;
        for (var i = 1; i < _renderers.Count; i++) bounds = bounds.Encapsulate(_renderers[i].WorldBounds);
        _renderers.Clear();
        animationFinger.ShowAt(camera, bounds.Center);
    }

    /// <summary>Hides the hint finger and starts the wait for it to come back.</summary>
    public void HideFinger()
    {
        animationFinger.Hide();
        _lastFingerHiddenAt = World.Clock.Time;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        AddDisposable(State.Subscribe(this, static (_, self) => self.OnStateChanged()));
        AddDisposable(Life.Subscribe(heartImages, static (life, hearts) => hearts.SetLife(life)));
        AddDisposable(InfiniteLife.Subscribe(this, static (_, self) => self.OnStateChanged()));
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = AligningState.BeforeInGame;
        Life.Value = Lives;
        _won = false;
        _slots.Clear();
        slotsParent.DestroyChildren();

        var candidates = SlotsCandidates[Math.Clamp(NumberOfAppearances.CurrentValue, 1, SlotsCandidates.Length) - 1];
        var (columns, rows) = candidates[World.Random.Range(0, candidates.Length)];
        Grid = (columns, rows);
        var (w, h) = (slotsBoundSize.X, slotsBoundSize.Y);
        var cell = new Vector2(w / columns, h / rows);
        // Each place keeps its goods' proportions: scaled to the smaller of the cell's two sides.
        var scale = MathF.Min(cell.X / nominalCellSize.X, cell.Y / nominalCellSize.Y);
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var x = float.Lerp(-w / 2f, w / 2f, (2f * i + 1f) / (2f * columns));
                var y = float.Lerp(-h / 2f, h / 2f, (2f * j + 1f) / (2f * rows));
                var place = slotPrefab.Instantiate(slotsParent);
                place.Transform.LocalPosition = new Vector3(x, y, 0f);
                place.Transform.LocalRotation = Quaternion.Identity;
                place.Transform.LocalScale = new Vector3(scale);
                // A place's shelf board reaches across its whole cell, so a row's boards make one shelf.
                if (place.Transform.Find(AligningBuilder.BoardName) is { } board)
                    board.LocalScale = new Vector3(cell.X / scale / nominalCellSize.X, 1f, 1f);
                _slots.Add(place.GetComponent<AligningSlotBehaviour>() ?? throw new InvalidOperationException($"The place '{slotPrefab.Name}' has no AligningSlotBehaviour."));
            }
        }

        var template = itemPrefabs.GetRandom();
        var count = _slots.Count;
        var crooked = (int)MathF.Ceiling(0.25f * count);
        var order = new UniqueRandomSequence(count, World.Random.Range(0, 65535));
        var isCrooked = new bool[count];
        for (var k = 0; k < crooked; k++) isCrooked[order[k]] = true;
        for (var k = 0; k < count; k++)
        {
            var place = _slots[k].Transform;
            var copy = template.Instantiate(place, place.Position, place.Rotation);
            copy.Transform.SetAsFirstSibling();
            var item = copy.GetComponent<AligningItemBehaviour>() ?? throw new InvalidOperationException($"The good '{template.Name}' has no AligningItemBehaviour.");
            item.IsAligned = !isCrooked[k];
        }
        HideFinger();
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = AligningState.InGame;
        ShowFinger();
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        Life.Value = 1;
        State.Value = AligningState.InGame;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (State.Value)
        {
            case AligningState.InGame:
                if (World.Input.TouchBegan) Tap();
                if (State.Value == AligningState.InGame && World.Clock.Time - _lastFingerHiddenAt > FingerDelay) ShowFinger();
                break;
            case AligningState.AskingContinue:
                if (continueOffer.Countdown(World.Clock.Time - _countDownStartedAt))
                {
                    InvokeDefeated();
                    State.Value = AligningState.Finished;
                }
                break;
        }
    }

    private void Tap()
    {
        if (MiniGameCamera is not { } camera) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(World.Input.TouchPosition), out var hit)) return;
        if (hit.GameObject.GetComponent<AligningSlotBehaviour>() is not { Item: { } item }) return;
        HideFinger();
        var at = item.Transform.Position;
        if (item.IsAligned)
        {
            HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f);
            DelayCoroutine(SecondBuzzDelay, _secondBuzz ??= static () => HapticUtil.PlayContinuous(0.85f, 0.6f, 0.033f));
            CameraShake.Of(camera).Shake(0.1f, 0.2f, 50, 90f, false);
            ShowPraiseBad(at);
            if (InfiniteLife.CurrentValue) return;
            Life.Value = Math.Max(Life.Value - 1, 0);
            if (Life.Value == 0)
            {
                _countDownStartedAt = World.Clock.Time;
                State.Value = AligningState.AskingContinue;
            }
            return;
        }
        AudioManager.PlayBack();
        HapticUtil.PlayTransient(0.85f, 0f);
        DelayCoroutine(SecondPulseDelay, _secondPulse ??= static () => HapticUtil.PlayTransient(0.85f, 0.3f));
        item.Align();
        DelayCoroutine(PraiseDelay, () => ShowPraiseGood(at));
        if (!IsAligned) return;
        State.Value = AligningState.Finishing;
        DelayCoroutine(FinishDelay, _finish ??= Win);
    }

    private void Win()
    {
        _won = true;
        InvokeVictoried();
        State.Value = AligningState.Finished;
    }

    private void OnStateChanged()
    {
        var state = State.Value;
        // The confetti celebrates a win only: a play lost by declining also ends in the finished state.
        var party = state == AligningState.Finished && _won;
        if (confetti.ActiveSelf != party) confetti.SetActive(party);
        heartImages.SetShown(!InfiniteLife.CurrentValue && state is AligningState.InGame or AligningState.AskingContinue or AligningState.Finishing);
        continueOffer.SetShown(state == AligningState.AskingContinue);
    }
}
