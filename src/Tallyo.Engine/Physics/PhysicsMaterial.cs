namespace Tallyo.Engine.Physics;

/// <summary>Surface properties of a collider: friction and bounciness, and how they combine with the other surface's.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Creates a material.</summary>
    /// <param name="friction">0 slides freely; 1 grips strongly (values above 1 are allowed).</param>
    /// <param name="bounciness">0 does not bounce; 1 bounces back at full speed.</param>
    /// <param name="frictionCombine">How friction combines with the other surface's.</param>
    /// <param name="bounceCombine">How bounciness combines with the other surface's.</param>
    public PhysicsMaterial(float friction = 0.6f, float bounciness = 0f,
        PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average,
        PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average)
    {
        if (!(friction >= 0f) || float.IsInfinity(friction))
            throw new ArgumentOutOfRangeException(nameof(friction), friction, "Friction must be a finite value of 0 or more.");
        if (!(bounciness >= 0f && bounciness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(bounciness), bounciness, "Bounciness must lie between 0 and 1.");
        Friction = friction;
        Bounciness = bounciness;
        FrictionCombine = frictionCombine;
        BounceCombine = bounceCombine;
    }

    /// <summary>The material of colliders that are given none: friction 0.6, no bounce.</summary>
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>Friction coefficient.</summary>
    public float Friction { get; }

    /// <summary>Restitution, 0 to 1.</summary>
    public float Bounciness { get; }

    /// <summary>How friction combines with the other surface's.</summary>
    public PhysicsMaterialCombine FrictionCombine { get; }

    /// <summary>How bounciness combines with the other surface's.</summary>
    public PhysicsMaterialCombine BounceCombine { get; }

    internal static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB) =>
        (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB) switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
}
