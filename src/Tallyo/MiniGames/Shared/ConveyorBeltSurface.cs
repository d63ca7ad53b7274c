using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;

namespace Orvane;

/// <summary>
/// The drawn surface of the checkout belt. Its stripes follow the belt body, so the picture moves exactly
/// as the goods do, stands still with them, and hides the body's jump back (the jump is a whole number of stripes).
/// </summary>
public sealed class ConveyorBeltSurface : Component
{
    /// <summary>The moving belt body (wired in the scene).</summary>
    public Rigidbody? beltRigidbody;

    /// <summary>Length of one stripe period along the belt (scene value).</summary>
    public float stripePeriod = 0.25f;

    private Material? _material;

    /// <inheritdoc/>
    protected override void Awake() => _material = GetComponent<MeshRenderer>()?.Material;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_material == null || beltRigidbody == null || stripePeriod <= 0f) return;
        var cycles = beltRigidbody.Transform.LocalPosition.Z / stripePeriod;
        _material.TextureOffset = new Vector2(0f, -(cycles - MathF.Floor(cycles)));
    }
}
