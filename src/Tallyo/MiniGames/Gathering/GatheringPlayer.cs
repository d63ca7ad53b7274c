using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// The built-in gathering player. It picks the cube that is easiest to reach from behind, drives the pusher to
/// a point behind it on the line from the goal, then pushes along that line into the hole. It drags the pusher
/// by feel: a finger moved across the screen moves the pusher about as far as it has learnt, and it lifts and
/// puts the finger down again near the middle whenever the finger would leave the screen. Its aim error bends
/// the drag a little.
/// </summary>
public sealed class GatheringPlayer : MiniGamePlayer
{
    private const float BehindDistance = 0.75f;
    private const float ArriveRadius = 0.35f;
    private const float GiveUpSeconds = 4f;
    private const float StuckSeconds = 1.2f;
    private const float Margin = 0.45f;

    public Transform collector = null!;
    public Transform cubes = null!;
    public Transform goal = null!;

    /// <summary>The kerbs' inner corners on the floor (world X and Z), as drawn.</summary>
    public Vector2 floorMin;
    public Vector2 floorMax;

    private Transform? _target;
    private float _targetSince;
    private bool _pushing;
    private Vector2 _pressedAt;
    private Vector2 _originAt;
    private float _seenSince = float.NaN;
    private const int SweepCount = 7;
    private int _sweepsDone;
    private int _leg;
    private int _sweepBudget;
    private float _stillSince;
    private Vector2 _stillAt;

    /// <summary>Cubes this player has gone for.</summary>
    public int CubesChosen { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        if (!collector.GameObject.ActiveInHierarchy || !AnyLeft())
        {
            Lift();
            _seenSince = float.NaN;
            return;
        }
        if (float.IsNaN(_seenSince)) _seenSince = now;
        if (now - _seenSince < skill.ReactionSeconds) return;
        var at = Flat(collector.Position);
        if (Vector2.Distance(at, _stillAt) > 0.3f)
        {
            _stillAt = at;
            _stillSince = now;
        }
        // Held up by a clump or a wall: try another cube.
        var stuck = now - _stillSince > StuckSeconds;
        if (Sweeping(at, now, stuck)) return;
        if (_target == null || !IsLoose(_target) || now - _targetSince > GiveUpSeconds || stuck)
        {
            // A cube it could not get at: sweep a round again, which moves the stragglers about.
            if (_target != null && IsLoose(_target)) _sweepBudget += SweepCount;
            Choose(now);
            _stillSince = now;
        }
        if (_target == null) return;

        var cube = Flat(_target.Position);
        var hole = Flat(goal.Position);
        var toHole = hole - cube;
        var u = toHole.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(toHole);
        var behind = Inside(cube - u * BehindDistance);
        Vector2 wanted;
        if (!_pushing)
        {
            wanted = behind;
            var side = new Vector2(u.Y, -u.X);
            var along = Vector2.Dot(at - cube, u);
            var across = Vector2.Dot(at - cube, side);
            // Never through the cube from its goal side: round it first.
            if (along > -0.3f && MathF.Abs(across) < 0.9f)
                wanted = Inside(cube + side * (across >= 0f ? 1.1f : -1.1f) - u * BehindDistance);
            if (Vector2.Distance(at, behind) < ArriveRadius) _pushing = true;
        }
        else
        {
            wanted = hole + u * 0.4f;
            var along = Vector2.Dot(at - cube, u);
            var across = Vector2.Dot(at - cube, new Vector2(u.Y, -u.X));
            // Lost the cube off its blade: line up again.
            if (along > 0.2f || MathF.Abs(across) > 0.7f) _pushing = false;
        }
        Drag(at, wanted);
    }

    // While many cubes are left, bulldoze: sweeps from the near wall and the far corners into the hole, going
    // back along the side walls between them. The stragglers are then chased one by one.
    private bool Sweeping(Vector2 at, float now, bool stuck)
    {
        if (_sweepBudget <= 0 && Loose() < 12) return false;
        var hole = Flat(goal.Position);
        var (from, to) = Sweep(_sweepsDone % SweepCount, hole);
        if (stuck)
        {
            _stillSince = now;
            _leg = _leg == 3 ? 0 : _leg + 1;
            if (_leg == 0) Next();
        }
        var laneX = from.X < hole.X ? floorMin.X + Margin : floorMax.X - Margin;
        Vector2 wanted;
        switch (_leg)
        {
            case 0:
                wanted = new Vector2(laneX, at.Y);
                if (MathF.Abs(at.X - laneX) < 0.4f) _leg = 1;
                break;
            case 1:
                wanted = new Vector2(laneX, from.Y);
                if (MathF.Abs(at.Y - from.Y) < 0.4f) _leg = 2;
                break;
            case 2:
                wanted = from;
                if (Vector2.Distance(at, from) < 0.4f) _leg = 3;
                break;
            default:
                wanted = to;
                if (Vector2.Distance(at, to) < 0.5f)
                {
                    _leg = 0;
                    Next();
                }
                break;
        }
        Drag(at, wanted);
        return true;
    }

    private void Next()
    {
        _sweepsDone++;
        _sweepBudget--;
    }

    private (Vector2 From, Vector2 To) Sweep(int index, Vector2 hole)
    {
        var width = floorMax.X - floorMin.X - 2f * Margin;
        if (index < 5)
        {
            var x = floorMin.X + Margin + width * (index % 2 == 0 ? 0.5f + index * 0.125f : 0.5f - (index + 1) * 0.125f);
            return (new Vector2(x, floorMin.Y + Margin + 0.3f), hole + new Vector2(0f, 0.3f));
        }
        // Along the far wall, past the hole's sides.
        var side = index == 5 ? floorMin.X + Margin : floorMax.X - Margin;
        var far = floorMax.Y - Margin;
        return (new Vector2(side, far), new Vector2(hole.X, far));
    }

    private int Loose()
    {
        var n = 0;
        for (var i = 0; i < cubes.ChildCount; i++)
            if (IsLoose(cubes.GetChild(i))) n++;
        return n;
    }

    private void Drag(Vector2 at, Vector2 wanted)
    {
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        var centre = new Vector2(w * 0.5f, h * 0.35f);
        if (!IsDown)
        {
            Press(centre);
            _pressedAt = centre;
            _originAt = at;
            return;
        }
        var offset = wanted - _originAt;
        if (skill.AimError > 0f)
        {
            var bend = Dice.Range(-1f, 1f) * skill.AimError * 6f;
            var (s, c) = MathF.SinCos(bend);
            offset = new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c);
        }
        // The feel it has for the drag: about a screen width for 22 m across, a screen height for 32 m up.
        var finger = _pressedAt + new Vector2(offset.X * w / 22f, offset.Y * h / 32f);
        if (finger.X < 4f || finger.X > w - 4f || finger.Y < 4f || finger.Y > h - 4f)
        {
            Lift();
            return;
        }
        MoveTo(finger);
    }

    private void Choose(float now)
    {
        var at = Flat(collector.Position);
        var hole = Flat(goal.Position);
        Transform? best = null;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < cubes.ChildCount; i++)
        {
            var cube = cubes.GetChild(i);
            if (!IsLoose(cube) || cube == _target) continue;
            var c = Flat(cube.Position);
            var u = Vector2.Normalize(hole - c + new Vector2(1e-4f));
            var behind = c - u * BehindDistance;
            // Nearest to get behind, and cubes nearer the hole first.
            var cost = Vector2.Distance(at, behind) + 0.8f * Vector2.Distance(c, hole);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = cube;
            }
        }
        _target = best ?? (_target != null && IsLoose(_target) ? _target : null);
        _targetSince = now;
        _pushing = false;
        if (best != null) CubesChosen++;
    }

    private bool AnyLeft()
    {
        for (var i = 0; i < cubes.ChildCount; i++)
            if (IsLoose(cubes.GetChild(i))) return true;
        return false;
    }

    // A cube still standing as drawn: gone ones shrink and then disappear.
    private static bool IsLoose(Transform cube) => cube.GameObject.ActiveSelf && cube.LocalScale.X > 0.3f;

    private Vector2 Inside(Vector2 p) => Vector2.Clamp(p, floorMin + new Vector2(Margin), floorMax - new Vector2(Margin));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
