using Orvane.Enums;
using Orvane.Managers;
using R3;

namespace Orvane.Launch;

/// <summary>
/// Feeds the run report from the game flow: every played stage as it ends, and the stage count and coins as
/// they change (so the report holds their values at exit). The scene calls it once the flow is built, when
/// the world has a <see cref="RunRecorder"/>.
/// </summary>
public static class RunReportFeed
{
    /// <summary>Follows <paramref name="flow"/> and <paramref name="progress"/> into <paramref name="recorder"/> until disposed.</summary>
    public static IDisposable Follow(ApplicationManager flow, PlayerPrefsManager progress, RunRecorder recorder) =>
        Disposable.Combine(
            flow.StageEnded.Subscribe(recorder, static (o, r) =>
                r.AddStage(new StageReport(o.Stage, o.MiniGame.ToString(), o.IsVictory ? "Victory" : "Defeat", o.Stars, o.Pay, o.Seconds))),
            progress.StageCount.Subscribe(recorder, static (stage, r) => r.FinalStageCount = stage),
            flow.SceneState.Subscribe((recorder, progress), static (state, c) =>
            {
                if (state == SceneStateType.InGame) c.recorder.StagePlayStarted(c.progress.StageCount.Value);
                else c.recorder.StagePlayEnded();
            }),
            progress.CoinCount.Subscribe(recorder, static (coins, r) => r.CoinCount = coins));
}
