using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using JitterWorld = Jitter2.World;

namespace Tallyo.Benchmarks.Physics;

/// <summary>
/// 300 boxes fall onto a floor into a pile and settle, stepped at 0.02 s: the engine's physics (with its
/// transform sync, contact bookkeeping and reports) against a bare Jitter2 world holding the same bodies with
/// the same settings. Reported per fixed step. "Settled" steps the pile once it sleeps: the bare world gets the
/// engine's settled pile, and the engine's own Jitter2 world stepped without the wrapper shows the wrapper's
/// share on identical solver state.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsPileBenchmarks
{
    private const int Boxes = 300;
    private const float Step = 0.02f;
    private const int FallSteps = 500;
    private const int SettledSteps = 200;

    private World? _world;
    private PhysicsSystem? _physics;
    private JitterWorld? _bare;

    [IterationSetup(Targets = [nameof(BareJitterFallAndSettle), nameof(EngineFallAndSettle)])]
    public void BuildFreshPiles()
    {
        Teardown();
        BuildBare();
        BuildEngine();
    }

    [GlobalSetup(Targets = [nameof(BareJitterSettled), nameof(EngineSettled), nameof(EngineJitterOnlySettled)])]
    public void BuildSettledPiles()
    {
        BuildEngine();
        for (var i = 0; i < 800; i++) _physics!.Step(Step);
        foreach (var body in _world!.FindAll<Rigidbody>())
            if (!body.IsSleeping) throw new InvalidOperationException("The engine pile did not settle.");
        // Piles fall differently in detail (body order changes the solver's order), and a settled step costs what
        // its pile's pairs cost: the bare world gets the very pile the engine built, then settles it too.
        var poses = new List<(Vector3 Position, Quaternion Rotation)>();
        foreach (var body in _world.FindAll<Rigidbody>()) poses.Add((body.WorldCenterOfMass, body.Rotation));
        BuildBare(poses);
        for (var i = 0; i < 200; i++) _bare!.Step(Step, multiThread: false);
        if (_bare!.RigidBodies.ActiveCount != 0) throw new InvalidOperationException("The bare pile did not settle.");
    }

    [GlobalCleanup]
    public void Teardown()
    {
        _world?.Dispose();
        _bare?.Dispose();
        _world = null;
        _physics = null;
        _bare = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FallSteps), InvocationCount(1), BenchmarkCategory("FallAndSettle")]
    public void BareJitterFallAndSettle()
    {
        for (var i = 0; i < FallSteps; i++) _bare!.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = FallSteps), InvocationCount(1), BenchmarkCategory("FallAndSettle")]
    public void EngineFallAndSettle()
    {
        for (var i = 0; i < FallSteps; i++) _physics!.Step(Step);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void BareJitterSettled()
    {
        for (var i = 0; i < SettledSteps; i++) _bare!.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void EngineSettled()
    {
        for (var i = 0; i < SettledSteps; i++) _physics!.Step(Step);
    }

    [Benchmark(OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void EngineJitterOnlySettled()
    {
        for (var i = 0; i < SettledSteps; i++) _physics!.JitterWorld.Step(Step, multiThread: false);
    }

    /// <summary>Where box <paramref name="i"/> starts: a 10 × 10 grid, three layers, tilted a little each.</summary>
    private static void Placement(int i, out Vector3 position, out Quaternion rotation)
    {
        int x = i % 10, z = i / 10 % 10, y = i / 100;
        position = new Vector3((x - 4.5f) * 1.05f, 1f + y * 2f + 0.5f * (x % 2), (z - 4.5f) * 1.05f);
        var t = i * 0.618034f % 1f;
        rotation = Quaternion.CreateFromYawPitchRoll(t, t * 0.5f, 0f);
    }

    private void BuildBare(List<(Vector3 Position, Quaternion Rotation)>? poses = null)
    {
        var world = new JitterWorld { SubstepCount = 2 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        for (var i = 0; i < Boxes; i++)
        {
            Placement(i, out var p, out var q);
            if (poses != null) (p, q) = poses[i];
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            body.Friction = 0.6f;
            // The engine's defaults: no linear drag, angular drag 0.05 per second.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * Step));
        }
        _bare = world;
    }

    private void BuildEngine()
    {
        var world = new World();
        var physics = world.AddSystem(new PhysicsSystem());
        var floor = new GameObject("Floor", world);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var i = 0; i < Boxes; i++)
        {
            Placement(i, out var p, out var q);
            var box = new GameObject("Box", world);
            box.Transform.SetPositionAndRotation(p, q);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        // Build the simulated bodies now, so that the measured steps only simulate.
        physics.SyncTransforms();
        _world = world;
        _physics = physics;
    }
}
