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

        var floorMin = new Vector2(t.Position.X - t.FloorHalfWidth, t.Position.Z + t.FloorNear);
        var floorMax = new Vector2(t.Position.X + t.FloorHalfWidth, t.Position.Z + t.FloorFar);
        return new GatheringStage(controller, goal, camera, floorMin, floorMax, t.CornerRadius, t.CollectorSize.X);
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

        var stripes = TextureFactory.Stripes(64, 8, Color.FromHex("#FFC107"), Color.FromHex("#263238"), 8, vertical: true);
        // The same stripe width on every piece, long or short: eight stripes to 3.2 m.
        Material Kerbs(float length) => new("Gathering Kerb", Color.White) { MainTexture = stripes, TextureScale = new Vector2(length / 3.2f, 1f) };
        // Straight kerbs between rounded corners: a cube shoved along a kerb is carried round the corner onto the
        // next one instead of being wedged where no pusher can get behind it.
        var rc = t.CornerRadius;
        var sides = Kerbs(length - 2f * rc);
        Kerb(floor, "Wall Left", new Vector2(-t.FloorHalfWidth, middle), 180f, length - 2f * rc, sides);
        Kerb(floor, "Wall Right", new Vector2(t.FloorHalfWidth, middle), 0f, length - 2f * rc, sides);
        var ends = Kerbs(width - 2f * rc);
        Kerb(floor, "Wall Near", new Vector2(0f, t.FloorNear), 270f, width - 2f * rc, ends);
        Kerb(floor, "Wall Far", new Vector2(0f, t.FloorFar), 90f, width - 2f * rc, ends);
        var outsideLook = new Material("Concrete Corner", Color.FromHex("#7D929C"));
        var chord = 2f * rc * MathF.Tan(45f / CornerSegments * EulerMath.Deg2Rad);
        var corners = Kerbs(chord);
        foreach (var (name, first) in Corners)
        {
            var centre = CornerCentre(t, first);
            // Tangent pieces round a circle of the corner's radius: their inner faces meet at the polygon's corners.
            var step = 90f / CornerSegments;
            for (var i = 0; i < CornerSegments; i++)
            {
                var a = first + (i + 0.5f) * step;
                var (sin, cos) = MathF.SinCos(a * EulerMath.Deg2Rad);
                var piece = Kerb(floor, "Wall " + name, centre + rc * new Vector2(cos, sin), a, chord, corners);
                // The tiles beyond the rounded kerb are covered with concrete, so that the floor reads as rounded.
                var apron = GameObject.Create("Corner Apron", piece.Transform, new Vector3(0f, -0.24f, 0.9f));
                var look = apron.AddComponent<MeshRenderer>();
                look.Mesh = MeshFactory.Box(new Vector3(chord + 0.6f, 0.01f, 1.6f));
                look.Material = outsideLook;
                look.CastShadows = false;
            }
        }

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
        // Seen whole from above: every piece keeps its full shape, merged into one draw a material.
        var batch = floor.GameObject.AddComponent<StaticBatch>();
        batch.CellSize = 0f;
        batch.LodDistance = 0f;
        batch.SimplifiedDistance = 0f;

        // The volumes along the kerbs that tell the pusher it is against a wall: the straight sides, and one across
        // the middle of each rounded corner.
        var d = t.WallVolumeDepth;
        var volumes = new GameObject("Wall Volumes", root).Transform;
        var sideLength = length - 2f * rc;
        var sideWidth = width - 2f * rc;
        Volume(volumes, "L", new Vector3(d, 1f, sideLength), new Vector3(-t.FloorHalfWidth + d * 0.5f, 0.5f, middle), 0f);
        Volume(volumes, "R", new Vector3(d, 1f, sideLength), new Vector3(t.FloorHalfWidth - d * 0.5f, 0.5f, middle), 0f);
        Volume(volumes, "F", new Vector3(sideWidth, 1f, d), new Vector3(0f, 0.5f, t.FloorFar - d * 0.5f), 0f);
        Volume(volumes, "B", new Vector3(sideWidth, 1f, d), new Vector3(0f, 0.5f, t.FloorNear + d * 0.5f), 0f);
        foreach (var (name, first) in Corners)
        {
            var a = first + 45f;
            var (sin, cos) = MathF.SinCos(a * EulerMath.Deg2Rad);
            var at = CornerCentre(t, first) + (rc - d * 0.5f) * new Vector2(cos, sin);
            Volume(volumes, name, new Vector3(rc * 1.2f, 1f, d), new Vector3(at.X, 0.5f, at.Y), 90f - a);
        }
    }

    private const int CornerSegments = 6;

    // Each rounded corner by its wall volume's name and the angle (degrees from +X towards +Z) its arc starts at.
    private static readonly (string Name, float First)[] Corners = [("FR", 0f), ("FL", 90f), ("BL", 180f), ("BR", 270f)];

    private static Vector2 CornerCentre(GatheringTuning t, float first)
    {
        var (sin, cos) = MathF.SinCos((first + 45f) * EulerMath.Deg2Rad);
        var x = MathF.Sign(cos) * (t.FloorHalfWidth - t.CornerRadius);
        return new Vector2(x, sin > 0f ? t.FloorFar - t.CornerRadius : t.FloorNear + t.CornerRadius);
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
        // As wide as the hole drawn: a cube slid along the far kerb over the hole's edge falls in.
        volume.Size = new Vector3(t.GoalRadius * 2f, 0.8f, t.GoalRadius * 2f);
        var goal = go.AddComponent<GatheringGoalBehaviour>();
        goal.manager = controller;
        goal.gravityEffectCubeSpawnInterval = t.GravityEffectCubeSpawnInterval;
        goal.praiseDelay = t.PraiseDelay;
        var glow = new Material("Goal Swirl", Color.FromHex("#FFF176")) { Lit = false };
        var swirlMesh = MeshFactory.Box();
        goal.effectCubeTemplate = new Template("Gravity Effect Cube", cube =>
        {
            cube.Transform.LocalScale = new Vector3(0.14f);
            var look = cube.AddComponent<MeshRenderer>();
            look.Mesh = swirlMesh;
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

    private static Template Cube(GatheringTuning t)
    {
        // One mesh for every cube, so that the cubes of a colour are drawn together in one instanced draw.
        var mesh = MeshFactory.Box();
        return new("Picture Cube", cube => DressCube(cube, mesh, t));
    }

    private static void DressCube(GameObject cube, Mesh mesh, GatheringTuning t)
    {
        var look = cube.AddComponent<MeshRenderer>();
        look.Mesh = mesh;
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
    }

    // A kerb piece whose inner face has its middle at inner (floor X and Z) and faces away from the floor along the
    // angle outward (degrees from +X towards +Z).
    private static GameObject Kerb(Transform parent, string name, Vector2 inner, float outward, float length, Material material)
    {
        const float thick = 0.3f;
        var (sin, cos) = MathF.SinCos(outward * EulerMath.Deg2Rad);
        var at = inner + new Vector2(cos, sin) * (thick * 0.5f);
        var go = GameObject.Create(name, parent, new Vector3(at.X, 0.25f, at.Y));
        go.Transform.LocalRotation = EulerMath.FromEuler(0f, 90f - outward, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(length + 0.02f, 0.5f, thick));
        renderer.Material = material;
        var shape = go.AddComponent<BoxCollider>();
        // Much thicker than drawn, outwards, and longer, so that the pieces overlap deep behind their faces: a hard
        // shove never pushes the pusher or a cube through, nor into a gap between two pieces.
        const float extra = 3f;
        shape.Size = new Vector3(length + 0.8f, 1.5f, thick + extra);
        shape.Center = new Vector3(0f, 0.5f, extra * 0.5f);
        return go;
    }

    private static void Volume(Transform parent, string name, Vector3 size, Vector3 position, float yaw)
    {
        var go = GameObject.Create(name, parent, position);
        go.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        var shape = go.AddComponent<BoxCollider>();
        shape.IsTrigger = true;
        shape.Size = size;
    }
}
