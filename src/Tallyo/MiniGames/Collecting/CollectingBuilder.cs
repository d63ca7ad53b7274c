/*
 * Assembles the cart-collecting stage in code, from one Build call that returns a CollectingStage
 * holding the controller, the character, the camera, the carts' parent and the bounds of the lot.
 * Build makes a root object with the controller on it, lets the private helpers hang the camera,
 * light, lot and character under that root, then copies the tuning into the controller and adds
 * the joystick display. No loose cart is made here: the controller receives a Template that builds
 * one on demand. Some object names and the order of a cart's children matter to the other classes
 * at run time, so they are part of the design and not mere labels.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.DataBinding;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Collecting;

/// <summary>
/// Builds the car park in front of the shop: the asphalt lot with its bays, kerbs and lamp posts, parked cars
/// along the sides, the shop's front at the far end, the character who collects, the loose cart in the
/// player's cart skin, the camera over the lot and the joystick display.
/// </summary>
public static class CollectingBuilder
{
    private static readonly string[] CarColors = ["#E53935", "#1E88E5", "#FDD835", "#43A047", "#FAFAFA", "#8E24AA"];

    /// <summary>Builds the car park into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static CollectingStage Build(MiniGameContext context, CollectingTuning? tuning = null)
    {
        var t = tuning ?? CollectingTuning.Default;
        var world = context.World;
        // The physics system is created only if the world has none yet, so a world that already
        // runs one keeps it.
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));
        // Carts nest from inside the physics step's reports: the tweens must already be there.
        TweenSystem.Of(world);
        var root = context.Parent == null ? new GameObject("Collecting MiniGame", world) : new GameObject("Collecting MiniGame", context.Parent);
        // The position is local: with a parent in the context it is an offset from that parent,
        // without one it is a world position.
        root.Transform.LocalPosition = t.Position;
        var r = root.Transform;
        // The controller is attached before its fields are filled because BuildCharacter and the
        // view both need a reference to it; the settings follow once the objects they point to
        // exist.
        var controller = root.AddComponent<CollectingMiniGameManager>();

        BuildCamera(r, t);
        BuildLight(r);
        BuildLot(r, t);
        var character = BuildCharacter(r, t, controller);
        var carts = new GameObject("Carts", r).Transform;

        controller.character = character.GetComponent<Rigidbody>()!;
        controller.forceMultiplier = t.ForceMultiplier;
        controller.maxForce = t.MaxForce;
        controller.maxVelocity = t.MaxVelocity;
        controller.cartStackingSpan = t.CartStackingSpan;
        controller.angleThreshold = t.AngleThreshold;
        controller.cartsParent = carts;
        // This hands over a recipe, not a cart: the lambda in LooseCart builds the parts on the
        // root it is given.
        controller.cartTemplate = LooseCart(t, context.Managers);
        controller.cartsPerStage = t.CartsPerStage;
        controller.forbiddenRadius = t.ForbiddenRadius;
        controller.spawnY = t.SpawnY;
        controller.boundLeft = t.BoundLeft;
        controller.boundRight = t.BoundRight;
        controller.boundForward = t.BoundForward;
        controller.boundBack = t.BoundBack;

        var view = MiniGameViewRoot.Create(context, controller, "Collecting View").content.Transform;
        var pad = UiFactory.CreateImage(view, "Pad", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.22f), 150f);
        pad.OutlineWidth = 10f;
        pad.OutlineColor = new Color(1f, 1f, 1f, 0.85f);
        var stick = UiFactory.CreateImage(view, "Stick", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f), Color.FromHex("#FFFFFF"), 75f);
        stick.GradientTop = Color.FromHex("#E3F2FD");
        stick.ShadowOffset = new Vector2(0f, -10f);
        controller.pad = pad;
        controller.stick = stick;
        controller.fountain = Celebration.Create(view, CelebrationKind.Fountain, "Collected Sparks");
        controller.fingerGuide = FingerHint.Create(view);
        // Clears the touch flag on every image under the view, inactive ones included, so the
        // display does not take the touches meant for steering. It has to stay after the last
        // piece is created, or later images would keep their flag.
        foreach (var image in view.GameObject.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        pad.GameObject.SetActive(false);
        stick.GameObject.SetActive(false);

        // The kerb walls are 0.3 thick and centred on the lot's edges, so 0.15 moves each bound to
        // a wall's inner face. The Y of both vectors carries Z. They are built from the tuning's
        // position, hence in the space of the root's parent, which is the world when there is
        // none.
        var inner = t.LotHalfWidth - 0.15f;
        var lotMin = new Vector2(t.Position.X - inner, t.Position.Z + t.LotNear + 0.15f);
        var lotMax = new Vector2(t.Position.X + inner, t.Position.Z + t.LotFar - 0.15f);
        return new CollectingStage(controller, character.GetComponent<Character>()!, root.GetComponentInChildren<Camera>()!, carts, lotMin, lotMax);
    }

    private static void BuildCamera(Transform root, CollectingTuning t)
    {
        var cameraObject = GameObject.Create("Car Park Camera", root, t.CameraPosition);
        // LookAt takes a world point while the tuning gives the target in the stage's space, hence
        // the conversion through the root.
        cameraObject.Transform.LookAt(root.TransformPoint(t.CameraTarget));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.3f;
        camera.Far = 120f;
        camera.ClearFlags = CameraClearFlags.Sky;
    }

    private static void BuildLight(Transform root)
    {
        var sun = new GameObject("Car Park Sun", root);
        sun.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1.1f;
    }

    private static void BuildLot(Transform root, CollectingTuning t)
    {
        var lot = new GameObject("Lot", root).Transform;
        var width = t.LotHalfWidth * 2f;
        // The lot need not be centred on the root: LotNear -8 and LotFar 12, say, would give a
        // length of 20 and a middle of 2. Pieces that span the lot are placed at that middle.
        var length = t.LotFar - t.LotNear;
        var middle = (t.LotFar + t.LotNear) * 0.5f;

        // The collider is 0.5 thick and centred at -0.25, so its top lies exactly at y = 0. The
        // extra 30 in width and length leaves 15 of ground beyond each edge for the parked cars
        // and the shop front. The visible plane is a separate object just above.
        var ground = GameObject.Create("Asphalt", lot, new Vector3(0f, -0.25f, middle));
        var groundShape = ground.AddComponent<BoxCollider>();
        groundShape.Size = new Vector3(width + 30f, 0.5f, length + 30f);
        groundShape.Material = new PhysicsMaterial(0.05f);
        var asphalt = GameObject.Create("Asphalt Surface", lot, new Vector3(0f, 0.001f, middle));
        var surface = asphalt.AddComponent<MeshRenderer>();
        surface.Mesh = MeshFactory.Plane(width + 30f, length + 30f);
        surface.Material = new Material("Asphalt", Color.White)
        {
            MainTexture = TextureFactory.Noise(64, 64, Color.FromHex("#4A4F55"), Color.FromHex("#555B62"), 6, 7),
            TextureScale = new Vector2(12f, 12f),
        };

        // Bay lines along both sides and a walkway to the shop down the middle.
        var paint = new Material("Bay Paint", Color.FromHex("#F5F5F5"));
        // Lines start 1 from the near edge and repeat every 2.6. The cars below start at 2.3 with
        // the same step, which is 1 plus half of 2.6, so each stands midway between two lines;
        // change these numbers together. Paint lies at 0.004, above the asphalt's 0.001, so the
        // two surfaces do not flicker.
        for (var z = t.LotNear + 1f; z < t.LotFar - 1f; z += 2.6f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Strip(lot, "Bay Line", new Vector2(2.4f, 0.1f), new Vector3(side * (t.LotHalfWidth + 0.3f), 0.004f, z), paint);
        }
        var walkway = new Material("Walkway", Color.FromHex("#FFD54F"));
        // Dashes are 0.7 long and repeat every 1.4, which leaves gaps as long as the dashes.
        for (var z = t.LotNear + 0.6f; z < t.LotFar - 0.5f; z += 1.4f)
            Strip(lot, "Walkway Dash", new Vector2(0.14f, 0.7f), new Vector3(0f, 0.004f, z), walkway);

        var kerb = new Material("Kerb", Color.White) { MainTexture = TextureFactory.Stripes(64, 8, Color.FromHex("#FFEB3B"), Color.FromHex("#37474F"), 8, vertical: true) };
        // The names of these four must begin with "Wall": Cart.OnCollisionStay tests for that
        // prefix before it pushes a cart away, so a renamed wall would no longer shove carts back.
        Wall(lot, "Wall Left", new Vector3(0.3f, 0.35f, length), new Vector3(-t.LotHalfWidth, 0.175f, middle), kerb);
        Wall(lot, "Wall Right", new Vector3(0.3f, 0.35f, length), new Vector3(t.LotHalfWidth, 0.175f, middle), kerb);
        Wall(lot, "Wall Near", new Vector3(width, 0.35f, 0.3f), new Vector3(0f, 0.175f, t.LotNear), kerb);
        Wall(lot, "Wall Far", new Vector3(width, 0.35f, 0.3f), new Vector3(0f, 0.175f, t.LotFar), kerb);

        // Parked cars in the bays outside the kerbs, lamp posts on the kerbs.
        var index = 0;
        for (var z = t.LotNear + 2.3f; z < t.LotFar - 1.5f; z += 2.6f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Leaves every third bay empty, counting left then right along the lot. Slots 0
                // and 1 are filled, 2 (left) is empty, 3 and 4 are filled, 5 (right) is empty, so
                // the gaps alternate between the sides. The count goes up for empty bays too.
                if ((index++ % 3) == 2) continue;
                var car = new GameObject("Parked Car", lot);
                car.Transform.LocalPosition = new Vector3(side * (t.LotHalfWidth + 1.6f), 0f, z);
                car.Transform.LocalEulerAngles = new Vector3(0f, side * 90f, 0f);
                ModelBuilder.BuildBody(car, "ParkedCar" + CarColors[index % CarColors.Length], Car(CarColors[index % CarColors.Length]));
            }
        }
        foreach (var z in (ReadOnlySpan<float>)[t.LotNear + 3f, middle + 2f, t.LotFar - 2f])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var lamp = new GameObject("Lamp Post", lot);
                lamp.Transform.LocalPosition = new Vector3(side * (t.LotHalfWidth + 0.2f), 0f, z);
                ModelBuilder.BuildBody(lamp, "LampPost", [
                    Cylinder("Pole", 0.12f, 4f, new Vector3(0f, 2f, 0f), "#607D8B"),
                    Box("Arm", new Vector3(0.9f, 0.08f, 0.1f), new Vector3(-side * 0.45f, 4f, 0f), "#607D8B"),
                    Box("Lamp", new Vector3(0.4f, 0.12f, 0.25f), new Vector3(-side * 0.85f, 3.94f, 0f), "#FFF59D").Glowing(),
                ]);
            }
        }

        // The shop's front: the place the carts go back to.
        var front = new GameObject("Shop Front", lot);
        // The model's pieces reach towards the lot along -Z. The rack comes furthest, to -1.8, so
        // with the 3.2 offset it ends 1.4 beyond the far wall's centre line.
        front.Transform.LocalPosition = new Vector3(0f, 0f, t.LotFar + 3.2f);
        ModelBuilder.BuildBody(front, "CarParkShopFront", [
            Box("Wall", new Vector3(16f, 5f, 0.6f), new Vector3(0f, 2.5f, 0.3f), "#ECEFF1"),
            Box("Awning", new Vector3(16.4f, 0.4f, 1.6f), new Vector3(0f, 3.6f, -0.5f), "#E53935"),
            Box("Door", new Vector3(3f, 2.8f, 0.1f), new Vector3(0f, 1.4f, -0.02f), "#81D4FA"),
            Box("WindowLeft", new Vector3(4f, 2f, 0.1f), new Vector3(-5f, 1.6f, -0.02f), "#B3E5FC"),
            Box("WindowRight", new Vector3(4f, 2f, 0.1f), new Vector3(5f, 1.6f, -0.02f), "#B3E5FC"),
            Box("Rack", new Vector3(2.6f, 1.0f, 0.8f), new Vector3(-3f, 0.5f, -1.4f), "#90A4AE"),
        ]);
        var sign = new Material("Car Park Sign", Color.White)
        {
            MainTexture = TextureFactory.Text("TALLYO MARKET", 512, 96, Color.White, Color.FromHex("#E53935")),
            Lit = false,
        };
        // The sign spans heights 3.85 to 4.95, between the awning's top at 3.8 and the wall's top
        // at 5, and sits 0.05 in front of the wall's face.
        ShopMeshes.Sign(front.Transform, "Sign", sign, new Vector2(6f, 1.1f), new Vector3(0f, 4.4f, -0.05f));
        // The lot never moves: merged for drawing, its shadows are drawn once and kept.
        var batch = lot.GameObject.AddComponent<StaticBatch>();
        // Seen whole from above: every piece keeps its full shape.
        batch.LodDistance = 0f;
        batch.SimplifiedDistance = 0f;
    }

    private static GameObject BuildCharacter(Transform root, CollectingTuning t, CollectingMiniGameManager controller)
    {
        var go = GameObject.Create("Character", root, t.CharacterStart);
        var look = ShopperModels.All[2].Instantiate(go.Transform);
        look.Name = "Look";
        // The shopper figure walks the shop's aisles by itself: here the character's body moves it.
        foreach (var walker in look.GetComponentsInChildren<ShopperWalkBehaviour>(includeInactive: true))
        {
            // Switched off before it is destroyed, so it cannot move the figure even if the
            // removal takes effect later.
            walker.Enabled = false;
            Component.Destroy(walker);
        }
        GameObject.Create("Nest Point", go.Transform, t.NestPoint);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = t.CharacterMass;
        body.Drag = t.CharacterDrag;
        // Collisions can push the character but not turn or topple it, so its facing has to be set
        // by code.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        // Minimum combining lets the capsule's zeros win over the asphalt's 0.05, so ground
        // contact does not brake the character; its drag does.
        capsule.Material = new PhysicsMaterial(0f, 0f, PhysicsMaterialCombine.Minimum);
        // The trigger reaches a little past the hands, and past the train's front as it grows.
        var reach = go.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // Spans 0.3 to 1.2 ahead of the character, starting where the capsule's radius ends.
        // Touches reach the controller through Character's trigger callbacks.
        reach.Center = new Vector3(0f, 0.6f, 0.75f);
        reach.Size = new Vector3(0.5f, 1f, 0.9f);
        var character = go.AddComponent<Character>();
        character.manager = controller;
        return go;
    }

    private static Template LooseCart(CollectingTuning t, GameManagers links) => new("Loose Cart", root =>
    {
        // Children must be created in this order: look, highlight, back volume, front volume. Cart
        // removes its third child by index when it is collected, so a new child belongs after
        // these.
        var look = new GameObject("Look", root.Transform);
        var skins = look.AddComponent<SwitchCartSkinBehaviour>();
        skins.prefabsManager = links.Prefabs;
        var binder = look.AddComponent<CartActivityBinder>();
        binder.dataContext = links.Prefs;
        binder.switchCartSkinBehaviour = skins;

        var ring = GameObject.Create("Highlight", root.Transform, new Vector3(0f, 0.01f, 0f));
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = MeshFactory.Cylinder(0.85f, 0.01f, 32);
        ringRenderer.CastShadows = false;
        ringRenderer.Material = new Material("Cart Highlight", new Color(1f, 0.92f, 0.2f, 0.55f)) { BlendMode = BlendMode.Transparent, Lit = false };
        // Starts inactive to match Cart.IsHighlighted, which starts at false.
        ring.SetActive(false);

        // The volume covers -0.6 to -0.4 in depth while the solid box ends at -0.48, so it stands
        // 0.12 proud of the cart's back. At 0.5 wide against the box's 0.62 it does not stick out
        // at the sides. The front volume mirrors it.
        var back = GameObject.Create("Back Trigger", root.Transform, new Vector3(0f, 0.5f, -0.5f));
        var backVolume = back.AddComponent<BoxCollider>();
        backVolume.IsTrigger = true;
        backVolume.Size = new Vector3(0.5f, 0.6f, 0.2f);
        var front = GameObject.Create("Front Trigger", root.Transform, new Vector3(0f, 0.5f, 0.5f));
        var frontVolume = front.AddComponent<BoxCollider>();
        frontVolume.IsTrigger = true;
        frontVolume.Size = new Vector3(0.5f, 0.6f, 0.2f);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = t.CartMass;
        body.Drag = t.CartDrag;
        body.AngularDrag = 4f;
        // The cart may turn about the vertical axis when pushed but cannot tip over.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // Keep this the only BoxCollider on the root itself: Cart finds it with GetComponent and
        // destroys it on collection. The trigger volumes are on children for that reason too.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(0.62f, 0.9f, 0.96f);
        box.Material = new PhysicsMaterial(0.05f);
        // The manager and character fields stay unset here. Cart.Update reads the manager's state,
        // so whoever creates a cart from the template must set both before its first update.
        var cart = root.AddComponent<Cart>();
        cart.highlight = ring;
        cart.highlightRadius = t.HighlightRadius;
        // Linked last because the volumes are made before the Cart component exists.
        back.AddComponent<CartBackTrigger>().cart = cart;
        front.AddComponent<CartFrontTrigger>().cart = cart;
    });

    private static void Strip(Transform parent, string name, Vector2 size, Vector3 position, Material material)
    {
        var go = GameObject.Create(name, parent, position);
        var renderer = go.AddComponent<MeshRenderer>();
        // The size's Y runs along the lot's depth: a bay line of 2.4 by 0.1 lies across the lot, a
        // dash of 0.14 by 0.7 along it. Strips have no collider, so nothing catches on them.
        renderer.Mesh = MeshFactory.Plane(size.X, size.Y);
        renderer.Material = material;
        renderer.CastShadows = false;
    }

    private static void Wall(Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var go = GameObject.Create(name, parent, position);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.Material = material;
        var shape = go.AddComponent<BoxCollider>();
        // The collider is 1.2 taller than the visible kerb and raised by half of that, so both
        // share a base. A kerb 0.35 high centred at 0.175 gets a collider from 0 to 1.55, which
        // stops bodies that would ride over the low mesh.
        shape.Size = size + new Vector3(0f, 1.2f, 0f);
        shape.Center = new Vector3(0f, 0.6f, 0f);
    }

    private static List<ModelPart> Car(string paint) =>
    [
        Rounded("Body", new Vector3(1.8f, 0.7f, 4f), 0.15f, new Vector3(0f, 0.6f, 0f), paint),
        Rounded("Cabin", new Vector3(1.6f, 0.6f, 2.2f), 0.2f, new Vector3(0f, 1.2f, -0.2f), "#B3E5FC"),
        Cylinder("WheelFL", 0.6f, 0.25f, new Vector3(-0.85f, 0.3f, 1.3f), "#212121").Turned(0f, 0f, 90f),
        Cylinder("WheelFR", 0.6f, 0.25f, new Vector3(0.85f, 0.3f, 1.3f), "#212121").Turned(0f, 0f, 90f),
        Cylinder("WheelBL", 0.6f, 0.25f, new Vector3(-0.85f, 0.3f, -1.3f), "#212121").Turned(0f, 0f, 90f),
        Cylinder("WheelBR", 0.6f, 0.25f, new Vector3(0.85f, 0.3f, -1.3f), "#212121").Turned(0f, 0f, 90f),
    ];
}
