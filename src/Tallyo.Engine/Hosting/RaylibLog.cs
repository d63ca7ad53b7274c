using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tallyo.Engine.Hosting;

/// <summary>
/// Sends raylib's own messages (window, OpenGL, audio device) through <see cref="Log"/> instead of straight to
/// the console: its warnings and errors as such, its information lines at debug level, where only
/// <c>--log-level debug</c> shows them.
/// </summary>
public static class RaylibLog
{
    private static bool _installed;

    /// <summary>The least severe raylib message that reaches the log, as the log's level allows.</summary>
    public static TraceLogLevel Threshold => Log.MinimumLevel <= LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning;

    /// <summary>Routes raylib's messages to the log (once per process; later calls only renew the threshold).</summary>
    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(Threshold);
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Our level for a raylib level.</summary>
    public static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Log.Write(LevelOf(level), "raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a message lost is the lesser harm.
        }
    }
}
