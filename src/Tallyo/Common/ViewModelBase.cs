using System.Runtime.CompilerServices;
using Orvane.Common.Reactive;
using R3;

namespace Orvane.Common;

/// <summary>
/// Base of the view models: named commands created on first access and cached under the accessor's
/// name, each ending with the view model.
/// </summary>
public abstract class ViewModelBase : ReactiveBehaviourBase, IViewModel
{
    /// <summary>A parameterless command that can always execute and runs <paramref name="subscriber"/> (nothing when null).</summary>
    protected ViewModelCommand LazyRC(Action? subscriber, [CallerMemberName] string callerMemberName = "") =>
        LazyRC(null, subscriber, callerMemberName);

    /// <summary>A parameterless command whose can-execute value follows <paramref name="observable"/> (true until it yields).</summary>
    protected ViewModelCommand LazyRC(Observable<bool>? observable, Action? subscriber, [CallerMemberName] string callerMemberName = "") =>
        Cached(out ViewModelCommand cached, callerMemberName) ? cached : CreateCommand(observable, subscriber, callerMemberName);

    /// <summary>A command with a parameter whose can-execute value follows <paramref name="observable"/>, or is always true without one.</summary>
    protected ViewModelCommand<T> LazyRC<T>(Observable<bool>? observable, Action<T>? subscriber, [CallerMemberName] string callerMemberName = "") =>
        Cached(out ViewModelCommand<T> cached, callerMemberName) ? cached : CreateCommand(observable, subscriber, callerMemberName);

    // The creating lambdas capture the parameters, which makes their closure on entry: kept out of the readers above.
    private ViewModelCommand CreateCommand(Observable<bool>? observable, Action? subscriber, string callerMemberName) =>
        Lazy(
            () =>
            {
                if (observable == null) return new ViewModelCommand();
                var canExecute = AddDisposable(new SequenceReadOnlyReactiveProperty<bool>(observable));
                return new ViewModelCommand(canExecute);
            },
            command =>
            {
                AddDisposable(command);
                if (subscriber != null) AddDisposable(command.Subscribe(subscriber, static (_, s) => s()));
            },
            callerMemberName);

    private ViewModelCommand<T> CreateCommand<T>(Observable<bool>? observable, Action<T>? subscriber, string callerMemberName) =>
        Lazy(
            () => new ViewModelCommand<T>(observable),
            command =>
            {
                AddDisposable(command);
                if (subscriber != null) AddDisposable(command.Subscribe(subscriber));
            },
            callerMemberName);
}
