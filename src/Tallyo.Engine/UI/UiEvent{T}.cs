namespace Tallyo.Engine.UI;

/// <summary>A list of handlers taking one value, run in the order they were added (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => _handlers.Length;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last-added occurrence of a handler.</summary>
    public void RemoveListener(Action<T> handler)
    {
        var i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var list = new List<Action<T>>(_handlers);
        list.RemoveAt(i);
        _handlers = [.. list];
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers = [];

    /// <summary>Runs every handler with <paramref name="value"/>; an exception in one is reported and the others still run.</summary>
    public void Invoke(T value)
    {
        var handlers = _handlers;
        foreach (var handler in handlers)
        {
            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                UiEvent.Report(e);
            }
        }
    }
}
