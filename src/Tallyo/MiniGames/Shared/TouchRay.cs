using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The ray from a camera through the finger, cast against chosen physics layers: how a mini-game finds what
/// the player touched. Layers are given by index (<see cref="Mask(int)"/>) or as a mask.
/// </summary>
public static class TouchRay
{
    /// <summary>The mask of the one layer <paramref name="layer"/>.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The ray from <paramref name="camera"/> through <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public static Ray Through(Camera camera, Vector2 screenPoint) => camera.ScreenPointToRay(screenPoint);

    /// <summary>Casts the ray through <paramref name="screenPoint"/> against <paramref name="layerMask"/>; the nearest hit within <paramref name="maxDistance"/>.</summary>
    public static bool Cast(Camera camera, Vector2 screenPoint, int layerMask, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        camera.World.GetOrAddSystem(static () => new PhysicsSystem()).Raycast(Through(camera, screenPoint), out hit, maxDistance, layerMask);

    /// <summary>Casts the ray through the current touch position against <paramref name="layerMask"/>.</summary>
    public static bool Cast(Camera camera, int layerMask, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Cast(camera, camera.World.Input.TouchPosition, layerMask, out hit, maxDistance);
}
