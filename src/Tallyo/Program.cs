using Tallyo.Engine;
using Tallyo.Engine.Hosting;

namespace Orvane;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Starts the game.</summary>
    public static int Main(string[] args)
    {
        using var world = new World();
        if (args.Contains("--headless"))
        {
            new HeadlessHost(world).Run(600);
            return 0;
        }
        using var host = new WindowHost(world, new WindowOptions());
        host.Run();
        return 0;
    }
}
