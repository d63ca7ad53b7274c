/*
 * Checks that UI pictures are packed into shared atlas pages, so that a full screen draws in few
 * batches, and that they are placed before they are needed. UiAtlas is reached through static
 * members, so tests add pictures under names of their own and compare regions with each other
 * instead of expecting fixed places. Picture makes recognisable pixels, AssertPixels reads them
 * back through a region's UVs, and Overlaps compares two regions. The last class follows placement
 * from the first frame, through the background work, to the moment a hidden panel appears.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class UiAtlasTests
{
    [Fact]
    public void A_full_screen_of_ui_draws_in_a_handful_of_batches()
    {
        using var f = new UiFixture(540, 960);
        var sink = new RecordingSink();
        // The sink has to be in place before Render, since it is what records the triangles,
        // batches and clips counted below.
        f.Ui.SinkOverride = sink;
        UiShowcase.Build();
        f.Host.Step(2);
        f.World.Render();
        // Text, icons, discs and plain fills share atlas pages; only the two scissored shelves and the video's
        // own texture-free drawing may split the run. One texture per picture would be some ninety batches.
        Assert.True(sink.Triangles.Count > 500, $"only {sink.Triangles.Count} triangles: the showcase was not drawn");
        // The message lists each distinct texture and picture pair, which points to the picture
        // that split the run.
        Assert.True(sink.Batches <= 8, $"{sink.Batches} batches: {string.Join(", ", sink.Triangles.Select(static t => t.Texture?.Name + ":" + t.Picture).Distinct())}; clips {sink.Clips.Count}");
        Assert.All(sink.Triangles, t => Assert.True(t.Texture != null && UiAtlas.IsPage(t.Texture), $"'{t.Picture}' was drawn from its own texture"));
    }

    [Fact]
    public void Pictures_keep_their_pixels_and_never_overlap()
    {
        // Unequal sides, swapped for the second picture, make a mix-up of width and height show as
        // wrong pixels.
        const int w = 37, h = 21;
        var a = Picture(w, h, 10);
        var b = Picture(h, w, 90);
        var ra = UiAtlas.Add("test a", w, h, a);
        var rb = UiAtlas.Add("test b", h, w, b);
        // Equal UVs on different textures are no clash, so both conditions must hold for a
        // failure.
        Assert.False(Overlaps(ra.Uv, rb.Uv) && ra.Texture == rb.Texture, $"{ra.Uv} overlaps {rb.Uv}");
        AssertPixels(ra, a, w, h);
        AssertPixels(rb, b, h, w);
        Assert.Equal("test a", UiAtlas.NameAt(ra.Texture, ra.Uv.Center));
        // A page carries white of its own, so a plain fill can be drawn from the page already in
        // use without a texture change.
        var white = UiAtlas.WhiteOn(ra.Texture);
        Assert.Equal(ra.Texture, white.Texture);
        Assert.Equal(new Color32(255, 255, 255, 255), white.Texture.GetPixel((int)(white.Uv.X * UiAtlas.PageSize), (int)(white.Uv.Y * UiAtlas.PageSize)));
    }

    [Fact]
    public void Pictures_larger_than_a_page_get_a_texture_of_their_own_and_full_pages_open_new_ones()
    {
        // One pixel over the page width is enough to be refused a page. The UVs then run from 0 to
        // 1 over the picture's own texture.
        var big = UiAtlas.Add("test big", UiAtlas.PageSize + 1, 4, Picture(UiAtlas.PageSize + 1, 4, 1));
        Assert.False(UiAtlas.IsPage(big.Texture));
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), big.Uv);

        // Half-page pictures: no page holds more than four, so a fifth and sixth land on another page.
        const int half = UiAtlas.PageSize / 2 - 8;
        var pixels = Picture(half, half, 3);
        var pages = new HashSet<Rendering.Texture>();
        var regions = new List<AtlasRegion>();
        for (var i = 0; i < 6; i++)
        {
            var r = UiAtlas.Add($"test half {i}", half, half, pixels);
            regions.Add(r);
            pages.Add(r.Texture);
        }
        // At least two, not exactly two, because the pages may already hold other pictures.
        Assert.True(pages.Count >= 2);
        for (var i = 0; i < regions.Count; i++)
            for (var j = i + 1; j < regions.Count; j++)
                Assert.False(regions[i].Texture == regions[j].Texture && Overlaps(regions[i].Uv, regions[j].Uv));
    }

    /// <summary>
    /// Red changes from pixel to pixel, green with the row and blue with the column, so a shifted
    /// or transposed copy differs. With w = 37 and seed 10, pixel 38 is row 1, column 1: red 38 × 7
    /// + 10 = 276 wraps to 20, green is 11 and blue 1.
    /// </summary>
    private static Color32[] Picture(int w, int h, int seed)
    {
        var p = new Color32[w * h];
        for (var i = 0; i < p.Length; i++) p[i] = new Color32((byte)(i * 7 + seed), (byte)(i / w + seed), (byte)(i % w), 255);
        return p;
    }

    private static void AssertPixels(AtlasRegion region, Color32[] expected, int w, int h)
    {
        // UVs are fractions of a page, so multiplying by the page size gives pixels. Rounding is
        // needed because a float just under a whole number would be cut to the pixel before.
        var x0 = (int)MathF.Round(region.Uv.X * UiAtlas.PageSize);
        var y0 = (int)MathF.Round(region.Uv.Y * UiAtlas.PageSize);
        Assert.Equal(w, (int)MathF.Round(region.Uv.Width * UiAtlas.PageSize));
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                Assert.Equal(expected[y * w + x], region.Texture.GetPixel(x0 + x, y0 + y));
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

public sealed class KnownPicturesTests
{
    [Fact]
    public void Texts_and_icons_hidden_at_load_are_placed_in_the_background_from_the_first_frame_not_when_they_appear()
    {
        using var f = new UiFixture(540, 960);
        f.Ui.SinkOverride = new RecordingSink();
        var panel = UiFactory.CreateRect(f.Root, "Hidden panel").GameObject;
        // An outline width no other test uses: its glyph atlas starts empty, so placing on sight would show here.
        var label = UiFactory.CreateLabel(panel.Transform, "Bonus", "Bonus x@", 73f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));
        label.OutlineWidth = 9.7f;
        UiFactory.CreateIcon(panel.Transform, "Crown", IconKind.Crown, new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), 150f, colored: false);
        // Hidden before the first frame, so the label and icon have not been drawn when their
        // pictures are collected.
        panel.SetActive(false);
        f.Host.Step();
        f.World.Render();
        Assert.True(SpinWait.SpinUntil(() => f.Ui.KnownPicturesPlaced, TimeSpan.FromSeconds(30)), "the pictures known at the first frame were never placed");

        // Read only after the wait. The count belongs to this thread, so additions made by tests
        // on other threads do not disturb it, while a picture placed on sight during the frame
        // below would raise it.
        var placed = UiAtlas.AddedOnThisThread;
        panel.SetActive(true);
        label.SetNumber(90817); // digits, too, are there already
        f.Host.Step();
        f.World.Render();

        Assert.Equal(placed, UiAtlas.AddedOnThisThread);
    }
}
