using System.Diagnostics;

namespace Tallyo.Engine.Reactive;

/// <summary>
/// Process-wide time providers that forward to a clock of the world current on the calling thread:
/// <see cref="Game"/> (scaled game time; R3's default) and <see cref="Real"/> (real time, unaffected by
/// the time scale). A thread without a world gets the system clock, as R3 has out of the box.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly bool _realTime;

    private EngineTimeProvider(bool realTime) => _realTime = realTime;

    /// <summary>Game time of the current world: stands still while the time scale is 0.</summary>
    public static EngineTimeProvider Game { get; } = new(false);

    /// <summary>Real time of the current world.</summary>
    public static EngineTimeProvider Real { get; } = new(true);

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override long GetTimestamp()
    {
        var provider = Current;
        // Same frequency either way, so an elapsed time never mixes units.
        return provider != null
            ? provider.GetTimestamp()
            : (long)(Stopwatch.GetTimestamp() * ((double)TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        Current is { } provider
            ? provider.CreateTimer(callback, state, dueTime, period)
            : System.CreateTimer(callback, state, dueTime, period);

    private WorldTimeProvider? Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null) return null;
            return _realTime ? world.RealTimeProvider : world.GameTimeProvider;
        }
    }
}
