using R3;

namespace Orvane.Common.Reactive;

/// <summary>
/// A command of a view model with a parameter. Executing it while <see cref="CanExecute"/> is true
/// delivers the parameter to every subscriber at once, in subscription order; while it is false, or
/// once the command is disposed, an execution is ignored (R3's own command would deliver it anyway,
/// and throw after disposal). <see cref="CanExecute"/> follows the source given at creation and is
/// true until the source yields.
/// </summary>
public class ViewModelCommand<T> : Observable<T>, IDisposable
{
    private readonly Subject<T> _executions = new();
    private readonly ReactiveProperty<bool> _canExecute = new(true);
    private readonly IDisposable? _sourceSubscription;
    private bool _disposed;

    /// <summary>Creates a command whose can-execute value follows <paramref name="canExecuteSource"/>, or is always true without one.</summary>
    public ViewModelCommand(Observable<bool>? canExecuteSource = null)
    {
        if (canExecuteSource != null) _sourceSubscription = canExecuteSource.Subscribe(_canExecute, static (v, p) => p.Value = v);
    }

    /// <summary>Whether an execution now would run; screens bind their buttons to it.</summary>
    public ReadOnlyReactiveProperty<bool> CanExecute => _canExecute;

    /// <summary>True once the command has been disposed.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Delivers <paramref name="parameter"/> to the subscribers if the command can execute; true when it ran.</summary>
    public bool Execute(T parameter)
    {
        if (_disposed || !_canExecute.CurrentValue) return false;
        _executions.OnNext(parameter);
        return true;
    }

    /// <summary>Ends the command: subscribers are told it completed, and later executions are ignored.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sourceSubscription?.Dispose();
        _executions.OnCompleted();
        _executions.Dispose();
        _canExecute.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <inheritdoc/>
    protected override IDisposable SubscribeCore(Observer<T> observer)
    {
        if (_disposed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        // A fresh observer for the subject: R3 assigns each observer's subscription only once.
        return _executions.Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
    }
}
