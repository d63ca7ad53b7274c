using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>The six planes of a view volume, for throwing away what a camera or the light cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalize(left);
        _right = Normalize(right);
        _bottom = Normalize(bottom);
        _top = Normalize(top);
        _near = Normalize(near);
        _far = Normalize(far);
    }

    /// <summary>The planes of a world-to-clip matrix (row-vector convention, OpenGL depth range).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c3 + c0, c3 - c0, c3 + c1, c3 - c1, c3 + c2, c3 - c2);
    }

    /// <summary>True when both have exactly the same planes (the same camera seen the same way).</summary>
    public bool SameAs(in Frustum other) =>
        _left == other._left && _right == other._right && _bottom == other._bottom && _top == other._top && _near == other._near && _far == other._far;

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    private static bool Inside(Vector4 plane, in Bounds box)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(Vector3.Abs(n), box.Extents);
        return Vector3.Dot(n, box.Center) + plane.W + reach >= 0f;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
