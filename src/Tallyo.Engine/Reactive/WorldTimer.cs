/*
 * Holds one timer's state; the owner queues and fires it, skipping queue entries that a later
 * Change or Dispose has outdated.
 */
namespace Tallyo.Engine.Reactive;

/// <summary>A timer of a <see cref="WorldTimeProvider"/>: fires during the frame loop when its clock reaches the due time.</summary>
internal sealed class WorldTimer(WorldTimeProvider owner, TimerCallback callback, object? state) : ITimer
{
    internal readonly TimerCallback Callback = callback;
    internal readonly object? State = state;
    internal double Due = double.PositiveInfinity;
    /// <summary>
    /// In seconds; zero means fire once, which is also how Schedule stores an infinite period.
    /// </summary>
    internal double Period;
    /// <summary>
    /// Queue entries keep a copy: re-arming a new timer raises this from 1 to 2, so FireDue drops
    /// the entry holding 1.
    /// </summary>
    internal int Generation;
    internal bool Disposed;

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (dueTime < Timeout.InfiniteTimeSpan) throw new ArgumentOutOfRangeException(nameof(dueTime), dueTime, "The due time must be zero or more, or infinite.");
        if (period < Timeout.InfiniteTimeSpan) throw new ArgumentOutOfRangeException(nameof(period), period, "The period must be zero or more, or infinite.");
        if (Disposed) return false;
        owner.Schedule(this, dueTime, period);
        return true;
    }

    public void Dispose()
    {
        // The queue entry stays until FireDue reaches it and discards it.
        Disposed = true;
        Generation++;
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
