/*
 * Checks when a destroy request takes effect and which callbacks it sets off, mostly by comparing
 * the exact order of entries in a shared log. A test builds objects, attaches recorders that write
 * to that log, requests destruction and ticks the world. A request only marks its target and the
 * end of the tick carries it out, so assertions made before that point still find the object
 * alive. The world field must exist before any game object is created, because objects join the
 * current world without naming it.
 */
namespace Tallyo.Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    public DestroyTests() => _world.Clock.FixedDeltaTime = 10f; // keep fixed steps out of the logs

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var keeper = new GameObject("keeper");
        child.Transform.SetParent(parent.Transform);
        Recorder.On(parent, _log, "p");
        Recorder.On(child, _log, "c");
        var killer = Recorder.On(keeper, _log, "k");
        _world.Tick(0.01f);
        // Runs inside the keeper's Update, after parent and child have had theirs, because the
        // keeper was created last. It unhooks itself so that the request is made once.
        killer.OnUpdate = () =>
        {
            Component.Destroy(parent);
            Assert.False(parent.IsDestroyed); // still there for the rest of the frame
            Assert.True(parent.IsDestroyPending);
            killer.OnUpdate = null;
        };
        _log.Clear();

        _world.Tick(0.01f);

        // The doomed objects still get their LateUpdate. Then the whole subtree is disabled before
        // any of it is destroyed, parent before child in both passes.
        Assert.Equal(["p.Update", "c.Update", "k.Update", "p.LateUpdate", "c.LateUpdate", "k.LateUpdate",
            "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], _log);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(_world.Find("child"));
        Assert.Equal([keeper], _world.Roots);
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_seconds()
    {
        var go = new GameObject("later");
        Component.Destroy(go, 0.25f);

        // 14 ticks of 1/60 s make about 0.233 s, short of the 0.25 s delay. The 60 ticks at time
        // scale 0 add nothing, and the single tick after them reaches 15/60 = 0.25 s.
        for (var i = 0; i < 14; i++) _world.Tick(1 / 60f);
        Assert.False(go.IsDestroyed);
        _world.Clock.TimeScale = 0f;
        for (var i = 0; i < 60; i++) _world.Tick(1 / 60f);
        Assert.False(go.IsDestroyed);
        _world.Clock.TimeScale = 1f;
        _world.Tick(1 / 60f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var r = Recorder.On(go, _log, "a");
        var other = Recorder.On(go, _log, "b");
        _log.Clear();

        Component.Destroy(r);
        // The repeated request must not bring a second OnDisable or OnDestroy, which the exact
        // list below would show.
        Component.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        _world.Tick(0.01f);

        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy"], _log);
        Assert.True(r.IsDestroyed);
        Assert.Same(other, go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_callback_and_destruction_in_callbacks_is_finished_the_same_frame()
    {
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        Recorder.On(sleeping, _log, "s");
        var chained = new GameObject("chained");
        Recorder.On(chained, _log, "x");
        // Its OnDestroy asks for another destruction while the end-of-frame pass is already
        // running, and the single Tick below has to complete that one too.
        new GameObject("trigger").AddComponent(new DestroysOnDestroy(chained));
        var trigger = _world.Find("trigger")!;
        _log.Clear();

        Component.Destroy(sleeping);
        Component.Destroy(trigger);
        _world.Tick(0.01f);

        Assert.True(sleeping.IsDestroyed);
        Assert.True(chained.IsDestroyed);
        Assert.DoesNotContain("s.OnDestroy", _log);
        Assert.Contains("x.OnDestroy", _log);
    }

    private sealed class DestroysOnDestroy(GameObject other) : Component
    {
        protected internal override void OnDestroy() => Destroy(other);
    }
}
