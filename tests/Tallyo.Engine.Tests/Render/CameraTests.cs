/*
 * Checks the camera's conversions between world points, screen pixels and rays, and the choice of
 * the main camera. The conversion tests build their camera through MakeCamera on a screen of fixed
 * size, so pixel values can be worked out by hand. Projection and its inverse are also checked
 * against each other by sending a point there and back.
 */
using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        // On a screen of 540 by 960 the centre is at (270, 480), which the expected values rely
        // on.
        world.Screen.Resize(540, 960);
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return camera;
    }

    [Fact]
    public void World_points_land_where_a_left_handed_camera_shows_them()
    {
        using var world = new World();
        var camera = MakeCamera(world, Vector3.Zero, Vector3.UnitZ);

        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(270, 480, 10), ahead);
        // +X is to the right of the picture, +Y up (pixels from the bottom-left, like touches).
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480);
        // The top edge of the view at distance d is d·tan(fov/2) up.
        var top = camera.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10));
        // The field of view is the vertical one: half of 60 degrees at depth 10 reaches 5.77 up,
        // which is the top pixel row, 960.
        Assert.Equal(960f, top.Y, 1e-2f);
        // A point behind the camera is still converted; its negative Z is how a caller can tell.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(270f, 480f)]
    [InlineData(500f, 900f)]
    public void A_ray_through_a_pixel_passes_the_world_point_seen_there(float x, float y)
    {
        using var world = new World();
        var camera = MakeCamera(world, new Vector3(3, 4, -5), new Vector3(-1, 0, 6), 50f);
        // The viewport is in fractions of the screen: 0.25 * 540 = 135 and 0.5 * 960 = 480 for the
        // corner, 270 by 480 for the size.
        camera.Viewport = new Vector4(0.25f, 0.5f, 0.5f, 0.5f);
        var rect = camera.PixelRect;
        Assert.Equal((135, 480, 270, 480), rect);
        // Halving fits the full-screen inputs into the half-size view: (10, 20) becomes (140,
        // 490).
        var pixel = new Vector2(rect.X + x / 2, rect.Y + y / 2);

        var ray = camera.ScreenPointToRay(pixel);
        Assert.Equal(1f, ray.Direction.Length(), 1e-5f);
        var point = ray.GetPoint(7.5f);
        var back = camera.WorldToScreenPoint(point);
        Assert.Equal(pixel.X, back.X, 1e-2f);
        Assert.Equal(pixel.Y, back.Y, 1e-2f);
        // The ray starts on the near plane.
        Assert.Equal(camera.Near, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 1e-4f);
        // The Z given here is depth along the camera's forward axis, not distance along the ray,
        // so it comes back as 12 even away from the centre.
        var world2 = camera.ScreenToWorldPoint(new Vector3(pixel, 12f));
        Assert.Equal(12f, camera.WorldToScreenPoint(world2).Z, 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var world = new World();
        Assert.Null(Camera.Main);
        var first = new GameObject("A").AddComponent<Camera>();
        var second = new GameObject("B").AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        second.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main);
        // The tag counts only while the camera is enabled, so the choice falls back to the first
        // one.
        second.Enabled = false;
        Assert.Same(first, Camera.Main);
        // An inactive object takes its camera out as well, leaving no candidate.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }
}
