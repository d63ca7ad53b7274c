/*
 * Steps a simulated checkout stage and checks how the belt, the stop sensor and the removal of
 * fallen goods work together, then tries a conveyor surface alone. Most tests build a
 * CheckoutFixture, call Start to enter play, and let time pass with Step, StepSeconds or StepUntil
 * before reading the stage. The belt's body runs toward negative Z, so a good's progress shows as
 * a falling Z. The last test builds its own World and ticks it directly. Positions come out of
 * stepped physics, so most checks allow a small tolerance or a time limit.
 */
using System.Numerics;
using Orvane;
using Orvane.MiniGames.Scanning;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The belt carries goods to the stop sensor and waits while they wait; the sensor names the next good.</summary>
public sealed class ConveyorTests
{
    [Fact]
    public void Goods_ride_the_belt_and_queue_at_the_sensor_which_holds_the_belt_until_after_the_threshold()
    {
        using var f = new CheckoutFixture();
        var sensor = f.Stage.StopSensor;
        var body = f.Stage.Belt.beltRigidbody!;
        f.Start();
        // Start leaves a good under SpawnParent, so child 0 can be read without waiting. Its
        // position is kept as the origin for the distance check below.
        var good = f.Stage.SpawnParent.GetChild(0);
        var released = good.Position;
        Assert.Equal(new Vector3(0f, 0f, -2f), body.Velocity);

        f.StepUntil(() => sensor.StayingCount > 0, 4f, "the good reaching the sensor");
        Assert.True(good.Position.Z < released.Z - 1.5f, $"the good only got from {released} to {good.Position}");
        Assert.True(sensor.IsSensed);
        Assert.Same(good.GameObject.GetComponent<Item>(), sensor.TopItem);
        // The first half second lets the belt stop and the good settle; the second one then
        // measures only drift while it waits.
        f.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        var waiting = good.Position;
        f.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(waiting, good.Position) < 0.01f, $"the waiting good moved from {waiting} to {good.Position}");

        // The good leaves: the belt keeps still for the threshold, then runs again.
        f.World.DestroyImmediate(good.GameObject);
        // Taken before any further step, so the measured time covers just the wait after the good
        // is gone.
        var left = f.Time;
        f.StepUntil(() => body.Velocity != Vector3.Zero, 1f, "the belt starting again");
        var still = f.Time - left;
        // The restart is seen only at a frame's end, so the upper bound allows 0.06 s, between
        // three and four frames of 1/60 s.
        Assert.InRange(still, f.Tuning.StayingTimeThreshold, f.Tuning.StayingTimeThreshold + 0.06f);
        Assert.False(sensor.IsSensed);
        Assert.Equal(0, sensor.StayingCount);
    }

    [Fact]
    public void With_nothing_at_the_sensor_the_next_good_is_the_oldest_on_the_belt()
    {
        // A short interval puts three goods on the belt before the first arrives: two intervals
        // take 0.5 s, while a good at 2 m/s needs more than 0.75 s for the 1.5 m and more to the
        // sensor.
        using var f = new CheckoutFixture(tuning: ScanningTuning.Default with { SpawnInterval = 0.25f });
        var sensor = f.Stage.StopSensor;
        Assert.Null(sensor.TopItem);
        f.Start();
        f.StepUntil(() => f.Stage.SpawnParent.ChildCount >= 3, 2f, "three goods on the belt");
        Assert.Equal(0, sensor.StayingCount);
        // With no good staying at the sensor, TopItem falls back to the belt's first child, the
        // one released longest ago.
        Assert.Same(f.Stage.SpawnParent.GetChild(0).GameObject.GetComponent<Item>(), sensor.TopItem);
    }

    [Fact]
    public void The_belt_body_runs_within_its_stretch_and_jumps_back_by_six()
    {
        using var f = new CheckoutFixture();
        var body = f.Stage.Belt.beltRigidbody!.Transform;
        var jumps = 0;
        var last = body.LocalPosition.Z;
        for (var i = 0; i < 360; i++)
        {
            f.Step();
            var z = body.LocalPosition.Z;
            // The body sinks toward LoopStart and is then set back by LoopLength. The 0.1 m below
            // the start leaves room for about three frames of travel at 2/60 = 0.033 m each.
            Assert.InRange(z, ConveyorBelt.LoopStart - 0.1f, ConveyorBelt.LoopStart + ConveyorBelt.LoopLength);
            // Normal travel only lowers Z, so a rise of more than a metre within one frame can
            // only be the jump back.
            if (z > last + 1f) jumps++;
            last = z;
        }
        // Six seconds at two metres a second, on the title where no goods hold the belt: two runs of six metres.
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_good_that_falls_off_the_counter_is_removed()
    {
        using var f = new CheckoutFixture();
        f.Step();
        // No parent is given, so this good is outside the belt's queue; it is placed at X 1.6,
        // beside the counter, and gravity does the rest.
        var good = f.Prefabs.ItemPrefabs[0].Instantiate(null, new Vector3(1.6f, 1.5f, 2f), Quaternion.Identity);
        f.StepUntil(() => good.IsDestroyed, 3f, "the fallen good being removed");
        // The removal must take goods only; the belt has a body too and has to survive.
        Assert.False(f.Stage.Belt.GameObject.IsDestroyed);
        Assert.Equal(SceneLayers.DespawnArea, f.Stage.DespawnArea.GameObject.Layer);
    }

    [Fact]
    public void A_good_knocked_off_the_belt_during_play_is_replaced_and_the_stage_still_ends()
    {
        using var f = new CheckoutFixture();
        f.Start();
        f.StepUntil(() => f.Stage.SpawnParent.ChildCount > 0, 2f, "a good on the belt");
        var lost = f.Stage.SpawnParent.GetChild(0).GameObject;
        var body = lost.GetComponentInChildren<Rigidbody>()!;
        // The body is moved and its speed cleared, so the good drops straight down instead of
        // keeping the belt's motion.
        body.Position = new Vector3(1.6f, 1.5f, 2f);
        body.Velocity = Vector3.Zero;
        f.StepUntil(() => lost.IsDestroyed, 3f, "the fallen good being removed");

        // Ten scans in all, the good held at the start among them; without a replacement the tenth never comes.
        for (var scanned = 0; scanned < f.Controller.ItemsPerStage.CurrentValue; scanned++)
        {
            // Waiting comes first in each round because ScanHeldGood needs a good in hand; if the
            // lost good were not replaced, the last round would have nothing to wait for.
            f.WaitForNextGood();
            f.ScanHeldGood();
        }
        f.StepUntil(() => f.Scene != Orvane.Enums.SceneStateType.InGame, 5f, "the end of the stage");
        Assert.Equal(10, f.Controller.ScannedCount.CurrentValue);
    }

    [Fact]
    public void A_conveyor_surface_carries_what_touches_it_along_its_downward_axis_and_scrolls()
    {
        using var world = new World();
        var belt = new GameObject("Belt");
        belt.Transform.Position = new Vector3(0f, 0f, 0f);
        // A quarter turn about X lays the collider flat: its 6 m side runs along world Z, its 0.1
        // m side becomes the thickness, and local down becomes a horizontal direction.
        belt.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var surface = belt.AddComponent<BoxCollider>();
        surface.Size = new Vector3(2f, 6f, 0.1f);
        var renderer = belt.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Belt");
        var conveyor = belt.AddComponent<ConveyorScript>();
        conveyor.conveyorDriveSpeed = 1.5f;
        conveyor.conveyorBeltMaterialOffsetConstant = 0.5f;

        var box = new GameObject("Box");
        // The box's underside starts at 0.3 - 0.15 = 0.15 and the belt's top is at 0.05, so it
        // falls 0.1 m before the surface can carry it.
        box.Transform.Position = new Vector3(0f, 0.3f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = box.AddComponent<Rigidbody>();
        for (var i = 0; i < 90; i++) world.Tick(1f / 60f);

        // Worked out from the belt's own rotation, so the checks do not depend on which way the
        // Euler turn goes.
        var direction = Vector3.Transform(-Vector3.UnitY, belt.Transform.Rotation);
        Assert.Contains(body, conveyor.listOfRigidbodiesOnConveyor);
        Assert.True(Vector3.Distance(direction * 1.5f, body.Velocity) < 0.05f, $"velocity {body.Velocity}, direction {direction}");
        Assert.True(Vector3.Dot(box.Transform.Position, direction) > 0.5f, $"the box is at {box.Transform.Position}");
        // Constant times speed times the 1.5 s of 90 ticks: 0.5 * 1.5 * 1.5 = 1.125, compared to
        // two decimals.
        Assert.Equal(0.5f * 1.5f * 1.5f, renderer.Material!.TextureOffset.Y, 2);
    }
}
