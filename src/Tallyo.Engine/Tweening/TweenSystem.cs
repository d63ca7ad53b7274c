namespace Tallyo.Engine.Tweening;

/// <summary>
/// Runs a world's tweens once per frame after <c>Update</c> and the coroutines (game-time tweens by the
/// scaled frame time, real-time ones by the real frame time) and recycles the finished ones, so that a
/// steady stream of tweens allocates nothing per frame. A tween whose linked object is destroyed is
/// killed without callbacks; a tween whose callback or setter throws is reported and killed.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _active = [];
    private readonly List<TweenCore> _finished = [];
    private readonly Dictionary<Type, Stack<TweenCore>> _pools = [];

    /// <summary>The tween system of <paramref name="world"/>, added on first use.</summary>
    public static TweenSystem Of(World world) => world.GetOrAddSystem(static () => new TweenSystem());

    /// <summary>Tweens running or waiting to start (sequences count once, with their children).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
                if (t.Parent == null && !t.IsFinished) n++;
            return n;
        }
    }

    /// <summary>Kills every top-level tween whose target or link is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Parent != null || t.IsFinished) continue;
            if (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.LinkObject, target) && !ReferenceEquals(t.LinkComponent, target)) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Parent != null || t.IsFinished) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <inheritdoc/>
    protected internal override void AfterUpdate()
    {
        var clock = World.Clock;
        double game = clock.DeltaTime;
        double real = clock.UnscaledDeltaTime;
        // Tweens made by callbacks during the pass start with the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Parent != null || t.IsFinished || t.IsPaused) continue;
            if (t.IsLinkDestroyed)
            {
                t.IsKilled = true;
                continue;
            }
            try
            {
                t.Advance(t.IsRealTime ? real : game);
            }
            catch (Exception e)
            {
                World.ReportException(e, "tween");
                t.IsKilled = true;
            }
        }
        Compact();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        foreach (var t in _active)
            if (t.Parent == null) t.IsKilled = true;
        Compact();
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        var core = _pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        core.System = this;
        _active.Add(core);
        return core;
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.IsKilled) return;
        if (complete && core.Parent == null)
        {
            try
            {
                core.Complete();
            }
            catch (Exception e)
            {
                World.ReportException(e, "tween completion");
            }
        }
        core.IsKilled = true;
    }

    internal void Recycle(TweenCore core)
    {
        core.Id++;
        core.Reset();
        var type = core.GetType();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenCore>();
        pool.Push(core);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.Parent != null) continue; // now played by its sequence
            if (t.IsFinished)
            {
                _finished.Add(t);
                continue;
            }
            _active[write++] = t;
        }
        _active.RemoveRange(write, _active.Count - write);
        // Recycled only once the list is settled: recycling a sequence resets its children, and a child
        // still further down the list would otherwise read as a live top-level tween with nothing to move.
        foreach (var t in _finished) Recycle(t);
        _finished.Clear();
    }
}
