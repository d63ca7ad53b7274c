/*
 * Checks that pixels written to a texture on the CPU side arrive on the GPU and come back from it
 * unharmed. The tests keep a plain array as their model: the same block goes into the texture
 * through Write and into the array through Paste, and OnGpu fetches the real result for
 * comparison. A world and a window host stay open while the GPU is in use, and the checks after
 * their using block look at what closing left behind.
 */
using Tallyo.Engine.Hosting;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Tests.Hosting;

namespace Tallyo.Engine.Tests.Render;

[Collection(WindowCollection.Name)]
public sealed class TextureUploadTests
{
    /// <summary>
    /// The colour depends on position and seed, so a shifted, swapped or stale block shows up as a
    /// mismatch. In Block(5, 3, 40) pixel 7 is row 1, column 2 and becomes (47, 121, 2, 255);
    /// larger sums wrap at 256.
    /// </summary>
    private static Color32[] Block(int w, int h, byte seed)
    {
        var p = new Color32[w * h];
        for (var i = 0; i < p.Length; i++) p[i] = new Color32((byte)(seed + i), (byte)(seed * 3 + i / w), (byte)(i % w), 255);
        return p;
    }

    /// <summary>
    /// Asking for the GPU texture sends what is still waiting, so the read that follows sees the
    /// latest writes. A window must be open.
    /// </summary>
    private static Color32[] OnGpu(Texture texture)
    {
        texture.GetGpuTexture();
        return texture.ReadGpuPixels();
    }

    /// <summary>
    /// Copies row by row, because the block is packed tightly while its rows lie a whole image
    /// width apart in the target.
    /// </summary>
    private static void Paste(Color32[] into, int width, int x, int y, int w, int h, Color32[] block)
    {
        for (var row = 0; row < h; row++) block.AsSpan(row * w, w).CopyTo(into.AsSpan((y + row) * width + x, w));
    }

    [Theory]
    [InlineData(true)] // the changed rectangle is sent from the kept pixels
    [InlineData(false)] // freed after upload: writes wait as patches, and closing the window brings everything back
    public void Written_rectangles_reach_the_gpu_and_survive_the_window(bool keep)
    {
        // Without a display the test returns early and counts as passed, not as skipped.
        if (!WindowCollection.HasDisplay()) return;
        const int size = 64;
        var expected = Block(size, size, 7);
        var texture = new Texture(size, size) { KeepPixels = keep };
        expected.CopyTo(texture.Pixels);
        texture.Apply();
        using (var world = new World())
        using (new WindowHost(world, new WindowOptions(200, 200, VSync: false)))
        {
            Assert.Equal(expected, OnGpu(texture));
            Assert.Equal(keep, texture.HasPixels);

            // Two rectangles apart, in one upload; then a full-width strip.
            var a = Block(5, 3, 40);
            var b = Block(9, 4, 90);
            texture.Write(2, 1, 5, 3, a);
            texture.Write(50, 40, 9, 4, b);
            Paste(expected, size, 2, 1, 5, 3, a);
            Paste(expected, size, 50, 40, 9, 4, b);
            Assert.Equal(expected, OnGpu(texture));
            var strip = Block(size, 2, 150);
            texture.Write(0, 60, size, 2, strip);
            Paste(expected, size, 0, 60, size, 2, strip);
            Assert.Equal(expected, OnGpu(texture));

            // A write after the last upload, not yet drawn, must not be lost when the window closes.
            var late = Block(4, 4, 200);
            texture.Write(30, 30, 4, 4, late);
            Paste(expected, size, 30, 30, 4, 4, late);
        }
        Assert.True(texture.HasPixels);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                Assert.Equal(expected[y * size + x], texture.GetPixel(x, y));

        // A new window has to get the whole picture again from the CPU pixels, the late block
        // included.
        using (var world = new World())
        using (new WindowHost(world, new WindowOptions(200, 200, VSync: false)))
            Assert.Equal(expected, OnGpu(texture));
    }

    [Fact]
    public void A_texture_written_only_in_rectangles_is_filled_on_the_gpu_and_never_held_whole()
    {
        if (!WindowCollection.HasDisplay()) return;
        const int size = 64;
        var fill = new Color32(9, 8, 7, 255);
        var texture = new Texture(size, size, fill) { KeepPixels = false };
        var expected = Enumerable.Repeat(fill, size * size).ToArray();
        var early = Block(6, 5, 20);
        texture.Write(3, 4, 6, 5, early);
        Paste(expected, size, 3, 4, 6, 5, early);
        using (var world = new World())
        using (new WindowHost(world, new WindowOptions(200, 200, VSync: false)))
        {
            Assert.Equal(expected, OnGpu(texture));
            Assert.False(texture.HasPixels);
            // Written with the window's context current: on the GPU before any draw asks for it.
            var late = Block(7, 3, 60);
            texture.Write(40, 50, 7, 3, late);
            Paste(expected, size, 40, 50, 7, 3, late);
            // Read without OnGpu, because GetGpuTexture could itself send a waiting write and so
            // hide that Write had not done it.
            Assert.Equal(expected, texture.ReadGpuPixels());
        }
        Assert.Equal(expected, texture.Pixels.ToArray());
    }

    [Fact]
    public void Closing_the_last_window_leaves_pixels_that_live_only_on_the_gpu_where_they_are()
    {
        if (!WindowCollection.HasDisplay()) return;
        var kept = new Texture(16, 16, new Color32(10, 20, 30));
        var freed = new Texture(16, 16, new Color32(40, 50, 60)) { KeepPixels = false };
        // LastWindow is what differs from the tests above, where closing the window brings freed
        // pixels back to the CPU.
        using (var world = new World())
        using (new WindowHost(world, new WindowOptions(200, 200, VSync: false, LastWindow: true)))
        {
            kept.GetGpuTexture();
            Assert.Equal(new Color32(40, 50, 60), OnGpu(freed)[0]);
        }
        // Nothing follows the program's last window: reading 16 MB pages back there would only raise the peak.
        Assert.False(freed.HasPixels);
        Assert.Equal(new Color32(10, 20, 30), kept.GetPixel(3, 3));
    }
}
