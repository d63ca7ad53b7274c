using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tallyo.Engine;
using Tallyo.Engine.Tests.Physics;

namespace Tallyo.Benchmarks.Physics;

/// <summary>
/// The wrapper's cost, measured so that the machine's changing load cannot fake it: two piles of 300 boxes, one
/// stepped through the engine and one through its Jitter2 world alone, step by step in turn in one process (which
/// goes first alternates), each step timed on its own. Both fall bit for bit alike (a test holds it), so the two
/// sums time the same simulation with and without the wrapper. The benchmark's own row is both together; the
/// ratio is logged at the end of the run as "engine / bare". Separate processes in sequence, as the pile benchmark
/// runs its rows, let the load move between them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsPairingBenchmarks
{
    private const int Boxes = 300;
    private const int FallSteps = 500;

    private BoxPile? _engine;
    private BoxPile? _bare;
    private long _engineTicks;
    private long _bareTicks;
    private long _steps;

    [IterationSetup]
    public void BuildFreshPiles()
    {
        DisposePiles();
        _engine = BoxPile.Build(Boxes);
        _bare = BoxPile.Build(Boxes);
    }

    [Benchmark(OperationsPerInvoke = FallSteps), InvocationCount(1)]
    public void InterleavedFallAndSettle()
    {
        var engine = _engine!;
        var bare = _bare!;
        for (var i = 0; i < FallSteps; i++)
        {
            if ((i & 1) == 0)
            {
                _engineTicks += Time(engine, useEngine: true);
                _bareTicks += Time(bare, useEngine: false);
            }
            else
            {
                _bareTicks += Time(bare, useEngine: false);
                _engineTicks += Time(engine, useEngine: true);
            }
        }
        _steps += FallSteps;
    }

    [GlobalCleanup]
    public void Report()
    {
        DisposePiles();
        if (_steps == 0) return;
        double engineMs = Stopwatch.GetElapsedTime(0, _engineTicks).TotalMilliseconds, bareMs = Stopwatch.GetElapsedTime(0, _bareTicks).TotalMilliseconds;
        Log.Info($"Physics pairing over {_steps} interleaved steps each: engine {engineMs / _steps * 1000:0.0} µs, bare Jitter2 {bareMs / _steps * 1000:0.0} µs a step; engine / bare = {engineMs / bareMs:0.000}.");
    }

    private static long Time(BoxPile pile, bool useEngine)
    {
        var start = Stopwatch.GetTimestamp();
        if (useEngine) pile.StepEngine();
        else pile.StepJitter();
        return Stopwatch.GetTimestamp() - start;
    }

    private void DisposePiles()
    {
        _engine?.Dispose();
        _bare?.Dispose();
        _engine = _bare = null;
    }
}
