using System.Numerics;

namespace Tallyo.Engine.Physics;

/// <summary>
/// The physics of the world running on this thread: settings, the layer collision matrix and ray casts. A
/// shortcut to that world's <see cref="PhysicsSystem"/> (added on first use).
/// </summary>
public static class Physics
{
    /// <summary>The mask of the built-in "Ignore Raycast" layer (2).</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what ray casts hit unless given a mask.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The physics of the current world.</summary>
    public static PhysicsSystem Current => World.Current.GetOrAddSystem(PhysicsSystem.Create);

    /// <inheritdoc cref="PhysicsSystem.Gravity"/>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsSystem.DefaultContactOffset"/>
    public static float DefaultContactOffset
    {
        get => Current.DefaultContactOffset;
        set => Current.DefaultContactOffset = value;
    }

    /// <inheritdoc cref="PhysicsSystem.QueriesHitTriggers"/>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsSystem.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when anything lies along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>True when anything lies from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(ray, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.RaycastNonAlloc"/>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastNonAlloc(ray, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <inheritdoc cref="PhysicsSystem.SyncTransforms"/>
    public static void SyncTransforms() => Current.SyncTransforms();

    /// <inheritdoc cref="PhysicsSystem.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <inheritdoc cref="PhysicsSystem.GetIgnoreLayerCollision"/>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);
}
