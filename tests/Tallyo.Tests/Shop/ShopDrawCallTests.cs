using Orvane.Enums;
using Orvane.Launch;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Platform;
using Xunit.Abstractions;

namespace Tallyo.Tests.Shop;

/// <summary>
/// The draw calls of checkout play in the real main scene, drawn in a window: under software OpenGL every draw
/// with its state changes costs the main thread tens of microseconds, and every triangle it is handed is
/// transformed, set up and sorted into screen tiles there too, so the fully upgraded shop has budgets for both.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopDrawCallTests(ITestOutputHelper output)
{
    /// <summary>The most draw calls a frame of checkout play in the fully upgraded shop may issue.</summary>
    private const int UpgradedBudget = 75;

    /// <summary>The most triangles such a frame may submit (about 17.5k when set: the goods and decor in view, the customer and the counter).</summary>
    private const int UpgradedTriangleBudget = 21_000;

    [DisplayFact]
    public void Checkout_play_in_the_fully_upgraded_shop_stays_within_its_draw_call_and_triangle_budgets()
    {
        DisplayFactAttribute.Require();
        var bare = Play(0);
        var full = Play(99);
        output.WriteLine($"level 0: {bare.DrawCalls} draws, {bare.Triangles} triangles; upgraded: {full.DrawCalls} draws, {full.Triangles} triangles");
        foreach (var s in full.Sources) output.WriteLine("  " + s);
        Assert.True(full.DrawCalls <= UpgradedBudget, $"{full.DrawCalls} draw calls against a budget of {UpgradedBudget}:\n{string.Join("\n", full.Sources)}");
        Assert.True(full.Triangles <= UpgradedTriangleBudget, $"{full.Triangles} triangles against a budget of {UpgradedTriangleBudget}:\n{string.Join("\n", full.Sources)}");
    }

    /// <summary>
    /// The busiest frame of a second of checkout play with every upgrade track at <paramref name="level"/> (clamped
    /// to its top): its draws and sources, and the most triangles any frame submitted.
    /// </summary>
    private static RenderStats Play(int level)
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-draws-").FullName;
        try
        {
            using var world = new World();
            var store = KeyValueStore.Open(Path.Combine(dir, "prefs.json"));
            store.SetString("Version", "v0.9.0");
            store.SetInt("WallpaperLevel", level);
            store.SetInt("DecorLevel", level);
            store.SetInt("GoodsLevel", level);
            world.AddSystem(new StoreSystem(store));
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Off, Seed: 3));
            using var host = new WindowHost(world, new WindowOptions(540, 960, "Shop draws", VSync: false));
            host.Run(90);
            scene.App.StartInGame();
            host.Run(host.FramesRun + 60);
            Assert.Equal(SceneStateType.InGame, scene.App.SceneState.CurrentValue);
            var busiest = default(RenderStats);
            var sources = new List<DrawSource>();
            var triangles = 0;
            for (var i = 0; i < 60; i++)
            {
                host.Run(host.FramesRun + 1);
                var stats = RenderSystem.Of(world).Stats;
                triangles = Math.Max(triangles, stats.Triangles);
                if (stats.DrawCalls < busiest.DrawCalls) continue;
                busiest = stats;
                sources = [.. stats.Sources];
            }
            Assert.Empty(world.Exceptions);
            return busiest with { Sources = sources, Triangles = triangles };
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
