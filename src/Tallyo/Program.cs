using Orvane.Launch;
using Orvane.Scene;

namespace Orvane;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Reads the command line and runs the game; the exit code is 0 on success, 1 on failure, 2 for bad options.</summary>
    public static int Main(string[] args) =>
        LaunchCommand.Invoke(args, static options => new Launcher(options, static (world, o) => MainScene.Build(world, o)).Run());
}
