using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Tallyo.Engine.Physics;

/// <summary>Collects the proxies a broad-phase query finds into a reused list.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
