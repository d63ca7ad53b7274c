/*
 * Checks how StaticBatch joins still meshes into shared ones, and how MeshRenderer joins material
 * slots that differ only in colour. Batching happens as the host steps, so each change to a
 * transform or an active flag needs a step before its effect can be asserted. A nested batch is
 * drawn either through the batch that merged it or through its own groups, and MergedInto tells
 * which. Colour baking needs no step and answers directly from the renderer.
 */
using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class MergedPiecesTests
{
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position) =>
        StaticBatchTests.Part(parent, mesh, material, position, name);

    [Fact]
    public void A_merging_batch_takes_in_still_pieces_lets_a_moving_one_draw_by_itself_and_takes_it_back_once_settled()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var shop = new GameObject("Shop");
        var merging = shop.AddComponent<StaticBatch>();
        // With this set, the batch takes in the nested batches of its children, not just plain
        // renderers.
        merging.MergeNested = true;
        merging.CellSize = 0f;
        var box = MeshFactory.Box();
        var paint = new Material("Paint", Color.Red);
        // Each piece carries its own StaticBatch on the parent of its part, which is what lets it
        // be merged, and released again, as a whole.
        StaticBatch Piece(string name, Vector3 at)
        {
            var piece = new GameObject(name, shop.Transform);
            piece.Transform.LocalPosition = at;
            Part(piece.Transform, name + " part", box, paint, Vector3.Zero);
            return piece.AddComponent<StaticBatch>();
        }
        var a = Piece("A", new Vector3(-2f, 0f, 0f));
        var b = Piece("B", new Vector3(2f, 0f, 0f));
        // A piece with a moving part has no batch of its own: it is not merged.
        var loose = Part(shop.Transform, "Fan", box, paint, new Vector3(0f, 3f, 0f));
        host.Step();

        Assert.Equal((merging, merging), (a.MergedInto, b.MergedInto));
        Assert.Equal(2, merging.Members.Count);
        Assert.Null(loose.Batch);
        // Once merged, a piece keeps no groups of its own; otherwise it would be drawn twice.
        Assert.Empty(a.Groups);
        var group = Assert.Single(merging.Groups);
        Assert.Equal(2 * box.VertexCount, group.Mesh.VertexCount);

        // A pops: it leaves and draws by itself while it moves, B stays merged.
        a.Transform.LocalScale = new Vector3(1.2f);
        host.Step();
        Assert.Null(a.MergedInto);
        Assert.NotEmpty(a.Groups);
        Assert.Same(merging, b.MergedInto);
        Assert.Single(merging.Members);
        for (var i = 0; i < 5; i++)
        {
            // The first pass repeats 1.2, then the scale falls by 0.04 a frame to 1.04. Movement
            // this steady must keep the piece out, as each change starts the wait for stillness
            // anew.
            a.Transform.LocalScale = new Vector3(1.2f - i * 0.04f);
            host.Step();
        }
        Assert.Null(a.MergedInto);

        // The piece returns only after it has stood still for SettleFrames; the extra step leaves
        // room for the merge itself.
        host.Step(StaticBatch.SettleFrames + 1);
        Assert.Same(merging, a.MergedInto);
        Assert.Empty(a.Groups);
        Assert.Equal(2, merging.Members.Count);

        // A piece switched off leaves the merged mesh.
        b.GameObject.SetActive(false);
        host.Step();
        Assert.Single(merging.Members);
    }

    [Fact]
    public void A_group_past_one_index_buffer_goes_on_in_a_second_mesh()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var root = new GameObject("Wall");
        var batch = root.AddComponent<StaticBatch>();
        batch.CellSize = 0f;
        var sphere = MeshFactory.Sphere(0.5f, 32, 24);
        var paint = new Material("Paint", Color.Blue);
        // The division gives the whole spheres that fit in one chunk, and three more push the
        // total past it. If 10.5 fitted, the count would be 10 + 3 = 13.
        var count = GpuMesh.MaxChunkVertices / sphere.VertexCount + 3;
        for (var i = 0; i < count; i++) Part(root.Transform, "Ball", sphere, paint, new Vector3(i, 0f, 0f));
        host.Step();

        Assert.Equal(2, batch.Groups.Count);
        Assert.All(batch.Groups, g => Assert.InRange(g.Mesh.VertexCount, 1, GpuMesh.MaxChunkVertices));
        // The sum shows that the split neither drops nor repeats a sphere.
        Assert.Equal(count * sphere.VertexCount, batch.Groups.Sum(g => g.Mesh.VertexCount));
        Assert.All(batch.Groups, g => Assert.NotNull(g.Mesh.Culling)); // each keeps its frame-by-frame choice
    }

    [Fact]
    public void Slots_alike_but_for_colour_draw_as_one_with_their_colours_in_the_vertices()
    {
        using var world = new World();
        var box = MeshFactory.Box();
        var twoSlots = new Mesh("Two slots") { Vertices = box.Vertices, Normals = box.Normals, Uv = box.Uv };
        var all = box.GetIndices(0);
        // The first 18 indices, six triangles, go to slot 0 and the rest to slot 1, so both slots
        // share one vertex list.
        twoSlots.SetIndices(all[..18], 0);
        twoSlots.SetIndices(all[18..], 1);
        var renderer = new GameObject("Counter").AddComponent<MeshRenderer>();
        renderer.Mesh = twoSlots;
        renderer.Materials = [new Material("Red", Color.Red), new Material("Green", Color.Green)];

        Assert.True(renderer.TryColourBaked(out var baked, out var white));
        Assert.Equal(1, baked.SubMeshCount);
        Assert.Equal(all.Length, baked.TriangleIndexCount);
        // The colours now sit in the vertices, so the shared material has to be white or it would
        // tint them a second time.
        Assert.Equal(Color.White, white.Color);
        Assert.Contains(new Color32(255, 0, 0), baked.Colors);
        Assert.Contains(new Color32(0, 255, 0), baked.Colors);
        Assert.True(renderer.TryColourBaked(out var again, out _));
        // With nothing changed the same mesh comes back, so asking again does not build another
        // copy.
        Assert.Same(baked, again);

        // A new colour makes a new copy; a slot unlike the others, or see-through, draws slot by slot.
        renderer.Materials[1]!.Color = Color.Blue;
        Assert.True(renderer.TryColourBaked(out var recoloured, out _));
        Assert.NotSame(baked, recoloured);
        Assert.Contains(new Color32(0, 0, 255), recoloured.Colors);
        renderer.SetMaterial(1, new Material("Glass", Color.Blue) { BlendMode = BlendMode.Transparent });
        Assert.False(renderer.TryColourBaked(out _, out _));
        // This replaces the glass, so the texture is now the only reason to refuse: the red slot
        // has none, and the two differ in more than colour.
        renderer.SetMaterial(1, new Material("Label") { MainTexture = new Texture(2, 2) });
        Assert.False(renderer.TryColourBaked(out _, out _));
    }
}
