/*
 * Checks the primitive meshes that MeshFactory makes: their size, facing, texture coordinates,
 * closed surface and coarse copy. The theories take a primitive's name and look up its maker and
 * expected size in one shared table, so a failure names the shape. Facing is judged from the cross
 * product of a triangle's edges, volume from signed tetrahedra, and cap area from triangles with a
 * given normal. A new primitive added to the table joins the well-formedness test by itself, but
 * the other theories list their names by hand.
 */
using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// An outline of six corners, counter-clockwise, with area 2 × 1 + 1 × 2 = 4. The volume and
    /// cap checks below rest on that 4.
    /// </summary>
    private static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>
    /// Computed on access and not stored: static initialisers run in textual order, so a stored
    /// value here would read Makers while it is still null.
    /// </summary>
    public static TheoryData<string> Primitives => new(Makers.Keys);

    /// <summary>
    /// Holds functions, not meshes, so a test that edits its mesh cannot disturb another. Size is
    /// the full extent along each axis: a radius of 0.5 gives 1, and the capsule's height of 3
    /// includes its round ends.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, Vector3 Size)> Makers = new()
    {
        ["box"] = (() => MeshFactory.Box(new Vector3(1, 2, 3)), new Vector3(1, 2, 3)),
        ["rounded box"] = (() => MeshFactory.RoundedBox(new Vector3(1, 2, 3), 0.25f, 3), new Vector3(1, 2, 3)),
        ["cylinder"] = (() => MeshFactory.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1)),
        ["cone"] = (() => MeshFactory.Cone(0.5f, 1.5f, 12), new Vector3(1, 1.5f, 1)),
        ["sphere"] = (() => MeshFactory.Sphere(0.5f, 16, 8), new Vector3(1, 1, 1)),
        ["capsule"] = (() => MeshFactory.Capsule(0.5f, 3f, 12, 8), new Vector3(1, 3, 1)),
        ["plane"] = (() => MeshFactory.Plane(4f, 2f, 3), new Vector3(4, 0, 2)),
        ["quad"] = (() => MeshFactory.Quad(2f, 1f), new Vector3(2, 1, 0)),
        ["extruded L"] = (() => MeshFactory.Extrude(LShape, 0.5f), new Vector3(2, 3, 0.5f)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_is_well_formed_faces_outwards_and_has_its_size(string name)
    {
        var (make, size) = Makers[name];
        var mesh = make();
        Assert.Null(mesh.Validate());
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        // Six indices are two triangles, the least that can make up the quad.
        Assert.True(mesh.TriangleIndexCount >= 6);
        AssertClose(size, mesh.Bounds.Size, 1e-3f);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var v = mesh.Vertices;
            // The length of this product is twice the triangle's area, so a length near zero means
            // corners that coincide or lie in a line.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(cross.Length() > 1e-9f, $"{name}: triangle {i / 3} is degenerate");
            // Clockwise from the front: the cross product agrees with the normals the corners carry.
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(cross, mesh.Normals[t[i + k]]) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("rounded box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Curved_primitives_carry_a_coarser_copy_of_their_size_that_merging_keeps(string name)
    {
        var (make, size) = Makers[name];
        var mesh = make();
        var coarse = mesh.Coarse;
        Assert.NotNull(coarse);
        Assert.Null(coarse.Validate());
        // The product is taken before the integer division; 7 / 10 by itself would be 0. A mesh of
        // 100 indices may keep at most 70.
        Assert.True(coarse.TriangleIndexCount <= mesh.TriangleIndexCount * 7 / 10, $"{coarse} against {mesh}");
        // A hexagon across its flats is 13% narrower than the circle it stands for.
        var ratio = coarse.Bounds.Size / Vector3.Max(size, new Vector3(1e-6f));
        // A hexagon's narrow width is √3 / 2 ≈ 0.866 of its circle's diameter, just above the
        // lower limit. The upper limit leaves room for rounding only, so the copy may not bulge
        // past the full shape.
        Assert.All([ratio.X, ratio.Y, ratio.Z], r => Assert.InRange(r, 0.85f, 1.001f));

        var box = MeshFactory.Box();
        Assert.Null(box.Coarse);
        var merged = Mesh.Merge([new MeshPart(mesh, Matrix4x4.Identity), new MeshPart(box, Matrix4x4.CreateTranslation(3f, 0f, 0f))]);
        // The box has no coarse copy, so the merged one takes the box's full triangles beside the
        // coarse ones of the curved part.
        Assert.Equal(coarse.TriangleIndexCount + box.TriangleIndexCount, merged.Coarse!.TriangleIndexCount);
        Assert.Null(Mesh.Merge([new MeshPart(mesh, Matrix4x4.Identity)], withCoarse: false).Coarse);
        // Editing a mesh forgets its coarse copy, which no longer matches.
        mesh.MarkChanged();
        Assert.Null(mesh.Coarse);
    }

    /// <summary>
    /// The plane and the quad are left out because they are open sheets and enclose no volume.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("rounded box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("extruded L")]
    public void Closed_primitives_have_no_holes(string name)
    {
        // The signed volume of a closed, outward-facing surface is its volume; holes or flipped faces break it.
        var mesh = Makers[name].Make();
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var volume = 0f;
        // Each term is the signed volume of the tetrahedron between the origin and one triangle.
        // Parts outside the solid cancel out, so the sum does not depend on where the origin lies.
        for (var i = 0; i < t.Length; i += 3) volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        // The cylinder and cone are measured as the 12-sided solids they are: the base is 0.5 × 12
        // × 0.25 × sin 30° = 0.75, giving 1.5 and 0.375. The rounded box comes to about 5.70.
        var expected = name switch
        {
            "box" => 6f,
            // The inner box (0.5 × 1.5 × 2.5) swept by a ball of radius 0.25.
            "rounded box" => 0.5f * 1.5f * 2.5f + 2f * 0.25f * (0.5f * 1.5f + 1.5f * 2.5f + 2.5f * 0.5f) + MathF.PI * 0.0625f * 4.5f + 4f / 3f * MathF.PI * 0.015625f,
            "cylinder" => 0.5f * 12 * 0.25f * MathF.Sin(MathF.Tau / 12) * 2f,
            "cone" => 0.5f * 12 * 0.25f * MathF.Sin(MathF.Tau / 12) * 1.5f / 3f,
            "extruded L" => 4f * 0.5f,
            _ => float.NaN,
        };
        // The sphere and capsule have no expected figure here, so only the sign is checked, which
        // turns negative when the surface faces inwards.
        if (float.IsNaN(expected))
            Assert.True(volume > 0f, $"{name}: volume {volume}");
        else
            Assert.Equal(expected, volume, expected * 0.03f);
    }

    [Fact]
    public void An_outline_extrudes_the_same_whichever_way_it_winds()
    {
        var forward = MeshFactory.Extrude(LShape, 1f);
        var backward = MeshFactory.Extrude([.. LShape.Reverse()], 1f);
        Assert.Equal(forward.TriangleIndexCount, backward.TriangleIndexCount);
        // The front cap (facing −Z) covers exactly the L's area of 4.
        Assert.Equal(4f, CapArea(forward, -Vector3.UnitZ), 1e-4f);
        Assert.Equal(4f, CapArea(backward, -Vector3.UnitZ), 1e-4f);
        // The repeated point leaves two distinct corners, which enclose no area.
        Assert.Throws<ArgumentException>(() => MeshFactory.Extrude([new(0, 0), new(1, 1), new(1, 1)], 1f));
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_z_with_its_texture_upright()
    {
        var quad = MeshFactory.Quad();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        for (var i = 0; i < quad.VertexCount; i++)
        {
            // u follows +X (the viewer's right), v follows +Y.
            Assert.Equal(quad.Vertices[i].X > 0 ? 1f : 0f, quad.Uv[i].X);
            Assert.Equal(quad.Vertices[i].Y > 0 ? 1f : 0f, quad.Uv[i].Y);
        }
    }

    /// <summary>
    /// Sums the areas of triangles whose first corner has exactly this normal. Looking at one
    /// corner is enough for a flat cap, whose corners share a normal. Areas are unsigned, so
    /// overlapping triangles would raise the sum.
    /// </summary>
    private static float CapArea(Mesh mesh, Vector3 facing)
    {
        var area = 0f;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            if (mesh.Normals[t[i]] != facing) continue;
            area += Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]).Length() / 2f;
        }
        return area;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
