using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Tests.Physics;
using JitterWorld = Jitter2.World;

namespace Tallyo.Benchmarks.Physics;

/// <summary>
/// 300 boxes fall onto a floor into a pile and settle, stepped at 0.02 s, reported per fixed step.
/// <para>
/// <c>Engine…</c> steps the engine's physics (transform sync both ways, contact and trigger bookkeeping,
/// reports). The baseline <c>Jitter…</c> builds the same scene the same way and then steps its Jitter2 world
/// directly, with nothing of the wrapper but its contact begin/end listeners on the bodies (bookkeeping only,
/// a few hundred calls over the whole fall): after one shared first step the two fall bit for bit alike into
/// the same pile, so the difference is the wrapper's cost. The machine's other load moves single runs a lot;
/// compare rows of the same run. <c>JitterOwnPile…</c> is a Jitter2 world built with
/// Jitter2's own calls (same shapes, starting poses and settings); it falls differently in detail (body order),
/// and shows how much a pile's own shape moves the figures.
/// </para>
/// <para>"Settled" steps the pile once everything sleeps; the own-pile world then gets the engine's settled poses.</para>
/// <para>
/// Each row runs in a process of its own, one after the other, so a change of the machine's load between them
/// shows as a difference; <see cref="PhysicsPairingBenchmarks"/> times the engine and the bare world in turn in one
/// process for the ratio.
/// </para>
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsPileBenchmarks
{
    private const int Boxes = 300;
    private const float Step = BoxPile.Step;
    private const int FallSteps = 500;
    private const int SettledSteps = 200;

    private BoxPile? _pile;
    private World? _world;
    private PhysicsSystem? _physics;
    private JitterWorld? _ownPile;

    [IterationSetup(Targets = [nameof(JitterFallAndSettle), nameof(EngineFallAndSettle)])]
    public void BuildFreshScene()
    {
        Teardown();
        // The pile's first step prepares gravity through the wrapper; from then on Jitter2 prepares it alike in both.
        BuildEngine();
    }

    [IterationSetup(Target = nameof(JitterOwnPileFallAndSettle))]
    public void BuildFreshOwnPile()
    {
        Teardown();
        _ownPile = BuildOwnPile(null);
        _ownPile.Step(Step, multiThread: false);
    }

    [GlobalSetup(Targets = [nameof(JitterSettled), nameof(EngineSettled), nameof(JitterOwnPileSettled)])]
    public void BuildSettledScene()
    {
        BuildEngine();
        for (var i = 0; i < 800; i++) _physics!.Step(Step);
        var poses = new List<(Vector3 Position, Quaternion Rotation)>();
        foreach (var body in _world!.FindAll<Rigidbody>())
        {
            if (!body.IsSleeping) throw new InvalidOperationException("The pile did not settle.");
            poses.Add((body.WorldCenterOfMass, body.Rotation));
        }
        _ownPile = BuildOwnPile(poses);
        for (var i = 0; i < 200; i++) _ownPile.Step(Step, multiThread: false);
        if (_ownPile.RigidBodies.ActiveCount != 0) throw new InvalidOperationException("The own pile did not settle.");
    }

    [GlobalCleanup]
    public void Teardown()
    {
        _pile?.Dispose();
        _ownPile?.Dispose();
        _pile = null;
        _world = null;
        _physics = null;
        _ownPile = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FallSteps), InvocationCount(1), BenchmarkCategory("FallAndSettle")]
    public void JitterFallAndSettle()
    {
        var world = _physics!.JitterWorld;
        for (var i = 0; i < FallSteps; i++) world.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = FallSteps), InvocationCount(1), BenchmarkCategory("FallAndSettle")]
    public void EngineFallAndSettle()
    {
        for (var i = 0; i < FallSteps; i++) _physics!.Step(Step);
    }

    [Benchmark(OperationsPerInvoke = FallSteps), InvocationCount(1), BenchmarkCategory("FallAndSettle")]
    public void JitterOwnPileFallAndSettle()
    {
        for (var i = 0; i < FallSteps; i++) _ownPile!.Step(Step, multiThread: false);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void JitterSettled()
    {
        var world = _physics!.JitterWorld;
        for (var i = 0; i < SettledSteps; i++) world.Step(Step, multiThread: false);
    }

    [Benchmark(OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void EngineSettled()
    {
        for (var i = 0; i < SettledSteps; i++) _physics!.Step(Step);
    }

    [Benchmark(OperationsPerInvoke = SettledSteps), BenchmarkCategory("Settled")]
    public void JitterOwnPileSettled()
    {
        for (var i = 0; i < SettledSteps; i++) _ownPile!.Step(Step, multiThread: false);
    }

    private void BuildEngine()
    {
        _pile = BoxPile.Build(Boxes);
        _world = _pile.World;
        _physics = _pile.Physics;
    }

    private static JitterWorld BuildOwnPile(List<(Vector3 Position, Quaternion Rotation)>? poses)
    {
        var world = new JitterWorld { SubstepCount = 2, SolveMode = Jitter2.SolveMode.Deterministic }; // as the engine steps its own
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        for (var i = 0; i < Boxes; i++)
        {
            BoxPile.Placement(i, out var p, out var q);
            if (poses != null) (p, q) = poses[i];
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            body.Friction = 0.6f;
            // The engine's defaults: no linear drag, angular drag 0.05 per second.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * Step));
        }
        return world;
    }
}
