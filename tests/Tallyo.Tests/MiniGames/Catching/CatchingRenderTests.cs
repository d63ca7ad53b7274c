/*
 * Runs the catching stage in a 540 by 960 window, ticking and rendering the world by hand, and
 * saves one picture of the play and one of the offer. A hopeless player loses the lives, so the
 * offer comes up through real play.
 */
using Orvane.Bot;
using Orvane.MiniGames.Catching;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Tests.Screens;
using static Orvane.MiniGames.Catching.CatchingMiniGameManager;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Tests.MiniGames.Catching;

/// <summary>Catching drawn in a real window at the phone's size: the play with goods coming down, and the continue offer over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class CatchingRenderTests
{
    [DisplayFact]
    public void The_play_and_the_continue_offer_are_drawn()
    {
        DisplayFactAttribute.Require();
        using var f = new CatchingFixture(stageCount: 3, tuning: CatchingTuning.Default);
        using var host = new WindowHost(f.World, new WindowOptions(540, 960, "Catching", VSync: false));
        // The world reads the fixture's touches, which the built-in player moves, and not the
        // window's own input.
        f.World.Input.Source = f.Touches;
        Frame(f, 3);
        f.App.StartInGame();
        f.AddCatchingPlayer(PlayerSkill.Hopeless);
        Frame(f, 200);
        var play = Shot("play");
        // The wait ends after 1800 frames, so a stage that never reaches the offer fails the
        // assertion below and does not hang.
        for (var i = 0; i < 60 * 30 && f.State != CatchingState.AskingContinue; i++) Frame(f, 1);
        Assert.Equal(CatchingState.AskingContinue, f.State);
        Frame(f, 80);
        var offer = Shot("offer");

        Assert.Empty(f.World.Exceptions);
        Screenshots.AssertDrawn(play);
        Screenshots.AssertDrawn(offer);
    }

    private static string Shot(string name)
    {
        var folder = Environment.GetEnvironmentVariable("TALLYO_SHOTS") ?? Path.GetTempPath();
        // The process id keeps test runs side by side from overwriting each other's pictures.
        var path = Path.Combine(folder, $"tallyo-catching-{name}-{Environment.ProcessId}.png");
        WindowHost.SaveScreenshot(path);
        return path;
    }

    private static void Frame(CatchingFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The tick gets a fixed step, not the time elapsed, so the play does not depend on how
            // fast the window draws.
            Raylib.BeginDrawing();
            f.World.Tick(f.FrameSeconds);
            f.World.Render();
            Raylib.EndDrawing();
        }
    }
}
