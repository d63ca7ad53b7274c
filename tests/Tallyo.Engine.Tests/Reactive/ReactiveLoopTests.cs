/*
 * Checks that R3's frame and time operators, and timers made directly from a world's time
 * provider, are driven by the engine's world loop. Creating a World makes it the current one, and
 * subscriptions made without a provider attach to it, so the world must exist before they do.
 * Nothing fires until the host steps or the world ticks, which keeps the expected frame numbers
 * exact.
 */
using R3;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Reactive;

namespace Tallyo.Engine.Tests.Reactive;

public sealed class ReactiveLoopTests
{
    [Fact]
    public void Frame_operators_follow_the_world_loop()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var frames = new List<int>();
        var delayed = new List<int>();
        using var every = Observable.EveryUpdate().Subscribe(_ => frames.Add(world.Clock.FrameCount));
        using var timer = Observable.TimerFrame(3).Subscribe(_ => delayed.Add(world.Clock.FrameCount));

        host.Step(5);

        Assert.Equal([1, 2, 3, 4, 5], frames);
        Assert.Equal([3], delayed);
        Assert.Same(EngineFrameProvider.Instance, ObservableSystem.DefaultFrameProvider);
    }

    [Fact]
    public void Game_time_operators_stand_still_at_time_scale_zero_while_real_time_ones_go_on()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var game = new List<int>();
        var real = new List<int>();
        using var a = Observable.Timer(TimeSpan.FromSeconds(0.5)).Subscribe(_ => game.Add(world.Clock.FrameCount));
        using var b = Observable.Timer(TimeSpan.FromSeconds(0.5), EngineTimeProvider.Real).Subscribe(_ => real.Add(world.Clock.FrameCount));

        world.Clock.TimeScale = 0f;
        host.Step(60);
        Assert.Empty(game);
        // Real time ignores the time scale: at 60 steps a second, half a second is up on frame 30.
        Assert.Equal([30], real);

        world.Clock.TimeScale = 1f;
        host.Step(30);
        // The 60 frames at scale zero added no game time, so the half second takes 30 more frames
        // and ends on frame 90.
        Assert.Equal([90], game);
    }

    [Fact]
    public void Interval_counts_game_seconds_whatever_the_frame_length()
    {
        using var world = new World();
        // The clock limits long frames; with the limit raised to 1, a frame of 0.25 s counts in
        // full.
        world.Clock.MaximumDeltaTime = 1f;
        var ticks = 0;
        using var interval = Observable.Interval(TimeSpan.FromSeconds(0.1)).Subscribe(_ => ticks++);

        world.Tick(0.25f); // two periods fall due in one frame
        Assert.Equal(2, ticks);
        for (var i = 0; i < 3; i++) world.Tick(0.25f);
        // The 0.05 s left over from each odd frame carries on, so four frames of 0.25 s make 1 s
        // and exactly ten periods.
        Assert.Equal(10, ticks);
    }

    [Fact]
    public void Timer_that_rearms_itself_with_no_wait_fires_once_per_frame()
    {
        using var world = new World();
        var fired = 0;
        ITimer? timer = null;
        // Rearming with zero wait makes the timer due again at once. It must wait for the next
        // tick, or a single Tick would never end. The callback also reads the timer variable, so
        // it must not run before CreateTimer has returned.
        timer = world.GameTimeProvider.CreateTimer(_ => { fired++; timer!.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan); }, null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);

        world.Tick(1 / 60f);
        world.Tick(1 / 60f);

        Assert.Equal(2, fired);
        timer.Dispose();
        world.Tick(1 / 60f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Subscriptions_keep_to_the_world_that_was_current_when_they_were_made()
    {
        using var first = new World();
        var fired = new List<string>();
        using var sub = Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => fired.Add("first"));
        using var second = new World();

        // 20 ticks are about 0.33 s, well past the 0.1 s wait, but they pass in the second world
        // only. Six ticks of the first world make up the 0.1 s.
        for (var i = 0; i < 20; i++) second.Tick(1 / 60f);
        Assert.Empty(fired);
        for (var i = 0; i < 6; i++) first.Tick(1 / 60f);
        Assert.Equal(["first"], fired);
    }

    [Fact]
    public void Exceptions_of_subscribers_and_frame_operators_are_reported_and_the_loop_goes_on()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var after = 0;
        using var bad = Observable.EveryUpdate().Subscribe(_ => throw new InvalidOperationException("boom"));
        using var good = Observable.EveryUpdate().Subscribe(_ => after++);

        host.Step(2);

        // The throwing subscriber was added first, yet the good one still runs in both frames.
        Assert.Equal(2, after);
        Assert.NotEmpty(world.Exceptions);
        Assert.All(world.Exceptions, e => Assert.Equal("boom", e.Message));
    }
}
