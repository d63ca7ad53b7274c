using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// The built-in gathering player. It plays in strokes, as a person does: it looks at where the cubes lie, picks
/// the stroke that gets the most of them into the hole for the time it takes, brings the pusher round behind
/// them by the way that knocks the fewest about, and shoves them along a line into the hole at a steady pace.
/// Cubes lying along the kerbs are swept round the rounded corners and along the far kerb into the hole, one
/// side at a time. The finger moves at a hand's pace and waits for the pusher when a heap holds it back; the
/// skill's aim error puts each stroke a little off its line and its mistakes pick a worse stroke.
/// </summary>
public sealed class GatheringPlayer : MiniGamePlayer
{
    // The feel it has for the drag: a screen width moves the pusher about 22 m across, a screen height 32 m.
    private const float WidthMetres = 22f;
    private const float HeightMetres = 32f;

    private const float TravelSpeed = 11f;
    private const float PushSpeed = 6f;
    private const float WallSpeed = 6.5f;
    private const float ArcSpeed = 3f;
    private const float MaxLead = 1.5f;

    // The pusher's half thickness and a cube's half size, in metres, as they are drawn.
    private const float HalfThick = 0.2f;
    private const float HalfCube = 0.2f;

    // Cubes within this of a stroke's line stay on the blade.
    private float Corridor => HalfBlade - 0.2f;

    // How far from a kerb the finger holds the pusher's middle when it sweeps along it: a little into the kerb, so
    // that the blade's end rubs along it and leaves no cube between.
    private float KerbOffset => HalfBlade - 0.45f;

    // A cube this near a kerb cannot be got behind: only a sweep along the kerb moves it.
    private float KerbBand => HalfBlade - 0.2f;

    private const float StuckSeconds = 1.5f;
    private const int Directions = 48;
    private const int Depths = 3;
    private const int GoalStrokes = Directions * Depths;
    private const int RouteCapacity = 48;

    public Transform collector = null!;
    public Transform cubes = null!;
    public Transform goal = null!;

    /// <summary>The kerbs' inner faces on the floor (world X and Z) and the radius of their rounded corners.</summary>
    public Vector2 floorMin;
    public Vector2 floorMax;
    public float cornerRadius;

    /// <summary>The length of the pusher's blade.</summary>
    public float bladeLength = 1.9f;

    private Vector2[] _loose = new Vector2[160];
    private int _looseCount;
    private readonly Vector2[] _route = new Vector2[RouteCapacity];
    private readonly Vector2[] _plan = new Vector2[RouteCapacity];
    private int _routeCount;
    private int _routeIndex;
    private readonly float[] _speeds = new float[RouteCapacity];
    private readonly float[] _planSpeeds = new float[RouteCapacity];
    private int _pushFrom;
    private bool _hasRoute;

    private Vector2 _aim;
    private Vector2 _anchorPixels;
    private Vector2 _anchorWorld;
    private Vector2 _slip;
    private float _seenSince = float.NaN;
    private float _movedAt;
    private Vector2 _movedFrom;
    private int _lastStroke = -1;
    private int _strokeFailures;

    /// <summary>Strokes this player has made.</summary>
    public int Strokes { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        if (!collector.GameObject.ActiveInHierarchy || !AnyLeft())
        {
            Lift();
            _hasRoute = false;
            _seenSince = float.NaN;
            return;
        }
        if (float.IsNaN(_seenSince)) _seenSince = now;
        if (now - _seenSince < skill.ReactionSeconds) return;

        var at = Flat(collector.Position);
        if (!IsDown)
        {
            // Down where the pusher is drawn relative to the floor's middle, so that the whole floor is in reach.
            var w = (float)World.Screen.Width;
            var h = (float)World.Screen.Height;
            var middle = (floorMin + floorMax) * 0.5f;
            _anchorPixels = new Vector2(w * 0.5f, h * 0.5f) + (at - middle) * Scale();
            _anchorWorld = at;
            _aim = at;
            Press(_anchorPixels);
            return;
        }
        if (!_hasRoute) Plan(at, now);
        Follow(at, now);
        var finger = _anchorPixels + (_aim + _slip - _anchorWorld) * Scale();
        MoveTo(finger);
    }

    private float HalfBlade => bladeLength * 0.5f;

    private Vector2 Scale() => new(World.Screen.Width / WidthMetres, World.Screen.Height / HeightMetres);

    // Moves the aim along the route at the stroke's pace, never further ahead of the pusher than a hand would.
    private void Follow(Vector2 at, float now)
    {
        if (Vector2.Distance(at, _movedFrom) > 0.3f)
        {
            _movedFrom = at;
            _movedAt = now;
        }
        if (now - _movedAt > StuckSeconds)
        {
            // Held fast by a heap or a kerb: think again from here.
            _strokeFailures++;
            _hasRoute = false;
            _movedAt = now;
            return;
        }
        if (_routeIndex >= _routeCount)
        {
            if (Vector2.Distance(at, _aim) < 0.5f)
            {
                _hasRoute = false;
                _strokeFailures = 0;
            }
            return;
        }
        if (Vector2.Distance(at, _aim) > MaxLead) return;
        // At the start of the push the pusher is first brought right up to it, square to the line.
        if (_routeIndex == _pushFrom + 1 && _aim == _route[_pushFrom] && Vector2.Distance(at, _aim) > 0.45f) return;
        var dt = World.Clock.DeltaTime;
        var budget = 1f;
        while (budget > 0f && _routeIndex < _routeCount)
        {
            var to = _route[_routeIndex];
            var step = _speeds[_routeIndex] * dt * budget;
            var left = Vector2.Distance(_aim, to);
            if (left <= step)
            {
                // The rest of the frame goes on to the next point, at that point's pace.
                _aim = to;
                budget -= step > 0f ? budget * left / step : budget;
                _routeIndex++;
            }
            else
            {
                _aim += (to - _aim) * (step / left);
                budget = 0f;
            }
        }
    }

    private void Plan(Vector2 at, float now)
    {
        Gather();
        var hole = Flat(goal.Position);
        var wrong = DecidesWrongly();
        var bestValue = 0f;
        var best = -1;
        var randomPick = wrong ? Dice.Range(0, GoalStrokes + 2) : -1;
        for (var k = 0; k < GoalStrokes + 2; k++)
        {
            var value = k < GoalStrokes ? GoalStroke(k, at, hole, null) : KerbSweep(k - GoalStrokes == 0, at, hole, null);
            // A stroke that just failed is tried again only when nothing else is as good.
            if (k == _lastStroke && _strokeFailures > 0) value *= 0.3f;
            if (wrong && value > 0f && k == randomPick)
            {
                best = k;
                break;
            }
            if (value > bestValue)
            {
                bestValue = value;
                best = k;
            }
        }
        // Nothing lies in a stroke's reach: sweep the kerbs, which moves every cube a little.
        if (best < 0) best = GoalStrokes + (Strokes % 2);
        _routeCount = 0;
        if (best < GoalStrokes) GoalStroke(best, at, hole, _route);
        else KerbSweep(best - GoalStrokes == 0, at, hole, _route);
        _routeIndex = 0;
        _lastStroke = best;
        _hasRoute = true;
        _movedAt = now;
        _movedFrom = at;
        _aim = at;
        _slip = Aim(Vector2.Zero) / Scale();
        Strokes++;
    }

    // Stroke k: along one direction into the hole, from behind the cubes on that line up to one of three depths
    // past the nearest (a heap too big is slow to shove, so a near bite may be worth more). Returns its worth in
    // cubes a second; with a route to fill, writes the way there and the push.
    private float GoalStroke(int k, Vector2 at, Vector2 hole, Vector2[]? route)
    {
        // From straight left of the hole round through straight below it to straight right.
        var angle = MathF.PI * (1f + (k / Depths + 0.5f) / Directions);
        var depth = (k % Depths) switch { 0 => 2f, 1 => 4f, _ => 30f };
        var (sin, cos) = MathF.SinCos(angle);
        var u = new Vector2(cos, sin);
        var n = new Vector2(-u.Y, u.X);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < _looseCount; i++)
        {
            var d = _loose[i] - hole;
            var a = Vector2.Dot(d, u);
            if (a > 0f && MathF.Abs(Vector2.Dot(d, n)) < Corridor && a < nearest && !NearKerb(_loose[i])) nearest = a;
        }
        if (float.IsPositiveInfinity(nearest)) return 0f;
        // Lined up on the middle of the cubes it takes, so that none rides on the blade's end and slips off.
        var sum = Vector2.Zero;
        var taken = 0;
        for (var i = 0; i < _looseCount; i++)
        {
            var d = _loose[i] - hole;
            var a = Vector2.Dot(d, u);
            if (a <= nearest + depth && a > 0f && MathF.Abs(Vector2.Dot(d, n)) < Corridor && !NearKerb(_loose[i]))
            {
                sum += _loose[i];
                taken++;
            }
        }
        var middle = sum / taken - hole;
        if (middle.LengthSquared() > 1e-4f) u = Vector2.Normalize(middle);
        n = new Vector2(-u.Y, u.X);
        var far = -1f;
        for (var i = 0; i < _looseCount; i++)
        {
            var d = _loose[i] - hole;
            var a = Vector2.Dot(d, u);
            if (a > far && a <= nearest + depth + 0.5f && MathF.Abs(Vector2.Dot(d, n)) < Corridor && !NearKerb(_loose[i])) far = a;
        }
        var start = Reachable(hole + u * (far + HalfThick + HalfCube + 0.3f), u);
        var line = hole - start;
        var length = line.Length();
        if (length < 0.5f) return 0f;
        var dir = line / length;
        var side = new Vector2(-dir.Y, dir.X);
        var count = 0;
        for (var i = 0; i < _looseCount; i++)
        {
            var d = _loose[i] - start;
            var a = Vector2.Dot(d, dir);
            if (a > HalfThick + HalfCube * 0.5f && a < length + 0.5f && MathF.Abs(Vector2.Dot(d, side)) < HalfBlade - 0.4f) count++;
        }
        if (count == 0) return 0f;
        var end = hole + dir * 0.6f;
        var (way, viaCount) = Approach(at, start, dir, side);
        if (route != null)
        {
            for (var i = 0; i < viaCount; i++) Add(_plan[i], TravelSpeed);
            _pushFrom = _routeCount;
            Add(start, TravelSpeed);
            Add(end, PushSpeed);
        }
        return count / (way / TravelSpeed + (length + 0.6f) / Shoved(count) + 0.6f);
    }

    private void Add(Vector2 point, float speed)
    {
        _route[_routeCount] = point;
        _speeds[_routeCount] = speed;
        _routeCount++;
    }

    // How fast a heap of count cubes goes: the more on the blade, the slower.
    private static float Shoved(int count) => PushSpeed / (1f + count / 12f);

    // The way to start: straight, or round either side of the stroke's line, whichever knocks the fewest cubes about
    // for its length. Leaves its turning points in _plan and returns the way's cost in metres and their number.
    private (float Cost, int Count) Approach(Vector2 at, Vector2 start, Vector2 dir, Vector2 side)
    {
        var bestCost = Cost(at, start);
        var bestVia = 0;
        Vector2 a = default, b = default;
        for (var s = -1; s <= 1; s += 2)
        {
            for (var wide = 1; wide <= 2; wide++)
            {
                var off = side * (s * (0.9f + 1.1f * wide));
                var v1 = Inside(start + off + dir * 2.5f);
                var v2 = Inside(start + off - dir * 0.8f);
                var cost = Cost(at, v1) + Cost(v1, v2) + Cost(v2, start);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestVia = 2;
                    a = v1;
                    b = v2;
                }
            }
        }
        _plan[0] = a;
        _plan[1] = b;
        return (bestCost, bestVia);
    }

    // A leg's length, with every cube in the pusher's way counted as a detour of five metres: a cube knocked back
    // costs a stroke of its own later.
    private float Cost(Vector2 from, Vector2 to)
    {
        var leg = to - from;
        var length = leg.Length();
        if (length < 1e-3f) return 0f;
        var dir = leg / length;
        var hit = 0;
        for (var i = 0; i < _looseCount; i++)
        {
            var d = _loose[i] - from;
            var a = Vector2.Dot(d, dir);
            // Not those just past its end: the pusher stops short of what it is coming to push.
            if (a > -0.3f && a < length - 0.1f && MathF.Abs(d.X * dir.Y - d.Y * dir.X) < HalfBlade + HalfCube) hit++;
        }
        return length + 5f * hit;
    }

    // The sweep along the kerbs of one side: along the near kerb from the middle, round the near corner, up the
    // side, round the far corner and along the far kerb over the hole. It starts just behind the first cube lying
    // along those kerbs.
    private float KerbSweep(bool left, Vector2 at, Vector2 hole, Vector2[]? route)
    {
        var count = 0;
        var n = BuildKerbPath(left, hole);
        // The first point of the path behind a cube by the kerbs of this side, and the path's length from there.
        var first = n;
        for (var i = 0; i < _looseCount; i++)
        {
            var c = _loose[i];
            if (!NearKerb(c) || (left ? c.X > hole.X + 0.3f : c.X < hole.X - 0.3f)) continue;
            count++;
            var nearest = Nearest(c, n);
            if (nearest < first) first = nearest;
        }
        if (count == 0) return 0f;
        // A run-up along the kerb from a stretch with no cube on it, so that the blade's end is against the kerb
        // before it meets the first cube instead of landing on it.
        first = Math.Max(0, first - 2);
        while (first > 0 && NearAny(_plan[first], 1.1f)) first--;
        var length = 0f;
        for (var i = first + 1; i < n; i++) length += Vector2.Distance(_plan[i - 1], _plan[i]);
        var tangent = Vector2.Normalize(_plan[first + 1] - _plan[first]);
        var inward = left ? new Vector2(tangent.Y, -tangent.X) : new Vector2(-tangent.Y, tangent.X);
        var entry = Inside(_plan[first] - tangent * 1.2f + inward * 0.9f);
        var way = Cost(at, entry) + Vector2.Distance(entry, _plan[first]);
        if (route != null)
        {
            Add(entry, TravelSpeed);
            _pushFrom = _routeCount;
            Add(_plan[first], TravelSpeed);
            for (var i = first + 1; i < n; i++) Add(_plan[i], _planSpeeds[i]);
        }
        return count / (way / TravelSpeed + length / WallSpeed + 0.6f);
    }

    // The pusher's path along one side's kerbs into _plan with the pace to each point in _planSpeeds, finely enough
    // spaced to find where each cube is met. Round the corners it goes slowly: the blade turns after the pusher, and
    // turned late it lets the cubes at its end slip by.
    private int BuildKerbPath(bool left, Vector2 hole)
    {
        var sx = left ? -1f : 1f;
        var edgeX = left ? floorMin.X : floorMax.X;
        var inner = cornerRadius - KerbOffset;
        var near = floorMin.Y + KerbOffset;
        var farZ = floorMax.Y - KerbOffset;
        var n = 0;
        var cornerX = edgeX - sx * cornerRadius;
        // Along the whole near kerb, from the other corner.
        var otherX = 2f * hole.X - cornerX;
        for (var i = 0; i <= 8; i++) Point(ref n, new Vector2(otherX + (cornerX - otherX) * i / 8f, near), WallSpeed);
        var nearCentre = new Vector2(cornerX, floorMin.Y + cornerRadius);
        for (var i = 1; i <= 6; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * (1.5f + sx * 0.5f * i / 6f));
            Point(ref n, nearCentre + inner * new Vector2(cos, sin), ArcSpeed);
        }
        var farCentre = new Vector2(cornerX, floorMax.Y - cornerRadius);
        var sideX = edgeX - sx * KerbOffset;
        for (var i = 1; i <= 5; i++) Point(ref n, new Vector2(sideX, nearCentre.Y + (farCentre.Y - nearCentre.Y) * i / 5f), WallSpeed);
        for (var i = 1; i <= 6; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * (left ? 1f - 0.5f * i / 6f : 0.5f * i / 6f));
            Point(ref n, farCentre + inner * new Vector2(cos, sin), ArcSpeed);
        }
        var past = hole.X - sx * (HalfBlade + 0.8f);
        for (var i = 1; i <= 4; i++) Point(ref n, new Vector2(cornerX + (past - cornerX) * i / 4f, farZ), WallSpeed);
        return n;
    }

    private void Point(ref int n, Vector2 point, float speed)
    {
        _plan[n] = point;
        _planSpeeds[n] = speed;
        n++;
    }

    private bool NearAny(Vector2 p, float reach)
    {
        for (var i = 0; i < _looseCount; i++)
            if (Vector2.DistanceSquared(p, _loose[i]) < reach * reach) return true;
        return false;
    }

    private int Nearest(Vector2 c, int n)
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var d = Vector2.DistanceSquared(c, _plan[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    // True when the cube lies so near a kerb (the rounded corners too) that the pusher cannot get behind it.
    private bool NearKerb(Vector2 c)
    {
        var r = cornerRadius;
        var cx = Math.Clamp(c.X, floorMin.X + r, floorMax.X - r);
        var cz = Math.Clamp(c.Y, floorMin.Y + r, floorMax.Y - r);
        var fromCorner = Vector2.Distance(c, new Vector2(cx, cz));
        var inStraight = c.X - floorMin.X < KerbBand + HalfCube || floorMax.X - c.X < KerbBand + HalfCube
            || c.Y - floorMin.Y < KerbBand + HalfCube || floorMax.Y - c.Y < KerbBand + HalfCube;
        return inStraight || fromCorner > r - KerbBand - HalfCube;
    }

    // The nearest place to p where the pusher, facing along -u, stays clear of the kerbs.
    private Vector2 Reachable(Vector2 p, Vector2 u)
    {
        var ex = HalfBlade * MathF.Abs(u.Y) + HalfThick * MathF.Abs(u.X) + 0.05f;
        var ez = HalfBlade * MathF.Abs(u.X) + HalfThick * MathF.Abs(u.Y) + 0.05f;
        return new Vector2(Math.Clamp(p.X, floorMin.X + ex, floorMax.X - ex), Math.Clamp(p.Y, floorMin.Y + ez, floorMax.Y - ez));
    }

    private Vector2 Inside(Vector2 p) => Vector2.Clamp(p, floorMin + new Vector2(KerbOffset), floorMax - new Vector2(KerbOffset));

    private void Gather()
    {
        if (_loose.Length < cubes.ChildCount) _loose = new Vector2[cubes.ChildCount];
        _looseCount = 0;
        for (var i = 0; i < cubes.ChildCount; i++)
        {
            var cube = cubes.GetChild(i);
            if (IsLoose(cube)) _loose[_looseCount++] = Flat(cube.Position);
        }
    }

    private bool AnyLeft()
    {
        for (var i = 0; i < cubes.ChildCount; i++)
            if (IsLoose(cubes.GetChild(i))) return true;
        return false;
    }

    // A cube still standing as drawn: gone ones shrink and then disappear.
    private static bool IsLoose(Transform cube) => cube.GameObject.ActiveSelf && cube.LocalScale.X > 0.3f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
