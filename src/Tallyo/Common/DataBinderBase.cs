using Tallyo.Engine;

namespace Orvane.Common;

/// <summary>Base of a small binder that ties one component's reactive state to scene objects, wired in the scene.</summary>
public abstract class DataBinderBase<T> : ReactiveBehaviourBase where T : Component
{
    /// <summary>The component whose state is bound (wired in the scene).</summary>
    public T? dataContext;

    /// <summary>The component whose state is bound.</summary>
    public T DataContext =>
        dataContext ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' has no {typeof(T).Name} wired.");
}
