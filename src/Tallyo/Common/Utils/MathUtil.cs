namespace Orvane.Common.Utils;

/// <summary>Small numeric helpers.</summary>
public static class MathUtil
{
    private const float TwoPi = 6.2831855f;
    private const float Pi = 3.1415927f;

    /// <summary>
    /// <paramref name="a"/> + <paramref name="b"/>, held at the ends of the int range instead of wrapping round:
    /// coins at the top stay at the top rather than turning into a large debt.
    /// </summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> × <paramref name="b"/>, held at the ends of the int range instead of wrapping round.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>The square root of the sum of squares of <paramref name="values"/>.</summary>
    public static float Hypot(params float[] values) => Hypot((IEnumerable<float>)values);

    /// <summary>The square root of the sum of squares of <paramref name="values"/>.</summary>
    public static float Hypot(IEnumerable<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sum = 0f;
        foreach (var v in values) sum += v * v;
        return MathF.Sqrt(sum);
    }

    /// <summary>
    /// A triangle wave of period 2π between -1 and 1: rising from -1 at 0 to 1 at π, falling back to -1 at 2π.
    /// </summary>
    public static float TriangleWave(float radian)
    {
        var r = radian % TwoPi;
        return r < Pi ? 2f * r / Pi - 1f : -2f * (r - Pi) / Pi + 1f;
    }

    /// <summary>
    /// The weight (0 at the low value, 1 at the high value) of a four-phase pulse at <paramref name="time"/>
    /// seconds into it: low for <paramref name="lowDuration"/>, a linear rise over <paramref name="riseDuration"/>,
    /// high for <paramref name="highDuration"/>, a linear fall over <paramref name="fallDuration"/>, then again.
    /// A pulse whose four durations add up to 0 stays low.
    /// </summary>
    public static float PulseWeight(float time, float lowDuration, float riseDuration, float highDuration, float fallDuration)
    {
        var period = lowDuration + riseDuration + highDuration + fallDuration;
        if (period == 0f || !float.IsFinite(period)) return 0f;
        var tau = time % period;
        if (tau < 0f) tau += period;
        if (tau < lowDuration) return 0f;
        if (tau < lowDuration + riseDuration) return (tau - lowDuration) / riseDuration;
        if (tau < lowDuration + riseDuration + highDuration) return 1f;
        return 1f - (tau - period + fallDuration) / fallDuration;
    }
}
