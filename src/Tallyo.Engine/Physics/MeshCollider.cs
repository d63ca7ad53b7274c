using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallyo.Engine.Physics;

/// <summary>
/// The convex hull of a set of local-space vertices (typically a generated mesh's); hollows and dents of the
/// mesh are filled. Give the vertices with <see cref="SetVertices"/>; duplicates are dropped.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Beyond this many distinct points the hull is resampled: support queries walk every point.
    internal const int MaximumHullPoints = 128;

    private Vector3[] _vertices = [];

    /// <summary>The distinct vertices the hull is built from, in local space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Sets the vertices of the hull (local space); takes effect on the next fixed step.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        var distinct = new HashSet<Vector3>(vertices.Length);
        var list = new List<Vector3>(vertices.Length);
        foreach (var v in vertices)
        {
            CheckFinite(v, nameof(vertices));
            if (distinct.Add(v)) list.Add(v);
        }
        _vertices = [.. list];
        Invalidate();
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (_vertices.Length == 0) return null;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = Vector3.Transform(_vertices[i], toBody).ToJitter();
        if (points.Length > MaximumHullPoints)
        {
            var sampled = ShapeHelper.SampleHull(points, 3);
            points = [.. sampled];
        }
        return new ColliderHullShape(this, points);
    }
}
