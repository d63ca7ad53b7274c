/*
 * Turns the tuning values into a ready play field. Build is the entry: it checks the palette, sets
 * up physics and tweens, creates the root, lets a helper build each piece under it, then hands the
 * belt, arms, bins, goods templates and palette to the controller and returns them as a stage. The
 * class keeps no state, so what the pieces share travels as arguments. The palette index is the
 * thread between them: 0 is the end bin, 1 is arm 0 and its bin, 2 is arm 1 and its bin, and the
 * controller reads its lists in that same order.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Distributing;

/// <summary>
/// Builds the distributing stage's play field: a long belt on a steel frame running towards the camera, the
/// two swinging arms at its edges, a bin of each arm's colour beside it and a grey bin at the belt's end, on a
/// tiled floor under a light with shadows, all wired to the controller at its root. Every colour also shows
/// its mark: on its arm's paddle, on the front of its bin and above each good of that colour.
/// </summary>
public static class DistributingBuilder
{
    private const string Steel = "#90A4AE";
    private const string SteelDark = "#546E7A";
    private const string Rubber = "#37474F";
    /// <summary>
    /// Colours the arms' posts and the belt's side lips alike.
    /// </summary>
    private const string Hinge = "#ECEFF1";
    private const string BinRim = "#263238";
    /// <summary>
    /// Used twice in BuildBelt, for the moving surface and for the height of the frame under it, so
    /// that the bed and legs follow when it changes.
    /// </summary>
    private const float BeltThickness = 0.4f;
    /// <summary>
    /// Shared by a bin's drawn walls, its colliders and the inset of its trigger volume, which
    /// keeps the three lined up.
    /// </summary>
    private const float WallThickness = 0.16f;

    /// <summary>Builds the stage and its view into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static DistributingStage Build(MiniGameContext context, DistributingTuning? tuning = null)
    {
        var t = tuning ?? DistributingTuning.Default;
        // Indexes 0, 1 and 2 are read below and again in the controller's Start. Checking here,
        // before the world is touched, means a short palette leaves no half-built stage behind.
        if (t.Palette.Count < 3) throw new ArgumentException("The palette needs the end bin's colour and the two arms' colours.", nameof(tuning));
        var world = context.World;
        world.GetOrAddSystem(static () => new PhysicsSystem());
        // Arms and bins start tweens from contact reports, inside the physics step: the tweens must be set up before it.
        TweenSystem.Of(world);

        var parent = context.Parent;
        // Without a parent the root stands directly in the world; with one it becomes its child,
        // and the field origin below is then relative to that parent.
        var root = parent == null ? new GameObject("Distributing MiniGame", world) : new GameObject("Distributing MiniGame", parent);
        var r = root.Transform;
        // Set before the camera is built, because the camera's aim is converted to world space
        // through this transform.
        r.LocalPosition = t.FieldOrigin;
        var controller = root.AddComponent<DistributingMiniGameManager>();
        // A list of its own for the controller, detached from the tuning. The controller draws the
        // goods' colours from entry 1 onwards, so entry 0 is kept for the end bin.
        var palette = t.Palette.ToList();

        var camera = BuildCamera(r, t);
        var light = BuildLight(r);
        // What never moves is merged, and drawn once into the light's cached map.
        var still = PlayFieldRig.Backdrop(r, "Room");
        BuildFloor(still);
        BuildStockRoom(still, t);
        var belt = BuildBelt(r, t);

        // The order is a contract with the controller: entry 0 lies beside arm 0, entry 1 beside
        // arm 1, entry 2 at the belt's end. The palette indexes 1, 2, 0 match the colours its
        // Start gives these entries. The last argument lets each trigger reach 1.2 above the
        // belt's top height, measured from the bin's base.
        var destinations = new[]
        {
            BuildBin(r, "Bin 0", t.Destination0, t.SideBinSize, palette, 1, t.BeltTopY + 1.2f),
            BuildBin(r, "Bin 1", t.Destination1, t.SideBinSize, palette, 2, t.BeltTopY + 1.2f),
            BuildBin(r, "End Bin", t.Destination2, t.EndBinSize, palette, 0, t.BeltTopY + 1.2f),
        };
        // The arm's target is the trigger volume's transform. It is offset from the bin only in
        // height, and the arm glides goods in X and Z alone, so they head for the middle of the
        // bin.
        var (arm0, tip0) = BuildArm(r, "Arm 0", t.Arm0Hinge, t.DefaultAngleY, t.FlippedAngleY, t, destinations[0].Transform, palette, 1);
        // Arm 1 mirrors arm 0, hence the negated angles: tuning values of 10 and 60 would give it
        // -10 and -60. The controller starts with its flag false, which puts this arm across the
        // belt and leaves arm 0 open.
        var (arm1, tip1) = BuildArm(r, "Arm 1", t.Arm1Hinge, -t.DefaultAngleY, -t.FlippedAngleY, t, destinations[1].Transform, palette, 2);
        var arms = new[] { arm0, arm1 };

        var spawn = GameObject.Create("Spawn Position", r, t.SpawnPosition).Transform;
        // New goods are instantiated as children of this transform, so moving it moves where they
        // appear.
        controller.spawnPosition = spawn;
        controller.spawnInterval = t.SpawnInterval;
        controller.itemPrefabs = CreateGoods(t, palette);
        controller.palette = palette;
        // The spread makes new lists, so the controller and the returned stage hold the same arms
        // and bins but not the same collection. They must be filled before the controller's Start,
        // which indexes them directly.
        controller.arms = [.. arms];
        controller.destinations = [.. destinations];
        controller.mainConveyors = [belt];

        var stage = new DistributingStage(controller, camera, light, belt, arms, [tip0, tip1], destinations, spawn, t);
        // The view is built last, when the controller already has its lists and palette, and is
        // then added to a copy of the stage record.
        return stage with { View = DistributingViewBuilder.Build(context, controller) };
    }

    /// <summary>One template per kind of goods: the catalogue's goods, drawn large, with a body, the item behaviour and a mark.</summary>
    public static List<Template> CreateGoods(DistributingTuning t, IReadOnlyList<Color> palette) =>
        [.. GoodsCatalogue.Designs.Select(design => new Template(design.Name, root => DressGoods(ModelBuilder.BuildGoods(root, design), t, palette)))];

    /// <summary>
    /// Makes a catalogue model playable: scale, body, collider, mark and item behaviour. The colour
    /// stays open here; the controller picks one at each spawn, and the item's setter paints the
    /// body and shows the mark.
    /// </summary>
    private static void DressGoods(GoodsModel model, DistributingTuning t, IReadOnlyList<Color> palette)
    {
        var root = model.Root;
        // Scales the children as well, which is why the mark's size and height below are divided
        // by this factor.
        root.Transform.LocalScale = new Vector3(t.GoodsScale);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = t.GoodsMass;
        body.AngularDrag = 2f;
        // Goods ride upright and are pushed flat; only their heading may turn.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // Smooths the ride on the belt between physics steps. An arm switches it off again when it
        // starts to push the good.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.Center = model.Bounds.Center;
        box.Size = model.Bounds.Size;
        box.Material = new PhysicsMaterial(0.2f);

        var bounds = model.Bounds;
        // Above the good and tipped towards the camera, so it reads wherever the good is on the belt.
        var markSize = 0.55f / t.GoodsScale * 1.6f;
        // Dividing by the scale keeps the mark the same size on goods of any scale: 0.55 x 1.6 =
        // 0.88 units wide, floating 0.16 x 1.6 = 0.256 above the top. The index is -1 because no
        // colour is chosen yet.
        var mark = ColourMark.Create(root.Transform, palette, -1, markSize, new Vector3(bounds.Center.X, bounds.Max.Y + 0.16f / t.GoodsScale * 1.6f, bounds.Center.Z), new Vector3(-38f, 0f, 0f));
        var item = root.AddComponent<DistributingItemBehaviour>();
        // The item's colour setter reads this renderer without a null check, so it has to be set
        // before the first colour is given at spawn.
        item.bodyRenderer = model.Body;
        item.mark = mark;
    }

    private static Camera BuildCamera(Transform root, DistributingTuning t)
    {
        var cameraObject = GameObject.Create("Distributing Camera", root, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.5f;
        camera.Far = 140f;
        camera.ClearFlags = CameraClearFlags.Sky;
        // The target is given relative to the root while the aim is in world space, so it is
        // converted first; otherwise a moved field origin would leave the camera looking beside
        // the belt.
        cameraObject.Transform.LookAt(root.TransformPoint(t.CameraTarget));
        return camera;
    }

    private static Light BuildLight(Transform root)
    {
        var lightObject = new GameObject("Distributing Light", root);
        lightObject.Transform.LocalEulerAngles = new Vector3(58f, -28f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E6");
        light.Intensity = 1.05f;
        return light;
    }

    private static void BuildFloor(Transform root)
    {
        var floor = GameObject.Create("Floor", root, Vector3.Zero);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(80f, 80f);
        renderer.CastShadows = false;
        renderer.Material = new Material("Distributing floor", Color.White)
        {
            MainTexture = TextureFactory.Tiles(256, 256, Color.FromHex("#E9EEF3"), Color.FromHex("#C5CED8"), 4, 4),
            TextureScale = new Vector2(16f, 16f),
        };
        var ground = floor.AddComponent<BoxCollider>();
        // One unit thick and centred half a unit down, so its top lies at y = 0, level with the
        // drawn plane.
        ground.Center = new Vector3(0f, -0.5f, 0f);
        ground.Size = new Vector3(80f, 1f, 80f);
    }

    /// <summary>The room round the belt: the back wall with its racks of boxed stock, pallets at the sides and the safety lines on the floor.</summary>
    private static void BuildStockRoom(Transform root, DistributingTuning t)
    {
        var wallZ = t.BeltFarZ + 4f;
        // The band and stripe are each slightly deeper and further forward than the layer behind,
        // so their front faces stand 0.30, 0.345 and 0.36 before the wall's centre and never
        // coincide. The floor lines run from 1.5 beyond the belt's far end to 0.5 in front of the
        // end bin's centre.
        var parts = new List<ModelPart>
        {
            Box("Wall", V(60f, 14f, 0.6f), V(0f, 7f, wallZ), "#E8EEF4"),
            Box("WallBand", V(60f, 1.4f, 0.65f), V(0f, 1.2f, wallZ - 0.02f), "#2F80ED"),
            Box("WallStripe", V(60f, 0.25f, 0.66f), V(0f, 2.05f, wallZ - 0.03f), "#FFD54A"),
            // Safety lines round the belt and its bins.
            Box("LineLeft", V(0.18f, 0.02f, t.BeltFarZ - t.Destination2.Z + 2f), V(-t.BeltWidth * 0.5f - 0.5f, 0.01f, (t.BeltFarZ + t.Destination2.Z) * 0.5f + 0.5f), "#FFC107"),
            Box("LineRight", V(0.18f, 0.02f, t.BeltFarZ - t.Destination2.Z + 2f), V(t.BeltWidth * 0.5f + 0.5f, 0.01f, (t.BeltFarZ + t.Destination2.Z) * 0.5f + 0.5f), "#FFC107"),
        };
        // Racks against the wall either side of the belt, each with three shelves of boxes.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 6.2f;
            var z = wallZ - 1.1f;
            parts.Add(Box($"RackPostA{side}", V(0.16f, 7f, 0.16f), V(x - 2.6f, 3.5f, z), "#FF8A1F"));
            parts.Add(Box($"RackPostB{side}", V(0.16f, 7f, 0.16f), V(x + 2.6f, 3.5f, z), "#FF8A1F"));
            for (var level = 0; level < 3; level++)
            {
                // Shelf centres come at 0.4, 2.7 and 5.0, below the top of the 7-unit posts.
                var y = 0.4f + level * 2.3f;
                parts.Add(Box($"Shelf{side}{level}", V(5.4f, 0.14f, 1.6f), V(x, y, z), "#546E7A"));
                for (var b = 0; b < 3; b++)
                {
                    // Adding the level shifts the three browns by one box per shelf, so equal
                    // colours do not stack in columns.
                    var colour = (level + b) % 3 == 0 ? "#C8A27A" : (level + b) % 3 == 1 ? "#D7B48C" : "#B98E62";
                    var h = 1.1f + 0.25f * ((b + level) % 2);
                    // The box stands on the shelf: 0.07 is half the shelf's thickness and h / 2
                    // lifts the box's centre. On the lowest shelf a 1.1 box is centred at 0.4 +
                    // 0.07 + 0.55 = 1.02.
                    parts.Add(Box($"Stock{side}{level}{b}", V(1.45f, h, 1.3f), V(x - 1.7f + b * 1.7f, y + 0.07f + h * 0.5f, z), colour));
                    parts.Add(Box($"Tape{side}{level}{b}", V(0.22f, 0.02f, 1.32f), V(x - 1.7f + b * 1.7f, y + 0.08f + h, z), "#F5E6C8"));
                }
            }
        }
        // A pallet of boxes waiting by each side bin.
        foreach (var (x, z) in new[] { (-6.9f, 0.6f), (6.9f, 5.2f) })
        {
            parts.Add(Box($"Pallet{x}", V(2.4f, 0.3f, 2.4f), V(x, 0.15f, z), "#A1887F"));
            parts.Add(Box($"PalletBoxA{x}", V(1.1f, 1f, 1.1f), V(x - 0.6f, 0.8f, z - 0.55f), "#C8A27A"));
            parts.Add(Box($"PalletBoxB{x}", V(1.1f, 1f, 1.1f), V(x + 0.6f, 0.8f, z - 0.55f), "#D7B48C"));
            parts.Add(Box($"PalletBoxC{x}", V(1.1f, 1f, 1.1f), V(x, 0.8f, z + 0.6f), "#B98E62"));
            // The fourth box rests on the other three: they span 0.3 to 1.3 above the pallet, and
            // this one 1.3 to 2.2.
            parts.Add(Box($"PalletBoxD{x}", V(1.1f, 0.9f, 1.1f), V(x, 1.75f, z), "#D7B48C"));
        }
        ModelBuilder.BuildBody(new GameObject("Stock Room", root), $"DistributingStockRoom {wallZ:0.0} {t.BeltWidth:0.0}", parts);
    }

    private static ConveyorScript BuildBelt(Transform root, DistributingTuning t)
    {
        var length = t.BeltFarZ - t.BeltNearZ;
        var middle = (t.BeltFarZ + t.BeltNearZ) * 0.5f;
        var half = t.BeltWidth * 0.5f;
        // The underside of the moving surface. The bed starts at this height and the legs reach
        // from the floor up to it, so the belt's top must lie higher than its thickness.
        var frameY = t.BeltTopY - BeltThickness;
        var frame = new GameObject("Belt Frame", PlayFieldRig.Backdrop(root, "Belt Stand"));
        // The side boards rise 0.09 above the belt's top, with the lips capping them. The rollers
        // are turned a quarter about Z to lie across the belt, their centres 0.22 below its top so
        // that they crest level with it.
        var parts = new List<ModelPart>
        {
            Box("SideLeft", V(0.18f, 0.5f, length + 0.3f), V(-half - 0.09f, t.BeltTopY - 0.16f, middle), Steel),
            Box("SideRight", V(0.18f, 0.5f, length + 0.3f), V(half + 0.09f, t.BeltTopY - 0.16f, middle), Steel),
            Box("LipLeft", V(0.22f, 0.06f, length + 0.3f), V(-half - 0.09f, t.BeltTopY + 0.1f, middle), Hinge),
            Box("LipRight", V(0.22f, 0.06f, length + 0.3f), V(half + 0.09f, t.BeltTopY + 0.1f, middle), Hinge),
            Box("Bed", V(t.BeltWidth, 0.2f, length), V(0f, frameY + 0.1f, middle), SteelDark),
            Cylinder("RollerFar", 0.44f, t.BeltWidth + 0.1f, V(0f, t.BeltTopY - 0.22f, t.BeltFarZ), Rubber).Turned(0f, 0f, 90f),
            Cylinder("RollerNear", 0.44f, t.BeltWidth + 0.1f, V(0f, t.BeltTopY - 0.22f, t.BeltNearZ), Rubber).Turned(0f, 0f, 90f),
        };
        // Leg pairs start 0.8 in from the near end and repeat every 3.2 short of the far end. A
        // belt from -6 to 10 would get them at -5.2, -2, 1.2, 4.4 and 7.6.
        for (var z = t.BeltNearZ + 0.8f; z < t.BeltFarZ; z += 3.2f)
        {
            parts.Add(Box($"LegLeft{z:0}", V(0.16f, frameY, 0.16f), V(-half + 0.2f, frameY * 0.5f, z), SteelDark));
            parts.Add(Box($"LegRight{z:0}", V(0.16f, frameY, 0.16f), V(half - 0.2f, frameY * 0.5f, z), SteelDark));
        }
        ModelBuilder.BuildBody(frame, $"DistributingBelt {length:0.0} {t.BeltWidth:0.0} {t.BeltTopY:0.0}", parts);

        // The running surface is kept apart from the fixed frame. The controller starts and stops
        // it through the returned script, for instance while a continue is offered.
        return ConveyorSurface.Create(root, new Vector3(0f, t.BeltTopY, middle), t.BeltWidth, length, BeltThickness, 0.3f,
            t.ConveyorDriveSpeed, t.ConveyorBeltMaterialOffsetConstant);
    }

    /// <summary>
    /// The bin's origin is the centre of its base, so heights count up from there. What comes back
    /// is the behaviour on the inner trigger volume, not the bin object.
    /// </summary>
    private static DistributingDestinationBehaviour BuildBin(Transform root, string name, Vector3 centre, Vector3 size, IReadOnlyList<Color> palette, int index, float reach)
    {
        var bin = GameObject.Create(name, root, centre);
        var w = size.X;
        var h = size.Y;
        var d = size.Z;
        var renderer = ModelBuilder.BuildBody(bin, $"DistributingBin {w:0.00} {h:0.00} {d:0.00}",
        [
            // Slot 0 takes the bin's colour.
            Box("Left", V(WallThickness, h, d), V(-w * 0.5f + WallThickness * 0.5f, h * 0.5f, 0f), "#FFFFFF"),
            Box("Right", V(WallThickness, h, d), V(w * 0.5f - WallThickness * 0.5f, h * 0.5f, 0f), "#FFFFFF"),
            Box("Front", V(w, h, WallThickness), V(0f, h * 0.5f, -d * 0.5f + WallThickness * 0.5f), "#FFFFFF"),
            Box("Back", V(w, h, WallThickness), V(0f, h * 0.5f, d * 0.5f - WallThickness * 0.5f), "#FFFFFF"),
            Box("Bottom", V(w - 0.1f, 0.12f, d - 0.1f), V(0f, 0.06f, 0f), "#FFFFFF"),
            Box("RimFront", V(w + 0.08f, 0.12f, WallThickness + 0.08f), V(0f, h, -d * 0.5f + WallThickness * 0.5f), BinRim),
            Box("RimBack", V(w + 0.08f, 0.12f, WallThickness + 0.08f), V(0f, h, d * 0.5f - WallThickness * 0.5f), BinRim),
            Box("RimLeft", V(WallThickness + 0.08f, 0.12f, d), V(-w * 0.5f + WallThickness * 0.5f, h, 0f), BinRim),
            Box("RimRight", V(WallThickness + 0.08f, 0.12f, d), V(w * 0.5f - WallThickness * 0.5f, h, 0f), BinRim),
            Box("Inside", V(w - 2f * WallThickness, 0.02f, d - 2f * WallThickness), V(0f, 0.13f, 0f), "#455A64"),
        ]);
        // This only paints the bin. The colour that goods are compared with is set on the
        // destination by the controller's Start, from the same palette, so the index here and the
        // bin's place in the controller's list must agree.
        if (renderer.GetMaterial(0) is { } paint) paint.Color = palette[index];

        // The colliders repeat the sizes and centres of the four drawn walls and close the bottom;
        // a change to the drawn walls has to be made here too.
        AddWall(bin, V(WallThickness, h, d), V(-w * 0.5f + WallThickness * 0.5f, h * 0.5f, 0f));
        AddWall(bin, V(WallThickness, h, d), V(w * 0.5f - WallThickness * 0.5f, h * 0.5f, 0f));
        AddWall(bin, V(w, h, WallThickness), V(0f, h * 0.5f, -d * 0.5f + WallThickness * 0.5f));
        AddWall(bin, V(w, h, WallThickness), V(0f, h * 0.5f, d * 0.5f - WallThickness * 0.5f));
        AddWall(bin, V(w, 0.12f, d), V(0f, 0.06f, 0f));

        // The mark on the front, facing the camera, and a larger one inside.
        ColourMark.Create(bin.Transform, palette, index, MathF.Min(w, h) * 0.62f, V(0f, h * 0.52f, -d * 0.5f - 0.02f), V(-90f, 0f, 0f));
        // Lies flat just above the inside panel, whose top is at 0.14.
        ColourMark.Create(bin.Transform, palette, index, MathF.Min(w, d) * 0.5f, V(0f, 0.16f, 0.1f), Vector3.Zero);

        // The volume rises above the rim to the height of the goods on the belt: a good pushed over the bin
        // belongs to it even before it drops.
        const float floor = 0.15f;
        // Centred between its lower and upper end. With a reach of 3.2 the centre is (0.15 + 3.2)
        // / 2 = 1.675 and the height 3.05, so it spans 0.15 to 3.2, starting just over the 0.12
        // bottom.
        var volume = GameObject.Create("Destination", bin.Transform, V(0f, (floor + reach) * 0.5f, 0f));
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Inset by a wall on each side, so a good touching the outside of the bin is not taken as
        // sorted.
        trigger.Size = V(w - 2f * WallThickness, reach - floor, d - 2f * WallThickness);
        // It belongs on the volume itself: a good looks for it from the collider it entered and
        // upwards through the parents.
        return volume.AddComponent<DistributingDestinationBehaviour>();
    }

    private static void AddWall(GameObject bin, Vector3 size, Vector3 centre)
    {
        var box = bin.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    /// <summary>
    /// The origin is the hinge and the paddle points along local -Z, so turning the object about Y
    /// swings the paddle. The arm is built unturned; its own Start gives it the first yaw.
    /// </summary>
    private static (DistributingArmBehaviour Arm, Transform Tip) BuildArm(Transform root, string name, Vector3 hinge, float defaultAngle, float flippedAngle,
        DistributingTuning t, Transform destination, IReadOnlyList<Color> palette, int index)
    {
        var arm = GameObject.Create(name, root, hinge);
        var length = t.ArmLength;
        const float height = 0.75f;
        const float thickness = 0.22f;
        var bottom = 0.08f;
        // The arm behaviour paints material 1, so the paddle must keep that slot when parts are
        // added or reordered.
        var renderer = ModelBuilder.BuildBody(arm, $"DistributingArm {length:0.00}",
        [
            // Slot 0: the hinge and its post; slot 1: the paddle, which takes the arm's colour.
            Cylinder("Post", 0.5f, height + 0.5f, V(0f, (height + 0.5f) * 0.5f - 0.2f, 0f), Hinge),
            Rounded("Paddle", V(thickness, height, length - 0.2f), 0.08f, V(0f, bottom + height * 0.5f, -length * 0.5f - 0.05f), "#FFFFFF"),
            Cylinder("Cap", 0.62f, 0.14f, V(0f, height + 0.34f, 0f), SteelDark),
            Box("Tip", V(thickness + 0.04f, height + 0.04f, 0.14f), V(0f, bottom + height * 0.5f, -length + 0.1f), SteelDark),
        ]);
        var body = arm.AddComponent<Rigidbody>();
        // The swing tween alone moves the arm; goods running into it report a contact but cannot
        // push it back.
        body.IsKinematic = true;
        body.UseGravity = false;
        var paddle = arm.AddComponent<BoxCollider>();
        paddle.Size = V(thickness, height, length);
        // Reaches from the hinge to the full arm length, slightly past the drawn paddle at both
        // ends.
        paddle.Center = V(0f, bottom + height * 0.5f, -length * 0.5f);

        ColourMark.Create(arm.Transform, palette, index, 0.62f, V(0f, bottom + height + 0.03f, -length * 0.62f), Vector3.Zero);
        // A child of the arm at the far end of its collider, so it follows the swing.
        var tip = GameObject.Create("Paddle Tip", arm.Transform, V(0f, bottom + height * 0.5f, -length)).Transform;

        var behaviour = arm.AddComponent<DistributingArmBehaviour>();
        // Both angles and the renderer must be set before Start: the arm takes its first pose from
        // the angles there, and the controller paints the paddle through the renderer.
        behaviour.defaultAngleY = defaultAngle;
        behaviour.flippedAngleY = flippedAngle;
        behaviour.flippedItemDestination = destination;
        behaviour.armRenderer = renderer;
        return (behaviour, tip);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}
