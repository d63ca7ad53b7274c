namespace Tallyo.Engine.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks. Moving forward plays children in the order they were added
/// and fires the callbacks passed; moving back (a yoyo loop, a restart) walks them in reverse, so the
/// earliest child has the last word on shared targets and the start looks as it first did.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Entry> _entries = [];
    private double _length;
    private double _lastStart;
    private double _position = double.NegativeInfinity;

    /// <summary>Length of one pass through the timeline.</summary>
    internal double Length => _length;

    internal void Add(double at, TweenCore child, bool join)
    {
        var start = join ? _lastStart : at;
        child.Parent = this;
        _entries.Add(new Entry(start, child, null));
        _lastStart = start;
        Extend(start + child.FullDuration);
    }

    internal void AddCallback(double at, Action callback)
    {
        _entries.Add(new Entry(at, null, callback));
        _lastStart = at;
        Extend(at);
    }

    internal void AddInterval(double seconds)
    {
        _lastStart = _length;
        Extend(_length + seconds);
    }

    protected override void Startup() { }

    protected override void Apply(float eased, float linear) => MoveTo(eased * _length, fireCallbacks: true);

    protected override void OnLoopStart(int loop)
    {
        if (LoopType != LoopType.Restart) return;
        // Show the start again, then let callbacks at time 0 fire on the way in.
        MoveTo(0, fireCallbacks: false);
        _position = double.NegativeInfinity;
    }

    internal override void Reset()
    {
        foreach (var e in _entries)
            if (e.Child != null) System.Recycle(e.Child);
        _entries.Clear();
        _length = 0;
        _lastStart = 0;
        _position = double.NegativeInfinity;
        base.Reset();
    }

    private void Extend(double end)
    {
        if (end > _length) _length = end;
        Duration = (float)_length;
    }

    private void MoveTo(double target, bool fireCallbacks)
    {
        var from = _position;
        _position = target;
        if (target >= from)
        {
            for (var i = 0; i < _entries.Count && !IsKilled; i++)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if (fireCallbacks && from < e.At && e.At <= target) e.Callback();
                }
                else if (e.Child != null)
                {
                    PlaceChild(e.Child, target - e.At);
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var e = _entries[i];
                if (e.Callback != null)
                {
                    if (fireCallbacks && target <= e.At && e.At < from) e.Callback();
                }
                else if (e.Child != null)
                {
                    PlaceChild(e.Child, target - e.At);
                }
            }
        }
    }

    private static void PlaceChild(TweenCore child, double local)
    {
        if (child.IsKilled) return;
        if (child.IsLinkDestroyed)
        {
            // Its object is gone: drop it without a word, the rest of the sequence plays on.
            child.IsKilled = true;
            return;
        }
        if (local < 0 && !child.Started) return;
        child.Goto(local);
    }

    private readonly record struct Entry(double At, TweenCore? Child, Action? Callback);
}
