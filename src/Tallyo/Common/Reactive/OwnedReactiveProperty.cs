using R3;

namespace Orvane.Common.Reactive;

/// <summary>
/// A reactive property owned by a component. Once its owner is destroyed it is disposed: subscribers
/// have been told it completed, and later assignments reach nobody. (R3 would throw on them, but a
/// late tween or delayed callback may still assign after its component is gone.)
/// </summary>
public sealed class OwnedReactiveProperty<T>(T value) : ReactiveProperty<T>(value)
{
    /// <inheritdoc/>
    public override T Value
    {
        get => base.Value;
        set
        {
            if (IsDisposed) return;
            base.Value = value;
        }
    }

    /// <inheritdoc/>
    public override void OnNext(T value)
    {
        if (!IsDisposed) base.OnNext(value);
    }

    /// <inheritdoc/>
    public override void ForceNotify()
    {
        if (!IsDisposed) base.ForceNotify();
    }
}
