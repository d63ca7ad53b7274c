using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Extensions;

/// <summary>Conveniences for scene objects and vectors.</summary>
public static class SpatialExtensions
{
    /// <summary>Destroys every direct child of <paramref name="parent"/> (at the end of the frame).</summary>
    public static void DestroyChildren(this Transform parent)
    {
        for (var i = parent.ChildCount - 1; i >= 0; i--) parent.GameObject.World.Destroy(parent.GetChild(i).GameObject);
    }

    /// <summary>Destroys every direct child of <paramref name="parent"/> (at the end of the frame).</summary>
    public static void DestroyChildren(this GameObject parent) => parent.Transform.DestroyChildren();

    /// <summary>(x, y, 0).</summary>
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>(x, y).</summary>
    public static Vector2 ToXY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>(y, x).</summary>
    public static Vector2 ToYX(this Vector3 v) => new(v.Y, v.X);

    /// <summary>(x, z).</summary>
    public static Vector2 ToXZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>(z, x).</summary>
    public static Vector2 ToZX(this Vector3 v) => new(v.Z, v.X);

    /// <summary>(y, z).</summary>
    public static Vector2 ToYZ(this Vector3 v) => new(v.Y, v.Z);

    /// <summary>(z, y).</summary>
    public static Vector2 ToZY(this Vector3 v) => new(v.Z, v.Y);

    /// <summary>Switches the material's emission on or off; returns <paramref name="enable"/>.</summary>
    public static bool SetEmission(this Material material, bool enable)
    {
        material.EmissionEnabled = enable;
        return enable;
    }
}
