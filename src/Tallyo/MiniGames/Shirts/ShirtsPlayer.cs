using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shirts;

/// <summary>
/// Plays the shirts stage with taps, as a person does. It looks at the piles (which designs lie where, which
/// on top), gives each design one pile to end on (the one whose bottom already holds most of it) and the
/// fourth pile to spare, and then builds the piles one after the other: it clears strangers off a pile, lifts
/// shirts of its design off the tops of the others, and where one is buried, moves what lies above it aside.
/// A wrong decision puts the lifted shirt down on some other pile. It calls no game code: it taps the piles.
/// </summary>
public sealed class ShirtsPlayer : MiniGamePlayer
{
    private const int KindCount = 3;
    private const int MaxPile = 16;
    private const float SettleSeconds = 0.4f;
    private const float AimAbove = 0.05f;

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The stage's root: the player plays while it is shown.</summary>
    public GameObject controllerObject = null!;

    /// <summary>The piles' bases; their children are the shirts, bottom first.</summary>
    public Transform[] piles = [];

    /// <summary>Where a lifted shirt is held.</summary>
    public Transform holding = null!;

    /// <summary>The finger hint: shown from the start of play until the first lift.</summary>
    public GameObject hint = null!;

    private readonly string?[] _kinds = new string?[KindCount];
    private readonly int[] _target = [-1, -1, -1];
    private float _waitUntil;
    private bool _playing;
    private bool _down;
    private int _putOn = -1;

    /// <summary>Taps this player has made on the piles.</summary>
    public int Taps { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => _waitUntil = World.Clock.Time + skill.ReactionSeconds;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!controllerObject.ActiveInHierarchy) return;
        if (_down)
        {
            Lift();
            _down = false;
            return;
        }
        if (hint.ActiveInHierarchy && !_playing)
        {
            _playing = true;
            _target[0] = -1;
        }
        if (!_playing || World.Clock.Time < _waitUntil) return;

        if (holding.ChildCount > 0)
        {
            var pile = _putOn >= 0 ? _putOn : 0;
            if (DecidesWrongly()) pile = Dice.Range(0, piles.Length);
            Tap(pile);
            _putOn = -1;
            return;
        }
        if (!SeeDesigns())
        {
            _playing = false;
            return;
        }
        if (_target[0] < 0) AssignPiles();
        if (!Plan(out var from, out var to))
        {
            if (IsBuilt(0) && IsBuilt(1) && IsBuilt(2))
            {
                // Every pile is built: the next play starts when the hint shows again.
                _playing = false;
                return;
            }
            // The plan found no way on from here (the piles it chose are blocked): move any top shirt to another
            // pile, as a person shuffles when stuck, and choose the piles afresh from what that leaves.
            if (!Shuffle(out from, out to)) return;
            _target[0] = -1;
        }
        _putOn = to;
        Tap(from);
    }

    private void Tap(int pile)
    {
        var p = piles[pile];
        var at = p.ChildCount > 0 ? p.GetChild(p.ChildCount - 1).Position : p.Position;
        Press(Aim(camera, at + new Vector3(0f, AimAbove, 0f)));
        _down = true;
        Taps++;
        _waitUntil = World.Clock.Time + SettleSeconds + skill.ReactionSeconds * Dice.Range(0.3f, 1f);
    }

    /// <summary>The next shirt to move, from the top of one pile to another, or false when the three piles are built.</summary>
    private bool Plan(out int from, out int to)
    {
        from = to = -1;
        var spare = Spare();
        for (var k = 0; k < KindCount; k++)
        {
            var pile = _target[k];
            if (IsBuilt(k)) continue;
            var clean = Clean(pile, k);
            if (!clean)
            {
                // Strangers on this pile: take them off, to their own pile where that is clean, else aside.
                var stranger = KindOfTop(pile);
                from = pile;
                to = stranger >= 0 && _target[stranger] != pile && Clean(_target[stranger], stranger) && !IsBuilt(stranger) ? _target[stranger] : Aside(pile, -1, spare);
                return to >= 0;
            }
            // Fetch a shirt of this design lying on top elsewhere, else dig the shallowest one out.
            var best = -1;
            var bestDepth = int.MaxValue;
            for (var x = 0; x < piles.Length; x++)
            {
                if (x == pile || IsBuiltPile(x)) continue;
                var depth = DepthOf(x, k);
                if (depth < bestDepth)
                {
                    best = x;
                    bestDepth = depth;
                }
            }
            if (best < 0) return false;
            from = best;
            if (bestDepth == 0)
            {
                to = pile;
                return true;
            }
            var covering = KindOfTop(best);
            to = covering >= 0 && _target[covering] != best && _target[covering] != pile && Clean(_target[covering], covering) && !IsBuilt(covering)
                ? _target[covering]
                : Aside(pile, best, spare);
            return to >= 0;
        }
        return false;
    }

    /// <summary>A move of a top shirt from a pile that is not built to another such pile, picked with the player's dice.</summary>
    private bool Shuffle(out int from, out int to)
    {
        from = to = -1;
        var start = Dice.Range(0, piles.Length);
        for (var i = 0; i < piles.Length && from < 0; i++)
        {
            var x = (start + i) % piles.Length;
            if (piles[x].ChildCount > 0 && !IsBuiltPile(x)) from = x;
        }
        if (from < 0) return false;
        start = Dice.Range(0, piles.Length);
        for (var i = 0; i < piles.Length && to < 0; i++)
        {
            var x = (start + i) % piles.Length;
            if (x != from && !IsBuiltPile(x)) to = x;
        }
        return to >= 0;
    }

    /// <summary>A pile to put a shirt aside on: the spare when it may be used, else any pile not built and not excluded.</summary>
    private int Aside(int not1, int not2, int spare)
    {
        if (spare != not1 && spare != not2) return spare;
        for (var x = 0; x < piles.Length; x++)
            if (x != not1 && x != not2 && !IsBuiltPile(x)) return x;
        return -1;
    }

    private int Spare()
    {
        for (var x = 0; x < piles.Length; x++)
            if (x != _target[0] && x != _target[1] && x != _target[2]) return x;
        return -1;
    }

    /// <summary>True when the pile given to <paramref name="kind"/> holds its three shirts and nothing else.</summary>
    private bool IsBuilt(int kind) => piles[_target[kind]].ChildCount == KindCount && Clean(_target[kind], kind);

    private bool IsBuiltPile(int pile)
    {
        for (var k = 0; k < KindCount; k++)
            if (_target[k] == pile) return IsBuilt(k);
        return false;
    }

    /// <summary>True when every shirt on <paramref name="pile"/> is of <paramref name="kind"/>.</summary>
    private bool Clean(int pile, int kind)
    {
        var p = piles[pile];
        for (var s = 0; s < p.ChildCount; s++)
            if (!string.Equals(p.GetChild(s).GameObject.Name, _kinds[kind], StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>How many shirts lie above the highest shirt of <paramref name="kind"/> on <paramref name="pile"/> (none there: the most there is).</summary>
    private int DepthOf(int pile, int kind)
    {
        var p = piles[pile];
        for (var s = p.ChildCount - 1; s >= 0; s--)
            if (string.Equals(p.GetChild(s).GameObject.Name, _kinds[kind], StringComparison.Ordinal)) return p.ChildCount - 1 - s;
        return int.MaxValue;
    }

    private int KindOfTop(int pile)
    {
        var p = piles[pile];
        return p.ChildCount == 0 ? -1 : KindIndex(p.GetChild(p.ChildCount - 1).GameObject.Name);
    }

    private bool SeeDesigns()
    {
        var seen = 0;
        for (var k = 0; k < KindCount; k++) seen += _kinds[k] != null && _target[0] >= 0 ? 1 : 0;
        if (seen == KindCount) return true;
        for (var k = 0; k < KindCount; k++) _kinds[k] = null;
        seen = 0;
        foreach (var pile in piles)
        {
            for (var s = 0; s < pile.ChildCount && s < MaxPile; s++)
            {
                var name = pile.GetChild(s).GameObject.Name;
                if (KindIndex(name) < 0 && seen < KindCount) _kinds[seen++] = name;
            }
        }
        return seen == KindCount;
    }

    private int KindIndex(string name)
    {
        for (var k = 0; k < KindCount; k++)
            if (string.Equals(_kinds[k], name, StringComparison.Ordinal)) return k;
        return -1;
    }

    /// <summary>Gives each design its own pile: the one whose bottom already holds the longest run of it.</summary>
    private void AssignPiles()
    {
        var best = -1;
        var n = piles.Length;
        for (var a = 0; a < n; a++)
            for (var b = 0; b < n; b++)
                for (var c = 0; c < n; c++)
                {
                    if (a == b || b == c || a == c) continue;
                    var score = Run(a, 0) + Run(b, 1) + Run(c, 2);
                    if (score <= best) continue;
                    best = score;
                    _target[0] = a;
                    _target[1] = b;
                    _target[2] = c;
                }
    }

    private int Run(int pile, int kind)
    {
        var p = piles[pile];
        var run = 0;
        while (run < p.ChildCount && string.Equals(p.GetChild(run).GameObject.Name, _kinds[kind], StringComparison.Ordinal)) run++;
        return run;
    }
}
