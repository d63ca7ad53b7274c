/*
 * Assembles the measuring scene under one root object and returns it as a stage. Build checks the
 * tuning, puts the controller on the root, then makes the camera, light, doorway, gate, walking
 * points and steam, storing in the controller whatever it needs during play. The screen view is
 * built last from that controller. Everything hangs below the root, so positions in the tuning are
 * relative to it. The lamps and the steam start switched off, and the controller turns them on as
 * customers are measured.
 */
using System.Numerics;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using static Orvane.Scene.Catalogue.ModelPart;

namespace Orvane.MiniGames.Measuring;

/// <summary>
/// Builds the measuring stage's play field: the shop's entrance with its doors, the thermometer gate with
/// its green and red lamps, the points the customers walk between, the fever's steam, the light and the
/// camera, all wired to the measuring controller at its root.
/// </summary>
public static class MeasuringBuilder
{
    /// <summary>The gate's material slot of its green lamp.</summary>
    public const int OkLamp = 0;

    /// <summary>The gate's material slot of its red lamp.</summary>
    public const int NgLamp = 1;

    /// <summary>
    /// Only the glow colours live here; the controller never sets a colour, it just switches each
    /// lamp's emission on or off.
    /// </summary>
    private static readonly Color OkGlow = Color.FromHex("#39FF6A");
    private static readonly Color NgGlow = Color.FromHex("#FF3B30");

    /// <summary>Builds the measuring gate and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static MeasuringStage Build(MiniGameContext context, MeasuringTuning? tuning = null)
    {
        // MeasuringModule passes no tuning, so the game itself plays with the defaults.
        var t = tuning ?? MeasuringTuning.Default;
        // The controller draws temperatures from 0.8 to 0.9 or 1.1 to 1.2 times the threshold.
        // With a threshold of 37.5 that reaches from 30 to 45, so the scale must start below 30
        // and end above 45. The negated form also rejects NaN, and throwing here leaves no
        // half-built objects in the world.
        if (!(t.ThermometerMin < t.TemperatureThreshold * 0.8f && t.ThermometerMax > t.TemperatureThreshold * 1.2f))
            throw new ArgumentOutOfRangeException(nameof(tuning), "The thermometer must show every temperature a customer can have (0.8 to 1.2 times the threshold).");
        var world = context.World;
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));

        var root = context.Parent == null ? new GameObject("Measuring MiniGame", world) : new GameObject("Measuring MiniGame", context.Parent);
        var r = root.Transform;
        var controller = root.AddComponent<MeasuringMiniGameManager>();
        // Set before anything can read the controller's temperature, whose starting value is
        // worked out from this on first use: half the threshold, 18.75 for 37.5.
        controller.temperatureThreshold = t.TemperatureThreshold;

        var cameraObject = GameObject.Create("Measuring Camera", r, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        camera.Near = 0.1f;
        camera.Far = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#BFE3F2");
        cameraObject.Transform.LookAt(t.CameraTarget);

        var lightObject = new GameObject("Measuring Light", r);
        lightObject.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6E8");
        light.Intensity = 1.05f;

        BuildEntrance(r, t);
        controller.gateRenderer = BuildGate(r, t);
        // These indices must point into the renderer stored just above, because the controller
        // looks up its lamp materials by them and throws if one is missing.
        controller.okMaterialIndex = OkLamp;
        controller.ngMaterialIndex = NgLamp;

        var spawn = GameObject.Create("Spawn Point", r, t.SpawnPoint).Transform;
        // The point draws nothing itself; the controller copies this scale onto each customer it
        // spawns.
        spawn.LocalScale = new Vector3(t.CustomerScale);
        controller.spawnPoint = spawn;
        var before = GameObject.Create("Before Gate Point", r, t.BeforeGatePoint).Transform;
        // This yaw is not used at this point: the controller copies the rotation to a customer
        // once they come within a metre of the after-gate point and start waiting.
        before.LocalEulerAngles = new Vector3(0f, t.WaitingYaw, 0f);
        controller.beforeGatePoint = before;
        controller.afterGatePoint = GameObject.Create("After Gate Point", r, t.AfterGatePoint).Transform;
        // An approved customer turns to this point and walks on until removed after 5 seconds,
        // whereas a denied one is slid to the deny point in one second.
        controller.approvePoint = GameObject.Create("Approve Point", r, t.ApprovePoint).Transform;
        controller.denyPoint = GameObject.Create("Deny Point", r, t.DenyPoint).Transform;
        controller.customerPrefabs = [.. ShopperModels.All];
        controller.steamParticle = BuildSteam(r, t);

        // None of the controller's screen fields is assigned above, yet its Start subscribes with
        // them, so they have to be set before it runs.
        var view = MeasuringViewBuilder.Build(context, controller, t);
        return new MeasuringStage(controller, camera, light, view.approveButton, view.denyButton, view);
    }

    // The doorway customers come in by, standing in the shop that surrounds the play: frame, open glass doors, a sign and a mat.
    private static void BuildEntrance(Transform root, MeasuringTuning t)
    {
        // Offsets are from the door position. The posts' outer edges lie at ±1.68, which gives the
        // lintel its width of 3.36, and the lintel's underside at 2.575 overlaps the post tops at
        // 2.6, leaving no gap. The mat's underside is 0.002 above the floor so the two surfaces
        // don't flicker.
        DecorPieces.Piece(root, "Measuring Door",
        [
            Box("FrameL", new Vector3(0.16f, 2.6f, 0.3f), new Vector3(-1.6f, 1.3f, 0f), "#90A4AE"),
            Box("FrameR", new Vector3(0.16f, 2.6f, 0.3f), new Vector3(1.6f, 1.3f, 0f), "#90A4AE"),
            Box("Lintel", new Vector3(3.36f, 0.55f, 0.3f), new Vector3(0f, 2.85f, 0f), "#E53935"),
            Box("DoorL", new Vector3(1.1f, 2.4f, 0.04f), new Vector3(-2.2f, 1.2f, 0.1f), "#B3E5FC"),
            Box("DoorR", new Vector3(1.1f, 2.4f, 0.04f), new Vector3(2.2f, 1.2f, 0.1f), "#B3E5FC"),
            Box("RimL", new Vector3(1.14f, 0.06f, 0.06f), new Vector3(-2.2f, 2.4f, 0.1f), "#78909C"),
            Box("RimR", new Vector3(1.14f, 0.06f, 0.06f), new Vector3(2.2f, 2.4f, 0.1f), "#78909C"),
            Box("Mat", new Vector3(2.8f, 0.02f, 1.4f), new Vector3(0f, 0.012f, -0.9f), "#546E7A"),
            Box("Queue", new Vector3(0.08f, 0.9f, 0.08f), new Vector3(-1.0f, 0.45f, -2.6f), "#B0BEC5"),
            Box("QueueRope", new Vector3(0.05f, 0.05f, 2.0f), new Vector3(-1.0f, 0.85f, -1.6f), "#E53935"),
        ], t.DoorPosition, castShadows: false).GetComponent<MeshRenderer>()!.ReceiveShadows = false;
        var sign = ShopMaterials.Sign("WELCOME", "#FFFFFF", "#E53935", 256, 48);
        // The sign hangs from the root, so the door position is added by hand. The lintel's front
        // face is at z −0.15; −0.16 puts the sign just before it.
        ShopMeshes.Sign(root, "Welcome Sign", sign, new Vector2(2.6f, 0.46f), t.DoorPosition + new Vector3(0f, 2.85f, -0.16f));
    }

    /// <summary>
    /// Returns the renderer through which the controller reaches the lamps, so the part order must
    /// agree with OkLamp and NgLamp. Overlapping parts differ slightly in size to stay visible:
    /// stripes are 0.17 wide on posts of 0.16, and the screen's face at z −0.195 stands out from
    /// the sensor's at −0.18.
    /// </summary>
    private static MeshRenderer BuildGate(Transform root, MeasuringTuning t)
    {
        var gate = GameObject.Create("Thermometer Gate", root, t.GatePosition);
        // The lamps come first: their colours take the gate's first two material slots.
        var renderer = ModelBuilder.BuildBody(gate, "Measuring Gate",
        [
            Ball("LampOK", 0.26f, new Vector3(-0.95f, 2.55f, 0f), "#1E5C2C"),
            Ball("LampNG", 0.26f, new Vector3(0.95f, 2.55f, 0f), "#6A1B1B"),
            Rounded("PostL", new Vector3(0.16f, 2.4f, 0.24f), 0.04f, new Vector3(-0.95f, 1.2f, 0f), "#ECEFF1"),
            Rounded("PostR", new Vector3(0.16f, 2.4f, 0.24f), 0.04f, new Vector3(0.95f, 1.2f, 0f), "#ECEFF1"),
            Rounded("Beam", new Vector3(2.06f, 0.22f, 0.26f), 0.05f, new Vector3(0f, 2.38f, 0f), "#ECEFF1"),
            Box("StripeL", new Vector3(0.17f, 0.08f, 0.25f), new Vector3(-0.95f, 1.6f, 0f), "#29B6F6"),
            Box("StripeR", new Vector3(0.17f, 0.08f, 0.25f), new Vector3(0.95f, 1.6f, 0f), "#29B6F6"),
            Cylinder("CupL", 0.3f, 0.06f, new Vector3(-0.95f, 2.44f, 0f), "#90A4AE"),
            Cylinder("CupR", 0.3f, 0.06f, new Vector3(0.95f, 2.44f, 0f), "#90A4AE"),
            Box("FootL", new Vector3(0.4f, 0.06f, 0.5f), new Vector3(-0.95f, 0.03f, 0f), "#78909C"),
            Box("FootR", new Vector3(0.4f, 0.06f, 0.5f), new Vector3(0.95f, 0.03f, 0f), "#78909C"),
            // The sensor that reads the customer's forehead, and its screen towards the cashier.
            Rounded("Sensor", new Vector3(0.5f, 0.28f, 0.16f), 0.04f, new Vector3(0f, 2.12f, -0.1f), "#37474F"),
            new("Screen", ModelShape.Box, new Vector3(0.4f, 0.18f, 0.02f), new Vector3(0f, 2.12f, -0.185f), "#4DD0E1", Glow: true),
        ]);
        var ok = renderer.GetMaterial(OkLamp)!;
        ok.EmissionColor = OkGlow;
        ok.EmissionEnabled = false;
        var ng = renderer.GetMaterial(NgLamp)!;
        ng.EmissionColor = NgGlow;
        ng.EmissionEnabled = false;
        return renderer;
    }

    private static GameObject BuildSteam(Transform root, MeasuringTuning t)
    {
        var steam = GameObject.Create("Steam Particle", root, t.SteamPosition);
        steam.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = steam.AddComponent<ParticleSystem>();
        particles.Shape = ParticleShape.Cone;
        particles.ShapeAngle = 18f;
        particles.ShapeRadius = 0.12f;
        particles.RateOverTime = 16f;
        particles.StartLifetime = (0.9f, 1.4f);
        particles.StartSpeed = (0.35f, 0.6f);
        particles.StartSize = (0.12f, 0.22f);
        particles.SizeOverLifetime = (0.6f, 1.6f);
        // Alpha falls to zero by the end of a particle's life, so puffs fade out instead of
        // vanishing; this needs the transparent blend mode set below.
        particles.ColorOverLifetime = (new Color(1f, 1f, 1f, 0.85f), new Color(1f, 1f, 1f, 0f));
        particles.GravityModifier = -0.03f;
        // At 16 particles a second living 1.4 seconds at most, about 23 exist at once, so the cap
        // isn't reached; raise it along with the rate or lifetime.
        particles.MaxParticles = 40;
        particles.Material = new Material("Steam", Color.White)
        {
            MainTexture = TextureFactory.SoftDot(32),
            BlendMode = BlendMode.Transparent,
            Lit = false,
        };
        // Hidden until the controller shows it, which it does only while a customer at or above
        // the threshold is waiting.
        steam.SetActive(false);
        return steam;
    }
}
