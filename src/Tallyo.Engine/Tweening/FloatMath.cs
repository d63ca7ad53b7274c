/*
 * Float arithmetic for value tweens; t outside 0..1 extrapolates, as back eases need.
 */
namespace Tallyo.Engine.Tweening;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static float Add(float a, float b) => a + b;
}
