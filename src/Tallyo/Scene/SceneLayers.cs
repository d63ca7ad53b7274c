using Tallyo.Engine.Physics;

namespace Orvane.Scene;

/// <summary>
/// The scene's layer settings: the game's physics layers by index and name (after the engine's built-in
/// ones), and which of them meet. Names are given once per process; the collision matrix once per world.
/// </summary>
public static class SceneLayers
{
    public const int Item = 8;
    public const int ConveyorBelt = 9;
    public const int ConveyorWall = 10;
    public const int ConveyorSensor = 11;
    public const int DespawnArea = 12;
    public const int Human = 13;
    public const int CurlingStone = 14;
    public const int CurlingFloor = 15;
    public const int CurlingTarget = 16;
    public const int CurlingWall = 17;
    public const int CurlingStoneWallTrigger = 18;
    public const int CurlingStoneTargetTrigger = 19;
    public const int Particle = 20;
    public const int CollideAll = 21;
    public const int CollideWithoutSelf = 22;
    public const int RaycastOnly = 23;
    public const int CollideSelf = 24;

    private static readonly (int Layer, string Name)[] Names =
    [
        (Item, "Item"), (ConveyorBelt, "ConveyorBelt"), (ConveyorWall, "ConveyorWall"), (ConveyorSensor, "ConveyorSensor"),
        (DespawnArea, "DespawnArea"), (Human, "Human"), (CurlingStone, "CurlingStone"), (CurlingFloor, "CurlingFloor"),
        (CurlingTarget, "CurlingTarget"), (CurlingWall, "CurlingWall"), (CurlingStoneWallTrigger, "CurlingStoneWallTrigger"),
        (CurlingStoneTargetTrigger, "CurlingStoneTargetTrigger"), (Particle, "Particle"), (CollideAll, "CollideAll"),
        (CollideWithoutSelf, "CollideWithoutSelf"), (RaycastOnly, "RaycastOnly"), (CollideSelf, "CollideSelf"),
    ];

    // The checkout's pieces meet goods only: the belt must not hold the sensor, and the despawn area must
    // never remove the shop's own floor.
    private static readonly int[] GoodsOnly = [ConveyorBelt, ConveyorWall, ConveyorSensor, DespawnArea];

    /// <summary>Names the game's layers (once per process; naming again does nothing).</summary>
    public static void NameLayers()
    {
        foreach (var (layer, name) in Names) LayerMask.SetLayerName(layer, name);
    }

    /// <summary>Names the layers and sets which of them meet in <paramref name="physics"/>.</summary>
    public static void Apply(PhysicsSystem physics)
    {
        NameLayers();
        foreach (var layer in GoodsOnly)
        {
            for (var other = 0; other < LayerMask.LayerCount; other++)
                physics.IgnoreLayerCollision(layer, other, other != Item);
        }
        // Surfaces that only a touch's ray reads (a drag surface) meet no body.
        for (var other = 0; other < LayerMask.LayerCount; other++) physics.IgnoreLayerCollision(RaycastOnly, other);
    }
}
