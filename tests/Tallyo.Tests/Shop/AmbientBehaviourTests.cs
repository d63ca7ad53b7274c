/*
 * These tests run one world each on a headless host and read positions, angles, gaits and meshes
 * after a set number of frames. The camera tests share CameraRig, which builds a camera with known
 * limits and a touch area. They queue a gesture on its scripted touch source first and then step
 * the host, because input is only seen as frames run. The spawner tests reseed the world's random
 * numbers so that the draw of customers repeats from run to run. The remaining tests check stroke
 * geometry, the pulse of a scale, and the shop camera's near plane against the room's
 * measurements.
 */
using System.Numerics;
using Orvane.Behaviours;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Shop;

/// <summary>The interior camera under the finger and the wheel, its idle sweep, and the customers' spawner.</summary>
public sealed class AmbientBehaviourTests
{
    /// <summary>
    /// Holds a world whose camera has round-number limits, so that expected angles can be worked
    /// out by hand. Each test owns its rig and disposes it, which disposes the world.
    /// </summary>
    private sealed class CameraRig : IDisposable
    {
        public CameraRig()
        {
            World = new World();
            World.AddSystem(new UiSystem());
            Host = new HeadlessHost(World);
            World.Input.Source = Touches;
            World.BuildDeferred(() =>
            {
                var canvas = UiFactory.CreateCanvas("Canvas");
                // The upper half of the screen steers the camera.
                Area = UiFactory.CreateRect(canvas.Transform, "Touch area", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 960f));
                var camera = new GameObject("Interior camera").AddComponent<Camera>();
                camera.FieldOfView = 60f;
                Control = camera.GameObject.AddComponent<ControllableCameraBehaviour>();
                Control.targetCamera = camera;
                Control.leftmostRotationY = -20f;
                Control.rightmostRotationY = 20f;
                Control.topmostRotationX = 0f;
                Control.bottommostRotationX = 40f;
                Control.rotationSensitivity = 60f;
                Control.rotationInertiaDecay = 0.5f;
                Control.sensitivityCriterionFOV = 60f;
                Control.minFOV = 40f;
                Control.maxFOV = 80f;
                Control.automaticShakeSpeed = 10f;
                Control.automaticShakeCooldownTime = 1f;
                // The area is 1080 × 960 canvas units at the top centre, which covers the screen
                // from y = 480 up to 960. Touches below 480 therefore belong to no area.
                Control.touchableAreaRects = [Area];
                camera.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            });
            // One frame passes here, so the clock has already moved on by a step when a test
            // queues its first gesture.
            Host.Step();
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public ScriptedTouchSource Touches { get; } = new();

        public ControllableCameraBehaviour Control { get; private set; } = null!;

        public RectTransform Area { get; private set; } = null!;

        // 540 × 960 screen, origin bottom-left: the top half is inside the area.
        public static Vector2 Inside => new(270f, 800f);

        public static Vector2 Outside => new(270f, 150f);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_touch_outside_the_areas_neither_stops_the_sweep_nor_turns_the_camera()
    {
        using var rig = new CameraRig();
        rig.Host.StepSeconds(1.5f);
        var yaw = rig.Control.Direction.Y;
        Assert.True(yaw > 0f, "the idle sweep has begun");

        // The drag ends at (470, 250), still below the area's lower edge at 480, so no part of it
        // may reach the camera. Twelve frames outlast its ten moves.
        rig.Touches.Drag(CameraRig.Outside, CameraRig.Outside + new Vector2(200f, 100f), 10);
        rig.Host.Step(12);

        // The pitch is still the 20 degrees set by the rig, which shows the vertical part of the
        // drag was ignored too.
        Assert.Equal(20f, rig.Control.Direction.X, 0.01f);
        Assert.True(rig.Control.Direction.Y > yaw, "still sweeping");
    }

    [Fact]
    public void A_touch_inside_stops_the_sweep_and_a_running_focus_at_once()
    {
        using var rig = new CameraRig();
        rig.Host.StepSeconds(1.5f);
        rig.Control.LookAt(new Vector3(5f, 0f, 5f), 70f, 0.5f, 2f, 1f);
        rig.Host.Step(3);
        Assert.True(rig.Control.IsFocusing);

        rig.Touches.Press(CameraRig.Inside);
        rig.Host.Step();
        // Read in the very frame of the press, so any sweep or focus that survived the touch would
        // show as a difference two frames later.
        var held = rig.Control.Direction;
        Assert.False(rig.Control.IsFocusing);
        // Both moves go to the spot already pressed, so the finger is down but contributes no turn
        // of its own.
        rig.Touches.MoveTo(CameraRig.Inside);
        rig.Touches.MoveTo(CameraRig.Inside);
        rig.Host.Step(2);

        Assert.True(Vector3.Distance(held, rig.Control.Direction) < 1e-3f, $"moved from {held} to {rig.Control.Direction}");
        // A resting finger still stamps LastMoved with the current time, although the direction
        // has not changed.
        Assert.Equal(rig.World.Clock.Time, rig.Control.LastMoved);
    }

    [Fact]
    public void After_release_the_turn_coasts_on_shrinking_by_the_decay_within_the_limits()
    {
        using var rig = new CameraRig();
        // A leftward drag turns the camera right (the world follows the finger).
        rig.Touches.Drag(CameraRig.Inside, CameraRig.Inside - new Vector2(30f, 0f), 3);
        rig.Host.Step(4);
        var afterDrag = rig.Control.Direction.Y;
        var step = rig.Control.Inertia!.Value.Y;
        Assert.True(step > 0f);

        rig.Host.Step();
        // Each frame halves the step before applying it: a step of 1 degree adds 0.5 now and 0.25
        // in the next frame, 0.75 in all. This holds only while the yaw is short of the 20 degree
        // limit, which is why the first drag is a mere 30 pixels.
        Assert.Equal(afterDrag + step * 0.5f, rig.Control.Direction.Y, 0.001f);
        rig.Host.Step();
        Assert.Equal(afterDrag + step * 0.75f, rig.Control.Direction.Y, 0.001f);

        // A long fling stops at the limit.
        rig.Touches.Drag(CameraRig.Inside, CameraRig.Inside - new Vector2(500f, 0f), 2);
        rig.Host.Step(30);
        // The tolerance is tight because a fling is stopped on the limit itself, whereas the idle
        // sweep may run slightly past it.
        Assert.Equal(20f, rig.Control.Direction.Y, 0.001f);
    }

    [Fact]
    public void The_idle_sweep_turns_back_past_either_limit()
    {
        using var rig = new CameraRig();
        var yaws = new List<float>();
        // These 720 frames are twelve seconds at sixty frames a second, enough for the first wait
        // of one second and for the sweep to reach both ends.
        for (var i = 0; i < 60 * 12; i++)
        {
            rig.Host.Step();
            yaws.Add(rig.Control.Direction.Y);
        }
        // The sweep must reach each limit and may overshoot it by up to half a degree before it
        // turns back.
        Assert.InRange(yaws.Max(), 20f, 20.5f);
        Assert.InRange(yaws.Min(), -20.5f, -20f);
        // True for any difference between the last two frames, so it checks that the sweep is
        // still moving, in whichever direction.
        Assert.True(yaws[^1] > yaws[^2] || yaws[^1] < yaws[^2]);
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits()
    {
        using var rig = new CameraRig();
        rig.Touches.Scroll(5f);
        rig.Host.Step();
        Assert.Equal(55f, rig.Control.FoV, 0.001f);
        // One unit of scroll takes off one degree, so ten more scrolls of 5 would bring 55 down to
        // 5; the result has to stop at minFOV, 40.
        for (var i = 0; i < 10; i++) rig.Touches.Scroll(5f);
        rig.Host.Step(10);
        Assert.Equal(40f, rig.Control.FoV, 0.001f);
    }

    [Fact]
    public void The_interior_cameras_near_plane_stays_inside_the_room_at_its_widest_view_whichever_way_it_turns()
    {
        using var f = new ShopFixture();
        f.Run(0.1f);
        var camera = f.Shop.InteriorCamera;
        // The view can be widened by the player's zoom or by a focus visit, so the larger of the
        // two limits is the worst case.
        var widest = MathF.Max(f.Shop.InteriorCameraControl.maxFOV, InteriorUpdationPresentation.FocusFieldOfView);
        // Half the height of the view at distance 1. At 90 degrees it is 1, half the width is
        // 0.5625, and the corner lies at about 1.52 times the near distance.
        var up = MathF.Tan(widest * 0.5f * MathF.PI / 180f);
        // The farthest corner of the near plane on a portrait screen; a wall or ceiling nearer than that is cut open.
        var corner = camera.Near * MathF.Sqrt(1f + up * up + up * up * (1080f / 1920f) * (1080f / 1920f));
        var eye = camera.Transform.Position;
        // Perpendicular distances from the eye to the ceiling, the two side walls and the front.
        // The near corner traces a sphere around the eye as the camera turns, so being shorter
        // than each of these is enough for every direction.
        var room = new[]
        {
            Orvane.Scene.Shop.ShopLayout.Height - eye.Y,
            eye.X + Orvane.Scene.Shop.ShopLayout.HalfWidth,
            Orvane.Scene.Shop.ShopLayout.HalfWidth - eye.X,
            eye.Z - Orvane.Scene.Shop.ShopLayout.FrontZ,
        };
        Assert.All(room, d => Assert.True(corner < d, $"the near plane reaches {corner:0.00} m, a surface is {d:0.00} m away"));
    }

    [Fact]
    public void Customers_walk_the_gaits_handed_out_by_index_and_the_last_is_never_sent()
    {
        using var world = new World();
        world.Random.Reseed(9);
        var host = new HeadlessHost(world);
        var fAnim = new WalkAnimationController { name = "f" };
        var mAnim = new WalkAnimationController { name = "m" };
        var own = new WalkAnimationController { name = "own" };
        CustomerSpawnerBehaviour spawner = null!;
        world.BuildDeferred(() =>
        {
            spawner = new GameObject("Spawner").AddComponent<CustomerSpawnerBehaviour>();
            spawner.characters = [.. Enumerable.Range(0, 5).Select(i => new Template($"C{i}", root => root.AddComponent<ShopperWalkBehaviour>().controller = own))];
            spawner.fAnim = fAnim;
            spawner.mAnim = mAnim;
            spawner.intervalMin = 0.05f;
            spawner.intervalMax = 0.1f;
        });
        // With at most 0.1 s between draws, twenty seconds give each of C0 to C3 ample chance to
        // come up.
        host.StepSeconds(20f);

        // A null entry means the character keeps the controller of its own template, as C2 does
        // below. C4 has a null entry as well but is not sent at all.
        Assert.Equal([fAnim, fAnim, null, mAnim, null], spawner.Controllers);
        var seen = new HashSet<string>();
        for (var i = 0; i < spawner.Transform.ChildCount; i++)
        {
            var c = spawner.Transform.GetChild(i).GameObject;
            seen.Add(c.Name);
            var gait = c.GetComponent<ShopperWalkBehaviour>()!.controller;
            Assert.Same(c.Name is "C0" or "C1" ? fAnim : c.Name == "C3" ? mAnim : own, gait);
        }
        Assert.Equal(["C0", "C1", "C2", "C3"], seen.Order());
    }

    [Fact]
    public void The_stream_is_built_when_it_starts_and_customers_who_have_left_are_sent_again()
    {
        using var world = new World();
        world.Random.Reseed(4);
        var host = new HeadlessHost(world);
        var built = 0;
        CustomerSpawnerBehaviour spawner = null!;
        world.BuildDeferred(() =>
        {
            spawner = new GameObject("Spawner").AddComponent<CustomerSpawnerBehaviour>();
            spawner.characters = [.. Enumerable.Range(0, 3).Select(i => new Template($"C{i}", root =>
            {
                // Counts each run of the template's build action, so customers that are reused
                // leave it unchanged.
                built++;
                var walker = root.AddComponent<ShopperWalkBehaviour>();
                walker.distance = 1.2f;
                walker.controller = new WalkAnimationController { speed = 2f };
            }))];
            // Equal bounds take the randomness out of the interval; only the choice of character
            // is still drawn.
            spawner.intervalMin = 0.4f;
            spawner.intervalMax = 0.4f;
        });
        host.Step(1);
        var atStart = built;
        host.StepSeconds(12f);

        // A walk of 0.6 s every 0.4 s needs two customers at most, one of each character sent (the last never
        // is); the other two copies are the characters' references. A character drawn while its copy is out
        // sends the other one.
        Assert.Equal(4, atStart);
        // About thirty intervals pass in the twelve seconds, so an unchanged count means later
        // customers are earlier ones sent again.
        Assert.Equal(atStart, built);
        Assert.Equal(["C0", "C1"], Enumerable.Range(0, spawner.Transform.ChildCount).Select(i => spawner.Transform.GetChild(i).GameObject.Name).Order());
    }

    [Fact]
    public void Line_strokes_are_one_quad_per_segment_across_the_line()
    {
        using var world = new World();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var lines = UiFactory.CreateRect(canvas.Transform, "Lines").GameObject.AddComponent<Orvane.UI.LineCanvas>();
        lines.weight = 2f;
        // The first line has three points and so two segments; the second has a single point,
        // hence no segment and no quad.
        lines.Lines = [[new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(10f, 10f)], [new Vector2(5f, 5f)]];

        var mesh = lines.GetMesh();

        Assert.Equal((8, 12), (mesh.VertexCount, mesh.IndexCount));
        // With a weight of 2 each corner lies 1 unit to the side of its segment: above and below
        // the horizontal one, left and right of the vertical one. The two quads simply overlap at
        // the bend, without a joint. Rounding removes floating-point noise.
        Assert.Equal([new(0f, -1f), new(0f, 1f), new(10f, -1f), new(10f, 1f), new(9f, 0f), new(11f, 0f), new(9f, 10f), new(11f, 10f)],
            Enumerable.Range(0, 8).Select(i => mesh.GetVertex(i).Position).Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        lines.Lines = null;
        // Marks the mesh for rebuilding, so that the next GetMesh reflects the missing lines; null
        // gives an empty mesh.
        lines.SetVerticesDirty();
        Assert.Equal(0, lines.GetMesh().VertexCount);
    }

    [Fact]
    public void A_beat_swells_only_near_the_peaks_of_its_sine()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var beat = new GameObject("Heart").AddComponent<BeatBehaviour>();
        beat.frequency = 1f;
        beat.amplitude = 0.1f;
        var scales = new List<float>();
        // Sixty frames cover one whole cycle at a frequency of 1.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            scales.Add(beat.Transform.LocalScale.X);
        }
        // 1 + 10 × 0.1 × (sin − 0.9) peaks at 1.1 a quarter second in, and rests at 1 for most of the beat.
        Assert.Equal(1.1f, scales.Max(), 0.01f);
        // The sine exceeds 0.9 for about 52 of its 360 degrees, some 9 frames of 60. The other 51
        // or so must be exactly 1, which leaves a wide margin over 40.
        Assert.True(scales.Count(s => s == 1f) > 40);
    }
}
