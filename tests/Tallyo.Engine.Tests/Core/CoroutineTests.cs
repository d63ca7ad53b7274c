/*
 * Checks when coroutines start, resume and stop within a World's frames. A Recorder component and
 * the test routines write to one shared log, so the order of its entries shows where in a frame a
 * routine ran. The constructor uses up the first frame and clears the log; tests then start
 * routines and advance the world, mostly through Step, which marks each frame. Most expectations
 * are therefore whole logs or counts of entries.
 */
using System.Collections;

namespace Tallyo.Engine.Tests.Core;

public sealed class CoroutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];
    private readonly Recorder _owner;

    public CoroutineTests()
    {
        // Frames are clamped to 0.1 s, so the few that a test runs never add up to a step of 10 s.
        _world.Clock.FixedDeltaTime = 10f; // keep fixed steps out of the logs
        _owner = Recorder.On(new GameObject("owner"), _log, "owner");
        // This tick is frame 1 and takes the owner's start-up entries with it, which is why the
        // expected logs begin at frame 2.
        _world.Tick(1 / 60f);
        _log.Clear();
    }

    public void Dispose() => _world.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The tick raises FrameCount, so the label adds 1 to name the frame about to run.
            _log.Add($"-- frame {_world.Clock.FrameCount + 1}");
            _world.Tick(1 / 60f);
        }
    }

    /// <summary>
    /// Logs one "resumed" for each wait, so the number of such entries tells how far the routine
    /// got before it ended or was stopped.
    /// </summary>
    private IEnumerator Steps(string name, params object?[] waits)
    {
        _log.Add(name + " begins");
        foreach (var w in waits)
        {
            yield return w;
            _log.Add(name + " resumed");
        }
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_yield_null_resumes_next_frame_after_update()
    {
        _owner.StartCoroutine(Steps("co", null, null));
        _log.Add("returned");
        Step(3);

        Assert.Equal(["co begins", "returned",
            "-- frame 2", "owner.Update", "co resumed", "owner.LateUpdate",
            "-- frame 3", "owner.Update", "co resumed", "owner.LateUpdate",
            "-- frame 4", "owner.Update", "owner.LateUpdate"], _log);
    }

    /// <summary>
    /// The routine starts during Update, before the point in that frame where coroutines resume; it
    /// must still wait for frame 3 although its time is already up.
    /// </summary>
    [Fact]
    public void A_zero_second_wait_never_resumes_within_the_call_or_its_frame()
    {
        _owner.OnUpdate = () =>
        {
            _owner.StartCoroutine(Steps("co", new WaitForSeconds(0f)));
            // Cleared so that the next frame's Update does not start a second routine.
            _owner.OnUpdate = null;
        };
        Step(2);

        Assert.Equal(["-- frame 2", "owner.Update", "co begins", "owner.LateUpdate",
            "-- frame 3", "owner.Update", "co resumed", "owner.LateUpdate"], _log);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames and 0.25 s is 15. The count must match exactly, so
    /// rounding in the summed time may not cost another frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    [InlineData(1f / 60f, 1)]
    public void Wait_for_seconds_resumes_on_the_first_frame_the_time_has_passed(float seconds, int frames)
    {
        _owner.StartCoroutine(Steps("co", new WaitForSeconds(seconds)));
        var start = _world.Clock.FrameCount;
        var host = new Tallyo.Engine.Hosting.HeadlessHost(_world);

        Assert.True(host.StepUntil(() => _log.Contains("co resumed"), 100));
        Assert.Equal(frames, _world.Clock.FrameCount - start);
    }

    [Fact]
    public void Nested_routines_run_in_place_and_a_yielded_coroutine_is_waited_for()
    {
        var flag = false;
        var inner = _owner.StartCoroutine(Steps("inner", null, null));
        _owner.StartCoroutine(Outer());
        Step(4);

        // Inner was started first and so resumes first. It ends in frame 3, and outer, which waits
        // for it, goes on in that same frame.
        Assert.Equal(["inner begins", "outer begins", "nested begins",
            "-- frame 2", "owner.Update", "inner resumed", "nested resumed", "outer after nested", "owner.LateUpdate",
            "-- frame 3", "owner.Update", "inner resumed", "outer after inner", "owner.LateUpdate",
            "-- frame 4", "owner.Update", "outer saw flag", "owner.LateUpdate",
            "-- frame 5", "owner.Update", "owner.LateUpdate"], _log);

        IEnumerator Outer()
        {
            _log.Add("outer begins");
            // The brackets matter: a bare null would be passed as the whole params array, not as
            // one wait of null.
            yield return Steps("nested", [null]);
            _log.Add("outer after nested");
            yield return inner;
            _log.Add("outer after inner");
            flag = true;
            // The flag is already true, yet the wait still takes a frame: outer goes on in frame
            // 4, not frame 3.
            yield return new WaitUntil(() => flag);
            _log.Add("outer saw flag");
        }
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        // The other two recorders write to lists of their own, so just their coroutines' entries
        // reach the shared log.
        var other = Recorder.On(new GameObject("other"), [], "o");
        var disabledOwner = Recorder.On(new GameObject("third"), [], "t");
        var a = _owner.StartCoroutine(Steps("a", null, null, null));
        var b = other.StartCoroutine(Steps("b", null, null, null));
        var c = disabledOwner.StartCoroutine(Steps("c", null, null));
        _owner.GameObject.SetActive(false);
        Component.Destroy(other.GameObject);
        disabledOwner.Enabled = false;
        Step(1);
        // Activating the object again must not revive its coroutine: the three frames that follow
        // add no "a resumed".
        _owner.GameObject.SetActive(true);
        Step(3);

        Assert.True(a.IsDone);
        Assert.True(b.IsDone);
        Assert.DoesNotContain("a resumed", _log);
        Assert.Single(_log, l => l == "b resumed"); // b ran in the frame its object was destroyed at the end of
        // Both of its waits finish although the component was disabled before the first frame.
        Assert.Equal(2, _log.Count(l => l == "c resumed"));
        Assert.Throws<InvalidOperationException>(() => other.StartCoroutine(Steps("late")));
    }

    [Fact]
    public void A_throwing_coroutine_is_reported_and_stopped()
    {
        var co = _owner.StartCoroutine(Throws());
        // The exception comes up in the first of these frames and does not leave Tick; the other
        // two show that it is not reported again.
        Step(3);
        Assert.True(co.IsDone);
        Assert.Single(_world.Exceptions);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }
}
