using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

/// <summary>
/// A simple conveyor surface: the bodies touching it move at its speed along its own downward axis, and
/// its texture scrolls with it. With <see cref="lockOrientationOfCollidingObjects"/> the bodies it carries
/// float on it without gravity and keep the speed they were given.
/// </summary>
public sealed class ConveyorScript : Component
{
    /// <summary>Whether the conveyor runs (scene value).</summary>
    public bool conveyorOn = true;

    /// <summary>Speed when running, in units per second (scene value).</summary>
    public float conveyorDriveSpeed = 1f;

    /// <summary>Carry bodies without gravity at the conveyor's speed instead of setting their velocity every frame (scene value).</summary>
    public bool lockOrientationOfCollidingObjects;

    /// <summary>Texture scroll per unit of speed and second (scene value).</summary>
    public float conveyorBeltMaterialOffsetConstant = 1f;

    /// <summary>The speed of this frame.</summary>
    public float conveyorSpeed;

    /// <summary>The speed the bodies were last given.</summary>
    public float previousConveyorSpeed;

    /// <summary>Which way the conveyor carries: its own downward axis in world space.</summary>
    public Vector3 conveyorDirectionVector;

    /// <summary>The velocity the bodies were last given.</summary>
    public Vector3 conveyorVelocityVector;

    /// <summary>How far the texture has scrolled.</summary>
    public float conveyorBeltMaterialOffset;

    /// <summary>The bodies touching the conveyor.</summary>
    public readonly List<Rigidbody> listOfRigidbodiesOnConveyor = [];

    private MeshRenderer? _renderer;

    /// <inheritdoc/>
    protected override void Awake()
    {
        previousConveyorSpeed = conveyorSpeed;
        conveyorDirectionVector = Vector3.Transform(-Vector3.UnitY, Transform.Rotation);
        _renderer = GetComponent<MeshRenderer>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        conveyorSpeed = conveyorOn ? conveyorDriveSpeed : 0f;
        conveyorBeltMaterialOffset += conveyorBeltMaterialOffsetConstant * conveyorSpeed * World.Clock.DeltaTime;
        if (_renderer?.Material is { } material) material.TextureOffset = new Vector2(0f, conveyorBeltMaterialOffset);

        if (conveyorSpeed != previousConveyorSpeed)
        {
            // Take off the old carrying velocity before adding the new one, so the bodies keep their own motion.
            foreach (var body in listOfRigidbodiesOnConveyor)
                if (!body.IsDestroyed) body.Velocity -= conveyorVelocityVector;
            conveyorVelocityVector = conveyorDirectionVector * conveyorSpeed;
            foreach (var body in listOfRigidbodiesOnConveyor)
                if (!body.IsDestroyed) body.Velocity += conveyorVelocityVector;
            previousConveyorSpeed = conveyorSpeed;
        }

        if (lockOrientationOfCollidingObjects) return;
        foreach (var body in listOfRigidbodiesOnConveyor)
            if (!body.IsDestroyed) body.Velocity = conveyorVelocityVector;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is not { IsDestroyed: false } body || listOfRigidbodiesOnConveyor.Contains(body)) return;
        listOfRigidbodiesOnConveyor.Add(body);
        if (!lockOrientationOfCollidingObjects) return;
        body.Velocity = Vector3.Zero;
        body.UseGravity = false;
        body.Velocity = conveyorVelocityVector;
    }

    /// <inheritdoc/>
    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Rigidbody is not { } body) return;
        if (!body.IsDestroyed) body.UseGravity = true;
        listOfRigidbodiesOnConveyor.Remove(body);
    }
}
