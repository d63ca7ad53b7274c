using System.Numerics;
using Tallyo.Engine;

namespace Orvane.Extensions;

/// <summary>Draws of the shared random source that the scene needs beyond numbers.</summary>
public static class RandomSourceExtensions
{
    /// <summary>A rotation drawn uniformly over all orientations.</summary>
    public static Quaternion RotationUniform(this RandomSource random)
    {
        // Shoemake's method: three uniform numbers give a uniformly distributed unit quaternion.
        var u1 = random.NextFloat();
        var u2 = random.NextFloat() * MathF.Tau;
        var u3 = random.NextFloat() * MathF.Tau;
        var a = MathF.Sqrt(1f - u1);
        var b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
    }
}
