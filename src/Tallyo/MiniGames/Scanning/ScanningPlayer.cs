using System.Numerics;
using Orvane.Bot;
using Orvane.Constants;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// Plays the checkout the way a person does, with one finger. It looks at what is on the screen: whether
/// the score bar is up (the stage is in play), the good floating in front of the camera and which way its
/// barcode label faces. It puts the finger on the good and drags so that the label turns towards the
/// camera, holds still once it faces the camera, and lets go when the good has gone; a drag is kept short
/// enough to stay on the screen, and one that has run into the edge is lifted and begun again. It calls no
/// game code: every move is a touch fed to <see cref="MiniGamePlayer.touches"/>, and it learns how far a drag turns the
/// good by watching the good turn with the finger.
/// </summary>
public sealed class ScanningPlayer : MiniGamePlayer
{
    private const float EdgeMargin = 0.08f;
    private const float TopShare = 0.7f;
    private const float MinDegreesPerPixel = 0.05f;
    private const float MaxDegreesPerPixel = 5f;
    private const float StillPatience = 0.6f;
    private const float MinDragPixels = 2f;
    private const float RestDegrees = 0.05f;

    /// <summary>The camera the checkout is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The place in front of the camera where the good in hand floats.</summary>
    public Transform carrier = null!;

    /// <summary>The score bar of the checkout display: up exactly while the stage is in play.</summary>
    public GameObject scoreBar = null!;

    /// <summary>Seconds the player takes to react to a new good in hand; when not set, the skill's reaction time.</summary>
    public float reactionTime = float.NaN;

    /// <summary>Share of the remaining turn the player tries to make each frame.</summary>
    public float turnShare = 0.35f;

    /// <summary>The largest turn the player makes in one frame, in degrees.</summary>
    public float maxTurnPerFrame = 12f;

    /// <summary>Degrees between the label's facing and the camera within which the player holds still.</summary>
    public float facingTolerance = 20f;

    /// <summary>The player's first guess of how many degrees a pixel of drag turns the good, before watching it turn.</summary>
    public float initialDegreesPerPixel = 0.5f;

    private Transform? _good;
    private float _goodSince;
    private Quaternion _lastRotation;
    private Vector2 _lastMove;
    private float _degreesPerPixel;
    private bool _down;
    private Vector2 _finger;
    private float _stillSince = float.PositiveInfinity;
    private int _queuedFrame = -1;
    private float _tolerance;
    private bool _turningByItself;

    /// <summary>Goods this player has handled so far.</summary>
    public int GoodsHandled { get; private set; }

    /// <summary>How many degrees the player believes a pixel of drag turns the good (learnt by watching).</summary>
    public float DegreesPerPixel => _degreesPerPixel;

    /// <inheritdoc/>
    protected override void Start() => _degreesPerPixel = Math.Clamp(initialDegreesPerPixel, MinDegreesPerPixel, MaxDegreesPerPixel);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var good = scoreBar.ActiveInHierarchy && carrier.ChildCount > 0 ? carrier.GetChild(0) : null;
        if (good != _good)
        {
            _good = good;
            _goodSince = World.Clock.Time;
            _lastMove = Vector2.Zero;
            _stillSince = float.PositiveInfinity;
            _tolerance = facingTolerance;
            _turningByItself = false;
            if (good != null)
            {
                GoodsHandled++;
                _lastRotation = good.Rotation;
            }
        }
        if (good == null || World.Clock.Time - _goodSince < (float.IsNaN(reactionTime) ? skill.ReactionSeconds : reactionTime) || FindLabel(good) is not { } label)
        {
            LiftFinger();
            return;
        }

        var outward = Vector3.Transform(-Vector3.UnitZ, label.Rotation);
        var toCamera = Vector3.Normalize(camera.Transform.Position - label.Position);
        var error = MathF.Acos(Math.Clamp(Vector3.Dot(outward, toCamera), -1f, 1f)) * EulerMath.Rad2Deg;
        var now = World.Clock.Time;
        if (_stillSince <= now)
        {
            // Holding still with the label shown: the scan takes the good from here (it turns by itself and
            // leaves). Only when nothing happens for a while does the label seem hidden: aim closer.
            _lastRotation = good.Rotation;
            if (now - _stillSince < StillPatience)
            {
                Hold(Vector2.Zero);
                return;
            }
            _tolerance *= 0.5f;
            _stillSince = float.PositiveInfinity;
        }
        Learn(good.Rotation);
        if (!_down)
        {
            PressOn(good.Position);
            return;
        }
        if (error < _tolerance)
        {
            _stillSince = now;
            Hold(Vector2.Zero);
            return;
        }

        // The turn that brings the label round to the camera, split into the two turns a drag makes:
        // up and down about the world's X axis, left and right about its Y axis.
        var axis = Vector3.Cross(outward, toCamera);
        axis = axis.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(axis);
        var turn = axis * MathF.Min(error * turnShare, maxTurnPerFrame);
        var wanted = new Vector2(-turn.Y, turn.X) / _degreesPerPixel;
        var move = FitOnScreen(wanted);
        if (move.Length() < MinDragPixels && wanted.Length() >= MinDragPixels)
        {
            // The finger is at the edge: lift it and take the good up again where there is room.
            LiftFinger();
            return;
        }
        Hold(move);
    }

    /// <summary>Lifts the finger when another player takes over, unless that one has already put its own down.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        // Only this player's own reading of this frame may still wait in the queue; anything else is the new owner's.
        var onlyMine = touches.Pending == 0 || (touches.Pending == 1 && _queuedFrame == World.Clock.FrameCount);
        if (_down && onlyMine) touches.Enqueue(new TouchSample(false, _finger));
        _down = false;
        _lastMove = Vector2.Zero;
        _stillSince = float.PositiveInfinity;
    }

    private static Transform? FindLabel(Transform good)
    {
        if (good.GameObject.CompareTag(Tags.Barcode)) return good;
        for (var i = 0; i < good.ChildCount; i++)
            if (FindLabel(good.GetChild(i)) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Compares how far the good turned with how far the finger moved, and settles on the ratio. Only a turn
    /// the finger made teaches anything: the scan swings the good to the scanner whatever the finger does,
    /// and taking that for the drag's work would shrink the ratio towards nothing.
    /// </summary>
    private void Learn(Quaternion rotation)
    {
        var delta = rotation * Quaternion.Inverse(_lastRotation);
        _lastRotation = rotation;
        var pixels = _lastMove.Length();
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * EulerMath.Rad2Deg;
        if (pixels == 0f)
        {
            // No drag, yet it turned: it is turning by itself (swinging or coasting) until it is seen at rest.
            _turningByItself = degrees > RestDegrees;
            return;
        }
        if (pixels < MinDragPixels || _turningByItself || degrees <= 0f) return;
        _degreesPerPixel = Math.Clamp(float.Lerp(_degreesPerPixel, degrees / pixels, 0.5f), MinDegreesPerPixel, MaxDegreesPerPixel);
    }

    private void PressOn(Vector3 goodPosition)
    {
        var onScreen = camera.WorldToScreenPoint(goodPosition);
        _finger = new Vector2(onScreen.X, onScreen.Y);
        if (!OnScreen(_finger)) _finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f);
        _down = true;
        _lastMove = Vector2.Zero;
        Queue(new TouchSample(true, _finger));
    }

    private void Hold(Vector2 move)
    {
        _finger += move;
        _lastMove = move;
        Queue(new TouchSample(true, _finger));
    }

    private void LiftFinger()
    {
        _lastMove = Vector2.Zero;
        if (!_down) return;
        _down = false;
        Queue(new TouchSample(false, _finger));
    }

    private void Queue(TouchSample sample)
    {
        touches.Enqueue(sample);
        _queuedFrame = World.Clock.FrameCount;
    }

    /// <summary>
    /// <paramref name="move"/>, shortened so that the finger stays on the screen: a drag too long for the room
    /// left is made as far as it goes (and the good's turn then teaches the player the real length).
    /// </summary>
    private Vector2 FitOnScreen(Vector2 move)
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        var share = MathF.Min(Room(_finger.X, move.X, w * EdgeMargin, w * (1f - EdgeMargin)),
            Room(_finger.Y, move.Y, h * EdgeMargin, h * TopShare));
        return move * share;
    }

    /// <summary>The share, 0 to 1, of a step <paramref name="step"/> from <paramref name="at"/> that stays strictly inside (low, high).</summary>
    private static float Room(float at, float step, float low, float high)
    {
        const float inside = 0.5f;
        if (step > 0f) return Math.Clamp((high - inside - at) / step, 0f, 1f);
        if (step < 0f) return Math.Clamp((low + inside - at) / step, 0f, 1f);
        return 1f;
    }

    private bool OnScreen(Vector2 point)
    {
        var w = World.Screen.Width;
        var h = World.Screen.Height;
        return point.X > w * EdgeMargin && point.X < w * (1f - EdgeMargin) && point.Y > h * EdgeMargin && point.Y < h * TopShare;
    }
}
