/*
 * Checks how anchored UI rectangles turn into window pixels, using a canvas of 1080 × 1920 units
 * that keeps its shape inside windows of other shapes. Each test makes its own UiFixture, builds
 * one or two elements through UiFactory or Box, and compares what they resolve to with numbers
 * worked out by hand. Sizes and insets are in canvas units and screen rectangles in pixels, with y
 * growing upwards from the bottom edge. The theories take their cases from static tables; Build
 * turns a shape name into an element and AssertRect compares within a small tolerance.
 */
using System.Numerics;
using Tallyo.Engine.UI;

namespace Tallyo.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is
    /// halved on each side. For 1000 × 1000 that is min(0.926, 0.521), so the canvas is 1080 ×
    /// 0.5208 = 562.5 wide and starts at (1000 - 562.5) / 2 = 218.75.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float> Viewports => new()
    {
        // window, expected scale, expected canvas rectangle in pixels
        { 540, 960, 0.5f, 0f, 0f, 540f, 960f },
        { 1080, 1920, 1f, 0f, 0f, 1080f, 1920f },
        { 1000, 1000, 1000f / 1920f, 218.75f, 0f, 562.5f, 1000f },   // pillarbox: too wide
        { 540, 1200, 0.5f, 0f, 120f, 540f, 960f },                    // letterbox: too tall
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void Canvas_fits_the_window_and_centres_in_it(int w, int h, float scale, float x, float y, float pw, float ph)
    {
        using var f = new UiFixture(w, h);
        var viewport = f.Canvas.Viewport;
        Assert.Equal(scale, viewport.Scale, 4);
        AssertRect(new Rect(x, y, pw, ph), f.Canvas.RectTransform.GetScreenRect());
    }

    /// <summary>
    /// Pixel rectangles are the canvas rectangle times the scale, plus the viewport offset. The
    /// corner element has its right edge at 1080 - 20 = 1060 and its top at 1920 - 30 = 1890, so it
    /// starts at (860, 1790), and half of that in a 540 × 960 window.
    /// </summary>
    public static TheoryData<string, int, int, Rect> AnchorCases => new()
    {
        // Stretched with insets left 100, top 200, right 50, bottom 300: canvas x 100..1030, y 300..1720.
        { "insets", 540, 960, new Rect(50f, 150f, 465f, 710f) },
        { "insets", 1080, 1920, new Rect(100f, 300f, 930f, 1420f) },
        // 200 × 100 in the top-right corner, pivot at its own top-right, 20 in and 30 down.
        { "corner", 540, 960, new Rect(430f, 895f, 100f, 50f) },
        { "corner", 1080, 1920, new Rect(860f, 1790f, 200f, 100f) },
        // Full-width bar along the bottom, 150 high, lifted 40.
        { "bottom bar", 540, 960, new Rect(0f, 20f, 540f, 75f) },
        // A child centred in the corner element, 50 × 50, moved by (10, -10).
        { "nested", 1080, 1920, new Rect(945f, 1805f, 50f, 50f) },
        // The same corner element in a pillarboxed square window: scale 1000/1920, offset 218.75.
        { "corner", 1000, 1000, new Rect(218.75f + 860f * (1000f / 1920f), 1790f * (1000f / 1920f), 200f * (1000f / 1920f), 100f * (1000f / 1920f)) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_and_offsets_resolve_to_pixel_rectangles(string shape, int w, int h, Rect expected)
    {
        using var f = new UiFixture(w, h);
        var rect = Build(f, shape);
        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Insets_read_back_what_was_set_and_keep_the_other_edges()
    {
        using var f = new UiFixture();
        var r = UiFactory.CreateRect(f.Root, "r");
        r.Left = 10f;
        r.Right = 20f;
        r.Top = 30f;
        r.Bottom = 40f;
        Assert.Equal((10f, 20f, 30f, 40f), (r.Left, r.Right, r.Top, r.Bottom));
        // The window is 540 × 960, yet the size comes out of 1080 × 1920: Size is in canvas units,
        // whatever the scale.
        Assert.Equal(new Vector2(1080f - 30f, 1920f - 70f), r.Size);
        // Moving one edge must leave the opposite one where it was, so the width shrinks by the
        // same 100 units, from 1050 to 950.
        r.Left = 110f;
        Assert.Equal((110f, 20f), (r.Left, r.Right));
        Assert.Equal(1080f - 130f, r.Size.X);
    }

    [Fact]
    public void Scale_and_turn_act_about_the_pivot_for_bounds_and_hit_tests()
    {
        // At 1080 × 1920 the scale is 1, so canvas units and pixels agree and the numbers below
        // need no conversion.
        using var f = new UiFixture(1080, 1920);
        var bar = f.Box("bar", Vector2.Zero, new Vector2(400f, 100f)).RectTransform;
        var centre = new Vector2(540f, 960f);
        // The bar reaches 200 to each side of the centre but only 50 up and down, so a point 180
        // away hits along its length and misses across it. A quarter turn swaps the two answers.
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(180f, 0f)));
        Assert.False(bar.ContainsScreenPoint(centre + new Vector2(0f, 180f)));

        bar.Rotation = 90f; // now tall
        Assert.False(bar.ContainsScreenPoint(centre + new Vector2(180f, 0f)));
        Assert.True(bar.ContainsScreenPoint(centre + new Vector2(0f, 180f)));
        AssertRect(new Rect(490f, 760f, 100f, 400f), bar.GetScreenRect());

        bar.Rotation = 0f;
        bar.LocalScale = new Vector2(0.5f, 2f);
        // Scaling 400 × 100 by (0.5, 2) gives 200 × 200 about the same centre, hence 540 - 100 =
        // 440 and 960 - 100 = 860.
        AssertRect(new Rect(440f, 860f, 200f, 200f), bar.GetScreenRect());
        bar.Transform.LocalPosition = new Vector3(100f, 0f, 0f); // a move tween on the transform moves the element
        AssertRect(new Rect(540f, 860f, 200f, 200f), bar.GetScreenRect());
    }

    [Fact]
    public void Screen_points_convert_to_local_space_and_back()
    {
        // The viewport offset, a turned and scaled parent and an off-centre child all enter the
        // conversion, so a step left out or taken in the wrong order in one direction shows up in
        // the round trip.
        using var f = new UiFixture(1000, 1000); // pillarboxed
        var parent = f.Box("parent", new Vector2(100f, -200f), new Vector2(300f, 300f));
        parent.RectTransform.Rotation = 30f;
        parent.RectTransform.LocalScale = new Vector2(1.5f, 1.5f);
        var child = f.Box("child", new Vector2(40f, 20f), new Vector2(50f, 50f), parent.Transform).RectTransform;
        var local = new Vector2(12f, -7f);
        var screen = child.LocalToScreen(local);
        Assert.True(child.ScreenToLocal(screen, out var back));
        Assert.Equal(local.X, back.X, 3);
        Assert.Equal(local.Y, back.Y, 3);

        child.LocalScale = Vector2.Zero; // collapsed: no inverse, no hit
        Assert.False(child.ScreenToLocal(screen, out _));
        Assert.False(child.ContainsScreenPoint(screen));
    }

    [Fact]
    public void Set_size_gives_the_resolved_size_whatever_the_anchors()
    {
        using var f = new UiFixture();
        var r = UiFactory.CreateRect(f.Root, "r");
        r.AnchorMin = new Vector2(0.25f, 0f);
        r.AnchorMax = new Vector2(0.75f, 0.5f);
        // The anchors alone span 540 × 960 units here, so SetSize has to make up for that span:
        // the size delta must become (-440, -760) to leave 100 × 200.
        r.SetSize(new Vector2(100f, 200f));
        Assert.Equal(new Vector2(100f, 200f), r.Size);
    }

    private static RectTransform Build(UiFixture f, string shape)
    {
        switch (shape)
        {
            case "insets":
            {
                var r = UiFactory.CreateRect(f.Root, "insets");
                r.Stretch(left: 100f, top: 200f, right: 50f, bottom: 300f);
                return r;
            }
            case "corner":
                return Corner(f);
            case "bottom bar":
            {
                var r = UiFactory.CreateRect(f.Root, "bar");
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1f, 0f);
                r.Pivot = new Vector2(0.5f, 0f);
                r.SizeDelta = new Vector2(0f, 150f);
                r.AnchoredPosition = new Vector2(0f, 40f);
                return r;
            }
            // "nested" has no case of its own and lands here, as would any unknown name, so a new
            // shape needs its case above.
            default:
            {
                var corner = Corner(f);
                return UiFactory.CreateRect(corner.Transform, "child", new Vector2(0.5f, 0.5f), new Vector2(10f, -10f), new Vector2(50f, 50f));
            }
        }
    }

    /// <summary>
    /// No pivot is passed. The expected x of 860 = 1080 - 20 - 200 relies on CreateRect putting the
    /// pivot at the anchor, here the top-right corner.
    /// </summary>
    private static RectTransform Corner(UiFixture f) =>
        UiFactory.CreateRect(f.Root, "corner", Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f));

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Each of the four values may be off by less than a hundredth of a pixel, which absorbs
        // float rounding from scales such as 1000 / 1920. A NaN fails, since its comparison is
        // false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
