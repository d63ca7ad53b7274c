/*
 * Checks layer naming, collider shapes, ray casts, friction and the lifetime of the physics system
 * by watching how simulated bodies come to rest and what rays hit. Apart from the layer test, each
 * test builds a PhysicsScene, which owns its own world, adds objects to it and asserts on
 * positions or distances. Steps or Seconds must run before a resting height means anything, while
 * ray casts also answer for colliders that no step has seen yet. Expected values are worked out
 * from the geometry, with margins where the solver or a reduced hull may deviate a little.
 */
using System.Numerics;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

public sealed class ShapeAndLayerTests
{
    [Fact]
    public void Layer_names_resolve_to_their_index_and_unknown_names_to_minus_one()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        // An unknown, empty or null name is an ordinary miss and gives -1, so callers can test the
        // result without catching anything.
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal(-1, LayerMask.NameToLayer(null));

        LayerMask.SetLayerName(30, "ProvingGroundLayer");
        Assert.Equal(30, LayerMask.NameToLayer("ProvingGroundLayer"));
        Assert.Equal("ProvingGroundLayer", LayerMask.LayerToName(30));
        // A name without a layer adds no bit and does not spoil the rest of the mask: 1 << 30 plus
        // 1 << 5 is 1073741856.
        Assert.Equal((1 << 30) | (1 << 5), LayerMask.GetMask("ProvingGroundLayer", "UI", "NoSuchLayer"));
        // A name belongs to one layer at a time, so 31 is refused while 30 holds it. Index 32 is
        // refused for its range, as a 32-bit mask has bits 0 to 31.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(31, "ProvingGroundLayer"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Anything"));
        // Reading the name of an index out of range gives an empty string, whereas setting one
        // throws.
        Assert.Equal("", LayerMask.LayerToName(-1));
        Assert.True(new LayerMask(1 << 30).Contains(30));
        Assert.False(new LayerMask(1 << 30).Contains(29));
    }

    [Fact]
    public void Convex_hull_of_generated_vertices_behaves_like_the_solid_it_encloses()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // A cube's corners with duplicates and an interior point: the hull is the unit cube.
        Vector3[] vertices =
        [
            new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
            new(0.5f, 0.5f, 0.5f), Vector3.Zero,
        ];
        var go = new GameObject("Hull", scene.World);
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var hull = go.AddComponent<MeshCollider>();
        hull.SetVertices(vertices);
        var body = go.AddComponent<Rigidbody>();

        scene.Seconds(2f);

        // Ten points go in and nine remain: the repeated corner is dropped, but the centre point
        // stays in the list although it adds nothing to the hull.
        Assert.Equal(9, hull.Vertices.Count);
        // The cube's half height is 0.5, so its centre rests about that far above the floor; the
        // range leaves room for slight sinking into the contact.
        Assert.InRange(go.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(body.IsSleeping);
        // This casts against the one collider, not the whole scene. Its top face lies at about 0.5
        // + 0.5 = 1.
        Assert.True(hull.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.InRange(hit.Point.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void Many_vertices_are_reduced_to_a_hull_that_still_fits_them()
    {
        using var scene = new PhysicsScene();
        var points = new List<Vector3>();
        // 40 angles times 20 heights give 800 points on a cylinder of radius 0.5, with y running
        // from 0 / 19 - 0.5 = -0.5 to 19 / 19 - 0.5 = 0.5.
        for (var i = 0; i < 40; i++)
        {
            for (var j = 0; j < 20; j++)
            {
                var a = i * MathF.Tau / 40f;
                var y = j / 19f - 0.5f;
                points.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f));
            }
        }
        var go = new GameObject("Cylinder", scene.World);
        var hull = go.AddComponent<MeshCollider>();
        hull.SetVertices([.. points]);
        scene.Steps(1);

        foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 0f, 1f)) })
        {
            // A ray starting 5 from the axis meets the side at 5 - 0.5 = 4.5. The margin of 0.05
            // lets the hull have flat facets but not lose its outline, and the diagonal direction
            // tests it between the axes.
            Assert.True(scene.Physics.Raycast(new Ray(direction * 5f, -direction), out var hit));
            Assert.InRange(hit.Distance, 4.45f, 4.55f);
        }
    }

    [Fact]
    public void Capsules_follow_their_direction_and_height()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        (CapsuleDirection Direction, float RestingHeight)[] cases = [(CapsuleDirection.YAxis, 1f), (CapsuleDirection.XAxis, 0.5f), (CapsuleDirection.ZAxis, 0.5f)];
        var bodies = new List<(Rigidbody Body, float Expected)>();
        for (var i = 0; i < cases.Length; i++)
        {
            var go = new GameObject($"Capsule{i}", scene.World);
            // Spacing of 4 along X keeps the capsules apart, even the one lying along X.
            go.Transform.Position = new Vector3(i * 4f, 3f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Direction = cases[i].Direction;
            var body = go.AddComponent<Rigidbody>();
            // Without frozen rotation the upright capsule could topple and rest at the height of a
            // lying one, hiding whether Direction was honoured.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            bodies.Add((body, cases[i].RestingHeight));
        }

        scene.Seconds(2f);

        foreach (var (body, expected) in bodies) Assert.InRange(body.Transform.Position.Y, expected - 0.03f, expected + 0.01f);
        // At x = 4 stands the second case, lying along X. The ray travels along -Z from z = 5 and
        // meets its side at z = 0.5, a distance of 4.5.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(4f, 0.5f, 5f), -Vector3.UnitZ), out var side));
        Assert.Equal(4.5f, side.Distance, 1);
    }

    [Fact]
    public void Child_collider_turned_against_its_body_keeps_its_turn()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject("Root", scene.World);
        // A kinematic body is not pulled down by gravity, so the plank is still at its set place
        // when the rays are cast.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var plank = new GameObject("Plank", root.Transform);
        plank.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        plank.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        plank.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 0.2f);
        scene.Steps(1);

        // Turned a quarter about Y, the long side runs along Z at x = 2.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(2f, 5f, 1.8f), -Vector3.UnitY), out var hit));
        Assert.Equal("Plank", hit.Collider.Name);
        // Had the turn been lost, the plank would span x = 0 to 4 and this ray would hit it;
        // turned, it spans only x = 1.9 to 2.1.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(3.5f, 5f, 0f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Ray_casts_see_colliders_made_or_moved_since_the_last_step_and_skip_those_holding_the_origin()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f));
        // No step has run since the wall was made. Its near face is half its thickness before its
        // centre: 5 - 0.1 = 4.9.
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(4.9f, hit.Distance, 3);

        // Moving the transform alone must be enough for the next cast, again without a step: 8 -
        // 0.1 = 7.9.
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal(7.9f, hit.Distance, 3);

        // This box encloses the ray's origin, so the cast must pass over it and still report the
        // wall behind.
        scene.StaticBox("Around", Vector3.Zero, new Vector3(1f));
        Assert.True(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("Wall", hit.Collider.Name);
        // A ray without direction and a maximum distance that is NaN both count as a miss instead
        // of throwing.
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
        Assert.False(scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, float.NaN));
    }

    [Fact]
    public void Friction_combines_the_colliders_materials()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.Material = new PhysicsMaterial(friction: 0f);
        var slick = scene.Box("Slick", new Vector3(0f, 0.5f, 0f));
        slick.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(friction: 0f);
        var rough = scene.Box("Rough", new Vector3(0f, 0.5f, 5f));
        // Maximum lets the box's friction of 1 win over the floor's 0; the slick box meets the
        // same floor with 0 on both sides.
        rough.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(friction: 1f, frictionCombine: PhysicsMaterialCombine.Maximum);
        // A few steps let both boxes make contact with the floor before they are pushed.
        scene.Steps(5);

        slick.Velocity = rough.Velocity = new Vector3(3f, 0f, 0f);
        scene.Seconds(1f);

        Assert.InRange(slick.Velocity.X, 2.9f, 3.01f);
        Assert.True(rough.Velocity.X < 0.01f, $"The rough box still slides at {rough.Velocity.X}.");
    }

    [Fact]
    public void A_world_holds_one_physics_system_and_nothing_reaches_the_simulation_after_it_is_gone()
    {
        var scene = new PhysicsScene();
        // The scene has already given its world a physics system, so a second one is refused.
        Assert.Throws<InvalidOperationException>(() => scene.World.AddSystem(new PhysicsSystem()));
        var crate = scene.Box("Crate", Vector3.Zero);
        var box = crate.GetComponent<BoxCollider>()!;
        scene.Steps(2);

        scene.Dispose();

        // The body and collider objects outlive the simulation and must still answer: the body
        // reads as asleep, the ray misses and no body is attached.
        Assert.True(crate.IsSleeping);
        Assert.False(box.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _));
        Assert.Null(box.AttachedRigidbody);
    }
}
