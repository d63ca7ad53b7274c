using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// Plays the matching stage with one finger, as a person does: it looks for a good in the pile whose twin
/// is there too (the twin of a good already in a slot first), puts the finger on it, drags it over the empty
/// slot and holds it there until it drops in, then lets go and waits for the pair to be checked. It prefers
/// goods on top of the pile, where a touch reaches them; a wrong decision takes some other good. It calls no
/// game code: it sees the goods where they are and their names as their looks.
/// </summary>
public sealed class MatchingPlayer : MiniGamePlayer
{
    private const int DragFrames = 24;
    private const float Patience = 2.5f;
    private const float SettleSeconds = 0.75f;

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The stage's root: the player plays while it is shown.</summary>
    public GameObject controllerObject = null!;

    /// <summary>The pile: its children are the goods in it.</summary>
    public Transform pile = null!;

    /// <summary>The left slot: a good in it is its child.</summary>
    public Transform leftSlot = null!;

    /// <summary>The right slot.</summary>
    public Transform rightSlot = null!;

    private float _waitUntil;
    private int _frame = -1;
    private float _dragStarted;
    private Transform? _target;
    private int _targetCount;
    private Vector2 _from;

    /// <summary>Goods this player has dragged out of the pile.</summary>
    public int Drags { get; private set; }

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
        var now = World.Clock.Time;
        if (_frame >= 0)
        {
            Drag(now);
            return;
        }
        if (now < _waitUntil) return;
        var destination = leftSlot.ChildCount == 0 ? leftSlot : rightSlot.ChildCount == 0 ? rightSlot : null;
        if (destination == null || Choose() is not { } good) return;
        _target = destination;
        _targetCount = destination.ChildCount;
        _from = Aim(camera, good.Position);
        _frame = 0;
        _dragStarted = now;
        Press(_from);
        Drags++;
    }

    private void Drag(float now)
    {
        _frame++;
        if (_target == null)
        {
            _frame = -1;
            Lift();
            return;
        }
        var end = ScreenOf(_target.Position);
        if (_frame <= DragFrames)
        {
            var share = (float)_frame / DragFrames;
            MoveTo(Vector2.Lerp(_from, end, share * share * (3f - 2f * share)));
            return;
        }
        MoveTo(end);
        // Held over the slot until the good drops in, or given up after a while (the touch took nothing).
        if (_target.ChildCount > _targetCount || now - _dragStarted > Patience)
        {
            Lift();
            _frame = -1;
            _waitUntil = now + SettleSeconds + skill.ReactionSeconds * Dice.Range(0.3f, 1f);
        }
    }

    /// <summary>The good to take: the twin of a good in a slot, else a good whose twin lies in the pile too; the highest such.</summary>
    private Transform? Choose()
    {
        var inSlot = leftSlot.ChildCount > 0 ? leftSlot.GetChild(0).GameObject.Name : rightSlot.ChildCount > 0 ? rightSlot.GetChild(0).GameObject.Name : null;
        Transform? best = null;
        var wrong = DecidesWrongly();
        for (var i = 0; i < pile.ChildCount; i++)
        {
            var good = pile.GetChild(i);
            var name = good.GameObject.Name;
            var fits = inSlot != null ? string.Equals(name, inSlot, StringComparison.Ordinal) : HasTwin(good);
            if (fits == wrong) continue;
            if (best == null || good.Position.Y > best.Position.Y) best = good;
        }
        return best;
    }

    private bool HasTwin(Transform good)
    {
        for (var i = 0; i < pile.ChildCount; i++)
        {
            var other = pile.GetChild(i);
            if (other != good && string.Equals(other.GameObject.Name, good.GameObject.Name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
