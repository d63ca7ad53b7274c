namespace Tallyo.Engine;

/// <summary>Shortcut to the clocks of the world running on this thread.</summary>
public static class Time
{
    /// <inheritdoc cref="Clock.DeltaTime"/>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    /// <inheritdoc cref="Clock.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <inheritdoc cref="Clock.FixedDeltaTime"/>
    public static float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    /// <inheritdoc cref="Clock.Time"/>
    public static float GameTime => World.Current.Clock.Time;

    /// <inheritdoc cref="Clock.UnscaledTime"/>
    public static float UnscaledTime => World.Current.Clock.UnscaledTime;

    /// <inheritdoc cref="Clock.FrameCount"/>
    public static int FrameCount => World.Current.Clock.FrameCount;

    /// <inheritdoc cref="Clock.TimeScale"/>
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }
}
