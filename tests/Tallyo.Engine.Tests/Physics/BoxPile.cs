using System.Numerics;
using Tallyo.Engine.Physics;
using JitterWorld = Jitter2.World;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>
/// Boxes that fall onto a floor into a pile and settle, stepped at <see cref="Step"/>: the scene the physics
/// benchmarks time through the engine and through its Jitter2 world directly, and the tests hold them alike on.
/// </summary>
public sealed class BoxPile : IDisposable
{
    /// <summary>The fixed step, in seconds.</summary>
    public const float Step = 0.02f;

    private BoxPile(World world, PhysicsSystem physics)
    {
        World = world;
        Physics = physics;
    }

    /// <summary>The engine world holding the pile.</summary>
    public World World { get; }

    /// <summary>Its physics.</summary>
    public PhysicsSystem Physics { get; }

    /// <summary>The Jitter2 world under the engine's physics, to be stepped directly (nothing of the wrapper runs).</summary>
    internal JitterWorld Jitter => Physics.JitterWorld;

    /// <summary>
    /// Builds <paramref name="boxes"/> boxes over a floor (a 10 × 10 grid, in layers, each tilted a little) and takes
    /// the first step through the engine, which prepares gravity through the wrapper; from then on stepping the
    /// engine and stepping its Jitter2 world directly are the same simulation.
    /// </summary>
    public static BoxPile Build(int boxes)
    {
        var world = new World();
        var physics = world.AddSystem(new PhysicsSystem());
        var floor = new GameObject("Floor", world);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < boxes; i++)
        {
            Placement(i, out var p, out var q);
            var box = new GameObject("Box", world);
            box.Transform.SetPositionAndRotation(p, q);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        // Build the simulated bodies now, so that measured steps only simulate.
        physics.SyncTransforms();
        physics.Step(Step);
        return new BoxPile(world, physics);
    }

    /// <summary>Where box <paramref name="i"/> starts.</summary>
    public static void Placement(int i, out Vector3 position, out Quaternion rotation)
    {
        int x = i % 10, z = i / 10 % 10, y = i / 100;
        position = new Vector3((x - 4.5f) * 1.05f, 1f + y * 2f + 0.5f * (x % 2), (z - 4.5f) * 1.05f);
        var t = i * 0.618034f % 1f;
        rotation = Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0f);
    }

    /// <summary>One step through the engine: transform sync both ways, contacts, triggers and reports.</summary>
    public void StepEngine() => Physics.Step(Step);

    /// <summary>One step of the Jitter2 world alone.</summary>
    public void StepJitter() => Jitter.Step(Step, multiThread: false);

    /// <summary>Every body's position, orientation and velocities as raw bits, in body order.</summary>
    public int[] StateBits()
    {
        var bits = new List<int>();
        foreach (var body in Jitter.RigidBodies)
        {
            var p = body.Position;
            var q = body.Orientation;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z])
                bits.Add(BitConverter.SingleToInt32Bits(f));
        }
        return [.. bits];
    }

    /// <inheritdoc/>
    public void Dispose() => World.Dispose();
}
