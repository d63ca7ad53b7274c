/*
 * Blends and adds Vector3 values for tweens; t is not clamped, so overshoot extrapolates.
 */
using System.Numerics;

namespace Tallyo.Engine.Tweening;

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
}
