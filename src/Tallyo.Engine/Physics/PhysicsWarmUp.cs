using System.Numerics;
using Tallyo.Engine.Hosting;

namespace Tallyo.Engine.Physics;

/// <summary>
/// Steps a small world of its own on another thread while the window opens, so that the simulation's code is
/// compiled before the game's first frame steps it (about a tenth of that frame otherwise).
/// </summary>
public static class PhysicsWarmUp
{
    private static readonly Lazy<bool> Done = new(Run, LazyThreadSafetyMode.ExecutionAndPublication);
    private static bool _started;

    /// <summary>Starts the warm-up; <see cref="Wait"/> before the game makes bodies of its own.</summary>
    public static void StartAhead()
    {
        if (_started) return;
        _started = true;
        ThreadPool.QueueUserWorkItem(static _ => _ = Done.Value);
    }

    /// <summary>
    /// Waits for a started warm-up to end: the simulation numbers its bodies across all worlds, so a world built
    /// while the warm-up still makes bodies would number its own differently from one run to the next, and a
    /// replayed seed would then drift.
    /// </summary>
    public static void Wait()
    {
        if (_started) _ = Done.Value;
    }

    internal static bool Run()
    {
        try
        {
            _ = StepSmallWorld();
            return true;
        }
        catch (Exception e)
        {
            // Nothing the game needs is made here: without it the first frame only compiles this code itself.
            Log.Debug($"The physics warm-up failed ({e.Message}).");
            return false;
        }
    }

    /// <summary>Drops a box, a ball and a box on a floor until they touch it and one another; the first box's height at the end.</summary>
    internal static float StepSmallWorld()
    {
        using var world = new World();
        var floor = new GameObject("Warm-up floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        Transform? first = null;
        for (var i = 0; i < 3; i++)
        {
            var body = new GameObject("Warm-up body");
            body.Transform.Position = new Vector3(0.1f * i, 0.4f + 0.4f * i, 0f);
            body.AddComponent<Rigidbody>();
            if (i == 1) body.AddComponent<SphereCollider>().Radius = 0.15f;
            else body.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            first ??= body.Transform;
        }
        var host = new HeadlessHost(world);
        host.Step(45);
        Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _);
        return first!.Position.Y;
    }
}
