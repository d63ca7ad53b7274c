/*
 * Runs ParticleSystem in a world without a window and checks emission, motion, simulation space,
 * one-shot clean-up and stopping. Make builds the world, the host and one effect; each test then
 * steps the host, 60 steps to the second, and reads the live particles. Expected counts are rate ×
 * time plus bursts, less those whose lifetime is over, with a range where a particle may fall on
 * either side of a step.
 */
using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// setUp runs inside the deferred build, so settings such as PlayOnAwake are in place before
    /// the effect can start. The callback must have run by the time BuildDeferred returns, or the
    /// returned system would be null. The caller disposes the world.
    /// </summary>
    private static (World World, HeadlessHost Host, ParticleSystem Particles) Make(Action<ParticleSystem> setUp)
    {
        var world = new World();
        var host = new HeadlessHost(world);
        ParticleSystem? particles = null;
        world.BuildDeferred(() =>
        {
            particles = new GameObject("Effect").AddComponent<ParticleSystem>();
            setUp(particles);
        });
        return (world, host, particles!);
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time_and_particles_die_at_the_end_of_their_life()
    {
        var (world, host, p) = Make(p =>
        {
            p.RateOverTime = 30f;
            p.StartLifetime = (0.5f, 0.5f);
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0.5f, 20));
        });
        using (world)
        {
            host.Step(15); // a quarter second: 7 or 8 from the rate
            Assert.InRange(p.ParticleCount, 7, 8);
            host.Step(15); // the burst at half a second
            // Half a second at 30 per second gives 15, and the burst adds 20, so about 35.
            Assert.InRange(p.ParticleCount, 34, 36);
            host.Step(31); // the burst's particles have lived their half second
            // At 61 steps the burst is gone and the rate alone keeps 30 × 0.5 = 15 alive. The
            // second cycle has begun, but its burst is not due until 1.5 seconds.
            Assert.InRange(p.ParticleCount, 14, 16);
            Assert.All(p.Particles.ToArray(), q => Assert.True(q.Age < q.Lifetime));

            p.EmissionEnabled = false;
            // These steps run past 1.5 seconds, so the second cycle's burst falls due as well and
            // must be held back.
            host.Step(31);
            Assert.Equal(0, p.ParticleCount);
            Assert.True(p.IsPlaying);
        }
    }

    [Fact]
    public void Gravity_drag_size_and_colour_shape_each_particle_over_its_life()
    {
        var (world, host, p) = Make(p =>
        {
            // With no playback of its own, the system holds just the particle from Emit, so index
            // 0 is that one.
            p.PlayOnAwake = false;
            p.StartSpeed = (0f, 0f);
            p.StartLifetime = (2f, 2f);
            p.GravityModifier = 1f;
            p.SizeOverLifetime = (1f, 0f);
            p.ColorOverLifetime = (Color.White, Color.Clear);
            p.StartSize = (1f, 1f);
        });
        using (world)
        {
            p.Emit(1);
            host.Step(60);
            var q = p.Particles[0];
            // One second of free fall: about g/2 down, moving at g.
            Assert.Equal(-ParticleSystem.StandardGravity / 2f, q.Position.Y, 0.2f);
            Assert.Equal(-ParticleSystem.StandardGravity, q.Velocity.Y, 0.01f);
            // One second is half of the two-second life, so size and alpha are both halfway from 1
            // to 0.
            Assert.Equal(0.5f, q.Size, 0.02f);
            Assert.Equal(0.5f, q.Color.A, 0.02f);
        }
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_while_local_ones_follow_it()
    {
        foreach (var space in new[] { ParticleSpace.World, ParticleSpace.Local })
        {
            var (world, host, p) = Make(p =>
            {
                p.PlayOnAwake = false;
                p.StartSpeed = (0f, 0f);
                p.StartLifetime = (5f, 5f);
                p.SimulationSpace = space;
            });
            using (world)
            {
                p.Transform.Position = new Vector3(1, 0, 0);
                p.Emit(1);
                p.Transform.Position = new Vector3(5, 0, 0);
                host.Step();
                var position = p.Particles[0].Position;
                // A local particle's position is relative to the emitter and needs the emitter's
                // transform to be compared in the world: 0 becomes 5. A world particle's position
                // is used as it is and stays at 1.
                var inWorld = space == ParticleSpace.World ? position : p.Transform.TransformPoint(position);
                Assert.Equal(space == ParticleSpace.World ? 1f : 5f, inWorld.X, 1e-4f);
            }
        }
    }

    [Fact]
    public void A_one_shot_effect_removes_itself_after_its_last_particle_and_real_time_effects_run_while_paused()
    {
        var (world, host, p) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.StartLifetime = (0.3f, 0.3f);
            p.StopAction = ParticleStopAction.Destroy;
            p.UseUnscaledTime = true;
        });
        using (world)
        {
            // Scaled time stands still from here, so whatever happens below is driven by unscaled
            // time.
            world.Clock.TimeScale = 0f;
            host.Step();
            Assert.Equal(5, p.ParticleCount);
            host.Step(15);
            // After 16 steps, about 0.27 seconds, the 0.2-second cycle is over but the particles,
            // with 0.3 seconds to live, are not. The stop action must wait for them.
            Assert.False(p.IsPlaying);
            Assert.True(p.IsAlive);
            host.Step(30);
            Assert.True(p.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_play_starts_a_new_cycle()
    {
        var (world, host, p) = Make(p =>
        {
            p.RateOverTime = 60f;
            // A life of ten seconds outlasts the test, so a change in the count comes from
            // emitting, clearing or the cap, not from age.
            p.StartLifetime = (10f, 10f);
        });
        using (world)
        {
            host.Step(30);
            var count = p.ParticleCount;
            Assert.InRange(count, 29, 31);
            p.Stop();
            host.Step(30);
            Assert.Equal(count, p.ParticleCount);
            p.Stop(clear: true);
            Assert.Equal(0, p.ParticleCount);
            p.Play();
            host.Step(10);
            Assert.InRange(p.ParticleCount, 9, 11);
            p.MaxParticles = 12;
            host.Step(30);
            // Thirty more steps would bring the count to about 40 without the cap.
            Assert.Equal(12, p.ParticleCount);
        }
    }
}
