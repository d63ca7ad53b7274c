namespace Tallyo.Engine.Rendering;

/// <summary>
/// Draw orders: solid objects grouped by material signature and mesh (fewer state changes, runs of copies to
/// instance), see-through ones back to front. Kept as delegates: sorting with an interface comparer would
/// wrap it in a new delegate on every call.
/// </summary>
internal static class DrawItemComparers
{
    public static readonly Comparison<DrawItem> Opaque = static (a, b) =>
    {
        var c = a.Signature.CompareTo(b.Signature);
        if (c != 0) return c;
        c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        if (c != 0) return c;
        c = a.SubMesh.CompareTo(b.SubMesh);
        if (c != 0) return c;
        c = a.ReceiveShadows.CompareTo(b.ReceiveShadows);
        return c != 0 ? c : a.Distance.CompareTo(b.Distance);
    };

    public static readonly Comparison<DrawItem> Transparent = static (a, b) =>
    {
        var c = a.Material.SortOrder.CompareTo(b.Material.SortOrder);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    };

    public static readonly Comparison<DrawItem> ShadowCaster = static (a, b) =>
    {
        var c = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };
}
