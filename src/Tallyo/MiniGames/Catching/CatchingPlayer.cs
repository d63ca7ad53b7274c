using System.Numerics;
using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// Plays catching as a person does: it keeps a finger on the floor in front of the cart and slides it so that
/// the cart comes under the good that will drop next (the lowest one still above the cart, else the one nearest
/// the end of the belt). The finger moves at a finger's speed, reacts after the skill's delay, and for the
/// skill's mistake share it slides the cart away from a good on purpose. It acts only through touches.
/// </summary>
public sealed class CatchingPlayer : MiniGamePlayer
{
    private const float FingerPixelsPerSecond = 2400f;

    /// <summary>The camera the stage is seen through.</summary>
    public Camera camera = null!;

    /// <summary>The stage's root: the goods are its children while they ride and fall.</summary>
    public Transform field = null!;

    /// <summary>The cart.</summary>
    public Transform cart = null!;

    /// <summary>The count at the top of the display: up exactly while the stage is in play.</summary>
    public GameObject counter = null!;

    /// <summary>Depth of the surface the finger drags on, in the stage's space.</summary>
    public float dragDepth;

    /// <summary>Height of that surface.</summary>
    public float dragHeight;

    /// <summary>Half its width.</summary>
    public float dragHalfWidth;

    /// <summary>Height of the cart's rim: a good below it can no longer be caught.</summary>
    public float rimHeight;

    /// <summary>How far from a good the cart goes when the player decides wrongly.</summary>
    public float missDistance = 4f;

    private Transform? _target;
    private bool _wrong;
    private float _sightedAt;
    private Vector2 _aimError;

    /// <summary>Goods this player has gone for so far.</summary>
    public int GoodsSeen { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!counter.ActiveInHierarchy)
        {
            _target = null;
            Lift();
            return;
        }

        var target = NextGood();
        var now = World.Clock.Time;
        if (target != _target)
        {
            _target = target;
            _sightedAt = now;
            if (target != null)
            {
                GoodsSeen++;
                _wrong = DecidesWrongly();
                _aimError = Aim(Vector2.Zero);
            }
        }

        var cartX = cart.LocalPosition.X;
        var wantedX = cartX;
        if (target != null && now - _sightedAt >= skill.ReactionSeconds)
        {
            var x = field.InverseTransformPoint(target.Position).X;
            // Missing on purpose, it stays on the side where the cart already is: crossing over, the cart would
            // sweep up a good still falling past it.
            var side = cartX >= x ? 1f : -1f;
            wantedX = _wrong ? x + side * missDistance : x;
            wantedX = Math.Clamp(wantedX, -dragHalfWidth * 0.97f, dragHalfWidth * 0.97f);
        }
        var goal = OnDragSurface(wantedX) + (target != null ? _aimError : Vector2.Zero);
        if (!IsDown)
        {
            Press(OnDragSurface(cartX));
            return;
        }
        var step = goal - Finger;
        var most = FingerPixelsPerSecond * World.Clock.DeltaTime;
        if (step.LengthSquared() > most * most) step = Vector2.Normalize(step) * most;
        MoveTo(Finger + step);
    }

    /// <summary>The good that comes down next: the lowest one still above the cart's rim, else the one nearest the belt's end.</summary>
    private Transform? NextGood()
    {
        Transform? best = null;
        var bestKey = float.PositiveInfinity;
        for (var i = 0; i < field.ChildCount; i++)
        {
            var child = field.GetChild(i);
            if (child.GameObject.GetComponent<CatchingItemBehaviour>() is not { IsDropped: false }) continue;
            var p = field.InverseTransformPoint(child.Position);
            if (p.Y < rimHeight) continue;
            // Height first (a falling good comes before any on the belt), then nearness to the belt's end.
            var key = p.Y * 100f + p.Z;
            if (key < bestKey)
            {
                bestKey = key;
                best = child;
            }
        }
        return best;
    }

    /// <summary>Where the drag surface is drawn at a given x of the stage, a little above its middle.</summary>
    private Vector2 OnDragSurface(float x)
    {
        var onScreen = camera.WorldToScreenPoint(field.TransformPoint(new Vector3(x, dragHeight * 0.45f, dragDepth)));
        return new Vector2(onScreen.X, onScreen.Y);
    }
}
