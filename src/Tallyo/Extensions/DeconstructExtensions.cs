using System.Numerics;

namespace Orvane.Extensions;

/// <summary>
/// Tuple-style unpacking of vectors. Key-value pairs unpack into (key, value) with their own
/// <see cref="KeyValuePair{TKey, TValue}.Deconstruct"/>.
/// </summary>
public static class DeconstructExtensions
{
    /// <summary>Unpacks into (x, y).</summary>
    public static void Deconstruct(this Vector2 v, out float x, out float y)
    {
        x = v.X;
        y = v.Y;
    }

    /// <summary>Unpacks into (x, y, z).</summary>
    public static void Deconstruct(this Vector3 v, out float x, out float y, out float z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    /// <summary>Unpacks into (w, x, y, z): w comes first.</summary>
    public static void Deconstruct(this Vector4 v, out float w, out float x, out float y, out float z)
    {
        w = v.W;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}
