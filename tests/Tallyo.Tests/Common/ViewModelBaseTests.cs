/*
 * Commands built by LazyRC must follow their boolean source, run their action once per execution
 * and end with the view model that owns them. Each test adds the small Model component to a game
 * object, reads its commands and checks both the result of Execute and the Ran list that the
 * actions write to. The last test covers the other side, a view that hands out the model assigned
 * to its dataContext.
 */
using Orvane.Common;
using Orvane.Common.Reactive;
using R3;
using Tallyo.Engine;

namespace Tallyo.Tests.Common;

public sealed class ViewModelBaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's objects,
    /// and Dispose ends the world afterwards.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Model : ViewModelBase
    {
        /// <summary>
        /// A ReactiveProperty hands its current value to a new subscriber, so commands on this
        /// source start out refused.
        /// </summary>
        public readonly ReactiveProperty<bool> Allowed = new(false);
        /// <summary>
        /// A Subject hands nothing to a new subscriber, which leaves its command without any word
        /// from its source until OnNext.
        /// </summary>
        public readonly Subject<bool> Silent = new();
        public readonly List<string> Ran = [];

        public ViewModelCommand StartCommand => LazyRC(() => Ran.Add("start"));

        public ViewModelCommand RetryCommand => LazyRC(Allowed, () => Ran.Add("retry"));

        public ViewModelCommand WaitingCommand => LazyRC(Silent, () => Ran.Add("waiting"));

        public ViewModelCommand NothingCommand => LazyRC(null);

        public ViewModelCommand<float> PlayCommand => LazyRC<float>(Allowed, seconds => Ran.Add($"play {seconds}"));

        public ViewModelCommand<int> FreeCommand => LazyRC<int>(null, n => Ran.Add($"free {n}"));
    }

    private sealed class View : ViewBase<Model>;

    [Fact]
    public void A_command_is_made_once_and_runs_its_subscriber_once_per_execution()
    {
        var model = new GameObject("model").AddComponent<Model>();
        // The getter calls LazyRC on every read, so without one kept instance the subscription
        // below would sit on a command that nobody executes.
        Assert.Same(model.StartCommand, model.StartCommand);
        var outside = new List<Unit>();
        model.StartCommand.Subscribe(outside.Add);
        Assert.True(model.StartCommand.Execute());
        Assert.Equal(["start"], model.Ran);
        Assert.Single(outside);

        Assert.True(model.NothingCommand.Execute());
        Assert.True(model.FreeCommand.Execute(4));
        Assert.Equal(["start", "free 4"], model.Ran);
    }

    [Fact]
    public void Executions_are_ignored_while_the_source_is_false_and_allowed_before_it_yields()
    {
        var model = new GameObject("model").AddComponent<Model>();
        Assert.False(model.RetryCommand.CanExecute.CurrentValue);
        Assert.False(model.RetryCommand.Execute());
        Assert.False(model.PlayCommand.Execute(2.5f));
        Assert.Empty(model.Ran);

        model.Allowed.Value = true;
        Assert.True(model.RetryCommand.Execute());
        Assert.True(model.PlayCommand.Execute(2.5f));
        // The refused executions left no trace: they are dropped, not held back until the source
        // turns true.
        Assert.Equal(["retry", "play 2.5"], model.Ran);

        Assert.True(model.WaitingCommand.CanExecute.CurrentValue);
        Assert.True(model.WaitingCommand.Execute());
        model.Silent.OnNext(false);
        Assert.False(model.WaitingCommand.Execute());
        Assert.Equal(["retry", "play 2.5", "waiting"], model.Ran);
    }

    [Fact]
    public void Commands_end_with_their_view_model()
    {
        var model = new GameObject("model").AddComponent<Model>();
        // Taken before the destruction, so the calls below reach the very command that was
        // completed.
        var command = model.StartCommand;
        var completed = false;
        command.Subscribe(_ => { }, _ => completed = true);
        _world.DestroyImmediate(model.GameObject);

        Assert.True(completed);
        Assert.False(command.Execute());
        Assert.Empty(model.Ran);
    }

    [Fact]
    public void A_view_reads_its_wired_view_model_and_says_when_none_is_wired()
    {
        var go = new GameObject("screen");
        var view = go.AddComponent<View>();
        Assert.Throws<InvalidOperationException>(() => view.DataContext);
        var model = go.AddComponent<Model>();
        view.dataContext = model;
        Assert.Same(model, view.DataContext);
    }
}
