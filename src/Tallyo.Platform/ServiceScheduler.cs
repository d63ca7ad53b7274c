using System.Collections.Concurrent;

namespace Tallyo.Platform;

/// <summary>
/// Delivers the services' results on the main thread: actions posted from any thread run at the next pump,
/// timed actions once their real-time delay has passed, each in the order it was scheduled.
/// </summary>
public sealed class ServiceScheduler
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Timed> _timed = [];
    private readonly List<Action> _due = [];
    private long _sequence;

    /// <summary>Real seconds as of the last pump.</summary>
    public double Now { get; private set; }

    /// <summary>Number of timed actions still waiting.</summary>
    public int PendingCount => _timed.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread at the next pump; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs <paramref name="action"/> at the first pump at least <paramref name="seconds"/> real seconds from now (main thread only).</summary>
    public void After(double seconds, Action action)
    {
        var item = new Timed(Now + Math.Max(0, seconds), _sequence++, action);
        var index = _timed.Count;
        while (index > 0 && Compare(_timed[index - 1], item) > 0) index--;
        _timed.Insert(index, item);
    }

    /// <summary>Runs what is due at <paramref name="realNow"/>; a failing action is reported and the rest still run.</summary>
    public void Pump(double realNow, Action<Exception> report)
    {
        Now = realNow;
        // Actions scheduled while pumping wait for the next pump, so a chain of callbacks cannot spin here.
        while (_posted.TryDequeue(out var posted)) _due.Add(posted);
        var count = 0;
        while (count < _timed.Count && _timed[count].At <= realNow) count++;
        for (var i = 0; i < count; i++) _due.Add(_timed[i].Action);
        if (count > 0) _timed.RemoveRange(0, count);
        for (var i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { report(e); }
        }
        _due.Clear();
    }

    private static int Compare(Timed a, Timed b)
    {
        var byTime = a.At.CompareTo(b.At);
        return byTime != 0 ? byTime : a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct Timed(double At, long Sequence, Action Action);
}
