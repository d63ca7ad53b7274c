using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MiniGames.Shared;
using Orvane.UI;
using R3;
using Tallyo.Engine;

namespace Orvane.MiniGames.Linking;

/// <summary>
/// The linking stage. Three pictures stand on the left and three on the right; each left one is the other
/// half of exactly one right one. The player drags a line from a picture to its partner: a line that reaches
/// the partner stays, any other is dropped when the finger lifts. Three links win. Nothing can be lost:
/// three stars, no lives, no continue, no retry.
/// </summary>
public sealed class LinkingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum LinkingState
    {
        /// <summary>The title: the pictures are laid out.</summary>
        BeforeInGame = 0,

        /// <summary>The player links.</summary>
        InGame = 1,

        /// <summary>All three are linked; the result follows.</summary>
        Finishing = 2,

        /// <summary>The stage is won.</summary>
        Finished = 3,
    }

    /// <summary>Pictures in each column, and so pairs in a play.</summary>
    public const int PairCount = 3;

    private const float FinishDelay = 0.5f;
    private const float PulseIntensity = 0.8f;
    private const float PulseSharpness = 0.8f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Linking];

    /// <summary>Draws the lines.</summary>
    public LineCanvas lineCanvas = null!;

    /// <summary>Sparks at a completed link.</summary>
    public Celebration fountain = null!;

    /// <summary>The left column, top to bottom.</summary>
    public List<LinkingChoiceBehaviour> leftChoices = [];

    /// <summary>The right column, top to bottom.</summary>
    public List<LinkingChoiceBehaviour> rightChoices = [];

    /// <summary>The pictures a play draws its pairs from: at least three.</summary>
    public List<SpritePair> spritePairs = [];

    /// <summary>
    /// Where the pairs come from when none are wired, asked when the stage is first laid out: pictures painted in
    /// the background meanwhile are not waited for at the game's start.
    /// </summary>
    public Func<IReadOnlyList<SpritePair>>? spritePairSource;

    private readonly (LinkingChoiceBehaviour Left, LinkingChoiceBehaviour Right)[] _pairs = new (LinkingChoiceBehaviour, LinkingChoiceBehaviour)[PairCount];
    private readonly bool[] _isLinked = new bool[PairCount];
    private readonly List<List<Vector2>> _lines = new(PairCount + 1);
    private readonly List<Vector2>[] _lineBuffers = new List<Vector2>[PairCount + 1];
    private ReactiveProperty<LinkingState>? _state;
    private LinkingChoiceBehaviour? _linkingOrigin;
    private Action? _finish;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<LinkingState> State => _state ??= LazyRP(LinkingState.BeforeInGame);

    /// <summary>Never changes: nothing can be lost.</summary>
    public ReactiveProperty<int> Life => LazyRP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => Life;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The pairs of this play: which left picture belongs with which right one.</summary>
    public IReadOnlyList<(LinkingChoiceBehaviour Left, LinkingChoiceBehaviour Right)> Pairs => _pairs;

    /// <summary>Per pair: linked.</summary>
    public IReadOnlyList<bool> IsLinked => _isLinked;

    /// <summary>The picture the current drag started from, if any.</summary>
    public LinkingChoiceBehaviour? LinkingOrigin => _linkingOrigin;

    /// <summary>The index of the pair of the current drag's picture, or -1.</summary>
    public int LinkingPairIndex => PairIndexOf(_linkingOrigin);

    /// <summary>The partner of the current drag's picture; none without a drag.</summary>
    public LinkingChoiceBehaviour? EstimatedLinkingDestination
    {
        get
        {
            var k = LinkingPairIndex;
            if (k < 0) return null;
            return _pairs[k].Left == _linkingOrigin ? _pairs[k].Right : _pairs[k].Left;
        }
    }

    /// <summary>The first picture under the pointer, left column first, or none.</summary>
    public LinkingChoiceBehaviour? HoveringChoice
    {
        get
        {
            foreach (var choice in leftChoices) if (choice.IsHovering) return choice;
            foreach (var choice in rightChoices) if (choice.IsHovering) return choice;
            return null;
        }
    }

    /// <summary>Where the rubber band ends: under the finger, on the screen-space canvas.</summary>
    public Vector2 WorldMousePosition => World.Input.TouchPosition;

    /// <summary>The lines' element's own space for a screen point.</summary>
    public Vector2 ToLocal(Vector2 screenPosition) => lineCanvas.RectTransform.ScreenToLocal(screenPosition, out var local) ? local : Vector2.Zero;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < _lineBuffers.Length; i++) _lineBuffers[i] = new List<Vector2>(2);
    }

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = LinkingState.BeforeInGame;
        _lines.Clear();
        lineCanvas.Lines = _lines;
        Array.Clear(_isLinked);
        _linkingOrigin = null;
        if (spritePairs.Count == 0 && spritePairSource != null) spritePairs.AddRange(spritePairSource());
        if (spritePairs.Count < PairCount)
            throw new InvalidOperationException($"The linking stage needs at least {PairCount} picture pairs, not {spritePairs.Count}.");

        var random = World.Random;
        var lefts = new UniqueRandomSequence(PairCount, random.Range(0, 100));
        var rights = new UniqueRandomSequence(PairCount, random.Range(0, 100));
        for (var k = 0; k < PairCount; k++) _pairs[k] = (leftChoices[lefts[k]], rightChoices[rights[k]]);

        var k2 = 0;
        foreach (var pair in spritePairs.GetRandom(PairCount))
        {
            var (left, right) = _pairs[k2++];
            var straight = random.NextFloat() < 0.5f;
            left.ItemSprite = straight ? pair.Left : pair.Right;
            right.ItemSprite = straight ? pair.Right : pair.Left;
        }
    }

    /// <inheritdoc/>
    protected override void StartInGameInner() => State.Value = LinkingState.InGame;

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // Nothing can be lost, so there is nothing to continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        _lines.Clear();
        var used = 0;
        for (var k = 0; k < PairCount; k++)
            if (_isLinked[k] && _pairs[k].Left != null) AddLine(ref used, _pairs[k].Left.DotCenter, _pairs[k].Right.DotCenter);

        if (State.Value == LinkingState.InGame)
        {
            var input = World.Input;
            if (input.TouchBegan && _linkingOrigin == null)
            {
                _linkingOrigin = HoveringChoice;
                var k = LinkingPairIndex;
                if (k < 0 || _isLinked[k]) _linkingOrigin = null;
                else
                {
                    HapticUtil.PlayTransient(PulseIntensity, PulseSharpness);
                    AudioManager.PlayScanning();
                }
            }
            if (!input.TouchHeld) _linkingOrigin = null;
            else if (_linkingOrigin != null)
            {
                var partner = EstimatedLinkingDestination!;
                if (partner.IsHovering)
                {
                    _isLinked[LinkingPairIndex] = true;
                    AddLine(ref used, _linkingOrigin.DotCenter, partner.DotCenter);
                    HapticUtil.PlayTransient(PulseIntensity, PulseSharpness);
                    AudioManager.PlayOK();
                    ShowPraiseGood(PraiseMousePosition);
                    fountain.Burst(partner.DotCenter);
                    _linkingOrigin = null;
                }
                else
                {
                    AddLine(ref used, _linkingOrigin.DotCenter, WorldMousePosition);
                }
            }
            if (AllLinked())
            {
                State.Value = LinkingState.Finishing;
                DelayCoroutine(FinishDelay, _finish ??= EndPlay);
            }
        }
        lineCanvas.Lines = _lines;
    }

    private void AddLine(ref int used, Vector2 fromScreen, Vector2 toScreen)
    {
        var line = _lineBuffers[used++];
        line.Clear();
        line.Add(ToLocal(fromScreen));
        line.Add(ToLocal(toScreen));
        _lines.Add(line);
    }

    private bool AllLinked()
    {
        foreach (var linked in _isLinked)
            if (!linked) return false;
        return true;
    }

    private int PairIndexOf(LinkingChoiceBehaviour? choice)
    {
        if (choice == null) return -1;
        for (var k = 0; k < PairCount; k++)
            if (_pairs[k].Left == choice || _pairs[k].Right == choice) return k;
        return -1;
    }

    private void EndPlay()
    {
        State.Value = LinkingState.Finished;
        InvokeVictoried();
    }
}
