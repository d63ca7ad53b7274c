/*
 * Checks how a Rigidbody reacts to what a test does to it: forces and torques, drag, sleep,
 * colliders that change or go away, scaling, teleports and switching off. Many tests turn gravity
 * off, and some angular drag too, so that the effect under test is what is left to change the
 * velocity. Changes are made between fixed steps and their effect is read after the scene has
 * stepped again; Sleep is also checked at once.
 */
using System.Numerics;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The body has mass 2 and a step is 0.02 s, so a value of 10 gives 10 / 2 * 0.02 = 0.1 as a
    /// force, 10 * 0.02 = 0.2 as an acceleration, 10 / 2 = 5 as an impulse and 10 as a velocity
    /// change.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step_as_documented(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        scene.Steps(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Torque_impulse_and_off_centre_force_turn_the_body_by_its_inertia()
    {
        using var scene = new PhysicsScene();
        var spun = scene.Box("Spun", Vector3.Zero);
        var pushed = scene.Box("Pushed", new Vector3(5f, 0f, 0f));
        foreach (var b in new[] { spun, pushed })
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
        }
        scene.Steps(1);

        // A unit cube of mass 1 has inertia 1/6 about each axis.
        spun.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        // The arm (0.5, 0, 0) crossed with the impulse (0, 0, 1) is an angular impulse of -0.5
        // about Y; divided by 1/6 that is -3. The whole impulse also goes into linear velocity, 1
        // unit/s at mass 1.
        pushed.AddForceAtPosition(new Vector3(0f, 0f, 1f), pushed.Position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        scene.Steps(1);

        Assert.Equal(3f, spun.AngularVelocity.Y, 3);
        Assert.Equal(1f, pushed.Velocity.Z, 3);
        Assert.Equal(-3f, pushed.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Turning_speed_is_limited_by_the_maximum_angular_velocity()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Body", Vector3.Zero);
        body.UseGravity = false;
        body.MaxAngularVelocity = 7f;
        body.AngularDrag = 0f;
        // VelocityChange leaves inertia out, so this asks for 100 rad/s and the limit has to bring
        // it down to 7.
        body.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        scene.Steps(2);
        Assert.Equal(7f, body.AngularVelocity.Length(), 2);
    }

    [Fact]
    public void Drag_slows_a_body_at_the_same_rate_per_second_whatever_the_step()
    {
        foreach (var step in new[] { 0.02f, 0.01f })
        {
            using var scene = new PhysicsScene();
            scene.World.Clock.FixedDeltaTime = step;
            var body = scene.Sphere("Body", Vector3.Zero);
            body.UseGravity = false;
            body.Drag = 1f;
            body.Velocity = new Vector3(10f, 0f, 0f);
            // Seconds uses the step length set above, so this is 50 steps at 0.02 s and 100 at
            // 0.01 s.
            scene.Seconds(1f);
            // v' = -drag v: about e^-1 of the speed is left after one second.
            Assert.InRange(body.Velocity.X, 3.6f, 3.9f);
        }
    }

    [Fact]
    public void Sleep_is_immediate_and_wake_up_or_a_force_wakes_on_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var body = scene.Box("Body", new Vector3(0f, 0.5f, 0f));
        scene.Steps(2);
        Assert.False(body.IsSleeping);

        // No step runs between this call and the check, so Sleep must take effect on the body
        // directly.
        body.Sleep();
        Assert.True(body.IsSleeping);
        scene.Steps(1);
        Assert.True(body.IsSleeping);

        body.WakeUp();
        scene.Steps(1);
        Assert.False(body.IsSleeping);
        // The body is put to sleep again first, so that waking has to come from the force.
        body.Sleep();
        body.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        scene.Steps(1);
        Assert.False(body.IsSleeping, "A force wakes the body.");
    }

    [Fact]
    public void Removing_the_body_leaves_its_colliders_static_and_removing_a_collider_drops_the_body_through()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var shelf = scene.Box("Shelf", new Vector3(0f, 3f, 0f), new Vector3(4f, 0.2f, 4f));
        shelf.UseGravity = false;
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        scene.Steps(3);

        // Destroys the components and not their objects, so the shelf keeps its collider and the
        // crate keeps its body.
        Component.Destroy(shelf);
        Component.Destroy(crate.GetComponent<BoxCollider>());
        scene.Seconds(1f);

        Assert.Null(shelf.GetComponent<Rigidbody>());
        Assert.Null(shelf.GameObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(3f, shelf.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.Y < -3f, "Without its collider the crate falls through the floor.");
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0f, 10f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal("Shelf", hit.Collider.Name);
    }

    [Fact]
    public void Compound_body_takes_its_centre_of_mass_from_its_child_colliders_and_rests_on_them()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var dumbbell = new GameObject("Dumbbell", scene.World);
        dumbbell.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = dumbbell.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // The two equal boxes sit at -1 and 3, so their common centre is (-1 + 3) / 2 = 1, away
        // from the body's origin.
        foreach (var x in new[] { -1f, 3f })
        {
            var end = new GameObject("End", dumbbell.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<BoxCollider>();
        }
        var handle = new GameObject("Handle", dumbbell.Transform);
        handle.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        handle.AddComponent<SphereCollider>().IsTrigger = true;

        scene.Seconds(2f);

        Assert.Equal(new Vector3(1f, 0f, 0f), body.CenterOfMass);
        Assert.InRange(dumbbell.Transform.Position.Y, 0.48f, 0.51f);
        Assert.True(Vector3.Dot(dumbbell.Transform.Up, Vector3.UnitY) > 0.999f, "It rests level on both ends.");
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void Changing_a_collider_at_run_time_takes_effect_on_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        var box = crate.GetComponent<BoxCollider>()!;
        var recorder = crate.GameObject.AddComponent<ReportRecorder>();
        // Long enough to fall asleep, so the resize below also has to wake the body.
        scene.Seconds(1.5f);
        Assert.True(crate.IsSleeping);

        // The box now reaches 1.5 below its centre at 0.5 and so stands one unit deep in the
        // floor; the contact has to push the crate up to 1.5.
        box.Size = new Vector3(1f, 3f, 1f);
        scene.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 1.47f, 1.51f);
        // The resized shape kept its contact: no exit and entry for the same floor.
        Assert.Equal(["CollisionEnter"], recorder.Reports.Where(r => r.Kind != "CollisionStay").Select(r => r.Kind));

        // Moving the box up by its centre lifts it off the floor: it leaves, falls one unit and lands again.
        box.Center = new Vector3(0f, 1f, 0f);
        scene.Seconds(1f);
        // The box bottom is now at y + 1 - 1.5, so it touches the floor when the crate is at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(["CollisionEnter", "CollisionExit", "CollisionEnter"], recorder.Reports.Where(r => r.Kind != "CollisionStay").Select(r => r.Kind));
    }

    [Fact]
    public void Scaled_objects_scale_their_colliders()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var big = scene.Sphere("Big", new Vector3(0f, 3f, 0f));
        // The collider stays a sphere under uneven scale and takes the largest factor: radius 0.5
        // * 2 = 1, so the ball rests at height 1.
        big.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var flat = scene.Box("Flat", new Vector3(4f, 3f, 0f));
        flat.Transform.LocalScale = new Vector3(1f, 0.25f, 1f);

        scene.Seconds(2f);

        Assert.InRange(big.Transform.Position.Y, 0.97f, 1.01f);
        Assert.InRange(flat.Transform.Position.Y, 0.11f, 0.13f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Body", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        scene.Steps(1);

        body.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.Steps(1);

        // The step after the teleport moves the body by 1 * 0.02 along X from the new place, with
        // nothing of the jump in its velocity.
        Assert.Equal(new Vector3(0.02f, 10f, 0f), body.Transform.Position);
        Assert.Equal(1f, body.Velocity.X, 4);
    }

    [Fact]
    public void Interpolated_bodies_are_drawn_between_the_last_two_steps()
    {
        using var scene = new PhysicsScene();
        var smooth = scene.Sphere("Smooth", Vector3.Zero);
        var plain = scene.Sphere("Plain", new Vector3(5f, 0f, 0f));
        smooth.Interpolation = RigidbodyInterpolation.Interpolate;
        foreach (var b in new[] { smooth, plain })
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(0f, 0f, 6f);
        }
        var seen = new List<(float Smooth, float Plain, float Simulated)>();
        for (var i = 0; i < 12; i++)
        {
            scene.Host.Step();
            // Transform.Position is the drawn pose and Position the simulated one.
            seen.Add((smooth.Transform.Position.Z, plain.Transform.Position.Z, smooth.Position.Z));
        }

        // Frames of 1/60 s against steps of 1/50 s: the plain body jumps, the interpolated one moves every frame.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].Smooth > seen[i - 1].Smooth, $"Frame {i} did not move.");
        // A frame with no step in it leaves the plain body where it was. The lookup by value finds
        // the right frame because Smooth has just been shown to grow from frame to frame.
        Assert.Contains(seen.Skip(1), s => s.Plain == seen[seen.IndexOf(s) - 1].Plain);
        // The drawn pose may trail the simulated one by at most one step, 6 * 0.02 = 0.12 units.
        Assert.All(seen, s => Assert.True(s.Smooth <= s.Simulated + 1e-5f && s.Smooth >= s.Simulated - 6f * 0.02f - 1e-5f));
    }

    [Fact]
    public void Disabled_body_keeps_its_velocity_for_when_it_comes_back()
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Body", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 3f);
        scene.Steps(1);

        body.GameObject.SetActive(false);
        var z = body.Transform.Position.Z;
        // The step count goes on while the body is inactive, and the body must not move meanwhile.
        scene.Steps(5);
        Assert.Equal(z, body.Transform.Position.Z);
        Assert.True(body.IsSleeping);

        body.GameObject.SetActive(true);
        scene.Steps(1);
        Assert.Equal(3f, body.Velocity.Z, 4);
        Assert.True(body.Transform.Position.Z > z);
    }
}
