using Orvane.Launch;
using Orvane.Scene;
using Orvane.Simulation;

namespace Orvane;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Reads the command line and runs the game (or, after <c>simulate</c>, the balancing simulator); the exit code is 0 on success, 1 on failure, 2 for bad options.</summary>
    public static int Main(string[] args) =>
        args.Length > 0 && args[0] == SimulateCommand.Name
            ? SimulateCommand.Invoke(args[1..])
            : StartAndInvoke(args);

    private static int StartAndInvoke(string[] args)
    {
        StartupProfile.Start(args);
        return LaunchCommand.Invoke(args, static options =>
            {
                var testGroups = StartupAhead.Begin(options);
                return new Launcher(options, (world, o) =>
                {
                    StartupAhead.BeforeScene();
                    MainScene.Build(world, o, testGroups: testGroups);
                }).Run();
            });
    }
}
