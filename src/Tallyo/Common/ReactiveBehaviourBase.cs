using System.Collections;
using System.Runtime.CompilerServices;
using Orvane.Common.Reactive;
using Orvane.Common.Utils;
using R3;
using Tallyo.Engine;

namespace Orvane.Common;

/// <summary>
/// Base of every game component: named members created on first access and cached under the accessor's
/// name, a composite of disposables released when the component is destroyed, and delayed actions.
/// Every published piece of state is an accessor whose body asks <c>LazyRP</c> (or a sibling) for the
/// member named after the accessor.
/// </summary>
public abstract class ReactiveBehaviourBase : Component
{
    private readonly CompositeDisposable _disposables = new();
    private readonly CompositeDisposable _handlerSubscriptions = new();
    private readonly Dictionary<string, object?> _lazyPropertyBackingDictionary = new(StringComparer.Ordinal);

    /// <summary>The value cached under <paramref name="propertyName"/>, created by <paramref name="initializer"/> on first access.</summary>
    protected T Lazy<T>(Func<T> initializer, Action<T>? actionAfterInitialized = null, [CallerMemberName] string propertyName = "")
    {
        if (string.IsNullOrEmpty(propertyName)) throw new ArgumentException("propertyName must be designated.", nameof(propertyName));
        if (initializer == null) throw new ArgumentException("initializer must be not null.", nameof(initializer));
        if (TryGetCached<T>(propertyName, out var found)) return found;
        try
        {
            var value = initializer();
            // Stored before the after-action so that code it calls sees this instance, never a second one.
            _lazyPropertyBackingDictionary[propertyName] = value;
            actionAfterInitialized?.Invoke(value);
            return value;
        }
        catch (Exception e)
        {
            DebugUtil.Error(e.ToString(), callerMemberName: "Lazy");
            throw;
        }
    }

    /// <summary>
    /// The cached member under <paramref name="propertyName"/>, found without building any delegate (accessors
    /// run every frame). False when nothing is cached yet; a wrong type fails as <see cref="Lazy{T}"/> does.
    /// </summary>
    private bool TryGetCached<T>(string propertyName, out T value)
    {
        if (string.IsNullOrEmpty(propertyName)) throw new ArgumentException("propertyName must be designated.", nameof(propertyName));
        if (!_lazyPropertyBackingDictionary.TryGetValue(propertyName, out var cached))
        {
            value = default!;
            return false;
        }
        try
        {
            value = cached is null ? default! : (T)cached;
            return true;
        }
        catch (Exception e)
        {
            DebugUtil.Error(e.ToString(), callerMemberName: "Lazy");
            throw;
        }
    }

    /// <summary>
    /// True with the member cached under the accessor's name. An accessor whose initializer captures the component
    /// reads <c>Cached(out T v) ? v : Lazy(() =&gt; ...)</c>, so that a read of an existing member builds no delegate.
    /// </summary>
    protected bool Cached<T>(out T value, [CallerMemberName] string propertyName = "") => TryGetCached(propertyName, out value);

    // Each reader below answers from the cache before anything is built: a lambda that captures a parameter makes
    // its closure on entry to the method that holds it, so the creating paths live in methods of their own.

    /// <summary>The component of type <typeparamref name="T"/> on the same object, looked up once.</summary>
    protected T? LazyComponent<T>([CallerMemberName] string propertyName = "") where T : class =>
        TryGetCached<T?>(propertyName, out var cached) ? cached : CreateComponent<T>(propertyName);

    /// <summary>A reactive property owned by this component, starting at <paramref name="initialValue"/>.</summary>
    protected ReactiveProperty<T> LazyRP<T>(T initialValue, Action<T>? subscriberHandler = null,
        Action<ReactiveProperty<T>>? actionAfterInitialized = null, [CallerMemberName] string propertyName = "") =>
        TryGetCached<ReactiveProperty<T>>(propertyName, out var cached)
            ? cached
            : CreateOwned(initialValue, subscriberHandler, actionAfterInitialized, propertyName);

    /// <summary>A reactive property owned by this component, starting at the value <paramref name="initializer"/> returns.</summary>
    protected ReactiveProperty<T> LazyRP<T>(Func<T> initializer, Action<T>? subscriberHandler = null,
        Action<ReactiveProperty<T>>? actionAfterInitialized = null, [CallerMemberName] string propertyName = "")
    {
        if (initializer == null) throw new ArgumentException("initializer must be not null.", nameof(initializer));
        return TryGetCached<ReactiveProperty<T>>(propertyName, out var cached) ? cached : CreateOwned(initializer, subscriberHandler, actionAfterInitialized, propertyName);
    }

    /// <summary>A read-only reactive property holding a value that never changes.</summary>
    protected ReadOnlyReactiveProperty<T> LazyRORP<T>(T initialValue, Action<T>? subscriberHandler = null, [CallerMemberName] string propertyName = "") =>
        TryGetCached<ReadOnlyReactiveProperty<T>>(propertyName, out var cached) ? cached : CreateConstant(initialValue, subscriberHandler, propertyName);

    /// <summary>A read-only reactive property that follows the sequence <paramref name="initializer"/> returns.</summary>
    protected ReadOnlyReactiveProperty<T> LazyRORP<T>(Func<Observable<T>> initializer, Action<T>? subscriberHandler = null, [CallerMemberName] string propertyName = "")
    {
        if (initializer == null) throw new ArgumentException("initializer must be not null.", nameof(initializer));
        return TryGetCached<ReadOnlyReactiveProperty<T>>(propertyName, out var cached) ? cached : CreateFollowing(initializer, subscriberHandler, propertyName);
    }

    private T? CreateComponent<T>(string propertyName) where T : class => Lazy(() => GetComponent<T>(), null, propertyName);

    private ReactiveProperty<T> CreateOwned<T>(T initialValue, Action<T>? subscriberHandler, Action<ReactiveProperty<T>>? actionAfterInitialized, string propertyName) =>
        Lazy(() => new OwnedReactiveProperty<T>(initialValue), p => SetUpOwnedProperty(p, subscriberHandler, actionAfterInitialized), propertyName);

    private ReactiveProperty<T> CreateOwned<T>(Func<T> initializer, Action<T>? subscriberHandler, Action<ReactiveProperty<T>>? actionAfterInitialized, string propertyName) =>
        Lazy(() => new OwnedReactiveProperty<T>(initializer()), p => SetUpOwnedProperty(p, subscriberHandler, actionAfterInitialized), propertyName);

    private ReadOnlyReactiveProperty<T> CreateConstant<T>(T initialValue, Action<T>? subscriberHandler, string propertyName) =>
        Lazy<ReadOnlyReactiveProperty<T>>(() => new ReactiveProperty<T>(initialValue), p => SubscribeHandler(p, subscriberHandler), propertyName);

    private ReadOnlyReactiveProperty<T> CreateFollowing<T>(Func<Observable<T>> initializer, Action<T>? subscriberHandler, string propertyName) =>
        Lazy<ReadOnlyReactiveProperty<T>>(() => new SequenceReadOnlyReactiveProperty<T>(initializer()), p => SubscribeHandler(p, subscriberHandler), propertyName);

    /// <summary>Adds <paramref name="disposable"/> to what ends with this component, and returns it.</summary>
    protected T AddDisposable<T>(T disposable) where T : IDisposable
    {
        _disposables.Add(disposable);
        return disposable;
    }

    /// <summary>Adds each disposable, in order, to what ends with this component.</summary>
    protected void AddDisposables(params IDisposable[] disposables) => AddDisposables((IEnumerable<IDisposable>)disposables);

    /// <summary>Adds each disposable, in enumeration order, to what ends with this component.</summary>
    protected void AddDisposables(IEnumerable<IDisposable> disposables)
    {
        using var e = disposables.GetEnumerator();
        while (e.MoveNext()) _disposables.Add(e.Current);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="waitTime"/> seconds of game time; never within this call.</summary>
    protected Coroutine? DelayCoroutine(float waitTime, Action action) => StartDelay(WaitSeconds(waitTime, action));

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayFrameCount"/> frames; at once when the count is 0 or less.</summary>
    protected Coroutine? DelayCoroutine(int delayFrameCount, Action action) => StartDelay(WaitFrames(delayFrameCount, action));

    /// <summary>Runs <paramref name="action"/> on the first frame <paramref name="predicate"/> holds, tested first within this call.</summary>
    protected Coroutine? DelayCoroutine(Func<bool> predicate, Action action) => StartDelay(WaitPredicate(predicate, action));

    /// <summary>Called when the component is destroyed, before its disposables are released.</summary>
    protected virtual void OnDestroying() { }

    /// <inheritdoc/>
    protected sealed override void OnDestroy()
    {
        try
        {
            OnDestroying();
        }
        finally
        {
            _disposables.Dispose();
            _handlerSubscriptions.Dispose();
        }
    }

    private void SetUpOwnedProperty<T>(ReactiveProperty<T> property, Action<T>? subscriberHandler, Action<ReactiveProperty<T>>? actionAfterInitialized)
    {
        _disposables.Add(property);
        if (subscriberHandler != null) _disposables.Add(property.Subscribe(subscriberHandler));
        actionAfterInitialized?.Invoke(property);
    }

    private void SubscribeHandler<T>(ReadOnlyReactiveProperty<T> property, Action<T>? subscriberHandler)
    {
        // Not owned by the composite, but a handler must not run on a destroyed component.
        if (subscriberHandler != null) _handlerSubscriptions.Add(property.Subscribe(subscriberHandler));
    }

    private Coroutine? StartDelay(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            DebugUtil.Warning($"A delayed action on inactive '{GameObject.Name}' was dropped.");
            return null;
        }
        return StartCoroutine(routine);
    }

    private static IEnumerator WaitSeconds(float waitTime, Action action)
    {
        yield return new WaitForSeconds(waitTime);
        action();
    }

    private static IEnumerator WaitFrames(int delayFrameCount, Action action)
    {
        for (var i = 0; ; i++)
        {
            if (i >= delayFrameCount)
            {
                action();
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator WaitPredicate(Func<bool> predicate, Action action)
    {
        while (!predicate()) yield return null;
        action();
    }
}
