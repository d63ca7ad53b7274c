/*
 * Runs short physics scenes and checks what comes out of them: resting stacks, trigger and
 * collision reports, frozen axes, kinematic pushers and belts, ray casts, fast bodies and changes
 * to gravity or step length. A test builds its own PhysicsScene, moves it on by steps or seconds
 * and then compares positions, velocities or recorded reports with expected values. ReportRecorder
 * supplies the reports, while the nested Mover and BeltDriver drive kinematic bodies from
 * FixedUpdate and need their Body set before the scene first steps.
 */
using System.Numerics;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>Small scenes that show the simulation behaves as the mini-games need.</summary>
public sealed class ProvingGroundTests
{
    [Fact]
    public void Eight_stacked_boxes_settle_and_stay_standing_for_ten_seconds()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var boxes = new List<Rigidbody>();
        // The unit boxes start exactly touching, with centres from 0.5 up to 7.5, so the stack has
        // no fall to absorb.
        for (var i = 0; i < 8; i++) boxes.Add(scene.Box($"Box{i}", new Vector3(0f, 0.5f + i, 0f)));

        scene.Seconds(1f);
        var top = boxes[^1];
        var settled = top.Transform.Position;
        scene.Seconds(10f);

        var drift = Vector3.Distance(settled, top.Transform.Position);
        Assert.True(drift < 0.01f, $"The top box drifted {drift:F4} units.");
        // The top centre starts at 7.5, which leaves 0.2 units for the sinking of all the contacts
        // below it together.
        Assert.True(top.Transform.Position.Y > 7.3f, $"The stack sagged to {top.Transform.Position.Y:F3}.");
        Assert.All(boxes, b => Assert.True(MathF.Abs(b.Transform.Position.X) < 0.01f && MathF.Abs(b.Transform.Position.Z) < 0.01f));
    }

    [Fact]
    public void Sphere_dropped_on_a_floor_enters_once_and_falls_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Sphere("Ball", new Vector3(0f, 3f, 0f));
        var recorder = ball.GameObject.AddComponent<ReportRecorder>();

        scene.Seconds(5f);

        Assert.Equal(1, recorder.Count("CollisionEnter"));
        Assert.Equal(0, recorder.Count("CollisionExit"));
        Assert.True(ball.IsSleeping);
        // With radius 0.5 the centre rests at 0.5; the range allows 0.03 of sinking and 0.01 of
        // hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void Body_crossing_a_trigger_gets_enter_then_a_stay_on_every_step_inside_then_exit()
    {
        using var scene = new PhysicsScene();
        var volume = scene.StaticBox("Volume", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        var volumeRecorder = volume.GameObject.AddComponent<ReportRecorder>();
        // The volume spans z from 4 to 6, so a ball of radius 0.25 overlaps it while its centre is
        // between 3.75 and 6.25. In 2.5 s it travels 12.5 units, well past the exit.
        var runner = scene.Sphere("Runner", Vector3.Zero, 0.25f);
        runner.UseGravity = false;
        runner.Velocity = new Vector3(0f, 0f, 5f);
        var runnerRecorder = runner.GameObject.AddComponent<ReportRecorder>();

        scene.Seconds(2.5f);

        foreach (var (recorder, other) in new[] { (volumeRecorder, "Runner"), (runnerRecorder, "Volume") })
        {
            var reports = recorder.Reports;
            Assert.All(reports, r => Assert.Equal(other, r.Other));
            Assert.Equal("TriggerEnter", reports[0].Kind);
            Assert.Equal("TriggerExit", reports[^1].Kind);
            Assert.Equal(1, recorder.Count("TriggerEnter"));
            Assert.Equal(1, recorder.Count("TriggerExit"));
            // One stay on each step between entry and exit, none missing.
            for (var i = 1; i < reports.Count - 1; i++)
            {
                Assert.Equal("TriggerStay", reports[i].Kind);
                Assert.Equal(reports[0].Step + i, reports[i].Step);
            }
            // The exit comes on the step right after the last stay. With an entry on step 38 and
            // 25 stays there are 27 reports, and the exit must carry step 38 + 27 - 1 = 64.
            Assert.Equal(reports[0].Step + reports.Count - 1, reports[^1].Step);
        }
        // 2.5 units of volume and ball at 5 units/s (0.1 per step): about 25 steps inside.
        Assert.InRange(volumeRecorder.Count("TriggerStay"), 22, 26);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, true, false, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, false, true, true)]
    [InlineData(RigidbodyConstraints.FreezePosition, true, true, true)]
    public void Frozen_axes_hold_under_forces(RigidbodyConstraints constraints, bool xFrozen, bool yFrozen, bool zFrozen)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Pushed", new Vector3(1f, 5f, 2f));
        body.Constraints = constraints;
        var start = body.Transform.Position;

        // Without drag, the body of mass 1 gains 30 * 0.02 + 0.5 = 1.1 units/s a step along X, but
        // just -0.6 + 0.5 = -0.1 along Z. Over 50 steps that still adds up to about 2.5 units on
        // Z, enough for the 1 unit a free axis must move.
        for (var i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(30f, 20f, -30f));
            body.AddForce(new Vector3(0.5f, 0.5f, 0.5f), ForceMode.Impulse);
            scene.Steps(1);
        }

        var moved = body.Transform.Position - start;
        AssertAxis(moved.X, xFrozen, "X");
        AssertAxis(moved.Y, yFrozen, "Y");
        AssertAxis(moved.Z, zFrozen, "Z");

        static void AssertAxis(float delta, bool frozen, string axis)
        {
            if (frozen) Assert.True(MathF.Abs(delta) < 1e-4f, $"{axis} moved {delta} although frozen.");
            else Assert.True(MathF.Abs(delta) > 1f, $"{axis} moved only {delta} although free.");
        }
    }

    [Fact]
    public void Kinematic_body_moved_every_step_pushes_a_dynamic_body_and_is_not_pushed_back()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        // The pusher's front face starts at x = -1.75 and the crate's near face at -0.5. At 2
        // units/s the gap closes after about 0.63 s, so the crate position read at 0.5 s is from
        // before the push.
        var pusher = scene.Box("Pusher", new Vector3(-2f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 2f));
        pusher.IsKinematic = true;
        pusher.GameObject.AddComponent<Mover>().Body = pusher;
        scene.Seconds(0.5f);
        var crateStart = crate.Transform.Position.X;

        scene.Seconds(2f);

        // 2 s at 2 units/s: the pusher arrives at x = 3 (it started moving with the scene) and is not deflected.
        var pusherPosition = pusher.Transform.Position;
        Assert.InRange(pusherPosition.X, 2.9f, 3.1f);
        Assert.InRange(pusherPosition.Z, -1e-3f, 1e-3f);
        // The pusher's front ends near 3.25, which puts the centre of the unit crate near 3.75;
        // asking for 2 leaves a wide margin.
        Assert.True(crate.Transform.Position.X - crateStart > 2f, $"The crate moved only {crate.Transform.Position.X - crateStart:F3}.");
        Assert.True(crate.Transform.Position.X > pusherPosition.X, "The crate must stay in front of the pusher.");
    }

    [Fact]
    public void Goods_on_a_belt_ride_it_and_stop_when_it_stops()
    {
        using var scene = new PhysicsScene();
        // The belt's top is at 0.6, so goods 0.5 high rest on it with their centres at 0.85.
        var belt = scene.Box("Belt", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.2f, 30f));
        belt.IsKinematic = true;
        var driver = belt.GameObject.AddComponent<BeltDriver>();
        driver.Body = belt;
        var goods = new[] { scene.Box("Goods0", new Vector3(0f, 0.85f, 4f), new Vector3(0.5f)), scene.Box("Goods1", new Vector3(0f, 0.85f, 6f), new Vector3(0.5f)) };
        scene.Seconds(2f);
        Assert.All(goods, g => Assert.True(g.IsSleeping, "Goods resting on the still belt fall asleep."));
        var start = goods.Select(g => g.Transform.Position.Z).ToArray();

        // The goods are asleep at this point, so the test also needs the belt's new speed to wake
        // them.
        driver.Speed = -2f;
        scene.Seconds(2f);
        var ridden = goods.Select(g => g.Transform.Position.Z).ToArray();
        for (var i = 0; i < goods.Length; i++)
        {
            // Two seconds at 2 units/s is 4 units; the lower bound leaves room for the goods to
            // slip while they gain speed.
            Assert.InRange(start[i] - ridden[i], 3.5f, 4.05f);
            Assert.InRange(goods[i].Velocity.Z, -2.05f, -1.9f);
        }

        driver.Speed = 0f;
        scene.Seconds(0.5f);
        // The half second before this reading lets the goods slow down, so that the next second
        // measures rest and not braking.
        var stopped = goods.Select(g => g.Transform.Position.Z).ToArray();
        scene.Seconds(1f);
        for (var i = 0; i < goods.Length; i++)
        {
            Assert.True(MathF.Abs(goods[i].Transform.Position.Z - stopped[i]) < 0.01f, "Goods keep still once the belt stops.");
            Assert.True(MathF.Abs(goods[i].Transform.Position.Y - 0.85f) < 0.05f, "Goods stay on the belt.");
        }
    }

    [Fact]
    public void Teleporting_a_belt_back_does_not_fling_its_goods()
    {
        using var scene = new PhysicsScene();
        var belt = scene.Box("Belt", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.2f, 30f));
        belt.IsKinematic = true;
        var goods = scene.Box("Goods", new Vector3(0f, 0.85f, 0f), new Vector3(0.5f));
        scene.Seconds(1f);

        // Read as motion, a jump of 6 units in one 0.02 s step would be 300 units/s, which
        // friction could pass on to the goods. The belt is 30 long, so it still lies under them
        // afterwards.
        belt.Transform.Position += new Vector3(0f, 0f, 6f);
        scene.Steps(2);

        Assert.True(goods.Velocity.Length() < 0.5f, $"The goods were thrown at {goods.Velocity}.");
    }

    [Fact]
    public void Ray_casts_respect_layer_masks_distance_and_triggers()
    {
        using var scene = new PhysicsScene();
        // Along the ray the front faces lie at 0.9 (Ignored), 2.75 (NearTrigger), 5.75 (Middle)
        // and 8.75 (Far). The colliders are created in another order, so results in creation order
        // would fail.
        var near = scene.StaticBox("NearTrigger", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.5f), trigger: true);
        var middle = scene.StaticBox("Middle", new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 0.5f));
        middle.GameObject.Layer = 9;
        var far = scene.StaticBox("Far", new Vector3(0f, 0f, 9f), new Vector3(2f, 2f, 0.5f));
        var ignored = scene.StaticBox("Ignored", new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 0.2f));
        ignored.GameObject.Layer = 2;
        scene.Steps(1);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var physics = scene.Physics;

        (string? Expected, float MaxDistance, int Mask, QueryTriggerInteraction Triggers)[] cases =
        [
            ("NearTrigger", float.PositiveInfinity, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal),
            ("Middle", float.PositiveInfinity, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
            ("Far", float.PositiveInfinity, 1 << 0, QueryTriggerInteraction.Ignore),
            ("Middle", float.PositiveInfinity, 1 << 9, QueryTriggerInteraction.Collide),
            ("Ignored", float.PositiveInfinity, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Ignore),
            (null, 5f, 1 << 0, QueryTriggerInteraction.Ignore),
            ("NearTrigger", 5f, 1 << 0, QueryTriggerInteraction.Collide),
            (null, 2f, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide),
            (null, float.PositiveInfinity, 1 << 12, QueryTriggerInteraction.Collide),
        ];
        // An expected null means the ray must miss. On layer 0 with triggers ignored only Far is
        // left, and at 8.75 it is out of reach of a 5 unit ray, so that case finds nothing.
        foreach (var (expected, maxDistance, mask, triggers) in cases)
        {
            var found = physics.Raycast(ray, out var hit, maxDistance, mask, triggers);
            Assert.True(expected != null == found, $"{expected ?? "nothing"} expected with mask {mask:X} and distance {maxDistance}.");
            if (expected != null) Assert.Equal(expected, hit.Collider.Name);
        }

        Assert.True(physics.Raycast(ray, out var first, float.PositiveInfinity, 1 << 0, QueryTriggerInteraction.Ignore));
        Assert.Equal(8.75f, first.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 8.75f), first.Point);
        Assert.Equal(-Vector3.UnitZ, first.Normal);
        // The next cast names no trigger mode, so it follows this switch and passes through
        // NearTrigger to Middle.
        physics.QueriesHitTriggers = false;
        Assert.True(physics.Raycast(ray, out var noTrigger, float.PositiveInfinity, Engine.Physics.Physics.DefaultRaycastLayers));
        Assert.Equal("Middle", noTrigger.Collider.Name);

        var all = physics.RaycastAll(ray, float.PositiveInfinity, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Ignored", "NearTrigger", "Middle", "Far"], all.Select(h => h.Collider.Name));
        // Three colliders lie within 7 units but the buffer has two places: the call returns the
        // count written, and they must be the two nearest.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, physics.RaycastNonAlloc(ray, buffer, 7f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal(["Ignored", "NearTrigger"], buffer.Select(h => h.Collider.Name));
        _ = near;
        _ = far;
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    public void Body_at_forty_units_a_second_stops_at_a_thin_wall_only_with_continuous_detection(CollisionDetectionMode mode, bool stops)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
        // From z = 0.7 at 0.8 per step the discrete positions are 4.7 and 5.5: the wall lies between them.
        var bullet = scene.Sphere("Bullet", new Vector3(0f, 0f, 0.7f), 0.1f);
        bullet.UseGravity = false;
        bullet.CollisionDetectionMode = mode;
        bullet.Velocity = new Vector3(0f, 0f, 40f);

        // 25 steps at 0.8 carry an unhindered bullet 20 units, so it ends either held before the
        // wall or far behind it.
        scene.Seconds(0.5f);

        var z = bullet.Transform.Position.Z;
        if (stops) Assert.True(z < 4.95f, $"The bullet passed the wall (z = {z:F3}).");
        else Assert.True(z > 5.05f, $"Without continuous detection the bullet was expected to tunnel (z = {z:F3}).");
    }

    [Fact]
    public void Gravity_and_fixed_step_changes_take_effect_on_the_next_step()
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Falling", new Vector3(0f, 100f, 0f));
        // Drag would take its own share of each step's speed change and spoil the comparison with
        // gravity times step.
        body.Drag = 0f;
        scene.Steps(3);

        var v0 = body.Velocity.Y;
        scene.Steps(1);
        Assert.Equal(-9.81f * 0.02f, body.Velocity.Y - v0, 4);

        scene.Physics.Gravity = new Vector3(0f, -20f, 0f);
        v0 = body.Velocity.Y;
        scene.Steps(1);
        Assert.Equal(-20f * 0.02f, body.Velocity.Y - v0, 4);

        scene.World.Clock.FixedDeltaTime = 0.01f;
        v0 = body.Velocity.Y;
        scene.Steps(1);
        Assert.Equal(-20f * 0.01f, body.Velocity.Y - v0, 4);
        // 1/60 s frames now hold one or two 0.01 s steps.
        var before = scene.Physics.StepCount;
        // 60 frames make one second, or 100 steps of 0.01 s; time left over at either end may
        // shift the count by one.
        scene.Host.Step(60);
        Assert.InRange(scene.Physics.StepCount - before, 99, 101);
    }

    private sealed class Mover : Component
    {
        public Rigidbody Body = null!;

        /// <summary>
        /// The target is worked out afresh from the current position on each fixed step: 2 * 0.02 =
        /// 0.04 units further along X.
        /// </summary>
        protected internal override void FixedUpdate() => Body.MovePosition(Body.Position + new Vector3(2f * Time.FixedDeltaTime, 0f, 0f));
    }

    private sealed class BeltDriver : Component
    {
        public Rigidbody Body = null!;
        public float Speed;

        /// <summary>
        /// Sets the velocity again on each fixed step, so a new Speed takes hold on the next step
        /// and zero stops the belt.
        /// </summary>
        protected internal override void FixedUpdate() => Body.Velocity = new Vector3(0f, 0f, Speed);
    }
}
