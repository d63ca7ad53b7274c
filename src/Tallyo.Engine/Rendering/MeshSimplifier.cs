using System.Numerics;

namespace Tallyo.Engine.Rendering;

/// <summary>
/// Coarser copies of meshes for the middle distance, by vertex clustering: vertices that fall in the same
/// cell of a grid laid over the mesh, face the same way and belong to the same slot become one; triangles
/// that collapse go. Colours
/// and texture coordinates are averaged per cluster and sub-meshes are kept, so material slots still fit.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>
    /// A copy of <paramref name="mesh"/> on a grid of <paramref name="cells"/> cells along each side, or null
    /// when that saves too little to be worth drawing instead.
    /// </summary>
    public static Mesh? Simplify(Mesh mesh, int cells)
    {
        var bounds = mesh.Bounds;
        if (mesh.VertexCount == 0) return null;
        // Cells follow each side's length, so thin parts (a shelf board) keep both faces.
        var cell = Vector3.Max(bounds.Size / cells, new Vector3(1e-6f));
        var min = bounds.Min;
        var hasNormals = mesh.Normals.Length == mesh.VertexCount;
        var hasUv = mesh.Uv.Length == mesh.VertexCount;
        var hasColors = mesh.Colors.Length == mesh.VertexCount;

        // Vertices of different slots never merge: their colours and materials differ.
        var slotOf = new int[mesh.VertexCount];
        for (var s = mesh.SubMeshCount - 1; s >= 0; s--)
            foreach (var index in mesh.GetIndices(s)) slotOf[index] = s;
        var clusterOf = new int[mesh.VertexCount];
        var keys = new Dictionary<(int, int, int, int, int), int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Vector4>();
        var counts = new List<int>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var n = hasNormals ? mesh.Normals[i] : Vector3.UnitY;
            var key = ((int)((p.X - min.X) / cell.X), (int)((p.Y - min.Y) / cell.Y), (int)((p.Z - min.Z) / cell.Z), Facing(n), slotOf[i]);
            if (!keys.TryGetValue(key, out var c))
            {
                c = positions.Count;
                keys[key] = c;
                positions.Add(Vector3.Zero);
                normals.Add(Vector3.Zero);
                uvs.Add(Vector2.Zero);
                colors.Add(Vector4.Zero);
                counts.Add(0);
            }
            clusterOf[i] = c;
            positions[c] += p;
            normals[c] += n;
            if (hasUv) uvs[c] += mesh.Uv[i];
            colors[c] += hasColors ? mesh.Colors[i].ToColor().ToVector4() : Vector4.One;
            counts[c]++;
        }

        var simplified = new Mesh(mesh.Name + " simplified");
        var vertices = new Vector3[positions.Count];
        var outNormals = new Vector3[positions.Count];
        var outUv = new Vector2[positions.Count];
        var outColors = new Color32[positions.Count];
        for (var c = 0; c < positions.Count; c++)
        {
            vertices[c] = positions[c] / counts[c];
            outNormals[c] = normals[c].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[c]) : Vector3.UnitY;
            outUv[c] = uvs[c] / counts[c];
            var color = colors[c] / counts[c];
            outColors[c] = new Color(color.X, color.Y, color.Z, color.W).ToColor32();
        }
        simplified.Vertices = vertices;
        simplified.Normals = outNormals;
        simplified.Uv = outUv;
        simplified.Colors = hasColors ? outColors : [];

        var kept = 0;
        var seen = new HashSet<(int, int, int)>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var source = mesh.GetIndices(s);
            var target = new List<int>(source.Length);
            seen.Clear();
            for (var t = 0; t + 2 < source.Length; t += 3)
            {
                int a = clusterOf[source[t]], b = clusterOf[source[t + 1]], c = clusterOf[source[t + 2]];
                if (a == b || b == c || a == c) continue;
                // The same triangle from several originals is drawn once.
                var rotated = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
                if (!seen.Add(rotated)) continue;
                target.Add(a);
                target.Add(b);
                target.Add(c);
            }
            kept += target.Count;
            simplified.SetIndices([.. target], s);
        }
        simplified.RecalculateBounds();
        if (kept > mesh.TriangleIndexCount * 6 / 10) return null;
        // A copy that lost a side (faces gone) would show as a hole: keep the original then.
        var size = simplified.Bounds.Size;
        var original = bounds.Size;
        if (size.X < original.X * 0.8f || size.Y < original.Y * 0.8f || size.Z < original.Z * 0.8f) return null;
        return CoversAllSides(simplified, mesh) ? simplified : null;
    }

    // Every direction the original faces, the copy still faces (a box squashed flat would not).
    private static bool CoversAllSides(Mesh copy, Mesh original) => FacingsOf(copy) == FacingsOf(original);

    private static int FacingsOf(Mesh mesh)
    {
        var mask = 0;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var v = mesh.Vertices;
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() > 1e-16f) mask |= 1 << Facing(n);
        }
        return mask;
    }

    // Which of the six axis directions a normal leans to most: clusters never mix faces that look apart.
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}
