/*
 * Checks how much of an image a fill draws and how text is laid out, formatted and drawn. The
 * drawing tests put a RecordingSink in place of the normal output, render once per case, and
 * measure the recorded triangles by area, centroid or bounds in screen pixels. The text tests read
 * layout results straight from the label after changing its properties, without stepping the host.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class FillAndTextTests
{
    /// <summary>
    /// The share equals the amount except for the 36° wedge. Its triangle has a height of half the
    /// side s and a base of s/2 × tan 36°, so its area is s² × tan 36° / 8, about 0.091 of the
    /// square. A side of 0 means no lean along that axis.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float, float, float, float> Fills => new()
    {
        // method, origin, clockwise, amount → share of the area drawn, and the side (x, y) the drawn part leans to
        { FillMethod.Horizontal, FillOrigin.Left, true, 0.3f, 0.3f, -1f, 0f },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 0.3f, 1f, 0f },
        { FillMethod.Vertical, FillOrigin.Bottom, true, 0.6f, 0.6f, 0f, -1f },
        { FillMethod.Vertical, FillOrigin.Top, true, 0.25f, 0.25f, 0f, 1f },
        { FillMethod.Radial360, FillOrigin.Top, true, 0.25f, 0.25f, 1f, 1f },    // top to right: the upper-right quarter
        { FillMethod.Radial360, FillOrigin.Top, false, 0.25f, 0.25f, -1f, 1f },  // anticlockwise: the upper-left quarter
        { FillMethod.Radial360, FillOrigin.Bottom, true, 0.5f, 0.5f, -1f, 0f },  // bottom, clockwise through the left: the left half
        { FillMethod.Radial360, FillOrigin.Right, true, 0.75f, 0.75f, -1f, -1f }, // all but the upper-right quarter
        { FillMethod.Radial360, FillOrigin.Top, true, 0.1f, MathF.Tan(MathF.PI / 5f) / 8f, 1f, 1f }, // 36° of a square: a triangle to the top edge
        { FillMethod.Radial360, FillOrigin.Left, true, 1f, 1f, 0f, 0f },
        { FillMethod.Horizontal, FillOrigin.Left, true, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fill_amounts_draw_that_share_of_the_image_on_the_side_they_start_from(FillMethod method, FillOrigin origin, bool clockwise, float amount, float share, float sideX, float sideY)
    {
        // At this size one canvas unit is one pixel and the middle is (540, 960), so areas and
        // centroids need no conversion.
        using var f = new UiFixture(1080, 1920);
        var sink = new RecordingSink();
        f.Ui.SinkOverride = sink;
        foreach (var rounded in new[] { false, true })
        {
            var image = f.Box("fill", Vector2.Zero, new Vector2(400f, 400f));
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillClockwise = clockwise;
            image.FillAmount = amount;
            if (rounded) image.Icon = IconKind.Coin; // a textured square: same geometry, clipped the same way
            f.World.Render();
            // The tolerance is 0.2% of the full square, 320 square pixels; a fill of 0.3 should
            // give 48,000.
            Assert.Equal(400f * 400f * share, sink.Area(), 400f * 400f * 0.002f);
            // An empty fill has no centroid and a full one is centred, so neither has a side to
            // check.
            if (amount is > 0f and < 1f)
            {
                var lean = sink.Centroid() - new Vector2(540f, 960f);
                // Rounding first turns float noise below half a pixel into 0, whose sign is 0. For
                // the left half the lean is about (-100, 0), giving the signs -1 and 0.
                Assert.Equal(MathF.Sign(sideX), MathF.Sign(MathF.Round(lean.X)));
                Assert.Equal(MathF.Sign(sideY), MathF.Sign(MathF.Round(lean.Y)));
            }
            Component.Destroy(image.GameObject);
            // The destroyed box must be gone before the next pass renders, or its area would be
            // added to that of the new one.
            f.Host.Step();
        }
    }

    [Fact]
    public void Fill_amount_is_kept_between_0_and_1()
    {
        using var f = new UiFixture();
        var image = f.Box("i", Vector2.Zero, new Vector2(10f, 10f));
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        // NaN needs its own case because Math.Clamp would return it unchanged; the property turns
        // it into 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void Text_lays_out_the_same_in_canvas_units_at_any_window_size()
    {
        // Builds a fresh fixture for the given window size and returns bounds in canvas units,
        // which can therefore be compared exactly.
        Rect Bounds(int w, int h)
        {
            using var f = new UiFixture(w, h);
            var text = UiFactory.CreateLabel(f.Root, "t", "CLAIM\n5X  and some words", 80f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 400f));
            return text.GetTextBounds();
        }
        var small = Bounds(540, 960);
        Assert.Equal(small, Bounds(1080, 1920));
        // This window also has another shape, wider than it is high, so the layout must not depend
        // on the aspect ratio either.
        Assert.Equal(small, Bounds(1200, 900));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_shrinks_to_fit_when_asked()
    {
        using var f = new UiFixture();
        var text = UiFactory.CreateLabel(f.Root, "t", "NEW SCANNER!", 100f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 300f));
        Assert.Equal(2, text.LineCount);
        // A line is a range in Content. The space at the break belongs to neither line: the first
        // covers indexes 0 to 2 and the second starts at 4.
        Assert.Equal("NEW", text.Content.Substring(text.GetLine(0).Start, text.GetLine(0).Length));
        Assert.Equal("SCANNER!", text.Content.Substring(text.GetLine(1).Start, text.GetLine(1).Length));

        text.WordWrap = false;
        // With wrapping off, the text has to stay on one line, so only a smaller font can bring it
        // within 500 units.
        text.AutoSize = true;
        Assert.Equal(1, text.LineCount);
        Assert.True(text.ResolvedFontSize < 100f);
        Assert.True(text.TextSize.X <= 500f, $"width {text.TextSize.X}");

        // The size is worked out afresh from the requested 100, not from the last shrunken value,
        // so short text returns to full size.
        text.Content = "OK";
        Assert.Equal(100f, text.ResolvedFontSize); // fits: no shrinking

        text.Content = "a very long line that cannot fit even at the smallest size allowed";
        // The minimum wins over fitting: shrinking stops at 40 although the line is still too
        // wide.
        text.MinFontSize = 40f;
        Assert.Equal(40f, text.ResolvedFontSize);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1234L, "1,234")]
    [InlineData(7000L, "7,000")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-2500L, "-2,500")]
    public void Numbers_show_with_thousands_separators(long value, string expected)
    {
        using var f = new UiFixture();
        var text = UiFactory.CreateLabel(f.Root, "t", "", 40f);
        text.SetNumber(value);
        Assert.Equal(expected, text.Content);
        // The plus sign is literal text, so -2500 gives "+-2,500". The final 0 in the format makes
        // zero show as "0" and not as nothing.
        text.SetFormatted("+{0:#,0}", value);
        Assert.Equal("+" + expected, text.Content);
    }

    [Fact]
    public void Glyphs_and_icons_are_drawn_inside_their_rectangles()
    {
        using var f = new UiFixture(540, 960);
        var sink = new RecordingSink();
        f.Ui.SinkOverride = sink;
        var label = UiFactory.CreateLabel(f.Root, "t", "TIPS\n7,000", 90f, new Vector2(0.5f, 0.5f), new Vector2(-100f, 300f), new Vector2(420f, 260f));
        // Shadow and outline are switched off so that only the letters themselves are measured.
        label.ShadowOffset = Vector2.Zero;
        label.OutlineWidth = 0f;
        var icon = UiFactory.CreateIcon(f.Root, "i", IconKind.Heart, new Vector2(0.5f, 0.5f), new Vector2(200f, -300f), 180f);
        f.World.Render();
        var textRect = label.RectTransform.GetScreenRect();
        // Glyph pictures are recognised by a size in "px" in their name. Icon names carry one too,
        // so they have to be excluded by prefix, as do the discs.
        var glyphs = sink.Bounds(static p => p != null && p.Contains("px") && !p.StartsWith("icon", StringComparison.Ordinal) && !p.StartsWith("disc", StringComparison.Ordinal));
        Assert.True(textRect.Contains(glyphs, 0.5f), $"glyphs {glyphs} outside {textRect}");
        // Being inside is not enough: tiny or missing letters would pass that check, so the two
        // lines must also fill a fair part of the label.
        Assert.True(glyphs.Width > textRect.Width * 0.3f && glyphs.Height > textRect.Height * 0.5f, $"glyphs {glyphs} too small for {textRect}");
        var icons = sink.Bounds(static p => p != null && p.StartsWith("icon", StringComparison.Ordinal));
        Assert.True(icon.RectTransform.GetScreenRect().Contains(icons, 0.5f));
    }
}
