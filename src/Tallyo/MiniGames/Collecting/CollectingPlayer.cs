using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Collecting;

/// <summary>
/// The built-in car-park player. It picks the nearest loose cart, walks to a point well behind it, lets go to
/// stop there (the character slows quickly without a finger), then pushes along the cart's line into its back.
/// It steers by holding its finger off the joystick pad it sees, in the direction it wants to go (screen right
/// is the lot's +X, up its +Z). Its aim error bends the direction a little; a cart it cannot get at for a
/// while is left for another.
/// </summary>
public sealed class CollectingPlayer : MiniGamePlayer
{
    private const float CartHalfLength = 0.5f;
    private const float TrainSpan = 0.32f;
    private const float LineUpDistance = 2.6f;
    private const float ArriveRadius = 1.3f;
    private const float StoppedSpeed = 0.7f;
    private const float GiveUpSeconds = 10f;
    private const float PushSeconds = 4f;

    public Camera camera = null!;
    public Transform character = null!;
    public Transform carts = null!;
    public Image pad = null!;

    /// <summary>The kerbs' inner corners on the ground (world X and Z), as drawn.</summary>
    public Vector2 lotMin;
    public Vector2 lotMax;

    private enum Move
    {
        Go,
        Brake,
        Push,
        Escape,
    }

    private Transform? _target;
    private Transform? _skipped;
    private float _targetSince;
    private float _moveSince;
    private Move _move;
    private float _seenSince = float.NaN;
    private Vector2 _last;
    private float _speed;
    private float _slowSince = float.NaN;
    private Vector2 _progressAt;

    /// <summary>Carts this player has gone for.</summary>
    public int CartsChosen { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        var at = Flat(character.Position);
        var dt = World.Clock.DeltaTime;
        if (dt > 0f) _speed = Vector2.Distance(at, _last) / dt;
        _last = at;
        if (carts.ChildCount == 0 || !character.GameObject.ActiveInHierarchy)
        {
            Lift();
            _seenSince = float.NaN;
            return;
        }
        if (float.IsNaN(_seenSince)) _seenSince = now;
        if (now - _seenSince < skill.ReactionSeconds) return;
        if (_target == null || _target.Parent != carts || now - _targetSince > GiveUpSeconds) Choose(now);
        if (_target == null) return;

        var cart = Flat(_target.Position);
        var facing = Flat(Vector3.Transform(Vector3.UnitZ, _target.Rotation));
        facing = facing.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(facing);
        var side = new Vector2(facing.Y, -facing.X);
        var train = character.ChildCount - 2;
        var reach = CartHalfLength + 0.8f + TrainSpan * train;
        // Never beyond the kerbs: with a long train the point behind a cart near them is nearer.
        var lineUp = Vector2.Clamp(cart - facing * (reach + LineUpDistance), lotMin + new Vector2(0.8f), lotMax - new Vector2(0.8f));
        var along = Vector2.Dot(at - cart, facing);
        var across = Vector2.Dot(at - cart, side);

        // Getting nowhere (held against something, or going round in a loop of moves on the spot): back off
        // towards the middle of the lot for a moment.
        if (float.IsNaN(_slowSince) || Vector2.Distance(at, _progressAt) > 0.6f)
        {
            _slowSince = now;
            _progressAt = at;
        }
        else if (now - _slowSince > 2f && _move != Move.Escape)
        {
            Switch(Move.Escape, now);
        }

        Vector2 wanted;
        switch (_move)
        {
            case Move.Escape:
                wanted = (lotMin + lotMax) * 0.5f - at + side * 1.5f;
                if (now - _moveSince > 0.9f)
                {
                    Switch(Move.Go, now);
                    _slowSince = float.NaN;
                }
                break;
            case Move.Brake:
                Lift();
                if (_speed < StoppedSpeed) Switch(Move.Push, now);
                return;
            case Move.Push:
                wanted = facing - side * Math.Clamp(across * 1.2f, -0.7f, 0.7f);
                if (along > -0.2f || MathF.Abs(across) > 1.6f || now - _moveSince > PushSeconds) Switch(Move.Go, now);
                break;
            default:
                if (Vector2.Distance(at, lineUp) < ArriveRadius)
                {
                    Switch(Move.Brake, now);
                    Lift();
                    return;
                }
                wanted = lineUp - at;
                // Never through the cart: round it on the near side first.
                if (DistanceToSegment(cart, at, lineUp) < 1.3f && along > -reach)
                    wanted = cart + side * (across >= 0f ? 2f : -2f) - facing * reach - at;
                break;
        }
        if (wanted.LengthSquared() < 1e-6f) wanted = facing;
        wanted = Vector2.Normalize(wanted);
        if (skill.AimError > 0f)
        {
            var bend = Dice.Range(-1f, 1f) * skill.AimError * 12f;
            var (s, c) = MathF.SinCos(bend);
            wanted = new Vector2(wanted.X * c - wanted.Y * s, wanted.X * s + wanted.Y * c);
        }

        var h = (float)World.Screen.Height;
        if (!IsDown)
        {
            Press(new Vector2(World.Screen.Width * 0.5f, h * 0.3f));
            return;
        }
        var padAt = pad.GameObject.ActiveInHierarchy ? pad.RectTransform.ScreenCenter : Finger;
        MoveTo(padAt + wanted * 0.07f * h);
    }

    private void Switch(Move move, float now)
    {
        _move = move;
        _moveSince = now;
    }

    private void Choose(float now)
    {
        // The cart given up on waits until another has been tried.
        if (_target != null && _target.Parent == carts) _skipped = _target;
        var at = character.Position;
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < carts.ChildCount; i++)
        {
            var cart = carts.GetChild(i);
            if (cart == _skipped && carts.ChildCount > 1) continue;
            var d = Vector3.Distance(cart.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cart;
            }
        }
        _target = best;
        _targetSince = now;
        Switch(Move.Go, now);
        if (best != null) CartsChosen++;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
