using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Tallyo.Benchmarks.Rendering;

/// <summary>
/// The shop frame benchmark's bare raylib loop as a program of its own (<c>bare-loop [--frames N]</c>), so that
/// what a bare loop costs the process as a whole (its peak resident memory under <c>/usr/bin/time</c>, its CPU
/// seconds) can be set beside a run of the game. It opens a 540 × 960 window straight through raylib, as the game
/// opens its own (multisampling only on real GPUs, the software rasteriser's threads capped alike), uploads the
/// benchmark's goods as raylib meshes, lets go of everything else, and draws the 2,000 goods one by one each frame.
/// </summary>
public static class BareLoop
{
    /// <summary>The command that runs it.</summary>
    public const string Command = "bare-loop";

    /// <summary>Runs the loop for the frames asked (1,500 by default, as the measured game runs); returns the exit code.</summary>
    public static int Run(ReadOnlySpan<string> args)
    {
        var frames = 1500;
        if (args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out var asked) && asked > 0) frames = asked;
        else if (args.Length > 0)
        {
            Log.Error($"usage: {Command} [--frames N]");
            return 2;
        }

        var (meshes, kinds, placements, camera) = Goods();
        // The world that built them is gone: its heap is handed back, so that the loop carries none of it.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        SoftwareRasteriser.CapThreads();
        var flags = ConfigFlags.ResizableWindow;
        if (!NativeGl.SoftwareExpected) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Bare raylib");
        try
        {
            var uploaded = new Raylib_cs.Mesh[meshes.Length];
            for (var i = 0; i < meshes.Length; i++) uploaded[i] = Upload(meshes[i]);
            meshes = [];
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var material = Raylib.LoadMaterialDefault();
            var clock = Stopwatch.StartNew();
            for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++) DrawFrame(uploaded, kinds, placements, material, camera);
            Log.Info($"{frames} bare frames of {placements.Length} goods in {clock.Elapsed.TotalSeconds:0.00} s; managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} MiB");
            foreach (var mesh in uploaded) Raylib.UnloadMesh(mesh);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>One bare frame: the goods drawn one by one with raylib's default material.</summary>
    internal static void DrawFrame(Raylib_cs.Mesh[] meshes, int[] kinds, Matrix4x4[] placements, Raylib_cs.Material material, Camera3D camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(150, 200, 240, 255));
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < placements.Length; i++) Raylib.DrawMesh(meshes[kinds[i]], material, placements[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The goods' placements and the camera in raylib's space, which is right-handed: the world is mirrored in x
    /// to show the same picture.
    /// </summary>
    internal static (Matrix4x4[] Placements, Camera3D Camera) Mirrored(ShopBenchScene scene)
    {
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        var placements = new Matrix4x4[scene.GoodsPlacements.Count];
        for (var i = 0; i < placements.Length; i++) placements[i] = Matrix4x4.Transpose(scene.GoodsPlacements[i] * mirror);
        var eye = scene.Camera.Transform.Position * new Vector3(-1f, 1f, 1f);
        var forward = scene.Camera.Transform.Forward * new Vector3(-1f, 1f, 1f);
        return (placements, new Camera3D(eye, eye + forward, Vector3.UnitY, scene.Camera.FieldOfView, CameraProjection.Perspective));
    }

    // The benchmark scene's goods, built in a world of their own that is dropped once they are read.
    private static (Tallyo.Engine.Rendering.Mesh[] Meshes, int[] Kinds, Matrix4x4[] Placements, Camera3D Camera) Goods()
    {
        using var world = new World();
        var scene = ShopBenchScene.Build(world);
        var (placements, camera) = Mirrored(scene);
        return ([.. scene.GoodsMeshes], [.. scene.GoodsKinds], placements, camera);
    }

    /// <summary>A raylib copy of <paramref name="source"/>, each triangle turned so that front faces stay in front in the mirrored space.</summary>
    internal static Raylib_cs.Mesh Upload(Tallyo.Engine.Rendering.Mesh source)
    {
        var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleIndexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Color32>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.VertexCount; i++)
        {
            vertices[i] = source.Vertices[i];
            normals[i] = source.Normals[i];
            uv[i] = source.Uv[i];
            colors[i] = source.Colors.Length > 0 ? source.Colors[i] : new Color32(255, 255, 255);
        }
        var triangles = source.Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
