/*
 * Drives small scenes through changes that should start, end or suppress trigger and collision
 * reports, and reads the outcome from ReportRecorder components placed on the objects that receive
 * them. A recorder is attached before the first step, so it sees a pair from its first report on.
 * Tests then compare kinds, names, step numbers or contact data, where entries in the recorder's
 * Contacts are found through the index of the matching report. The nested Thrower supplies the
 * failing handler.
 */
using System.Numerics;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>Which trigger and collision reports arrive, where, and what they carry.</summary>
public sealed class ReportTests
{
    [Fact]
    public void Body_turning_kinematic_inside_a_volume_is_reported_again_as_entering()
    {
        using var scene = new PhysicsScene();
        var slot = scene.StaticBox("Slot", Vector3.Zero, new Vector3(2f), trigger: true);
        var recorder = slot.GameObject.AddComponent<ReportRecorder>();
        var goods = scene.Box("Goods", Vector3.Zero, new Vector3(0.5f));
        goods.UseGravity = false;
        scene.Steps(3);
        Assert.Equal(1, recorder.Count("TriggerEnter"));

        goods.IsKinematic = true;
        // The switch shows up in the step after it, so that step's number is noted before it runs.
        var step = scene.Physics.StepCount + 1;
        scene.Steps(1);

        var thisStep = recorder.Reports.Where(r => r.Step == step).Select(r => r.Kind);
        Assert.Equal(["TriggerExit", "TriggerEnter"], thisStep);
        scene.Steps(2);
        Assert.Equal(2, recorder.Count("TriggerEnter"));
        Assert.Equal("TriggerStay", recorder.Reports[^1].Kind);
    }

    [Fact]
    public void Collider_becoming_a_trigger_ends_its_contact_and_re_enters_the_volumes_it_is_in()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var sensor = scene.StaticBox("Sensor", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var sensorRecorder = sensor.GameObject.AddComponent<ReportRecorder>();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        var crateRecorder = crate.GameObject.AddComponent<ReportRecorder>();
        scene.Seconds(0.5f);
        Assert.Equal(1, crateRecorder.Count("CollisionEnter"));

        // Once a trigger, the crate is no longer held up by the floor; without gravity it stays
        // inside the sensor instead of falling out of it.
        crate.UseGravity = false;
        crate.GetComponent<BoxCollider>()!.IsTrigger = true;
        scene.Steps(2);

        Assert.Equal(1, crateRecorder.Count("CollisionExit"));
        // One entry from the start and one after the change, with a single exit between them.
        Assert.Equal(2, sensorRecorder.Count("TriggerEnter"));
        Assert.Equal(1, sensorRecorder.Count("TriggerExit"));
        Assert.True(crate.Velocity.Length() < 0.1f, "A trigger is not pushed by the floor.");
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_reports_exits_to_the_other_side()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorRecorder = floor.GameObject.AddComponent<ReportRecorder>();
        var volume = scene.StaticBox("Volume", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var volumeRecorder = volume.GameObject.AddComponent<ReportRecorder>();
        var a = scene.Box("A", new Vector3(-1f, 0.5f, 0f), new Vector3(0.5f));
        var b = scene.Box("B", new Vector3(1f, 0.5f, 0f), new Vector3(0.5f));
        // Half a second lets both boxes drop the 0.25 units to the floor, so each touches the
        // floor and overlaps the volume before it goes.
        scene.Seconds(0.5f);

        a.GetComponent<BoxCollider>()!.Enabled = false;
        Component.Destroy(b.GameObject);
        scene.Steps(2);

        foreach (var recorder in new[] { floorRecorder, volumeRecorder })
        {
            // Sorted by name, because the order in which the two exits arrive is not part of what
            // is checked.
            var exits = recorder.Reports.Where(r => r.Kind.EndsWith("Exit", StringComparison.Ordinal)).Select(r => r.Other).Order();
            Assert.Equal(["A", "B"], exits);
        }
        // Cast down through A's place: a hit on A would mean that queries still see the disabled
        // collider.
        var below = scene.Physics.RaycastAll(new Ray(new Vector3(-1f, 5f, 0f), -Vector3.UnitY), 10f, 1 << 0, QueryTriggerInteraction.Ignore);
        Assert.Equal(["Floor"], below.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Child_collider_reports_reach_the_collider_and_its_body_object()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The cart itself has no collider; the contact belongs to the wheel, whose lowest point is
        // 0.5 + 0.25 = 0.75 below the cart. That is the height at which the cart comes to rest.
        var cart = new GameObject("Cart", scene.World);
        cart.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = cart.AddComponent<Rigidbody>();
        var bodyRecorder = cart.AddComponent<ReportRecorder>();
        var wheel = new GameObject("Wheel", cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        var wheelRecorder = wheel.AddComponent<ReportRecorder>();

        scene.Seconds(1f);

        Assert.Equal(1, bodyRecorder.Count("CollisionEnter"));
        Assert.Equal(1, wheelRecorder.Count("CollisionEnter"));
        Assert.Same(body, wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.InRange(cart.Transform.Position.Y, 0.73f, 0.76f);
    }

    [Fact]
    public void Collision_report_has_normals_facing_the_receiver_the_impact_speed_and_the_resting_impulse()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorRecorder = floor.GameObject.AddComponent<ReportRecorder>();
        var ball = scene.Sphere("Ball", new Vector3(0f, 2.5f, 0f));
        ball.Mass = 2f;
        var recorder = ball.GameObject.AddComponent<ReportRecorder>();

        // The 2 unit fall takes about 0.64 s, so the run ends while the ball is at rest but still
        // getting stay reports.
        scene.Seconds(0.9f);

        // The index from Reports fits Contacts because the ball receives collision reports alone.
        var enter = recorder.Contacts[recorder.Reports.FindIndex(r => r.Kind == "CollisionEnter")];
        Assert.True(enter.Count > 0);
        Assert.True(Vector3.Dot(enter.Normal, Vector3.UnitY) > 0.99f, $"The ball's normal should point up, not {enter.Normal}.");
        // Fallen 2 units: about 6.3 units/s; the floor moves up relative to the ball.
        Assert.InRange(enter.RelativeVelocity.Y, 5.8f, 6.6f);
        var floorEnter = floorRecorder.Contacts[floorRecorder.Reports.FindIndex(r => r.Kind == "CollisionEnter")];
        Assert.True(Vector3.Dot(floorEnter.Normal, -Vector3.UnitY) > 0.99f, "The floor's normal points down, towards it.");
        // The same impact seen from the other side: sign turned round, size unchanged.
        Assert.InRange(floorEnter.RelativeVelocity.Y, -6.6f, -5.8f);

        var stay = recorder.Contacts[^1];
        Assert.Equal("CollisionStay", recorder.Reports[^1].Kind);
        // Resting: the floor carries the weight, m g dt per step.
        Assert.Equal(2f * 9.81f * 0.02f, stay.Impulse.Y, 2);
    }

    [Fact]
    public void Only_pairs_with_a_body_report_trigger_overlaps()
    {
        using var scene = new PhysicsScene();
        var volume = scene.StaticBox("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        var recorder = volume.GameObject.AddComponent<ReportRecorder>();
        scene.StaticBox("StaticInside", Vector3.Zero, new Vector3(0.5f));
        // A kinematic body counts as a body here, so this box is reported while the one without a
        // Rigidbody is not.
        var kinematic = scene.Box("KinematicInside", new Vector3(0.5f, 0f, 0f), new Vector3(0.5f));
        kinematic.IsKinematic = true;

        scene.Steps(3);

        Assert.Equal(["KinematicInside"], recorder.Reports.Select(r => r.Other).Distinct());
    }

    [Fact]
    public void A_failing_handler_is_recorded_and_the_other_receivers_still_get_their_reports()
    {
        using var scene = new PhysicsScene();
        var volume = scene.StaticBox("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        // It shares its object with the recorder, so the failure must not cost the recorder the
        // same report. It throws on entry and not on stay, hence one exception over two steps.
        volume.GameObject.AddComponent<Thrower>();
        var recorder = volume.GameObject.AddComponent<ReportRecorder>();
        var body = scene.Sphere("Ball", Vector3.Zero);
        body.UseGravity = false;

        scene.Steps(2);

        Assert.IsType<InvalidOperationException>(Assert.Single(scene.World.Exceptions));
        Assert.Equal(["TriggerEnter", "TriggerStay"], recorder.Reports.Select(r => r.Kind));
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_and_report_nothing_and_ignoring_a_resting_pair_drops_it()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.GameObject.Layer = 8;
        var ghost = scene.Box("Ghost", new Vector3(-2f, 0.5f, 0f));
        ghost.GameObject.Layer = 9;
        var ghostRecorder = ghost.GameObject.AddComponent<ReportRecorder>();
        // Lies under the floor in the ghost's path and on the floor's layer, so the ghost falls
        // through it too and a missed ignore would show up as a trigger report.
        var volume = scene.StaticBox("Volume", new Vector3(-2f, -1f, 0f), new Vector3(1f), trigger: true);
        volume.GameObject.Layer = 8;
        var resting = scene.Box("Resting", new Vector3(2f, 0.5f, 0f));
        resting.GameObject.Layer = 10;
        scene.Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped: the setting belongs to the pair, whichever layer comes
        // first.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));

        scene.Seconds(1f);
        // One second of free fall is about 4.9 units, from 0.5 to roughly -4.4.
        Assert.True(ghost.Transform.Position.Y < -2f, "The ignored layer falls through the floor.");
        Assert.Empty(ghostRecorder.Reports);
        Assert.InRange(resting.Transform.Position.Y, 0.48f, 0.505f);

        scene.Physics.IgnoreLayerCollision(8, 10);
        scene.Seconds(0.5f);
        // Half a second of fall takes it about 1.2 units down, from 0.5 to around -0.7.
        Assert.True(resting.Transform.Position.Y < 0f, "A pair ignored while resting lets go.");
    }

    [Fact]
    public void Trigger_overlap_starts_within_the_sum_of_both_contact_offsets_and_new_colliders_take_the_default()
    {
        using var scene = new PhysicsScene();
        // Set before the colliders are made, so that they start out with it.
        scene.Physics.DefaultContactOffset = 0.05f;
        var volume = scene.StaticBox("Volume", Vector3.Zero, new Vector3(2f), trigger: true);
        var recorder = volume.GameObject.AddComponent<ReportRecorder>();
        // 0.08 from the volume's face: inside 0.05 + 0.05, outside 0.05 + 0.01.
        var near = scene.Sphere("Near", new Vector3(1.58f, 0f, 0f));
        near.UseGravity = false;
        var far = scene.Sphere("Far", new Vector3(-1.58f, 0f, 0f));
        far.UseGravity = false;
        far.GetComponent<SphereCollider>()!.ContactOffset = 0.01f;

        scene.Steps(2);

        Assert.Equal(0.05f, near.GetComponent<SphereCollider>()!.ContactOffset);
        Assert.Equal(["Near"], recorder.Reports.Select(r => r.Other).Distinct());
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("Handler failure.");
    }
}
