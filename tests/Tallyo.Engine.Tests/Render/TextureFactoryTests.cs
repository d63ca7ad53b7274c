/*
 * Checks generated textures by reading back single pixels, and barcodes first as digit and module
 * strings. Each test builds its own small input, so order does not matter. Expected positions
 * follow from the sizes passed in, so changing a size means working out the sampled coordinates
 * again.
 */
using Tallyo.Engine.Rendering;

namespace Tallyo.Engine.Tests.Render;

public sealed class TextureFactoryTests
{
    /// <summary>
    /// Weights of 3 and 1 alternate leftwards from the last data digit, starting with 3. For
    /// 400638133393 the sum is 89, so 1 completes it to 90; for 9638507 it is 86, giving 4.
    /// </summary>
    [Theory]
    [InlineData("400638133393", "4006381333931")]
    [InlineData("4006381333931", "4006381333931")]
    [InlineData("9638507", "96385074")]
    public void Barcodes_get_or_keep_their_check_digit(string digits, string complete) =>
        Assert.Equal(complete, TextureFactory.CompleteEan(digits));

    /// <summary>
    /// In turn: a check digit that should be 1, eleven digits where twelve or thirteen are needed,
    /// and a letter among the digits.
    /// </summary>
    [Theory]
    [InlineData("4006381333932")]
    [InlineData("40063813339")]
    [InlineData("40063813339a")]
    public void Wrong_barcodes_are_refused(string digits) =>
        Assert.Throws<ArgumentException>(() => TextureFactory.CompleteEan(digits));

    [Fact]
    public void An_ean13_pattern_has_its_guards_and_digit_codes()
    {
        // 95 modules are 3 for the left guard, 6 × 7 digits, 5 for the centre, 6 × 7 digits and 3
        // for the right guard. The centre thus starts at 3 + 42 = 45 and the last digit at 50 + 35
        // = 85.
        var modules = TextureFactory.EanModules("4006381333931");
        Assert.Equal(95, modules.Length);
        Assert.StartsWith("101", modules);
        Assert.EndsWith("101", modules);
        Assert.Equal("01010", modules.Substring(45, 5));
        // First digit 4 gives parities L G L L G G; the second digit 0 in L code is 0001101.
        Assert.Equal("0001101", modules.Substring(3, 7));
        // Right-hand digits are inverted L codes: the last, 1, is 1100110.
        Assert.Equal("1100110", modules.Substring(85, 7));
    }

    [Fact]
    public void A_barcode_label_has_dark_bars_inside_a_white_quiet_zone()
    {
        var label = TextureFactory.BarcodeLabel("4006381333931", 333, 160);
        var row = label.Height * 2 / 3;
        var dark = 0;
        for (var x = 0; x < label.Width; x++)
            if (label.GetPixel(x, row).R < 100) dark++;
        Assert.InRange(dark, 30 * 3, 60 * 3);
        Assert.Equal(255, label.GetPixel(2, row).R);
        Assert.Equal(255, label.GetPixel(label.Width - 3, row).R);
    }

    [Fact]
    public void Baked_text_reads_upright_with_rows_from_the_bottom()
    {
        // Without a font the test returns early and counts as passed.
        if (BakedFont.BoldSans(32) == null) return; // no system font to bake with
        var t = TextureFactory.Text("L", 64, 64, Color.Black, Color.White, 48);
        // An L: a long stroke on the left and a foot along the bottom.
        var (left, right, bottom, top) = (0, 0, 0, 0);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).R > 100) continue;
                if (x < 32) left++; else right++;
                if (y < 32) bottom++; else top++;
            }
        }
        Assert.True(left > right * 1.5, $"left {left}, right {right}");
        Assert.True(bottom > top, $"bottom {bottom}, top {top}");
        // Row 0 is the bottom, so the foot's widest row must lie in rows 0 to 31; text baked
        // upside down would put it in the upper half.
        var footRow = Enumerable.Range(0, 32).Max(y => Enumerable.Range(0, 64).Count(x => t.GetPixel(x, y).R < 100));
        var stemRow = Enumerable.Range(32, 32).Max(y => Enumerable.Range(0, 64).Count(x => t.GetPixel(x, y).R < 100));
        Assert.True(footRow > stemRow * 2, $"foot {footRow}, stem {stemRow}");
    }

    [Fact]
    public void Patterns_repeat_and_alternate()
    {
        // Four stripes over 8 rows make bands 2 pixels high, so the colour changes between rows 1
        // and 2 but not along a row.
        var stripes = TextureFactory.Stripes(8, 8, Color.Black, Color.White, 4);
        Assert.Equal(stripes.GetPixel(3, 0), stripes.GetPixel(3, 1));
        Assert.NotEqual(stripes.GetPixel(3, 1), stripes.GetPixel(3, 2));
        Assert.Equal(stripes.GetPixel(0, 0), stripes.GetPixel(7, 0));
        var checks = TextureFactory.Checks(4, 4, Color.Black, Color.White, 2, 2);
        Assert.NotEqual(checks.GetPixel(0, 0), checks.GetPixel(2, 0));
        Assert.Equal(checks.GetPixel(0, 0), checks.GetPixel(2, 2));
        // Two tiles across 64 pixels start at x = 0 and 32, where grout is expected; (16, 16) is
        // the middle of a tile.
        var tiles = TextureFactory.Tiles(64, 64, Color.White, Color.Black, 2, 2, groutPixels: 2);
        Assert.Equal(new Color32(0, 0, 0), tiles.GetPixel(32, 10));
        Assert.Equal(new Color32(0, 0, 0), tiles.GetPixel(0, 10));
        Assert.True(tiles.GetPixel(16, 16).R > 200);
        var noise = TextureFactory.Noise(32, 32, Color.Black, Color.White, 8);
        // Wrapped value noise tiles seamlessly: the two edges are neighbours.
        Assert.InRange(Math.Abs(noise.GetPixel(0, 5).R - noise.GetPixel(31, 5).R), 0, 40);
    }
}
