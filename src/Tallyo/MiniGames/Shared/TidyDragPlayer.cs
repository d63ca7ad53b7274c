using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Plays a stage of "like with like" by dragging, with one finger, as a person does: it looks at which goods
/// stand in which container (a box, a shelf: each child of one is a place, holding at most one good), settles
/// which container each of the three kinds should go to (the one already holding most of it), and drags a
/// good that stands in the wrong container into a free place of its own; when that is full, it first makes
/// room by taking a stranger out of it. A wrong decision drops the good into some other free place. It calls
/// no game code: it presses, moves and lifts the finger over the goods and places it sees.
/// </summary>
public abstract class TidyDragPlayer : MiniGamePlayer
{
    private const int KindCount = 3;
    private const float SettleSeconds = 0.45f;
    private const int DragFrames = 14;

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The stage's root: the player plays while it is shown.</summary>
    public GameObject controllerObject = null!;

    /// <summary>The containers, each with its places as children (and the goods in them).</summary>
    public Transform[] boxes = [];

    /// <summary>Where on a place the finger aims, from the place's origin: somewhere a touch reaches the place.</summary>
    public Vector3 aimOffset = new(0f, 0.18f, 0f);

    /// <summary>Where a picked-up good is held while it is dragged.</summary>
    public Transform holding = null!;

    /// <summary>The finger hint: it shows from the start of play until the first pick-up.</summary>
    public GameObject hint = null!;

    private readonly string?[] _kinds = new string?[KindCount];
    private readonly int[] _assigned = new int[KindCount];
    private float _waitUntil;
    private int _frame = -1;
    private Transform? _from;
    private Transform? _to;
    private bool _playing;

    /// <summary>Goods this player has moved.</summary>
    public int Moves { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _frame = -1;
        _waitUntil = World.Clock.Time + skill.ReactionSeconds;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!controllerObject.ActiveInHierarchy) return;
        // Play begins when the hint first shows; before that the goods are only on show.
        if (hint.ActiveInHierarchy) _playing = true;
        if (!_playing) return;
        var now = World.Clock.Time;
        if (_frame >= 0)
        {
            Drag();
            return;
        }
        if (now < _waitUntil || holding.ChildCount > 0) return;
        if (!PlanMove(out var from, out var to))
        {
            // Nothing left to move: the next play starts when the hint shows again.
            _playing = false;
            return;
        }
        _from = from;
        _to = to;
        _frame = 0;
        Drag();
    }

    private void Drag()
    {
        if (_from == null || _to == null)
        {
            _frame = -1;
            return;
        }
        var start = Aim(camera, _from.Position + aimOffset);
        if (_frame == 0)
        {
            Press(start);
        }
        else if (_frame <= DragFrames)
        {
            var end = ScreenOf(_to.Position + aimOffset);
            var share = (float)_frame / DragFrames;
            MoveTo(Vector2.Lerp(Finger, end, share));
        }
        else
        {
            Lift();
            _frame = -1;
            Moves++;
            _waitUntil = World.Clock.Time + SettleSeconds + skill.ReactionSeconds * Dice.Range(0.5f, 1.5f);
            return;
        }
        _frame++;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The next drag: from a slot with a good in the wrong box to a free slot, or false when nothing is left to do.</summary>
    private bool PlanMove(out Transform from, out Transform to)
    {
        from = null!;
        to = null!;
        if (!SeeKinds()) return false;
        AssignBoxes();
        // A good in a box that is not its kind's, headed for its own box.
        for (var b = 0; b < boxes.Length; b++)
        {
            var box = boxes[b];
            for (var s = 0; s < box.ChildCount; s++)
            {
                var slot = box.GetChild(s);
                if (!IsPlace(slot) || slot.ChildCount != 1) continue;
                var kind = KindIndex(slot.GetChild(0).GameObject.Name);
                if (kind < 0 || _assigned[kind] == b) continue;
                var home = boxes[_assigned[kind]];
                if (DecidesWrongly() && FreeSlot(-1, b) is { } anywhere)
                {
                    (from, to) = (slot, anywhere);
                    return true;
                }
                if (FreeSlotIn(home) is { } free)
                {
                    (from, to) = (slot, free);
                    return true;
                }
                // The home box is full: take a stranger out of it first, to a free slot outside it.
                if (StrangerIn(_assigned[kind]) is { } stranger && RoomFor(stranger, _assigned[kind]) is { } room)
                {
                    (from, to) = (stranger, room);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Learns the three kinds on show from the goods' names (their looks); false while fewer than three are seen.</summary>
    private bool SeeKinds()
    {
        for (var k = 0; k < KindCount; k++) _kinds[k] = null;
        var seen = 0;
        foreach (var box in boxes)
        {
            for (var s = 0; s < box.ChildCount; s++)
            {
                var slot = box.GetChild(s);
                if (!IsPlace(slot) || slot.ChildCount != 1) continue;
                var name = slot.GetChild(0).GameObject.Name;
                if (KindIndex(name) >= 0) continue;
                if (seen < KindCount) _kinds[seen++] = name;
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

    /// <summary>Gives each kind the box, all different, that keeps the most goods where they already are.</summary>
    private void AssignBoxes()
    {
        var best = -1;
        var n = boxes.Length;
        for (var a = 0; a < n; a++)
            for (var b = 0; b < n; b++)
                for (var c = 0; c < n; c++)
                {
                    if (a == b || b == c || a == c) continue;
                    var score = Count(0, a) + Count(1, b) + Count(2, c);
                    if (score <= best) continue;
                    best = score;
                    _assigned[0] = a;
                    _assigned[1] = b;
                    _assigned[2] = c;
                }
    }

    private int Count(int kind, int box)
    {
        var count = 0;
        var t = boxes[box];
        for (var s = 0; s < t.ChildCount; s++)
        {
            var slot = t.GetChild(s);
            if (IsPlace(slot) && slot.ChildCount == 1 && string.Equals(slot.GetChild(0).GameObject.Name, _kinds[kind], StringComparison.Ordinal)) count++;
        }
        return count;
    }

    private static Transform? FreeSlotIn(Transform box)
    {
        for (var s = 0; s < box.ChildCount; s++)
            if (IsPlace(box.GetChild(s)) && box.GetChild(s).ChildCount == 0) return box.GetChild(s);
        return null;
    }

    /// <summary>A container's places are the children named so; others (a shelf's price rail) hold nothing.</summary>
    private static bool IsPlace(Transform child) => child.GameObject.Name.StartsWith("Slot", StringComparison.Ordinal);

    /// <summary>A free slot in any box but <paramref name="notBox"/> and <paramref name="alsoNot"/>.</summary>
    private Transform? FreeSlot(int notBox, int alsoNot)
    {
        for (var b = 0; b < boxes.Length; b++)
        {
            if (b == notBox || b == alsoNot) continue;
            if (FreeSlotIn(boxes[b]) is { } free) return free;
        }
        return null;
    }

    /// <summary>Where a stranger taken out of <paramref name="box"/> goes: its own box when that has room, else any free slot outside.</summary>
    private Transform? RoomFor(Transform stranger, int box)
    {
        var kind = KindIndex(stranger.GetChild(0).GameObject.Name);
        if (kind >= 0 && _assigned[kind] != box && FreeSlotIn(boxes[_assigned[kind]]) is { } home) return home;
        return FreeSlot(box, -1);
    }

    private Transform? StrangerIn(int box)
    {
        var t = boxes[box];
        for (var s = 0; s < t.ChildCount; s++)
        {
            var slot = t.GetChild(s);
            if (!IsPlace(slot) || slot.ChildCount != 1) continue;
            var kind = KindIndex(slot.GetChild(0).GameObject.Name);
            if (kind < 0 || _assigned[kind] != box) return slot;
        }
        return null;
    }
}
