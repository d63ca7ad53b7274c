using System.Numerics;
using Orvane.Behaviours;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Catching;

/// <summary>
/// Builds the catching stage's play field: a belt high on a steel frame that runs towards the camera, the
/// loading-bay wall behind it, the yard floor with the cart's lane painted on it, the player's own cart, and
/// the named volumes the goods meet (the spin stop over the belt, the snap that brings falling goods onto the
/// cart's line, the inside of the cart) and the invisible surface the finger drags on, all wired to the
/// controller at its root.
/// </summary>
public static class CatchingBuilder
{
    private const string Steel = "#90A4AE";
    private const string SteelDark = "#546E7A";
    private const string Rubber = "#37474F";
    private const string Lip = "#FFB300";
    // The belt's body reaches well below its top: goods dropped onto it under strong gravity never pass through.
    private const float BeltBodyDepth = 2f;
    // The layer a touch's ray passes through: the named volumes must never stand between the finger and the drag surface.
    private const int IgnoreRaycastLayer = 2;

    /// <summary>Builds the stage and its view into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static CatchingStage Build(MiniGameContext context, CatchingTuning? tuning = null)
    {
        var t = tuning ?? CatchingTuning.Default;
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));
        // Goods start tweens from contact reports, inside the physics step: the tweens must be set up before it.
        TweenSystem.Of(world);

        var parent = context.Parent;
        var root = parent == null ? new GameObject("Catching MiniGame", world) : new GameObject("Catching MiniGame", parent);
        var r = root.Transform;
        r.LocalPosition = t.FieldOrigin;
        var controller = root.AddComponent<CatchingMiniGameManager>();

        var camera = BuildCamera(r, t);
        var light = BuildLight(r);
        BuildYard(r, t);
        var belt = BuildBelt(r, t);
        BuildVolumes(r, t);
        var cart = BuildCart(r, t, context);
        var drag = BuildDragSurface(r, t);

        controller.cart = cart;
        controller.spawnPosition = GameObject.Create("Spawn Position", r, t.SpawnPosition).Transform;
        controller.spawnInterval = t.SpawnInterval;
        controller.itemPrefabs = CreateGoods(t);
        controller.mainConveyors = [belt];

        var stage = new CatchingStage(controller, camera, light, belt, cart, drag, t);
        return stage with { View = CatchingViewBuilder.Build(context, controller) };
    }

    /// <summary>One template per kind of goods: the catalogue's goods, drawn large, with a body and the item behaviour.</summary>
    public static List<Template> CreateGoods(CatchingTuning t) =>
        [.. GoodsCatalogue.Designs.Select(design => new Template(design.Name, root => DressGoods(ModelBuilder.BuildGoods(root, design), t)))];

    private static void DressGoods(GoodsModel model, CatchingTuning t)
    {
        var root = model.Root;
        root.Layer = SceneLayers.Item;
        root.Transform.LocalScale = new Vector3(t.GoodsScale);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = t.GoodsMass;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // Ten times the gravity: a falling good covers half a unit a step and must still meet thin walls.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var box = root.AddComponent<BoxCollider>();
        box.Center = model.Bounds.Center;
        box.Size = model.Bounds.Size;
        box.Material = new PhysicsMaterial(0.5f);
        root.AddComponent<CatchingItemBehaviour>();
    }

    private static Camera BuildCamera(Transform root, CatchingTuning t)
    {
        var cameraObject = GameObject.Create("Catching Camera", root, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.5f;
        camera.Far = 140f;
        camera.ClearFlags = CameraClearFlags.Sky;
        cameraObject.Transform.LookAt(root.TransformPoint(t.CameraTarget));
        return camera;
    }

    private static Light BuildLight(Transform root)
    {
        var lightObject = new GameObject("Catching Light", root);
        lightObject.Transform.LocalEulerAngles = new Vector3(50f, 32f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6EA");
        light.Intensity = 1.05f;
        return light;
    }

    private static void BuildYard(Transform root, CatchingTuning t)
    {
        // Still: merged, and drawn once into the light's cached map.
        var yard = PlayFieldRig.Backdrop(root, "Yard");
        var floor = GameObject.Create(CatchingItemBehaviour.FloorName, yard, Vector3.Zero);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(80f, 80f);
        renderer.Material = new Material("Catching floor", Color.White)
        {
            MainTexture = TextureFactory.Tiles(256, 256, Color.FromHex("#D9DEE4"), Color.FromHex("#B9C1CB"), 2, 2),
            TextureScale = new Vector2(20f, 20f),
        };
        var ground = floor.AddComponent<BoxCollider>();
        ground.Center = new Vector3(0f, -0.5f, 0f);
        ground.Size = new Vector3(80f, 1f, 80f);

        var wallZ = t.BeltFarZ + 2.5f;
        var bay = new GameObject("Loading Bay", yard);
        ModelBuilder.BuildBody(bay, $"CatchingBay {wallZ:0.0}",
        [
            Box("Wall", V(40f, 16f, 0.6f), V(0f, 8f, wallZ), "#F3E5D0"),
            Box("Skirting", V(40f, 1.2f, 0.7f), V(0f, 0.6f, wallZ - 0.05f), "#8D6E63"),
            Box("DoorFrame", V(8.4f, 9.4f, 0.7f), V(0f, 4.7f, wallZ - 0.1f), "#546E7A"),
            Box("Door", V(7.6f, 9f, 0.72f), V(0f, 4.5f, wallZ - 0.12f), "#B0BEC5"),
            Box("DoorSlatA", V(7.6f, 0.12f, 0.74f), V(0f, 2f, wallZ - 0.13f), "#90A4AE"),
            Box("DoorSlatB", V(7.6f, 0.12f, 0.74f), V(0f, 4f, wallZ - 0.13f), "#90A4AE"),
            Box("DoorSlatC", V(7.6f, 0.12f, 0.74f), V(0f, 6f, wallZ - 0.13f), "#90A4AE"),
            Box("DoorSlatD", V(7.6f, 0.12f, 0.74f), V(0f, 8f, wallZ - 0.13f), "#90A4AE"),
            Box("Sign", V(6f, 1.4f, 0.2f), V(0f, 10.2f, wallZ - 0.4f), "#2F80ED"),
            Box("SignStripe", V(6.1f, 0.22f, 0.22f), V(0f, 9.4f, wallZ - 0.42f), "#FFD54A"),
            Box("PostLeft", V(0.5f, 16f, 0.5f), V(-9f, 8f, wallZ - 0.5f), "#FFB300"),
            Box("PostRight", V(0.5f, 16f, 0.5f), V(9f, 8f, wallZ - 0.5f), "#FFB300"),
            Box("Lane", V(2f * t.DragHalfWidth + 3.6f, 0.02f, 2.8f), V(0f, 0.01f, t.CartZ), "#FFE082"),
            Box("LaneEdgeFront", V(2f * t.DragHalfWidth + 3.6f, 0.025f, 0.16f), V(0f, 0.012f, t.CartZ - 1.4f), "#FFB300"),
            Box("LaneEdgeBack", V(2f * t.DragHalfWidth + 3.6f, 0.025f, 0.16f), V(0f, 0.012f, t.CartZ + 1.4f), "#FFB300"),
        ]);
        var sign = GameObject.Create("Sign Text", bay.Transform, V(0f, 10.2f, wallZ - 0.52f));
        var text = sign.AddComponent<MeshRenderer>();
        text.Mesh = MeshFactory.Quad(5.6f, 1.2f);
        text.CastShadows = false;
        text.Material = new Material("Catching sign", Color.White)
        {
            MainTexture = TextureFactory.Text("DELIVERIES", 320, 64, Color.White, Color.FromHex("#2F80ED")),
            Lit = false,
        };
    }

    private static ConveyorScript BuildBelt(Transform root, CatchingTuning t)
    {
        var length = t.BeltFarZ - t.BeltNearZ;
        var middle = (t.BeltFarZ + t.BeltNearZ) * 0.5f;
        var half = t.BeltWidth * 0.5f;
        var frameY = t.BeltTopY - 0.4f;
        var frame = new GameObject("Belt Frame", PlayFieldRig.Backdrop(root, "Belt Stand"));
        var parts = new List<ModelPart>
        {
            Box("SideLeft", V(0.2f, 0.6f, length + 0.3f), V(-half - 0.1f, t.BeltTopY - 0.15f, middle), Steel),
            Box("SideRight", V(0.2f, 0.6f, length + 0.3f), V(half + 0.1f, t.BeltTopY - 0.15f, middle), Steel),
            Box("RailLeft", V(0.14f, 0.9f, length), V(-half - 0.1f, t.BeltTopY + 0.5f, middle), Lip),
            Box("RailRight", V(0.14f, 0.9f, length), V(half + 0.1f, t.BeltTopY + 0.5f, middle), Lip),
            Box("Bed", V(t.BeltWidth, 0.3f, length), V(0f, frameY + 0.15f, middle), SteelDark),
            Cylinder("RollerNear", 0.5f, t.BeltWidth + 0.1f, V(0f, t.BeltTopY - 0.25f, t.BeltNearZ), Rubber).Turned(0f, 0f, 90f),
        };
        for (var z = t.BeltNearZ + 1.4f; z < t.BeltFarZ + 1f; z += 3.6f)
        {
            parts.Add(Box($"LegLeft{z:0}", V(0.3f, frameY, 0.3f), V(-half + 0.3f, frameY * 0.5f, z), SteelDark));
            parts.Add(Box($"LegRight{z:0}", V(0.3f, frameY, 0.3f), V(half - 0.3f, frameY * 0.5f, z), SteelDark));
            parts.Add(Box($"Brace{z:0}", V(t.BeltWidth - 0.6f, 0.2f, 0.2f), V(0f, frameY * 0.45f, z), Steel));
        }
        ModelBuilder.BuildBody(frame, $"CatchingBelt {length:0.0} {t.BeltWidth:0.0} {t.BeltTopY:0.0}", parts);

        // Walls along the belt keep tumbling goods on it; the near end is open.
        var guards = new GameObject("Belt Guards", root);
        AddBox(guards, V(0.3f, 1.8f, length), V(-half - 0.15f, t.BeltTopY + 0.9f, middle));
        AddBox(guards, V(0.3f, 1.8f, length), V(half + 0.15f, t.BeltTopY + 0.9f, middle));
        AddBox(guards, V(t.BeltWidth, 1.8f, 0.3f), V(0f, t.BeltTopY + 0.9f, t.BeltFarZ + 0.15f));

        return ConveyorSurface.Create(root, new Vector3(0f, t.BeltTopY, middle), t.BeltWidth, length, BeltBodyDepth, 0.6f,
            t.ConveyorDriveSpeed, t.ConveyorBeltMaterialOffsetConstant);
    }

    private static void BuildVolumes(Transform root, CatchingTuning t)
    {
        var length = t.BeltFarZ - t.BeltNearZ;
        var middle = (t.BeltFarZ + t.BeltNearZ) * 0.5f;
        Trigger(root, CatchingItemBehaviour.RotationSuppressorName, V(0f, t.BeltTopY + 1.4f, middle + 0.4f), V(t.BeltWidth, 2.8f, length - 0.8f));
        // Centred on the cart's line, from beyond the belt's end to as far in front: its z is where goods are brought.
        var reach = t.BeltNearZ + 1.2f - t.CartZ;
        Trigger(root, CatchingItemBehaviour.SnapTriggerName, V(0f, t.BeltTopY * 0.5f + 0.6f, t.CartZ), V(2f * t.DragHalfWidth + 6f, t.BeltTopY - 1.2f, 2f * reach));
    }

    private static Transform BuildCart(Transform root, CatchingTuning t, MiniGameContext context)
    {
        var cart = GameObject.Create("Cart", root, V(0f, 0f, t.CartZ));
        var body = cart.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // The catalogue's cart, side on: its length runs along the lane, its handle to the left.
        var s = t.CartScale;
        var model = new GameObject("Cart Model", cart.Transform);
        model.Transform.LocalScale = new Vector3(s);
        model.Transform.LocalEulerAngles = V(0f, 90f, 0f);
        var skins = model.AddComponent<SwitchCartSkinBehaviour>();
        skins.prefabsManager = context.Managers.Prefabs;
        var follower = cart.AddComponent<CatchingCartSkin>();
        follower.playerPrefsManager = context.Managers.Prefs;
        follower.switchCartSkinBehaviour = skins;

        // Basket walls in the cart's own space (0.9 long and 0.6 wide before scaling, from 0.4 to 0.85 up).
        var halfLength = 0.45f * s;
        var halfWidth = 0.3f * s;
        var bottom = 0.4f * s;
        var top = 0.85f * s;
        var height = top - bottom;
        var walls = new GameObject("Basket", cart.Transform);
        AddBox(walls, V(0.12f, height, 2f * halfWidth), V(-halfLength, bottom + height * 0.5f, 0f));
        AddBox(walls, V(0.12f, height, 2f * halfWidth), V(halfLength, bottom + height * 0.5f, 0f));
        AddBox(walls, V(2f * halfLength, height, 0.12f), V(0f, bottom + height * 0.5f, -halfWidth));
        AddBox(walls, V(2f * halfLength, height, 0.12f), V(0f, bottom + height * 0.5f, halfWidth));
        AddBox(walls, V(2f * halfLength, 0.12f, 2f * halfWidth), V(0f, bottom, 0f));
        AddBox(walls, V(2f * halfLength - 0.4f, bottom, 2f * halfWidth - 0.6f), V(0f, bottom * 0.5f, 0f));

        var inside = GameObject.Create(CatchingItemBehaviour.InCartName, cart.Transform, V(0f, bottom + height * 0.45f, 0f));
        inside.Layer = IgnoreRaycastLayer;
        var volume = inside.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = V(2f * halfLength - 0.3f, height * 0.8f, 2f * halfWidth - 0.3f);
        return cart.Transform;
    }

    private static BoxCollider BuildDragSurface(Transform root, CatchingTuning t)
    {
        // Just in front of the cart, so the finger reads the cart's place as it sees it, and nothing comes between.
        var surface = GameObject.Create(CatchingMiniGameManager.RaycastTargetName, root, V(0f, t.DragHeight * 0.5f, t.CartZ - 0.3f * t.CartScale - 0.4f));
        surface.Layer = SceneLayers.RaycastOnly;
        var box = surface.AddComponent<BoxCollider>();
        box.Size = V(2f * t.DragHalfWidth, t.DragHeight, 0.05f);
        return box;
    }

    private static void Trigger(Transform root, string name, Vector3 centre, Vector3 size)
    {
        var trigger = GameObject.Create(name, root, centre);
        trigger.Layer = IgnoreRaycastLayer;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }

    private static void AddBox(GameObject owner, Vector3 size, Vector3 centre)
    {
        var box = owner.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
