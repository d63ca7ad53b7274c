namespace Tallyo.Engine.Storage;

/// <summary>
/// Owns the world's <see cref="KeyValueStore"/> and saves it on its own: every few seconds while it has
/// changes, when the window loses focus (reported by the host) and when the world shuts down.
/// </summary>
public sealed class StoreSystem(KeyValueStore store) : EngineSystem
{
    private double _lastSave;

    /// <summary>The store.</summary>
    public KeyValueStore Store { get; } = store;

    /// <summary>Real seconds between automatic saves while there are changes.</summary>
    public float AutosaveSeconds { get; set; } = 3f;

    /// <summary>Saves now if there are changes (focus lost, quit).</summary>
    public void Flush()
    {
        if (Store.IsDirty) Store.Save();
        _lastSave = World.Clock.UnscaledTimeAsDouble;
    }

    /// <inheritdoc/>
    protected internal override void EndOfFrame()
    {
        if (Store.IsDirty && World.Clock.UnscaledTimeAsDouble - _lastSave >= AutosaveSeconds) Flush();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown() => Flush();
}
