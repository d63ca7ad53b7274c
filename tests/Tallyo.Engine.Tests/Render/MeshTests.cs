/*
 * Checks how Mesh.Merge places, tints and sorts its parts, how it treats a mirroring matrix, and
 * which faults a Mesh refuses at once or reports through Validate. Expected values follow from the
 * source mesh's own counts, as merged vertices lie in the order of the parts.
 */
using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class MeshTests
{
    [Fact]
    public void Merging_places_tints_and_sorts_parts_into_sub_meshes()
    {
        var box = MeshFactory.Box();
        // System.Numerics applies the left matrix first: the box turns in place and then moves to
        // x = 10. The other order would swing it round the origin to z = −10.
        var turn = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = Mesh.Merge(
        [
            new MeshPart(box, Matrix4x4.Identity) { Tint = Color.Red },
            new MeshPart(box, turn) { TargetSubMesh = 1 },
        ]);

        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleIndexCount, merged.GetIndices(0).Length);
        Assert.Equal(box.TriangleIndexCount, merged.GetIndices(1).Length);
        // The second part's vertices follow the first's, so its indices must be shifted by the
        // first part's vertex count.
        Assert.All(merged.GetIndices(1), i => Assert.True(i >= box.VertexCount));
        Assert.Equal(new Color32(255, 0, 0), merged.Colors[0]);
        Assert.Equal(new Color32(255, 255, 255), merged.Colors[box.VertexCount]);
        // The second box was turned: its +X face now looks along −Z.
        var firstFaceNormal = box.Normals[0];
        Assert.True(Vector3.Distance(Vector3.TransformNormal(firstFaceNormal, turn), merged.Normals[box.VertexCount]) < 1e-5f);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.Bounds.Max);
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_pointing_out()
    {
        // A scale of −1 on one axis reverses each triangle's winding, so Merge has to swap corners
        // back for the cross product to agree with the normals.
        var merged = Mesh.Merge([new MeshPart(MeshFactory.Cylinder(), Matrix4x4.CreateScale(-1, 1, 1))]);
        var t = merged.Triangles;
        var v = merged.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(cross, merged.Normals[t[i]]) > 0f);
        }
    }

    [Fact]
    public void Bad_geometry_is_refused_or_reported()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetIndices([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetIndices([0, 1], 0));
        mesh.SetIndices([0, 1, 2], 0);
        mesh.Normals = [Vector3.UnitZ];
        Assert.Contains("1 normals for 3 vertices", mesh.Validate());
        mesh.Normals = [];
        // SetIndices checked against three vertices, so shrinking the array afterwards leaves
        // indices 1 and 2 out of range. Validate names the first of them; the normals were emptied
        // so that their fault would not be reported instead.
        mesh.Vertices = [Vector3.Zero];
        Assert.Contains("index 1 for 1 vertices", mesh.Validate());
    }
}
