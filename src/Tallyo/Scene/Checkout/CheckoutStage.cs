using Orvane.MessageReceivers;
using Orvane.MiniGames.Scanning;
using Orvane.Providers;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.Scene.Checkout;

/// <summary>The built checkout stage: its controller and the pieces the rest of the scene (and its tests) reach.</summary>
public sealed record CheckoutStage(
    ScanningMiniGameManager Controller,
    RotationManager RotationManager,
    ItemSpawner Spawner,
    StopSensor StopSensor,
    ConveyorBelt Belt,
    HoldingItemProvider HoldingItemProvider,
    ScanMotionMessageReceiver ScannerReach,
    RandomCustomerBehaviour Customers,
    Camera Camera,
    Light Light,
    Transform SpawnParent,
    Transform DestroyPosition,
    DespawnArea DespawnArea);
