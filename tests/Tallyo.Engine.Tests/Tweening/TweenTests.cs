/*
 * Tests single tweens from start to end: easing, delay, loops, killing, time scale, relative and
 * reversed motion, and the ready-made tweens for transforms, cameras and materials. A tween is
 * created through Tween or an extension of its target, the world is ticked by fixed steps, and the
 * value is compared with one worked out by hand. Handles are checked after their tween has ended
 * too, because the objects behind them are pooled and must not be reachable through an old handle.
 */
using System.Numerics;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Tweens made by the static calls are advanced by this world's ticks. It also collects
    /// exceptions thrown in callbacks, which tests read from Exceptions.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Frames of exactly 0.1 s make the expected values easy to read.</summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) _world.Tick(0.1f);
    }

    [Fact]
    public void Value_tween_starts_in_its_frame_reaches_the_end_exactly_and_completes_once()
    {
        var value = 10f;
        var updates = 0;
        var completions = 0;
        // Linear from 10 to 20 in five ticks gives 2 a tick. The first tick already moves the
        // value to 12, so there is no idle frame at the start.
        var tween = Tween.To(() => value, v => value = v, 20f, 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completions++);

        Run(1);
        Assert.Equal(12f, value, 4);
        Run(3);
        Assert.Equal(18f, value, 4);
        Assert.True(tween.IsActive);
        // Two ticks more than the tween needs: updates must stop at 5 and completion must not
        // repeat. The end value is then compared without tolerance.
        Run(3);

        Assert.Equal(20f, value);
        Assert.Equal(5, updates);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_int_tweens_round_and_land_exactly()
    {
        var f = 0f;
        var coins = 0;
        var big = 0;
        Tween.To(() => f, v => f = v, 1f, 1f);
        Tween.To(() => coins, v => coins = v, 10, 1f).SetEase(Ease.Linear);
        // int.MaxValue has no exact float form, as it rounds up to 2147483648. The last step
        // therefore has to deliver the given end itself, not an interpolated float.
        Tween.To(() => big, v => big = v, int.MaxValue, 0.3f).SetEase(Ease.Linear);

        Run(5);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, while a linear tween would show 0.5.
        Assert.Equal(0.75f, f, 4);
        Assert.Equal(5, coins);
        Run(5);
        Assert.Equal(10, coins);
        Assert.Equal(int.MaxValue, big);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.3f);

        Run(2);
        Assert.Equal(0f, value);
        value = 5f; // changed during the delay: the tween starts from here
        Run(1);
        Assert.Equal(5f, value, 4);
        // Half of the 1 s duration after the delay: 5 + (10 - 5) * 0.5 = 7.5. With the start value
        // read at creation it would be 5.
        Run(5);
        Assert.Equal(7.5f, value, 4);
    }

    /// <summary>
    /// Samples at 0.5, 1, 1.5 and 2 s. On the boundary at 1 s Restart already shows the start of
    /// the next loop, 0, while Yoyo shows its turning point, 1. Only the last loop stays on its end
    /// value.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void Loops_restart_or_go_back_and_forth(LoopType type, float[] expected)
    {
        var value = 0f;
        var completions = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Run(5);
            seen.Add(MathF.Round(value, 3));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_never_complete_and_Complete_leaves_them_running()
    {
        var value = 0f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // 10.1 s make more than fifty passes of 0.2 s. An endless tween has no final value to jump
        // to, so Complete must leave it running.
        Run(101);
        tween.Complete();
        Run(1);

        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.InRange(value, 0f, 1f);
    }

    [Fact]
    public void Kill_stops_quietly_kill_with_completion_jumps_to_the_end_and_stale_handles_stay_quiet()
    {
        var a = 0f;
        var b = 0f;
        var done = new List<string>();
        var quiet = Tween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => done.Add("a"));
        var finished = Tween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => done.Add("b"));
        Run(2);
        // The value at 0.2 s, kept so that the later check proves a quiet kill neither jumps to
        // the end nor moves on.
        var aAtKill = a;

        quiet.Kill();
        finished.Kill(complete: true);
        Run(3);

        Assert.Equal(aAtKill, a);
        Assert.Equal(1f, b);
        Assert.Equal(["b"], done);

        // The killed tweens' objects are pooled now; their old handles must not reach the new tweens.
        var c = 0f;
        var fresh = Tween.To(() => c, v => c = v, 1f, 1f);
        quiet.Kill();
        finished.Kill(complete: true);
        // If this reached the new tween, c would dip to about -0.014 after one tick, as in-back
        // starts backwards. With the untouched out-quad it is 0.19, inside the range below.
        quiet.SetEase(Ease.InBack);
        Run(1);
        Assert.True(fresh.IsActive);
        Assert.False(quiet.IsActive);
        Assert.InRange(c, 0.01f, 0.5f);
        // A default handle has never had a tween, and killing it must do nothing instead of
        // throwing.
        default(Tween).Kill();
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens()
    {
        var box = new GameObject("box");
        var other = new GameObject("other");
        box.Transform.TweenPosition(Vector3.One, 1f);
        box.Transform.TweenScale(2f, 1f);
        var otherTween = other.Transform.TweenPosition(Vector3.One, 1f);

        // Returns how many were killed. It happens before the first tick, so the box has not moved
        // at all.
        Assert.Equal(2, box.Transform.KillTweens());
        Run(1);

        Assert.Equal(Vector3.Zero, box.Transform.Position);
        Assert.True(otherTween.IsActive);
    }

    [Fact]
    public void At_time_scale_zero_game_time_tweens_and_calls_wait_while_real_time_ones_run()
    {
        var game = 0f;
        var real = 0f;
        var calls = new List<string>();
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(realTime: true);
        Tween.DelayedCall(0.3f, () => calls.Add("game"));
        Tween.DelayedCall(0.3f, () => calls.Add("real"), realTime: true);

        _world.Clock.TimeScale = 0f;
        // 1 s of real time with the game clock standing still: the real-time tween and call both
        // finish, the others do not begin.
        Run(10);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.Equal(["real"], calls);

        _world.Clock.TimeScale = 1f;
        // The full 0.3 s delay is still to come, because the time spent at scale zero did not
        // count towards it.
        Run(3);
        Assert.Equal(["real", "game"], calls);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_end_without_callbacks_or_errors()
    {
        var go = new GameObject("item");
        var holder = new GameObject("holder").AddComponent<Marker>();
        var value = 0f;
        var calls = 0;
        // Updates add 100 and completions add 1, so a wrong total would also tell which callback
        // ran.
        var move = go.Transform.TweenPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => calls++).OnUpdate(() => calls += 100);
        // A value tween has no object of its own. SetLink ties its life to the component, and here
        // only that component is destroyed, not its game object.
        var linked = Tween.To(() => value, v => value = v, 1f, 1f).SetLink(holder).OnComplete(() => calls++);
        Run(2);

        Component.Destroy(go);
        Component.Destroy(holder);
        Run(1); // destroyed at the end of this frame
        // Taken after the frame in which the objects go, since the tweens may still have run
        // during it. From here on nothing may change.
        var callsBefore = calls;
        var valueAfterDestroy = value;
        Run(10);

        Assert.False(move.IsActive);
        Assert.False(linked.IsActive);
        Assert.Equal(callsBefore, calls);
        Assert.Equal(valueAfterDestroy, value);
        Assert.Empty(_world.Exceptions);
    }

    [Fact]
    public void A_throwing_setter_is_reported_and_its_tween_killed()
    {
        var calls = 0;
        // Three ticks but one call: the first exception kills the tween, and it lands in the
        // world's list instead of escaping from Tick.
        var tween = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("bad setter"); }, 1f, 1f);
        Run(3);
        Assert.False(tween.IsActive);
        Assert.Equal(1, calls);
        Assert.Single(_world.Exceptions);
    }

    [Fact]
    public void Transform_tweens_reach_their_ends()
    {
        var go = new GameObject("t");
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new GameObject("c", parent.Transform);
        go.Transform.LocalScale = new Vector3(1, 2, 3);

        go.Transform.TweenPosition(new Vector3(1, 2, 3), 0.5f);
        go.Transform.TweenScaleX(4f, 0.5f);
        child.Transform.TweenLocalPosition(new Vector3(0, 1, 0), 0.5f);
        var spinner = new GameObject("spin");
        // A full turn ends where it began, so the end alone cannot prove any movement; the 180
        // degrees checked at half time do.
        spinner.Transform.TweenRotation(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var looker = new GameObject("look");
        looker.Transform.TweenLookAt(new Vector3(5, 0, 0), 0.5f);

        Run(5);
        Assert.Equal(new Vector3(0, 180, 0), spinner.Transform.EulerAngles, new Vector3Comparer(0.01f));
        Run(5);

        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        // TweenScaleX touches x alone, so y and z keep the 2 and 3 set above.
        Assert.Equal(new Vector3(4, 2, 3), go.Transform.LocalScale);
        // The local end (0, 1, 0) plus the parent's (10, 0, 0) gives the world position.
        Assert.Equal(new Vector3(10, 1, 0), child.Transform.Position, new Vector3Comparer(1e-5f));
        Assert.Equal(Vector3.UnitZ, spinner.Transform.Forward, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.UnitX, looker.Transform.Forward, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Field_of_view_and_material_colour_tweens_and_a_destroyed_camera_ends_its_zoom()
    {
        var camera = new GameObject("cam").AddComponent<Rendering.Camera>();
        camera.FieldOfView = 60f;
        var material = new Rendering.Material("paint", Color.Black);
        camera.TweenFieldOfView(40f, 0.5f).SetEase(Ease.Linear);
        material.TweenColor(Color.White, 0.5f).SetEase(Ease.Linear);

        Run(2);
        // After 0.2 of 0.5 s: 60 - 20 * 0.4 = 52, and the colour has gone from 0 to 0.4.
        Assert.Equal(52f, camera.FieldOfView, 3);
        Assert.Equal(0.4f, material.Color.G, 3);
        Run(3);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.Equal(Color.White, material.Color);

        var zoom = camera.TweenFieldOfView(80f, 1f);
        Run(1);
        // Removes the camera in the middle of the zoom; the tween must end by itself without
        // touching the dead component.
        _world.DestroyImmediate(camera.GameObject);
        Run(2);
        Assert.False(zoom.IsActive);
        Assert.Empty(_world.Exceptions);
    }

    [Fact]
    public void Relative_and_from_tweens_measure_from_the_current_value()
    {
        var go = new GameObject("t");
        go.Transform.Position = new Vector3(1, 0, 0);
        // SetRelative turns the given vector into an offset: (1, 0, 0) + (0, 2, 0) = (1, 2, 0).
        go.Transform.TweenPosition(new Vector3(0, 2, 0), 0.5f).SetRelative();
        var popper = new GameObject("pop");
        // From swaps the ends: the tween begins at the given 0 and returns to the scale found on
        // the object, 1.
        popper.Transform.TweenScale(0f, 0.5f).From();

        Assert.Equal(Vector3.Zero, popper.Transform.LocalScale); // jumps to the start at once
        Run(5);

        Assert.Equal(new Vector3(1, 2, 0), go.Transform.Position);
        Assert.Equal(Vector3.One, popper.Transform.LocalScale);
    }

    [Fact]
    public void Shake_stays_within_its_strength_keeps_off_axes_without_strength_and_returns_home()
    {
        var go = new GameObject("cam");
        var home = new Vector3(0, 5, -10);
        go.Transform.LocalPosition = home;
        go.Transform.TweenShakePosition(0.5f, new Vector3(0.3f, 0.3f, 0f), vibrato: 20, randomness: 90, fadeOut: true);

        var moved = false;
        // 29 ticks make about 0.48 s, so the 0.5 s shake is still going at each check; the Run(1)
        // afterwards carries it past the end.
        for (var i = 0; i < 29; i++)
        {
            _world.Tick(1 / 60f);
            var offset = go.Transform.LocalPosition - home;
            Assert.Equal(0f, offset.Z);
            // Each axis may reach 0.3, so the diagonal may reach 0.3 * √2, about 0.42; the small
            // extra allows for rounding.
            Assert.True(offset.Length() <= 0.3f * MathF.Sqrt(2) + 1e-4f, $"offset {offset} beyond the strength");
            moved |= offset.Length() > 0.05f;
        }
        Assert.True(moved);
        Run(1);
        Assert.Equal(home, go.Transform.LocalPosition);
    }

    [Fact]
    public void Jump_hops_to_its_height_and_lands_on_the_end()
    {
        var go = new GameObject("cash");
        go.Transform.TweenJump(new Vector3(4, 0, 0), height: 1f, count: 2, duration: 1f);

        var peak = 0f;
        var frames = 0;
        // The first 30 ticks cover the first of two hops, which tops out at 0.25 s, on tick 15.
        // The counter is declared outside because the second loop goes on from it.
        for (; frames < 30; frames++)
        {
            _world.Tick(1 / 60f);
            peak = MathF.Max(peak, go.Transform.Position.Y);
        }
        var half = go.Transform.Position;
        for (; frames < 60; frames++) _world.Tick(1 / 60f);

        Assert.Equal(1f, peak, 2);
        Assert.Equal(0f, half.Y, 3); // lands between the two hops
        Assert.Equal(2f, half.X, 3);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
    }

    /// <summary>
    /// A component without behaviour, there only to be linked to and destroyed.
    /// </summary>
    private sealed class Marker : Component;

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality here means "close enough", so two vectors that count as equal can differ in
        /// every bit; a constant hash keeps them from being told apart by it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
