using Orvane.Launch;
using Orvane.Scene;
using Orvane.Simulation;
using Tallyo.Engine.Physics;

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
                // Read and made while the window opens: the scene needs the master data first, then the models.
                var testGroups = ShippedContent.LoadTestGroupsAhead(MainScene.PlayableMiniGames);
                Scene.Catalogue.ModelBuilder.PrepareAhead();
                if (!options.Headless) PhysicsWarmUp.StartAhead();
                return new Launcher(options, (world, o) =>
                {
                    PhysicsWarmUp.Wait();
                    MainScene.Build(world, o, testGroups: testGroups);
                }).Run();
            });
    }
}
