using System.Numerics;

namespace Tallyo.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once a tween has finished, its handle goes quiet
/// (<see cref="IsActive"/> false, every call a no-op) rather than reaching a recycled one, so a handle kept
/// in a field can always be killed safely. Settings are fluent and take effect from the next frame:
/// <c>transform.TweenPosition(to, 0.5f).SetEase(Ease.OutBack).OnComplete(done)</c>. A tween starts in the
/// frame it is made (after <c>Update</c>) and runs on game time unless <see cref="SetUpdate"/> says real time.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>The ease a tween has until told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>True while the tween is waiting, playing or paused; false once it completed or was killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => Live is { IsPaused: false };

    /// <summary>Length of one loop in seconds (for a sequence, of its timeline).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    internal TweenCore? Live => _core != null && _core.Id == _id && !_core.IsFinished ? _core : null;

    /// <summary>Shapes the progress with <paramref name="ease"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (before the first loop only).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Configurable(nameof(SetDelay)) is { } c) c.Delay = NonNegative(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Repeats <paramref name="loops"/> times in all; -1 (any negative) repeats without end.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Configurable(nameof(SetLoops)) is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Runs on real time (unaffected by the time scale) when <paramref name="realTime"/>, else on game time.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live is { } c) c.IsRealTime = realTime;
        return this;
    }

    /// <summary>Treats the end value as an offset from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Configurable(nameof(SetRelative)) is { } c) c.IsRelative = relative;
        return this;
    }

    /// <summary>Plays from the given value to the current one instead; the target jumps to the given value at once.</summary>
    public Tween From()
    {
        if (Configurable(nameof(From)) is { } c)
        {
            c.IsFrom = true;
            c.ShowStart();
        }
        return this;
    }

    /// <summary>Ties the tween to <paramref name="gameObject"/>: when the object is destroyed the tween is killed without callbacks.</summary>
    public Tween SetLink(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (Live is { } c)
        {
            c.LinkObject = gameObject;
            c.Target ??= gameObject;
        }
        return this;
    }

    /// <summary>Ties the tween to <paramref name="component"/>: when it (or its object) is destroyed the tween is killed without callbacks.</summary>
    public Tween SetLink(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (Live is { } c)
        {
            c.LinkComponent = component;
            c.Target ??= component;
        }
        return this;
    }

    /// <summary>Names the object the tween is about, for <see cref="Kill(object, bool)"/>.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    /// <summary>Called once when the tween has played to its end (not when killed, unless killed with completion).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.CompleteAction = action;
        return this;
    }

    /// <summary>Called every frame the tween moves, after it moved.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.UpdateAction = action;
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause()
    {
        if (Live is { } c) c.IsPaused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { } c) c.IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.System.Kill(c, complete);
    }

    /// <summary>Jumps to the end and runs the completion; nothing for endless loops.</summary>
    public void Complete()
    {
        if (Live is { Parent: null } c) c.Complete();
    }

    /// <summary>A coroutine wait that ends when the tween completes or is killed.</summary>
    public WaitWhile WaitForCompletion()
    {
        var self = this;
        return new WaitWhile(() => self.IsActive);
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_core, _id);

    /// <summary>True when both handles name the same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>True when the handles name different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    /// <summary>Tweens a float from its current value to <paramref name="endValue"/> (e.g. a camera's field of view).</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Value<float, FloatMath>(getter, setter, endValue, duration);

    /// <summary>Tweens an integer, rounded to the nearest whole number (e.g. a coin count-up).</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Value<int, IntMath>(getter, setter, endValue, duration);

    /// <summary>Tweens a 2D vector.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Value<Vector2, Vector2Math>(getter, setter, endValue, duration);

    /// <summary>Tweens a 3D vector.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Value<Vector3, Vector3Math>(getter, setter, endValue, duration);

    /// <summary>Tweens a colour, all four channels.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Value<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>A new, empty sequence in the current world.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create(TweenSystem.Of(World.Current));

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, or of real time when <paramref name="realTime"/>.</summary>
    public static Tween DelayedCall(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var core = TweenSystem.Of(World.Current).Rent<DelayTween>();
        core.Duration = NonNegative(seconds, nameof(seconds));
        core.Ease = Ease.Linear;
        core.IsRealTime = realTime;
        core.CompleteAction = action;
        return new Tween(core);
    }

    /// <summary>Kills the current world's tweens whose target or link is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Of(World.Current).Kill(target, complete);

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Of(World.Current).KillAll(complete);

    internal static float NonNegative(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "A duration must be a finite number of seconds, 0 or more.");
        return seconds;
    }

    private TweenCore? Configurable(string setting)
    {
        var c = Live;
        if (c is { Parent: not null })
            throw new InvalidOperationException($"{setting} must be called before the tween is added to a sequence.");
        return c;
    }

    private static Tween Value<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration) where TMath : ITweenMath<T> =>
        Value<T, TMath>(TweenSystem.Of(World.Current), getter, setter, endValue, duration);

    /// <summary>A value tween in the given world's system (extensions on a world's objects use their own world).</summary>
    internal static Tween Value<T, TMath>(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration) where TMath : ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = system.Rent<ValueTween<T, TMath>>();
        core.Getter = getter;
        core.Setter = setter;
        core.Given = endValue;
        core.Duration = NonNegative(duration, nameof(duration));
        return new Tween(core);
    }
}
