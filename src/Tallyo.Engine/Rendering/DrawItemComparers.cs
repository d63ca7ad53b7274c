namespace Tallyo.Engine.Rendering;

/// <summary>Draw orders: solid objects grouped by material signature and mesh (fewer state changes, runs of copies to instance), see-through ones back to front.</summary>
internal static class DrawItemComparers
{
    public static readonly IComparer<DrawItem> Opaque = new OpaqueComparer();
    public static readonly IComparer<DrawItem> Transparent = new TransparentComparer();
    public static readonly IComparer<DrawItem> ShadowCaster = new ShadowCasterComparer();

    private sealed class OpaqueComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Signature.CompareTo(b.Signature);
            if (c != 0) return c;
            c = a.Mesh.Id.CompareTo(b.Mesh.Id);
            if (c != 0) return c;
            c = a.SubMesh.CompareTo(b.SubMesh);
            if (c != 0) return c;
            c = a.ReceiveShadows.CompareTo(b.ReceiveShadows);
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        }
    }

    private sealed class TransparentComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Material.SortOrder.CompareTo(b.Material.SortOrder);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        }
    }

    private sealed class ShadowCasterComparer : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Mesh.Id.CompareTo(b.Mesh.Id);
            return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
        }
    }
}
