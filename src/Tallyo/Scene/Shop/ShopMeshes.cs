using System.Numerics;
using Orvane.MessageArgs;
using Orvane.MessageReceivers;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>
/// Turns lists of solids into the shop's meshes: one mesh per model, one sub-mesh per material slot, the
/// parts' colours baked into the vertices so a whole model (and, merged, a whole shelf of goods) draws with
/// a handful of shared materials. Solids are coarser than the hand-held catalogue models: the shop is seen
/// from afar and holds thousands of them. A part's colour "#RRGGBB" is drawn lit (unlit when glowing);
/// "@Shelf", "@Wall", "@Floor", "@Ceil" and "@Glass" put it into that slot instead.
/// </summary>
public static class ShopMeshes
{
    /// <summary>Colour token of parts that wear the shelf finish of the goods level.</summary>
    public const string Shelf = "@Shelf";

    /// <summary>Colour token of parts that wear the wall material.</summary>
    public const string Wall = "@Wall";

    /// <summary>Colour token of parts that wear the floor material.</summary>
    public const string Floor = "@Floor";

    /// <summary>Colour token of parts that wear the ceiling material.</summary>
    public const string Ceil = "@Ceil";

    /// <summary>Colour token of glass parts.</summary>
    public const string Glass = "@Glass";

    private const int RoundSegments = 8;
    private const int CoarseSegments = 6;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, ShopModel> Models = [];
    private static readonly Dictionary<(ModelShape, Vector3, float), Mesh> Solids = [];
    private static readonly Dictionary<Vector2, Mesh> Quads = [];

    /// <summary>
    /// The mesh of a model made of <paramref name="parts"/>, built once per <paramref name="name"/>. A
    /// <paramref name="coarse"/> model (goods by the hundred on a shelf) keeps only its larger parts, in the
    /// roughest solids that still read as round.
    /// </summary>
    public static ShopModel Model(string name, IReadOnlyList<ModelPart> parts, bool coarse = false)
    {
        lock (Gate)
        {
            if (Models.TryGetValue(name, out var cached)) return cached;
            var model = Build(name, coarse ? Larger(parts) : parts, coarse);
            Models.Add(name, model);
            return model;
        }
    }

    /// <summary>
    /// Draws the model on <paramref name="target"/> with its slots' materials, and gives it a receiver for each
    /// upgradable surface it has, so that it follows the shelf, wall, floor and ceiling materials.
    /// </summary>
    public static MeshRenderer Attach(GameObject target, ShopModel model, bool castShadows = true)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = model.Mesh;
        var materials = new Material?[model.Slots.Count];
        for (var i = 0; i < materials.Length; i++) materials[i] = ShopMaterials.Initial(model.Slots[i]);
        renderer.Materials = materials;
        renderer.CastShadows = castShadows;
        for (var i = 0; i < model.Slots.Count; i++)
        {
            switch (model.Slots[i])
            {
                case ShopSlot.Shelf: AddReceiver<ShelfMaterialChangeMessageReceiver, ShelfMaterialChangeMessageArgs>(target, i, ShopSlot.Shelf); break;
                case ShopSlot.Wall: AddReceiver<WallMaterialChangeMessageReceiver, WallMaterialChangeMessageArgs>(target, i, ShopSlot.Wall); break;
                case ShopSlot.Floor: AddReceiver<FloorMaterialChangeMessageReceiver, FloorMaterialChangeMessageArgs>(target, i, ShopSlot.Floor); break;
                case ShopSlot.Ceil: AddReceiver<CeilMaterialChangeMessageReceiver, CeilMaterialChangeMessageArgs>(target, i, ShopSlot.Ceil); break;
            }
        }
        return renderer;
    }

    /// <summary>A child of <paramref name="parent"/> drawing <paramref name="model"/> at a local place and turn (Euler degrees).</summary>
    public static GameObject Piece(Transform parent, string name, ShopModel model, Vector3 position, float yaw = 0f, bool castShadows = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Attach(go, model, castShadows);
        return go;
    }

    /// <summary>A flat sign facing −Z, <paramref name="size"/> wide and high, drawn with <paramref name="material"/>.</summary>
    public static GameObject Sign(Transform parent, string name, Material material, Vector2 size, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        lock (Gate)
        {
            if (!Quads.TryGetValue(size, out var quad))
            {
                quad = MeshFactory.Quad(size.X, size.Y);
                Quads.Add(size, quad);
            }
            renderer.Mesh = quad;
        }
        renderer.Material = material;
        renderer.CastShadows = false;
        return go;
    }

    private static void AddReceiver<T, TMessage>(GameObject target, int slot, ShopSlot kind)
        where T : MaterialChangeMessageReceiverBase<TMessage>, new()
        where TMessage : MaterialChangeMessageArgsBase
    {
        var receiver = target.AddComponent<T>();
        receiver.subjectMaterialIndice = [slot];
        receiver.SetAlternativeMaterials(ShopMaterials.Alternatives(kind));
    }

    /// <summary>The parts whose box is at least a twentieth of the largest one's: labels, dots and stems go.</summary>
    private static List<ModelPart> Larger(IReadOnlyList<ModelPart> parts)
    {
        var largest = 0f;
        foreach (var p in parts) largest = MathF.Max(largest, p.Size.X * p.Size.Y * p.Size.Z);
        var kept = new List<ModelPart>(parts.Count);
        foreach (var p in parts)
            if (p.Size.X * p.Size.Y * p.Size.Z >= largest * 0.05f) kept.Add(p);
        return kept;
    }

    private static ShopModel Build(string name, IReadOnlyList<ModelPart> parts, bool coarse)
    {
        var slots = new List<ShopSlot>();
        var pieces = new List<MeshPart>(parts.Count);
        foreach (var part in parts)
        {
            var (slot, tint) = SlotOf(part);
            var index = slots.IndexOf(slot);
            if (index < 0)
            {
                index = slots.Count;
                slots.Add(slot);
            }
            var (mesh, scale) = SolidOf(part, coarse ? CoarseSegments : RoundSegments);
            pieces.Add(new MeshPart(mesh, part.Position, EulerMath.FromEuler(part.Rotation), scale) { TargetSubMesh = index, Tint = tint });
        }
        var merged = Mesh.Merge(pieces, name);
        for (var s = 0; s < slots.Count; s++)
        {
            var tile = slots[s] switch
            {
                ShopSlot.Wall => 6f,
                ShopSlot.Floor or ShopSlot.Ceil => 4f,
                ShopSlot.Shelf => 1.5f,
                _ => 0f,
            };
            if (tile > 0f) WorldUv(merged, s, tile);
        }
        return new ShopModel(merged, slots);
    }

    private static (ShopSlot Slot, Color Tint) SlotOf(ModelPart part) => part.Color switch
    {
        Shelf => (ShopSlot.Shelf, Color.White),
        Wall => (ShopSlot.Wall, Color.White),
        Floor => (ShopSlot.Floor, Color.White),
        Ceil => (ShopSlot.Ceil, Color.White),
        Glass => (ShopSlot.Glass, Color.White),
        _ => (part.Glow ? ShopSlot.Glow : ShopSlot.Palette, Color.FromHex(part.Color)),
    };

    /// <summary>Texture coordinates in metres of the model's space, so a pattern keeps its size whatever the surface.</summary>
    private static void WorldUv(Mesh mesh, int subMesh, float tile)
    {
        var uv = mesh.Uv;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        foreach (var i in mesh.GetIndices(subMesh))
        {
            var p = vertices[i] / tile;
            var n = normals[i];
            float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
            uv[i] = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        }
        mesh.Uv = uv;
    }

    private static (Mesh Mesh, Vector3 Scale) SolidOf(ModelPart part, int segments) => part.Shape switch
    {
        // A coarse rounded box is a plain box: its bevels would cost more than the whole good.
        ModelShape.RoundedBox when segments == CoarseSegments => (Solid(ModelShape.Box, part.Size, 0f, segments), Vector3.One),
        ModelShape.Box or ModelShape.RoundedBox or ModelShape.Wedge => (Solid(part.Shape, part.Size, part.Roundness, segments), Vector3.One),
        ModelShape.Capsule => (Solid(ModelShape.Capsule, new Vector3(part.Size.X, part.Size.Y, part.Size.X), 0f, segments), new Vector3(1f, 1f, part.Size.Z / part.Size.X)),
        _ => (Solid(part.Shape, Vector3.One, 0f, segments), part.Size),
    };

    private static Mesh Solid(ModelShape shape, Vector3 size, float roundness, int segments)
    {
        var key = (shape, size, roundness + segments * 1000f);
        if (Solids.TryGetValue(key, out var mesh)) return mesh;
        mesh = shape switch
        {
            ModelShape.Box => MeshFactory.Box(size),
            ModelShape.RoundedBox => MeshFactory.RoundedBox(size, roundness, 1),
            ModelShape.Cylinder => MeshFactory.Cylinder(0.5f, 1f, segments),
            ModelShape.Cone => MeshFactory.Cone(0.5f, 1f, segments),
            ModelShape.Sphere => MeshFactory.Sphere(0.5f, segments, segments - 3),
            ModelShape.Capsule => MeshFactory.Capsule(size.X * 0.5f, size.Y, segments - 2, 2),
            ModelShape.Wedge => MeshFactory.Extrude([new Vector2(-size.X * 0.5f, -size.Y * 0.5f), new Vector2(size.X * 0.5f, -size.Y * 0.5f), new Vector2(0f, size.Y * 0.5f)], size.Z),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown model shape."),
        };
        Solids.Add(key, mesh);
        return mesh;
    }
}
