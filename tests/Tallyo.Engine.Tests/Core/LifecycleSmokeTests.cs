/*
 * Takes one component through its whole life under a headless host. The nested recorder keeps a
 * list that is never cleared, so each expected list repeats the earlier calls and adds those of
 * the latest step.
 */
using Tallyo.Engine.Hosting;

namespace Tallyo.Engine.Tests.Core;

public sealed class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Active_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], r.Calls);
        // Only marks the object: the second step still runs Update before OnDisable and OnDestroy,
        // which is why Update appears twice in the final list.
        Component.Destroy(r.GameObject);
        Assert.False(r.GameObject.IsDestroyed);
        host.Step();
        Assert.True(r.GameObject.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update", "OnDisable", "OnDestroy"], r.Calls);
    }
}
