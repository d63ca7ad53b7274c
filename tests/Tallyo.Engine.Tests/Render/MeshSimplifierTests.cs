/*
 * Checks that MeshSimplifier.Simplify cuts triangles while keeping sub-meshes, colours, facing and
 * thin parts, and that it returns null when a mesh has nothing to gain. The meshes come from
 * MeshFactory, partly through Mesh.Merge, and the results are judged by index counts, bounds and
 * the cross products of their triangles.
 */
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
            // The three normals are summed because a simplified corner may stand for several
            // faces, so one alone could mislead. Only the sign counts, and a triangle without area
            // is not counted as outward.
            if (Vector3.Dot(cross, coarse.Normals[t[i]] + coarse.Normals[t[i + 1]] + coarse.Normals[t[i + 2]]) > 0) outward++;
        }
        // Integer arithmetic from left to right: of 100 triangles at least 90 must face out, which
        // leaves room for a few turned by the simplification.
        Assert.True(outward >= t.Length / 3 * 9 / 10, $"{outward} of {t.Length / 3} triangles face out");
    }

    /// <summary>
    /// Null means no coarser version. The second size is a thin slab, so the answer must not depend
    /// on even proportions.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2.4f, 0.03f, 0.45f)]
    public void A_mesh_already_as_simple_as_its_grid_is_left_alone(float x, float y, float z) =>
        Assert.Null(MeshSimplifier.Simplify(MeshFactory.Box(new Vector3(x, y, z)), 3));

    [Fact]
    public void A_thin_detailed_part_keeps_both_faces()
    {
        // A flat rounded tray: its top and bottom must both survive.
        var tray = MeshFactory.RoundedBox(new Vector3(2f, 0.05f, 1f), 0.02f, 3);
        var coarse = MeshSimplifier.Simplify(tray, 3);
        Assert.NotNull(coarse);
        // If the top and bottom had been merged into one sheet, the height would fall from 0.05 to
        // nearly nothing.
        Assert.True(coarse.Bounds.Size.Y >= 0.04f);
        var t = coarse.Triangles;
        var (up, down) = (0f, 0f);
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(coarse.Vertices[t[i + 1]] - coarse.Vertices[t[i]], coarse.Vertices[t[i + 2]] - coarse.Vertices[t[i]]);
            // Half of cross.Y is the triangle's area seen from straight above, so the sloping rim
            // counts just by its level share. Both sums grow as positive numbers, and a lost face
            // would leave its sum near zero.
            if (cross.Y > 0) up += cross.Y / 2; else down -= cross.Y / 2;
        }
        // Each side still covers most of the tray's 2 × 1 area.
        Assert.InRange(up, 1.6f, 2.1f);
        Assert.InRange(down, 1.6f, 2.1f);
    }
}
