using Tallyo.Engine;

namespace Tallyo.Benchmarks;

/// <summary>A typical small per-frame component: reads the frame time and keeps a running value.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees turned so far.</summary>
    public float Angle { get; private set; }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        Angle += 90f * Time.DeltaTime;
        if (Angle > 360f) Angle -= 360f;
    }
}
