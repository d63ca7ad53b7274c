using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Matching;

/// <summary>
/// Builds the matching stage: a stock-room floor with a big bargain bin for the pile, a counter in front of it
/// with the two slot trays and the divider between them, the slots' trigger columns (tall enough to take a
/// good floating at the pile's height), the fountains, every catalogue good as a physical good, the light,
/// the camera and the finger hint.
/// </summary>
public static class MatchingBuilder
{
    private const string Wood = "#C8924E";
    private const string WoodDark = "#9A6A32";

    /// <summary>Builds the stage into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static MatchingStage Build(MiniGameContext context, MatchingTuning? tuning = null)
    {
        var t = tuning ?? MatchingTuning.Default;
        var (root, controller) = PlayFieldRig.Root<MatchingMiniGameManager>(context, "Matching MiniGame");
        root.Transform.LocalPosition = t.RootPosition;
        var r = root.Transform;

        var camera = PlayFieldRig.Camera(r, "Matching Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView, near: 0.3f, far: 150f);
        PlayFieldRig.Light(r, "Matching Light", new Vector3(60f, 25f, 0f), "#FFF4E0", 1.1f);
        // What never moves is merged, and drawn once into the light's cached map.
        var still = PlayFieldRig.Backdrop(r, "Stock Room");
        BuildRoom(still, t);
        BuildBin(still, t);
        BuildCounter(still, t);

        controller.leftSlot = BuildSlot(r, still, "Left Slot", -t.SlotX, t);
        controller.rightSlot = BuildSlot(r, still, "Right Slot", t.SlotX, t);
        controller.slotSeparator = BuildSeparator(r, t);
        controller.fountains = [BuildFountain(r, -t.SlotX, t), BuildFountain(r, t.SlotX, t)];

        controller.spawnPosition = GameObject.Create("Pile", r, t.SpawnPosition).Transform;
        controller.spawnInterval = t.SpawnInterval;
        controller.itemPrefabs = CreateGoods(t);

        var view = MiniGameViewRoot.Create(context, controller, "Matching View");
        var finger = FingerHint.Create(view.content.Transform);
        var guide = finger.GameObject.AddComponent<MatchingFingerGuideBehaviour>();
        guide.miniGameCamera = camera;
        guide.finger = finger;
        guide.fingerImage = finger.finger;
        guide.spawnPosition = controller.spawnPosition;
        guide.leftSlot = controller.leftSlot.Transform;
        guide.rightSlot = controller.rightSlot.Transform;
        (guide.originDuration, guide.tweeningDuration, guide.destinationDuration) = (t.HintDurations.X, t.HintDurations.Y, t.HintDurations.Z);
        controller.fingerGuide = finger.GameObject;
        return new MatchingStage(controller, camera, guide);
    }

    /// <summary>Every catalogue good as a physical good of the pile, scaled to one size, its collider its box.</summary>
    private static List<Template> CreateGoods(MatchingTuning t) =>
        [.. GoodsCatalogue.Designs.Select(design => new Template(design.Name, root =>
        {
            var holder = new GameObject("Model", root.Transform);
            var model = ModelBuilder.BuildGoods(holder, design);
            var bounds = model.Bounds;
            var largest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
            var scale = largest > 0f ? t.GoodsSize / largest : 1f;
            holder.Transform.LocalScale = new Vector3(scale);
            holder.Transform.LocalPosition = -bounds.Center * scale;
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1f;
            // Ten times the gravity and a strong pull make goods fast: swept, so that none passes through the bin.
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            var box = root.AddComponent<BoxCollider>();
            box.Size = bounds.Size * scale;
            var good = root.AddComponent<MatchingItemBehaviour>();
            good.positionCorrection = new Vector3(0f, bounds.Size.Y * scale * t.SlotHeightShare, 0f);
            good.rotationCorrection = t.RotationCorrection;
        }))];



    /// <summary>The stock-room floor the bin and the counter stand on.</summary>
    private static void BuildRoom(Transform root, MatchingTuning t)
    {
        // Deep, so that a good landing hard is pushed back up, never out through the bottom.
        var floor = GameObject.Create("Stock Room Floor", root, new Vector3(0f, -3f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 6f, 80f);
        var surface = GameObject.Create("Floor Surface", root, new Vector3(0f, 0.002f, 0f));
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(80f, 80f);
        renderer.Material = new Material("Stock Room Floor", Color.White)
        {
            MainTexture = TextureFactory.Tiles(128, 128, Color.FromHex("#9FB0BF"), Color.FromHex("#7F8F9E"), 2, 2),
            TextureScale = new Vector2(20f, 20f),
        };
        _ = t;
    }

    /// <summary>The bargain bin: a wooden crate with a thick floor and low walls, open at the top.</summary>
    private static void BuildBin(Transform root, MatchingTuning t)
    {
        var half = t.BinHalfWidth;
        var h = t.BinWallHeight;
        const float wall = 0.4f;
        // The walls' colliders are thicker than the walls look, outwards, for the same reason as the floor's depth.
        const float solid = 2f;
        var bin = new GameObject("Bargain Bin", root);
        ModelBuilder.BuildBody(bin, $"MatchingBin {half:0.00}x{h:0.00}",
        [
            Box("Floor", new Vector3(2f * half, 0.1f, 2f * half), new Vector3(0f, 0.05f, 0f), "#E9C48A"),
            Box("Near", new Vector3(2f * half + 2f * wall, h, wall), new Vector3(0f, h * 0.5f, -half - wall * 0.5f), Wood),
            Box("Far", new Vector3(2f * half + 2f * wall, h, wall), new Vector3(0f, h * 0.5f, half + wall * 0.5f), Wood),
            Box("Left", new Vector3(wall, h, 2f * half), new Vector3(-half - wall * 0.5f, h * 0.5f, 0f), Wood),
            Box("Right", new Vector3(wall, h, 2f * half), new Vector3(half + wall * 0.5f, h * 0.5f, 0f), Wood),
            Box("BandNear", new Vector3(2f * half + 2f * wall + 0.02f, 0.18f, wall + 0.02f), new Vector3(0f, h - 0.2f, -half - wall * 0.5f), WoodDark),
            Box("BandFar", new Vector3(2f * half + 2f * wall + 0.02f, 0.18f, wall + 0.02f), new Vector3(0f, h - 0.2f, half + wall * 0.5f), WoodDark),
            Box("BandLeft", new Vector3(wall + 0.02f, 0.18f, 2f * half), new Vector3(-half - wall * 0.5f, h - 0.2f, 0f), WoodDark),
            Box("BandRight", new Vector3(wall + 0.02f, 0.18f, 2f * half), new Vector3(half + wall * 0.5f, h - 0.2f, 0f), WoodDark),
        ]);
        // The far and side walls taller than they look, so that no good tumbles out of the bin.
        // The near wall no taller than it looks: a touch on a good lying against it must reach the good.
        Solid(root, "Bin Wall Near", new Vector3(0f, h * 0.5f, -half - wall * 0.5f), new Vector3(2f * half + 2f * wall, h, wall));
        Solid(root, "Bin Wall Far", new Vector3(0f, 2.5f, half + solid * 0.5f), new Vector3(2f * half + 2f * solid, 5f, solid));
        Solid(root, "Bin Wall Left", new Vector3(-half - solid * 0.5f, 2.5f, 0f), new Vector3(solid, 5f, 2f * half));
        Solid(root, "Bin Wall Right", new Vector3(half + solid * 0.5f, 2.5f, 0f), new Vector3(solid, 5f, 2f * half));
    }

    /// <summary>The counter in front of the bin that the slot trays stand on.</summary>
    private static void BuildCounter(Transform root, MatchingTuning t)
    {
        var depth = t.SlotSize.Y + 0.6f;
        var width = 2f * t.SlotX + t.SlotSize.X + 0.6f;
        var counter = GameObject.Create("Counter", root, new Vector3(0f, 0f, t.SlotZ));
        ModelBuilder.BuildBody(counter, $"MatchingCounter {width:0.00}x{depth:0.00}",
        [
            Box("Body", new Vector3(width, t.CounterTop - 0.1f, depth), new Vector3(0f, (t.CounterTop - 0.1f) * 0.5f, 0f), "#1E88E5"),
            Rounded("Top", new Vector3(width + 0.1f, 0.12f, depth + 0.1f), 0.04f, new Vector3(0f, t.CounterTop - 0.06f, 0f), "#ECEFF1"),
            Box("Stripe", new Vector3(width + 0.02f, 0.25f, depth + 0.02f), new Vector3(0f, t.CounterTop - 0.5f, 0f), "#FFEB3B"),
        ]);
        Solid(root, "Counter Body", new Vector3(0f, t.CounterTop * 0.5f, t.SlotZ), new Vector3(width, t.CounterTop, depth));
    }

    private static MatchingSlotBehaviour BuildSlot(Transform root, Transform still, string name, float x, MatchingTuning t)
    {
        var tray = GameObject.Create($"{name} Tray", still, new Vector3(x, t.CounterTop, t.SlotZ));
        ModelBuilder.BuildBody(tray, $"MatchingTray {t.SlotSize.X:0.00}x{t.SlotSize.Y:0.00}",
        [
            Rounded("Plate", new Vector3(t.SlotSize.X, 0.08f, t.SlotSize.Y), 0.04f, new Vector3(0f, 0.04f, 0f), "#FFFFFF"),
            Box("RimNear", new Vector3(t.SlotSize.X, 0.2f, 0.1f), new Vector3(0f, 0.1f, -t.SlotSize.Y * 0.5f), "#90CAF9"),
            Box("RimFar", new Vector3(t.SlotSize.X, 0.2f, 0.1f), new Vector3(0f, 0.1f, t.SlotSize.Y * 0.5f), "#90CAF9"),
            Box("RimOut", new Vector3(0.1f, 0.2f, t.SlotSize.Y), new Vector3(MathF.Sign(x) * t.SlotSize.X * 0.5f, 0.1f, 0f), "#90CAF9"),
        ]);
        // The slot itself holds its goods only; its volume rises from the tray to above the pile's height.
        var slot = GameObject.Create(name, root, new Vector3(x, t.CounterTop + 0.08f, t.SlotZ));
        var volume = slot.AddComponent<BoxCollider>();
        var height = t.SpawnPosition.Y + 3f - t.CounterTop;
        volume.Size = new Vector3(t.SlotSize.X - 0.3f, height, t.SlotSize.Y - 0.3f);
        volume.Center = new Vector3(0f, height * 0.5f, 0f);
        volume.IsTrigger = true;
        return slot.AddComponent<MatchingSlotBehaviour>();
    }

    private static Transform BuildSeparator(Transform root, MatchingTuning t)
    {
        var separator = GameObject.Create("Slot Separator", root, new Vector3(0f, t.CounterTop + 0.5f, t.SlotZ));
        var renderer = separator.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.RoundedBox(new Vector3(1f, 1f, t.SlotSize.Y), 0.02f);
        renderer.Material = new Material("Slot Separator", Color.FromHex("#FF7043"));
        separator.Transform.LocalScale = new Vector3(0.05f, 1f, 1f);
        return separator.Transform;
    }

    private static ParticleSystem BuildFountain(Transform root, float x, MatchingTuning t)
    {
        var fountain = GameObject.Create("Fountain", root, new Vector3(x * 0.5f, t.CounterTop + 0.3f, t.SlotZ));
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.EmissionEnabled = false;
        particles.RateOverTime = 400f;
        particles.ShapeAngle = 22f;
        particles.StartLifetime = (0.6f, 1.1f);
        particles.StartSpeed = (9f, 15f);
        particles.StartSize = (0.25f, 0.5f);
        particles.GravityModifier = 2.5f;
        particles.SimulationSpace = ParticleSpace.World;
        particles.SizeOverLifetime = (1f, 0.2f);
        foreach (var color in (string[])["#FFE14D", "#FFFFFF", "#7CF29A", "#FFB23D", "#7DD3FF"]) particles.StartColors.Add(Color.FromHex(color));
        particles.Material = new Material("Fountain Spark", Color.White) { MainTexture = TextureFactory.SoftDot(32), BlendMode = BlendMode.Additive, Lit = false };
        return particles;
    }

    private static void Solid(Transform root, string name, Vector3 position, Vector3 size) =>
        GameObject.Create(name, root, position).AddComponent<BoxCollider>().Size = size;
}
