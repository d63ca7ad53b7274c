/*
 * Plays one stage through the flow with the feed attached and checks what the recorder's report
 * says about that stage and the final progress.
 */
using Orvane.Launch;
using Tallyo.Tests.Flow;

namespace Tallyo.Tests.Launch;

public sealed class RunReportFeedTests
{
    [Fact]
    public void The_report_lists_each_played_stage_and_the_progress_at_exit()
    {
        using var f = new FlowFixture(stageCount: 4, coins: 7);
        var recorder = f.World.AddSystem(new RunRecorder());
        using var feed = RunReportFeed.Follow(f.App, f.Prefs, recorder);
        f.Step();
        f.Play(win: true, stars: 2);
        f.App.EarnPay();
        f.App.InitializeTitle();

        var report = recorder.Build();
        var stage = Assert.Single(report.Stages);
        Assert.Equal((4, "ScanningVIP", "Victory", 2, 40), (stage.Stage, stage.MiniGame, stage.Result, stage.Stars, stage.Pay));
        // The win moves the stage count from 4 to 5, and the 40 earned joins the starting 7 coins.
        Assert.Equal((5, 47), (report.FinalStageCount, report.CoinCount));
    }
}
