using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.Scene;

/// <summary>
/// Ends the run once a given number of stages have been left (<c>--stages N</c>): a stage is left when, after
/// its result, the flow comes back to the title or the upgrade screen.
/// </summary>
public static class StageLimit
{
    /// <summary>Quits <paramref name="world"/> after <paramref name="stages"/> stages have been left.</summary>
    public static IDisposable Add(World world, ApplicationManager flow, int stages)
    {
        var left = 0;
        var afterResult = false;
        return flow.SceneState.Subscribe(state =>
        {
            switch (state)
            {
                case SceneStateType.ResultVictory or SceneStateType.ResultDefeat:
                    afterResult = true;
                    break;
                case SceneStateType.Title or SceneStateType.UpdateInterior when afterResult:
                    afterResult = false;
                    if (++left >= stages)
                    {
                        Log.Info($"{left} stage(s) left; stopping as asked.");
                        world.RequestQuit();
                    }
                    break;
            }
        });
    }
}
