using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.MiniGames.Shared.PlayFieldRig;

namespace Orvane.MiniGames.Stacking;

/// <summary>
/// Builds the stacking stage: a stockroom with a floor named "Floor", a coloured platform in the middle,
/// an overhead rail with the swinging launcher (its holder first, the trolley and the arrow column under
/// it), the light and the camera, all under the stacking controller, and its display on the mini-games'
/// canvas. The controller starts active and hides itself when its kind is not current.
/// </summary>
public static class StackingBuilder
{
    private const float RailClearance = 2.4f;
    private static readonly Color Background = Color.FromHex("#F3E3C7");

    /// <summary>Builds the stage and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static StackingStage Build(MiniGameContext context, StackingTuning? tuning = null)
    {
        var t = tuning ?? StackingTuning.Default;
        if (t.StageColors.Count == 0) throw new ArgumentException("The platform needs at least one colour.", nameof(tuning));
        var (rootObject, controller) = PlayFieldRig.Root<StackingMiniGameManager>(context, "Stacking MiniGame");
        rootObject.Transform.Position = t.StagePosition;
        var r = controller.Transform;

        // The rail, the launcher and the camera rise together with a tall stack.
        var rigObject = new GameObject("Rig", r);
        var rig = rigObject.AddComponent<StackRigBehaviour>();
        rig.controller = controller;
        rig.launcherHeight = t.LauncherHeight;
        rig.clearance = t.StackClearance;
        var camera = PlayFieldRig.Camera(rigObject.Transform, "Stacking Camera", t.CameraPosition, t.CameraTarget, t.FieldOfView, 0.5f, 120f, Background);
        PlayFieldRig.Light(r, "Stacking Light", new Vector3(48f, 24f, 0f), "#FFF4E6", 1.1f);
        var room = PlayFieldRig.Backdrop(r, "Room");
        var floor = BuildRoom(room, t);
        var platform = BuildPlatform(r, t);
        var (launcher, holder) = BuildLauncher(rigObject.Transform, t);

        controller.launcher = launcher;
        controller.launcherSpeed = t.LauncherSpeed;
        controller.stageRenderer = platform;
        controller.stageColors = [.. t.StageColors];
        controller.stackItemPrefabs = StackingGoods.CreateTemplates(t);

        var stage = new StackingStage(controller, camera, launcher, holder, platform.Transform, floor, rig);
        return stage with { View = StackingViewBuilder.Build(context, controller) };
    }

    /// <summary>The floor that catches a missed good, and the stockroom behind the platform.</summary>
    private static GameObject BuildRoom(Transform root, StackingTuning t)
    {
        var floor = GameObject.Create(StackItemBehaviour.FloorName, root, new Vector3(0f, -0.5f, 0f));
        var floorShape = floor.AddComponent<BoxCollider>();
        floorShape.Size = new Vector3(t.FloorSize, 1f, t.FloorSize);
        floorShape.Material = new PhysicsMaterial(0.8f);
        var floorBody = floor.AddComponent<Rigidbody>();
        floorBody.IsKinematic = true;
        floorBody.UseGravity = false;
        var floorLook = GameObject.Create("Floor Surface", root, new Vector3(0f, 0.001f, 0f));
        var floorRenderer = floorLook.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = MeshFactory.Plane(t.FloorSize, t.FloorSize);
        floorRenderer.Material = new Material("Stockroom Floor", Color.FromHex("#D9C7A7"));

        var wallZ = 7f;
        Solid(root, "Back Wall", MeshFactory.Box(new Vector3(60f, 30f, 0.4f)), new Vector3(0f, 15f, wallZ + 0.2f), Color.FromHex("#F6E7CB"));
        // A painted band at shoulder height; the racks give the wall the rest of its look.
        Solid(root, "Wall Band", MeshFactory.Box(new Vector3(60f, 0.5f, 0.05f)), new Vector3(0f, 3.4f, wallZ - 0.02f), Color.FromHex("#E7C99A"));
        Solid(root, "Skirting", MeshFactory.Box(new Vector3(60f, 0.6f, 0.2f)), new Vector3(0f, 0.3f, wallZ - 0.1f), Color.FromHex("#8D6E63"));
        Solid(root, "Safety Line", MeshFactory.Box(new Vector3(60f, 0.02f, 0.5f)), new Vector3(0f, 0.01f, -4f), Color.FromHex("#FFC107"));

        // Racks of cartons on both sides, in the back, as a stockroom has.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 7.6f;
            for (var level = 0; level < 4; level++)
            {
                var y = 0.3f + level * 3.2f;
                Solid(root, "Rack Shelf", MeshFactory.Box(new Vector3(4.6f, 0.2f, 2.2f)), new Vector3(x, y, wallZ - 1.4f), Color.FromHex("#607D8B"));
                for (var k = 0; k < 3; k++)
                {
                    var size = new Vector3(1.2f + 0.1f * ((k + level) % 2), 1.1f + 0.25f * ((k * 3 + level) % 3), 1.4f);
                    var box = Solid(root, "Carton", MeshFactory.RoundedBox(size, 0.06f), new Vector3(x + (k - 1) * 1.45f, y + 0.1f + size.Y * 0.5f, wallZ - 1.4f),
                        Color.FromHex((k + level) % 2 == 0 ? "#C8A165" : "#B98E52"));
                    Solid(box.Transform, "Tape", MeshFactory.Box(new Vector3(0.25f, size.Y + 0.02f, 0.02f)), new Vector3(0f, 0f, -size.Z * 0.5f - 0.01f),
                        Color.FromHex("#E8D3A6"));
                }
            }
            for (var post = -1; post <= 1; post += 2)
                Solid(root, "Rack Post", MeshFactory.Box(new Vector3(0.2f, 13f, 0.2f)), new Vector3(x + post * 2.3f, 6.5f, wallZ - 2.4f), Color.FromHex("#455A64"));
        }
        return floor;
    }

    private static MeshRenderer BuildPlatform(Transform root, StackingTuning t)
    {
        var h = t.PlatformHeight;
        var platform = GameObject.Create("Stage", root, new Vector3(0f, h * 0.5f, 0f));
        var renderer = platform.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.RoundedBox(new Vector3(t.PlatformWidth, h, t.PlatformDepth), 0.12f);
        renderer.Material = new Material("Stage", t.StageColors[0]);
        var shape = platform.AddComponent<BoxCollider>();
        shape.Size = new Vector3(t.PlatformWidth, h, t.PlatformDepth);
        shape.Material = new PhysicsMaterial(0.9f);
        var body = platform.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // A white top plate and a dark foot make the platform read as a stand, whatever its colour.
        Solid(platform.Transform, "Top Plate", MeshFactory.RoundedBox(new Vector3(t.PlatformWidth + 0.2f, 0.18f, t.PlatformDepth + 0.2f), 0.06f),
            new Vector3(0f, h * 0.5f - 0.085f, 0f), Color.FromHex("#FAFAFA"));
        Solid(platform.Transform, "Foot", MeshFactory.Box(new Vector3(t.PlatformWidth + 0.3f, 0.25f, t.PlatformDepth + 0.3f)),
            new Vector3(0f, -h * 0.5f + 0.125f, 0f), Color.FromHex("#37474F"));
        return renderer;
    }

    private static (Transform Launcher, Transform Holder) BuildLauncher(Transform root, StackingTuning t)
    {
        var railY = t.LauncherHeight + RailClearance;
        Solid(root, "Rail", MeshFactory.Box(new Vector3(13f, 0.3f, 0.5f)), new Vector3(0f, railY, 0f), Color.FromHex("#546E7A"));
        for (var side = -1; side <= 1; side += 2)
            Solid(root, "Rail Hanger", MeshFactory.Box(new Vector3(0.2f, 8f, 0.2f)), new Vector3(side * 5.8f, railY + 4f, 0f), Color.FromHex("#455A64"));

        var launcher = GameObject.Create("Launcher", root, new Vector3(0f, t.LauncherHeight, 0f)).Transform;
        // The holder first: the controller hangs the next good under the launcher's first child.
        var holder = new GameObject("Holder", launcher).Transform;

        Solid(launcher, "Trolley", MeshFactory.RoundedBox(new Vector3(1.3f, 0.6f, 0.9f), 0.12f), new Vector3(0f, RailClearance - 0.45f, 0f), Color.FromHex("#FF7043"));
        for (var side = -1; side <= 1; side += 2)
            Solid(launcher, "Wheel", MeshFactory.Cylinder(0.22f, 0.12f), new Vector3(side * 0.4f, RailClearance - 0.05f, -0.5f), Color.FromHex("#263238"))
                .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Solid(launcher, "Cable", MeshFactory.Cylinder(0.05f, 1.1f), new Vector3(0f, RailClearance - 1.25f, 0f), Color.FromHex("#37474F"));
        Solid(launcher, "Hook Plate", MeshFactory.RoundedBox(new Vector3(0.9f, 0.16f, 0.6f), 0.05f), new Vector3(0f, RailClearance - 1.8f, 0f), Color.FromHex("#FFCA28"));

        var guide = GameObject.Create("Guide Line", launcher, new Vector3(0f, t.ArrowTop, -0.6f));
        var arrow = new GameObject("Arrow", guide.Transform);
        var arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = MeshFactory.Extrude(ArrowOutline, 0.04f);
        arrowRenderer.CastShadows = false;
        arrowRenderer.Material = new Material("Guide Arrow", Color.White) { BlendMode = BlendMode.Transparent, Lit = false };
        var line = guide.AddComponent<GuideLineBehaviour>();
        line.arrowImage = arrowRenderer;
        line.arrowQty = t.ArrowQty;
        line.arrowInterval = t.ArrowInterval;
        line.arrowSpeed = t.ArrowSpeed;
        return (launcher, holder);
    }

    // A chevron pointing down, 0.7 wide.
    private static readonly Vector2[] ArrowOutline =
    [
        new(-0.35f, 0.12f), new(-0.22f, 0.2f), new(0f, 0.02f), new(0.22f, 0.2f), new(0.35f, 0.12f), new(0f, -0.18f),
    ];
}
