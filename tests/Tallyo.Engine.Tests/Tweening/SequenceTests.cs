/*
 * Tests sequences, which place tweens, pauses and callbacks on one shared timeline. The tests
 * build a sequence through the static Tween calls, move the world on in fixed ticks and compare
 * values or a log of callbacks with times worked out by hand. Several also cover what happens when
 * a sequence or one of its targets ends early, since finished tween objects are pooled and used
 * again.
 */
using System.Numerics;
using Tallyo.Engine.Tweening;

namespace Tallyo.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// The static Tween calls name no world, yet this one's ticks drive them, so it has to exist
    /// before a test makes its first tween.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) _world.Tick(0.1f);
    }

    /// <summary>
    /// Rounded to milliseconds, because adding 0.1f again and again drifts slightly from the
    /// literals it is compared with.
    /// </summary>
    private float Now => (float)Math.Round(_world.Clock.TimeAsDouble, 3);

    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_made_leaves_no_orphan_of_its_children()
    {
        float a = 0, b = 0;
        var seq = Tween.Sequence().Append(Tween.To(() => a, v => a = v, 1f, 0.5f));
        // Killed before any tick, so its child has never run and must be released together with
        // the sequence.
        seq.Kill();
        Run(1);
        // The recycled child is handed out again; it must move only what its new owner asked for.
        var fresh = Tween.To(() => b, v => b = v, 1f, 0.2f);
        Run(5);

        Assert.Empty(_world.Exceptions);
        Assert.Equal(0f, a);
        Assert.Equal(1f, b);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Append_join_insert_interval_and_callbacks_land_on_the_timeline()
    {
        var log = new List<(string What, float At)>();
        float a = 0, b = 0, c = 0, d = 0;
        // Append starts at the current end and Join beside the last appended tween: a runs 0 to
        // 0.5, b 0 to 0.3, the pause lasts until 0.7, and c runs 0.7 to 1.0. Insert uses absolute
        // times, so d runs 0.2 to 0.4 without moving the rest.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add(("start", Now)))
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add(("a", Now))))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.3f).OnComplete(() => log.Add(("b", Now))))
            .AppendInterval(0.2f)
            .Append(Tween.To(() => c, v => c = v, 1f, 0.3f).OnComplete(() => log.Add(("c", Now))))
            .Insert(0.2f, Tween.To(() => d, v => d = v, 1f, 0.2f).OnComplete(() => log.Add(("d", Now))))
            .InsertCallback(0.6f, () => log.Add(("at 0.6", Now)))
            .AppendCallback(() => log.Add(("end", Now)))
            .OnComplete(() => log.Add(("sequence", Now)));

        Assert.Equal(1.0f, seq.Duration, 4);
        Run(12);

        // "start" sits at time 0 but fires in the first tick, when the clock already shows 0.1. At
        // 1.0 the order counts: c completes, then the callback behind it, then the sequence.
        Assert.Equal(
            [("start", 0.1f), ("b", 0.3f), ("d", 0.4f), ("a", 0.5f), ("at 0.6", 0.6f), ("c", 1.0f), ("end", 1.0f), ("sequence", 1.0f)],
            log);
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Tweens_in_a_row_on_one_target_take_their_start_from_the_one_before()
    {
        var go = new GameObject("finger");
        // Neither tween is given a start. The second has to read (1, 0, 0) when its turn comes;
        // reading the position while the sequence is built would start it from the origin.
        Tween.Sequence()
            .Append(go.Transform.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(go.Transform.TweenPosition(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);

        Run(5);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        // Now at 0.8 s, so the second tween is 0.3 / 0.5 = 0.6 of the way. Four more ticks reach
        // 1.2 s, 0.2 s into the second loop, where x is 0.2 / 0.5 = 0.4.
        Run(3);
        Assert.Equal(0.6f, go.Transform.Position.Y, 4);
        Run(4); // into the second loop: back at the start, moving out again
        Assert.Equal(0.4f, go.Transform.Position.X, 4);
        Assert.Equal(0f, go.Transform.Position.Y, 4);
        Run(10);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void Endless_restart_loop_fires_every_callback_each_cycle_including_the_one_at_zero()
    {
        var multipliers = new List<int>();
        var multiplier = 0;
        var g = 0.25f;
        var seq = Tween.Sequence()
            .InsertCallback(0, () => { multiplier = 5; multipliers.Add(5); })
            .InsertCallback(g, () => { multiplier = 4; multipliers.Add(4); })
            .InsertCallback(2 * g, () => { multiplier = 3; multipliers.Add(3); })
            .InsertCallback(3 * g, () => { multiplier = 2; multipliers.Add(2); })
            .AppendInterval(g) // the empty last step: a cycle lasts 4g
            .SetLoops(-1);

        for (var i = 0; i < 150; i++) _world.Tick(1 / 60f); // 2.5 s: two and a half cycles

        Assert.Equal(4 * g, seq.Duration, 5);
        // The third cycle starts at 2 s, so by 2.5 s it has fired its callbacks at 0, 0.25 and 0.5
        // and not yet the one at 0.75.
        Assert.Equal([5, 4, 3, 2, 5, 4, 3, 2, 5, 4, 3], multipliers);
        Assert.Equal(3, multiplier);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_its_start()
    {
        var value = 0f;
        Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);

        Run(5);
        Assert.Equal(1f, value, 4);
        // 0.2 s into the way back, which takes 0.5 s: 1 - 0.4 = 0.6.
        Run(2);
        Assert.Equal(0.6f, value, 4);
        Run(5);
        Assert.Equal(0f, value, 4);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_plays_everything_out_once()
    {
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("mid"))
            .Append(Tween.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));
        // Killed at 0.2 s without completion, while still inside its 1 s delay, so its callback
        // must not fire.
        var quiet = Tween.Sequence().AppendCallback(() => log.Add("never")).SetDelay(1f);
        Run(2);

        // Only 0.2 s have played. Completion sets both end values and fires the remaining
        // callbacks in timeline order; the 20 ticks afterwards would reveal any that fire twice.
        seq.Kill(complete: true);
        quiet.Kill();
        Run(20);

        Assert.Equal(["a", "mid", "b", "sequence"], log);
        Assert.Equal((1f, 1f), (a, b));
    }

    [Fact]
    public void Nested_sequences_and_real_time_sequences_at_time_scale_zero()
    {
        var log = new List<string>();
        var inner = Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => log.Add("inner"));
        // Only the outer sequence is set to real time, and the inner one has to follow it. The
        // inner one ends at 0.1 + 0.2 = 0.3 s, within the five ticks, while "game" stays frozen.
        Tween.Sequence().AppendInterval(0.1f).Append(inner).AppendCallback(() => log.Add("outer")).SetUpdate(realTime: true);
        Tween.Sequence().AppendInterval(0.1f).AppendCallback(() => log.Add("game"));

        _world.Clock.TimeScale = 0f;
        Run(5);

        Assert.Equal(["inner", "outer"], log);
    }

    [Fact]
    public void A_child_whose_object_is_destroyed_drops_out_and_the_sequence_plays_on()
    {
        var doomed = new GameObject("doomed");
        var log = new List<string>();
        Tween.Sequence()
            .Append(doomed.Transform.TweenPosition(Vector3.One, 1f).OnComplete(() => log.Add("doomed")))
            .AppendCallback(() => log.Add("after"))
            .OnComplete(() => log.Add("done"));
        Run(2);
        // The child has played 0.2 s of its 1 s. It must leave without its own callback, and ten
        // more ticks cover the rest of its slot.
        _world.DestroyImmediate(doomed);
        Run(10);

        Assert.Equal(["after", "done"], log);
        Assert.Empty(_world.Exceptions);
    }

    [Fact]
    public void Sequences_refuse_what_they_cannot_play()
    {
        var running = Tween.To(() => 0f, _ => { }, 1f, 1f);
        var endless = Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1);
        var owned = Tween.To(() => 0f, _ => { }, 1f, 1f);
        var seq = Tween.Sequence().Append(owned);
        // One tick starts everything, and that is what makes the refusals below apply: a started
        // tween can no longer join a sequence, and a started sequence or its child can no longer
        // be changed. The endless tween is refused as well, having no end after which to place
        // anything.
        Run(1);

        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(endless));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => 0f, _ => { }, 1f, -1f));
    }

    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_made_takes_its_children_with_it()
    {
        // A camera asked to swing three times in one frame kills the first two swings at once.
        var camera = new GameObject("Camera").Transform;
        var errors = 0;
        _world.ExceptionCaught += _ => errors++;
        // Each call adds two children that play side by side, so a killed swing gives back more
        // than one pooled object.
        Sequence Swing(Vector3 to) => Tween.Sequence()
            .Append(camera.TweenLocalPosition(to, 0.2f))
            .Join(camera.TweenScale(2f, 0.2f));
        var first = Swing(new Vector3(1f, 0f, 0f));
        first.Kill();
        var second = Swing(new Vector3(2f, 0f, 0f));
        second.Kill();
        Swing(new Vector3(3f, 0f, 0f));
        Run(1);
        // The pooled cores of the killed swings go back to work in new tweens; none may run twice.
        var other = new GameObject("Other").Transform;
        other.TweenLocalPosition(new Vector3(0f, 5f, 0f), 0.2f);
        other.TweenScale(3f, 0.2f);
        // 0.4 s is twice the length of these tweens, so every one must have ended, and the count
        // of 0 at the bottom shows that none was left behind.
        Run(4);

        Assert.Equal(0, errors);
        Assert.Equal(new Vector3(3f, 0f, 0f), camera.LocalPosition);
        Assert.Equal(new Vector3(0f, 5f, 0f), other.LocalPosition);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        Assert.Equal(0, TweenSystem.Of(_world).Count);
    }
}
