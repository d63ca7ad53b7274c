using System.Collections;

namespace Tallyo.Engine;

/// <summary>A running coroutine; yield it from another coroutine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner) => Owner = owner;

    /// <summary>The component that owns the coroutine.</summary>
    public Component Owner { get; }

    /// <summary>True when the coroutine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal object? Waiting;
    internal double ResumeAt;
    internal int YieldFrame;
}

/// <summary>Yield to wait for a number of game seconds (held back while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait for a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in real seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to wait until <paramref name="predicate"/> holds; tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    internal Func<bool> Predicate { get; } = predicate;
}

/// <summary>Yield to wait while <paramref name="predicate"/> holds; tested once per frame.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    internal Func<bool> Predicate { get; } = predicate;
}

/// <summary>
/// Runs coroutines: each one runs to its first yield when started, then resumes once per frame after
/// <c>Update</c> whenever what it waits for is over. A yield never resumes in the frame it was made.
/// Yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Coroutine"/> or a nested
/// <see cref="IEnumerator"/> (run in place).
/// </summary>
public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = [];

    internal CoroutineRunner(World world) => _world = world;

    /// <summary>Number of coroutines still running.</summary>
    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
            throw new InvalidOperationException($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive or destroyed.");
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        owner.CoroutineCount++;
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co);
    }

    internal void StopAll(Component owner)
    {
        if (owner.CoroutineCount == 0) return;
        foreach (var co in _running)
            if (!co.IsDone && co.Owner == owner) Finish(co);
    }

    internal void Advance()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.YieldFrame >= _world.Clock.FrameCount || !IsReady(co)) continue;
            Step(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool IsReady(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null:
                return true;
            case WaitForSeconds:
                return _world.Clock.TimeAsDouble >= co.ResumeAt;
            case WaitForSecondsRealtime:
                return _world.Clock.UnscaledTimeAsDouble >= co.ResumeAt;
            case WaitUntil until:
                return Evaluate(co, until.Predicate, true);
            case WaitWhile whilst:
                return Evaluate(co, whilst.Predicate, false);
            case Coroutine other:
                return other.IsDone;
            default:
                return true;
        }
    }

    private bool Evaluate(Coroutine co, Func<bool> predicate, bool wanted)
    {
        try
        {
            return predicate() == wanted;
        }
        catch (Exception e)
        {
            _world.ReportException(e, $"coroutine wait of {co.Owner}");
            Finish(co);
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportException(e, $"coroutine of {co.Owner}");
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the parent resumes at once
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            co.Waiting = yielded;
            co.YieldFrame = _world.Clock.FrameCount;
            co.ResumeAt = yielded switch
            {
                WaitForSeconds w => _world.Clock.TimeAsDouble + w.Seconds,
                WaitForSecondsRealtime r => _world.Clock.UnscaledTimeAsDouble + r.Seconds,
                _ => 0,
            };
            return;
        }
    }

    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.Stack.Clear();
        co.Owner.CoroutineCount--;
    }
}
