using Raylib_cs;

namespace Tallyo.Tests.Screens;

/// <summary>Checks on saved window screenshots.</summary>
internal static class Screenshots
{
    /// <summary>The picture holds more than a few colours (sampled every fourth pixel, 4 bits a channel): something was drawn.</summary>
    public static void AssertDrawn(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
                }
            Assert.True(colours.Count > 60, $"only {colours.Count} colours in {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
