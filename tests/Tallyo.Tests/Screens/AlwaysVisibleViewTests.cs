/*
 * Drives the always visible view through ScreensFixture: the coin counter that follows
 * Prefs.CoinCount, and the praise words that float over the screen. The counter tests set the
 * pref, advance time and compare DoToCoinCount and the text on show; in the first second the new
 * amount appears without counting. The praise tests send ShowPraiseMessageArgs, through
 * MessageBroker or straight to OnShowPraise, and then find the word by its text among the view's
 * children.
 */
using System.Numerics;
using Orvane.MessageArgs;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

public sealed class AlwaysVisibleViewTests
{
    [Theory]
    [InlineData(100, 600, 2f, true)]
    [InlineData(600, 100, 0.33f, false)]
    public void The_counter_counts_to_a_change_with_a_tick_for_each_step_up(int from, int to, float seconds, bool ticks)
    {
        using var f = new ScreensFixture(coins: from).Start();
        var view = f.Screens.AlwaysVisible;
        Assert.Equal(from, view.DoToCoinCount.Value);
        var shown = new List<int>();
        using var record = R3.ObservableSubscribeExtensions.Subscribe(view.DoToCoinCount, shown.Add);
        f.Haptics.Clear();

        f.Flow.Prefs.CoinCount.Value = to;
        f.Seconds(seconds * 0.5f);
        var halfway = view.DoToCoinCount.Value;
        Assert.True(halfway != from && halfway != to, $"halfway at {halfway}");
        f.Seconds(seconds * 0.5f + 0.1f);

        Assert.Equal(to, view.DoToCoinCount.Value);
        Assert.Equal(to.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), view.CoinCountText.Content);
        // Subscribing delivers the current value first, so that entry is not a step.
        var steps = shown.Count - 1;
        // Rules out a jump straight to the target, and gives the tick comparison below something
        // to count.
        Assert.True(steps > 3, $"only {steps} steps");
        var ups = 0;
        for (var i = 0; i < f.Haptics.Count; i++)
            if (f.Haptics[i] is { Intensity: 0.4f, Sharpness: 1f }) ups++;
        Assert.Equal(ticks ? steps : 0, ups);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)] // a first frame slowed by loading: the second is counted from that frame on
    public void In_the_first_second_a_change_shows_at_once_and_amounts_have_thousands_separators(float firstFrame)
    {
        using var f = new ScreensFixture(coins: 5);
        // With 0.1 s here and 0.9 s below, a second measured from time zero would be over; counted
        // from the first frame, it still has 0.1 s left.
        f.World.Tick(firstFrame);
        f.Seconds(0.9f);
        f.Flow.Prefs.CoinCount.Value = 1234567;
        Assert.Equal(1234567, f.Screens.AlwaysVisible.DoToCoinCount.Value);
        Assert.Equal("1,234,567", f.Screens.AlwaysVisible.CoinCountText.Content);
    }

    [Fact]
    public void A_praise_floats_up_five_sizes_fades_out_in_a_second_and_goes()
    {
        using var f = new ScreensFixture().Start();
        var view = f.Screens.AlwaysVisible;
        var red = new Color(1f, 0f, 0f, 1f);
        MessageBroker.Default.Publish(new ShowPraiseMessageArgs(Vector2.Zero, 100f, red, "GREAT!"));
        view.OnShowPraise(new ShowPraiseMessageArgs(new Vector2(-100f, 200f), 60f, red, "OOPS!"));
        var words = view.GetComponentsInChildren<Text>();
        var great = Array.Find(words, w => w.Content == "GREAT!")!;
        var oops = Array.Find(words, w => w.Content == "OOPS!")!;
        Assert.Equal(100f, great.FontSize);
        Assert.Equal(red, great.Color);
        // 540 pixels wide on a 1080-unit canvas: a pixel is two canvas units.
        Assert.Equal(new Vector2(-200f, 400f), oops.RectTransform.AnchoredPosition);

        f.Seconds(0.5f);
        // Five sizes of 100 make 500 units over the whole second, so an even rise would be at 250
        // by now; the range allows a slower start.
        Assert.InRange(great.RectTransform.AnchoredPosition.Y, 50f, 250f);
        Assert.InRange(great.Color.A, 0.5f, 0.95f);
        f.Seconds(0.6f);
        Assert.True(great.GameObject.IsDestroyed);
        Assert.True(oops.GameObject.IsDestroyed);
        Assert.DoesNotContain(view.GetComponentsInChildren<Text>(), t => t.Content is "GREAT!" or "OOPS!");
    }

    // 540 pixels wide: a word at 250 pixels right of the centre would reach far past the edge.
    [Theory]
    [InlineData(250f, false)]
    [InlineData(-250f, false)]
    [InlineData(30f, true)]
    public void A_praise_word_stays_inside_the_screen_and_keeps_its_place_when_it_fits(float x, bool keepsPlace)
    {
        using var f = new ScreensFixture().Start();
        var view = f.Screens.AlwaysVisible;
        view.OnShowPraise(new ShowPraiseMessageArgs(new Vector2(x, 100f), 100f, Color.White, "WONDERFUL!"));
        var word = Array.Find(view.GetComponentsInChildren<Text>(), w => w.Content == "WONDERFUL!")!;
        f.Step();
        var bounds = word.GetTextBounds();
        var outline = new Vector2(word.OutlineWidth, 0f);
        // The outline reaches beyond the text bounds, so it is added on both sides before
        // converting to screen pixels.
        var left = word.RectTransform.LocalToScreen(bounds.Min - outline).X;
        var right = word.RectTransform.LocalToScreen(bounds.Max + outline).X;
        Assert.InRange(left, 0f, f.World.Screen.Width);
        Assert.InRange(right, 0f, f.World.Screen.Width);
        // x is in pixels and the position in canvas units, twice as many: 30 must stay at 60,
        // while 250 would put the word's centre at 500, only 40 short of the edge at 540.
        Assert.Equal(keepsPlace, word.RectTransform.AnchoredPosition.X == x * 2f);
    }
}
