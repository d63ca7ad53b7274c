using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class MeshSimplifierTests
{
    [Fact]
    public void A_coarse_copy_keeps_the_shape_slots_and_facing_with_far_fewer_triangles()
    {
        var body = MeshFactory.Cylinder(0.5f, 1f, 24);
        var lid = MeshFactory.Sphere(0.3f, 16, 8);
        var mesh = Mesh.Merge(
        [
            new MeshPart(body, Matrix4x4.Identity) { Tint = Color.Blue },
            new MeshPart(lid, Matrix4x4.CreateTranslation(0, 0.6f, 0)) { Tint = Color.Yellow, TargetSubMesh = 1 },
        ]);

        var coarse = MeshSimplifier.Simplify(mesh, 5);

        Assert.NotNull(coarse);
        Assert.Null(coarse.Validate());
        Assert.Equal(2, coarse.SubMeshCount);
        Assert.True(coarse.TriangleIndexCount <= mesh.TriangleIndexCount * 6 / 10);
        Assert.True(coarse.GetIndices(0).Length > 0 && coarse.GetIndices(1).Length > 0);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, coarse.Bounds.Size) < 0.15f);
        // Clusters never mix the two colours' vertices, and triangles still face out.
        Assert.All(coarse.GetIndices(1), i => Assert.Equal(new Color32(255, 235, 4), coarse.Colors[i]));
        var t = coarse.Triangles;
        var outward = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(coarse.Vertices[t[i + 1]] - coarse.Vertices[t[i]], coarse.Vertices[t[i + 2]] - coarse.Vertices[t[i]]);
            if (Vector3.Dot(cross, coarse.Normals[t[i]] + coarse.Normals[t[i + 1]] + coarse.Normals[t[i + 2]]) > 0) outward++;
        }
        Assert.True(outward >= t.Length / 3 * 9 / 10, $"{outward} of {t.Length / 3} triangles face out");
    }

    [Fact]
    public void A_mesh_already_as_simple_as_its_grid_is_left_alone() =>
        Assert.Null(MeshSimplifier.Simplify(MeshFactory.Box(), 5));
}
