using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tallyo.Engine.Hosting;

namespace Tallyo.BareWindow;

/// <summary>
/// Opens a 540x960 raylib window, clears it, presents one frame and exits, reporting the seconds from the
/// process's start to that present, counted as the game counts its own (see <c>bench/startup-pairs.sh</c>).
/// </summary>
public static class Program
{
    /// <summary>Entry point: <c>[--report FILE.json]</c>.</summary>
    public static int Main(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Bare window");
        if (!Raylib.IsWindowReady()) return 1;
        var opened = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        Raylib.CloseWindow();

        var json = string.Create(CultureInfo.InvariantCulture,
            $"{{ \"startup\": {{ \"hostSeconds\": {ProcessClock.SecondsSinceStart(opened):0.0000}, \"firstPresentSeconds\": {ProcessClock.SecondsSinceStart(presented):0.0000} }} }}");
        Console.Out.WriteLine(json);
        if (args.Length == 2 && args[0] == "--report") File.WriteAllText(args[1], json + "\n");
        return 0;
    }
}
