using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class StaticBatchTests
{
    internal static MeshRenderer Part(Transform parent, Mesh mesh, Material material, Vector3 position, string name = "Part")
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    [Fact]
    public void A_shelf_of_goods_becomes_one_mesh_with_each_material_colour_in_its_vertices()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(100, 0, 0);
        var box = MeshFactory.Box();
        var red = Part(shelf.Transform, box, new Material("Red", Color.Red), new Vector3(0, 0, 0));
        var blue = Part(shelf.Transform, box, new Material("Blue", Color.Blue), new Vector3(2, 0, 0));
        var labelled = Part(shelf.Transform, box, new Material("Label") { MainTexture = new Texture(2, 2) }, new Vector3(1, 0, 0));
        var batch = shelf.AddComponent<StaticBatch>();
        host.Step();

        // Red and blue differ only in colour, so they share a group; the textured one has its own.
        Assert.Equal(2, batch.Groups.Count);
        Assert.Equal(3, batch.Members.Count);
        Assert.All([red, blue, labelled], r => Assert.Same(batch, r.Batch));
        var plain = Assert.Single(batch.Groups, g => g.Material.MainTexture == null);
        Assert.Equal(Color.White, plain.Material.Color);
        Assert.Equal(2 * box.VertexCount, plain.Mesh.VertexCount);
        Assert.Contains(new Color32(255, 0, 0), plain.Mesh.Colors);
        Assert.Contains(new Color32(0, 0, 255), plain.Mesh.Colors);
        // Merged in the batch object's space.
        Assert.Equal(new Vector3(1f, 0f, 0f), plain.Mesh.Bounds.Center);
    }

    [Fact]
    public void Changing_a_member_rebuilds_before_the_next_frame_is_drawn()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shelf = new GameObject("Shelf");
        var box = MeshFactory.Box();
        var wood = new Material("Wood", Color.Yellow);
        var a = Part(shelf.Transform, box, wood, Vector3.Zero);
        var b = Part(shelf.Transform, box, wood, new Vector3(1, 0, 0));
        var batch = shelf.AddComponent<StaticBatch>();
        host.Step();
        Assert.Equal(1, batch.BuildCount);

        // A swapped material (the upgrade screen does this on shelves) lands in its own group.
        a.Material = new Material("Metal") { MainTexture = new Texture(1, 1) };
        host.Step();
        Assert.Equal(2, batch.BuildCount);
        Assert.Equal(2, batch.Groups.Count);

        // A recoloured shared material changes the baked colours.
        wood.Color = Color.Green;
        host.Step();
        Assert.Equal(3, batch.BuildCount);
        Assert.Contains(new Color32(0, 255, 0), batch.Groups.Single(g => g.Material.MainTexture == null).Mesh.Colors);

        // A hidden member drops out and draws nothing; it draws by itself again once shown.
        b.GameObject.SetActive(false);
        host.Step();
        Assert.DoesNotContain(b, batch.Members);
        Assert.Null(b.Batch);
        b.GameObject.SetActive(true);
        host.Step();
        Assert.Null(b.Batch);
        Assert.Contains(b, RenderSystem.Of(world).Renderers);

        // New goods wait for a rebuild on request.
        var c = Part(shelf.Transform, box, wood, new Vector3(2, 0, 0));
        host.Step();
        Assert.Null(c.Batch);
        batch.MarkDirty();
        host.Step();
        Assert.Same(batch, c.Batch);
        Assert.Same(batch, b.Batch);
        var builds = batch.BuildCount;
        host.Step(3);
        Assert.Equal(builds, batch.BuildCount);
    }

    [Fact]
    public void The_passes_walk_only_the_renderers_that_draw_by_themselves()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var system = RenderSystem.Of(world);
        var shelf = new GameObject("Shelf");
        var box = MeshFactory.Box();
        var wood = new Material("Wood", Color.Yellow);
        var goods = Enumerable.Range(0, 5).Select(i => Part(shelf.Transform, box, wood, new Vector3(i, 0, 0))).ToArray();
        var alone = Part(new GameObject("Cart").Transform, box, wood, Vector3.Zero);
        var batch = shelf.AddComponent<StaticBatch>();

        // The list walked each frame is always the enabled renderers that no batch took.
        void Holds(params MeshRenderer[] expected)
        {
            Assert.Equal(expected.OrderBy(r => r.GetHashCode()), system.UnbatchedRenderers.OrderBy(r => r.GetHashCode()));
            Assert.Equal(system.Renderers.Where(r => r.Batch == null).OrderBy(r => r.GetHashCode()), system.UnbatchedRenderers.OrderBy(r => r.GetHashCode()));
        }

        Holds([.. goods, alone]);
        host.Step();
        Holds(alone);

        // Hidden, a member leaves the batch and the list; shown again it draws by itself until the next rebuild.
        goods[1].GameObject.SetActive(false);
        host.Step();
        Holds(alone);
        goods[1].GameObject.SetActive(true);
        host.Step();
        Holds(alone, goods[1]);
        batch.MarkDirty();
        host.Step();
        Holds(alone);

        // A member destroyed, and then the batch switched off: its members draw by themselves again.
        world.Destroy(goods[0].GameObject);
        host.Step();
        batch.Enabled = false;
        host.Step();
        Holds([.. goods[1..], alone]);
        alone.Enabled = false;
        Holds(goods[1..]);
    }

    [Theory]
    [InlineData("shelf material", true)] // a swap on a shelf, as an upgrade makes: the goods' merged mesh stays
    [InlineData("goods colour", false)]
    [InlineData("goods mesh edited", false)]
    public void A_rebuild_keeps_the_merged_groups_whose_parts_did_not_change(string change, bool goodsKept)
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shop = new GameObject("Shop");
        var good = MeshFactory.Cylinder(0.1f, 0.3f).Clone();
        var paint = new Material("Goods", Color.Red);
        for (var i = 0; i < 6; i++) Part(shop.Transform, good, paint, new Vector3(i * 0.3f, 0.5f, 0f));
        var wood = new Material("Wood") { MainTexture = new Texture(2, 2) };
        var shelf = Part(shop.Transform, MeshFactory.Box(new Vector3(2f, 1f, 0.1f)), wood, new Vector3(0.8f, 0.5f, 0.5f));
        var batch = shop.AddComponent<StaticBatch>();
        host.Step();
        Mesh Goods() => batch.Groups.Single(g => g.Material.MainTexture == null).Mesh;
        var before = Goods();

        var metal = new Material("Metal") { MainTexture = new Texture(2, 2) };
        switch (change)
        {
            case "shelf material": shelf.Material = metal; break;
            case "goods colour": paint.Color = Color.Blue; break;
            default:
                good.MarkChanged();
                batch.MarkDirty();
                break;
        }
        host.Step();

        Assert.Equal(2, batch.BuildCount);
        Assert.Equal(goodsKept, ReferenceEquals(before, Goods()));
        Assert.Equal(6 * good.VertexCount, Goods().VertexCount);
        Assert.Contains(change == "goods colour" ? new Color32(0, 0, 255) : new Color32(255, 0, 0), Goods().Colors);
        Assert.Single(batch.Groups, g => g.Material.MainTexture == (change == "shelf material" ? metal : wood).MainTexture);
        Assert.Equal(2, batch.Groups.Count);
    }

    [Fact]
    public void A_kept_group_chooses_its_triangles_against_the_boxes_of_the_new_build()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shop = new GameObject("Shop");
        var good = MeshFactory.Cylinder(0.1f, 0.3f);
        var paint = new Material("Goods", Color.Red);
        for (var i = 0; i < 6; i++) Part(shop.Transform, good, paint, new Vector3(i * 0.3f, 0.5f, 0f));
        var back = Part(shop.Transform, MeshFactory.Box(new Vector3(2f, 1f, 0.1f)), new Material("Wood") { MainTexture = new Texture(2, 2) }, new Vector3(0.8f, 0.5f, 0.5f));
        var batch = shop.AddComponent<StaticBatch>();
        batch.LodDistance = 0f;
        host.Step();
        var goods = batch.Groups.Single(g => g.Material.MainTexture == null).Mesh;
        var everything = Frustum.FromViewProjection(Matrix4x4.CreateScale(0.05f));
        var eye = new Vector3(0.8f, 0.6f, 6f);
        Assert.Equal(0, goods.Culling!.Select(everything, eye)); // every good behind the back
        var version = goods.Culling.SelectionVersion;

        back.GameObject.SetActive(false);
        host.Step();
        Assert.Same(goods, Assert.Single(batch.Groups).Mesh);
        Assert.True(goods.Culling!.Select(everything, eye) > 0);
        Assert.True(goods.Culling.SelectionVersion > version, "the new choice would not be sent to the GPU");
    }

    [Fact]
    public void Cells_split_a_long_shop_and_far_cells_get_box_stand_ins()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shop = new GameObject("Shop");
        var ball = Mesh.Merge([new MeshPart(MeshFactory.Sphere(0.1f, 24, 12), Matrix4x4.Identity) { Tint = Color.Red }]);
        var goods = new Material("Goods");
        for (var i = 0; i < 10; i++) Part(shop.Transform, ball, goods, new Vector3(i * 1f, 0, 0));
        var nested = new GameObject("Counter", shop.Transform);
        nested.AddComponent<StaticBatch>();
        var counterPart = Part(nested.Transform, MeshFactory.Box(), goods, new Vector3(0, 5, 0));
        var batch = shop.AddComponent<StaticBatch>();
        batch.CellSize = 5f;
        host.Step();

        Assert.Equal(2, batch.Groups.Count);
        Assert.Equal(10, batch.Members.Count);
        Assert.NotSame(batch, counterPart.Batch);
        foreach (var group in batch.Groups)
        {
            var far = Assert.IsType<Mesh>(group.FarMesh);
            Assert.Equal(5 * 12, far.TriangleIndexCount / 3);
            Assert.True(far.TriangleIndexCount < group.Mesh.TriangleIndexCount / 4);
            Assert.All(far.Colors, c => Assert.Equal(new Color32(255, 0, 0), c));
            // In between, coarser balls: fewer triangles than the real ones, more than boxes, same colour.
            var middle = Assert.IsType<Mesh>(group.MiddleMesh);
            Assert.InRange(middle.TriangleIndexCount, far.TriangleIndexCount + 1, group.Mesh.TriangleIndexCount * 8 / 10);
            Assert.All(middle.Colors, c => Assert.Equal(new Color32(255, 0, 0), c));
            Assert.True(Vector3.Distance(group.Mesh.Bounds.Center, middle.Bounds.Center) < 0.02f);
        }
        batch.LodDistance = 0f;
        batch.Rebuild();
        Assert.All(batch.Groups, g => Assert.Null(g.FarMesh));
        Assert.All(batch.Groups, g => Assert.Null(g.MiddleMesh));
    }
}

public sealed class TriangleCullingTests
{
    // Two boxes three units either side of the origin, merged; a box frustum holding everything (clip space is
    // the box itself), and one holding the right box only.
    private static (Mesh Merged, TriangleCulling Culling, Frustum Everything, Frustum RightOnly) TwoBoxes()
    {
        var box = MeshFactory.Box();
        MeshPart[] parts = [new(box, Matrix4x4.CreateTranslation(-3f, 0f, 0f)), new(box, Matrix4x4.CreateTranslation(3f, 0f, 0f))];
        var merged = Mesh.Merge(parts);
        TriangleCulling.Attach(merged, parts, Occluders.None);
        Assert.NotNull(merged.Culling);
        return (merged, merged.Culling, Frustum.FromViewProjection(Matrix4x4.CreateScale(0.1f)),
            Frustum.FromViewProjection(Matrix4x4.CreateTranslation(-3f, 0f, 0f) * Matrix4x4.CreateScale(1f / 0.8f, 1f, 1f)));
    }

    [Fact]
    public void Only_members_in_view_and_faces_towards_the_eye_are_chosen()
    {
        var (merged, culling, everything, rightOnly) = TwoBoxes();

        // From far along +X each box shows its +X face alone: two triangles apiece.
        Assert.Equal(2 * 2 * 3, culling.Select(everything, new Vector3(50f, 0f, 0f)));
        Assert.Equal(2 * 3, culling.Select(rightOnly, new Vector3(50f, 0f, 0f)));
        // From above the corner between +X, +Y and -Z three faces of each show.
        Assert.Equal(2 * 6 * 3, culling.Select(everything, new Vector3(40f, 30f, -30f)));
        foreach (var index in culling.Selected) Assert.InRange(index, 0, merged.VertexCount - 1);

        // Each chosen triangle faces the eye, and every facing triangle of a box in view is chosen.
        var eye = new Vector3(40f, 30f, -30f);
        var all = merged.GetIndices(0);
        var facing = 0;
        for (var t = 0; t < all.Length; t += 3)
        {
            var v = merged.Vertices;
            if (Vector3.Dot(merged.Normals[all[t]], eye - v[all[t]]) > 0f) facing++;
        }
        Assert.Equal(facing * 3, culling.Select(everything, eye));
    }

    [Fact]
    public void A_still_view_keeps_its_choice_and_a_moved_one_makes_a_new_one()
    {
        var (_, culling, everything, rightOnly) = TwoBoxes();
        var eye = new Vector3(50f, 0f, 0f);

        Assert.Equal(12, culling.Select(everything, eye));
        var version = culling.SelectionVersion;
        var chosen = culling.Selected.ToArray();
        Assert.Equal(12, culling.Select(everything, eye));
        Assert.Equal(version, culling.SelectionVersion);
        Assert.Equal(chosen, culling.Selected.ToArray());

        // Another view or another eye is a new choice, and going back is one too (the buffer holds the last).
        Assert.Equal(6, culling.Select(rightOnly, eye));
        Assert.Equal(36, culling.Select(everything, new Vector3(40f, 30f, -30f)));
        Assert.Equal(12, culling.Select(everything, eye));
        Assert.Equal(version + 3, culling.SelectionVersion);
        Assert.Equal(chosen, culling.Selected.ToArray());
    }

    [Fact]
    public void Members_wholly_behind_a_large_box_are_left_out()
    {
        // A shelf back standing across x = 0, a can wholly behind it, one just past its edge as the eye sees it, one beside it.
        var back = MeshFactory.Box(new Vector3(0.06f, 2f, 2.4f));
        var can = MeshFactory.Cylinder(0.05f, 0.2f, 8);
        MeshPart[] parts =
        [
            new(back, Matrix4x4.CreateTranslation(0f, 1f, 0f)),
            new(can, Matrix4x4.CreateTranslation(0.3f, 1f, 0f)),
            new(can, Matrix4x4.CreateTranslation(0.3f, 1f, 1.4f)),
            new(can, Matrix4x4.CreateTranslation(0.3f, 1f, 2f)),
            // Turned a quarter about Y: the same box as an occluder however it is placed.
            new(back, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(3f, 1f, 5f)),
            new(can, Matrix4x4.CreateTranslation(3f, 1f, 5.4f)),
        ];
        var merged = Mesh.Merge(parts, withCoarse: false);
        var occluders = Occluders.Find(parts);
        Assert.Equal(2, occluders.Count);
        Assert.Equal(0, Occluders.Find([new(can, Matrix4x4.Identity), new(MeshFactory.Box(new Vector3(0.2f)), Matrix4x4.Identity)]).Count);
        TriangleCulling.Attach(merged, parts, occluders);
        var culling = merged.Culling!;
        var everything = Frustum.FromViewProjection(Matrix4x4.CreateScale(0.05f));

        var drawn = Drawn(culling, everything, new Vector3(-4f, 1.2f, 0f), parts);
        Assert.Equal([true, false, true, true, true, false], drawn);
        // From the other side the cans stand in front of the first back; the turned one still hides the last can.
        drawn = Drawn(culling, everything, new Vector3(4f, 1.2f, 0f), parts);
        Assert.Equal([true, true, true, true, true, false], drawn);
        // From beyond the turned back the last can stands in front of it.
        drawn = Drawn(culling, everything, new Vector3(3f, 1.2f, 8f), parts);
        Assert.True(drawn[5]);
        // From inside an occluder's box nothing is hidden by it.
        drawn = Drawn(culling, everything, new Vector3(0f, 1f, 0f), parts);
        Assert.True(drawn[1]);
    }

    // Which parts had any triangle chosen from the eye.
    private static bool[] Drawn(TriangleCulling culling, in Frustum frustum, Vector3 eye, MeshPart[] parts)
    {
        culling.Select(frustum, eye);
        var starts = new int[parts.Length + 1];
        for (var i = 0; i < parts.Length; i++) starts[i + 1] = starts[i] + parts[i].Mesh.VertexCount;
        var drawn = new bool[parts.Length];
        foreach (var index in culling.Selected)
            for (var i = 0; i < parts.Length; i++)
                if (index >= starts[i] && index < starts[i + 1]) drawn[i] = true;
        return drawn;
    }

    [Fact]
    public void A_changed_mesh_loses_its_culling()
    {
        var box = MeshFactory.Box();
        MeshPart[] parts = [new(box, Matrix4x4.Identity)];
        var merged = Mesh.Merge(parts);
        TriangleCulling.Attach(merged, parts, Occluders.None);
        Assert.NotNull(merged.Culling);
        merged.MarkChanged();
        Assert.Null(merged.Culling);
    }
}
