using System.Runtime.CompilerServices;
using Tallyo.Engine.Physics;

namespace Orvane.Constants;

/// <summary>
/// The physics layers of the scene by name. Each property asks the engine for its layer's index on its
/// first use anywhere and keeps it for the run (-1 for a name the scene's layers do not define), so the
/// scene names its layers before anything reads these.
/// </summary>
public static class Layers
{
    private static readonly Dictionary<string, int> Cache = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static int Default => Lazy(static () => LayerMask.NameToLayer("Default"));

    public static int TransparentFX => Lazy(static () => LayerMask.NameToLayer("TransparentFX"));

    public static int IgnoreRaycast => Lazy(static () => LayerMask.NameToLayer("Ignore Raycast"));

    public static int Water => Lazy(static () => LayerMask.NameToLayer("Water"));

    public static int UI => Lazy(static () => LayerMask.NameToLayer("UI"));

    public static int Item => Lazy(static () => LayerMask.NameToLayer("Item"));

    public static int ConveyorBelt => Lazy(static () => LayerMask.NameToLayer("ConveyorBelt"));

    public static int ConveyorWall => Lazy(static () => LayerMask.NameToLayer("ConveyorWall"));

    public static int ConveyorSensor => Lazy(static () => LayerMask.NameToLayer("ConveyorSensor"));

    public static int DespawnArea => Lazy(static () => LayerMask.NameToLayer("DespawnArea"));

    public static int Human => Lazy(static () => LayerMask.NameToLayer("Human"));

    public static int CurlingStone => Lazy(static () => LayerMask.NameToLayer("CurlingStone"));

    public static int CurlingFloor => Lazy(static () => LayerMask.NameToLayer("CurlingFloor"));

    public static int CurlingTarget => Lazy(static () => LayerMask.NameToLayer("CurlingTarget"));

    public static int CurlingWall => Lazy(static () => LayerMask.NameToLayer("CurlingWall"));

    public static int CurlingStoneWallTrigger => Lazy(static () => LayerMask.NameToLayer("CurlingStoneWallTrigger"));

    public static int CurlingStoneTargetTrigger => Lazy(static () => LayerMask.NameToLayer("CurlingStoneTargetTrigger"));

    public static int Particle => Lazy(static () => LayerMask.NameToLayer("Particle"));

    public static int CollideAll => Lazy(static () => LayerMask.NameToLayer("CollideAll"));

    public static int CollideWithoutSelf => Lazy(static () => LayerMask.NameToLayer("CollideWithoutSelf"));

    public static int RaycastOnly => Lazy(static () => LayerMask.NameToLayer("RaycastOnly"));

    public static int CollideSelf => Lazy(static () => LayerMask.NameToLayer("CollideSelf"));

    /// <summary>The index cached under "Layers." and <paramref name="propertyName"/>, looked up by <paramref name="initializer"/> on first use.</summary>
    internal static int Lazy(Func<int> initializer, [CallerMemberName] string propertyName = "")
    {
        if (string.IsNullOrEmpty(propertyName)) throw new ArgumentException("propertyName must be designated.", nameof(propertyName));
        if (initializer == null) throw new ArgumentException("initializer must be not null.", nameof(initializer));
        lock (Gate)
        {
            // Keyed by the bare name: every entry of this map is a "Layers." entry, and the lookup stays free of allocation.
            if (Cache.TryGetValue(propertyName, out var layer)) return layer;
            layer = initializer();
            Cache.Add(propertyName, layer);
            return layer;
        }
    }
}
