/*
 * Sets up a world with a physics system on a headless host and gives tests short builders for
 * colliders and bodies. Builders that return a Rigidbody make simulated objects; those that return
 * a BoxCollider add no body, so the collider is static. Tests move time on with Steps or Seconds,
 * or by stepping Host, and disposing the scene disposes its world.
 */
using System.Numerics;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Physics;

namespace Tallyo.Engine.Tests.Physics;

/// <summary>A small physics scene on the headless host, with builders for the usual pieces.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        World = new World();
        Host = new HeadlessHost(World);
        Physics = World.AddSystem(new PhysicsSystem());
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public PhysicsSystem Physics { get; }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public BoxCollider Floor(float size = 40f)
    {
        var go = new GameObject("Floor", World);
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var go = new GameObject(name, World);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    public Rigidbody Sphere(string name, Vector3 position, float radius = 0.5f)
    {
        var go = new GameObject(name, World);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name, World);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Runs whole frames until <paramref name="steps"/> more fixed steps have been simulated.</summary>
    public void Steps(int steps)
    {
        // Counts from the current step. A frame that holds two steps, as with a 0.01 s step and
        // 1/60 s frames, can overshoot the target by one.
        var target = Physics.StepCount + steps;
        while (Physics.StepCount < target) Host.Step();
    }

    /// <summary>
    /// Rounds first because the float quotient may land just under a whole number, which the cast
    /// alone would cut down: 0.5 s at 0.02 s gives 25 steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / World.Clock.FixedDeltaTime));

    public void Dispose() => World.Dispose();
}
