/*
 * Renders a collider scene in a real window twice, first with the physics debug view off and then
 * with it on, and compares the screenshots by counting pixels. The objects get colliders but
 * nothing else to draw, so outline colours can come from the debug view alone. Both pictures use
 * the same world and host, so the off capture has to come before the switch is set.
 * CountDebugColours sorts pixels into three groups by way of Near.
 */
using System.Numerics;
using Raylib_cs;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;

namespace Tallyo.Engine.Tests.Physics;

[Collection(WindowCollection.Name)]
public sealed class DebugViewRenderTests
{
    [WindowFact]
    public void Debug_view_draws_colliders_in_the_main_camera_pass_only_while_enabled()
    {
        // With no display the test returns here and counts as passed without having drawn
        // anything.
        if (!WindowCollection.HasDisplay()) return;
        using var shots = new ShotFolder("physics-smoke");
        var directory = shots.Path;
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(480, 480, VSync: false));
        world.AddSystem(new RenderSystem());
        var physics = world.AddSystem(new PhysicsSystem());
        var camera = new GameObject("Camera", world).AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Engine.Color(0f, 0f, 0f);
        camera.Transform.Position = new Vector3(0f, 4f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var floor = new GameObject("Floor", world);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        var crate = new GameObject("Crate", world);
        crate.Transform.Position = new Vector3(-1.5f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var volume = new GameObject("Volume", world);
        volume.Transform.Position = new Vector3(1.5f, 1f, 0f);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;

        host.Run(maxFrames: 3);
        var off = Path.Combine(directory, "debug-off.png");
        Assert.True(host.CaptureScreenshot(off));
        physics.DebugViewEnabled = true;
        host.Run(maxFrames: 3);
        var on = Path.Combine(directory, "debug-on.png");
        Assert.True(host.CaptureScreenshot(on));

        var (grey, orangeOrBlue, green) = CountDebugColours(on);
        Assert.True(grey > 100, $"Static outlines missing ({grey} pixels).");
        Assert.True(orangeOrBlue > 50, $"Body outline missing ({orangeOrBlue} pixels).");
        Assert.True(green > 50, $"Trigger outline missing ({green} pixels).");
        Assert.Equal((0, 0, 0), CountDebugColours(off));
    }

    private static (int Grey, int Body, int Trigger) CountDebugColours(string path)
    {
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib.LoadImage(path);
        try
        {
            int grey = 0, body = 0, trigger = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // At this tolerance the reference colours do not overlap, so the order of the
                    // branches does not change the counts.
                    if (Near(c, 160, 160, 160)) grey++;
                    else if (Near(c, 255, 150, 30) || Near(c, 80, 140, 255)) body++;
                    else if (Near(c, 60, 220, 90)) trigger++;
                }
            }
            return (grey, body, trigger);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A channel matches up to 23 away, so grey takes 137 to 183. The subtraction is done in int,
    /// so a channel below its reference gives a negative number rather than wrapping.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, int r, int g, int b) => Math.Abs(c.R - r) < 24 && Math.Abs(c.G - g) < 24 && Math.Abs(c.B - b) < 24;
}
