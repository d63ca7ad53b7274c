using R3;

namespace Tallyo.Engine.Reactive;

/// <summary>
/// R3's frame provider for one <see cref="World"/>: work items registered here (EveryUpdate, DelayFrame,
/// NextFrame, …) advance once per frame, right after the coroutines, with the world's frame count.
/// </summary>
public sealed class WorldFrameProvider : FrameProvider
{
    private readonly World _world;
    private readonly List<IFrameRunnerWorkItem> _items = [];

    internal WorldFrameProvider(World world) => _world = world;

    /// <summary>Work items still running.</summary>
    public int Count => _items.Count;

    /// <inheritdoc/>
    public override long GetFrameCount() => _world.Clock.FrameCount;

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(callback);
    }

    /// <summary>Runs every item once; items registered during the pass wait for the next frame.</summary>
    internal void Run()
    {
        var count = _items.Count;
        if (count == 0) return;
        long frame = _world.Clock.FrameCount;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var item = _items[read];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                _world.ReportException(e, "reactive frame operator");
                keep = false;
            }
            if (keep) _items[write++] = item;
        }
        // Items added during the pass sit behind the processed ones; slide them down over the gap.
        for (var read = count; read < _items.Count; read++) _items[write++] = _items[read];
        _items.RemoveRange(write, _items.Count - write);
    }

    internal void Clear() => _items.Clear();
}
