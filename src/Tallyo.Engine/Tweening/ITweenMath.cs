namespace Tallyo.Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolates without clamping (back eases overshoot).</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary>The sum, for relative tweens.</summary>
    static abstract T Add(T a, T b);
}
