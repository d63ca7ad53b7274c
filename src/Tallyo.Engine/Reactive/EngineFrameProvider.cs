using R3;

namespace Tallyo.Engine.Reactive;

/// <summary>
/// R3's process-wide default frame provider: forwards to the frame provider of the world current on the
/// calling thread, so that frame operators follow that world's loop (each test thread has its own world).
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private EngineFrameProvider() { }

    /// <summary>The one instance, installed as <see cref="ObservableSystem.DefaultFrameProvider"/> when a world is created.</summary>
    public static EngineFrameProvider Instance { get; } = new();

    /// <inheritdoc/>
    public override long GetFrameCount() => Current.GetFrameCount();

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback) => Current.Register(callback);

    private static WorldFrameProvider Current =>
        World.CurrentOrNull?.FrameProvider
        ?? throw new InvalidOperationException("Frame-based reactive operators need a world on this thread; create a World first.");
}
