using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

/// <summary>A sphere given by its centre and radius in local space; the radius follows the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            CheckFinite(value, nameof(value));
            if (_center == value) return;
            _center = value;
            Invalidate();
        }
    }

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            CheckSize(value, nameof(value));
            if (_radius == value) return;
            _radius = value;
            Invalidate();
        }
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody, out Vector3 offset, out Quaternion rotation)
    {
        Decompose(toBody, out var scale, out _);
        rotation = Quaternion.Identity;
        offset = Vector3.Transform(_center, toBody);
        return new ColliderSphereShape(this, MathF.Max(_radius * MaxAbs(scale), PhysicsSystem.MinimumExtent));
    }
}
