using System.Numerics;
using Orvane.Common;

namespace Orvane.Behaviours;

/// <summary>A turntable: turns its object by <see cref="speed"/> degrees per second about its local axes while enabled.</summary>
public sealed class RotateBehaviour : ReactiveBehaviourBase
{
    public Vector3 speed;

    /// <inheritdoc/>
    protected override void Update()
    {
        var step = speed * World.Clock.DeltaTime;
        if (step == Vector3.Zero) return;
        Transform.Rotate(step);
    }
}
