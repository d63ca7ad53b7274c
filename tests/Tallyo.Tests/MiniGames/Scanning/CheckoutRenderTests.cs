using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Tests.MiniGames.Scanning;

/// <summary>The checkout in play, drawn in a real window: goods on the belt, a good in hand and the display over them.</summary>
[Collection(WindowCollection.Name)]
public sealed class CheckoutRenderTests
{
    [DisplayFact]
    public void The_checkout_in_play_draws_a_bright_varied_picture()
    {
        DisplayFactAttribute.Require();
        using var f = new CheckoutFixture();
        using var host = new WindowHost(f.World, new WindowOptions(540, 960, "Checkout", VSync: false));
        f.World.Input.Source = f.Touches;
        RenderSystem.Of(f.World).Settings.AmbientLight = new Color(0.62f, 0.64f, 0.7f);
        BuildRoom();
        var bot = f.AddPlayer();
        // A slower hand than the built-in player's, so that goods queue on the belt.
        bot.reactionTime = 1.6f;

        Frame(f, 3);
        f.App.StartInGame();
        // A moment with a good in hand, goods waiting on the belt and points on the bar.
        for (var i = 0; i < 1500 && !(f.Controller.ScannedCount.CurrentValue >= 3 && f.Rotation.rotator.ChildCount > 0 && f.Stage.SpawnParent.ChildCount >= 2); i++)
            Frame(f, 1);
        Frame(f, 14);

        var path = Path.Combine(Path.GetTempPath(), $"tallyo-checkout-{Environment.ProcessId}.png");
        Assert.Empty(f.World.Exceptions);
        WindowHost.SaveScreenshot(path);
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            var bright = 0;
            var samples = 0;
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) > 170) bright++;
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                }
            }
            Assert.True(colours.Count > 150, $"only {colours.Count} colours in {path}");
            Assert.True(bright > samples / 4, $"only {bright} of {samples} samples are bright in {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path); // a new name every run: kept, they would pile up
        }
    }

    /// <summary>Fixed frames of 1/60 s drawn in the window, as the headless host steps them.</summary>
    private static void Frame(CheckoutFixture f, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            f.World.Tick(CheckoutFixture.Frame);
            f.World.Render();
            Raylib.EndDrawing();
        }
    }

    /// <summary>A plain floor and walls where the shop would stand.</summary>
    private static void BuildRoom()
    {
        Part("Floor", MeshFactory.Plane(14f, 16f), new Vector3(0f, 0f, 3f), Color.FromHex("#E8DCC8"));
        Part("Back Wall", MeshFactory.Box(new Vector3(14f, 4f, 0.2f)), new Vector3(0f, 2f, 8f), Color.FromHex("#FFE0B2"));
        Part("Left Wall", MeshFactory.Box(new Vector3(0.2f, 4f, 16f)), new Vector3(-4f, 2f, 3f), Color.FromHex("#FFCCBC"));
        Part("Right Wall", MeshFactory.Box(new Vector3(0.2f, 4f, 16f)), new Vector3(4f, 2f, 3f), Color.FromHex("#FFCCBC"));
    }

    private static void Part(string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
    }
}
