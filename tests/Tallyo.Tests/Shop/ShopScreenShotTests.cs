using Orvane.Enums;
using Orvane.Launch;
using Orvane.Scene;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Storage;
using Tallyo.Engine.Tests.Hosting;
using Tallyo.Platform;
using Tallyo.Tests.Screens;

namespace Tallyo.Tests.Shop;

/// <summary>
/// The real main scene in a 540 × 960 window: the upgrade screen over the shop, the skin selection over its
/// showroom and the settings over the title, each saved as a picture (kept in $TALLYO_SHOTS when set) and
/// checked to be drawn with colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopScreenShotTests
{
    [DisplayFact]
    public void The_upgrade_skin_and_settings_screens_are_drawn_over_their_scenes()
    {
        DisplayFactAttribute.Require();
        var dir = Directory.CreateTempSubdirectory("tallyo-shop-shots-").FullName;
        // The pictures go with the run's folder unless $TALLYO_SHOTS asks to keep them.
        var folder = Environment.GetEnvironmentVariable("TALLYO_SHOTS") ?? dir;
        try
        {
            using var world = new World();
            var store = KeyValueStore.Open(Path.Combine(dir, "prefs.json"));
            // A returning player on day 4 with some upgrades and coins to spend.
            store.SetString("Version", "v0.9.0");
            store.SetInt("StageCount", 14);
            store.SetInt("CoinCount", 2600);
            store.SetInt("WallpaperLevel", 3);
            store.SetInt("DecorLevel", 6);
            store.SetInt("GoodsLevel", 4);
            store.SetString("AcquiredScannerSkinNames", "ScannerNormal,ScannerMint");
            world.AddSystem(new StoreSystem(store));
            var scene = MainScene.Build(world, new LaunchOptions(dir, Headless: true, Ads: AdServiceMode.Instant, Seed: 3));
            using var host = new WindowHost(world, new WindowOptions(540, 960, "Shop screens", VSync: false));
            host.Run(120);

            var shots = new List<string>();
            void Show(Action go, string name)
            {
                go();
                host.Run(host.FramesRun + 60);
                var path = Path.Combine(folder, $"tallyo-{name}-{Environment.ProcessId}.png");
                Assert.True(host.CaptureScreenshot(path));
                shots.Add(path);
            }

            Show(scene.App.GoToUpdateInterior, "update-interior");
            Assert.Equal(SceneStateType.UpdateInterior, scene.App.SceneState.CurrentValue);
            scene.App.InitializeTitle();
            Show(scene.App.GoToChangeScannerSkin, "change-skin");
            scene.App.InitializeTitle();
            Show(scene.App.GoToSettings, "settings");
            Assert.Empty(world.Exceptions);
            foreach (var path in shots) Screenshots.AssertDrawn(path);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
