using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Tests.Shop;

/// <summary>Draws the shop in a real window at the lowest and the highest levels and compares the pictures.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShopRenderTests
{
    [DisplayFact]
    public void The_upgraded_shop_shows_far_more_than_the_bare_one()
    {
        DisplayFactAttribute.Require();
        var bare = Shoot("level0", 0, 0, 0);
        var full = Shoot("max", 99, 99, 99);
        Assert.True(bare.Colours > 40, $"the bare shop shows only {bare.Colours} colours");
        Assert.True(full.Colours > bare.Colours * 1.5, $"the upgraded shop shows {full.Colours} colours against {bare.Colours}");
        Assert.True(full.Saturated > bare.Saturated, $"the upgraded shop has {full.Saturated} bright samples against {bare.Saturated}");
    }

    /// <summary>Renders the shop at the given levels through the interior camera; the picture goes to $TALLYO_SHOTS or the temp folder.</summary>
    private static (int Colours, int Saturated) Shoot(string name, int wallpaper, int decor, int goods)
    {
        using var fixture = new ShopFixture(wallpaper, decor, goods);
        using var host = new WindowHost(fixture.World, new WindowOptions(540, 960, "Shop", VSync: false));
        Light(fixture.World);
        host.Run(90);
        var folder = Environment.GetEnvironmentVariable("TALLYO_SHOTS") ?? Path.GetTempPath();
        var path = Path.Combine(folder, $"tallyo-shop-{name}-{Environment.ProcessId}.png");
        Assert.True(host.CaptureScreenshot(path));
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            var saturated = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                    var max = Math.Max(c.R, Math.Max(c.G, c.B));
                    var min = Math.Min(c.R, Math.Min(c.G, c.B));
                    if (max > 120 && max - min > 70) saturated++;
                }
            }
            return (colours.Count, saturated);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (folder == Path.GetTempPath()) File.Delete(path); // kept only where $TALLYO_SHOTS asks for them
        }
    }

    /// <summary>The light the main scene gives the shop: a warm sun through the windows and a bright ambient.</summary>
    internal static void Light(World world)
    {
        var settings = RenderSystem.Of(world).Settings;
        settings.AmbientLight = new Color(0.66f, 0.66f, 0.7f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(55f, -35f, 0f);
        sun.Intensity = 0.75f;
    }
}
