using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tallyo.Engine;
using Tallyo.Engine.Tweening;

namespace Tallyo.Benchmarks;

/// <summary>
/// One frame of the loop (headless, 1/60 s) with 1,000 active components that update and 200 running
/// tweens (positions, scales, rotations and plain values, looping without end). Steady state must
/// allocate nothing and cost well under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;
    private float _value;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < 1000; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        for (var i = 0; i < 200; i++)
        {
            var t = new GameObject("tweened " + i).Transform;
            switch (i % 4)
            {
                case 0: t.TweenPosition(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(1.5f, 0.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.TweenRotation(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1); break;
                default: Tween.To(() => _value, v => _value = v, 10f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(t.GameObject); break;
            }
        }
        // Let pools, lists and the JIT settle.
        for (var i = 0; i < 300; i++) _world.Tick(1 / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Tick(1 / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
