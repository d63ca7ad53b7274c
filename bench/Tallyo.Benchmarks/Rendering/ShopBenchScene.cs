/*
 * Lays out a fixed, repeatable shop once and then animates its loose goods on request. Build does
 * the whole set-up in order: render settings, camera and light, room, shelves with goods, static
 * batch, fountain, movers. It hands back the scene with meshes, kinds and placements, so that
 * BareLoop can draw the same goods without the engine's renderer. The shelf goods stay put after
 * that; a caller advances the movers through Move, which works out each pose from the summed time
 * and the mover's index.
 */
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Tallyo.Benchmarks.Rendering;

/// <summary>
/// The scene of the shop frame benchmark: a supermarket with 2,000 generated goods standing on shelves
/// (merged by a static batch), 50 goods gliding along the aisles, a fountain of 100 particles, one shadowed
/// light and a portrait camera looking down the middle aisle.
/// </summary>
public sealed class ShopBenchScene
{
    /// <summary>
    /// Must stay within the slots Build lays out: 6 units × 6 faces × 4 levels × 14 goods = 2,016.
    /// A larger number would just place 2,016 goods, with no error.
    /// </summary>
    public const int GoodsCount = 2000;
    public const int MoverCount = 50;
    public const int ParticleCount = 100;

    /// <summary>
    /// Filled once by Build; a mover's index sets its lane and its phase in Move.
    /// </summary>
    private readonly List<Transform> _movers = [];
    private float _time;

    /// <summary>
    /// GoodsKinds and the movers are still empty after this; Build fills both before it returns the
    /// scene.
    /// </summary>
    private ShopBenchScene(Camera camera, IReadOnlyList<Mesh> goodsMeshes, IReadOnlyList<Matrix4x4> goodsPlacements, Material goodsMaterial, ParticleSystem particles)
    {
        Camera = camera;
        GoodsMeshes = goodsMeshes;
        GoodsPlacements = goodsPlacements;
        GoodsMaterial = goodsMaterial;
        Particles = particles;
    }

    /// <summary>The camera the frame is seen through.</summary>
    public Camera Camera { get; }

    /// <summary>The goods meshes, one per kind.</summary>
    public IReadOnlyList<Mesh> GoodsMeshes { get; }

    /// <summary>World placement of every good on the shelves (the bare loop draws the same).</summary>
    public IReadOnlyList<Matrix4x4> GoodsPlacements { get; }

    /// <summary>Kind of each good, as an index into <see cref="GoodsMeshes"/>.</summary>
    public List<int> GoodsKinds { get; } = [];

    /// <summary>The material all goods share (their colours are in the vertices).</summary>
    public Material GoodsMaterial { get; }

    /// <summary>The fountain.</summary>
    public ParticleSystem Particles { get; }

    /// <summary>Builds the scene in <paramref name="world"/>, the sun casting soft shadows or none.</summary>
    public static ShopBenchScene Build(World world, bool shadows = true)
    {
        // The only use of the world argument: the objects below are created without being handed
        // it.
        var settings = RenderSystem.Of(world).Settings;
        settings.AmbientMode = AmbientMode.SkyGradient;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cameraObject.Transform.Position = new Vector3(0f, 2.6f, -3.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 8f));

        var lightObject = new GameObject("Sun");
        var light = lightObject.AddComponent<Light>();
        light.Shadows = shadows ? LightShadows.Soft : LightShadows.None;
        lightObject.Transform.EulerAngles = new Vector3(55f, -30f, 0f);

        var shop = new GameObject("Shop");
        Room(shop.Transform);

        var goodsMaterial = new Material("Goods");
        var shelfMaterial = new Material("Shelf", Color.FromHex("#F4F1EA"));
        var shelfTrim = new Material("Shelf trim", Color.FromHex("#4D96FF"));
        var meshes = MakeGoodsMeshes();
        var placements = new List<Matrix4x4>(GoodsCount);
        var kinds = new List<int>(GoodsCount);
        var shelves = new GameObject("Shelves", shop.Transform);
        var perLevel = 14;
        // Two faces looking at each other bound an aisle: −4.6 to −1.6, −1.4 to 1.4 and 1.6 to
        // 4.6, with the camera at x = 0 in the middle one. Facing +1 looks towards +x, −1 towards
        // −x.
        var faces = new (float X, float Facing)[] { (-4.6f, 1f), (-1.6f, -1f), (-1.4f, 1f), (1.4f, -1f), (1.6f, 1f), (4.6f, -1f) };
        var placed = 0;
        for (var unit = 0; unit < 6 && placed < GoodsCount; unit++)
        {
            foreach (var (x, facing) in faces)
            {
                var face = new GameObject("Shelf face", shelves.Transform);
                // Units are 2.4 wide and stand 2.5 apart, which leaves a gap of 0.1; their centres
                // run from z = 1.5 to z = 14.
                face.Transform.LocalPosition = new Vector3(x, 0f, 1.5f + unit * 2.5f);
                // Turned so the goods face the aisle: local −Z looks out of the shelf.
                face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing > 0 ? -MathF.PI / 2f : MathF.PI / 2f);
                Part(face.Transform, MeshFactory.Box(new Vector3(2.4f, 2.1f, 0.06f)), shelfMaterial, new Vector3(0f, 1.05f, 0.2f));
                Part(face.Transform, MeshFactory.Box(new Vector3(2.4f, 0.12f, 0.5f)), shelfTrim, new Vector3(0f, 0.06f, 0f));
                // The boards do not depend on the goods left to place, so the last face is built
                // whole although only 40 goods remain for it: 14, 14 and 12 on its first three
                // levels and none on the top one.
                for (var level = 0; level < 4; level++)
                {
                    var y = 0.12f + level * 0.5f;
                    Part(face.Transform, MeshFactory.Box(new Vector3(2.4f, 0.03f, 0.45f)), shelfMaterial, new Vector3(0f, y, 0f));
                    for (var k = 0; k < perLevel && placed < GoodsCount; k++)
                    {
                        // k / 4 puts equal goods side by side in runs of 4, 4, 4 and 2. The sum is
                        // negative on the left faces, and the mask clears the sign bit so that the
                        // remainder is a valid index: at x = −4.6 with the rest zero, −46 becomes
                        // 2147483602, and with ten meshes the kind is 2, a bottle.
                        var kind = (unit * 7 + level * 3 + k / 4 + (int)(x * 10)) & int.MaxValue;
                        kind %= meshes.Count;
                        var good = new GameObject("Good", face.Transform);
                        var renderer = good.AddComponent<MeshRenderer>();
                        renderer.Mesh = meshes[kind];
                        renderer.Material = goodsMaterial;
                        // Spreads 14 goods from −1.1 to 1.1, about 0.17 apart. The meshes have
                        // their base at y = 0, so half the board's thickness of 0.03 sets them on
                        // top of it.
                        good.Transform.LocalPosition = new Vector3(-1.1f + k * (2.2f / (perLevel - 1)), y + 0.015f, -0.05f);
                        // Read only now that the good has its parent and position. Placements and
                        // kinds grow together, so one index means the same good in both.
                        placements.Add(good.Transform.LocalToWorldMatrix);
                        kinds.Add(kind);
                        placed++;
                    }
                }
            }
        }
        // Added once room, shelves and goods all hang under the shop. The fountain and the movers
        // are not its children, since the movers must stay free to move.
        shop.AddComponent<StaticBatch>();

        var particlesObject = new GameObject("Fountain");
        particlesObject.Transform.Position = new Vector3(0f, 0.2f, 5f);
        var particles = particlesObject.AddComponent<ParticleSystem>();
        particles.RateOverTime = 55f;
        particles.StartLifetime = (1.8f, 1.8f);
        // 55 particles a second living 1.8 s come to about 99 alive, just under this cap; the
        // burst below fills the fountain from the start instead of letting it build up.
        particles.MaxParticles = ParticleCount;
        particles.StartSpeed = (3f, 4f);
        particles.GravityModifier = 0.6f;
        particles.StartSize = (0.12f, 0.2f);
        particles.SimulationSpace = ParticleSpace.World;
        foreach (var c in (ReadOnlySpan<string>)["#FFD93D", "#FF6B6B", "#6BCB77", "#4D96FF"]) particles.StartColors.Add(Color.FromHex(c));
        particles.Emit(ParticleCount);

        var scene = new ShopBenchScene(camera, meshes, placements, goodsMaterial, particles);
        scene.GoodsKinds.AddRange(kinds);
        for (var i = 0; i < MoverCount; i++)
        {
            var mover = new GameObject("Mover");
            var renderer = mover.AddComponent<MeshRenderer>();
            // Ten meshes over 50 movers give five of each kind.
            renderer.Mesh = meshes[i % meshes.Count];
            renderer.Material = goodsMaterial;
            mover.Transform.LocalScale = new Vector3(2f);
            scene._movers.Add(mover.Transform);
        }
        // Gives the movers their first poses without advancing time; until here they all stand at
        // the origin.
        scene.Move(0f);
        return scene;
    }

    /// <summary>Moves the 50 goods along their loops by <paramref name="deltaTime"/> seconds.</summary>
    public void Move(float deltaTime)
    {
        _time += deltaTime;
        for (var i = 0; i < _movers.Count; i++)
        {
            // The 0.37 offset keeps neighbours out of step in sway, bob and spin.
            var t = _time * 0.6f + i * 0.37f;
            var lane = i % 3 - 1;
            // Advances 1.2 units a second and wraps from z = 15 back to 1. For mover 4 at 10 s, t
            // = 7.48, so z = 1 + 18.56 % 14 = 5.56, in lane 0.
            var z = 1f + (t * 2f + i * 0.9f) % 14f;
            _movers[i].SetPositionAndRotation(new Vector3(lane * 3f + MathF.Sin(t) * 0.3f, 0.4f + MathF.Abs(MathF.Sin(t * 2f)) * 0.3f, z), EulerMath.FromEuler(0f, t * 60f, 0f));
        }
    }

    /// <summary>
    /// Floor and side walls span z = −3 to 17. The near end has no wall, because the camera looks
    /// in from z = −3.5.
    /// </summary>
    private static void Room(Transform shop)
    {
        var floorTexture = TextureFactory.Tiles(256, 256, Color.FromHex("#F7F3EC"), Color.FromHex("#CFC8BC"), 4, 4);
        var floor = new Material("Floor") { MainTexture = floorTexture, TextureScale = new Vector2(6f, 10f) };
        var wall = new Material("Wall", Color.FromHex("#FFE8D6"));
        // Lit by the shop's own lamps, not the sun: drawn as it is, and it casts no shadow over the floor.
        var ceiling = new Material("Ceiling", Color.FromHex("#EEF2F6")) { Lit = false };
        Part(shop, MeshFactory.Plane(12f, 20f), floor, new Vector3(0f, 0f, 7f));
        Part(shop, MeshFactory.Box(new Vector3(12f, 4f, 0.2f)), wall, new Vector3(0f, 2f, 17.1f));
        Part(shop, MeshFactory.Box(new Vector3(0.2f, 4f, 20f)), wall, new Vector3(-6.1f, 2f, 7f));
        Part(shop, MeshFactory.Box(new Vector3(0.2f, 4f, 20f)), wall, new Vector3(6.1f, 2f, 7f));
        Part(shop, MeshFactory.Box(new Vector3(12f, 0.2f, 20f)), ceiling, new Vector3(0f, 4.1f, 7f)).CastShadows = false;
    }

    /// <summary>
    /// Returns the renderer so that a caller can adjust it, as Room does to stop the ceiling
    /// casting shadows.
    /// </summary>
    private static MeshRenderer Part(Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(mesh.Name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.Transform.LocalPosition = localPosition;
        return r;
    }

    // Low-poly goods of the kind a shop shelf holds, coloured through their vertices so one material draws them all.
    private static List<Mesh> MakeGoodsMeshes()
    {
        static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
        var white = Color.FromHex("#FFFFFF");
        // The label sits 0.001 in front of the box's face at z = −0.035, so the two do not flicker
        // into each other; −Z is the side turned to the aisle.
        Mesh Cereal(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Box(new Vector3(0.12f, 0.3f, 0.07f)), At(0f, 0.15f, 0f)) { Tint = Color.FromHex(hex) },
            new MeshPart(MeshFactory.Quad(0.08f, 0.1f), At(0f, 0.18f, -0.036f)) { Tint = white },
        ], "Cereal");
        Mesh Can(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Cylinder(0.04f, 0.12f, 10), At(0f, 0.06f, 0f)) { Tint = Color.FromHex(hex) },
            new MeshPart(MeshFactory.Cylinder(0.035f, 0.01f, 10), At(0f, 0.125f, 0f)) { Tint = Color.FromHex("#D9DDE3") },
        ], "Can");
        Mesh Bottle(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Cylinder(0.045f, 0.18f, 8), At(0f, 0.09f, 0f)) { Tint = Color.FromHex(hex) },
            new MeshPart(MeshFactory.Cone(0.045f, 0.07f, 8), At(0f, 0.215f, 0f)) { Tint = Color.FromHex(hex) },
            new MeshPart(MeshFactory.Cylinder(0.018f, 0.03f, 6), At(0f, 0.26f, 0f)) { Tint = white },
        ], "Bottle");
        Mesh Jar(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Cylinder(0.05f, 0.11f, 10), At(0f, 0.055f, 0f)) { Tint = Color.FromHex(hex) },
            new MeshPart(MeshFactory.Cylinder(0.052f, 0.025f, 10), At(0f, 0.12f, 0f)) { Tint = Color.FromHex("#E63946") },
        ], "Jar");
        Mesh Carton(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Box(new Vector3(0.09f, 0.18f, 0.09f)), At(0f, 0.09f, 0f)) { Tint = white },
            new MeshPart(MeshFactory.Extrude([new(-0.045f, 0f), new(0.045f, 0f), new(0f, 0.05f)], 0.09f), At(0f, 0.18f, 0f)) { Tint = Color.FromHex(hex) },
        ], "Carton");
        // A single part still goes through Merge, which is where its tint is applied.
        Mesh Fruit(string hex) => Mesh.Merge(
        [
            new MeshPart(MeshFactory.Sphere(0.05f, 8, 5), At(0f, 0.05f, 0f)) { Tint = Color.FromHex(hex) },
        ], "Fruit");
        // The order and number of entries decide which good lands in which slot, as Build and the
        // movers pick by index modulo the count.
        return
        [
            Cereal("#F4A261"), Can("#E63946"), Bottle("#2A9D8F"), Jar("#FFCA3A"), Carton("#4D96FF"), Fruit("#FF7B00"),
            Cereal("#8AC926"), Can("#1982C4"), Bottle("#6A4C93"), Carton("#FF595E"),
        ];
    }
}
