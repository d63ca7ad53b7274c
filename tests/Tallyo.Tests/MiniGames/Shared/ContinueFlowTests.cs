using Orvane.Bot;
using Orvane.Enums;
using Orvane.Launch;
using Orvane.MiniGames.Catching;
using Orvane.MiniGames.Distributing;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Platform;

namespace Tallyo.Tests.MiniGames.Shared;

/// <summary>The continue offer in the whole game: a built-in player who misses every time meets it, and the screen player answers it.</summary>
public sealed class ContinueFlowTests
{
    [Theory]
    // With seed 2 the screen player takes the ad at the first offers, with seed 1 it declines at once.
    [InlineData(81, MiniGameStateType.Distributing, 2ul)]
    [InlineData(81, MiniGameStateType.Distributing, 1ul)]
    [InlineData(93, MiniGameStateType.Catching, 2ul)]
    [InlineData(93, MiniGameStateType.Catching, 1ul)]
    public void A_hopeless_player_meets_the_offer_which_the_screen_player_answers_until_the_stage_is_lost(int stage, MiniGameStateType kind, ulong seed)
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-continue-").FullName;
        try
        {
            using var world = new World();
            world.AddSystem(new StoreSystem(KeyValueStore.Open(Path.Combine(dir, "prefs.json"))));
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Instant, Seed: seed, Autoplay: true, Stage: stage));
            var host = new HeadlessHost(world);
            host.Step(2);
            var auto = world.Roots.Select(static r => r.GetComponent<AutoPlayer>()).OfType<AutoPlayer>().Single();
            foreach (var (_, player) in auto.players) player.skill = PlayerSkill.Hopeless;
            var offers = 0;
            var wasOpen = false;
            var ended = host.StepUntil(() =>
            {
                var open = kind == MiniGameStateType.Distributing
                    ? scene.PlayField<DistributingStage>().Controller.continueOffer.IsShown
                    : scene.PlayField<CatchingStage>().Controller.continueOffer.IsShown;
                if (open && !wasOpen) offers++;
                wasOpen = open;
                return scene.App.SceneState.CurrentValue is SceneStateType.ResultDefeat or SceneStateType.ResultVictory;
            }, 60 * 240);

            Assert.True(ended, $"stage {stage} never ended");
            Assert.Equal(kind, scene.App.MiniGameState.CurrentValue);
            Assert.Equal(SceneStateType.ResultDefeat, scene.App.SceneState.CurrentValue);
            Assert.True(offers >= 1, "no offer opened");
            // Every continue watched its ad and gave the play one more life, which the player lost again: the next offer.
            // The last offer was declined, or ran out.
            var pressed = string.Join(", ", auto.screens.Pressed);
            Assert.True(auto.screens.Pressed.Count(static p => p == "CONTINUE") == offers - 1, $"{offers} offers, pressed {pressed}");
            Assert.InRange(auto.screens.Pressed.Count(static p => p == "NO THANKS"), 0, 1);
            if (seed == 2) Assert.Contains("CONTINUE", auto.screens.Pressed);
            else Assert.Equal(1, offers);
            Assert.Empty(world.Exceptions);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
