using System.Numerics;
using Orvane.MiniGames.Shared;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tweening;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// Builds the stock-room floor: tiled floor inside striped kerbs, the wall volumes along them, the goal hole
/// at the far end, the pusher (a floor squeegee), the picture's stand, the camera over it all and the hint.
/// </summary>
public static class GatheringBuilder
{
    /// <summary>Builds the floor into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static GatheringStage Build(MiniGameContext context, GatheringTuning? tuning = null)
    {
        var t = tuning ?? GatheringTuning.Default;
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));
        TweenSystem.Of(world);
        var root = context.Parent == null ? new GameObject("Gathering MiniGame", world) : new GameObject("Gathering MiniGame", context.Parent);
        root.Transform.LocalPosition = t.Position;
        var r = root.Transform;
        var collector = BuildCollector(r, t);
        var controller = root.AddComponent<GatheringMiniGameManager>();

        var camera = PlayFieldRig.Camera(r, "Gathering Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView, 0.3f, 100f);
        PlayFieldRig.Light(r, "Gathering Light", new Vector3(60f, -30f, 0f), "#FFF8EC", 1.1f);
        BuildFloor(r, t);
        var goal = BuildGoal(r, t, controller);
        var stage = GameObject.Create("Stage", r, t.StagePosition).Transform;

        controller.collector = collector;
        controller.sensitivity = t.Sensitivity;
        controller.forceMultiplier = t.ForceMultiplier;
        controller.forceSuppressionMultiplier = t.ForceSuppressionMultiplier;
        controller.stage = stage;
        controller.cubeTemplate = Cube(t);
        controller.cubeSize = t.CubeSize;
        controller.cubeSpan = t.CubeSpan;
        controller.cubeRotationLerpTMultiplier = t.CubeRotationLerpTMultiplier;
        controller.baseMaterial = new Material("Picture Cube", Color.White);
        controller.palette = [.. t.Palette];

        var view = MiniGameViewRoot.Create(context, controller, "Gathering View").content.Transform;
        controller.guideAnimation = FingerHint.Create(view);

        var inner = new Vector2(t.FloorHalfWidth - 0.2f, 0f);
        var floorMin = new Vector2(t.Position.X - inner.X, t.Position.Z + t.FloorNear + 0.2f);
        var floorMax = new Vector2(t.Position.X + inner.X, t.Position.Z + t.FloorFar - 0.2f);
        return new GatheringStage(controller, goal, camera, floorMin, floorMax);
    }

    private static void BuildFloor(Transform root, GatheringTuning t)
    {
        var floor = new GameObject("Floor", root).Transform;
        var width = t.FloorHalfWidth * 2f;
        var length = t.FloorFar - t.FloorNear;
        var middle = (t.FloorFar + t.FloorNear) * 0.5f;

        var ground = GameObject.Create("Ground", floor, new Vector3(0f, -0.25f, middle));
        var groundShape = ground.AddComponent<BoxCollider>();
        groundShape.Size = new Vector3(width + 20f, 0.5f, length + 20f);
        groundShape.Material = new PhysicsMaterial(0.3f);
        var tiles = GameObject.Create("Floor Tiles", floor, new Vector3(0f, 0.001f, middle));
        var tileRenderer = tiles.AddComponent<MeshRenderer>();
        tileRenderer.Mesh = MeshFactory.Plane(width, length);
        tileRenderer.Material = new Material("Stock Room Tiles", Color.White)
        {
            MainTexture = TextureFactory.Tiles(128, 128, Color.FromHex("#E8EEF2"), Color.FromHex("#B0BEC5"), 4, 4),
            TextureScale = new Vector2(width / 2f, length / 2f),
        };
        var outside = GameObject.Create("Concrete", floor, new Vector3(0f, -0.002f, middle));
        var outsideRenderer = outside.AddComponent<MeshRenderer>();
        outsideRenderer.Mesh = MeshFactory.Plane(width + 20f, length + 20f);
        outsideRenderer.Material = new Material("Concrete", Color.White)
        {
            MainTexture = TextureFactory.Noise(64, 64, Color.FromHex("#78909C"), Color.FromHex("#82959F"), 6, 3),
            TextureScale = new Vector2(8f, 8f),
        };

        var kerb = new Material("Gathering Kerb", Color.White) { MainTexture = TextureFactory.Stripes(64, 8, Color.FromHex("#FFC107"), Color.FromHex("#263238"), 8, vertical: true) };
        const float thick = 0.3f;
        Wall(floor, "Wall Left", new Vector3(thick, 0.5f, length + thick * 2f), new Vector3(-t.FloorHalfWidth - thick * 0.5f, 0.25f, middle), -Vector3.UnitX, kerb);
        Wall(floor, "Wall Right", new Vector3(thick, 0.5f, length + thick * 2f), new Vector3(t.FloorHalfWidth + thick * 0.5f, 0.25f, middle), Vector3.UnitX, kerb);
        Wall(floor, "Wall Near", new Vector3(width, 0.5f, thick), new Vector3(0f, 0.25f, t.FloorNear - thick * 0.5f), -Vector3.UnitZ, kerb);
        Wall(floor, "Wall Far", new Vector3(width, 0.5f, thick), new Vector3(0f, 0.25f, t.FloorFar + thick * 0.5f), Vector3.UnitZ, kerb);

        // Shelves of goods outside the kerbs, so that the floor reads as the shop's stock room.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = t.FloorNear + 1.5f; z < t.FloorFar; z += 3.2f)
            {
                var shelf = new GameObject("Stock Shelf", floor);
                shelf.Transform.LocalPosition = new Vector3(side * (t.FloorHalfWidth + 1.3f), 0f, z);
                ModelBuilder.BuildBody(shelf, "StockShelf", [
                    Box("Frame", new Vector3(1.2f, 1.6f, 2.8f), new Vector3(0f, 0.8f, 0f), "#90A4AE"),
                    Box("BoxA", new Vector3(1f, 0.5f, 0.8f), new Vector3(0f, 1.85f, -0.8f), "#BC8F5A"),
                    Box("BoxB", new Vector3(1f, 0.5f, 0.8f), new Vector3(0f, 1.85f, 0.2f), "#D7A86E"),
                    Box("BoxC", new Vector3(1f, 0.4f, 0.6f), new Vector3(0f, 1.8f, 1.05f), "#A1887F"),
                ]);
            }
        }
        var batch = floor.GameObject.AddComponent<StaticBatch>();
        batch.LodDistance = 0f;
        batch.SimplifiedDistance = 0f;

        // The volumes along the kerbs that tell the pusher it is against a wall: sides and the four corners.
        var d = t.WallVolumeDepth;
        var volumes = new GameObject("Wall Volumes", root).Transform;
        var sideLength = length - 2f * d;
        var sideWidth = width - 2f * d;
        Volume(volumes, "L", new Vector3(d, 1f, sideLength), new Vector3(-t.FloorHalfWidth + d * 0.5f, 0.5f, middle));
        Volume(volumes, "R", new Vector3(d, 1f, sideLength), new Vector3(t.FloorHalfWidth - d * 0.5f, 0.5f, middle));
        Volume(volumes, "F", new Vector3(sideWidth, 1f, d), new Vector3(0f, 0.5f, t.FloorFar - d * 0.5f));
        Volume(volumes, "B", new Vector3(sideWidth, 1f, d), new Vector3(0f, 0.5f, t.FloorNear + d * 0.5f));
        var corner = new Vector3(d, 1f, d);
        Volume(volumes, "FL", corner, new Vector3(-t.FloorHalfWidth + d * 0.5f, 0.5f, t.FloorFar - d * 0.5f));
        Volume(volumes, "FR", corner, new Vector3(t.FloorHalfWidth - d * 0.5f, 0.5f, t.FloorFar - d * 0.5f));
        Volume(volumes, "BL", corner, new Vector3(-t.FloorHalfWidth + d * 0.5f, 0.5f, t.FloorNear + d * 0.5f));
        Volume(volumes, "BR", corner, new Vector3(t.FloorHalfWidth - d * 0.5f, 0.5f, t.FloorNear + d * 0.5f));
    }

    private static GatheringGoalBehaviour BuildGoal(Transform root, GatheringTuning t, GatheringMiniGameManager controller)
    {
        var position = new Vector3(t.GoalPosition.X, 0.006f, t.GoalPosition.Z);
        var rim = GameObject.Create("Goal Rim", root, position - new Vector3(0f, 0.003f, 0f));
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = MeshFactory.Cylinder(t.GoalRadius + 0.18f, 0.01f, 40);
        rimRenderer.Material = new Material("Goal Rim", Color.White) { MainTexture = TextureFactory.Stripes(64, 8, Color.FromHex("#FFC107"), Color.FromHex("#263238"), 12, vertical: true) };
        rimRenderer.CastShadows = false;

        var go = GameObject.Create(GatheringCubeBehaviour.GoalName, root, position);
        var hole = go.AddComponent<MeshRenderer>();
        hole.Mesh = MeshFactory.Cylinder(t.GoalRadius, 0.012f, 40);
        hole.Material = new Material("Goal Hole", Color.FromHex("#1B1F24")) { Lit = false };
        hole.CastShadows = false;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.4f, 0f);
        volume.Size = new Vector3(t.GoalRadius * 1.7f, 0.8f, t.GoalRadius * 1.7f);
        var goal = go.AddComponent<GatheringGoalBehaviour>();
        goal.manager = controller;
        goal.gravityEffectCubeSpawnInterval = t.GravityEffectCubeSpawnInterval;
        goal.praiseDelay = t.PraiseDelay;
        var glow = new Material("Goal Swirl", Color.FromHex("#FFF176")) { Lit = false };
        goal.effectCubeTemplate = new Template("Gravity Effect Cube", cube =>
        {
            cube.Transform.LocalScale = new Vector3(0.14f);
            var look = cube.AddComponent<MeshRenderer>();
            look.Mesh = MeshFactory.Box();
            look.Material = glow;
            look.CastShadows = false;
            cube.AddComponent<GatheringGravityEffectCubeBehaviour>().radius = t.Radius;
        });
        return goal;
    }

    private static GatheringCollectorBehaviour BuildCollector(Transform root, GatheringTuning t)
    {
        var go = GameObject.Create("Collector", root, t.CollectorStart);
        var look = new GameObject("Look", go.Transform);
        var s = t.CollectorSize;
        ModelBuilder.BuildBody(look, "FloorPusher", [
            Rounded("Blade", new Vector3(s.X, s.Y * 0.7f, s.Z * 0.6f), 0.06f, new Vector3(0f, s.Y * 0.35f, s.Z * 0.2f), "#1E88E5"),
            Box("Rubber", new Vector3(s.X * 1.02f, s.Y * 0.25f, s.Z * 0.25f), new Vector3(0f, s.Y * 0.12f, s.Z * 0.4f), "#263238"),
            Box("Back", new Vector3(s.X * 0.9f, s.Y * 0.5f, s.Z * 0.4f), new Vector3(0f, s.Y * 0.45f, -s.Z * 0.25f), "#FDD835"),
            Cylinder("Handle", 0.08f, 1.4f, new Vector3(0f, 0.9f, -0.55f), "#ECEFF1").Turned(-40f, 0f, 0f),
        ]);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = t.CollectorMass;
        body.Drag = t.CollectorDrag;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, s.Y * 0.5f, 0f);
        box.Size = s;
        box.Material = new PhysicsMaterial(0f, 0f, PhysicsMaterialCombine.Minimum);
        // Reaches a little past the body, so it meets a wall's volume before the body meets the wall.
        var reach = go.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = box.Center;
        reach.Size = s + new Vector3(0.1f, 0f, 0.1f);
        return go.AddComponent<GatheringCollectorBehaviour>();
    }

    private static Template Cube(GatheringTuning t) => new("Picture Cube", cube =>
    {
        var look = cube.AddComponent<MeshRenderer>();
        look.Mesh = MeshFactory.Box();
        var shape = cube.AddComponent<BoxCollider>();
        shape.Size = Vector3.One;
        shape.Material = new PhysicsMaterial(0.1f);
        var body = cube.AddComponent<Rigidbody>();
        body.Mass = t.CubeMass;
        body.Drag = t.CubeDrag;
        body.AngularDrag = 2f;
        // Kept upright while loose; once it has landed it is held to the floor too (see the cube).
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var behaviour = cube.AddComponent<GatheringCubeBehaviour>();
        behaviour.gravityDuration = t.GravityDuration;
        behaviour.gravityMultiplier = t.GravityMultiplier;
    });

    private static void Wall(Transform parent, string name, Vector3 size, Vector3 position, Vector3 outward, Material material)
    {
        var go = GameObject.Create(name, parent, position);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.Material = material;
        var shape = go.AddComponent<BoxCollider>();
        // Much thicker than drawn, outwards: a hard shove never pushes the pusher or a cube through.
        const float extra = 3f;
        shape.Size = size + new Vector3(0f, 1f, 0f) + extra * new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) + new Vector3(extra * 2f * MathF.Abs(outward.Z), 0f, extra * 2f * MathF.Abs(outward.X));
        shape.Center = new Vector3(0f, 0.5f, 0f) + outward * (extra * 0.5f);
    }

    private static void Volume(Transform parent, string name, Vector3 size, Vector3 position)
    {
        var go = GameObject.Create(name, parent, position);
        var shape = go.AddComponent<BoxCollider>();
        shape.IsTrigger = true;
        shape.Size = size;
    }
}
