namespace Tallyo.Engine.Tweening;

/// <summary>Integers are interpolated in double precision and rounded, so large counts stay exact at the ends.</summary>
internal readonly struct IntMath : ITweenMath<int>
{
    public static int Lerp(int from, int to, float t)
    {
        if (t == 1f) return to;
        var value = Math.Round(from + ((double)to - from) * t, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }

    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
