/*
 * Pins down the order of component callbacks across activation, enabling, creation during a frame,
 * deferred building and exceptions. Recorders write to one shared log. Frame empties it, ticks the
 * world and returns what that tick wrote, while assertions on the log itself look at calls made
 * directly by set-up code or by toggling. The nested components each provoke one special case from
 * within a callback.
 */
namespace Tallyo.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// One fixed step is as long as the default frame below, so each default frame is expected to
    /// hold exactly one FixedUpdate. A frame of 0.01 s covers only half a step and gets none.
    /// </summary>
    public LifecycleTests() => _world.Clock.FixedDeltaTime = 0.02f;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Clears the log first, so calls made between frames are dropped unless a test asserts them
    /// beforehand. The result is a copy, which the next frame's clearing leaves intact.
    /// </summary>
    private List<string> Frame(float seconds = 0.02f)
    {
        _log.Clear();
        _world.Tick(seconds);
        return [.. _log];
    }

    [Fact]
    public void Object_created_active_wakes_at_once_and_runs_start_then_the_frame_methods_in_order()
    {
        Recorder.On(new GameObject("a"), _log, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);

        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Frame());
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Frame());
        Assert.Equal(["a.Update", "a.LateUpdate"], Frame(0.01f)); // no fixed step due this frame
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_only()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Recorder.On(go, _log, "a");
        Assert.Empty(_log);
        Assert.Empty(Frame());

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], _log);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Frame());

        go.SetActive(false);
        go.SetActive(true);
        // The log still holds the previous frame, because only Frame clears it, so just the last
        // two entries are compared.
        Assert.Equal(["a.OnDisable", "a.OnEnable"], _log[^2..]);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate"], Frame()); // no second Awake or Start
    }

    [Fact]
    public void Children_follow_the_activation_of_their_ancestors()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var grandchild = new GameObject("g", child.Transform);
        parent.SetActive(false);
        Recorder.On(child, _log, "c");
        Recorder.On(grandchild, _log, "g");
        Assert.Empty(_log);
        Assert.False(grandchild.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable", "g.Awake", "g.OnEnable"], _log);

        _log.Clear();
        // Switching the child off disables it and the grandchild. The parent's toggles then add
        // nothing, since both were already inactive in the hierarchy.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "g.OnDisable"], _log); // the child's own flag still holds it back
        Assert.False(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
    }

    [Fact]
    public void Toggling_enabled_calls_enable_and_disable_and_start_waits_for_the_first_enabled_frame()
    {
        var go = new GameObject("a");
        var r = Recorder.On(go, _log, "a");
        r.Enabled = false;
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], _log);
        // Disabled before its first frame, the component has woken but not started. Start stays
        // owed until a frame finds it enabled.
        Assert.Empty(Frame());

        r.Enabled = true;
        Assert.Equal(["a.OnEnable"], _log[^1..]);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Frame());
        r.Enabled = false;
        r.Enabled = false;
        Assert.Equal(["a.OnDisable"], _log[^1..]);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Components_made_during_a_frame_wake_at_once_and_start_before_their_first_update_next_frame()
    {
        var maker = Recorder.On(new GameObject("maker"), _log, "m");
        Frame();
        // Creates an object in the middle of the Update phase, once. The new component wakes on
        // the spot, but gets no LateUpdate in this frame because it has not started yet.
        maker.OnUpdate = () =>
        {
            Recorder.On(new GameObject("late"), _log, "late");
            maker.OnUpdate = null;
        };

        Assert.Equal(["m.FixedUpdate", "m.Update", "late.Awake", "late.OnEnable", "m.LateUpdate"], Frame());
        // Each phase runs through all components before the next phase begins, and the pending
        // Start comes ahead of the fixed step.
        Assert.Equal(["late.Start", "m.FixedUpdate", "late.FixedUpdate", "m.Update", "late.Update", "m.LateUpdate", "late.LateUpdate"], Frame());
    }

    [Fact]
    public void Deferred_build_wakes_everything_after_the_tree_is_complete_in_the_order_added()
    {
        GameObject root = null!;
        var found = new List<bool>();
        _world.BuildDeferred(() =>
        {
            root = new GameObject("root");
            Recorder.On(root, _log, "root");
            // Added before the child exists, so its Awake can see the child only if waking waits
            // until the whole callback has returned.
            root.AddComponent(new Probe(found));
            var child = new GameObject("child", root.Transform);
            Recorder.On(child, _log, "child");
            Assert.Empty(_log);
        });

        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], _log);
        Assert.Equal([true], found);
    }

    [Fact]
    public void Objects_activated_during_a_deferred_build_wake_when_it_ends_and_an_awake_that_deactivates_holds_back_the_rest()
    {
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        Recorder.On(sleeper, _log, "s");
        _world.BuildDeferred(() => sleeper.SetActive(true));
        Assert.Equal(["s.Awake", "s.OnEnable"], _log);

        _log.Clear();
        var shy = new GameObject("shy");
        shy.SetActive(false);
        // Added ahead of the recorder, so it wakes first. Its Awake switches the object off again,
        // and the recorder behind it must then get neither Awake nor OnEnable.
        shy.AddComponent<HidesOnAwake>();
        Recorder.On(shy, _log, "after");
        shy.SetActive(true);
        Assert.Empty(_log);
        Assert.False(shy.ActiveSelf);
    }

    [Fact]
    public void An_exception_in_one_component_is_reported_and_the_others_still_run()
    {
        new GameObject("bad").AddComponent<Thrower>();
        Recorder.On(new GameObject("good"), _log, "good");

        // Two frames give two reported exceptions, so a component that throws keeps being updated.
        // The bad object was created first, so its failure comes ahead of the good one's Update.
        Frame();
        var log = Frame();

        Assert.Contains("good.Update", log);
        Assert.Equal(2, _world.Exceptions.Count);
        Assert.IsType<InvalidOperationException>(_world.Exceptions[0]);
    }

    private sealed class Probe(List<bool> found) : Component
    {
        /// <summary>
        /// Records true only if the finished tree is there: exactly one child, already carrying its
        /// recorder.
        /// </summary>
        protected internal override void Awake() => found.Add(Transform.ChildCount == 1 && Transform.GetChild(0).GameObject.GetComponent<Recorder>() != null);
    }

    private sealed class HidesOnAwake : Component
    {
        protected internal override void Awake() => GameObject.SetActive(false);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken update");
    }
}
