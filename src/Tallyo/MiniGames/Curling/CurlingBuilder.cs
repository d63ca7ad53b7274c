/*
 * Assembles a playable curling lane from a context and tuning values and returns it as a
 * CurlingStage. Build checks the tuning, makes the root with its controller, then has helpers add
 * the lane, the targets, the stone and the camera below that root before it copies the settings
 * into the controller. Hooks into the shop follow if the context has one, and the display comes
 * last. The helpers share no state beyond their arguments; they work in lane space, where the
 * stone starts at z 0 and is thrown towards +Z.
 */
using System.Numerics;
using Orvane.DataBinding;
using Orvane.Scene;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Curling;

/// <summary>
/// Builds the curling lane on the shop's floor: the polished lane with its rails and end bumper, the target
/// bands and the jackpot disc painted on it, the stone (the cart in every skin, one shown), the camera that
/// follows it, the display, and the hooks into the shop (the slots whose content moves the lane, the hanging
/// decor that comes down during curling). The controller at the root starts active and hides itself.
/// </summary>
public static class CurlingBuilder
{
    // The layers of the lane are thin sheets over the shop floor; each sits a hair above the one below.
    private const float LaneTop = 0.004f;
    private const float PaintStep = 0.002f;
    private const string ProduceSlot = "V61A";
    private const string WallSlot = "Wall";
    private static readonly string[] HangingDecor = ["Boards", "Lights", "FlagsAndFans"];

    /// <summary>Builds the lane and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static CurlingStage Build(MiniGameContext context, CurlingTuning? tuning = null)
    {
        var t = tuning ?? CurlingTuning.Default;
        if (t.Targets.Count == 0) throw new ArgumentException("A curling lane needs at least one target.", nameof(tuning));
        // The controller divides by BestForce for the arrow's hue and the gauge's fill. Written as
        // a negated comparison, the test turns away NaN as well as zero and negatives.
        if (!(t.BestForce > 0f)) throw new ArgumentOutOfRangeException(nameof(tuning), t.BestForce, "BestForce scales the arrow's colour and must be above 0.");
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));

        var root = context.Parent == null ? new GameObject("Curling MiniGame", world) : new GameObject("Curling MiniGame", context.Parent);
        // PlaceLane keeps this x and y but may replace z, falling back to this z when neither shop
        // slot calls for another.
        root.Transform.LocalPosition = t.LanePosition;
        root.Transform.LocalEulerAngles = new Vector3(0f, t.LaneYaw, 0f);
        var r = root.Transform;
        // Added early because the camera's follower and the display need a reference to it. Its
        // Start reads the stone and the banner and circle images, so all of these must be assigned
        // before it runs.
        var controller = root.AddComponent<CurlingMiniGameManager>();

        var lane = BuildLane(r, t);
        var targets = BuildTargets(lane, t);
        var stoneParent = new GameObject("Stone Parent", r).Transform;
        var (stone, looks) = BuildStone(stoneParent, t, context);
        var (camera, follower) = BuildCamera(r, t, controller);

        controller.stoneParent = stoneParent;
        controller.gravity = t.Gravity;
        controller.throwingForceMultiplier = t.ThrowingForceMultiplier;
        controller.angularVelocityCoefficient = t.AngularVelocityCoefficient;
        controller.arrowScaleMultiplier = t.ArrowScaleMultiplier;
        controller.bestForce = t.BestForce;
        controller.laneZWithProduce = t.LaneZWithProduce;
        controller.laneZWithWall1 = t.LaneZWithWall1;
        // Copies the list but not the targets: adding to the stage's list later would not add to
        // the controller's, while both hold the same objects.
        controller.targets = [.. targets];

        JackpotCurlingActivityBinder? ceiling = null;
        if (context.Shop is { } shop)
        {
            // With no shop, or with a slot that isn't found, these stay null and LaneZ skips that
            // test. Produce is tested before the wall, so it wins when both apply.
            controller.vegetableShelfParent = shop.Goods.Transform.Find(ProduceSlot);
            controller.wallParent = shop.Goods.Transform.Find(WallSlot);
            ceiling = shop.Decor.GameObject.AddComponent<JackpotCurlingActivityBinder>();
            ceiling.dataContext = context.Managers.App;
            foreach (var name in HangingDecor)
                if (shop.Decor.Transform.Find(name) is { } spot) ceiling.ceilDecorParents.Add(spot.GameObject);
        }

        // Nothing above sets the controller's images and result bands, yet StartTitleInner writes
        // to them, so the display must be wired before the title starts.
        var view = CurlingViewBuilder.Build(context, controller);
        return new CurlingStage(controller, stone, looks, targets, camera, follower, lane) { CeilingBinder = ceiling, View = view };
    }

    private static Transform BuildLane(Transform root, CurlingTuning t)
    {
        var lane = new GameObject("Lane", root).Transform;
        var length = t.LaneLength + t.LaneBehind;
        // Centres the lane between -LaneBehind and LaneLength. With a LaneLength of 20 and a
        // LaneBehind of 2, length is 22 and middle is 9, which spans z -2 to 20.
        var middle = (t.LaneLength - t.LaneBehind) * 0.5f;

        // The floor the stone slides on covers the shop's, so that a cart thrown over a rail lands on it.
        var floor = GameObject.Create("Lane Floor", lane, new Vector3(0f, -0.25f, middle));
        floor.Layer = SceneLayers.CurlingFloor;
        var floorShape = floor.AddComponent<BoxCollider>();
        // Half a unit thick and centred at y -0.25, so its top lies exactly at y 0, the height the
        // stone rests on. It reaches HalfWidth * 2 past both ends of the lane.
        floorShape.Size = new Vector3(ShopLayout.HalfWidth * 4f, 0.5f, length + ShopLayout.HalfWidth * 4f);
        floorShape.Material = new PhysicsMaterial(t.SlickFriction);

        // The extra 0.3 of width tucks 0.15 under each rail, so no gap shows along the rail's
        // foot.
        var surface = Sheet(lane, "Lane Surface", new Vector2(t.LaneWidth + 0.3f, length), new Vector3(0f, LaneTop, middle), new Material("Lane", Color.White)
        {
            MainTexture = TextureFactory.Stripes(16, 128, Color.FromHex("#EEF6FB"), Color.FromHex("#DCEBF4"), 12),
            TextureScale = new Vector2(1f, length / 6f),
        });
        surface.CastShadows = false;
        // The start: a strip at the stone's feet and arrows pointing down the lane.
        Sheet(lane, "Start Line", new Vector2(t.LaneWidth, 0.12f), new Vector3(0f, LaneTop + PaintStep, 0.7f), Paint("#E53935"));
        for (var i = -1; i <= 1; i++)
        {
            var chevron = GameObject.Create("Lane Arrow", lane, new Vector3(i * t.LaneWidth * 0.28f, LaneTop + PaintStep, 3.6f));
            // The eighth-turn stands the flat square on its corner, so that one corner points down
            // the lane.
            chevron.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            var mark = chevron.AddComponent<MeshRenderer>();
            mark.Mesh = MeshFactory.Plane(0.34f, 0.34f);
            mark.Material = Paint("#90CAF9");
            mark.CastShadows = false;
        }

        var rail = new Material("Lane Rail", Color.White)
        {
            MainTexture = TextureFactory.Stripes(64, 16, Color.FromHex("#E53935"), Color.FromHex("#FAFAFA"), 8, vertical: true),
            TextureScale = new Vector2(length / 2f, 1f),
        };
        // Rails are 0.16 thick, so a centre 0.08 beyond the lane's edge puts their inner faces
        // exactly at half of LaneWidth.
        var half = t.LaneWidth * 0.5f + 0.08f;
        Wall(lane, "Rail Left", new Vector3(0.16f, t.RailHeight, length), new Vector3(-half, t.RailHeight * 0.5f, middle), rail);
        Wall(lane, "Rail Right", new Vector3(0.16f, t.RailHeight, length), new Vector3(half, t.RailHeight * 0.5f, middle), rail);
        var bumper = new Material("Lane Bumper", Color.FromHex("#1E88E5"));
        // The added 0.32 covers the thickness of both rails and closes the corners. Half the
        // depth, 0.15, is added to z so that the face the stone meets is at LaneLength.
        Wall(lane, "End Bumper", new Vector3(t.LaneWidth + 0.32f, t.RailHeight * 2f, 0.3f), new Vector3(0f, t.RailHeight, t.LaneLength + 0.15f), bumper);
        Wall(lane, "Start Bumper", new Vector3(t.LaneWidth + 0.32f, t.RailHeight, 0.16f), new Vector3(0f, t.RailHeight * 0.5f, -t.LaneBehind - 0.08f), rail);
        return lane;
    }

    private static List<TargetBehaviour> BuildTargets(Transform lane, CurlingTuning t)
    {
        var targets = new List<TargetBehaviour>();
        for (var i = 0; i < t.Targets.Count; i++)
        {
            var design = t.Targets[i];
            // Steps 0 and 1 belong to the surface and the start markings, so target 0 lies at
            // 0.008, target 1 at 0.010 and so on. Later targets cover earlier ones: list the
            // jackpot after the band it lies on.
            var y = LaneTop + PaintStep * (2 + i);
            var go = new GameObject(design.IsJackpot ? "Jackpot" : $"Target {design.Score}", lane);
            go.Layer = SceneLayers.CurlingTarget;
            var floor = new GameObject("Floor", go.Transform);
            var floorRenderer = floor.AddComponent<MeshRenderer>();
            floorRenderer.CastShadows = false;
            floorRenderer.Material = Paint(design.Color);
            float textWidth;
            if (design.IsJackpot)
            {
                // For a jackpot, Near is the centre's z and Far the radius; for a band they are
                // the two ends. A jackpot of 12 and 0.8 covers z 11.2 to 12.8.
                go.Transform.LocalPosition = new Vector3(0f, 0f, design.Near);
                floor.Transform.LocalPosition = new Vector3(0f, y, 0f);
                floorRenderer.Mesh = MeshFactory.Cylinder(design.Far, 0.002f, 40);
                // This volume may overlap a band's. The controller counts the target entered last,
                // so a stone sliding from the band onto the disc scores the disc, and the band
                // again once it leaves.
                var volume = go.AddComponent<SphereCollider>();
                volume.Radius = design.Far;
                volume.IsTrigger = true;
                textWidth = design.Far * 1.6f;
            }
            else
            {
                var depth = design.Far - design.Near;
                go.Transform.LocalPosition = new Vector3(0f, 0f, (design.Near + design.Far) * 0.5f);
                floor.Transform.LocalPosition = new Vector3(0f, y, 0f);
                floorRenderer.Mesh = MeshFactory.Plane(t.LaneWidth, depth);
                var volume = go.AddComponent<BoxCollider>();
                // Raises the box so that it fills y 0 to 0.6, which takes in the stone's small
                // target trigger just above the floor.
                volume.Center = new Vector3(0f, 0.3f, 0f);
                volume.Size = new Vector3(t.LaneWidth, 0.6f, depth);
                volume.IsTrigger = true;
                // The score's height is 0.4 of its width, so the second limit keeps it within 0.96
                // of the band's depth. For a lane 4 wide and a band 0.8 deep, the width is
                // min(2.4, 1.92) = 1.92 and the height about 0.77.
                textWidth = MathF.Min(t.LaneWidth * 0.6f, depth * 2.4f);
            }
            var text = new GameObject("Score", go.Transform);
            // A band holding the jackpot disc carries its score at its near edge, clear of the disc.
            var textZ = !design.IsJackpot && HoldsJackpot(design, t) ? -(design.Far - design.Near) * 0.5f + textWidth * 0.28f : 0f;
            // For a band with the disc, the score's centre is 0.28 of its width in from the near
            // edge. Half its height takes 0.2, leaving a margin of 0.08. The half step in y keeps
            // it above its own floor but below the next target's.
            text.Transform.LocalPosition = new Vector3(0f, y + PaintStep * 0.5f, textZ);
            var textRenderer = text.AddComponent<MeshRenderer>();
            textRenderer.CastShadows = false;
            // The 1 to 0.4 shape matches the 320 by 128 texture; change both together or the
            // digits stretch.
            textRenderer.Mesh = MeshFactory.Plane(textWidth, textWidth * 0.4f);
            textRenderer.Material = new Material($"Score {design.Score}", Color.FromHex(design.TextColor))
            {
                MainTexture = TextureFactory.Text(design.Score.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), 320, 128, Color.White, new Color(1f, 1f, 1f, 0f)),
                BlendMode = BlendMode.Cutout,
                AlphaCutoff = 0.5f,
                Lit = false,
            };
            var target = go.AddComponent<TargetBehaviour>();
            target.score = design.Score;
            target.isJackpot = design.IsJackpot;
            target.rainbowFrequency = t.RainbowFrequency;
            target.floorRenderer = floorRenderer;
            target.floorText = textRenderer;
            targets.Add(target);
        }
        return targets;
    }

    private static bool HoldsJackpot(CurlingTarget band, CurlingTuning t)
    {
        // Tests whether the disc's z range overlaps the band's. For a band from 10 to 13, a disc
        // at 12 with radius 0.8 counts, while one at 14 with radius 1 only touches the edge and
        // does not.
        foreach (var other in t.Targets)
            if (other.IsJackpot && other.Near - other.Far < band.Far && other.Near + other.Far > band.Near) return true;
        return false;
    }

    private static (StoneBehaviour Stone, StoneActivityBinder Looks) BuildStone(Transform parent, CurlingTuning t, MiniGameContext context)
    {
        var go = new GameObject("Stone", parent);
        go.Layer = SceneLayers.CurlingStone;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = t.StoneMass;
        body.Drag = t.StoneDrag;
        body.AngularDrag = 0.6f;
        // Keeps the cart upright while leaving it free to spin about the vertical. The controller
        // remembers this value, lifts it on a wall hit so the cart can tumble, and restores it at
        // the next title.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var slick = go.AddComponent<SphereCollider>();
        slick.Radius = t.SlickRadius;
        // Raised by its own radius so that the sphere touches the floor at the stone's origin. The
        // controller disables it on a wall hit, leaving the cart's box to land.
        slick.Center = new Vector3(0f, t.SlickRadius, 0f);
        slick.Material = new PhysicsMaterial(t.SlickFriction);

        // The cart's own box rides clear of the floor while the sphere slides; once tumbling it is what lands.
        var frame = GameObject.Create("Cart Volume", go.Transform, new Vector3(0f, 0.58f, 0f));
        frame.Layer = SceneLayers.CurlingStone;
        var box = frame.AddComponent<BoxCollider>();
        // Centred at 0.58 and 0.86 high, the box spans y 0.15 to 1.01, so it clears the floor by
        // 0.15 while the cart is upright.
        box.Size = new Vector3(0.62f, 0.86f, 1.0f);
        box.Material = new PhysicsMaterial(0.7f, 0.2f);

        var wallTrigger = GameObject.Create("Wall Trigger", go.Transform, new Vector3(0f, 0.4f, 0f));
        wallTrigger.Layer = SceneLayers.CurlingStoneWallTrigger;
        var wallVolume = wallTrigger.AddComponent<BoxCollider>();
        // Reaches 0.05 past the cart's box on each side and at both ends, so a wall is noticed
        // just before that box strikes it.
        wallVolume.Size = new Vector3(0.72f, 0.5f, 1.1f);
        wallVolume.IsTrigger = true;
        wallTrigger.AddComponent<StoneWallTriggerBehaviour>();

        var targetTrigger = GameObject.Create("Target Trigger", go.Transform, new Vector3(0f, 0.1f, 0f));
        targetTrigger.Layer = SceneLayers.CurlingStoneTargetTrigger;
        var targetVolume = targetTrigger.AddComponent<SphereCollider>();
        // Kept tiny and at the stone's middle, so a target counts by where the centre is, not by
        // what the cart's outline overlaps.
        targetVolume.Radius = 0.08f;
        targetVolume.IsTrigger = true;
        targetTrigger.AddComponent<StoneTargetTriggerBehaviour>();

        var looksObject = new GameObject("Looks", go.Transform);
        foreach (var (name, template) in context.Managers.Prefabs.CartPrefabs)
        {
            var look = template.Instantiate(looksObject.Transform);
            look.Name = name;
            // All skins start hidden, so the stone has no visible cart until one look is
            // activated.
            look.SetActive(false);
        }
        var looks = looksObject.AddComponent<StoneActivityBinder>();
        looks.dataContext = context.Managers.Prefs;
        return (go.AddComponent<StoneBehaviour>(), looks);
    }

    private static (Camera Camera, FollowingCameraBehaviour Follower) BuildCamera(Transform root, CurlingTuning t, CurlingMiniGameManager controller)
    {
        var cameraObject = GameObject.Create("Curling Camera", root, t.CameraOffset);
        // LookAt is given a world point, hence the conversion from lane space. The root must
        // already have its position and yaw, or the camera would aim elsewhere.
        cameraObject.Transform.LookAt(root.TransformPoint(t.CameraLookAhead));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.1f;
        camera.Far = 140f;
        camera.ClearFlags = CameraClearFlags.Sky;
        var follower = cameraObject.AddComponent<FollowingCameraBehaviour>();
        follower.curlingMiniGameManager = controller;
        return (camera, follower);
    }

    private static MeshRenderer Sheet(Transform parent, string name, Vector2 size, Vector3 position, Material material)
    {
        var go = GameObject.Create(name, parent, position);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(size.X, size.Y);
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }

    private static void Wall(Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var go = GameObject.Create(name, parent, position);
        go.Layer = SceneLayers.CurlingWall;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.RoundedBox(size, 0.04f);
        renderer.Material = material;
        var shape = go.AddComponent<BoxCollider>();
        // The collider is a plain box of the full size; only the visible mesh has rounded edges.
        shape.Size = size;
        shape.Material = new PhysicsMaterial(0.3f, 0.3f);
    }

    /// <summary>
    /// Makes a new material on each call, so recolouring one target's floor leaves the others
    /// alone.
    /// </summary>
    private static Material Paint(string hex) => new(hex, Color.FromHex(hex));
}
