using R3;

namespace Orvane.Common.Reactive;

/// <summary>
/// A read-only reactive property that follows a sequence: it subscribes at creation, keeps the latest
/// value and hands it to each new subscriber, and drops values equal to the one it holds. Until the
/// sequence yields its first value it holds the default and new subscribers receive nothing (R3's own
/// conversion would hand them the default at once).
/// </summary>
public sealed class SequenceReadOnlyReactiveProperty<T> : ReadOnlyReactiveProperty<T>
{
    private readonly Subject<T> _subject = new();
    private readonly IDisposable _sourceSubscription;
    private T _value = default!;
    private bool _disposed;

    /// <summary>Subscribes to <paramref name="source"/> now.</summary>
    public SequenceReadOnlyReactiveProperty(Observable<T> source)
    {
        _sourceSubscription = source.Subscribe(OnSourceNext, OnSourceError, OnSourceCompleted);
    }

    /// <summary>True once the sequence has yielded a value.</summary>
    public bool HasValue { get; private set; }

    /// <inheritdoc/>
    public override T CurrentValue => _value;

    /// <inheritdoc/>
    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sourceSubscription.Dispose();
        _subject.OnCompleted();
        _subject.Dispose();
    }

    /// <inheritdoc/>
    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        if (_disposed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        if (HasValue) observer.OnNext(_value);
        // A fresh observer for the subject: R3 assigns each observer's subscription only once.
        return _subject.Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
    }

    private void OnSourceNext(T value)
    {
        if (HasValue && EqualityComparer<T>.Default.Equals(_value, value)) return;
        _value = value;
        HasValue = true;
        _subject.OnNext(value);
    }

    private void OnSourceError(Exception error) => _subject.OnErrorResume(error);

    private void OnSourceCompleted(Result result)
    {
        if (!_disposed) _subject.OnCompleted(result);
    }
}
