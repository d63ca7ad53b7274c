/*
 * Walks one game through its screens in a fixed order, photographs each stop and examines the
 * pictures only when the walk is over. ScreensFixture owns the world and drives it, the window
 * host draws that same world, and Backdrop gives it a camera and scenery. The order cannot be
 * shuffled freely, because progress decides where a claim leads: the first two results go back to
 * the title, the third opens the skin reward and the fourth the promotion reward.
 */
using System.Numerics;
using Orvane.Enums;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;

namespace Tallyo.Tests.Screens;

/// <summary>
/// Opens the screens in a real 540 × 960 window over a small shop backdrop, saves a picture of each (title,
/// VIP title, result after a win and a loss, skin reward, daily reward) and checks that each is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenShotTests
{

    [DisplayFact]
    public void Every_screen_is_drawn_in_the_window()
    {
        DisplayFactAttribute.Require();
        using var folder = new ShotFolder("screens");
        // The catalogue skins are put into the prefab lists before the fixture builds the screens,
        // so the screens find real models there.
        using var f = new ScreensFixture(stageCount: 1, coins: 1230, catalogueSkins: true, seed: s => s.SetInt("DecorLevel", 1));
        using var host = new WindowHost(f.World, new WindowOptions(540, 960, "Screens", VSync: false));
        // Set again now that the window host exists, so that the scripted finger is the world's
        // input whatever the host has installed.
        f.World.Input.Source = f.Touches;
        Backdrop();
        f.Start();
        f.Seconds(1.5f);
        var shots = new List<string>();
        void Shot(string name)
        {
            // The capture itself must succeed here, but the colour check waits for the end, so one
            // poor picture does not keep the later ones from being taken.
            var path = folder.Of(name + ".png");
            Assert.True(host.CaptureScreenshot(path));
            shots.Add(path);
        }

        Shot("title");
        f.Screens.Home.OnGoToSettingsButtonPushed();
        f.Seconds(1f);
        Shot("settings");
        f.Screens.Settings.OnContinueButtonPushed();
        f.Seconds(0.5f);
        f.PlayTo(win: false);
        f.Seconds(2f);
        Shot("result-defeat");
        f.Screens.Result.OnClaimNormalPushed();
        f.Seconds(1f);
        f.PlayTo(win: true, stars: 2);
        f.Seconds(4.6f);
        Shot("result-victory");
        f.Screens.Result.OnClaimNormalPushed();
        f.Seconds(0.5f);
        Assert.Equal(SceneStateType.Title, f.State);

        f.PlayTo(win: true);
        f.Seconds(4f);
        f.Screens.Result.OnClaimNormalPushed();
        // This third finished stage earns a skin offer, so the claim does not reach the title; the
        // offer has to be declined before the next stage is played.
        Assert.Equal(SceneStateType.SkinReward, f.State);
        f.Seconds(3f);
        Shot("skin-reward");
        f.Screens.Reward.OnLoseButtonPushed();
        f.Seconds(1f);

        f.PlayTo(win: true);
        f.Seconds(4f);
        f.Screens.Result.OnClaimNormalPushed();
        Assert.Equal(SceneStateType.PromotionReward, f.State);
        f.Seconds(2.4f);
        Shot("daily-reward");
        f.Screens.PromotionReward.OnLoseButtonPushed();
        f.Seconds(2.5f);
        Assert.Equal(SceneStateType.Title, f.State);
        Shot("title-vip");
        // A screen can throw and still be drawn, so the exceptions the world has collected are
        // checked apart from the pictures.
        Assert.Empty(f.World.Exceptions);

        foreach (var path in shots) Screenshots.AssertDrawn(path);
    }

    /// <summary>A floor, a back wall and a counter with a scanner on it, under a sky, as a stand-in for the shop.</summary>
    private static void Backdrop()
    {
        var camera = new GameObject("Backdrop Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.Sky;
        camera.Transform.Position = new Vector3(0f, 2.2f, -4f);
        camera.Transform.LookAt(new Vector3(0f, 0.9f, 1f));
        new GameObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        Solid("Floor", MeshFactory.Plane(20f, 20f), Vector3.Zero, Color.FromHex("#F3E3C3"));
        Solid("Wall", MeshFactory.Box(new Vector3(20f, 6f, 0.2f)), new Vector3(0f, 3f, 6f), Color.FromHex("#9ED6F0"));
        Solid("Counter", MeshFactory.Box(new Vector3(3f, 0.9f, 1f)), new Vector3(0f, 0.45f, 1.2f), Color.FromHex("#E8735A"));
        // The centres are at x = -3, -1, 1 and 3; with a width of 1.6 that leaves gaps of 0.4
        // through which the wall shows.
        for (var i = 0; i < 4; i++)
            Solid("Shelf", MeshFactory.Box(new Vector3(1.6f, 2.2f, 0.5f)), new Vector3(-3f + i * 2f, 1.1f, 5.5f), Color.FromHex(i % 2 == 0 ? "#FFD166" : "#06D6A0"));
        var scanner = ScannerCatalogue.CreateTemplates()[0].Instantiate();
        // The counter's top is at 0.45 + 0.9 / 2 = 0.9, so the scanner's origin lies 0.15 above
        // it.
        scanner.Transform.Position = new Vector3(0.5f, 1.05f, 1f);
        scanner.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
    }

    /// <summary>
    /// The position is the centre of a box, so one that stands on the floor needs half its height
    /// as Y, such as 3 for the wall of height 6.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
    }
}
