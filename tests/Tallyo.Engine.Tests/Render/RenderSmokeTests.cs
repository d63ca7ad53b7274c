/*
 * Draws small scenes in a real window, saves screenshots and checks their pixels, along with the
 * renderer's counters. A test makes a World, fills it with objects, runs a WindowHost for some
 * frames and captures a PNG, which Picture reads back. Points to probe are given in world space
 * and projected through the scene's camera, so the camera must stand as it did when the picture
 * was taken. The World has to exist before the objects, because Build and Add take none as an
 * argument.
 */
using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Engine.Tests.Render;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, so two of them never drive
/// a window at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderSmokeTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each test has its own ShotFolder
    /// and disposes it at the end.
    /// </summary>
    private readonly ShotFolder _shots = new("render-smoke");

    private string Folder => _shots.Path;

    public void Dispose() => _shots.Dispose();

    /// <summary>Light from the right, above and behind: a box's right and top faces are lit, its front is not.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-1f, -1.5f, 0.4f) * new Vector3(1f, 1f, -1f));

    /// <summary>
    /// What Build hands back for probing. Transforms are kept in place of fixed points, so the
    /// probes follow the scene when its layout is changed.
    /// </summary>
    private sealed class Scene
    {
        public required Camera Camera { get; init; }
        public required Light Light { get; init; }
        public required Transform TestBox { get; init; }
        public required Transform Caster { get; init; }
        public required Transform LeftMarker { get; init; }
        public required Transform RightMarker { get; init; }
        public required Transform Sign { get; init; }
    }

    /// <summary>
    /// Makes an object with a mesh and one material at a world position. It returns the renderer,
    /// so callers can go on to turn it, reparent it or set further slots.
    /// </summary>
    private static MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Lays out the full scene for the primitives test. The camera stands at negative Z looking
    /// towards positive Z, while the light travels towards −X, −Y and −Z, so the box sides facing
    /// the camera are the unlit ones.
    /// </summary>
    private static Scene Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(5f, 8f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));

        var lightObject = new GameObject("Sun");
        var light = lightObject.AddComponent<Light>();
        lightObject.Transform.Forward = LightDirection;
        light.ShadowStrength = 0.8f;

        var settings = RenderSettings.Current;
        settings.AmbientMode = AmbientMode.SkyGradient;

        var floor = new Material("Floor") { MainTexture = TextureFactory.Tiles(128, 128, Color.FromHex("#F4F1EA"), Color.FromHex("#D8D2C6"), 4, 4), TextureScale = new Vector2(5f, 5f) };
        Add("Floor", MeshFactory.Plane(20f, 20f), floor, Vector3.Zero);

        var grey = new Material("Test box", new Color(0.8f, 0.8f, 0.8f));
        var testBox = Add("Test box", MeshFactory.Box(new Vector3(1.5f, 1.5f, 1.5f)), grey, new Vector3(1.6f, 0.75f, -1.5f)).Transform;
        var caster = Add("Caster", MeshFactory.Box(new Vector3(1f, 2f, 1f)), new Material("Caster", Color.FromHex("#4D96FF")), new Vector3(-1.2f, 1f, -1.5f)).Transform;

        // Every primitive in a row behind, each in its own colour.
        Mesh[] primitives =
        [
            MeshFactory.RoundedBox(new Vector3(0.9f), 0.2f), MeshFactory.Cylinder(0.45f, 1f), MeshFactory.Cone(0.5f, 1.1f),
            MeshFactory.Sphere(0.5f), MeshFactory.Capsule(0.35f, 1.3f), MeshFactory.Extrude([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, -0.1f), new(-0.1f, -0.1f), new(-0.1f, 0.5f), new(-0.5f, 0.5f)], 0.4f),
        ];
        // Needs at least as many entries as there are primitives, since the loop below indexes
        // both arrays together. The fountain uses the same list for its start colours.
        string[] colours = ["#FF6B6B", "#FFD93D", "#6BCB77", "#C77DFF", "#FF9F45", "#00C2A8"];
        for (var i = 0; i < primitives.Length; i++)
            Add(primitives[i].Name, primitives[i], new Material(primitives[i].Name, Color.FromHex(colours[i])), new Vector3(-2.9f + i * 1.15f, 0.65f, 2f));
        var plane = Add("Flag", MeshFactory.Quad(1f, 0.6f), new Material("Flag", Color.FromHex("#FFD93D")) { DoubleSided = true }, new Vector3(2.6f, 1.8f, 3.5f));
        plane.Transform.Rotate(new Vector3(0f, 30f, 0f));

        // The markers are unlit, so their pixels keep the exact material colour and can be
        // compared without a tolerance.
        var left = Add("Left marker", MeshFactory.Box(new Vector3(0.5f)), new Material("Magenta", Color.Magenta) { Lit = false }, new Vector3(-0.5f, 0.25f, -5f)).Transform;
        var right = Add("Right marker", MeshFactory.Box(new Vector3(0.5f)), new Material("Green", Color.Green) { Lit = false }, new Vector3(3.2f, 0.25f, -4f)).Transform;

        // A sign facing the camera whose texture has a red top-left quarter, and one with baked text.
        var marker = TextureFactory.Solid(64, 64, Color.White);
        for (var y = 32; y < 64; y++)
            for (var x = 0; x < 32; x++) marker.SetPixel(x, y, new Color32(255, 0, 0));
        // Without smoothing, red and white do not blend at the border between the quarters, and
        // probes read pure colours.
        marker.Smooth = false;
        // A quad's front looks along its own −Z, so giving it the camera's forward direction turns
        // that front to the camera.
        var facing = EulerMath.LookRotation(camera.Transform.Forward, Vector3.UnitY);
        var sign = Add("Orientation sign", MeshFactory.Quad(1.6f, 1.6f), new Material("Marker") { MainTexture = marker, Lit = false }, new Vector3(-1.9f, 3.6f, 2.5f)).Transform;
        sign.Rotation = facing;
        var text = Add("Text sign", MeshFactory.Quad(2.4f, 0.8f), new Material("Text") { MainTexture = TextureFactory.Text("TALLYO 42", 256, 85, Color.FromHex("#E63946"), Color.White), Lit = false }, new Vector3(1.0f, 3.8f, 2.5f)).Transform;
        text.Rotation = facing;

        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(-2.8f, 0f, 0.2f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.RateOverTime = 80f;
        particles.GravityModifier = 0.4f;
        particles.StartSpeed = (2.5f, 3.5f);
        foreach (var c in colours) particles.StartColors.Add(Color.FromHex(c));

        return new Scene { Camera = camera, Light = light, TestBox = testBox, Caster = caster, LeftMarker = left, RightMarker = right, Sign = sign };
    }

    [WindowFact]
    public void Every_primitive_lit_with_and_without_shadows_reads_right_in_a_left_handed_picture()
    {
        // Without a display the test ends here and counts as passed.
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        // Declared after the world, so it is disposed first: the window closes while the world it
        // draws still exists.
        using var host = new WindowHost(world, new WindowOptions(540, 960, VSync: false));
        var scene = Build();
        // Past the first second the fountain's pool has grown to what it needs: a second of the world's clock, as
        // frames drawn without vsync may be short enough that 90 of them are not one.
        host.Run(90);
        while (world.Clock.Time < 1.5f) host.Run(host.FramesRun + 1);
        // Steady frames, drawing included, allocate nothing.
        long allocated = 0;
        // Subscribed after the warm-up, so the allocations of loading and growing are not in the
        // sum.
        host.FrameCompleted += stats => allocated += stats.AllocatedBytes;
        // Run takes the total number of frames to reach, not a number to add. Passing a plain 10
        // here would ask for a total that was passed long ago.
        host.Run(host.FramesRun + 10);
        Assert.Equal(0, allocated);
        var withShadows = Path.Combine(Folder, "primitives-shadows.png");
        Assert.True(host.CaptureScreenshot(withShadows));
        // Read before the shadows are switched off, as the statistics change with the frames
        // drawn.
        Assert.True(RenderSystem.Of(world).Stats.ShadowsDrawn);
        scene.Light.Shadows = LightShadows.None;
        host.Run(host.FramesRun + 1);
        var withoutShadows = Path.Combine(Folder, "primitives-no-shadows.png");
        Assert.True(host.CaptureScreenshot(withoutShadows));

        using var on = new Picture(withShadows);
        using var off = new Picture(withoutShadows);
        Assert.True(on.DistinctColours() > 300, $"only {on.DistinctColours()} colours: the picture looks blank");

        // Lit right face against the front face that turns away from the light.
        var box = scene.TestBox.Position;
        // The box is 1.5 wide, so an offset of 0.75 along one axis lies on a face: +X here, +Y for
        // the top and −Z for the front. The small offsets along the other axes keep the point well
        // inside the face.
        var lit = on.Brightness(scene.Camera, box + new Vector3(0.75f, 0.1f, 0.2f));
        var top = on.Brightness(scene.Camera, box + new Vector3(0.1f, 0.75f, 0.1f));
        var shaded = on.Brightness(scene.Camera, box + new Vector3(-0.1f, 0.1f, -0.75f));
        Assert.True(lit > shaded * 1.3f, $"lit side {lit:F0}, shaded side {shaded:F0}");
        Assert.True(top > shaded * 1.3f, $"top {top:F0}, shaded side {shaded:F0}");

        // The floor where the tall box's shadow falls, against the same spot without shadows and a lit spot.
        var source = scene.Caster.Position + new Vector3(0f, 0.6f, 0f);
        // Follows the light from a point 0.4 below the caster's top down to y = 0. The light falls
        // 1.5 for each 1 it goes left and 0.4 it comes forward, so from (−1.2, 1.6, −1.5) it lands
        // near (−2.27, 0, −1.93), clear of the box's own footprint.
        var inShadow = source + LightDirection * (source.Y / -LightDirection.Y);
        var shadowed = on.Brightness(scene.Camera, inShadow);
        var unshadowed = off.Brightness(scene.Camera, inShadow);
        Assert.True(shadowed < unshadowed * 0.85f, $"shadowed floor {shadowed:F0}, same floor without shadows {unshadowed:F0}");
        var open = new Vector3(0.2f, 0f, -4.5f);
        // A spot outside the shadows must look nearly the same in both pictures, so the darkening
        // above is the shadow and not a change of the whole image.
        Assert.Equal(off.Brightness(scene.Camera, open), on.Brightness(scene.Camera, open), 6f);

        // +X is screen-right; a texture's top-left stays top-left.
        var leftMarker = scene.Camera.WorldToScreenPoint(scene.LeftMarker.Position);
        var rightMarker = scene.Camera.WorldToScreenPoint(scene.RightMarker.Position);
        Assert.True(rightMarker.X > leftMarker.X + 200);
        Assert.Equal((255, 0, 255), on.Rgb(scene.Camera, scene.LeftMarker.Position));
        Assert.Equal((0, 255, 0), on.Rgb(scene.Camera, scene.RightMarker.Position));
        // The sign is 1.6 wide, so ±0.4 is the middle of a quarter. Red at the top left with white
        // at the top right rules out a sideways flip, and white at the bottom left rules out an
        // upside-down one.
        Assert.Equal((255, 0, 0), on.Rgb(scene.Camera, scene.Sign.TransformPoint(new Vector3(-0.4f, 0.4f, 0f))));
        Assert.Equal((255, 255, 255), on.Rgb(scene.Camera, scene.Sign.TransformPoint(new Vector3(0.4f, 0.4f, 0f))));
        Assert.Equal((255, 255, 255), on.Rgb(scene.Camera, scene.Sign.TransformPoint(new Vector3(-0.4f, -0.4f, 0f))));
    }

    [WindowFact]
    public void A_moving_casters_shadow_follows_it_over_the_kept_shadows_of_still_ones()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(540, 960, VSync: false));
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var lightObject = new GameObject("Sun");
        lightObject.AddComponent<Light>().ShadowStrength = 0.8f;
        lightObject.Transform.Forward = LightDirection;
        var floor = Add("Floor", MeshFactory.Plane(30f, 30f), new Material("Floor", new Color(0.85f, 0.85f, 0.85f)), Vector3.Zero);
        // Leaves the pillar and the box as the only casters, so the dark spots on the floor are
        // theirs.
        floor.CastShadows = false;
        // The pillar is merged, so it is drawn once into the kept map; the box draws by itself every frame.
        var still = new GameObject("Still");
        still.AddComponent<StaticBatch>();
        var pillar = Add("Pillar", MeshFactory.Box(new Vector3(0.8f, 2f, 0.8f)), new Material("Pillar", Color.FromHex("#FF9F45")), new Vector3(-3f, 1f, 1f));
        // The parent stands at the origin without a turn, so the pillar's place in the world is
        // the one given above.
        pillar.Transform.SetParent(still.Transform);
        var box = Add("Box", MeshFactory.Box(new Vector3(1f, 2f, 1f)), new Material("Box", Color.FromHex("#4D96FF")), new Vector3(0.5f, 1f, -1f)).Transform;

        // Where the light through a point reaches the floor at y = 0. The length of LightDirection
        // cancels out. The pillar's point (−3, 1.6, 1) lands near (−4.07, 0, 0.57).
        static Vector3 ShadowOf(Vector3 top) => top + LightDirection * (top.Y / -LightDirection.Y);
        var pillarShadow = ShadowOf(new Vector3(-3f, 1.6f, 1f));
        var before = ShadowOf(box.Position + new Vector3(0f, 0.6f, 0f));
        var open = new Vector3(3.5f, 0f, 3.5f);

        host.Run(5);
        // Taken once the first frames have drawn the kept map, so any later increase would come
        // from the box's move.
        var redraws = RenderSystem.Of(world).Renderer!.StaticShadowRedraws;
        var first = Path.Combine(Folder, "moving-shadow-before.png");
        Assert.True(host.CaptureScreenshot(first));
        // The move is 2.5 along X, and the shadow shifts by the same amount, from x ≈ −0.57 to
        // 1.93. The old and new shadows therefore do not overlap, and neither probe point is
        // covered by the box.
        box.Position += new Vector3(2.5f, 0f, 0f);
        var after = ShadowOf(box.Position + new Vector3(0f, 0.6f, 0f));
        host.Run(host.FramesRun + 2);
        var second = Path.Combine(Folder, "moving-shadow-after.png");
        Assert.True(host.CaptureScreenshot(second));

        using var a = new Picture(first);
        using var b = new Picture(second);
        var lit = a.Brightness(camera, open);
        Assert.Equal(lit, b.Brightness(camera, open), 4f);
        Assert.True(a.Brightness(camera, before) < lit * 0.85f, $"box's shadow {a.Brightness(camera, before):F0} against lit floor {lit:F0}");
        Assert.True(b.Brightness(camera, after) < lit * 0.85f, $"moved box's shadow {b.Brightness(camera, after):F0} against lit floor {lit:F0}");
        // The floor the box left is lit again: last frame's patch went back to the kept depths.
        Assert.Equal(lit, b.Brightness(camera, before), 4f);
        // The pillar's shadow must be in both pictures: restoring the floor around the moving box
        // may not wipe what the kept map holds.
        Assert.True(a.Brightness(camera, pillarShadow) < lit * 0.85f && b.Brightness(camera, pillarShadow) < lit * 0.85f,
            $"pillar's shadow {a.Brightness(camera, pillarShadow):F0} then {b.Brightness(camera, pillarShadow):F0} against lit floor {lit:F0}");
        var renderer = RenderSystem.Of(world).Renderer!;
        // An unchanged count shows that the box moved without the still casters being drawn again.
        Assert.Equal(redraws, renderer.StaticShadowRedraws);
        var resolution = RenderSystem.Of(world).Settings.ShadowResolution;
        // At least one texel must have been restored, or the old shadow could not have gone, and
        // at most a sixteenth of the map. For a map 1024 wide that is 65,536 texels, as many as a
        // 256 × 256 patch.
        Assert.InRange(renderer.ShadowTexelsRestored, 1, resolution * resolution / 16);
    }

    /// <summary>
    /// Counts its calls and draws a yellow unit cube around (0, 1, 0), so the test can check both
    /// how often it was asked to draw and where the result shows.
    /// </summary>
    private sealed class LineDrawer : IDebugDrawer
    {
        public int Calls;

        public void DrawDebug()
        {
            Calls++;
            Raylib.DrawCube(new Vector3(0f, 1f, 0f), 1f, 1f, 1f, new Raylib_cs.Color(255, 255, 0, 255));
        }
    }

    [WindowFact]
    public void Cameras_draw_by_depth_and_debug_drawers_draw_in_the_main_camera()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(300, 400, VSync: false));
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = Color.Blue;
        main.Transform.Position = new Vector3(0f, 1f, -5f);
        // Drawn first despite being enabled last: a lower depth.
        var under = new GameObject("Under").AddComponent<Camera>();
        under.Depth = -1f;
        under.ClearFlags = CameraClearFlags.SolidColor;
        under.BackgroundColor = Color.Red;
        var inset = new GameObject("Inset").AddComponent<Camera>();
        inset.Depth = 1f;
        // Starts at the middle of the window and takes half of each side. Counted from the bottom
        // left, that is the upper right quarter.
        inset.Viewport = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        inset.ClearFlags = CameraClearFlags.SolidColor;
        inset.BackgroundColor = Color.Black;
        var drawer = new LineDrawer();
        DebugDraw.Register(drawer);
        // Registration is static and outlives the world, so the drawer is removed even when an
        // assertion fails. Otherwise later tests would go on calling it.
        try
        {
            host.Run(3);
            var path = Path.Combine(Folder, "cameras.png");
            Assert.True(host.CaptureScreenshot(path));
            // Three frames plus the one drawn for the screenshot make four calls, one per frame.
            // Drawing in all three cameras would make twelve.
            Assert.Equal(4, drawer.Calls);
            using var picture = new Picture(path);
            // The bottom left corner is blue, so the main camera cleared over the red of the lower
            // one. The next probe, at the top right, is the inset's black. RgbAt counts rows from
            // the top.
            Assert.Equal((0, 0, 255), picture.RgbAt(20, 380));
            Assert.Equal((0, 0, 0), picture.RgbAt(280, 20));
            // A point on the cube's near face at z = −0.5, kept left and low so that the inset
            // does not cover it.
            Assert.Equal((255, 255, 0), picture.Rgb(main, new Vector3(-0.3f, 0.7f, -0.5f)));
            Assert.Equal(3, RenderSystem.Of(world).Stats.Cameras);
        }
        finally
        {
            DebugDraw.Unregister(drawer);
        }
    }

    [WindowFact]
    public void A_mesh_with_more_vertices_than_16_bit_indices_reach_is_drawn_whole()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(200, 200, VSync: false));
        var camera = new GameObject("Main").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The camera looks straight down, so the default upward Y would be parallel to its view
        // and could not fix its roll. Z serves as up instead.
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var plane = MeshFactory.Plane(20f, 20f, 300);
        // A grid of 300 × 300 cells has 301 × 301 = 90,601 corners. In 16 bits, index 65,536 would
        // wrap round to 0 and pull triangles to the wrong corners.
        Assert.True(plane.VertexCount > 65535);
        Add("Floor", plane, new Material("Red", Color.Red) { Lit = false }, Vector3.Zero);
        host.Run(2);
        var path = Path.Combine(Folder, "big-mesh.png");
        Assert.True(host.CaptureScreenshot(path));
        using var picture = new Picture(path);
        // The centre and all four corners of the picture are probed, since triangles lost from any
        // one part of the grid would let the black background through.
        foreach (var (x, y) in new[] { (5, 5), (195, 5), (100, 100), (5, 195), (195, 195) })
            Assert.Equal((255, 0, 0), picture.RgbAt(x, y));
    }

    [WindowFact]
    public void Merged_goods_drawn_with_only_their_visible_triangles_look_the_same_as_drawn_whole()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        // Without antialiasing a pixel is not a blend of neighbouring surfaces, which lets the two
        // pictures be compared for equal colours.
        using var host = new WindowHost(world, new WindowOptions(360, 640, VSync: false, Antialiasing: false));
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0.5f, 1.7f, -3.2f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 3f));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        // Two facing rows of turned goods running past the edges of the view, in one batch under a turned root,
        // some in front of shelf backs and some behind them.
        var shop = new GameObject("Shop");
        shop.Transform.Position = new Vector3(0.2f, 0f, 0.5f);
        shop.Transform.EulerAngles = new Vector3(0f, 8f, 0f);
        Mesh[] goods = [MeshFactory.Cylinder(0.12f, 0.35f), MeshFactory.Box(new Vector3(0.25f, 0.4f, 0.18f)), MeshFactory.Sphere(0.14f), MeshFactory.Cone(0.14f, 0.3f)];
        string[] colours = ["#FF6B6B", "#FFD93D", "#6BCB77", "#4D96FF"];
        for (var i = 0; i < 80; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var go = new GameObject("Good", shop.Transform);
            // Integer division gives two neighbours, one on each side, the same depth, from z = −1
            // to 12.65. The sideways steps of 1.1, 1.4 and 1.7 place some goods before the shelf
            // back at 1.5 and some behind it.
            go.Transform.LocalPosition = new Vector3(side * (1.1f + (i % 3) * 0.3f), 0.2f + (i % 4) * 0.45f, (i / 2) * 0.35f - 1f);
            go.Transform.LocalEulerAngles = new Vector3(0f, i * 37f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = goods[i % goods.Length];
            r.Material = new Material("Good", Color.FromHex(colours[i % colours.Length]));
        }
        // Shelf backs between the rows: the goods behind them are hidden and left out.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var back = new GameObject("Back", shop.Transform);
            back.Transform.LocalPosition = new Vector3(side * 1.5f, 1f, 5f);
            var r = back.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(new Vector3(0.06f, 2f, 14f));
            r.Material = new Material("Back", Color.FromHex("#F4F1EA"));
        }
        var batch = shop.AddComponent<StaticBatch>();
        batch.LodDistance = 0f;
        var settings = RenderSystem.Of(world).Settings;
        host.Run(3);
        // Read while the selection is on. The objects and the camera stay put, so the later count
        // differs through the setting alone.
        var chosen = RenderSystem.Of(world).Stats.Triangles;
        var selected = Path.Combine(Folder, "selected-triangles.png");
        Assert.True(host.CaptureScreenshot(selected));
        settings.SelectVisibleTriangles = false;
        host.Run(host.FramesRun + 2);
        var everything = RenderSystem.Of(world).Stats.Triangles;
        var whole = Path.Combine(Folder, "whole-meshes.png");
        Assert.True(host.CaptureScreenshot(whole));

        // Shows that the selection really left triangles out; without this, two equal pictures
        // would prove nothing.
        Assert.True(chosen < everything * 0.7f, $"{chosen} of {everything} triangles chosen");
        using var a = new Picture(selected);
        using var b = new Picture(whole);
        // Two blank pictures would also match, so the first must hold plenty of colours.
        Assert.True(a.DistinctColours() > 100, "the goods were not drawn");
        var differing = 0;
        // Every second pixel both ways gives 180 × 320 = 57,600 comparisons, of which at most two
        // may differ.
        for (var y = 0; y < 640; y += 2)
            for (var x = 0; x < 360; x += 2)
                if (a.RgbAt(x, y) != b.RgbAt(x, y)) differing++;
        Assert.True(differing <= 2, $"{differing} pixels differ");
    }

    [WindowFact]
    public void Merged_and_colour_baked_meshes_keep_no_vertices_once_drawn_and_a_later_window_draws_them_again()
    {
        if (!WindowCollection.HasDisplay()) return;
        using var world = new World();
        var camera = new GameObject("Main").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        // Two boxes merged by a batch, and beside them one renderer whose two slots differ only in colour.
        var shop = new GameObject("Shop");
        var box = MeshFactory.Box(new Vector3(2f, 0.5f, 2f));
        var red = new Material("Red", Color.Red) { Lit = false };
        foreach (var x in (ReadOnlySpan<float>)[-3f, 0f])
        {
            var go = new GameObject("Box", shop.Transform);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = red;
        }
        var batch = shop.AddComponent<StaticBatch>();
        // The renderer stands at z = −0.4, so the parts at −0.6 and 1.4 end up at z = −1 and 1,
        // where the expected green and blue are probed.
        var twoSlots = Mesh.Merge([new MeshPart(box, Matrix4x4.CreateTranslation(0f, 0f, -0.6f)) { TargetSubMesh = 0 }, new MeshPart(box, Matrix4x4.CreateTranslation(0f, 0f, 1.4f)) { TargetSubMesh = 1 }]);
        var baked = Add("Baked", twoSlots, new Material("Green", Color.Green) { Lit = false }, new Vector3(3f, 0f, -0.4f));
        baked.SetMaterial(1, new Material("Blue", Color.Blue) { Lit = false });
        (int X, int Y, (int, int, int) Rgb)[] expected = [(-3, 0, (255, 0, 0)), (0, 0, (255, 0, 0)), (3, -1, (0, 255, 0)), (3, 1, (0, 0, 255)), (0, 3, (0, 0, 0))];

        // The world and its objects outlive each window. The second pass starts with meshes whose
        // vertices were given up in the first, so it shows that they can be built again for a new
        // window.
        for (var window = 0; window < 2; window++)
        {
            using var host = new WindowHost(world, new WindowOptions(240, 240, VSync: false, Antialiasing: false));
            host.Run(host.FramesRun + 2);
            var path = Path.Combine(Folder, $"kept-no-vertices-{window}.png");
            Assert.True(host.CaptureScreenshot(path));
            using var picture = new Picture(path);
            // The second number of a probe is a world Z. The height of 0.25 is the top of the
            // half-unit-high boxes, and the last entry lies beside them, on the black background.
            foreach (var (x, y, rgb) in expected) Assert.Equal(rgb, picture.Rgb(camera, new Vector3(x, 0.25f, y)));
            // Drawn from the GPU alone; the members' own meshes, which colliders and merging read, keep theirs.
            Assert.All(batch.Groups, g => Assert.Equal(0, g.Mesh.VertexCount));
            // The index count is still there after the vertices have gone, so an empty vertex
            // array does not mean that the group is empty.
            Assert.True(batch.Groups[0].Mesh.TriangleIndexCount > 0);
            Assert.True(box.VertexCount > 0 && twoSlots.VertexCount > 0);
        }
        Assert.Equal(2, batch.BuildCount); // merged again for the second window
    }

    /// <summary>A saved screenshot, read back through raylib.</summary>
    private sealed class Picture : IDisposable
    {
        /// <summary>
        /// Held in native memory outside the garbage collector, so each Picture has to be disposed.
        /// </summary>
        private readonly Raylib_cs.Image _image;

        public Picture(string path) => _image = Raylib.LoadImage(path);

        public void Dispose() => Raylib.UnloadImage(_image);

        public (int R, int G, int B) RgbAt(int x, int top)
        {
            var c = Raylib.GetImageColor(_image, x, top);
            return (c.R, c.G, c.B);
        }

        public (int R, int G, int B) Rgb(Camera camera, Vector3 world)
        {
            // The picture must have the size of the window that the camera drew to. In one 960
            // high, a screen Y of 0.5 falls in the last row, 959, and 959.5 in row 0.
            var p = camera.WorldToScreenPoint(world);
            // Screen points count from the bottom; image rows from the top.
            return RgbAt((int)p.X, _image.Height - 1 - (int)p.Y);
        }

        public float Brightness(Camera camera, Vector3 world)
        {
            var (r, g, b) = Rgb(camera, world);
            // The usual luma weights for red, green and blue, which sum to 1: white gives 255 and
            // pure green about 150, matching how bright the eye finds them.
            return 0.299f * r + 0.587f * g + 0.114f * b;
        }

        public int DistinctColours()
        {
            var colours = new HashSet<int>();
            for (var y = 0; y < _image.Height; y += 2)
                for (var x = 0; x < _image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(_image, x, y);
                    // Packs the three channels into one integer, eight bits each, so that equal
                    // colours share a key; (255, 0, 0) becomes 0xFF0000. Alpha is left out. Only
                    // every second pixel both ways is read, so the count is a lower bound.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            return colours.Count;
        }
    }
}
