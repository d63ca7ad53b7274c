using Tallyo.Engine.Hosting;

namespace Tallyo.Engine.Tests.Hosting;

public sealed class LoadingCurtainTests
{
    [Fact]
    public void The_loading_picture_stays_whole_over_the_games_first_frame_then_fades_without_a_jump()
    {
        var curtain = new LoadingCurtain();
        curtain.Advance(5.0, gameDrawn: false); // the picture alone, shown again however late
        curtain.Advance(2.0, gameDrawn: true); // the game's first frame, a long one, stays hidden
        Assert.Equal(1f, curtain.Opacity);

        var frames = 0;
        var last = curtain.Opacity;
        // Hitches, a stall, a clock that went back and no time at all: none moves the fade on by more than a step.
        double[] gaps = [1.0 / 60, 0.5, 1.0 / 60, 3.0, -1.0, double.NaN, 0.0];
        while (curtain.Covers)
        {
            curtain.Advance(gaps[frames % gaps.Length], gameDrawn: true);
            Assert.InRange(last - curtain.Opacity, 0f, (float)(LoadingCurtain.LongestStepSeconds / LoadingCurtain.FadeSeconds) + 1e-6f);
            last = curtain.Opacity;
            Assert.True(++frames < 1000, "the fade never ends");
        }
        Assert.Equal(0f, curtain.Opacity);
        Assert.True(frames >= LoadingCurtain.FadeSeconds / LoadingCurtain.LongestStepSeconds, $"faded in {frames} frames");
    }
}
