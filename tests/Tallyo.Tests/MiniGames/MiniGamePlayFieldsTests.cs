using Orvane.Bot;
using Orvane.Common;
using Orvane.Enums;
using Orvane.Launch;
using Orvane.MiniGames;
using Orvane.MiniGames.Wiping;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Tallyo.Tests.MiniGames;

/// <summary>In the whole game a kind's play field is built when the flow first wants it, and then plays as if it had always been there.</summary>
public sealed class MiniGamePlayFieldsTests
{
    [Fact]
    public void Only_the_current_stages_kind_is_built_at_the_start_and_another_when_its_stage_comes()
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-fields-").FullName;
        try
        {
            using var world = new World();
            world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(dir, "prefs.json"))));
            // Stage 78 is a wiping stage, and stage 79 is of another kind.
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Instant, Seed: 4, Autoplay: true, Stage: 78));
            var host = new HeadlessHost(world);
            host.Step(2);

            var wiping = Assert.IsType<WipingStage>(Assert.Single(scene.PlayFields.BuiltSoFar));
            Assert.Same(wiping.Controller, scene.App.CurrentMiniGame.CurrentValue);
            Assert.True(wiping.Controller.GameObject.ActiveInHierarchy);

            // The built-in player wins the wiping stage, and the next stage's kind is built when it comes: the flow
            // follows it, the player gets a player for it, and it is won as well.
            Assert.True(host.StepUntil(() => scene.Prefs.StageCount.Value == 79, 60 * 600), "the wiping stage never ended");
            Assert.Equal(2, scene.PlayFields.BuiltSoFar.Count);
            var next = scene.PlayFields.BuiltSoFar[1];
            Assert.IsNotType<WipingStage>(next);
            Assert.True(next.Controller.Plays(scene.App.MiniGameState.CurrentValue));
            Assert.Same(next.Controller, scene.App.CurrentMiniGame.CurrentValue);
            // A side scene (the interior's upgrades) may come first: the kind shows once it is over.
            Assert.True(host.StepUntil(() => scene.App.SceneState.CurrentValue is SceneStateType.Title or SceneStateType.InGame, 60 * 120), "the next stage's title never came");
            Assert.True(next.Controller.GameObject.ActiveInHierarchy, "the kind built for its stage is not shown");
            Assert.False(wiping.Controller.GameObject.ActiveInHierarchy, "the kind left behind is still shown");
            Assert.True(host.StepUntil(() => scene.App.SceneState.CurrentValue == SceneStateType.ResultVictory, 60 * 600), "the stage of the kind built late was never won");
            Assert.Equal(79, scene.Prefs.StageCount.Value);
            Assert.Empty(world.Exceptions);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_play_field_asked_for_by_type_is_built_once_and_a_type_no_kind_builds_is_refused()
    {
        var fields = new MiniGamePlayFields(MiniGameCatalogue.Modules, null!);
        Assert.Throws<InvalidOperationException>(() => fields.Of<NoKindsField>());
        Assert.Empty(fields.BuiltSoFar);
        Assert.Null(fields.For(MiniGameStateType.Bus));
    }

    private abstract class NoKindsField : IMiniGamePlayField
    {
        public abstract MiniGameManagerBase Controller { get; }

        public abstract MiniGamePlayer AddPlayer(GameObject host);
    }
}
