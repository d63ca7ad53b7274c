using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Tests.UI;
using Tallyo.Engine.UI;

namespace Tallyo.Benchmarks.Rendering;

/// <summary>
/// One frame of the shop in a 540 × 960 window: the engine's frame (2,000 merged goods, 50 moving goods,
/// 100 particles, the room and shelves, lighting, shadows or none, and a full screen of UI) against a bare raylib
/// loop that draws the same 2,000 goods one by one. The bare loop draws a subset of the work: only those goods,
/// unlit, with no room, shelves, movers, particles, shadows or UI; a ratio against it flatters the bare loop.
/// Play never draws shadows, so the case without them is the one to compare with play. Needs a display; under
/// xvfb the drawing is the software OpenGL a weak device stands in for.
/// </summary>
[MemoryDiagnoser]
public class ShopFrameBenchmarks
{
    private World? _world;
    private WindowHost? _host;
    private ShopBenchScene? _scene;
    private Raylib_cs.Mesh[] _bareMeshes = [];
    private Matrix4x4[] _barePlacements = [];
    private int[] _bareKinds = [];
    private Raylib_cs.Material _bareMaterial;
    private Camera3D _bareCamera;

    /// <summary>With 4× multisampling (the window's default) or without; both loops use the same window.</summary>
    [Params(false, true)]
    public bool Antialiasing { get; set; }

    /// <summary>The sun's soft shadows (the upgrade screen's look) or none (as play draws); the bare loop has none either way.</summary>
    [Params(true, false)]
    public bool Shadows { get; set; } = true;

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void SetUpEngine()
    {
        _world = new World();
        _host = new WindowHost(_world, new WindowOptions(540, 960, "Shop frame", VSync: false, Antialiasing: Antialiasing));
        _scene = ShopBenchScene.Build(_world, Shadows);
        // A full screen of UI over the shop, its backdrop dimming rather than hiding it, as a result screen does.
        _world.AddSystem(new UiSystem());
        var ui = UiShowcase.Build();
        var backdrop = ui.Result.GetComponentsInChildren<Tallyo.Engine.UI.Image>().First(static i => i.Name == "Background");
        backdrop.Color = backdrop.Color.WithAlpha(0.35f);
        backdrop.GradientTop = backdrop.GradientTop?.WithAlpha(0.2f);
        _host.Run(_host.FramesRun + 30);
    }

    [GlobalSetup(Target = nameof(BareRaylibFrame))]
    public void SetUpBare()
    {
        _world = new World();
        _host = new WindowHost(_world, new WindowOptions(540, 960, "Bare raylib", VSync: false, Antialiasing: Antialiasing));
        _scene = ShopBenchScene.Build(_world);
        // The same geometry, uploaded as raylib meshes. raylib's space is right-handed: the world is mirrored
        // in x to show the same picture, and each triangle's winding is turned so front faces stay in front.
        _bareMeshes = new Raylib_cs.Mesh[_scene.GoodsMeshes.Count];
        for (var m = 0; m < _bareMeshes.Length; m++) _bareMeshes[m] = BareLoop.Upload(_scene.GoodsMeshes[m]);
        (_barePlacements, _bareCamera) = BareLoop.Mirrored(_scene);
        _bareKinds = [.. _scene.GoodsKinds];
        _bareMaterial = Raylib.LoadMaterialDefault();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        foreach (var mesh in _bareMeshes) Raylib.UnloadMesh(mesh);
        _bareMeshes = [];
        _world?.Dispose();
        _host?.Dispose();
    }

    /// <summary>One frame of the engine's host loop: input, update, the 3D passes, presenting.</summary>
    [Benchmark]
    public void EngineFrame()
    {
        _scene!.Move(1f / 60f);
        _host!.Run(_host.FramesRun + 1);
    }

    /// <summary>The same 2,000 goods drawn one by one with raylib's default material.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => BareLoop.DrawFrame(_bareMeshes, _bareKinds, _barePlacements, _bareMaterial, _bareCamera);
}
