using System.Numerics;
using Orvane.Behaviours;
using Orvane.Managers;
using Orvane.Schemas;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Shop;

/// <summary>
/// Builds the supermarket around the checkout: the room, the 28 shelf slots and 19 decor spots with every
/// model the upgrade tables name, the three components that keep them in step with the upgrade levels, the
/// interior camera of the upgrade screen (under its own object, which the flow shows only on that screen)
/// and the customers strolling through. Call it inside the scene's deferred build; the counter at the origin
/// and the cameras that look at it are the checkout's.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Vertical field of view of the interior camera (portrait: about 60° across).</summary>
    public const float InteriorFieldOfView = 90f;

    /// <summary>How far the interior camera turns either side of its first view, in degrees.</summary>
    public const float InteriorYawReach = 38f;

    /// <summary>Builds the shop under <paramref name="parent"/> and wires it to the upgrade levels and, when given, the flow.</summary>
    public static ShopScene Build(Transform? parent, InteriorUpdationLevelManager levels, ApplicationManager? applicationManager = null, MasterData? masterData = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var root = parent == null ? new GameObject("Shop") : new GameObject("Shop", parent);

        var room = new GameObject("Room", root.Transform);
        var roomBatch = room.AddComponent<StaticBatch>();
        roomBatch.LodDistance = 0f;
        roomBatch.SimplifiedDistance = 0f;
        ShopMeshes.Piece(room.Transform, "Shell", ShopMeshes.Model("RoomShell", RoomModels.Shell()), Vector3.Zero, castShadows: false);

        var interior = new GameObject("Interior Updation", root.Transform);
        var cameraObject = new GameObject("Interior Camera", interior.Transform);
        cameraObject.Transform.Position = ShopLayout.InteriorCamera.Position;
        cameraObject.Transform.LookAt(ShopLayout.InteriorCamera.LookAt);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = InteriorFieldOfView;
        // Close under the ceiling: at the wide view of an upgrade's showing, a farther near plane cut the
        // ceiling away and let the sky through.
        camera.Near = 0.1f;
        camera.Depth = 10f;
        camera.ClearFlags = CameraClearFlags.Sky;
        var control = cameraObject.AddComponent<ControllableCameraBehaviour>();
        control.targetCamera = camera;
        // The limits are absolute angles: a sweep of the room either side of the first view, never up to the ceiling.
        var view = control.Direction;
        control.leftmostRotationY = view.Y - InteriorYawReach;
        control.rightmostRotationY = view.Y + InteriorYawReach;
        control.topmostRotationX = view.X - 14f;
        control.bottommostRotationX = view.X + 22f;
        control.rotationSensitivity = 60f;
        control.rotationInertiaDecay = 0.92f;
        control.sensitivityCriterionFOV = InteriorFieldOfView;
        control.minFOV = 55f;
        control.maxFOV = 118f;
        control.zoomPinchSensitivity = 0.1f;
        control.automaticShakeSpeed = 2.5f;
        control.automaticShakeCooldownTime = 4f;

        var goodsObject = new GameObject("Goods", root.Transform);
        foreach (var slotName in GoodsUpdationBehaviour.SlotNames)
        {
            var (position, yaw) = ShopLayout.Slots[slotName];
            var slot = new GameObject(slotName, goodsObject.Transform);
            slot.Transform.LocalPosition = position;
            slot.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        }
        // Every shelf unit has a batch of its own so that it pops in by itself; held still, they all draw as one.
        var goodsBatch = goodsObject.AddComponent<StaticBatch>();
        goodsBatch.MergeNested = true;
        goodsBatch.CellSize = ShelfModels.PieceCellSize;
        var goods = goodsObject.AddComponent<GoodsUpdationBehaviour>();
        goods.masterData = masterData;
        goods.interiorUpdationLevelManager = levels;
        goods.interiorUpdationCamera = control;
        goods.shelfPrefabs = [.. ShelfModels.All];

        var decorObject = new GameObject("Decor", root.Transform);
        var decorBatch = decorObject.AddComponent<StaticBatch>();
        decorBatch.MergeNested = true;
        decorBatch.CellSize = ShelfModels.PieceCellSize;
        decorBatch.LodDistance = 0f; // as each piece's own batch: a lamp reads by its shape at any distance
        decorBatch.SimplifiedDistance = 0f;
        var decor = decorObject.AddComponent<DecorUpdationBehaviour>();
        decor.masterData = masterData;
        decor.interiorUpdationLevelManager = levels;
        decor.interiorUpdationCamera = control;
        WireSpots(decor, decorObject.Transform);

        var wallpaper = new GameObject("Wallpaper", root.Transform).AddComponent<WallpaperUpdationBehaviour>();
        wallpaper.masterData = masterData;
        wallpaper.interiorUpdationLevelManager = levels;
        wallpaper.interiorUpdationCamera = control;

        var spawners = new List<CustomerSpawnerBehaviour>();
        foreach (var (position, yaw) in ShopLayout.CustomerStreams)
        {
            var spawnerObject = new GameObject("Customers", root.Transform);
            spawnerObject.Transform.Position = position;
            spawnerObject.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var spawner = spawnerObject.AddComponent<CustomerSpawnerBehaviour>();
            spawner.applicationManager = applicationManager;
            spawner.characters = [.. ShopperModels.All];
            spawner.fAnim = ShopperModels.Light;
            spawner.mAnim = ShopperModels.Easy;
            spawner.deviation = 4f;
            spawner.intervalMin = 4f;
            spawner.intervalMax = 9f;
            spawners.Add(spawner);
        }

        return new ShopScene(root, goods, decor, wallpaper, interior, camera, control, spawners);
    }

    private static void WireSpots(DecorUpdationBehaviour decor, Transform parent)
    {
        Transform Spot(string name, out List<Template> templates)
        {
            var spot = new GameObject(name, parent);
            if (ShopLayout.SpotParents.TryGetValue(name, out var place))
            {
                spot.Transform.Position = place.Position;
                spot.Transform.LocalEulerAngles = new Vector3(0f, place.Yaw, 0f);
            }
            templates = [.. DecorModels.BySpot[name]];
            return spot.Transform;
        }

        decor.dustBoxParentTransform = Spot("DustBox", out decor.dustBoxPrefabs);
        decor.boardsParentTransform = Spot("Boards", out decor.boardsPrefabs);
        decor.pennantsAndPicturesParentTransform = Spot("PennantsAndPictures", out decor.pennantsAndPicturesPrefabs);
        decor.clockParentTransform = Spot("Clock", out decor.clockPrefabs);
        decor.lightsParentTransform = Spot("Lights", out decor.lightsPrefabs);
        decor.flagsAndFansParentTransform = Spot("FlagsAndFans", out decor.flagsAndFansPrefabs);
        decor.plantsParentTransform = Spot("Plants", out decor.plantsPrefabs);
        decor.arcadeGames1ParentTransform = Spot("ArcadeGames1", out decor.arcadeGames1Prefabs);
        decor.arcadeGames2ParentTransform = Spot("ArcadeGames2", out decor.arcadeGames2Prefabs);
        decor.arcadeGames3ParentTransform = Spot("ArcadeGames3", out decor.arcadeGames3Prefabs);
        decor.arcadeGames4ParentTransform = Spot("ArcadeGames4", out decor.arcadeGames4Prefabs);
        decor.arcadeGames5ParentTransform = Spot("ArcadeGames5", out decor.arcadeGames5Prefabs);
        decor.billiardsParentTransform = Spot("Billiards", out decor.billiardsPrefabs);
        decor.animalsParentTransform = Spot("Animals", out decor.animalsPrefabs);
        decor.standsParentTransform = Spot("Stands", out decor.standsPrefabs);
        decor.benchesParentTransform = Spot("Benches", out decor.benchesPrefabs);
        decor.tablesAndChairs1ParentTransform = Spot("TablesAndChairs1", out decor.tablesAndChairs1Prefabs);
        decor.tablesAndChairs2ParentTransform = Spot("TablesAndChairs2", out decor.tablesAndChairs2Prefabs);
        decor.tablesAndChairs3ParentTransform = Spot("TablesAndChairs3", out decor.tablesAndChairs3Prefabs);
    }
}
