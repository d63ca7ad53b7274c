using System.Numerics;
using Tallyo.Engine.Hosting;

namespace Tallyo.Engine.Tests.Hosting;

public sealed class WindowPointerTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // already portrait
    [InlineData(1100, 700, 353, 0, 394, 700)] // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)] // tall: bars above and below
    [InlineData(1366, 768, 467, 0, 432, 768)]
    [InlineData(1, 1, 0, 0, 1, 1)] // never empty
    public void The_picture_is_the_largest_centred_portrait_in_whole_pixels(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal(new PixelRect(x, y, w, h), PixelRect.Letterbox(width, height, 9, 16));

    private static readonly PixelRect Picture = new(100, 0, 200, 400); // window pixels, origin top-left

    private static PointerReading At(float x, float y, bool down, bool pressed = false) => new(new Vector2(x, y), down, pressed);

    [Fact]
    public void Window_pixels_become_the_pictures_pixels_with_the_origin_bottom_left_and_a_drag_stays_on_its_edge()
    {
        var pointer = new WindowPointer();
        var press = pointer.Read(At(150, 100, true, true), Picture);
        Assert.Equal(new TouchSample(true, new Vector2(50, 300)), press);
        // Dragged out over the bar on the right and below the window: held, on the picture's edge.
        Assert.Equal(new TouchSample(true, new Vector2(200, 0)), pointer.Read(At(500, 450, true), Picture));
        Assert.False(pointer.Read(At(500, 450, false), Picture).Held);
    }

    [Fact]
    public void A_press_that_starts_on_a_bar_is_no_touch_even_when_it_moves_onto_the_picture()
    {
        var pointer = new WindowPointer();
        Assert.False(pointer.Read(At(20, 100, true, true), Picture).Held);
        Assert.False(pointer.Read(At(150, 100, true), Picture).Held);
        Assert.False(pointer.Read(At(150, 100, false), Picture).Held);
        Assert.True(pointer.Read(At(150, 100, true, true), Picture).Held); // the next press counts
    }

    [Fact]
    public void A_press_released_before_the_frame_ran_is_held_for_one_frame_then_lifted()
    {
        var pointer = new WindowPointer();
        Assert.Equal(new TouchSample(true, new Vector2(50, 300)), pointer.Read(At(150, 100, false, pressed: true), Picture));
        Assert.Equal(new TouchSample(false, new Vector2(50, 300)), pointer.Read(At(160, 110, false), Picture));
        Assert.False(pointer.Read(At(160, 110, false), Picture).Held);
    }

    [Theory]
    // raw presses per frame | presses raylib showed per frame | frames whose reading reports a missed press
    [InlineData("1,0,0", "0,0,0", "0,1,0")] // a tap raylib never saw: reported one frame late
    [InlineData("1,0,0", "1,0,0", "0,0,0")] // seen by both in the same frame
    [InlineData("1,0,0", "0,1,0", "0,0,0")] // raw event first, raylib a frame later
    [InlineData("0,1,0", "1,0,0", "0,0,0")] // raylib first, raw event a frame later
    [InlineData("2,0,0", "1,0,0", "0,1,0")] // a held press and a quick one in the same frame
    public void Raw_presses_that_raylib_never_shows_are_the_missed_ones(string raw, string shown, string missed)
    {
        var detector = new MissedPresses();
        var raws = raw.Split(',').Select(int.Parse).ToArray();
        var showns = shown.Split(',').Select(s => s == "1").ToArray();
        var found = string.Join(',', raws.Select((r, i) => detector.Next(r, showns[i]) ? "1" : "0"));
        Assert.Equal(missed, found);
    }
}
