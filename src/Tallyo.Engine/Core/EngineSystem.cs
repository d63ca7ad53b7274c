namespace Tallyo.Engine;

/// <summary>
/// A part of the engine that takes its turn in the frame (physics, tweens, audio, drawing). Systems run
/// in the order they were added to the <see cref="World"/>; each overrides the phases it needs.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The world the system belongs to.</summary>
    public World World => WorldOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not added to a world.");

    internal World? WorldOrNull { get; private set; }

    internal void Attach(World world)
    {
        WorldOrNull = world;
        OnAttached();
    }

    /// <summary>Called when the system is added to its world.</summary>
    protected virtual void OnAttached() { }

    /// <summary>After input is polled, before time advances (the user interface takes its touches here).</summary>
    protected internal virtual void AfterInput() { }

    /// <summary>Once per fixed step, after the components' <c>FixedUpdate</c> (physics steps here).</summary>
    protected internal virtual void FixedStep(float deltaTime) { }

    /// <summary>After <c>Update</c> and coroutines, before <c>LateUpdate</c> (tweens advance here).</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After end-of-frame destruction.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>Draws, when the host draws.</summary>
    protected internal virtual void Render() { }

    /// <summary>When the world is disposed.</summary>
    protected internal virtual void Shutdown() { }
}
