using System.Numerics;
using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>
/// Walks a customer straight ahead with the gait of its <see cref="controller"/>, legs and arms swinging,
/// and lets it shrink away once it has walked <see cref="distance"/>: then it goes back to whoever sent it
/// (<see cref="Finished"/>), or is destroyed when nobody waits for it.
/// </summary>
public sealed class ShopperWalkBehaviour : ReactiveBehaviourBase
{
    /// <summary>Metres over which a customer shrinks away at the end of its walk.</summary>
    public const float ExitLength = 0.6f;

    /// <summary>The gait; the spawner may replace it.</summary>
    public WalkAnimationController controller = new();

    /// <summary>How far the customer walks before leaving.</summary>
    public float distance = 30f;

    public Transform? body;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;

    private float _walked;
    private float _phase;
    private Vector3 _scale = Vector3.One;
    private Vector3 _bodyPosition;
    private bool _measured;

    /// <summary>Metres walked so far.</summary>
    public float Walked => _walked;

    /// <summary>Called instead of destroying the customer at the end of its walk, so that it can be sent again.</summary>
    public Action<ShopperWalkBehaviour>? Finished { get; set; }

    /// <summary>Starts a new walk from where the customer stands, at <paramref name="scale"/>.</summary>
    public void Restart(Vector3 scale)
    {
        _walked = 0f;
        _phase = 0f;
        _scale = scale;
        Transform.LocalScale = scale;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (_measured) return;
        _measured = true;
        _scale = Transform.LocalScale;
        if (body != null) _bodyPosition = body.LocalPosition;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        var step = controller.speed * dt;
        Transform.Position += Transform.Forward * step;
        _walked += step;
        _phase += controller.stridesPerSecond * dt * MathF.Tau;

        var swing = MathF.Sin(_phase);
        Swing(leftLeg, swing * controller.legSwing);
        Swing(rightLeg, -swing * controller.legSwing);
        Swing(leftArm, -swing * controller.armSwing);
        Swing(rightArm, swing * controller.armSwing);
        if (body != null)
        {
            body.LocalPosition = _bodyPosition + new Vector3(0f, MathF.Abs(MathF.Cos(_phase)) * controller.bob, 0f);
            body.LocalEulerAngles = new Vector3(0f, 0f, swing * controller.sway);
        }

        var left = distance - _walked;
        if (left <= 0f)
        {
            if (Finished is { } finished) finished(this);
            else Destroy(GameObject);
            return;
        }
        if (left < ExitLength) Transform.LocalScale = _scale * (left / ExitLength);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb != null) limb.LocalEulerAngles = new Vector3(degrees, 0f, 0f);
    }
}
