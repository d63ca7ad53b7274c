/*
 * Checks the helpers of ReactiveBehaviourBase: members created on first read and then kept,
 * reactive properties with handlers, and delayed calls. Probe opens these helpers to the tests,
 * counts initialiser runs and records handled values, which tells a kept value from one made
 * again. Each test has its own world, and its time passes only when the test steps the
 * HeadlessHost.
 */
using Orvane.Common;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;

namespace Tallyo.Tests.Common;

public sealed class ReactiveBehaviourBaseTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public ReactiveBehaviourBaseTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    private sealed class Probe : ReactiveBehaviourBase
    {
        public int Initialisations;
        public readonly List<int> Handled = [];

        public ReactiveProperty<int> Count => LazyRP(0, v => Handled.Add(v));

        public object? Nothing => Lazy<object?>(() => { Initialisations++; return null; });

        public ReadOnlyReactiveProperty<int> Doubled => LazyRORP(() => Count.Select(c => c * 2));

        public ReadOnlyReactiveProperty<int> Pending => LazyRORP(() => Source);

        public readonly Subject<int> Source = new();

        public int Failing => Lazy<int>(() => { Initialisations++; throw new InvalidOperationException("boom"); });

        public int Named(string name) => Lazy(() => 1, null, name);

        /// <summary>
        /// Asks for a string under Count's name, so it meets whatever Count has stored there.
        /// </summary>
        public string WrongType => Lazy(() => "text", null, nameof(Count));

        /// <summary>
        /// The type of the first argument picks the overload: float for seconds, int for frames, a
        /// predicate for a condition.
        /// </summary>
        public Coroutine? Delay(float seconds, Action a) => DelayCoroutine(seconds, a);

        public Coroutine? DelayFrames(int frames, Action a) => DelayCoroutine(frames, a);

        public Coroutine? DelayUntil(Func<bool> p, Action a) => DelayCoroutine(p, a);
    }

    private Probe NewProbe() => new GameObject("probe").AddComponent<Probe>();

    [Fact]
    public void Members_are_created_once_and_handlers_see_the_initial_value_then_changes_only()
    {
        var probe = NewProbe();
        Assert.Same(probe.Count, probe.Count);
        // Creating the property hands its initial 0 to the handler, once, although Count was read
        // twice. Of the writes 0, 3, 3 below only the first 3 is a change, which gives [0, 3].
        Assert.Equal([0], probe.Handled);
        probe.Count.Value = 0;
        probe.Count.Value = 3;
        probe.Count.Value = 3;
        Assert.Equal([0, 3], probe.Handled);

        Assert.Null(probe.Nothing);
        Assert.Null(probe.Nothing);
        // Null counts as a stored value: the second read does not run the initialiser again.
        Assert.Equal(1, probe.Initialisations);
    }

    [Fact]
    public void Bad_names_failed_initialisers_and_wrong_types_raise()
    {
        var probe = NewProbe();
        var e = Assert.Throws<ArgumentException>(() => probe.Named(""));
        Assert.Contains("propertyName must be designated.", e.Message);

        Assert.Throws<InvalidOperationException>(() => probe.Failing);
        Assert.Throws<InvalidOperationException>(() => probe.Failing);
        Assert.Equal(2, probe.Initialisations); // nothing cached, so the second access tries again

        // This read stores a reactive property under the name Count. Without it WrongType would
        // find nothing there and store its own text, and no cast would fail.
        _ = probe.Count;
        Assert.Throws<InvalidCastException>(() => probe.WrongType);
    }

    [Fact]
    public void A_property_made_from_a_silent_sequence_gives_nothing_until_it_yields()
    {
        var probe = NewProbe();
        var seen = new List<int>();
        probe.Pending.Subscribe(seen.Add);
        Assert.Empty(seen);
        // The first 0 must arrive although it equals the default of int: having no value yet is
        // not the same as holding 0. The second 0 is dropped as a repeat.
        probe.Source.OnNext(0);
        probe.Source.OnNext(0);
        probe.Source.OnNext(5);
        Assert.Equal([0, 5], seen);

        var late = new List<int>();
        probe.Pending.Subscribe(late.Add);
        // A late subscriber gets the current value at once, not the earlier ones.
        Assert.Equal([5], late);

        probe.Count.Value = 4;
        Assert.Equal(8, probe.Doubled.CurrentValue);
    }

    [Fact]
    public void Destroying_completes_owned_properties_and_later_values_reach_nobody()
    {
        var probe = NewProbe();
        var seen = new List<int>();
        var completed = false;
        probe.Count.Subscribe(seen.Add, _ => completed = true);
        Component.Destroy(probe.GameObject);
        // Completion is checked only after this step, which carries out the destruction.
        _host.Step();

        Assert.True(completed);
        // The property can still be read and written after destruction, but the 9 reaches neither
        // the subscriber nor the handler.
        probe.Count.Value = 9;
        Assert.Equal([0], seen);
        Assert.Equal([0], probe.Handled);
    }

    [Fact]
    public void Delays_by_frames_and_predicates_may_run_within_the_call_but_timed_delays_never_do()
    {
        var probe = NewProbe();
        var ran = new List<string>();
        probe.DelayFrames(0, () => ran.Add("0 frames"));
        probe.DelayFrames(-3, () => ran.Add("-3 frames"));
        probe.DelayUntil(() => true, () => ran.Add("holds"));
        probe.Delay(0f, () => ran.Add("0 s"));
        probe.DelayFrames(1, () => ran.Add("1 frame"));
        // No step has run yet. Frame counts of zero or less and a condition that already holds run
        // inside the call, while 0 s still waits for a step.
        Assert.Equal(["0 frames", "-3 frames", "holds"], ran);

        _host.Step();
        Assert.Equal(["0 frames", "-3 frames", "holds", "0 s", "1 frame"], ran);
    }

    [Fact]
    public void Timed_delays_stand_still_at_time_scale_zero_and_are_dropped_on_deactivation()
    {
        var probe = NewProbe();
        var runs = 0;
        probe.Delay(0.5f, () => runs++);
        _world.Clock.TimeScale = 0f;
        // At scale zero these 2 s add nothing to the 0.5 s delay; the 0.6 s stepped later at scale
        // one complete it.
        _host.StepSeconds(2f);
        Assert.Equal(0, runs);
        _world.Clock.TimeScale = 1f;
        _host.StepSeconds(0.6f);
        Assert.Equal(1, runs);

        var evaluations = 0;
        probe.DelayUntil(() => { evaluations++; return false; }, () => runs++);
        _host.Step(3);
        probe.GameObject.SetActive(false);
        _host.Step(3);
        // One evaluation inside the call and one in each of the three steps make 4; the three
        // steps after deactivation add none.
        Assert.Equal(4, evaluations);
        Assert.Equal(1, runs);
    }
}
