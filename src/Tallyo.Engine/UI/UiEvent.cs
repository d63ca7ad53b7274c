namespace Tallyo.Engine.UI;

/// <summary>
/// A list of handlers run in the order they were added. Handlers may add or remove handlers while it runs;
/// the change applies from the next run. Running it allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => _handlers.Length;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last-added occurrence of a handler.</summary>
    public void RemoveListener(Action handler)
    {
        var i = Array.LastIndexOf(_handlers, handler);
        if (i < 0) return;
        var list = new List<Action>(_handlers);
        list.RemoveAt(i);
        _handlers = [.. list];
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers = [];

    /// <summary>Runs every handler; an exception in one is reported to the world and the others still run.</summary>
    public void Invoke()
    {
        var handlers = _handlers; // a snapshot: edits made by handlers replace the array
        foreach (var handler in handlers)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Report(e);
            }
        }
    }

    internal static void Report(Exception e)
    {
        var world = World.CurrentOrNull;
        if (world != null) world.ReportException(e, "UI event handler");
        else Log.Exception(e, "UI event handler");
    }
}
