/*
 * Renders the goods, scanners and carts in a window and judges the resulting picture by its
 * pixels. The test opens the host on a world, lets LayOut fill that world with camera, light and
 * copies of the templates, runs the host, and only then saves a screenshot. The picture is read
 * back from disk, since the sampling loop needs an image it can query by coordinate.
 */
using System.Numerics;
using Orvane.Scene.Catalogue;
using Tallyo.Engine;
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;
using Raylib = Raylib_cs.Raylib;

namespace Tallyo.Tests.Content;

/// <summary>Draws the whole catalogue in a real window and checks that it shows up bright and varied.</summary>
[Collection(WindowCollection.Name)]
public sealed class CatalogueRenderTests
{
    [DisplayFact]
    public void The_catalogue_draws_bright_and_varied()
    {
        // With REQUIRE_DISPLAY=1 the attribute no longer skips, so a missing display has to fail
        // here, before a window is opened.
        DisplayFactAttribute.Require();
        using var world = new World();
        using var host = new WindowHost(world, new WindowOptions(960, 720, "Catalogue", VSync: false));
        LayOut(world);
        host.Run(3);

        var path = Path.Combine(Path.GetTempPath(), $"tallyo-catalogue-{Environment.ProcessId}.png");
        WindowHost.SaveScreenshot(path);
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            var lit = 0;
            var samples = 0;
            // Every third pixel in both directions is enough: a 960 by 720 picture gives 320 × 240
            // = 76,800 samples.
            for (var y = 0; y < image.Height; y += 3)
            {
                for (var x = 0; x < image.Width; x += 3)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    samples++;
                    // A sample needs one strong channel and a clear difference between
                    // neighbouring channels, so (200, 200, 200) is bright but grey and does not
                    // count, while (200, 150, 150) does.
                    if (Math.Max(c.R, Math.Max(c.G, c.B)) > 170 && (Math.Abs(c.R - c.G) > 40 || Math.Abs(c.G - c.B) > 40)) lit++;
                    // Four bits are kept of each channel, so tiny shading differences do not pass
                    // for new colours: (200, 100, 50) becomes 12, 6, 3 and the key 0xC63.
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                }
            }
            Assert.True(colours.Count > 120, $"only {colours.Count} colours in {path}");
            Assert.True(lit > samples / 20, $"only {lit} of {samples} samples are bright colours in {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path); // a new name every run: kept, they would pile up
        }
    }

    /// <summary>Goods in rows of eight at the top, then the scanners, then the carts, in front of a camera looking along +Z.</summary>
    private static void LayOut(World world)
    {
        var settings = RenderSystem.Of(world).Settings;
        settings.AmbientLight = new Color(0.62f, 0.62f, 0.66f);

        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.22f);
        cameraObject.Transform.Position = new Vector3(0f, 0.55f, -6.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.15f, 0f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.LocalEulerAngles = new Vector3(40f, 25f, 0f);

        var goods = GoodsCatalogue.CreateTemplates();
        for (var i = 0; i < goods.Count; i++)
        {
            var copy = goods[i].Instantiate();
            // The integer division picks the row and 3.5 centres eight columns: item 9 is column 1
            // of row 1, at x = (1 - 3.5) × 0.55 = -1.375 and y = 1.9 - 0.55 = 1.35.
            copy.Transform.Position = new Vector3((i % 8 - 3.5f) * 0.55f, 1.9f - i / 8 * 0.55f, 0f);
            copy.Transform.LocalEulerAngles = new Vector3(10f, 20f, 0f);
        }
        var scanners = ScannerCatalogue.CreateTemplates();
        for (var i = 0; i < scanners.Count; i++)
        {
            var copy = scanners[i].Instantiate();
            // Unlike the goods, this row does not wrap: indices 0 to 7 run from -1.925 to 1.925,
            // and a ninth would continue to the right.
            copy.Transform.Position = new Vector3((i - 3.5f) * 0.55f, -0.45f, 0f);
            copy.Transform.LocalEulerAngles = new Vector3(0f, 120f, 0f);
        }
        var carts = CartCatalogue.CreateTemplates();
        for (var i = 0; i < carts.Count; i++)
        {
            var copy = carts[i].Instantiate();
            copy.Transform.Position = new Vector3((i - 3.5f) * 0.55f, -1.35f, 0.6f);
            copy.Transform.LocalEulerAngles = new Vector3(0f, 145f, 0f);
            copy.Transform.LocalScale = new Vector3(0.5f);
        }
    }
}
