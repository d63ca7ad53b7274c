using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// Plays the stacking stage the way a person does: it watches the good swinging under the launcher and the
/// top of the stack (the highest good standing over the platform, or the platform itself), waits until the
/// stack stands still, and taps once the good, one frame on, will be right above the top. It aims with its
/// skill's spread; a wrong decision drops the good far to the side, where it misses. It calls no game code:
/// every move is a tap fed to <see cref="MiniGamePlayer.touches"/>.
/// </summary>
public sealed class StackingPlayer : MiniGamePlayer
{
    private const float StillPixels = 0.6f;
    private const float TravelHalfWidth = 4.5f;

    // Where a good dropped on purpose to miss may land, from the platform's middle: clear of it on either side.
    private static readonly float[] MissPlaces = [4.4f, -4.4f, 3.1f, -3.1f];

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The holder under the launcher: the good hanging there is the next to drop.</summary>
    public Transform holder = null!;

    /// <summary>Where dropped goods are: the stage's root.</summary>
    public Transform stackParent = null!;

    /// <summary>The platform the stack stands on.</summary>
    public Transform platform = null!;

    private readonly List<StackItemBehaviour> _goods = [];
    private Transform? _hanging;
    private float _hangingSince;
    private bool _wrong;
    private float _offset;
    private float _lastX = float.NaN;
    private float _lastTopY = float.NaN;
    private float _stillSince;
    private MeshRenderer? _platformRenderer;

    /// <summary>Goods this player has dropped.</summary>
    public int Drops { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsDown)
        {
            Lift();
            return;
        }
        var hanging = Hanging();
        if (hanging != _hanging)
        {
            _hanging = hanging;
            _hangingSince = World.Clock.Time;
            _lastX = float.NaN;
            if (hanging == null) return;
            _wrong = DecidesWrongly();
            var spread = skill.AimError * World.Screen.Height;
            _offset = spread > 0f ? Dice.Range(-spread, spread) : 0f;
        }
        if (hanging == null) return;

        var (topX, topY) = StackTop(hanging);
        var now = World.Clock.Time;
        if (float.IsNaN(_lastTopY) || MathF.Abs(ScreenY(topY) - ScreenY(_lastTopY)) > StillPixels) _stillSince = now;
        _lastTopY = topY;

        var itemScreen = camera.WorldToScreenPoint(hanging.Position);
        var x = itemScreen.X;
        var vx = float.IsNaN(_lastX) ? 0f : x - _lastX;
        _lastX = x;
        if (now - _hangingSince < skill.ReactionSeconds || now - _stillSince < skill.ReactionSeconds || vx == 0f) return;

        var targetX = _wrong ? MissPlace(hanging) : topX;
        targetX = Math.Clamp(targetX, platform.Position.X - TravelHalfWidth, platform.Position.X + TravelHalfWidth);
        var target = camera.WorldToScreenPoint(new Vector3(targetX, hanging.Position.Y, hanging.Position.Z)).X + _offset;
        // The tap is read on the next frame, after the launcher has moved once more.
        var next = x + vx;
        var crosses = (target - x) * (target - next) <= 0f;
        if (!crosses) return;
        Press(Aim(camera, platform.Position));
        Drops++;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        _hanging = null;
        _lastX = float.NaN;
    }

    private Transform? Hanging()
    {
        if (!holder.GameObject.ActiveInHierarchy) return null;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            if (!child.GameObject.IsDestroyPending) return child;
        }
        return null;
    }

    /// <summary>The middle and the top of the highest good standing over the platform, or of the platform when none stands.</summary>
    private (float X, float Y) StackTop(Transform hanging)
    {
        _platformRenderer ??= platform.GameObject.GetComponent<MeshRenderer>();
        var platformBounds = _platformRenderer!.WorldBounds;
        var bestX = platformBounds.Center.X;
        var bestY = platformBounds.Max.Y;
        _goods.Clear();
        stackParent.GameObject.GetComponentsInChildren(_goods);
        foreach (var good in _goods)
        {
            var t = good.Transform;
            if (t == hanging || t.Parent != stackParent) continue;
            var p = t.Position;
            if (p.Y > platformBounds.Max.Y && p.Y > bestY - 0.01f)
            {
                bestX = p.X;
                bestY = p.Y;
            }
        }
        return (bestX, bestY);
    }

    /// <summary>The place beside the platform farthest from the goods already lying on the floor there.</summary>
    private float MissPlace(Transform hanging)
    {
        var middle = platform.Position.X;
        var best = middle + MissPlaces[0];
        var bestRoom = float.MinValue;
        foreach (var place in MissPlaces)
        {
            var x = middle + place;
            var room = float.MaxValue;
            foreach (var good in _goods)
            {
                var t = good.Transform;
                if (t == hanging || t.Parent != stackParent) continue;
                room = MathF.Min(room, MathF.Abs(t.Position.X - x));
            }
            if (room > bestRoom)
            {
                bestRoom = room;
                best = x;
            }
        }
        return best;
    }

    private float ScreenY(float y) => camera.WorldToScreenPoint(new Vector3(platform.Position.X, y, platform.Position.Z)).Y;
}
