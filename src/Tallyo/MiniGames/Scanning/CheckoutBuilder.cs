/*
 * Assembles the checkout from a ScanningTuning and wires its parts by hand, each helper building
 * one part and returning what the others need. Build fixes the order: physics layers first, then
 * the camera, because the hold place and the scanner hang under it, then the belt, sensor and
 * spawner, which share the goods' parent. The controller is created early so that parts can refer
 * to it, but its own fields are filled only once those parts exist. The display comes last, since
 * it is built from the finished stage.
 */
using System.Numerics;
using Orvane.Behaviours;
using Orvane.DataBinding;
using Orvane.MessageReceivers;
using Orvane.MiniGames.Shared;
using Orvane.Providers;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Scanning;

/// <summary>
/// Builds the checkout stage's play field: the counter with its belt, stop sensor, spawner, the carrier in
/// front of the camera, the bag the scanned goods go to, the despawn area below, the scanner in the
/// player's skin, the customers, the light and the camera, all wired to the scanning controller at its
/// root. The controller starts active and hides itself when its kind is not current.
/// </summary>
public static class CheckoutBuilder
{
    // The belt body runs between local z 3.5 and 9.5 of its root; the visible belt sits in the middle of that run.
    private const float BeltRunMiddle = ConveyorBelt.LoopStart + ConveyorBelt.LoopLength * 0.5f;
    // Thick, so that a good which sinks into it on a hard landing is pushed back up, never out through the bottom.
    private const float BeltBodyThickness = 0.5f;

    /// <summary>Builds the checkout and its display into <paramref name="context"/> with the values of <paramref name="tuning"/>.</summary>
    public static CheckoutStage Build(MiniGameContext context, ScanningTuning? tuning = null)
    {
        var parent = context.Parent;
        var links = context.Managers;
        var t = tuning ?? ScanningTuning.Default;
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // values; a plain "<= 0" test would let NaN through.
        if (!(t.ScannerInTime > 0f)) throw new ArgumentOutOfRangeException(nameof(tuning), t.ScannerInTime, "ScannerInTime is part of every hold time and must be above 0.");
        var world = context.World;
        // Reuses the world's physics system when there is one, and sets the layers up before the
        // first collider is made on them.
        SceneLayers.Apply(world.GetOrAddSystem(static () => new PhysicsSystem()));

        var root = parent == null ? new GameObject("Scanning MiniGame", world) : new GameObject("Scanning MiniGame", parent);
        var r = root.Transform;
        var controller = root.AddComponent<ScanningMiniGameManager>();

        var (camera, cameraTarget) = BuildCamera(r, t);
        var light = BuildLight(r);
        CheckoutCounter.Build(r, t);

        // The sensor and the spawner both get this transform as their spawnParent and must keep
        // sharing it, so that the sensor refers to the place where the goods are spawned.
        var goods = new GameObject("Goods", r).Transform;
        var (belt, beltBody) = BuildBelt(r, t);
        var sensor = BuildSensor(r, t, goods);
        // Set here rather than in BuildBelt because the sensor does not exist until the belt has
        // been built.
        belt.stopSensor = sensor.GameObject;

        var destroyPlace = GameObject.Create("Destroy Place", r, t.DestroyPosition).Transform;
        var despawn = BuildDespawnArea(r);

        // A child of the camera, so t.HoldPlace is in camera space and the good in hand keeps its
        // place in the picture. The carrier is a separate child, so the good can be turned without
        // moving or turning the hold place.
        var holdPlace = GameObject.Create("Hold Place", camera.Transform, t.HoldPlace);
        var provider = holdPlace.AddComponent<HoldingItemProvider>();
        var carrier = new GameObject("Carrier", holdPlace.Transform).Transform;

        var reach = BuildScanner(camera.Transform, t, provider, links);

        var spawnerObject = GameObject.Create("Item Spawner", r, t.SpawnPosition);
        var spawner = spawnerObject.AddComponent<ItemSpawner>();
        spawner.applicationManager = links.App;
        spawner.scanningMiniGameManager = controller;
        spawner.playerPrefsManager = links.Prefs;
        spawner.prefabsManager = links.Prefabs;
        spawner.spawnParent = goods;
        spawner.spawnInterval = t.SpawnInterval;
        // Links the two ends of a lost good: the despawn area reports it and the spawner reacts.
        // The area is built before the spawner, so the link can only be made here.
        despawn.ItemLost += spawner.OnItemLost;

        var rotation = new GameObject("Rotation Manager", r).AddComponent<RotationManager>();
        rotation.applicationManager = links.App;
        rotation.scanningMiniGameManager = controller;
        rotation.mainCamera = camera.Transform;
        rotation.rotatorParent = holdPlace.Transform;
        rotation.rotator = carrier;
        rotation.sensitivity = t.Sensitivity;
        rotation.inertiaDecay = t.InertiaDecay;

        var customers = BuildCustomers(r, t, controller);

        controller.masterDataManager = links.MasterData;
        controller.prefabsManager = links.Prefabs;
        controller.playerPrefsManager = links.Prefs;
        controller.rotationManager = rotation;
        controller.audioManager = links.Audio;
        controller.itemSpawner = spawner;
        controller.stopSensor = sensor;
        controller.randomCustomerBehaviour = customers;
        controller.mainCamera = camera.Transform;
        controller.destroyPosition = destroyPlace;
        controller.scannerInTime = t.ScannerInTime;
        controller.scannerOutTime = t.ScannerOutTime;
        _ = cameraTarget;

        // The view builder needs a stage, and the stage needs a view, so the record is first made
        // without one and then copied by "with". The view builder is given the first instance,
        // whose View is not yet filled; callers get the second.
        var stage = new CheckoutStage(controller, rotation, spawner, sensor, belt, provider, reach, customers, camera, light, goods, destroyPlace, despawn);
        // Under a view root: the display shows in play only while the checkout is the current kind.
        var viewRoot = MiniGameViewRoot.Create(context, controller, "Scanning View Root");
        return stage with { View = ScanningViewBuilder.Build(viewRoot.content.Transform, stage, links.App, links.Audio) };
    }

    /// <summary>
    /// Returns the target beside the camera. The target hangs under the root, not the camera, so it
    /// stays put while the camera turns.
    /// </summary>
    private static (Camera Camera, Transform Target) BuildCamera(Transform root, ScanningTuning t)
    {
        var target = GameObject.Create("Camera Target", root, t.CameraTarget).Transform;
        var cameraObject = GameObject.Create("Checkout Camera", root, t.CameraPosition);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = t.FieldOfView;
        // Goods in hand and the scanner hang under this camera; whatever comes closer than 0.05 is
        // cut out of the picture.
        camera.Near = 0.05f;
        camera.Far = 120f;
        camera.ClearFlags = CameraClearFlags.Sky;
        // Aims the camera once right away, so its direction is already correct before the LookAt
        // component below first runs.
        cameraObject.Transform.LookAt(target.Position);
        var aim = cameraObject.AddComponent<LookAt>();
        aim.followerCamera = cameraObject.Transform;
        aim.followeeTarget = target;
        return (camera, target);
    }

    private static Light BuildLight(Transform root)
    {
        var lightObject = new GameObject("Checkout Light", root);
        lightObject.Transform.LocalEulerAngles = new Vector3(52f, 28f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF6E8");
        light.Intensity = 1.05f;
        return light;
    }

    /// <summary>
    /// Makes two separate things: an unseen kinematic body that goods rest on and that moves
    /// through its run, and a visible surface that stays in place. Returns the body along with the
    /// belt that drives it.
    /// </summary>
    private static (ConveyorBelt Belt, Rigidbody Body) BuildBelt(Transform root, ScanningTuning t)
    {
        var beltZ = (t.BeltNearZ + t.BeltFarZ) * 0.5f;
        var beltLength = t.BeltFarZ - t.BeltNearZ;
        // Shifting the root back by BeltRunMiddle, 3.5 + 6 / 2 = 6.5, puts a body at local z 6.5
        // exactly under the visible belt's middle. Half the thickness, 0.25, is taken off the
        // height so that the body's top face lies at BeltTopY.
        var beltObject = GameObject.Create("Conveyor Belt", root, new Vector3(0f, t.BeltTopY - BeltBodyThickness * 0.5f, beltZ - BeltRunMiddle));
        var belt = beltObject.AddComponent<ConveyorBelt>();

        // The body must cover the visible belt wherever it is in its run.
        var bodyLength = beltLength + ConveyorBelt.LoopLength + 0.4f;
        var bodyObject = GameObject.Create("Belt Body", beltObject.Transform, new Vector3(0f, 0f, BeltRunMiddle));
        bodyObject.Layer = SceneLayers.ConveyorBelt;
        var body = bodyObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so neither the goods' weight nor a hard landing shifts
        // the belt.
        body.IsKinematic = true;
        body.UseGravity = false;
        var shape = bodyObject.AddComponent<BoxCollider>();
        // The run of 6 takes the body 3 either way from its middle. For a visible belt of 2 the
        // body is 2 + 6 + 0.4 = 8.4 long and reaches 4.2 from its centre; at either end of the run
        // it still reaches 1.2 on the short side, 0.2 more than the belt needs.
        shape.Size = new Vector3(t.BeltWidth, BeltBodyThickness, bodyLength);
        shape.Material = new PhysicsMaterial(t.GoodsFriction);
        belt.beltRigidbody = body;

        var surfaceObject = GameObject.Create("Belt Surface", root, new Vector3(0f, t.BeltTopY + 0.001f, beltZ));
        var renderer = surfaceObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(t.BeltWidth, beltLength);
        renderer.CastShadows = false;
        // The texture repeats once per BeltStripePeriod: a belt of 3 with a period of 0.5 shows 6
        // repeats. The surface component gets the same period below, and the two must stay equal
        // for stripes and movement to agree.
        renderer.Material = new Material("Belt", Color.White)
        {
            MainTexture = TextureFactory.Stripes(16, 64, Color.FromHex("#2B3238"), Color.FromHex("#3C454D"), 2),
            TextureScale = new Vector2(1f, beltLength / t.BeltStripePeriod),
        };
        var surface = surfaceObject.AddComponent<ConveyorBeltSurface>();
        surface.beltRigidbody = body;
        surface.stripePeriod = t.BeltStripePeriod;
        return (belt, body);
    }

    /// <summary>
    /// Places the volume at the near end of the belt, starting exactly at BeltNearZ and reaching
    /// SensorLength up the belt. With a near end at 0.2 and a length of 0.4 its centre is at 0.4
    /// and it spans 0.2 to 0.6.
    /// </summary>
    private static StopSensor BuildSensor(Transform root, ScanningTuning t, Transform goods)
    {
        var sensorObject = GameObject.Create("Stop Sensor", root,
            new Vector3(0f, t.BeltTopY + 0.02f + t.SensorHeight * 0.5f, t.BeltNearZ + t.SensorLength * 0.5f));
        sensorObject.Layer = SceneLayers.ConveyorSensor;
        var volume = sensorObject.AddComponent<BoxCollider>();
        // Kept 0.02 inside the belt on both sides, as it is 0.02 above the belt top, so the volume
        // does not touch the belt body itself.
        volume.Size = new Vector3(t.BeltWidth - 0.04f, t.SensorHeight, t.SensorLength);
        // A trigger only notices goods; a solid box here would block them at the end of the belt.
        volume.IsTrigger = true;
        var sensor = sensorObject.AddComponent<StopSensor>();
        sensor.spawnParent = goods;
        sensor.stayingTimeThreshold = t.StayingTimeThreshold;
        return sensor;
    }

    /// <summary>
    /// The box spans heights −1.2 to 0, x −4 to 4 and z −2.8 to 7.2 in the root's space. These
    /// numbers are not part of the tuning, so a tuning that moves the belt or counter far needs
    /// them adjusted here.
    /// </summary>
    private static DespawnArea BuildDespawnArea(Transform root)
    {
        var area = GameObject.Create("Despawn Area", root, new Vector3(0f, -0.6f, 2.2f));
        area.Layer = SceneLayers.DespawnArea;
        var volume = area.AddComponent<BoxCollider>();
        volume.Size = new Vector3(8f, 1.2f, 10f);
        volume.IsTrigger = true;
        return area.AddComponent<DespawnArea>();
    }

    /// <summary>
    /// Splits the scanner in two: the outer object carries the scan motion and its durations, the
    /// inner holder carries size, tilt and skin, so changing the look leaves the motion alone.
    /// </summary>
    private static ScanMotionMessageReceiver BuildScanner(Transform camera, ScanningTuning t, HoldingItemProvider provider, GameManagers links)
    {
        var reachObject = GameObject.Create("Scanner", camera, t.ScannerRest);
        var reach = reachObject.AddComponent<ScanMotionMessageReceiver>();
        reach.holdingItemProvider = provider;
        reach.outBoundDuration = t.OutBoundDuration;
        reach.inBoundDuration = t.InBoundDuration;

        // HoldPlace and ScannerRest are both in camera space, so their difference points from the
        // scanner to the good. It can serve as a local rotation because the outer object is given
        // a position only.
        var holder = new GameObject("Scanner Holder", reachObject.Transform);
        holder.Transform.LocalScale = new Vector3(0.44f);
        // The read window looks at the good in hand, the grip hangs down to the right.
        holder.Transform.LocalRotation = EulerMath.LookRotation(t.HoldPlace - t.ScannerRest, Vector3.UnitY) * EulerMath.FromEuler(0f, 0f, -12f);
        var skins = holder.AddComponent<SwitchScannerSkinBehaviour>();
        skins.prefabsManager = links.Prefabs;
        var binder = holder.AddComponent<ScannerActivityBinder>();
        binder.dataContext = links.Prefs;
        binder.switchScannerSkinBehaviour = skins;
        return reach;
    }

    /// <summary>
    /// Builds all three groups at one spot and gives the behaviour their parent objects, not single
    /// figures, so figures can be added in CustomerFigures without touching this wiring. The VIP
    /// decoration is the group that goes into spsParent.
    /// </summary>
    private static RandomCustomerBehaviour BuildCustomers(Transform root, ScanningTuning t, ScanningMiniGameManager controller)
    {
        var customersObject = GameObject.Create("Customers", root, t.CustomerPosition);
        var normal = new GameObject("Normal Customers", customersObject.Transform);
        CustomerFigures.BuildNormal(normal.Transform);
        var vip = new GameObject("VIP Customers", customersObject.Transform);
        CustomerFigures.BuildVip(vip.Transform);
        var decoration = new GameObject("VIP Decoration", customersObject.Transform);
        CustomerFigures.BuildVipDecoration(decoration.Transform);

        var customers = customersObject.AddComponent<RandomCustomerBehaviour>();
        customers.scanningMiniGameManager = controller;
        customers.normalCustomersParent = normal;
        customers.vipCustomersParent = vip;
        customers.spsParent = decoration;
        return customers;
    }
}
