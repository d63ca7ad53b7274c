using System.Numerics;

namespace Tallyo.Engine;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (world space unless stated).</summary>
/// <param name="Origin">Where the ray starts.</param>
/// <param name="Direction">Which way it goes; cameras hand out unit directions.</param>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray (in units of <see cref="Direction"/>'s length).</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
