using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>Blinks a graphic's colour between <see cref="min"/> and <see cref="max"/> along a sine of <see cref="frequency"/> hertz.</summary>
public sealed class BlinkBehaviour : ReactiveBehaviourBase
{
    private const float TwoPi = 6.2831855f;

    public Graphic? image;
    public Color min = Color.White;
    public Color max = Color.White;
    public float frequency = 1f;

    /// <inheritdoc/>
    protected override void Awake() => image ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (image == null) return;
        image.Color = Color.Lerp(min, max, 0.5f + 0.5f * MathF.Sin(TwoPi * frequency * World.Clock.Time));
    }
}
