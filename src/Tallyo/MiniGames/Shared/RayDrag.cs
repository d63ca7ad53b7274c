using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// Drags a piece after the finger over a drag surface: the ray through the finger meets the surface (a
/// collider on its own layer, or a plane given in code) and the piece glides to that point. Each new glide
/// replaces the piece's running one, so a piece dragged every frame follows the latest point only.
/// </summary>
public static class RayDrag
{
    /// <summary>Where the ray through <paramref name="screenPoint"/> meets a collider of <paramref name="surfaceMask"/>.</summary>
    public static bool PointOn(Camera camera, Vector2 screenPoint, int surfaceMask, out Vector3 point, float maxDistance = float.PositiveInfinity)
    {
        var hitSurface = TouchRay.Cast(camera, screenPoint, surfaceMask, out var hit, maxDistance);
        point = hitSurface ? hit.Point : default;
        return hitSurface;
    }

    /// <summary>Where <paramref name="ray"/> meets the plane through <paramref name="planePoint"/> with <paramref name="normal"/>, in front of the ray's origin.</summary>
    public static bool PointOnPlane(Ray ray, Vector3 planePoint, Vector3 normal, out Vector3 point)
    {
        point = default;
        var along = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(along) < 1e-6f) return false;
        var distance = Vector3.Dot(planePoint - ray.Origin, normal) / along;
        if (distance < 0f) return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>Glides <paramref name="piece"/> to <paramref name="point"/> over <paramref name="seconds"/>, replacing its running glide.</summary>
    public static Tween GlideTo(Transform piece, Vector3 point, float seconds)
    {
        piece.KillTweens();
        return piece.TweenPosition(point, seconds);
    }

    /// <summary>
    /// Glides <paramref name="piece"/> over <paramref name="seconds"/> to where the ray through <paramref name="screenPoint"/>
    /// meets the drag surface of <paramref name="surfaceMask"/>; leaves it where it is and returns false when the ray misses.
    /// </summary>
    public static bool Follow(Transform piece, Camera camera, Vector2 screenPoint, int surfaceMask, float seconds, float maxDistance = float.PositiveInfinity)
    {
        if (!PointOn(camera, screenPoint, surfaceMask, out var point, maxDistance)) return false;
        GlideTo(piece, point, seconds);
        return true;
    }
}
