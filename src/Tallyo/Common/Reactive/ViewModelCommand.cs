using R3;

namespace Orvane.Common.Reactive;

/// <summary>
/// A parameterless command of a view model: executing it while it can execute notifies every subscriber
/// at once, in subscription order; otherwise the execution is ignored.
/// </summary>
public sealed class ViewModelCommand(Observable<bool>? canExecuteSource = null) : ViewModelCommand<Unit>(canExecuteSource)
{
    /// <summary>Runs the command if it can execute; true when it ran.</summary>
    public bool Execute() => Execute(Unit.Default);
}
