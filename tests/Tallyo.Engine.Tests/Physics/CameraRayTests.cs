/*
 * Checks that camera projection and physics ray casts agree, by casting rays through chosen screen
 * points at two boxes placed side by side.
 */
using System.Numerics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Physics;

public sealed class CameraRayTests
{
    [Fact]
    public void A_ray_through_a_screen_point_hits_what_the_camera_shows_there()
    {
        using var scene = new PhysicsScene();
        var camera = new GameObject("Camera", scene.World).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var left = scene.StaticBox("Left", new Vector3(-2f, 0f, 0f), new Vector3(1f));
        scene.StaticBox("Middle", Vector3.Zero, new Vector3(1f));
        var screen = scene.World.Screen;

        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.Width / 2f, screen.Height / 2f)), out var hit));
        Assert.Equal("Middle", hit.Collider.Name);
        // Projecting the box's centre and casting back through that point fails if the two camera
        // methods disagree on origin, scale or direction.
        var leftOnScreen = camera.WorldToScreenPoint(left.Transform.Position);
        Assert.True(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(leftOnScreen.X, leftOnScreen.Y)), out hit));
        Assert.Equal("Left", hit.Collider.Name);
        // Near the corner of the screen the ray passes both boxes, so a hit here would mean rays
        // ignore the point given.
        Assert.False(scene.Physics.Raycast(camera.ScreenPointToRay(new Vector2(2f, 2f)), out _));
    }
}
