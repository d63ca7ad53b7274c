namespace Orvane.Common;

/// <summary>Base of a screen bound to one view model, wired in the scene.</summary>
public abstract class ViewBase<TDataContext> : ReactiveBehaviourBase where TDataContext : ViewModelBase
{
    /// <summary>The bound view model (wired in the scene).</summary>
    public TDataContext? dataContext;

    /// <summary>The bound view model.</summary>
    public TDataContext DataContext =>
        dataContext ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' has no view model wired.");
}
