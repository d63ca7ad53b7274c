/*
 * Checks each easing curve at its two ends and at one point between, to five decimals, using a
 * table of known values.
 */
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// The in-out curves are sampled at 0.25, because at 0.5 their symmetry gives 0.5 whatever the
    /// curve. InOutQuad there is 2 * 0.25 * 0.25 = 0.125.
    /// </summary>
    public static TheoryData<Ease, float, float> MidValues => new()
    {
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.OutSine, 0.5f, 0.70710677f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.25f, -0.09968184f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    [Theory]
    [MemberData(nameof(MidValues))]
    public void Each_ease_starts_at_0_ends_at_1_and_passes_its_mid_value(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);
    }
}
