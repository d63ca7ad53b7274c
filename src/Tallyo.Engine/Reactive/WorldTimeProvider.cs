namespace Tallyo.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> on one of a world's clocks: game time (scaled, stands still at time scale 0)
/// or real time. Timestamps count that clock's seconds; timers fire inside the frame loop, after the
/// coroutines, once the clock has reached their due time, in due-time order.
/// </summary>
public sealed class WorldTimeProvider : TimeProvider
{
    /// <summary>A periodic timer that fell this many periods behind in one frame drops the rest of its backlog.</summary>
    private const int MaximumCatchUp = 16;

    private readonly World _world;
    private readonly PriorityQueue<(WorldTimer Timer, int Generation, long Order), (double Due, long Order)> _queue = new();
    private readonly List<(WorldTimer Timer, int Generation, long Order)> _deferred = [];
    private long _order;

    internal WorldTimeProvider(World world, bool realTime)
    {
        _world = world;
        IsRealTime = realTime;
    }

    /// <summary>True for the real-time clock, false for game time.</summary>
    public bool IsRealTime { get; }

    /// <summary>The clock's reading in seconds.</summary>
    public double Seconds => IsRealTime ? _world.Clock.UnscaledTimeAsDouble : _world.Clock.TimeAsDouble;

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override long GetTimestamp() => (long)(Seconds * TimeSpan.TicksPerSecond);

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new WorldTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void Schedule(WorldTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        timer.Generation++;
        timer.Period = period > TimeSpan.Zero ? period.TotalSeconds : 0;
        if (dueTime == Timeout.InfiniteTimeSpan)
        {
            timer.Due = double.PositiveInfinity;
            return;
        }
        timer.Due = Seconds + dueTime.TotalSeconds;
        Enqueue(timer);
    }

    /// <summary>Fires the due timers. Timers set during the pass wait for the next frame, so a callback that re-arms itself cannot spin.</summary>
    internal void FireDue()
    {
        if (_queue.Count == 0) return;
        var now = Seconds;
        var lastOrder = _order;
        while (_queue.TryPeek(out var entry, out var priority) && priority.Due <= now)
        {
            _queue.Dequeue();
            var timer = entry.Timer;
            if (timer.Disposed || timer.Generation != entry.Generation) continue;
            if (entry.Order > lastOrder)
            {
                _deferred.Add(entry);
                continue;
            }
            FireWithCatchUp(timer, now);
        }
        foreach (var entry in _deferred) _queue.Enqueue(entry, (entry.Timer.Due, entry.Order));
        _deferred.Clear();
    }

    internal void Clear()
    {
        _queue.Clear();
        _deferred.Clear();
    }

    private void FireWithCatchUp(WorldTimer timer, double now)
    {
        for (var fired = 0; ; fired++)
        {
            var generation = timer.Generation;
            try
            {
                timer.Callback(timer.State);
            }
            catch (Exception e)
            {
                _world.ReportException(e, "reactive timer");
            }
            // The callback changed or disposed the timer: its own schedule now stands.
            if (timer.Disposed || timer.Generation != generation) return;
            if (timer.Period <= 0)
            {
                timer.Due = double.PositiveInfinity;
                return;
            }
            timer.Due += timer.Period;
            if (timer.Due > now) break;
            if (fired + 1 >= MaximumCatchUp)
            {
                timer.Due = now + timer.Period;
                break;
            }
        }
        Enqueue(timer);
    }

    private void Enqueue(WorldTimer timer)
    {
        var order = ++_order;
        _queue.Enqueue((timer, timer.Generation, order), (timer.Due, order));
    }
}
