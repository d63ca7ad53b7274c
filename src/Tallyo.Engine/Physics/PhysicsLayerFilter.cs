using Jitter2.Collision;

namespace Tallyo.Engine.Physics;

/// <summary>Keeps trigger shapes out of the solver and applies the layer collision matrix (called per pair per step).</summary>
internal sealed class PhysicsLayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.CachedTrigger || cb.CachedTrigger) return false;
        return system.LayersCollide(ca.CachedLayer, cb.CachedLayer);
    }
}
