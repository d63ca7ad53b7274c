using Orvane.Bot;
using Orvane.Common;
using Orvane.MessageReceivers;
using Orvane.Providers;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Scanning;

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
    DespawnArea DespawnArea) : IMiniGamePlayField
{
    /// <summary>The checkout's display (score bar, hints) on the mini-games' canvas.</summary>
    public ScanningMiniGameView View { get; init; } = null!;

    MiniGameManagerBase IMiniGamePlayField.Controller => Controller;

    /// <inheritdoc/>
    public MiniGamePlayer AddPlayer(GameObject host)
    {
        var player = host.AddComponent<ScanningPlayer>();
        player.camera = Camera;
        player.carrier = RotationManager.rotator;
        player.scoreBar = View.hpSlider.GameObject;
        return player;
    }
}
