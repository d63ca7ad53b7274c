namespace Tallyo.Engine.Tweening;

/// <summary>
/// The state of one tween, pooled by its <see cref="TweenSystem"/>. Its position is a pure function of
/// its own time (delay, loops, ease), so a sequence can move its children to any time, either way.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>A frame crossing more loops than this (a tiny duration, a huge frame) skips the backlog.</summary>
    private const int MaximumLoopCrossings = 64;

    /// <summary>Frame times are floats summed in double: a time this close to a boundary counts as on it.</summary>
    private const double Epsilon = 1e-5;

    internal int Id;
    internal TweenSystem System = null!;
    internal SequenceCore? Parent;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease = Tween.DefaultEase;
    internal bool IsRealTime;
    internal bool IsRelative;
    internal bool IsFrom;
    internal bool IsPaused;
    internal Action? CompleteAction;
    internal Action? UpdateAction;
    internal object? Target;
    internal GameObject? LinkObject;
    internal Component? LinkComponent;

    internal bool Started;
    internal bool Advanced;
    internal bool IsKilled;
    internal bool IsCompleted;

    private double _elapsed;
    private double _position = double.NaN;
    private int _loop;

    /// <summary>Done for good: killed, or completed at the top level. The system recycles it.</summary>
    internal bool IsFinished => IsKilled || (IsCompleted && Parent == null);

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsLinkDestroyed => LinkObject is { IsDestroyed: true } || LinkComponent is { IsDestroyed: true };

    /// <summary>Time played so far, delay included.</summary>
    internal double Elapsed => _elapsed;

    /// <summary>Captures the start values, once, when the tween first leaves its delay.</summary>
    protected abstract void Startup();

    /// <summary>Sets the target for eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>).</summary>
    protected abstract void Apply(float eased, float linear);

    /// <summary>A new loop begins (after the previous one was played to its end).</summary>
    protected virtual void OnLoopStart(int loop) { }

    /// <summary>Runs the startup now.</summary>
    internal void StartupNow()
    {
        if (Started) return;
        Started = true;
        Startup();
    }

    /// <summary>Captures the start values and shows the start at once (a tween played "from" jumps there when made).</summary>
    internal void ShowStart()
    {
        StartupNow();
        Position(0, 0);
    }

    /// <summary>Advances a top-level tween by <paramref name="seconds"/> of its clock.</summary>
    internal void Advance(double seconds)
    {
        Advanced = true;
        _elapsed += seconds;
        Goto(_elapsed);
    }

    /// <summary>Plays a finite tween to its end, with its callbacks.</summary>
    internal void Complete()
    {
        if (Loops < 0 || IsKilled || IsCompleted) return;
        _elapsed = FullDuration;
        Goto(_elapsed);
    }

    /// <summary>Moves the tween to <paramref name="time"/> of its own timeline (delay included).</summary>
    internal void Goto(double time)
    {
        if (IsKilled) return;
        if (time > FullDuration - Epsilon) time = FullDuration;
        if (time < Delay)
        {
            // Before the start: nothing to do unless it already ran (a sequence going back shows its start).
            if (!Started) { _position = time; return; }
            time = Delay;
        }
        if (Started && time == _position) return;
        _position = time;
        StartupNow();
        if (IsKilled) return;

        var active = time - Delay;
        int loop;
        double fraction;
        var done = false;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            fraction = 1;
            done = Loops >= 0;
        }
        else
        {
            var whole = Math.Floor((active + Epsilon) / Duration);
            if (Loops >= 0 && whole >= Loops)
            {
                loop = Loops - 1;
                fraction = 1;
                done = true;
            }
            else
            {
                loop = (int)Math.Min(whole, int.MaxValue - 1);
                fraction = Math.Max(0, active - whole * Duration) / Duration;
            }
        }

        if (loop > _loop)
        {
            if (loop - _loop > MaximumLoopCrossings) _loop = loop - 1;
            while (_loop < loop)
            {
                // Play the loop out to its end first, so that callbacks and children on the way are not skipped.
                Position(_loop, 1);
                if (IsKilled) return;
                _loop++;
                OnLoopStart(_loop);
                if (IsKilled) return;
            }
        }
        else if (loop < _loop)
        {
            _loop = loop;
        }

        Position(loop, fraction);
        if (IsKilled) return;
        UpdateAction?.Invoke();
        if (IsKilled) return;
        if (done)
        {
            if (IsCompleted) return;
            IsCompleted = true;
            CompleteAction?.Invoke();
        }
        else
        {
            IsCompleted = false;
        }
    }

    /// <summary>Back to the pool: forget every reference, take the defaults.</summary>
    internal virtual void Reset()
    {
        Parent = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Tween.DefaultEase;
        IsRealTime = false;
        IsRelative = false;
        IsFrom = false;
        IsPaused = false;
        CompleteAction = null;
        UpdateAction = null;
        Target = null;
        LinkObject = null;
        LinkComponent = null;
        Started = false;
        Advanced = false;
        IsKilled = false;
        IsCompleted = false;
        _elapsed = 0;
        _position = double.NaN;
        _loop = 0;
    }

    private void Position(int loop, double fraction)
    {
        var forward = LoopType != LoopType.Yoyo || (loop & 1) == 0;
        var linear = (float)(forward ? fraction : 1 - fraction);
        Apply(Eases.Evaluate(Ease, linear), linear);
    }
}
