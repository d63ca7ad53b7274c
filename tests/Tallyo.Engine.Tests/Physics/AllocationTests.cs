/*
 * Measures the managed bytes allocated on the test's thread while a physics scene runs, and
 * expects exactly zero. Both tests first run the scene unmeasured, so that first-use allocations
 * fall outside the count, then read the counter before and after the measured steps. Counter
 * proves that contacts or triggers were really reported, and Prober adds ray casts to each frame.
 */
using System.Numerics;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>Steady play must not allocate: contacts, triggers, reports and ray casts reuse their storage.</summary>
public sealed class AllocationTests
{
    [Fact]
    public void Steady_play_with_moving_goods_reports_and_ray_casts_allocates_nothing_per_frame()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var belt = scene.Box("Belt", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.2f, 60f));
        belt.IsKinematic = true;
        belt.Velocity = new Vector3(0f, 0f, -1f);
        var sensor = scene.StaticBox("Sensor", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 40f), trigger: true);
        sensor.GameObject.AddComponent<Counter>();
        for (var i = 0; i < 12; i++)
        {
            var goods = scene.Box($"Goods{i}", new Vector3(0f, 0.9f, -10f + 1.5f * i), new Vector3(0.6f));
            goods.Interpolation = RigidbodyInterpolation.Interpolate;
            goods.GameObject.AddComponent<Counter>();
        }
        scene.World.Roots[0].AddComponent<Prober>();
        // Without this second of warm-up, storage growing to its working size would be counted as
        // allocation.
        scene.Seconds(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Counter.Reports > 0);
    }

    [Fact]
    public void A_settled_pile_allocates_nothing_per_step()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Integer division makes rows of five: box 7 has column 2 and row 1, so it starts at x =
        // 2.2, y = 1.55.
        for (var i = 0; i < 30; i++) scene.Box($"Box{i}", new Vector3((i % 5) * 1.1f, 0.5f + i / 5 * 1.05f, 0f));
        scene.Seconds(4f);
        // A box still moving would make this a test of something other than a settled pile.
        Assert.Equal(0, scene.World.FindAll<Rigidbody>().Count(b => !b.IsSleeping));

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// One count per thread, so tests running in parallel on other threads do not add to it.
        /// </summary>
        [ThreadStatic] public static int Reports;

        protected internal override void OnTriggerStay(Collider other) => Reports++;

        protected internal override void OnCollisionStay(Collision collision)
        {
            // For a unit normal, Y above 0.5 means within 60 degrees of straight up.
            if (collision.ContactCount > 0 && collision.GetContact(0).Normal.Y > 0.5f) Reports++;
        }
    }

    private sealed class Prober : Component
    {
        private readonly RaycastHit[] _hits = new RaycastHit[4];

        protected internal override void Update()
        {
            var physics = World.GetSystem<PhysicsSystem>()!;
            physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _);
            physics.RaycastNonAlloc(new Ray(new Vector3(0f, 5f, 2f), -Vector3.UnitY), _hits);
        }
    }
}
