/*
 * Plays the distributing game in a real 540 by 960 window until it offers to continue, and checks
 * that two saved pictures show something drawn. The test steps the fixture through Frame, which
 * ticks and renders the world between the drawing library's begin and end calls, and Shot saves
 * the result to a file. Pictures are taken between frames, once the last one has ended.
 */
using Orvane.Bot;
using Orvane.MiniGames.Distributing;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Tests.Screens;
using static Orvane.MiniGames.Distributing.DistributingMiniGameManager;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Tests.MiniGames.Distributing;

/// <summary>Distributing drawn in a real window at the phone's size: the play with goods on the belt, and the continue offer over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class DistributingRenderTests
{
    [DisplayFact]
    public void The_play_and_the_continue_offer_are_drawn()
    {
        DisplayFactAttribute.Require();
        using var f = new DistributingFixture(stageCount: 3, tuning: DistributingTuning.Default);
        using var host = new WindowHost(f.World, new WindowOptions(540, 960, "Distributing", VSync: false));
        f.World.Input.Source = f.Touches;
        Frame(f, 3);
        f.App.StartInGame();
        f.AddDistributingPlayer(PlayerSkill.Hopeless);
        Frame(f, 200);
        var play = Shot("play");
        // At most 1800 single frames, stopping on the one that brings the offer; the assert below
        // tells that apart from running out.
        for (var i = 0; i < 60 * 30 && f.State != DistributingState.AskingContinue; i++) Frame(f, 1);
        Assert.Equal(DistributingState.AskingContinue, f.State);
        Frame(f, 80);
        var offer = Shot("offer");

        Assert.Empty(f.World.Exceptions);
        Screenshots.AssertDrawn(play);
        Screenshots.AssertDrawn(offer);
    }

    private static string Shot(string name)
    {
        // The process id in the name keeps runs going on side by side from overwriting each
        // other's pictures.
        var folder = Environment.GetEnvironmentVariable("TALLYO_SHOTS") ?? Path.GetTempPath();
        var path = Path.Combine(folder, $"tallyo-distributing-{name}-{Environment.ProcessId}.png");
        WindowHost.SaveScreenshot(path);
        return path;
    }

    private static void Frame(DistributingFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            f.World.Tick(f.FrameSeconds);
            f.World.Render();
            Raylib.EndDrawing();
        }
    }
}
