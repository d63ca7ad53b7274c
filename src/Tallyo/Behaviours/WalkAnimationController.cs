namespace Orvane.Behaviours;

/// <summary>A way of walking: how fast the steps come, how far legs and arms swing, how much the body bobs and sways.</summary>
public sealed class WalkAnimationController
{
    /// <summary>The gait's name.</summary>
    public string name = "Walk";

    /// <summary>Full strides (left and right) per second.</summary>
    public float stridesPerSecond = 0.9f;

    /// <summary>How far the legs swing forward and back, in degrees.</summary>
    public float legSwing = 24f;

    /// <summary>How far the arms swing, in degrees.</summary>
    public float armSwing = 20f;

    /// <summary>How high the body rises at each step, in metres.</summary>
    public float bob = 0.035f;

    /// <summary>How far the body sways side to side, in degrees.</summary>
    public float sway = 2f;

    /// <summary>Walking speed in metres per second.</summary>
    public float speed = 1.2f;

    /// <inheritdoc/>
    public override string ToString() => name;
}
