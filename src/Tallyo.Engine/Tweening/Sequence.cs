namespace Tallyo.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks (<see cref="Tween.Sequence"/>). Build it in the
/// frame it is made: <see cref="Append"/> adds at the end, <see cref="Join"/> at the start of the item added
/// last, <see cref="Insert"/> at a given time. A sequence eases linearly unless told otherwise, and like any
/// tween can loop, run on real time, be linked, killed and nested (it converts to <see cref="Tween"/>).
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    private Sequence(SequenceCore core) => _tween = new Tween(core);

    /// <summary>The sequence as a plain tween handle (to nest it, or keep it in a field).</summary>
    public Tween AsTween => _tween;

    /// <inheritdoc cref="Tween.IsActive"/>
    public bool IsActive => _tween.IsActive;

    /// <summary>Length of one pass through the timeline in seconds.</summary>
    public float Duration => _tween.Duration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Building is { } s) s.Add(s.Length, Adopt(s, tween), join: false);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Building is { } s) s.Add(0, Adopt(s, tween), join: true);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="seconds"/> into the timeline.</summary>
    public Sequence Insert(float seconds, Tween tween)
    {
        if (Building is { } s) s.Add(Tween.NonNegative(seconds, nameof(seconds)), Adopt(s, tween), join: false);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Building is { } s) s.AddInterval(Tween.NonNegative(seconds, nameof(seconds)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building is { } s) s.AddCallback(s.Length, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="seconds"/>.</summary>
    public Sequence InsertCallback(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building is { } s) s.AddCallback(Tween.NonNegative(seconds, nameof(seconds)), callback);
        return this;
    }

    /// <inheritdoc cref="Tween.SetEase"/>
    public Sequence SetEase(Ease ease) { _tween.SetEase(ease); return this; }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) { _tween.SetDelay(seconds); return this; }

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { _tween.SetLoops(loops, loopType); return this; }

    /// <inheritdoc cref="Tween.SetUpdate"/>
    public Sequence SetUpdate(bool realTime) { _tween.SetUpdate(realTime); return this; }

    /// <inheritdoc cref="Tween.SetLink(GameObject)"/>
    public Sequence SetLink(GameObject gameObject) { _tween.SetLink(gameObject); return this; }

    /// <inheritdoc cref="Tween.SetLink(Component)"/>
    public Sequence SetLink(Component component) { _tween.SetLink(component); return this; }

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object target) { _tween.SetTarget(target); return this; }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public Sequence OnComplete(Action action) { _tween.OnComplete(action); return this; }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public Sequence OnUpdate(Action action) { _tween.OnUpdate(action); return this; }

    /// <inheritdoc cref="Tween.Pause"/>
    public Sequence Pause() { _tween.Pause(); return this; }

    /// <inheritdoc cref="Tween.Play"/>
    public Sequence Play() { _tween.Play(); return this; }

    /// <inheritdoc cref="Tween.Kill(bool)"/>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <inheritdoc cref="Tween.Complete"/>
    public void Complete() => _tween.Complete();

    /// <inheritdoc cref="Tween.WaitForCompletion"/>
    public WaitWhile WaitForCompletion() => _tween.WaitForCompletion();

    /// <summary>The sequence as a tween handle.</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    internal static Sequence Create(TweenSystem system)
    {
        var core = system.Rent<SequenceCore>();
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    private SequenceCore? Building
    {
        get
        {
            if (_tween.Live is not SequenceCore s) return null;
            if (s.Advanced)
                throw new InvalidOperationException("A sequence cannot be changed once it has started playing.");
            return s;
        }
    }

    private static TweenCore Adopt(SequenceCore sequence, Tween tween)
    {
        var child = tween.Live ?? throw new ArgumentException("The tween has already finished or been killed.", nameof(tween));
        if (ReferenceEquals(child, sequence)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (child.Parent != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (child.Advanced) throw new ArgumentException("The tween has already started playing on its own.", nameof(tween));
        if (child.Loops < 0) throw new ArgumentException("A tween that loops without end cannot be part of a sequence.", nameof(tween));
        if (!ReferenceEquals(child.System, sequence.System)) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        return child;
    }
}
