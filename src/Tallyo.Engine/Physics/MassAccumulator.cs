using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

/// <summary>Sums the volume, centre and inertia of a body's solid shapes at unit density, in the body frame.</summary>
internal struct MassAccumulator
{
    private JVector _moment;
    private JSymmetricMatrix _inertiaAboutOrigin;

    public float Volume { get; private set; }

    public readonly Vector3 CenterOfMass => Volume > 0f ? (_moment * (1f / Volume)).ToNumerics() : Vector3.Zero;

    public void Add(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        shape.CalculateMassInertia(out var inertia, out var center, out var volume);
        if (!(volume > 1e-12f)) return;
        // Jitter2 gives the inertia about the shape's own origin: move it to the shape's centre, turn it into
        // the body frame, then move it to the body origin (parallel axes).
        var aboutCenter = inertia - Shift(center, volume);
        var turn = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        var turned = JSymmetricMatrix.Transform(aboutCenter, turn);
        var c = (offset + Vector3.Transform(center.ToNumerics(), rotation)).ToJitter();
        _inertiaAboutOrigin += turned + Shift(c, volume);
        _moment += c * volume;
        Volume += volume;
    }

    /// <summary>The summed inertia moved to <paramref name="center"/>.</summary>
    public readonly JSymmetricMatrix InertiaAbout(Vector3 center) =>
        Volume > 0f ? _inertiaAboutOrigin - Shift(center.ToJitter(), Volume) : JSymmetricMatrix.Identity;

    // Parallel-axis term m (|c|² E − c cᵀ).
    private static JSymmetricMatrix Shift(JVector c, float mass) =>
        (JSymmetricMatrix.CreateScale(new JVector(c.LengthSquared())) - JSymmetricMatrix.Outer(c)) * mass;
}
