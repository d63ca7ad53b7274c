using R3;

namespace Tallyo.Engine.Reactive;

/// <summary>Plugs the engine's loop into R3: its default frame and time providers and its handler of subscriber exceptions.</summary>
public static class ReactiveDefaults
{
    private static readonly Action<Exception> ReportUnhandled = static e =>
    {
        if (World.CurrentOrNull is { } world) world.ReportException(e, "reactive subscriber");
        else Log.Exception(e, "reactive subscriber");
    };

    /// <summary>
    /// Installs <see cref="EngineFrameProvider"/> and <see cref="EngineTimeProvider.Game"/> as R3's defaults and
    /// routes exceptions thrown by subscribers to the current world's exception report. Every new
    /// <see cref="World"/> calls it, so a test that swapped the defaults cannot leave them behind.
    /// </summary>
    public static void Install()
    {
        ObservableSystem.DefaultFrameProvider = EngineFrameProvider.Instance;
        ObservableSystem.DefaultTimeProvider = EngineTimeProvider.Game;
        ObservableSystem.RegisterUnhandledExceptionHandler(ReportUnhandled);
    }
}
