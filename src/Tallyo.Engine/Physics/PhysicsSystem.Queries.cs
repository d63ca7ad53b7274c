using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tallyo.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<RaycastHit> NearestFirst = static (x, y) => x.Distance.CompareTo(y.Distance);

    private readonly List<RaycastHit> _hits = [];
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the ray's origin are not hit. Colliders added, moved
    /// or changed since the last step are seen as they are now.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginRay(ray, maxDistance, layerMask, queryTriggerInteraction, out var direction)) return false;
        var maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJitter(), direction.ToJitter(), maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var collider = ((IColliderShape)proxy!).Collider;
        hit = new RaycastHit(ray.Origin + direction * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Every collider along <paramref name="ray"/>, nearest first (allocates the array).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectHits(ray, maxDistance, layerMask, queryTriggerInteraction);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>As <see cref="RaycastAll"/>, into <paramref name="results"/>: the nearest hits that fit; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectHits(ray, maxDistance, layerMask, queryTriggerInteraction);
        var count = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, count);
        _hits.Clear();
        return count;
    }

    private void CollectHits(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        if (!BeginRay(ray, maxDistance, layerMask, triggers, out var direction)) return;
        var origin = ray.Origin.ToJitter();
        var dir = direction.ToJitter();
        var sink = new ProxySink(_candidates);
        _candidates.Clear();
        _world.DynamicTree.Query(ref sink, origin, dir);
        foreach (var proxy in _candidates)
        {
            if (!AcceptsRayProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(origin, dir, out var normal, out var lambda)) continue;
            if (normal.LengthSquared() == 0f || lambda > maxDistance) continue;
            _hits.Add(new RaycastHit(ray.Origin + direction * lambda, normal.ToNumerics(), lambda, ((IColliderShape)proxy).Collider));
        }
        _candidates.Clear();
        _hits.Sort(NearestFirst);
    }

    private bool BeginRay(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 direction)
    {
        direction = default;
        if (_shutDown || !(maxDistance > 0f) || !TryNormalize(ray.Direction, out direction)) return false;
        var o = ray.Origin;
        if (!float.IsFinite(o.X) || !float.IsFinite(o.Y) || !float.IsFinite(o.Z)) return false;
        SyncTransforms();
        _rayMask = layerMask;
        _rayHitsTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>
    /// Applies what changed since the last step (colliders added, removed or edited, transforms moved) to the
    /// simulation now; queries do this by themselves, the step does it anyway.
    /// </summary>
    public void SyncTransforms()
    {
        if (_shutDown) return;
        ApplyPendingChanges();
        SyncMovedTransforms();
    }

    private bool AcceptsRayProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Collider: var c } || c.Shape == null) return false;
        if ((_rayMask & (1 << c.CachedLayer)) == 0) return false;
        return !c.CachedTrigger || _rayHitsTriggers;
    }

    // Jitter2 reports a ray starting inside a shape as a hit at distance 0 with no normal; such shapes are skipped.
    private static bool AcceptsRayResult(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;
}
