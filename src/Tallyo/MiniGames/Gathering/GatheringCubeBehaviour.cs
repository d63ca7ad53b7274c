using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Gathering;

/// <summary>
/// One cube of the picture. Touching the goal's volume it loses its weight, is flung swirling into the hole
/// and shrinks away; halfway through it counts as gathered.
/// </summary>
public sealed class GatheringCubeBehaviour : ReactiveBehaviourBase
{
    public const string GoalName = "Goal";

    public float gravityDuration = 0.6f;
    public float gravityMultiplier = 4f;

    /// <summary>The goal's volume, once reached.</summary>
    public Collider? goal;

    /// <summary>Game time the goal was reached; 0 until then.</summary>
    public float gravityStartedAt;

    private MeshRenderer? _renderer;
    private Collider? _collider;
    private Rigidbody? _rigidbody;
    private Vector3 _scaleAtGoal;
    private Action? _raiseGoaled;
    private Action? _dropBody;

    /// <summary>Raised once, some time after the cube reached the goal.</summary>
    public event Action? OnGoaled;

    public MeshRenderer Renderer => _renderer ??= GetComponent<MeshRenderer>() ?? throw new InvalidOperationException("A cube has no look.");

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    public Rigidbody? Rigidbody => _rigidbody ??= GetComponent<Rigidbody>();

    /// <summary>The material it is drawn with.</summary>
    public Material? SharedMaterial
    {
        get => Renderer.Material;
        set
        {
            Renderer.Material = value;
            if (gravityStartedAt == 0f && value != null) PictureColor = value.Color;
        }
    }

    /// <summary>Its colour in the picture, kept when it takes the goal's look.</summary>
    public Color PictureColor { get; private set; }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (gravityStartedAt != 0f || other.GameObject.Name != GoalName) return;
        goal = other;
        gravityStartedAt = World.Clock.Time;
        _scaleAtGoal = Transform.LocalScale;
        var goalRenderer = other.GetComponent<MeshRenderer>() ?? other.Transform.Parent?.GameObject.GetComponent<MeshRenderer>();
        if (goalRenderer?.Material is { } look) Renderer.Material = look;
        if (Rigidbody is { } body)
        {
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.None;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            var dice = World.Random;
            body.AddForce(body.Mass * gravityMultiplier * (other.Transform.Position - Transform.Position), ForceMode.Impulse);
            var angle = dice.Range(0f, MathF.Tau);
            var reach = 100f * MathF.Sqrt(dice.NextFloat());
            body.AddForce(new Vector3(reach * MathF.Cos(angle), 0f, reach * MathF.Sin(angle)), ForceMode.Impulse);
            body.AddTorque(new Vector3(dice.Range(0f, 360f), dice.Range(0f, 360f), dice.Range(0f, 360f)), ForceMode.Impulse);
        }
        HapticUtil.PlayTransient(0.45f, 1f);
        DelayCoroutine(gravityDuration * 0.5f, _raiseGoaled ??= () => OnGoaled?.Invoke());
        if (Collider is { } shape) Destroy(shape);
        DelayCoroutine(gravityDuration, _dropBody ??= DropBody);
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        // Landed from its placing height: from now on it only slides, so that a hard shove cannot squeeze it
        // into the floor or over a kerb.
        if (gravityStartedAt != 0f || Rigidbody is not { } body || (body.Constraints & RigidbodyConstraints.FreezePositionY) != 0) return;
        if (body.Position.Y <= Transform.LocalScale.Y * 0.5f + 0.01f && MathF.Abs(body.Velocity.Y) < 0.05f)
            body.Constraints |= RigidbodyConstraints.FreezePositionY;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (gravityStartedAt == 0f) return;
        // Swallowed by the hole: it shrinks to nothing over the pull.
        var left = 1f - (World.Clock.Time - gravityStartedAt) / gravityDuration;
        Transform.LocalScale = _scaleAtGoal * MathF.Max(0f, left);
    }

    private void DropBody()
    {
        if (Rigidbody is { } body) Destroy(body);
        GameObject.SetActive(false);
    }
}
