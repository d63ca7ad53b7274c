using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

/// <summary>A box given by its centre and size in the object's local space (scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local space.</summary>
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

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            CheckSize(value.X, nameof(value));
            CheckSize(value.Y, nameof(value));
            CheckSize(value.Z, nameof(value));
            if (_size == value) return;
            _size = value;
            Invalidate();
        }
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody, out Vector3 offset, out Quaternion rotation)
    {
        Decompose(toBody, out var scale, out rotation);
        offset = Vector3.Transform(_center, toBody);
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsSystem.MinimumExtent));
        return new ColliderBoxShape(this, size.ToJitter());
    }
}
