/*
 * Checks how a World's clock turns frame lengths into game time, real time and fixed steps. Each
 * test calls Tick with chosen frame lengths, so nothing depends on the machine's speed, and small
 * components record what they see from inside the frame. Tweens and coroutine waits are run on the
 * same clock to show which of them follow the time scale. xUnit makes a new instance for each
 * test, so each has its own world, disposed afterwards.
 */
using System.Collections;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Core;

public sealed class ClockTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Time left over is carried to the next frame: with a 0.02 step, the first 0.05 frame runs 2
    /// steps and keeps 0.01, so the second has 0.06 and runs 3.
    /// </summary>
    [Theory]
    [InlineData(0.02f, new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(0.02f, new[] { 0.0f, 0.02f }, new[] { 0, 1 })]
    [InlineData(0.01f, new[] { 0.1f, 0.0f }, new[] { 8, 0 })] // the catch-up cap drops the backlog
    [InlineData(0.02f, new[] { 5.0f }, new[] { 5 })] // a stall plays as one clamped 0.1 s frame
    public void Each_frame_runs_as_many_fixed_steps_as_the_scaled_time_allows(float fixedStep, float[] frames, int[] expectedSteps)
    {
        _world.Clock.FixedDeltaTime = fixedStep;
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        var steps = new List<int>();
        foreach (var frame in frames)
        {
            counter.Count = 0;
            _world.Tick(frame);
            steps.Add(counter.Count);
        }
        Assert.Equal(expectedSteps, steps);
        // Inside FixedUpdate, Time.DeltaTime is the fixed step and not the frame's length.
        Assert.Equal(fixedStep, counter.SeenDelta);
    }

    [Fact]
    public void Long_frames_are_clamped_and_the_fixed_step_can_change_while_running()
    {
        _world.Tick(3f);
        Assert.Equal(0.1f, _world.Clock.DeltaTime);
        Assert.Equal(0.1, _world.Clock.TimeAsDouble, 6);

        // Added after the long frame, so the steps of that frame are not in its count.
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        _world.Clock.FixedDeltaTime = 0.05f;
        _world.Tick(0.1f);
        Assert.Equal(2, counter.Count);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(3f)]
    public void Time_since_the_first_frame_starts_at_it_however_long_it_took(float first)
    {
        float? during = null;
        // The callback can be set after AddComponent because Start waits for the first tick.
        new GameObject("s").AddComponent<Probe>().OnStart = () => during = _world.Clock.TimeSinceFirstFrame;
        _world.Tick(first);
        _world.Tick(0.05f);
        _world.Tick(0.05f);

        Assert.Equal(0f, during);
        Assert.Equal(0.1f, _world.Clock.TimeSinceFirstFrame, 5);
        // The first frame counts towards Time, clamped to 0.1: a first frame of 3 s gives 0.1 +
        // 0.1 = 0.2, while the time since that frame is 0.1.
        Assert.Equal(MathF.Min(first, 0.1f) + 0.1f, _world.Clock.Time, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_fixed_steps_scaled_tweens_and_waits_while_real_time_goes_on()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        var log = new List<string>();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.StartCoroutine(Wait(new WaitForSeconds(0.2f), "game wait", log));
        waiter.StartCoroutine(Wait(new WaitForSecondsRealtime(0.2f), "real wait", log));
        var scaled = 0f;
        var real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.2f);
        Tween.To(() => real, v => real = v, 1f, 0.2f).SetUpdate(realTime: true);

        _world.Clock.TimeScale = 0f;
        // 30 frames of 1/60 s make 0.5 s of real time, well past the 0.2 s that the real-time wait
        // and tween need.
        for (var i = 0; i < 30; i++) _world.Tick(1 / 60f);

        Assert.Equal(0, counter.Count);
        Assert.Equal(0.0, _world.Clock.TimeAsDouble);
        Assert.Equal(0f, _world.Clock.DeltaTime);
        Assert.Equal(0.5, _world.Clock.UnscaledTimeAsDouble, 4);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.Equal(["real wait"], log);

        _world.Clock.TimeScale = 1f;
        // 0.2 s is 12 frames of 1/60 s; the thirteenth keeps rounding from deciding the result.
        for (var i = 0; i < 13; i++) _world.Tick(1 / 60f);
        Assert.Equal(["real wait", "game wait"], log);
        Assert.Equal(1f, scaled);
        Assert.True(counter.Count > 0);
    }

    [Fact]
    public void Bad_clock_settings_are_refused()
    {
        // Zero is a valid time scale, as the freeze test shows, but not a valid fixed step.
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Clock.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Clock.TimeScale = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => _world.Clock.FixedDeltaTime = 0f);
    }

    private static IEnumerator Wait(object wait, string name, List<string> log)
    {
        yield return wait;
        log.Add(name);
    }

    /// <summary>
    /// Needs no behaviour of its own; it is there to own the coroutines.
    /// </summary>
    private sealed class Waiter : Component;

    private sealed class Probe : Component
    {
        public Action? OnStart;

        protected internal override void Start() => OnStart?.Invoke();
    }

    private sealed class FixedCounter : Component
    {
        public int Count;
        public float SeenDelta;

        protected internal override void FixedUpdate()
        {
            Count++;
            SeenDelta = Time.DeltaTime;
        }
    }
}
