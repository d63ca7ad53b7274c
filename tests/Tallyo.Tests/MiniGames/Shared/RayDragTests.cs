/*
 * Tests picking and dragging by touch in a small physics scene that the constructor builds anew
 * for each test. A camera looks straight down on a wide surface with one box standing on it, each
 * on its own layer, so a layer mask decides which of the two a ray can find. World points are
 * turned into screen points by the same camera that casts the ray, which lets the tests name
 * places in world units.
 */
using System.Numerics;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.MiniGames.Shared;

/// <summary>The touch ray finds what lies under the finger on the asked layers only, and a dragged piece glides to the drag surface.</summary>
public sealed class RayDragTests : IDisposable
{
    private const int PieceLayer = 0;
    private const int SurfaceLayer = 23;

    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly Camera _camera;

    public RayDragTests()
    {
        _host = new HeadlessHost(_world);
        _world.AddSystem(new PhysicsSystem());
        _camera = new GameObject("Camera", _world).AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view runs along the Y axis, so Y cannot serve as the up direction; Z is given
        // instead.
        _camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        // Centred at -0.05 with a thickness of 0.1, the surface has its top at exactly y = 0, the
        // height a dragged piece should come to rest at.
        Box("Surface", new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f), SurfaceLayer);
        // The unit cube spans x from 1.5 to 2.5 and y from 0 to 1, so its top lies between the
        // camera and the surface.
        Box("Piece", new Vector3(2f, 0.5f, 0f), new Vector3(1f), PieceLayer);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_touch_ray_hits_the_nearest_collider_of_the_asked_layers_and_misses_beyond_its_length()
    {
        var overPiece = Screen(new Vector3(2f, 1f, 0f));

        Assert.True(TouchRay.Cast(_camera, overPiece, TouchRay.Mask(PieceLayer), out var hit));
        Assert.Equal("Piece", hit.Collider.Name);
        Assert.True(TouchRay.Cast(_camera, overPiece, TouchRay.Mask(SurfaceLayer), out hit));
        Assert.Equal("Surface", hit.Collider.Name);
        Assert.False(TouchRay.Cast(_camera, Screen(new Vector3(-2f, 0f, 0f)), TouchRay.Mask(PieceLayer), out _));
        // The camera is 10 units above the surface, so a ray of 5 ends in the air although the
        // layer matches.
        Assert.False(TouchRay.Cast(_camera, overPiece, TouchRay.Mask(SurfaceLayer), out _, maxDistance: 5f));
    }

    [Fact]
    public void A_dragged_piece_glides_to_the_surface_under_the_finger_and_the_latest_glide_wins()
    {
        var piece = new GameObject("Held", _world).Transform;
        Assert.True(RayDrag.Follow(piece, _camera, Screen(new Vector3(-3f, 0f, 1f)), TouchRay.Mask(SurfaceLayer), 0.1f));
        // Two frames leave the first glide unfinished, so the second call has to replace it; if
        // both ran on, the piece could end at the wrong target.
        _host.Step(2);
        Assert.True(RayDrag.Follow(piece, _camera, Screen(new Vector3(3f, 0f, -2f)), TouchRay.Mask(SurfaceLayer), 0.1f));
        _host.Step(12);

        AssertNear(new Vector3(3f, 0f, -2f), piece.Position);
        // Off the surface the piece stays where it is.
        Assert.False(RayDrag.Follow(piece, _camera, Screen(new Vector3(3f, 0f, -2f)), TouchRay.Mask(PieceLayer), 0.1f));
        _host.Step(12);
        AssertNear(new Vector3(3f, 0f, -2f), piece.Position);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, 1f, 0f, false)]
    public void A_ray_meets_a_plane_only_ahead_of_it_and_never_when_it_runs_along_it(float x, float y, float z, bool meets)
    {
        // The plane is y = 0 and the ray starts 2 above it. Pointing down it meets the plane at
        // the origin after 2 units; along X it stays parallel; pointing up, the crossing lies 2
        // units behind the start and does not count.
        var ray = new Ray(new Vector3(0f, 2f, 0f), Vector3.Normalize(new Vector3(x, y, z)));
        Assert.Equal(meets, RayDrag.PointOnPlane(ray, Vector3.Zero, Vector3.UnitY, out var point));
        if (meets) AssertNear(Vector3.Zero, point);
    }

    private void Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var box = new GameObject(name, _world);
        box.Transform.Position = position;
        box.Layer = layer;
        box.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Drops the depth that the camera returns as the third component, since a touch has just two.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"{actual} is not {expected}");
}
