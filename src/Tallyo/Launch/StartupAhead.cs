using System.Security.Cryptography;
using Orvane.Scene;
using Orvane.Scene.Catalogue;
using Tallyo.Engine.Physics;
using VeldraSDK.Common;

namespace Orvane.Launch;

/// <summary>
/// What a start makes ready on other threads while the window opens, so that the scene build and its first frame
/// find it done instead of doing it on the main thread: the master data and the models of goods, scanners and
/// carts; for a window, also the simulation's code (a small world of its own, stepped), the remote settings'
/// defaults (their JSON contracts) and the random source that install tokens are drawn from.
/// </summary>
public static class StartupAhead
{
    /// <summary>Starts it all; the master data, as it is read ahead, is what the scene is built from.</summary>
    public static Lazy<IReadOnlyList<TestGroup>> Begin(LaunchOptions options)
    {
        // The scene needs the master data first, then the models.
        var testGroups = ShippedContent.LoadTestGroupsAhead(MainScene.PlayableMiniGames);
        ModelBuilder.PrepareAhead();
        if (options.Headless) return testGroups;
        PhysicsWarmUp.StartAhead();
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            try
            {
                _ = RemoteGameSettings.Instance;
                _ = RandomNumberGenerator.GetBytes(1);
            }
            catch (Exception)
            {
                // Made again, and failing again, where the game first uses them.
            }
        });
        return testGroups;
    }

    /// <summary>Waits for what must be done before the scene makes anything of its own (see <see cref="PhysicsWarmUp.Wait"/>).</summary>
    public static void BeforeScene() => PhysicsWarmUp.Wait();
}
