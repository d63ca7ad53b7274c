using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

/// <summary>
/// A capsule (a cylinder with round caps) given by centre, radius, total height and the local axis it runs
/// along. The height includes both caps; a height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    /// <summary>Centre of the capsule in local space.</summary>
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

    /// <summary>Total length from cap to cap in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            CheckSize(value, nameof(value));
            if (_height == value) return;
            _height = value;
            Invalidate();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown capsule direction.");
            if (_direction == value) return;
            _direction = value;
            Invalidate();
        }
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody, out Vector3 offset, out Quaternion rotation)
    {
        Decompose(toBody, out var scale, out var turn);
        scale = Vector3.Abs(scale);
        float along, across;
        Quaternion axisTurn;
        switch (_direction)
        {
            case CapsuleDirection.XAxis:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleDirection.ZAxis:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axisTurn = Quaternion.Identity;
                break;
        }
        var radius = MathF.Max(_radius * across, PhysicsSystem.MinimumExtent);
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        offset = Vector3.Transform(_center, toBody);
        rotation = Quaternion.Normalize(turn * axisTurn);
        return new ColliderCapsuleShape(this, radius, length);
    }
}
